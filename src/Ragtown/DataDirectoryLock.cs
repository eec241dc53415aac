using System.Diagnostics;

namespace Ragtown;

/// <summary>
/// One game per data folder: two would truncate each other's log and overwrite each other's
/// settings. The lock is an exclusively opened file that the system lets go of when the process
/// ends, however it ends; the holder's process id sits beside it so a second game can name it.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    readonly FileStream _lock;
    readonly string _pidFile;

    DataDirectoryLock(FileStream @lock, string pidFile)
    {
        _lock = @lock;
        _pidFile = pidFile;
    }

    /// <summary>Takes the folder's lock, or says (in <paramref name="holder"/>) who has it.</summary>
    public static DataDirectoryLock? TryAcquire(string dir, out string holder)
    {
        var lockFile = Path.Combine(dir, "ragtown.lock");
        var pidFile = Path.Combine(dir, "ragtown.pid");
        try
        {
            var fs = new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            File.WriteAllText(pidFile, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            holder = "";
            return new DataDirectoryLock(fs, pidFile);
        }
        catch (IOException)
        {
            holder = Holder(pidFile);
            return null;
        }
    }

    static string Holder(string pidFile)
    {
        try
        {
            var text = File.ReadAllText(pidFile).Trim();
            if (!int.TryParse(text, out var pid)) return "another process";
            try
            {
                using var p = Process.GetProcessById(pid);
                return $"process {pid} ({p.ProcessName})";
            }
            catch (ArgumentException)
            {
                return $"process {pid}";
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "another process";
        }
    }

    public void Dispose()
    {
        try
        {
            File.Delete(_pidFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next game rewrites it.
        }
        _lock.Dispose();
    }
}
