/*
 * Converts the store's entries to JSON bytes and back. Save writes out what Serialize returns,
 * while Load and LoadBackup pass a dictionary to Parse, which fills it and hands each value to
 * TryEntry for checking. The ParseResult tells Load whether to accept the main file or turn to the
 * backup. Serialize and TryEntry must agree on the type names and the shape of each value, or
 * saved settings are skipped on the next load.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ragtown.Engine;

/// <summary>The settings file's format: one JSON object of typed entries, read one entry at a time.</summary>
public sealed partial class PrefsStore
{
    byte[] Serialize()
    {
        var keys = new List<string>(_entries.Keys);
        // Ordinal order makes the bytes depend only on the content, not on the order in which keys
        // were set.
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        // The writer buffers, so its block must close before ToArray, or the end of the JSON would
        // be missing.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // Parse skips this like any property other than "entries", so changing the number does
            // not affect reading.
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
                    // Narrowing first matters: 0.1f held as a double would print as
                    // 0.10000000149011612, but as a float it prints 0.1.
                    case Kind.Float:
                        w.WriteString("type", "float");
                        // Round-trip text keeps the exact float.
                        w.WriteString("value", ((float)e.Float).ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", e.Str);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Problem is null exactly when Whole is true. Whole may be true with Skipped above zero: Load
    /// then keeps the file but sets Recovered.
    /// </summary>
    readonly record struct ParseResult(bool Whole, int Skipped, string? Problem);

    /// <summary>Reads entries one at a time into <paramref name="into"/>, so damage part-way through
    /// costs only what follows it, and a bad entry costs only itself.</summary>
    static ParseResult Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        ReadOnlySpan<byte> span = bytes;
        // Utf8JsonReader treats a byte-order mark as invalid JSON, so it is cut off first.
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        int skipped = 0;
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
                    // Skip jumps past a nested object or array and stays put on a plain value, so
                    // either way the next Read finds the following property.
                    reader.Skip();
                    continue;
                }
                sawEntries = true;
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var name = reader.GetString()!;
                    reader.Read();
                    // Consumes the complete value whatever its shape, so a rejected entry leaves
                    // the reader in place for the next name.
                    using var doc = JsonDocument.ParseValue(ref reader);
                    // A repeated key takes its last valid value.
                    if (TryEntry(doc.RootElement, out var entry, out var why)) into[name] = entry;
                    else
                    {
                        skipped++;
                        Log.Warning($"Prefs: skipped the setting '{name}': {why}");
                    }
                }
            }
            // An empty "entries" object counts as whole, so a store saved after DeleteAll loads
            // normally.
            return sawEntries ? new(true, skipped, null) : new(false, skipped, "no settings in it");
        }
        catch (JsonException ex)
        {
            // LineNumber counts from zero, hence the added one.
            return new(false, skipped, "damaged at byte " + ex.BytePositionInLine + " of line " + (ex.LineNumber + 1));
        }
        catch (DecoderFallbackException ex)
        {
            return new(false, skipped, ex.Message);
        }
    }

    static bool TryEntry(JsonElement e, out Entry entry, out string why)
    {
        entry = default;
        if (e.ValueKind != JsonValueKind.Object) { why = "not an entry"; return false; }
        if (!e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) { why = "no type"; return false; }
        if (!e.TryGetProperty("value", out var v)) { why = "no value"; return false; }
        // A break means the value does not fit its type and leads to the shared message at the
        // end: type "int" with value "5" gives "a string is not a int".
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
                // The wide value is kept: 3000000000 stays so here, and GetInt clamps it to
                // 2147483647.
                entry = new Entry(Kind.Int, n, 0, null);
                why = "";
                return true;
            case "float":
                double f;
                if (v.ValueKind == JsonValueKind.Number) f = v.GetDouble();
                else if (v.ValueKind != JsonValueKind.String ||
                         !double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) break;
                // Narrowing before the check catches overflow: 1e300 is finite as a double but
                // infinite as a float.
                f = (float)f;
                if (!double.IsFinite(f)) { why = "not a finite number"; return false; }
                entry = new Entry(Kind.Float, 0, f, null);
                why = "";
                return true;
            case "string":
                if (v.ValueKind != JsonValueKind.String) break;
                entry = new Entry(Kind.String, 0, 0, v.GetString() ?? "");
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
