namespace Ragtown.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Single-line diagnostics. Every message goes to standard output, to the log file when one is
/// open, and to any listeners (tests use a listener to assert what the game said).
/// </summary>
/// <remarks>
/// The file and standard output are the process's. A listener belongs to the runtime current when it
/// subscribed and hears only lines written while that runtime is current on the writing thread, so
/// runtimes side by side (parallel tests) never hear each other; it goes when the runtime is
/// disposed. A listener made with no runtime current hears every line of the process.
/// </remarks>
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
        var list = EngineRuntime.CurrentOrNull?._logListeners ?? Listeners;
        lock (Gate) list.Add(listener);
        return new Subscription(list, listener);
    }

    internal static void ForgetListeners(EngineRuntime rt)
    {
        lock (Gate) rt._logListeners.Clear();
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
            var own = EngineRuntime.CurrentOrNull?._logListeners;
            int n = Listeners.Count + (own?.Count ?? 0);
            if (n == 0) return;
            listeners = new Action<LogLevel, string>[n];
            Listeners.CopyTo(listeners);
            own?.CopyTo(listeners, Listeners.Count);
        }
        foreach (var l in listeners) l(level, message);
    }

    sealed class Subscription(List<Action<LogLevel, string>> list, Action<LogLevel, string> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) list.Remove(listener);
        }
    }
}
