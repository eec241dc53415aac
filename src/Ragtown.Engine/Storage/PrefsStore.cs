using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ragtown.Engine;

/// <summary>
/// A typed key-value store kept in one JSON file. Writes are atomic: the new content goes to a
/// temporary file that is flushed to disk and then renamed over the old one, so a crash or a kill
/// leaves either the old file or the new one. Before each replacement the last good file is kept as
/// <c>prefs.json.bak</c>.
/// </summary>
/// <remarks>
/// Reading salvages what it can: a bad entry (unknown type, wrong value, missing field, a number
/// that is not finite) is skipped with one log line and costs no other entry; a byte-order mark is
/// accepted; a file that cannot be read at all is moved aside and the backup is read instead, and
/// whatever the main file still held before the damage is laid over it. <see cref="Recovered"/> then
/// says so, for the host to tell the player. A failed write never throws: it is logged and shown to
/// the player once, and retried at the next change or after a pause.
/// </remarks>
public sealed partial class PrefsStore
{
    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind Kind, long Int, double Float, string? Str);

    /// <summary>Failed writes retry after this many end-of-frame checks (about 5 s at 30 frames per second).</summary>
    const int RetryAfterChecks = 150;

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    bool _mainIsGood;
    string? _lastFailure;
    int _retryCountdown;

    /// <summary>A store that lives only in memory.</summary>
    public PrefsStore() { }

    public PrefsStore(string path)
    {
        Path = path;
        Load();
    }

    public string? Path { get; }
    public string? BackupPath => Path is null ? null : Path + ".bak";
    public bool IsDirty { get; private set; }
    public int Count => _entries.Count;
    /// <summary>The keys stored, in no particular order.</summary>
    public IEnumerable<string> Keys => _entries.Keys;

    /// <summary>True when reading the file lost something or needed the backup: the player should hear of it.</summary>
    public bool Recovered
    {
        get => _recovered;
        private set => _recovered = _recoveryUntold = value;
    }

    public const string RecoveredNotice = "some settings could not be read and were recovered";
    bool _recovered, _recoveryUntold;

    /// <summary>Why the last write failed (for example "disk full"); none once a write succeeds.</summary>
    public string? LastWriteFailure => _lastFailure;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    // Stored ints are kept wide so an out-of-range value clamps instead of wrapping.
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)Math.Clamp(e.Int, int.MinValue, int.MaxValue) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Str ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    /// <summary>A value that is not finite is not stored: it would read back as nothing useful.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Prefs: refused a non-finite value for '{key}'");
            return;
        }
        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old == e) return;
        _entries[key] = e;
        MarkDirty();
    }

    void MarkDirty()
    {
        IsDirty = true;
        _retryCountdown = 0;
    }

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        MarkDirty();
    }

    /// <summary>The end-of-frame write: only when something changed, and not every frame after a failure.</summary>
    public void SaveIfDirty()
    {
        if (_recoveryUntold)
        {
            // Told from here because this runs inside a frame, where the player can see it.
            _recoveryUntold = false;
            Notices.Post(RecoveredNotice);
        }
        if (!IsDirty) return;
        if (_retryCountdown > 0)
        {
            _retryCountdown--;
            return;
        }
        Save();
    }

    /// <summary>Writes the store now (atomically). Never throws: a failure is reported once and the
    /// store stays dirty.</summary>
    public void Save()
    {
        if (Path is null)
        {
            IsDirty = false;
            return;
        }
        try
        {
            var bytes = Serialize();
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
            Directory.CreateDirectory(dir);
            var tmp = Path + ".tmp";
            WriteDurably(tmp, bytes);
            if (_mainIsGood && File.Exists(Path)) KeepBackup();
            File.Move(tmp, Path, overwrite: true);
            _mainIsGood = true;
            IsDirty = false;
            _lastFailure = null;
        }
        catch (Exception ex)
        {
            ReportWriteFailure(ex);
        }
    }

    static void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Copies the good main file to the backup, itself atomically, so a kill in the middle
    /// leaves the old backup whole.</summary>
    void KeepBackup()
    {
        var bak = BackupPath!;
        var bakTmp = bak + ".tmp";
        WriteDurably(bakTmp, File.ReadAllBytes(Path!));
        File.Move(bakTmp, bak, overwrite: true);
    }

    void ReportWriteFailure(Exception ex)
    {
        _retryCountdown = RetryAfterChecks;
        var why = WriteFailureReason(ex);
        if (why == _lastFailure) return;
        _lastFailure = why;
        Log.Error($"Prefs: could not write {Path}: {why} ({ex.GetType().Name}: {ex.Message})");
        Notices.Post("could not save: " + why);
    }

    /// <summary>A short reason a player understands.</summary>
    public static string WriteFailureReason(Exception ex) => ex switch
    {
        IOException io when IsDiskFull(io) => "disk full",
        UnauthorizedAccessException => "no permission to write the data folder",
        DirectoryNotFoundException => "the data folder is gone",
        OutOfMemoryException or ArgumentException or InsufficientMemoryException => "the settings are too large",
        IOException => "the disk refused the write",
        _ => "an unexpected error",
    };

    static bool IsDiskFull(IOException ex)
    {
        // ENOSPC on Unix; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
        int code = ex.HResult & 0xFFFF;
        return code is 28 or 39 or 112 || ex.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase);
    }

    void Load()
    {
        if (Path is null) return;
        var main = ReadFile(Path, out var mainProblem);
        if (main is null && mainProblem is null)
        {
            // No main file. A backup alone means a write was cut short between the two renames.
            if (File.Exists(BackupPath!)) LoadBackup("the settings file is missing");
            return;
        }
        if (main is not null)
        {
            var result = Parse(main, _entries);
            if (result.Whole)
            {
                _mainIsGood = true;
                if (result.Skipped > 0) Recovered = true;
                return;
            }
            mainProblem = result.Problem;
        }

        // The main file cannot be read as a whole: keep it for the player, read the backup, and lay
        // over it whatever the main file held before the damage (it is newer).
        var salvaged = new Dictionary<string, Entry>(_entries, StringComparer.Ordinal);
        _entries.Clear();
        MoveAside(mainProblem!);
        LoadBackup(mainProblem!);
        foreach (var (k, v) in salvaged) _entries[k] = v;
        Recovered = true;
        // The next write replaces the damaged file with what was recovered.
        if (salvaged.Count > 0 || _entries.Count > 0) IsDirty = true;
    }

    void LoadBackup(string why)
    {
        Recovered = true;
        var bak = ReadFile(BackupPath!, out var problem);
        if (bak is null)
        {
            Log.Warning($"Prefs: {Path} could not be read ({why}) and there is no usable backup{(problem is null ? "" : $" ({problem})")}");
            return;
        }
        var result = Parse(bak, _entries);
        Log.Warning($"Prefs: {Path} could not be read ({why}); recovered {_entries.Count} settings from {BackupPath}");
        if (!result.Whole) Log.Warning($"Prefs: the backup {BackupPath} is damaged too ({result.Problem}); kept what it held before that");
    }

    static byte[]? ReadFile(string path, out string? problem)
    {
        problem = null;
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    void MoveAside(string why)
    {
        if (!File.Exists(Path!)) return;
        var aside = $"{Path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(Path!, aside, overwrite: true);
            Log.Warning($"Prefs: {Path} could not be read ({why}); kept it as {aside}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Prefs: {Path} could not be read ({why}) nor moved aside ({ex.Message})");
        }
    }
}
