using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ragtown.Engine;

/// <summary>
/// A typed key-value store kept in one JSON file. Writes are atomic: the new content goes to a
/// temporary file, created new (never through a link or a leftover), that is flushed to disk and
/// then renamed over the old one, so a crash or a kill leaves either the old file or the new one.
/// Before each replacement the last good file is kept as <c>prefs.json.bak</c>.
/// </summary>
/// <remarks>
/// Reading salvages what it can: a bad entry (unknown type, wrong value, text that is not valid, a
/// number that is not finite) is skipped with one log line, costs no other entry and is taken from
/// the backup when the backup has it; a key written twice keeps its longer value; a byte-order mark
/// is accepted. A file that cannot be read as a whole is moved aside (the newest few such copies are
/// kept), the backup is read instead, and every entry of the damaged file that still reads is laid
/// over it. <see cref="Recovered"/> then says so, and the notice says what was lost. A run that read
/// damaged settings leaves the backup as it is. A failed write never throws: it is logged and shown
/// to the player once (and again for every write the player paid for), and retried at the next
/// change or after a pause.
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
    bool _tellNextFailure;
    /// <summary>This run read damaged settings: the backup is the one whole copy, so it stays.</summary>
    bool _keepBackup;
    bool _toldBackupKept;
    string? _backupFailure;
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
    /// <summary>What the player is told when reading lost something for good.</summary>
    string? _notice;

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
            Notices.Post(_notice ?? RecoveredNotice);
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
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
            Directory.CreateDirectory(dir);
            var tmp = Path + ".tmp";
            BeforeWrite?.Invoke(tmp);
            using (var fs = CreateExclusive(tmp))
            {
                Serialize(fs);
                fs.Flush(flushToDisk: true);
            }
            if (_mainIsGood && File.Exists(Path)) TryKeepBackup();
            File.Move(tmp, Path, overwrite: true);
            _mainIsGood = true;
            IsDirty = false;
            _lastFailure = null;
            _tellNextFailure = false;
        }
        catch (Exception ex)
        {
            ReportWriteFailure(ex);
        }
    }

    /// <summary>For tests: runs before each write with the temporary file's path, and may throw as a
    /// failing disk would.</summary>
    internal Action<string>? BeforeWrite { get; set; }

    /// <summary>A new file that nothing else is at: whatever is at the path (a leftover from a cut
    /// write, or a link planted there) is removed, never written through.</summary>
    static FileStream CreateExclusive(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt == 0 && (File.Exists(path) || IsLink(path)))
            {
                // Deleting a link removes the link itself, not what it points at.
                File.Delete(path);
            }
        }
    }

    static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Keeps the good main file as the backup, unless this run read damaged settings (bad
    /// entries, a key written twice): then the backup may hold what the main file lost, and stays as
    /// it is. A backup that cannot be written never stops the main write.</summary>
    void TryKeepBackup()
    {
        if (_keepBackup)
        {
            if (!_toldBackupKept)
            {
                _toldBackupKept = true;
                Log.Warning($"Prefs: kept the backup {BackupPath} as it is: it holds settings the settings file lost");
            }
            return;
        }
        try
        {
            var bak = BackupPath!;
            var bakTmp = bak + ".tmp";
            // Copied atomically too, so a kill in the middle leaves the old backup whole.
            using (var src = new FileStream(Path!, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var dst = CreateExclusive(bakTmp))
            {
                src.CopyTo(dst);
                dst.Flush(flushToDisk: true);
            }
            File.Move(bakTmp, bak, overwrite: true);
            _backupFailure = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var why = Directory.Exists(BackupPath!) ? "a folder is in its place" : ex.Message;
            if (why == _backupFailure) return;
            _backupFailure = why;
            Log.Warning($"Prefs: could not keep the backup {BackupPath} ({why}); the settings are still written");
        }
    }

    /// <summary>The player paid for the write that follows (a save bought with an advert): if it
    /// fails, say so even when an earlier write failed the same way.</summary>
    public void TellPlayerIfNextWriteFails()
    {
        _tellNextFailure = true;
        if (_lastFailure is not null)
        {
            // Not waiting out the retry pause: the player is looking for an answer now.
            IsDirty = true;
            _retryCountdown = 0;
        }
    }

    void ReportWriteFailure(Exception ex)
    {
        _retryCountdown = RetryAfterChecks;
        var why = WriteFailureReason(ex);
        bool told = _tellNextFailure;
        _tellNextFailure = false;
        if (why == _lastFailure)
        {
            if (told) Notices.Post("could not save: " + why);
            return;
        }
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
        try
        {
            LoadFiles();
        }
        catch (Exception ex)
        {
            // Whatever the files hold, the game starts: with what was read, else fresh.
            Log.Warning($"Prefs: {Path} could not be read ({ex.GetType().Name}: {ex.Message}); starting with what could be read");
            Recovered = true;
            _keepBackup = true;
        }
        PruneDamagedCopies();
    }

    void LoadFiles()
    {
        var main = ReadFile(Path!, out var mainProblem);
        if (main is null && mainProblem is null)
        {
            // No main file. A backup alone means a write was cut short between the two renames.
            if (File.Exists(BackupPath!)) LoadBackup("the settings file is missing", _entries);
            return;
        }
        if (main is not null)
        {
            var result = Parse(main, _entries);
            if (result.Whole)
            {
                _mainIsGood = true;
                if (result.Duplicates > 0) _keepBackup = true;
                if (result.Skipped > 0)
                {
                    // The backup may still hold what the damaged entries were.
                    _keepBackup = true;
                    var fromBackup = new Dictionary<string, Entry>(StringComparer.Ordinal);
                    if (File.Exists(BackupPath!)) LoadBackup("some settings in it are damaged", fromBackup);
                    var lost = new List<string>();
                    foreach (var name in result.SkippedNames!)
                    {
                        if (fromBackup.TryGetValue(name, out var e)) _entries[name] = e;
                        else lost.Add(name);
                    }
                    Lost(lost, result.Skipped - result.SkippedNames.Count);
                    if (lost.Count < result.Skipped) IsDirty = true;
                }
                return;
            }
            mainProblem = result.Problem;
        }

        // The main file cannot be read as a whole: keep it for the player, read the backup, and lay
        // over it every entry of the main file that still reads (it is newer).
        _entries.Clear();
        var salvaged = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var lostNames = new List<string>();
        if (main is not null) Salvage(main, salvaged, lostNames);
        MoveAside(mainProblem!);
        LoadBackup(mainProblem!, _entries);
        foreach (var (k, v) in salvaged) _entries[k] = v;
        lostNames.RemoveAll(n => _entries.ContainsKey(n));
        Lost(lostNames, 0);
        Recovered = true;
        _keepBackup = true;
        // The next write replaces the damaged file with what was recovered.
        if (salvaged.Count > 0 || _entries.Count > 0) IsDirty = true;
    }

    /// <summary>What reading could not bring back, in the log by name and to the player as a count.</summary>
    void Lost(List<string> names, int unnamed)
    {
        Recovered = true;
        int n = names.Count + unnamed;
        if (n == 0) return;
        Log.Warning($"Prefs: {n} setting(s) could not be recovered: {string.Join(", ", names.Select(x => "'" + x + "'"))}{(unnamed > 0 ? $" and {unnamed} without a readable name" : "")}");
        _notice = n == 1 ? "one setting could not be read and is lost; the rest were recovered" : $"{n} settings could not be read and are lost; the rest were recovered";
    }

    void LoadBackup(string why, Dictionary<string, Entry> into)
    {
        Recovered = true;
        var bak = ReadFile(BackupPath!, out var problem);
        if (bak is null)
        {
            Log.Warning($"Prefs: {Path} could not be read ({why}) and there is no usable backup{(problem is null ? "" : $" ({problem})")}");
            return;
        }
        var result = Parse(bak, into);
        if (!result.Whole)
        {
            into.Clear();
            Salvage(bak, into, new List<string>());
            Log.Warning($"Prefs: the backup {BackupPath} is damaged too ({result.Problem}); kept every entry of it that reads");
        }
        Log.Warning($"Prefs: {Path} could not be read ({why}); recovered {into.Count} settings from {BackupPath}");
    }

    /// <summary>Damaged copies kept for the player: the newest few, not one per bad start for ever.</summary>
    public const int DamagedCopiesKept = 3;

    void PruneDamagedCopies()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path!))!;
            var name = System.IO.Path.GetFileName(Path!) + ".damaged-";
            if (!Directory.Exists(dir)) return;
            var copies = new DirectoryInfo(dir).GetFiles(name + "*");
            if (copies.Length <= DamagedCopiesKept) return;
            Array.Sort(copies, static (a, b) => string.CompareOrdinal(b.Name, a.Name));
            for (int i = DamagedCopiesKept; i < copies.Length; i++) copies[i].Delete();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Prefs: could not remove old damaged copies ({ex.Message})");
        }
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
        var aside = $"{Path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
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
