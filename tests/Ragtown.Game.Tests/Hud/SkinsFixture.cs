/*
 * Builds a small menu scene in code and hands tests the objects to drive and inspect. The
 * constructor only registers scenes; Open loads the menu, which runs BuildMenu and fills Menu,
 * Panels and Table, so those three are null before the first Open. A later Open replaces them, and
 * references kept from an earlier visit then point at the old scene. Tests move time with Advance
 * and the date with Today, answer adverts with WatchAdvert or SkipAdvert, and read the outcome
 * from the tiles and the recorded events.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;
using Ragtown.Game.Tests.Sdk;

namespace Ragtown.Game.Tests.Hud;

/// <summary>
/// A main menu with just the skin turntable and the daily bonus calendar: three bare models on a
/// turntable with their front probes, the front trigger carrying the skin menu, the calendar's
/// panels with seven tiles, and the run-long services (made by the first visit only, as the game
/// does). Settings live in memory; the date is fixed at the 14th and can be moved.
/// </summary>
sealed class SkinsFixture : IDisposable
{
    public const string MenuScene = "Menu", MapScene = "Map";
    public static readonly string Rv = SdkSettings.Defaults.RewardedAdId;

    public readonly SdkFixture Sdk = new();
    public EngineRuntime Rt => Sdk.Rt;
    public FakeMediation Ads => Sdk.Ads;
    public SkinMenu Menu { get; private set; } = null!;
    public DailyBonusPanels Panels { get; private set; } = null!;
    public Transform Table { get; private set; } = null!;
    public DailyBonusManager Daily => DailyBonusManager.Instance!;

    /// <summary>
    /// The two maps get empty builders, which is enough for a load to succeed and be seen as the
    /// active scene.
    /// </summary>
    public SkinsFixture()
    {
        Rt.Scenes.Register(MenuScene, BuildMenu);
        Rt.Scenes.Register(MapScene, _ => { });
        Rt.Scenes.Register(MapNames.BattleRoyale, _ => { });
    }

    /// <summary>
    /// The setter casts Clock.Source, so it throws if anything but a FixedClock is installed at
    /// that moment.
    /// </summary>
    public DateTime Today
    {
        get => Clock.Now;
        set => ((FixedClock)Clock.Source).Now = value;
    }

    /// <summary>Opens the menu and runs its first frame.</summary>
    public SkinsFixture Open()
    {
        Rt.Scenes.LoadImmediately(MenuScene);
        Rt.Tick(SdkFixture.Frame);
        return this;
    }

    /// <summary>
    /// Steps of 0.02 seconds give the physics a frame for each small turn of the table, so
    /// Advance(1) is about 50 frames.
    /// </summary>
    public void Advance(float seconds) => Sdk.Advance(seconds, 0.02f);

    /// <summary>The advert network finishes the rewarded advert on screen: the reward, then the close.</summary>
    public void WatchAdvert()
    {
        // The reward has to come before the close, because a close with no reward before it is how
        // SkipAdvert plays an abandoned advert.
        Ads.Rewarded.RaiseRewardReceived(Rv, new AdReward("reward", 1), Ads.Info(AdKind.Rewarded, Rv));
        Ads.Rewarded.RaiseHidden(Rv, Ads.Info(AdKind.Rewarded, Rv));
    }

    public void SkipAdvert() => Ads.Rewarded.RaiseHidden(Rv, Ads.Info(AdKind.Rewarded, Rv));

    /// <summary>
    /// The query is lazy and runs again on each enumeration, so a kept result can show events
    /// recorded after it was taken.
    /// </summary>
    public IEnumerable<string> DailyEvents => Sdk.Analytics.Events.Where(e => e.Name == "daily_bonus").Select(e => e.Params);

    /// <summary>The tile for <paramref name="day"/>.</summary>
    public BonusDay Tile(int day) => Panels._bonusDays[day - 1];

    /// <summary>Days whose advert claim button shows.</summary>
    public int[] Claimable => Panels._bonusDays.Where(t => t._RewardedBtn!.activeSelf).Select(t => t._Day).ToArray();

    void BuildMenu(Scene scene)
    {
        // One check stands for three services, since they share a GameObject and live or die
        // together.
        if (!DailyBonusManager.Instance.IsAlive())
        {
            var services = new GameObject("Services");
            services.AddComponent<AnalyticsManager>();
            services.AddComponent<AdManager>();
            services.AddComponent<DailyBonusManager>();
        }

        var table = new GameObject("Turntable");
        Table = table.transform;
        var front = new GameObject("SkinFront");
        front.transform.position = new Vector3(0, 1, -2);
        // The probes have no Rigidbody of their own, so the trigger carries one; being kinematic,
        // it is not pulled down by gravity.
        front.AddComponent<Rigidbody>().isKinematic = true;
        var box = front.AddComponent<BoxCollider>();
        box.size = new Vector3(1.2f, 2f, 1.2f);
        box.isTrigger = true;
        var menu = front.AddComponent<SkinMenu>();
        menu._RotateRoot = Table;
        menu._SkinSettings = new SkinMenuSettings[3];
        for (int id = 0; id < 3; id++)
        {
            var model = new GameObject("Skin" + id);
            model.transform.SetParent(Table, false);
            // Turning the start point (0, 0, -2) back by the skin's facing yaw means that a table
            // turned to FacingYaw(id) brings exactly that model to (0, 0, -2), in front of the
            // trigger.
            model.transform.localPosition = Vector3.Transform(new Vector3(0, 0, -2), Quat.Euler(0, -SkinMenu.FacingYaw(id), 0));
            model.AddComponent<SkinMenuID>()._SkinID = id;
            var probe = new GameObject("Probe");
            probe.transform.SetParent(model.transform, false);
            // One unit up, the probe of the facing model lands on (0, 1, -2), the centre of the
            // trigger box; its radius of 0.3 fits well inside the box's half width of 0.6.
            probe.transform.localPosition = new Vector3(0, 1, 0);
            probe.AddComponent<SphereCollider>().radius = 0.3f;
            // Array index, _ID and the model's _SkinID are kept equal, so a skin can be looked up
            // by any of them.
            menu._SkinSettings[id] = new SkinMenuSettings { _Name = "Skin" + id, _ID = id, _Mesh = model };
        }
        menu._SelectBtn = new GameObject("SelectBtn");
        menu._SelectRoot = new GameObject("SelectRoot");
        menu._SelectedRoot = new GameObject("SelectedRoot");
        menu._DailyBonysBtn = new GameObject("DailyBonysBtn");
        Menu = menu;

        var canvas = Canvas.Create("Calendar");
        var panels = canvas.gameObject.AddComponent<DailyBonusPanels>();
        panels._MainPanel = Node("MainPanel", canvas.transform);
        panels._MainPanel.SetActive(false);
        panels._DailyPanel = Node("DailyPanel", canvas.transform);
        panels._DailyPanel.SetActive(false);
        panels._DailyPanelImage = Node("Picture", panels._DailyPanel.transform).AddComponent<Image>();
        panels._CalendarButton = Node("CalendarButton", canvas.transform);
        // Four different colours let a test tell from a tile's colour which state painted it.
        panels._OpenColor = Colors.Rgb(0, 255, 0);
        panels._CurrentColor = Colors.Rgb(0, 0, 255);
        panels._LastColor = Colors.Rgb(255, 200, 0);
        panels._OtherColor = Colors.Rgb(60, 60, 60);
        panels._bonusDays = new BonusDay[DailyBonusManager.Days];
        // Days count from 1 and slots from 0, so day 7 sits at index 6; Tile relies on the same
        // offset.
        for (int d = 1; d <= DailyBonusManager.Days; d++)
        {
            var tile = Node("Day" + d, panels._MainPanel.transform);
            var text = Node("Text", tile.transform).AddComponent<Text>();
            text.text = "DAY " + d;
            panels._bonusDays[d - 1] = new BonusDay
            {
                _Day = d,
                _PanelImg = tile.AddComponent<Image>(),
                _Icon = Sprite.FromPixels("Icon" + d, 1, 1, [255, 255, 255, 255]),
                _DayTxt = text,
                _Glow = Node("Glow", tile.transform),
                _RewardedBtn = Node("Claim", tile.transform),
            };
            // Claimable reads activeSelf, which ignores the closed main panel above, so the
            // buttons must be switched off one by one for it to start empty.
            panels._bonusDays[d - 1]._RewardedBtn!.SetActive(false);
        }
        Panels = panels;
    }

    static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        return go;
    }

    public void Dispose()
    {
        Sdk.Dispose();
    }
}
