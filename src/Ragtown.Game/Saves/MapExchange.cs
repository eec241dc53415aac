using System.Globalization;
using System.Text;
using Ragtown.Engine;

namespace Ragtown.Game.Saves;

/// <summary>
/// Maps to share: a map's saved props written to a ".ragtown-map" text file, and such a file read back
/// as the map's save. The file is one line per item:
/// <code>
/// ragtown-map 1
/// map City
/// prop Barrel 01234 12.5 0.25 -3 0 90 0
/// builder CustomCharacter1 &amp;_3_1_1_2_0_4_1_Bob_&amp;#Head_0_0.1_0_1_1_1
/// </code>
/// Numbers are written with a decimal point whatever the language. A file that comes from elsewhere
/// is untrusted: it is read with a size limit, every line is checked, and what cannot be used is
/// skipped and counted (or the whole file refused) with a notice saying what and how many; reading
/// never touches the player's save. Only <see cref="Apply"/> writes, after the player has said yes,
/// and it keeps the save it replaces as the map's backup.
/// </summary>
public static class MapExchange
{
    public const string Extension = ".ragtown-map";
    public const string Magic = "ragtown-map";
    public const int Version = 1;
    public const long MaxBytes = 4L * 1024 * 1024;
    public const int MaxRecords = 20_000;
    /// <summary>No map reaches further than this from its centre; a prop beyond it is damage.</summary>
    public const float MaxCoordinate = 1_000_000f;

    /// <summary>The data directory and the file named on the command line, for this run.</summary>
    public static string? DataDirectory { get => DataSlot.Value; set => DataSlot.Value = value; }
    public static string? CommandLineFile { get => FileSlot.Value; set => FileSlot.Value = value; }
    static readonly RuntimeLocal<string?> DataSlot = new(), FileSlot = new();

    /// <summary>The folder a player drops shared maps into.</summary>
    public static string? ImportFolder => DataDirectory is { } d ? Path.Combine(d, "import") : null;

    /// <summary>A file read and checked: what it holds that can be used, and what was refused.</summary>
    public sealed class Reading
    {
        public string Map = "";
        /// <summary>Save records, ready for the store, in file order.</summary>
        public readonly List<string> Records = new();
        /// <summary>Built characters: the slot name the file used, and the builder record.</summary>
        public readonly List<(string Slot, string Record)> Builders = new();
        /// <summary>Set when the whole file is refused; nothing in it is used then.</summary>
        public string? Refused;
        /// <summary>What was skipped, one line per kind of fault, with counts.</summary>
        public readonly List<string> Skipped = new();
        public bool Usable => Refused is null;
    }

    // ---- export ----

