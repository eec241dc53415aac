using System.CommandLine;
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Engine.Raylib;
using Ragtown.Game.Sdk;

namespace Ragtown;

public static class Program
{
    public static int Main(string[] args)
    {
        var scene = new Option<string?>("--scene") { Description = "Scene to open instead of the usual start" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings, saves, logs and screenshots" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed 1/30 s frame time" };
        var frames = new Option<int>("--frames") { Description = "Stop after N frames (headless default 300)" };
        var seed = new Option<int?>("--seed") { Description = "Fix the random draws (and single-threaded physics) for a reproducible run" };
        var replay = new Option<string?>("--replay") { Description = "Feed input from a replay script (see docs/replay.md)" };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
        var quality = new Option<int?>("--quality") { Description = "Graphics quality 0-3 (kept as the game's setting; default: the saved one, else 2)" };
        var touch = new Option<bool>("--touch") { Description = "Show the on-screen touch controls" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a screenshot to FILE" };
        var screenshotFrame = new Option<int>("--screenshot-frame") { Description = "Frame at which --screenshot is taken", DefaultValueFactory = _ => 60 };
        var uncapped = new Option<bool>("--uncapped") { Description = "Do not pace frames (to measure frame times)" };
        var msaa = new Option<bool>("--msaa") { Description = "Keep multisampling at quality 3 even on a software renderer" };
        var frameLog = new Option<string?>("--frame-log") { Description = "Write one CSV line per frame (frame, total/simulation/render ms, awake bodies, particles, draw calls) to FILE" };
        var ads = new Option<string>("--ads") { Description = "Local adverts: " + string.Join("|", LocalAdModes.Names), DefaultValueFactory = _ => "simulated" };

        var root = new RootCommand("Ragtown: a physics sandbox")
        {
            scene, dataDir, headless, frames, seed, replay, width, height, fullscreen, quality, touch, screenshot, screenshotFrame, ads, uncapped, frameLog, msaa,
        };
        root.SetAction(parse =>
        {
            var o = new LaunchOptions
            {
                Scene = parse.GetValue(scene),
                DataDir = parse.GetValue(dataDir),
                Headless = parse.GetValue(headless),
                Frames = parse.GetValue(frames),
                Seed = parse.GetValue(seed),
                Replay = parse.GetValue(replay),
                Width = parse.GetValue(width),
                Height = parse.GetValue(height),
                Fullscreen = parse.GetValue(fullscreen),
                Quality = parse.GetValue(quality),
                Touch = parse.GetValue(touch),
                Screenshot = parse.GetValue(screenshot),
                ScreenshotFrame = parse.GetValue(screenshotFrame),
                Ads = parse.GetValue(ads) ?? "simulated",
                Uncapped = parse.GetValue(uncapped),
                FrameLog = parse.GetValue(frameLog),
                Multisample = parse.GetValue(msaa),
            };
            return Launch(o);
        });
        return root.Parse(args).Invoke();
    }

    static int Launch(LaunchOptions o)
    {
        var data = DataDirectory.Resolve(o.DataDir);
        Directory.CreateDirectory(data);
        Log.OpenFile(Path.Combine(data, "ragtown.log"));
        Log.Info($"Ragtown starting; data directory {data}");

        ReplayScript? script = null;
        if (o.Replay is not null)
        {
            try
            {
                script = ReplayScript.Load(o.Replay);
            }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"ragtown: cannot use replay {o.Replay}: {ex.Message}");
                return 2;
            }
        }

        if (!SdkServices.TrySetAdMode(o.Ads))
        {
            Console.Error.WriteLine($"ragtown: --ads must be one of {string.Join(", ", LocalAdModes.Names)}, not '{o.Ads}'");
            return 2;
        }
        SdkServices.UseDataDirectory(data);

        if (o.Seed is { } s)
        {
            // A reproducible run: seeded draws and physics stepped on one thread.
            Rng.Seed(s);
            PhysicsSettings.Deterministic = true;
        }
        Prefs.Store = new PrefsStore(Path.Combine(data, "prefs.json"));
        // --quality is the player's setting made from the command line: the settings panel starts from it too.
        if (o.Quality is { } q) Prefs.SetInt("_CurrentQualityID", Math.Clamp(q, 0, 3));
        int quality = Math.Clamp(Prefs.HasKey("_CurrentQualityID") ? Prefs.GetInt("_CurrentQualityID") : 2, 0, 3);
        QualitySettings.SetQualityLevel(quality);

        MapSession.Touch = o.Touch;
        if (!o.Headless) AdViews.Use();

        using var rt = new EngineRuntime();
        SceneCatalog.RegisterAll(rt.Scenes);
        var start = o.Scene ?? SceneCatalog.StartScene;
        if (!rt.Scenes.IsRegistered(start))
        {
            Console.Error.WriteLine($"ragtown: no scene named '{start}'. Scenes: {string.Join(", ", rt.Scenes.Registered)}");
            return 2;
        }

        ReplayPlayer? player = null;
        if (script is not null)
        {
            var device = new ScriptedInputDevice();
            rt.Input.Device = device;
            // The interface lays itself out on demand, so clicks by name work without a window too.
            player = new ReplayPlayer(script, device) { OnQuit = rt.RequestQuit, OnClick = name => UiCanvasRegistry.ClickButtonNamed(name) };
        }

        rt.Scenes.LoadImmediately(start);
        int code;
        if (o.Headless)
        {
            int n = o.Frames > 0 ? o.Frames : 300;
            using var frameLog = o.FrameLog is { } logPath ? new FrameLog(logPath) : null;
            HeadlessHost.Run(rt, n, HeadlessHost.DefaultFrameTime, f => player?.Apply(f), frameLog is null ? null : () => frameLog.Write(rt.Stats));
            rt.Quit();
            Log.Info($"Ran {rt.TimeState.FrameCount} frames headless");
            code = 0;
        }
        else
        {
            code = RaylibHost.Run(rt, new WindowOptions
            {
                Width = o.Width,
                Height = o.Height,
                Fullscreen = o.Fullscreen,
                Quality = quality,
                DataDirectory = data,
                Frames = o.Frames,
                ScreenshotFile = o.Screenshot,
                ScreenshotFrame = o.ScreenshotFrame,
                Replay = player,
                Uncapped = o.Uncapped,
                FrameLog = o.FrameLog,
                Multisample = o.Multisample,
            });
        }
        Log.CloseFile();
        return code;
    }
}

sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public int Frames { get; init; }
    public int? Seed { get; init; }
    public string? Replay { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public bool Fullscreen { get; init; }
    public int? Quality { get; init; }
    public bool Touch { get; init; }
    public string? Screenshot { get; init; }
    public int ScreenshotFrame { get; init; }
    public string Ads { get; init; } = "simulated";
    public bool Uncapped { get; init; }
    public string? FrameLog { get; init; }
    public bool Multisample { get; init; }
}
