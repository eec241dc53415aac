using System.Runtime.InteropServices;

namespace Ragtown;

/// <summary>
/// Looks for a screen before the window library is started: without one it prints a warning and
/// crashes the process, which tells a player nothing.
/// </summary>
public static class DisplayProbe
{
    public const string Advice = "run it under a virtual screen (xvfb-run -a dotnet run -c Release --project src/Ragtown) or without a window (--headless --frames N)";

    /// <summary>Null when a display answers; otherwise why not.</summary>
    public static string? Problem(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = env("DISPLAY");
        var wayland = env("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return "no display was found (DISPLAY and WAYLAND_DISPLAY are not set)";
        if (string.IsNullOrEmpty(x)) return null;
        return CanOpenX(x) == false && string.IsNullOrEmpty(wayland) ? $"the display {x} cannot be opened" : null;
    }

    /// <summary>True or false when the X library answered; null when it is not installed (the window
    /// library then reports for itself).</summary>
    static bool? CanOpenX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            return TryOpen(open, close, display);
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    static unsafe bool TryOpen(IntPtr open, IntPtr close, string display)
    {
        var name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            var d = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (d == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(d);
            return true;
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }
}
