namespace Ragtown.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Single-line diagnostics. Every message goes to standard output, to the log file when one is
/// open, and to any listeners (tests use a listener to assert what the game said).
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static readonly List<Action<LogLevel, string>> Listeners = new();

    /// <summary>When false, nothing is written to standard output (tests and benches stay quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static IDisposable Listen(Action<LogLevel, string> listener)
    {
        lock (Gate) Listeners.Add(listener);
        return new Subscription(listener);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context) =>
        Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message} {Flatten(ex.StackTrace)}");

    static string Flatten(string? s) => s == null ? "" : s.Replace('\n', ' ').Replace("\r", "");

    public static void Write(LogLevel level, string message)
    {
        // One line per message, always: a stray newline would split a line that tests and tools match.
        if (message.Contains('\n')) message = message.Replace("\r", "").Replace('\n', ' ');
        Action<LogLevel, string>[] listeners;
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(message);
                else Console.Out.WriteLine((level == LogLevel.Warning ? "[warn] " : "[error] ") + message);
            }
            _file?.WriteLine(level == LogLevel.Info ? message : $"[{level.ToString().ToLowerInvariant()}] {message}");
            if (Listeners.Count == 0) return;
            listeners = Listeners.ToArray();
        }
        foreach (var l in listeners) l(level, message);
    }

    sealed class Subscription(Action<LogLevel, string> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) Listeners.Remove(listener);
        }
    }
}
