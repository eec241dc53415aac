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

    /// <summary>Takes the folder's lock, or says (in <paramref name="holder"/>) who has it. Anything
    /// else that stops it (a folder where a file should be, a full disk) throws
    /// <see cref="DataDirectoryException"/> naming that cause.</summary>
    public static DataDirectoryLock? TryAcquire(string dir, out string holder)
    {
        var lockFile = Path.Combine(dir, "ragtown.lock");
        var pidFile = Path.Combine(dir, "ragtown.pid");
        holder = "";
        foreach (var f in (string[])[lockFile, pidFile])
            if (Directory.Exists(f)) throw new DataDirectoryException(f, "it is a folder, where the game's lock file should be");
        FileStream fs;
        try
        {
            fs = new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsHeld(ex))
        {
            holder = Holder(pidFile);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(lockFile, "the lock file cannot be made: " + Cause(ex));
        }
        try
        {
            File.WriteAllText(pidFile, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fs.Dispose();
            // An empty id would make the next game name nobody as the holder.
            try { File.Delete(pidFile); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            throw new DataDirectoryException(pidFile, "the game's process id cannot be written: " + Cause(ex));
        }
        return new DataDirectoryLock(fs, pidFile);
    }

    /// <summary>The lock is taken by another process (a sharing violation), as opposed to any other failure.</summary>
    static bool IsHeld(IOException ex)
    {
        int code = ex.HResult & 0xFFFF;
        // ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION; on Unix the lock's EWOULDBLOCK comes as these too.
        return code is 32 or 33 || ex.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase);
    }

    static string Cause(Exception ex) => ex is IOException io && IsDiskFull(io) ? "the disk is full"
        : ex is UnauthorizedAccessException ? "no permission to write there" : ex.Message;

    static bool IsDiskFull(IOException ex)
    {
        int code = ex.HResult & 0xFFFF;
        return code is 28 or 39 or 112 || ex.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase);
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
