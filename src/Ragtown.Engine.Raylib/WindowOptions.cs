namespace Ragtown.Engine.Raylib;

/// <summary>How the window host opens and what it captures.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public int Quality { get; init; } = 2;
    /// <summary>Where F12 screenshots go.</summary>
    public string DataDirectory { get; init; } = ".";
    /// <summary>Stop after this many frames (0 runs until the window closes).</summary>
    public int Frames { get; init; }
    public string? ScreenshotFile { get; init; }
    public int ScreenshotFrame { get; init; } = 60;
    public ReplayPlayer? Replay { get; init; }
    /// <summary>Draw as fast as possible instead of pacing to the game's frame rate (for measuring).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Keep multisampling (quality 3) even on a software renderer.</summary>
    public bool Multisample { get; init; }
    /// <summary>Write one CSV line of frame figures per frame to this file (see <see cref="FrameLog"/>).</summary>
    public string? FrameLog { get; init; }
    /// <summary>Open the sound device (off for benchmarks).</summary>
    public bool Audio { get; init; } = true;
}
