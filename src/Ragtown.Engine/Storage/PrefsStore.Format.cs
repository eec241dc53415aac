using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Ragtown.Engine;

/// <summary>The settings file's format: one JSON object of typed entries, read one entry at a time.</summary>
public sealed partial class PrefsStore
{
    /// <summary>Writes the settings straight into <paramref name="to"/>: a large store is never held
    /// in memory twice.</summary>
    void Serialize(Stream to)
    {
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        using (var w = new Utf8JsonWriter(to, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("entries");
            foreach (var key in keys)
            {
                var e = _entries[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", e.Int);
                        break;
                    case Kind.Float:
                        w.WriteString("type", "float");
                        // Round-trip text keeps the exact float.
                        w.WriteString("value", ((float)e.Float).ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("type", "string");
                        WriteLongString(w, "value", e.Str ?? "");
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
    }

    /// <summary>Strings longer than this go out in pieces of this size, each handed to the file
    /// before the next: written whole, the writer would hold three bytes per character of it.</summary>
    const int Segment = 64 * 1024;

    /// <summary>The longest string the reader takes back as one value: a longer one would be
    /// written and then lost at the next start, so the write is refused instead.</summary>
    public const int MaxStringChars = 166_666_666;

    static void WriteLongString(Utf8JsonWriter w, string name, string value)
    {
        if (value.Length > MaxStringChars) throw new ArgumentException($"a setting of {value.Length} characters is more than the store keeps");
        if (value.Length <= Segment)
        {
            w.WriteString(name, value);
            return;
        }
        w.WritePropertyName(name);
        var rest = value.AsSpan();
        while (rest.Length > 0)
        {
            int n = Math.Min(Segment, rest.Length);
            // Never split a surrogate pair between two pieces.
            if (n < rest.Length && char.IsHighSurrogate(rest[n - 1])) n--;
            w.WriteStringValueSegment(rest[..n], isFinalSegment: n == rest.Length);
            rest = rest[n..];
            w.Flush();
        }
    }

    readonly record struct ParseResult(bool Whole, int Skipped, string? Problem, List<string>? SkippedNames = null, int Duplicates = 0);

    /// <summary>Reads entries one at a time into <paramref name="into"/>, so a bad entry costs only
    /// itself. A key written twice keeps its longer value (a string cut short loses to the whole one).</summary>
    static ParseResult Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        int skipped = 0, duplicates = 0;
        var skippedNames = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return new(false, 0, "not a settings file");
            bool sawEntries = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isEntries = reader.ValueTextEquals("entries");
                reader.Read();
                if (!isEntries || reader.TokenType != JsonTokenType.StartObject)
                {
                    reader.Skip();
                    continue;
                }
                sawEntries = true;
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string? name = TryGetText(ref reader);
                    reader.Read();
                    using var doc = JsonDocument.ParseValue(ref reader);
                    if (name is null)
                    {
                        skipped++;
                        Log.Warning("Prefs: skipped a setting whose name is not readable text");
                        continue;
                    }
                    if (!TryEntry(doc.RootElement, out var entry, out var why))
                    {
                        skipped++;
                        skippedNames.Add(name);
                        Log.Warning($"Prefs: skipped the setting '{name}': {why}");
                        continue;
                    }
                    if (!seen.Add(name))
                    {
                        duplicates++;
                        bool longer = Length(entry) > Length(into[name]);
                        Log.Warning($"Prefs: the setting '{name}' is written twice; kept the {(longer ? "second" : "first")}, longer value");
                        if (!longer) continue;
                    }
                    into[name] = entry;
                }
            }
            return sawEntries ? new(true, skipped, null, skippedNames, duplicates) : new(false, skipped, "no settings in it");
        }
        catch (JsonException ex)
        {
            return new(false, skipped, "damaged at byte " + ex.BytePositionInLine + " of line " + (ex.LineNumber + 1));
        }
        catch (Exception ex) when (ex is DecoderFallbackException or InvalidOperationException or ArgumentException or FormatException)
        {
            return new(false, skipped, ex.Message);
        }
    }

    /// <summary>A name or string that is not valid text (a flipped bit, a lone surrogate) reads as none.</summary>
    static string? TryGetText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    static long Length(in Entry e) => e.Kind == Kind.String ? e.Str?.Length ?? 0 : 0;

    /// <summary>
    /// The last resort for a file that does not read as a whole: every entry-shaped piece of it,
    /// one by one, wherever it sits. Damage in one entry then costs that entry, not everything
    /// after it. Returns the entries that looked like entries but could not be read.
    /// </summary>
    static int Salvage(byte[] bytes, Dictionary<string, Entry> into, List<string> lostNames)
    {
        var text = new UTF8Encoding(false, false).GetString(bytes);
        int bad = 0;
        foreach (Match m in EntryShape().Matches(text))
        {
            var rawName = m.Groups[1].Value;
            if (rawName is "entries" or "version") continue;
            string? name;
            try
            {
                name = JsonSerializer.Deserialize<string>("\"" + rawName + "\"");
            }
            catch (JsonException)
            {
                name = null;
            }
            try
            {
                using var doc = JsonDocument.Parse(m.Groups[2].Value);
                if (name is not null && IsReadableText(name) && TryEntry(doc.RootElement, out var entry, out _) && IsReadableText(entry.Str ?? ""))
                {
                    if (!into.TryGetValue(name, out var had) || Length(entry) > Length(had)) into[name] = entry;
                    continue;
                }
            }
            catch (JsonException)
            {
            }
            bad++;
            lostNames.Add(name ?? "(a name that is not readable text)");
        }
        return bad;
    }

    /// <summary>Text decoded leniently carries U+FFFD where bytes were damaged: such a value is not the stored one.</summary>
    static bool IsReadableText(string s) => !s.Contains('\uFFFD');

    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"\\s*:\\s*(\\{(?:[^{}\"]|\"(?:[^\"\\\\]|\\\\.)*\")*\\})")]
    private static partial Regex EntryShape();

    static bool TryEntry(JsonElement e, out Entry entry, out string why)
    {
        entry = default;
        if (e.ValueKind != JsonValueKind.Object) { why = "not an entry"; return false; }
        if (!e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) { why = "no type"; return false; }
        if (!e.TryGetProperty("value", out var v)) { why = "no value"; return false; }
        switch (type.GetString())
        {
            case "int":
                if (v.ValueKind != JsonValueKind.Number) break;
                long n;
                if (!v.TryGetInt64(out n))
                {
                    // Beyond even a long: clamp what it says rather than lose the entry.
                    double d = v.GetDouble();
                    if (double.IsNaN(d)) break;
                    n = d >= 0 ? long.MaxValue : long.MinValue;
                }
                entry = new Entry(Kind.Int, n, 0, null);
                why = "";
                return true;
            case "float":
                double f;
                if (v.ValueKind == JsonValueKind.Number) f = v.GetDouble();
                else if (v.ValueKind != JsonValueKind.String ||
                         !double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) break;
                f = (float)f;
                if (!double.IsFinite(f)) { why = "not a finite number"; return false; }
                entry = new Entry(Kind.Float, 0, f, null);
                why = "";
                return true;
            case "string":
                if (v.ValueKind != JsonValueKind.String) break;
                string text;
                try
                {
                    text = v.GetString() ?? "";
                }
                catch (InvalidOperationException)
                {
                    why = "its value is not readable text";
                    return false;
                }
                entry = new Entry(Kind.String, 0, 0, text);
                why = "";
                return true;
            default:
                why = $"unknown type '{type.GetString()}'";
                return false;
        }
        why = $"a {v.ValueKind.ToString().ToLowerInvariant()} is not a {type.GetString()}";
        return false;
    }
}
