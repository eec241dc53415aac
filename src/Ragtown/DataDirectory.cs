namespace Ragtown;

/// <summary>Where the game keeps its settings, saves, logs and screenshots.</summary>
public static class DataDirectory
{
    /// <summary><c>--data-dir</c>, else <c>RAGTOWN_DATA_DIR</c>, else <c>$XDG_DATA_HOME/ragtown</c>,
    /// else <c>~/.local/share/ragtown</c>.</summary>
    public static string Resolve(string? option, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var fromEnv = env("RAGTOWN_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(Path.GetFullPath(xdg), "ragtown");
        var home = env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "ragtown");
    }
}
