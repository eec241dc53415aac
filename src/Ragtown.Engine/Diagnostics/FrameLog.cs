using System.Globalization;

namespace Ragtown.Engine;

/// <summary>
/// Writes one CSV line per frame (frame, total, simulation and render milliseconds, awake bodies,
/// particles, draw calls, bytes allocated on the main thread) for every frame of a run. Lines are formatted into a reused buffer, so the
/// log itself adds no garbage to the frames it measures.
/// </summary>
public sealed class FrameLog : IDisposable
{
    public const string Header = "frame,total_ms,sim_ms,render_ms,awake_bodies,particles,draw_calls,alloc_bytes";

    readonly StreamWriter _out;
    readonly char[] _line = new char[128];
    bool _disposed;

    public FrameLog(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        _out = new StreamWriter(path, append: false) { AutoFlush = false, NewLine = "\n" };
        _out.WriteLine(Header);
        _out.Flush();
    }

    /// <summary>Why <paramref name="path"/> cannot take a frame log, in one sentence; none when it can.
    /// The file is made (with its header) to find out.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no file name was given";
        if (Directory.Exists(path)) return "it is a folder, not a file";
        try
        {
            using var probe = new FrameLog(path);
            return null;
        }
        catch (IOException ex) when ((ex.HResult & 0xFFFF) is 28 or 39 or 112 || ex.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase))
        {
            return "the disk is full";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex is UnauthorizedAccessException ? "no permission to write it" : ex.Message;
        }
    }

    bool _failed;

    public void Write(FrameStats s)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(FrameLog));
        var span = _line.AsSpan();
        int n = 0;
        Append(span, ref n, s.Frame);
        Append(span, ref n, s.TotalMs);
        Append(span, ref n, s.SimulationMs);
        Append(span, ref n, s.RenderMs);
        Append(span, ref n, s.AwakeBodies);
        Append(span, ref n, s.Particles);
        Append(span, ref n, s.DrawCalls);
        Append(span, ref n, s.AllocatedBytes, last: true);
        if (_failed) return;
        try
        {
            _out.Write(span[..n]);
        }
        catch (IOException ex)
        {
            // The disk filled up mid-run: the game goes on without the log.
            _failed = true;
            Log.Warning("Frame log: stopped writing (" + ex.Message + ")");
        }
    }

    static void Append(Span<char> buf, ref int n, long v, bool last = false)
    {
        v.TryFormat(buf[n..], out int w, default, CultureInfo.InvariantCulture);
        n += w;
        buf[n++] = last ? '\n' : ',';
    }

    static void Append(Span<char> buf, ref int n, double v)
    {
        v.TryFormat(buf[n..], out int w, "0.###", CultureInfo.InvariantCulture);
        n += w;
        buf[n++] = ',';
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (!_failed) _out.Flush();
        }
        catch (IOException ex)
        {
            Log.Warning("Frame log: the last lines could not be written (" + ex.Message + ")");
        }
        try
        {
            _out.Dispose();
        }
        catch (IOException)
        {
            // Its buffer could not be written either; already said.
        }
    }
}
