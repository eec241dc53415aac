namespace Ragtown;

/// <summary>Where the game keeps its settings, saves, logs and screenshots.</summary>
public static class DataDirectory
{
    public const string HowToChange = "choose another folder with --data-dir DIR or RAGTOWN_DATA_DIR";

    /// <summary><c>--data-dir</c>, else <c>RAGTOWN_DATA_DIR</c>, else <c>$XDG_DATA_HOME/ragtown</c>,
    /// else <c>~/.local/share/ragtown</c>. Throws <see cref="DataDirectoryException"/> when none of
    /// them gives a usable path.</summary>
    public static string Resolve(string? option, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        // An empty --data-dir is a mistake in a script, not a wish for the default folder.
        if (option is not null && string.IsNullOrWhiteSpace(option))
            throw new DataDirectoryException("", "--data-dir was given an empty path");
        if (!string.IsNullOrWhiteSpace(option)) return Full(option, "--data-dir");
        var fromEnv = env("RAGTOWN_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Full(fromEnv, "RAGTOWN_DATA_DIR");
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(Full(xdg, "XDG_DATA_HOME"), "ragtown");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home))
            throw new DataDirectoryException("", "HOME is not set, so there is no default data folder");
        home = Full(home, "HOME");
        // A missing home is a broken account, not a place to create folders in.
        if (!Directory.Exists(home)) throw new DataDirectoryException(home, "the home folder (HOME) does not exist");
        return Path.Combine(home, ".local", "share", "ragtown");
    }

    static string Full(string path, string from)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataDirectoryException(path, $"{from} is not a usable path ({ex.Message})");
        }
    }

    /// <summary>Makes sure <paramref name="dir"/> exists and takes files; throws
    /// <see cref="DataDirectoryException"/> saying why not.</summary>
    public static void Prepare(string dir)
    {
        if (File.Exists(dir)) throw new DataDirectoryException(dir, "it is a file, not a folder");
        try
        {
            Directory.CreateDirectory(dir);
            // Creating a folder can succeed where writing in it does not (read-only mounts, /proc).
            var probe = Path.Combine(dir, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataDirectoryException(dir, Why(dir, ex));
        }
    }

    static string Why(string dir, Exception ex)
    {
        for (var p = Path.GetDirectoryName(dir); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (File.Exists(p)) return $"{p} is a file, so no folder can be made under it";
        return ex is UnauthorizedAccessException ? "it cannot be written (no permission)" : $"it cannot be created or written ({ex.Message})";
    }
}

/// <summary>The data folder cannot be used; the message names the path and why.</summary>
public sealed class DataDirectoryException(string path, string why) : Exception(why)
{
    public string PathName { get; } = path;

    public string Line => PathName.Length > 0
        ? $"ragtown: cannot use the data folder {PathName}: {Message}; {DataDirectory.HowToChange}"
        : $"ragtown: cannot find a data folder: {Message}; {DataDirectory.HowToChange}";
}
