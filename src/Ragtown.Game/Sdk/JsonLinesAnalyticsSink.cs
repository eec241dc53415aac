using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ragtown.Engine;

namespace Ragtown.Game.Sdk;

/// <summary>
/// The analytics back end of the desktop build: each event becomes one JSON line in
/// <c>analytics.jsonl</c>, appended and written out when the game flushes. A line reads
/// <c>{"event":"spawn","params":[{"key":"name","type":"string","value":"Barrel"}],"time":"2025-05-04T18:30:12.250"}</c>;
/// parameters stay in the order they were added, with their types, and the time is the local clock's.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    public const string FileName = "analytics.jsonl";

    const int MaxHeldChars = 1 << 20;

    static readonly JsonWriterOptions WriterOptions = new()
    {
        // Event values are ours and never land in HTML, so non-ASCII text (the Cyrillic in one of
        // the weapon names) is written as itself instead of as escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly string? _path;
    readonly StringBuilder _buffer = new();
    readonly ArrayBufferWriter<byte> _scratch = new(256);
    StreamWriter? _file;
    bool _failed;

    /// <summary>A sink that writes to <paramref name="path"/>; none keeps nothing (there is nowhere to write).</summary>
    public JsonLinesAnalyticsSink(string? path) => _path = path;

    public static JsonLinesAnalyticsSink ForDataDirectory(string? dataDirectory)
    {
        if (dataDirectory is null)
        {
            Log.Warning("Analytics: no data directory, events are not stored");
            return new JsonLinesAnalyticsSink(null);
        }
        return new JsonLinesAnalyticsSink(Path.Combine(dataDirectory, FileName));
    }

    public string? FilePath => _path;

    public void ReportEvent(string eventName, AnalyticsParameters parameters)
    {
        if (_path is null) return;
        _buffer.Append(FormatLine(eventName, parameters, Clock.Now)).Append('\n');
    }

    public void Flush()
    {
        if (_path is null || _buffer.Length == 0) return;
        try
        {
            _file ??= Open(_path);
            _file.Write(_buffer);
            _file.Flush();
            _buffer.Clear();
            _failed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep the events for the next flush; say so once rather than on every event.
            if (!_failed) Log.Warning($"Analytics: cannot write {_path}: {ex.Message}");
            _failed = true;
            if (_buffer.Length > MaxHeldChars)
            {
                Log.Warning("Analytics: dropping unsent events, the file has been unwritable too long");
                _buffer.Clear();
            }
            _file?.Dispose();
            _file = null;
        }
    }

    static StreamWriter Open(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    public string FormatLine(string eventName, AnalyticsParameters parameters, DateTime time)
    {
        var buffer = _scratch;
        buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("event", eventName);
            w.WriteStartArray("params");
            foreach (var p in parameters)
            {
                w.WriteStartObject();
                w.WriteString("key", p.Key);
                switch (p.Type)
                {
                    case AnalyticsValueType.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", p.IntValue);
                        break;
                    case AnalyticsValueType.Float:
                        w.WriteString("type", "float");
                        // JSON has no NaN or infinity; null keeps the line readable.
                        if (float.IsFinite(p.FloatValue)) w.WriteNumber("value", p.FloatValue);
                        else w.WriteNull("value");
                        break;
                    default:
                        w.WriteString("type", "string");
                        if (p.StringValue is null) w.WriteNull("value");
                        else w.WriteString("value", p.StringValue);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("time", time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public void Dispose()
    {
        Flush();
        _file?.Dispose();
        _file = null;
    }
}
