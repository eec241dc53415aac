namespace Ragtown.Smoke.Tests;

/// <summary>
/// A test that opens a real window inside a virtual screen. Where <c>xvfb-run</c> is not installed it
/// is reported as skipped, with the reason, instead of passing without having run.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OnPath("xvfb-run")) Skip = "xvfb-run is not installed: no virtual screen to open a window in";
    }

    internal static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
