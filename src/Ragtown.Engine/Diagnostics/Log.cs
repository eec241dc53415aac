namespace Ragtown.Engine;

public enum LogLevel { Info, Warning, Error, Debug }

/// <summary>
/// Single-line diagnostics. Every message goes to standard output, to the log file when one is
/// open, and to any listeners (tests use a listener to assert what the game said). Writing never
/// throws: a log that cannot be written (disk full, closed output) is said once on standard error and
/// the game goes on. Debug lines are dropped unless <see cref="DebugEnabled"/> is set.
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

    /// <summary>When true, <see cref="Debug"/> lines are written too (per-item detail nobody needs every run).</summary>
    public static bool DebugEnabled { get; set; }

    static bool _fileFailed, _consoleFailed;

    /// <summary>Opens <paramref name="path"/> for this run, keeping the previous run's log as
    /// <c>path.1</c> so a crash can still be reported after a restart. Throws when the file cannot be
    /// opened: the host turns that into a message naming the path.</summary>
    public static void OpenFile(string path, bool keepPrevious = true)
    {
        lock (Gate)
        {
            CloseQuietly();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (keepPrevious && File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            _fileFailed = false;
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseQuietly();
    }

    static void CloseQuietly()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // What was still buffered is lost with the disk; nothing more to do.
        }
        _file = null;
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

    public static void Debug(string message)
    {
        if (DebugEnabled) Write(LogLevel.Debug, message);
    }

    public static void Exception(Exception ex, string context) =>
        Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message} {Flatten(ex.StackTrace)}");

    static string Flatten(string? s) => s == null ? "" : s.Replace('\n', ' ').Replace("\r", "");

    /// <summary>Control characters (from stored text, a name typed in) are written as \uXXXX: raw, they
    /// could move the terminal's cursor, ring its bell or fake a line of the log.</summary>
    public static string EscapeControls(string message)
    {
        int i = 0;
        while (i < message.Length && !char.IsControl(message[i])) i++;
        if (i == message.Length) return message;
        var sb = new System.Text.StringBuilder(message.Length + 16);
        sb.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (c == '\t') sb.Append(' ');
            else if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    public static void Write(LogLevel level, string message)
    {
        // One line per message, always: a stray newline would split a line that tests and tools match.
        if (message.Contains('\n')) message = message.Replace("\r", "").Replace('\n', ' ');
        message = EscapeControls(message);
        Action<LogLevel, string>[] listeners;
        lock (Gate)
        {
            if (ToConsole && !_consoleFailed)
            {
                try
                {
                    Console.Out.WriteLine(level == LogLevel.Info ? message : Prefix(level) + message);
                }
                catch (IOException)
                {
                    // Standard output went away (a closed pipe); the file still has it.
                    _consoleFailed = true;
                }
            }
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(level == LogLevel.Info ? message : $"[{level.ToString().ToLowerInvariant()}] {message}");
                    _fileFailed = false;
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException)
                {
                    if (!_fileFailed) TellStandardError("ragtown: the log file cannot be written (" + ex.Message + "); carrying on without it");
                    _fileFailed = true;
                }
            }
            var own = EngineRuntime.CurrentOrNull?._logListeners;
            int n = Listeners.Count + (own?.Count ?? 0);
            if (n == 0) return;
            listeners = new Action<LogLevel, string>[n];
            Listeners.CopyTo(listeners);
            own?.CopyTo(listeners, Listeners.Count);
        }
        foreach (var l in listeners) l(level, message);
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        LogLevel.Debug => "[debug] ",
        _ => "",
    };

    static void TellStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }

    sealed class Subscription(List<Action<LogLevel, string>> list, Action<LogLevel, string> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) list.Remove(listener);
        }
    }
}
