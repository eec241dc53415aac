using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ragtown.Engine.Raylib;

/// <summary>
/// Runs the engine in a real window: opens it (anti-aliasing chosen from the quality level, which
/// has to happen before the window exists), paces frames to <see cref="Time.targetFrameRate"/>
/// (60 when the game leaves it free), draws each frame at the engine's render point, handles F11
/// (full screen), F12 (screenshot into the data directory) and F3 (the frame figures overlay), writes
/// the frame log when asked, and quits cleanly when the window closes.
/// </summary>
public static class RaylibHost
{
    public static int Run(EngineRuntime rt, WindowOptions options)
    {
        QualitySettings.SetQualityLevel(options.Quality);
        var flags = ConfigFlags.ResizableWindow;
        if (QualitySettings.antiAliasing) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        SetTraceLogLevel(Environment.GetEnvironmentVariable("RAGTOWN_GL_LOG") is null ? TraceLogLevel.Warning : TraceLogLevel.Info);
        InitWindow(options.Width, options.Height, "Ragtown");
        var gl = GlInfo.Renderer();
        rt.SoftwareRenderer = GlInfo.IsSoftware(gl);
        if ((flags & ConfigFlags.Msaa4xHint) != 0 && !options.Multisample)
        {
            // Multisampling nearly doubles a frame on a renderer that draws on the processor: open
            // the window again without it, unless it was asked for.
            if (rt.SoftwareRenderer)
            {
                Log.Info($"Software renderer ({gl}): multisampling off (--msaa keeps it)");
                CloseWindow();
                SetConfigFlags(flags & ~ConfigFlags.Msaa4xHint);
                InitWindow(options.Width, options.Height, "Ragtown");
            }
        }
        SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) ToggleBorderlessWindowed();
        bool audio = false;
        try
        {
            if (options.Audio)
            {
                InitAudioDevice();
                audio = IsAudioDeviceReady();
                if (audio) AudioSystem.Current.Backend = new RaylibAudioBackend();
                else Log.Info("No sound device; running silent");
            }
            using var frame = new WindowFrame(rt);
            if (options.Replay is { } replay)
            {
                replay.OnClick = name => UiCanvasRegistry.ClickButtonNamed(name);
                replay.OnScreenshot = path => frame.RequestScreenshot(path);
            }
            else
            {
                rt.Input.Device = new RaylibInputDevice();
            }
            Loop(rt, options, frame);
            rt.Quit();
        }
        finally
        {
            // The audio backend holds device sounds: release them before the device closes.
            if (EngineRuntime.HasCurrent) AudioSystem.Current.Backend = new NullAudioBackend();
            if (audio) CloseAudioDevice();
            CloseWindow();
        }
        return 0;
    }

    const float ReplayFrameTime = 1f / 30f;

    static void Loop(EngineRuntime rt, WindowOptions options, WindowFrame frame)
    {
        int paced = 0;
        var times = new FrameTimeHistogram();
        long steadyFrames = 0, steadyAlloc = 0, steadyRenderAlloc = 0;
        using var frameLog = options.FrameLog is { } logPath ? new FrameLog(logPath) : null;
        while (!WindowShouldClose() && !rt.QuitRequested)
        {
            // Uncapped runs measure what a frame really costs; normal play paces to the game's rate.
            int fps = options.Uncapped ? 0 : Time.targetFrameRate > 0 ? Time.targetFrameRate : 60;
            if (fps != paced)
            {
                SetTargetFPS(fps);
                paced = fps;
            }
            Screen.fullScreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
            int next = rt.TimeState.FrameCount + 1;
            options.Replay?.Apply(next);
            if (options.ScreenshotFile is { } shot && next == options.ScreenshotFrame) frame.RequestScreenshot(shot);
            Screen.width = GetRenderWidth();
            Screen.height = GetRenderHeight();
            // A replay is a script of frames: it steps the game by the same 1/30 s a headless run
            // does, so it lands where it landed headless however fast the window draws.
            float wall = GetFrameTime();
            float dt = options.Replay is not null ? ReplayFrameTime : wall;
            // The first frames carry start-up work; leave them out of the figures. The figures are
            // what the frames took on the clock, which a replay's fixed step says nothing about.
            if (next > 30) times.Add(wall * 1000f);
            rt.SetFocused(options.Replay?.Focused ?? IsWindowFocused());
            rt.Tick(dt);
            WindowKeys(rt, options, frame);
            frameLog?.Write(rt.Stats);
            // Steady state: after the first few seconds of loading and warming up.
            if (next > 300)
            {
                steadyFrames++;
                steadyAlloc += rt.Stats.AllocatedBytes;
                steadyRenderAlloc += rt.Stats.RenderAllocatedBytes;
            }
            // Through the engine's input, so a replay can show the overlay too.
            if (WindowKey(rt, KeyCode.F3)) frame.ShowStats = !frame.ShowStats;
            if (options.Frames > 0 && next >= options.Frames) break;
        }
        if (times.Count > 0)
            Log.Info($"Frame time over {times.Count} frames: p50 {times.Percentile(50):0.0} ms, p99 {times.Percentile(99):0.0} ms");
        if (steadyFrames > 0)
            Log.Info($"Allocated per frame after frame 300: {steadyAlloc / steadyFrames} B ({steadyRenderAlloc / steadyFrames} B drawing)");
    }

    /// <summary>Full screen and the screenshot key, read from the engine's input like any other
    /// binding, so a replay presses them just as the keyboard does.</summary>
    static void WindowKeys(EngineRuntime rt, WindowOptions options, WindowFrame frame)
    {
        if (WindowKey(rt, FullScreenKey))
        {
            ToggleBorderlessWindowed();
            Log.Info(IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Full screen on" : "Full screen off");
        }
        if (WindowKey(rt, ScreenshotKey))
            frame.RequestScreenshot(Path.Combine(options.DataDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
    }

    /// <summary>A window binding pressed this frame, unless a button of the interface took the key.</summary>
    static bool WindowKey(EngineRuntime rt, KeyCode key) => rt.Input.GetKeyDown(key) && !UiSystem.Current.KeyTaken(key);

    public const KeyCode FullScreenKey = KeyCode.F11, ScreenshotKey = KeyCode.F12;
}
