using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ragtown.Engine.Raylib;

/// <summary>
/// Runs the engine in a real window: opens it (anti-aliasing chosen from the quality level, which
/// has to happen before the window exists), paces frames to <see cref="Time.targetFrameRate"/>
/// (60 when the game leaves it free) or, when <see cref="Time.drawFrameRate"/> asks for more, draws
/// extra interpolated frames between fixed 1/30 s game frames, draws each frame at the engine's render point, handles F11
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
        FramePacer? pacer = null;
        int drawn = 0;
        using var frameLog = options.FrameLog is { } logPath ? new FrameLog(logPath) : null;
        while (!WindowShouldClose() && !rt.QuitRequested)
        {
            // Uncapped runs measure what a frame really costs; normal play paces to the game's rate,
            // or draws faster than it when the frame-rate setting asks for more.
            int game = Time.targetFrameRate > 0 ? Time.targetFrameRate : 60;
            int draw = DrawRate(game);
            bool between = !options.Uncapped && draw > game;
            int fps = options.Uncapped ? 0 : between ? draw : game;
            if (fps != paced)
            {
                SetTargetFPS(fps);
                paced = fps;
                pacer = null;
            }
            frame.Interpolation.Active = between;
            Screen.fullScreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
            Screen.width = GetRenderWidth();
            Screen.height = GetRenderHeight();
            float real = GetFrameTime();
            drawn++;
            // The first frames carry start-up work; leave them out of the figures. The figures are
            // what the drawn frames took on the clock, which a replay's fixed step says nothing about.
            if (drawn > 30) times.Add(real * 1000f);
            int ticks = 1;
            float step;
            if (between)
            {
                // Game frames stay 1/30 s: they run when a whole one has gone by (two at most, when
                // a draw ran late), and the frames drawn in between show poses part way along.
                if (pacer is null || pacer.GameFrame != 1f / game) pacer = new FramePacer(1f / game);
                step = pacer.GameFrame;
                ticks = pacer.Advance(real);
                frame.Interpolation.Alpha = pacer.Alpha;
            }
            else
            {
                // A replay is a script of frames: it steps the game by the same 1/30 s a headless run
                // does, so it lands where it landed headless however fast the window draws.
                step = options.Replay is not null ? ReplayFrameTime : real;
                frame.Interpolation.Alpha = 1f;
            }
            if (ticks == 0)
            {
                rt.Render();
                continue;
            }
            for (int i = 0; i < ticks && !rt.QuitRequested; i++)
            {
                int next = rt.TimeState.FrameCount + 1;
                options.Replay?.Apply(next);
                if (options.ScreenshotFile is { } shot && next == options.ScreenshotFrame) frame.RequestScreenshot(shot);
                rt.SetFocused(options.Replay?.Focused ?? IsWindowFocused());
                rt.Tick(step, render: i == ticks - 1);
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
            }
            if (options.Frames > 0 && rt.TimeState.FrameCount >= options.Frames) break;
        }
        if (times.Count > 0)
            Log.Info($"Frame time over {times.Count} frames: p50 {times.Percentile(50):0.0} ms, p99 {times.Percentile(99):0.0} ms");
        if (steadyFrames > 0)
            Log.Info($"Allocated per frame after frame 300: {steadyAlloc / steadyFrames} B ({steadyRenderAlloc / steadyFrames} B drawing)");
    }

    /// <summary>The frame-rate setting in frames a second: 30, 60, or the display's own rate (60
    /// when the display does not say).</summary>
    static int DrawRate(int game)
    {
        int setting = Time.drawFrameRate;
        if (setting > 0) return setting;
        int display = GetMonitorRefreshRate(GetCurrentMonitor());
        return display > 0 ? display : Math.Max(game, 60);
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