    /// <summary>The file text for a map's stored props and the builder records of its built characters.</summary>
    public static string Write(string scene, IReadOnlyCollection<string> builderSlots)
    {
        var sb = new StringBuilder();
        sb.Append(Magic).Append(' ').Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("map ").Append(scene).Append('\n');
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var piece in Prefs.GetString(StoreKeys.Props(scene)).Split('&'))
        {
            var f = piece.Split('_');
            if (f.Length < 9 || f[1].Length == 0) continue;
            sb.Append("prop ").Append(f[1]).Append(' ').Append(f[2]);
            for (int i = 3; i < 9; i++)
                sb.Append(' ').Append(StoredNumber.Read(f[i], 0f).ToString("R", CultureInfo.InvariantCulture));
            sb.Append('\n');
            if (builderSlots.Contains(f[1])) used.Add(f[1]);
        }
        foreach (var slot in used.Order(StringComparer.Ordinal))
        {
            var record = Prefs.GetString(slot);
            if (record.Length > 0 && record.IndexOfAny(['\n', '\r']) < 0) sb.Append("builder ").Append(slot).Append(' ').Append(record).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Writes the map's file into the data directory; returns its path, or null with a notice.</summary>
    public static string? Export(string scene, IReadOnlyCollection<string> builderSlots)
    {
        var dir = DataDirectory;
        if (dir is null)
        {
            Notices.Post("Export needs a data folder");
            return null;
        }
        var path = Path.Combine(dir, scene + Extension);
        try
        {
            var text = Write(scene, builderSlots);
            File.WriteAllText(path, text, new UTF8Encoding(false));
            int props = text.Split('\n').Count(l => l.StartsWith("prop ", StringComparison.Ordinal));
            Notices.Post($"Exported {scene} ({props} props) to {path}", 6f);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Notices.Post($"Could not export {scene}: {ex.Message}");
            return null;
        }
    }

    // ---- import ----

    /// <summary>The file to import: the one named on the command line, else the newest in the import folder.</summary>
    public static string? Candidate()
    {
        if (CommandLineFile is { } named) return named;
        var folder = ImportFolder;
        if (folder is null || !Directory.Exists(folder)) return null;
        try
        {
            return new DirectoryInfo(folder).GetFiles("*" + Extension).OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()?.FullName;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads a file with the size limit in force: a larger file is refused without being read.</summary>
    public static Reading ReadFile(string path, string expectedMap, IReadOnlySet<string> knownProps, IReadOnlyCollection<string> builderSlots)
    {
        string name = Path.GetFileName(path);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxBytes) return Refuse($"{name} is {stream.Length / (1024 * 1024)} MB; a shared map is at most 4 MB");
            var buffer = new byte[stream.Length];
            stream.ReadExactly(buffer);
            string text;
            try
            {
                text = new UTF8Encoding(false, true).GetString(buffer);
            }
            catch (DecoderFallbackException)
            {
                return Refuse($"{name} is not a text file");
            }
            return Read(text, expectedMap, knownProps, builderSlots);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Refuse($"Could not read {name}: {ex.Message}");
        }
    }

    static Reading Refuse(string why) => new() { Refused = why };

    /// <summary>Checks a file's text line by line. Never throws and never writes.</summary>
    public static Reading Read(string text, string expectedMap, IReadOnlySet<string> knownProps, IReadOnlyCollection<string> builderSlots)
    {
        if (text.Length > MaxBytes) return Refuse("The file is over 4 MB; a shared map is at most 4 MB");
        var lines = text.Split('\n');
        int li = 0;
        string Next() => li < lines.Length ? lines[li++].TrimEnd('\r') : "";
        var head = Next().Split(' ');
        if (head.Length != 2 || head[0] != Magic) return Refuse("This is not a shared map file");
        if (!int.TryParse(head[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version != Version)
            return Refuse($"The file is format version {head[1]}; this game reads version {Version}");
        var mapLine = Next();
        if (!mapLine.StartsWith("map ", StringComparison.Ordinal)) return Refuse("The file names no map");
        var r = new Reading { Map = mapLine[4..].Trim() };
        if (r.Map != expectedMap)
        {
            r.Refused = $"The file is a map of {Clip(r.Map)}, not of {expectedMap}";
            return r;
        }

        int damaged = 0, outOfRange = 0, duplicates = 0, badBuilders = 0;
        var unknown = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        int records = 0;
        while (li < lines.Length)
        {
            var line = Next();
            if (line.Trim().Length == 0) continue;
            if (++records > MaxRecords)
            {
                r.Records.Clear();
                r.Builders.Clear();
                r.Refused = $"The file holds more than {MaxRecords:N0} records; a shared map holds at most {MaxRecords:N0}";
                return r;
            }
            if (line.StartsWith("prop ", StringComparison.Ordinal))
            {
                var f = line.Split(' ');
                if (f.Length != 9 || !IsKey(f[2]) || f[1].Length == 0 || f[1].IndexOfAny(['&', '_']) >= 0)
                {
                    damaged++;
                    continue;
                }
                if (!knownProps.Contains(f[1]))
                {
                    unknown[Clip(f[1])] = unknown.GetValueOrDefault(Clip(f[1])) + 1;
                    continue;
                }
                var v = new float[6];
                bool read = true, inRange = true;
                for (int i = 0; i < 6; i++)
                {
                    if (!float.TryParse(f[3 + i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i])) read = false;
                    else if (!float.IsFinite(v[i]) || MathF.Abs(v[i]) > (i < 3 ? MaxCoordinate : 360f)) inRange = false;
                }
                if (!read) damaged++;
                else if (!inRange) outOfRange++;
                else if (!keys.Add(f[1] + "_" + f[2])) duplicates++;
                else r.Records.Add(SaveLoadManager.Record(f[1], f[2], new(v[0], v[1], v[2]), new(v[3], v[4], v[5])));
                continue;
            }
            if (line.StartsWith("builder ", StringComparison.Ordinal))
            {
                int space = line.IndexOf(' ', 8);
                var slot = space > 8 ? line[8..space] : "";
                var record = space > 8 ? line[(space + 1)..] : "";
                if (!builderSlots.Contains(slot) || !record.StartsWith("&_", StringComparison.Ordinal) || r.Builders.Any(b => b.Slot == slot))
                    badBuilders++;
                else r.Builders.Add((slot, record));
                continue;
            }
            damaged++;
        }

        if (damaged > 0) r.Skipped.Add($"{damaged} damaged line{S(damaged)}");
        if (unknown.Count > 0)
        {
            int n = unknown.Values.Sum();
            r.Skipped.Add($"{n} unknown prop{S(n)} ({string.Join(", ", unknown.Keys.Take(3))}{(unknown.Count > 3 ? ", …" : "")})");
        }
        if (outOfRange > 0) r.Skipped.Add($"{outOfRange} prop{S(outOfRange)} with numbers out of range");
        if (duplicates > 0) r.Skipped.Add($"{duplicates} repeated prop{S(duplicates)}");
        if (badBuilders > 0) r.Skipped.Add($"{badBuilders} unusable built character{S(badBuilders)}");
        return r;
    }

    /// <summary>
    /// Makes a checked file the map's save. Built characters go into builder slots that are free now,
    /// never over one of the player's; a prop whose character finds no free slot is left out and
    /// counted. The save replaced is kept as the map's backup. Returns what was skipped here.
    /// </summary>
    public static List<string> Apply(Reading reading, IReadOnlyList<string> builderSlots)
    {
        var skipped = new List<string>();
        if (!reading.Usable) return skipped;
        var free = new Queue<string>(builderSlots.Where(s => Prefs.GetString(s).Length == 0));
        var renamed = new Dictionary<string, string>(StringComparer.Ordinal);
        int noSlot = 0, noRecord = 0;
        foreach (var (slot, record) in reading.Builders)
        {
            if (free.Count == 0)
            {
                renamed[slot] = "";
                continue;
            }
            var to = free.Dequeue();
            Prefs.SetString(to, record);
            renamed[slot] = to;
        }
        var sb = new StringBuilder();
        foreach (var record in reading.Records)
        {
            var f = record.Split('_');
            if (builderSlots.Contains(f[1]))
            {
                // A built character comes only with its own builder record, in a slot of its own.
                if (!renamed.TryGetValue(f[1], out var to))
                {
                    noRecord++;
                    continue;
                }
                if (to.Length == 0)
                {
                    noSlot++;
                    continue;
                }
                f[1] = to;
                sb.Append(string.Join('_', f));
                continue;
            }
            sb.Append(record);
        }
        if (noRecord > 0) skipped.Add($"{noRecord} built character{S(noRecord)} without a builder record");
        if (noSlot > 0) skipped.Add($"{noSlot} built character{S(noSlot)} without a free builder slot");
        var key = StoreKeys.Props(reading.Map);
        var old = Prefs.GetString(key);
        if (old.Length > 0) Prefs.SetString(StoreKeys.PropsBackup(reading.Map), old);
        Prefs.SetString(key, sb.ToString());
        Log.Info($"Imported {reading.Map}: {reading.Records.Count - noSlot - noRecord} props");
        return skipped;
    }

    static bool IsKey(string key)
    {
        if (key.Length != 5) return false;
        foreach (var c in key) if (c is < '0' or > '8') return false;
        return true;
    }

    static string S(int n) => n == 1 ? "" : "s";

    static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
