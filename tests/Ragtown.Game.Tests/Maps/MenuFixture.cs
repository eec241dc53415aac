using Ragtown.Engine;
using Ragtown.Game.Sdk;
using Ragtown.Game.Tests.Sdk;

namespace Ragtown.Game.Tests.Maps;

/// <summary>
/// A selection screen for three maps with the run-long services beside it, over the recording
/// stand-ins of <see cref="SdkFixture"/> and a settings store in memory. The maps are empty scenes
/// that build in a few steps and note what their props key held when they were built.
/// </summary>
sealed class MenuFixture : IDisposable
{
    /// <summary>
    /// The order matters: a map's index here is also its index in Menu._Maps and in the timer's
    /// timerMaps.
    /// </summary>
    public static readonly string[] Names = [MapNames.City, MapNames.KidsRoom, MapNames.BattleRoyale];
    public static readonly string Rv = SdkSettings.Defaults.RewardedAdId;
    /// <summary>
    /// A constant because test attributes take it as an argument.
    /// </summary>
    public const string Saved = "&_Barrel_12345_12.5_0.25_-3_0_90_0";

    public readonly SdkFixture Sdk = new();
    /// <summary>
    /// A null value means the key did not exist at build time, an empty string that it existed but
    /// was blank; a map that was never built has no entry.
    /// </summary>
    public readonly Dictionary<string, string?> PropsWhenBuilt = new();
    public EngineRuntime Rt => Sdk.Rt;
    public FakeMediation Ads => Sdk.Ads;
    public LoadingScene Menu { get; private set; } = null!;
    public OpenMapsTimer Timer => OpenMapsTimer.Instance!;

    public MenuFixture(int mapSteps = 6)
    {
        foreach (var name in Names) Rt.Scenes.Register(new SceneDefinition(name, _ => BuildMap(name, mapSteps)));
        Rt.Scenes.Register("Menu", BuildMenu);
    }

    /// <summary>Opens the selection screen and runs its first frame.</summary>
    public MenuFixture Open()
    {
        Rt.Scenes.LoadImmediately("Menu");
        Rt.Tick(SdkFixture.Frame);
        return this;
    }

    IEnumerable<float> BuildMap(string name, int steps)
    {
        var key = name + "_Props";
        PropsWhenBuilt[name] = Prefs.HasKey(key) ? Prefs.GetString(key) : null;
        // A map brings its HUD, sorted over the plain canvases, as the game's maps do.
        Canvas.Create(name + "Hud", sortingOrder: 10);
        for (int i = 1; i <= steps; i++) yield return i / (float)steps;
    }

    void BuildMenu(Scene scene)
    {
        // Runs on each visit, yet Timer goes on returning the first visit's timer, which
        // SelectionScreenTests checks.
        var services = new GameObject("Services");
        services.AddComponent<AnalyticsManager>();
        services.AddComponent<AdManager>();
        // Only names are set, leaving the durations at their defaults; the countdown labels are
        // linked once the menu is running.
        services.AddComponent<OpenMapsTimer>().timerMaps = Names.Select(n => new TimerMaps { _Name = n }).ToArray();

        var canvas = Canvas.Create("Menu");
        var menu = canvas.gameObject.AddComponent<LoadingScene>();
        var screen = Node("LoadingScreen", canvas.transform);
        menu._loadingScreen = screen;
        menu._loadingBar = Node("Bar", screen.transform).AddComponent<Image>();
        menu._loadingBar.type = ImageType.Filled;
        menu._loadingImage = Node("Picture", screen.transform).AddComponent<Image>();
        screen.SetActive(false);

        menu._Maps = new SceneMenu[Names.Length];
        for (int i = 0; i < Names.Length; i++)
        {
            var panel = Node(Names[i] + "Buttons", canvas.transform);
            var entry = new SceneMenu
            {
                _sceneName = Names[i],
                _loadImage = Sprite.FromPixels(Names[i], 1, 1, [255, 255, 255, 255]),
                _buttonsPanel = panel,
                _loadButton = Node("ContinueButton", panel.transform).AddComponent<Button>(),
                _Ad_Icon = Node("AdIcon", panel.transform),
            };
            panel.SetActive(false);
            // The first map is open from the start, so its lock and countdown stay null and
            // callers must allow for that. The countdown hangs under the lock and disappears with
            // it.
            if (i > 0)
            {
                entry._OpenButton = Node(Names[i] + "Lock", canvas.transform);
                entry._Timer = Node("Countdown", entry._OpenButton.transform).AddComponent<Text>();
            }
            menu._Maps[i] = entry;
        }
        Menu = menu;
    }

    static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        return go;
    }

    public void Advance(float seconds, float step = SdkFixture.Frame) => Sdk.Advance(seconds, step);

    /// <summary>Ticks one physics step per frame until <paramref name="done"/>; returns the scaled seconds taken.</summary>
    public double StepUntil(Func<bool> done, float maxSeconds) => Sdk.AdvanceUntil(done, maxSeconds, 0.02f);

    public void Reward() => Ads.Rewarded.RaiseRewardReceived(Rv, new AdReward("reward", 1), Ads.Info(AdKind.Rewarded, Rv));

    /// <summary>
    /// Raised without Reward before it, this is an advert closed early.
    /// </summary>
    public void CloseAdvert() => Ads.Rewarded.RaiseHidden(Rv, Ads.Info(AdKind.Rewarded, Rv));

    public IEnumerable<string> OpenedByTimer =>
        Sdk.Analytics.Events.Where(e => e.Name == "open_maps_timer").Select(e => e.Params);

    public void Dispose() => Sdk.Dispose();
}
