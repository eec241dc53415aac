using System.CommandLine;
using System.Globalization;
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Engine.Raylib;
using Ragtown.Game.Sandbox;
using Ragtown.Game.Sdk;

namespace Ragtown;

public static class Program
{
    public static int Main(string[] args)
    {
        // A crash must reach the log, not only the terminal that may be gone by the time it is reported.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Log.Exception(ex, "unhandled");
            Log.CloseFile();
        };
        var parsed = LaunchOptions.Command(Launch).Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One sentence per bad option, not the whole help page.
            foreach (var e in parsed.Errors) Console.Error.WriteLine("ragtown: " + e.Message);
            Console.Error.WriteLine("ragtown: --help lists every option with its range");
            return 2;
        }
        return parsed.Invoke();
    }

    static int Launch(LaunchOptions o)
    {
        string data;
        try
        {
            data = DataDirectory.Resolve(o.DataDir);
            DataDirectory.Prepare(data);
        }
        catch (DataDirectoryException ex)
        {
            Console.Error.WriteLine(ex.Line);
            return 2;
        }
        if (!o.Headless && DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"ragtown: {noDisplay}; {DisplayProbe.Advice}");
            return 1;
        }
        DataDirectoryLock? dataLock;
        string holder;
        try
        {
            dataLock = DataDirectoryLock.TryAcquire(data, out holder);
        }
        catch (DataDirectoryException ex)
        {
            Console.Error.WriteLine(ex.Line);
            return 2;
        }
        using var _lock = dataLock;
        if (dataLock is null)
        {
            Console.Error.WriteLine($"ragtown: the data folder {data} is in use by another game ({holder}); close that one, or {DataDirectory.HowToChange}");
            return 2;
        }
        var logPath = Path.Combine(data, "ragtown.log");
        try
        {
            Log.OpenFile(logPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var why = Directory.Exists(logPath) ? "it is a folder, where the log file should be" : $"the log cannot be written there ({ex.Message})";
            Console.Error.WriteLine(new DataDirectoryException(logPath, why).Line);
            return 2;
        }
        Log.DebugEnabled = o.Verbose;
        try
        {
            return Run(o, data);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "crash");
            Console.Error.WriteLine($"ragtown: stopped by an unexpected error ({ex.GetType().Name}: {ex.Message}); the details are in {logPath}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static int Run(LaunchOptions o, string data)
    {
        Log.Info($"Ragtown starting; data directory {data}");

        ReplayScript? script = null;
        if (o.Replay is not null)
        {
            try
            {
                script = ReplayScript.Load(o.Replay);
            }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"ragtown: cannot use replay '{o.Replay}': {ex.Message}");
                return 2;
            }
        }
        if (o.FrameLog is not null && FrameLog.Problem(o.FrameLog) is { } frameLogProblem)
        {
            Console.Error.WriteLine($"ragtown: cannot use --frame-log '{o.FrameLog}': {frameLogProblem}");
            return 2;
        }

        // The run's settings, store, random source and services live on the runtime, so it comes first.
        using var rt = new EngineRuntime();
        if (!SdkServices.TrySetAdMode(o.Ads))
        {
            Console.Error.WriteLine($"ragtown: --ads must be one of {string.Join(", ", LocalAdModes.Names)}, not '{o.Ads}'");
            return 2;
        }
        SdkServices.UseDataDirectory(data);
        Ragtown.Game.Saves.MapExchange.DataDirectory = data;
        Ragtown.Game.PhotoMode.PhotoCamera.Folder = data;
        if (o.Import is { } import) Ragtown.Game.Saves.MapExchange.CommandLineFile = Path.GetFullPath(import);

        if (o.Date is not null)
        {
            if (!DateTime.TryParseExact(o.Date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            {
                Console.Error.WriteLine($"ragtown: --date must be YYYY-MM-DD, not '{o.Date}'");
                return 2;
            }
            // The day is fixed; the time of day still runs from noon so timers keep counting.
            Clock.Source = new StartedClock(day.AddHours(12));
        }

        if (o.Seed is { } s)
        {
            // A reproducible run: seeded draws and physics stepped on one thread.
            Rng.Seed(s);
            PhysicsSettings.Deterministic = true;
        }
        Prefs.Store = new PrefsStore(Path.Combine(data, "prefs.json"));
        // --quality is the player's setting made from the command line: the settings panel starts from it too.
        if (o.Quality is { } q) Prefs.SetInt(StoreKeys.Quality, q);
        // The player's own bindings are stored with the other settings.
        Ragtown.Content.Controls.ControlTable.Install(rt.Input.Bindings, Prefs.Store);
        if (o.FrameRate is { } rate) Prefs.SetInt(StoreKeys.FrameRate, rate);
        Time.drawFrameRate = Ragtown.Game.Settings.SoundVibroManager.StoredFrameRate();
        int quality = StoreKeys.StoredQuality();
        QualitySettings.SetQualityLevel(quality);

        MapSession.Touch = o.Touch;
        if (!o.Headless) AdViews.Use();

        // The touch scheme is played without a keyboard, so no button shows a key cap.
        UiSystem.Current.ShowKeyCaps = !o.Touch;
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
            player = new ReplayPlayer(script, device) { OnQuit = () => { SandboxTool.LogPlaced(); rt.RequestQuit(); }, OnClick = name => UiCanvasRegistry.ClickButtonNamed(name) };
        }

        rt.Scenes.LoadImmediately(start);
        int code;
        if (o.Headless)
        {
            int n = o.Frames > 0 ? o.Frames : 300;
            using var frameLog = o.FrameLog is { } logPath ? new FrameLog(logPath) : null;
            HeadlessHost.Run(rt, n, HeadlessHost.DefaultFrameTime, f =>
            {
                player?.Apply(f);
                // As the window reads its focus each frame: a headless run has only the script's.
                if (player?.Focused is { } focused) rt.SetFocused(focused);
            }, frameLog is null ? null : () => frameLog.Write(rt.Stats));
            rt.Quit();
            Log.Info($"Ran {rt.TimeState.FrameCount} frames headless");
            code = 0;
        }
        else
        {
            CodeWarmup.Start(rt);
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
        return code;
    }
}

/// <summary>A clock that starts at a given moment and runs on in real time from there.</summary>
sealed class StartedClock(DateTime start) : IClock
{
    readonly DateTime _origin = DateTime.Now;

    public DateTime Now => start + (DateTime.Now - _origin);
}
