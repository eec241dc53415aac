using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Game.Sdk;

namespace Ragtown.Content.Tests.Menu;

/// <summary>
/// The game's own scenes in a fresh headless engine, as the executable registers them: settings in
/// memory, adverts that finish at once, scripted keys, and every logged error kept.
/// </summary>
sealed class GameRun : IDisposable
{
    public const float Frame = 1f / 30f;

    public readonly EngineRuntime Rt;
    public readonly ScriptedInputDevice Keys = new();
    public readonly List<string> Errors = new();
    public readonly List<string> Logs = new();
    readonly IDisposable _listen;

    /// <param name="maps">The map table to register; the shipped one unless a test brings its own.</param>
    public GameRun(IReadOnlyList<MapDefinition>? maps = null)
    {
        Log.ToConsole = false;
        ClearStatics();
        SdkServices.AdMode = LocalAdMode.Instant;
        Prefs.Store = new PrefsStore();
        _listen = Log.Listen((level, line) =>
        {
            lock (Logs) Logs.Add(line);
            if (level == LogLevel.Error) lock (Errors) Errors.Add(line);
        });
        Rt = new EngineRuntime();
        Rt.Input.Device = Keys;
        SceneCatalog.RegisterAll(Rt.Scenes, maps ?? MapTable.All);
    }

    public void Start(string scene) => Rt.Scenes.LoadImmediately(scene);

    public void Ticks(int frames)
    {
        for (int i = 0; i < frames; i++) Rt.Tick(Frame);
    }

    /// <summary>Ticks until <paramref name="done"/>; returns the frames it took.</summary>
    public int TickUntil(Func<bool> done, int maxFrames = 600)
    {
        int n = 0;
        while (!done())
        {
            Assert.True(n < maxFrames, $"gave up after {maxFrames} frames");
            Rt.Tick(Frame);
            n++;
        }
        return n;
    }

    public void Press(KeyCode key)
    {
        Keys.Tap(key);
        Rt.Tick(Frame);
    }

    public static string Active => SceneManager.ActiveScene.Name;

    static void ClearStatics()
    {
        SdkServices.Reset();
        AdManager.Instance = null;
        AnalyticsManager.instance = null;
        SocialSdkManager.instance = null;
        OpenMapsTimer.Instance = null;
        LoadingScene.Instance = null;
        DailyBonusManager.Instance = null;
    }

    public void Dispose()
    {
        _listen.Dispose();
        Rt.Dispose();
        ClearStatics();
        Prefs.Store = new PrefsStore();
    }
}
