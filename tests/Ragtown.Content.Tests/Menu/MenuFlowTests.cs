/*
 * Plays the menu from start to finish through key presses and button clicks, reading results from
 * the active scene, the stored preferences, the logs and the objects on show. Each test sets the
 * preferences it needs before it starts a scene, because the menu's buttons depend on what is
 * saved. Scene loads take several frames, so the tests tick until the wanted scene is active and
 * then look its objects up again. Nearly all the tests end by checking that no error was logged.
 */
using System.Diagnostics;
using Ragtown.Content.Audio;
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Content.Scenes.Menu;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Game.Sdk;
using Xunit.Abstractions;

namespace Ragtown.Content.Tests.Menu;

/// <summary>The front door as the game runs it: boot, the selection screen, loading a map, and the portals.</summary>
public class MenuFlowTests(ITestOutputHelper output)
{
    /// <summary>
    /// GameObject.Find looks these up by exact name, so renaming a button in the menu breaks the
    /// test that walks this list.
    /// </summary>
    static readonly string[] Buttons =
    [
        "CityTile", "KidsRoomTile", "BattleRoyaleTile", "KidsRoomUnlockButton", "BattleRoyaleUnlockButton",
        "ContinueButton", "NewGameButton", "PrevMapButton", "NextMapButton", "QuitButton",
    ];

    /// <summary>
    /// Used to show that returning to the menu leaves a single instance of a service.
    /// </summary>
    static int Count<T>() where T : Component => EngineObject.FindObjectsOfType<T>().Length;

    [Fact]
    public void Esc_AsksBeforeQuitting_EscAgainStays_EnterQuits()
    {
        using var run = new GameRun();
        run.Start("MainMenu");
        run.Ticks(20);
        // The question is hidden until Esc is pressed, so the search has to include inactive
        // objects.
        var question = EngineObject.FindObjectsOfType<UiLayer>(true).Single(l => l.name == "QuitConfirm").gameObject;
        // The first day's reward card greets a new player; Esc puts it away first.
        for (int i = 0; i < 3 && UiSystem.Current.TopLayer.IsAlive(); i++) run.Press(KeyCode.Escape);
        // With another layer still on top, the next Esc would close that one and the quit question
        // would not show.
        Assert.False(UiSystem.Current.TopLayer.IsAlive());

        run.Press(KeyCode.Escape);
        Assert.True(question.activeSelf);
        Assert.Equal("Quit Ragtown?", question.transform.FindDeep("QuestionText")!.GetComponent<Text>()!.text);
        Assert.False(run.Rt.QuitRequested);
        // While it asks, the menu's keys wait: 2 picks no map.
        var nav = EngineObject.FindObjectOfType<MenuNavigator>()!;
        // Remembered instead of assumed to be 0, so the check holds whichever map the menu opens
        // on.
        int chosen = nav.Selected;
        run.Press(KeyCode.Alpha2);
        Assert.Equal(chosen, nav.Selected);

        run.Press(KeyCode.Escape);
        Assert.False(question.activeSelf);
        Assert.False(run.Rt.QuitRequested);

        // Esc has to ask anew after it was dismissed; only Return on the open question requests
        // the quit, and it must not reach the menu and start a map.
        run.Press(KeyCode.Escape);
        run.Press(KeyCode.Return);
        Assert.True(run.Rt.QuitRequested);
        Assert.False(LoadingScene.Instance!.IsLoading);
    }

    [Fact]
    public void Boot_OpensTheMenuOnTheNextFrame_WithOneSetOfServicesThatOutlivesTheMenu()
    {
        using var run = new GameRun();
        run.Start(SceneCatalog.StartScene);
        Assert.Equal("Boot", GameRun.Active);
        run.Ticks(1);
        Assert.Equal("MainMenu", GameRun.Active);

        var ads = AdManager.Instance;
        Assert.True(ads.IsAlive() && AnalyticsManager.instance.IsAlive() && SocialSdkManager.instance.IsAlive() && OpenMapsTimer.Instance.IsAlive());
        var menu = LoadingScene.Instance!;
        // The timer's maps and the menu's maps must have the same names in the same order, and the
        // next check ties both to the map table. Code that uses a table index on the menu's maps
        // relies on this.
        Assert.Equal(menu._Maps.Select(m => m._sceneName), OpenMapsTimer.Instance!.timerMaps.Select(t => t._Name));
        Assert.Equal(MapTable.All.Select(m => m.SceneName), menu._Maps.Select(m => m._sceneName));

        // Coming back to the menu makes no second set.
        SceneManager.LoadScene("MainMenu");
        run.Ticks(2);
        // The same object, not just an equal count: a service that was destroyed and made again
        // would pass the counts below.
        Assert.Same(ads, AdManager.Instance);
        Assert.Equal(1, Count<AdManager>());
        Assert.Equal(1, Count<OpenMapsTimer>());
        Assert.Equal(1, Count<AnalyticsManager>());
        Assert.Equal(1, Count<SocialSdkManager>());
        Assert.Equal(1, Count<DailyBonusManager>());
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Menu_ShowsEveryButtonByName_AndTheKeysChooseAndUnlockMaps()
    {
        using var run = new GameRun();
        run.Start("MainMenu");
        run.Ticks(20);
        foreach (var name in Buttons)
            Assert.True((GameObject.Find(name).Alive()?.GetComponent<Button>()).IsAlive(), $"no button named {name}");
        // Unlock buttons are excused because only the chosen map's unlock has a key, as the checks
        // on U show further down.
        Assert.All(EngineObject.FindObjectsOfType<Button>(), b => Assert.True(b.shortcut != KeyCode.None || b.name.EndsWith("UnlockButton"), b.name));

        var menu = LoadingScene.Instance!;
        var nav = EngineObject.FindObjectOfType<MenuNavigator>()!;
        Assert.True(menu._Maps[0]._buttonsPanel!.activeSelf);
        // Nothing is saved for City in this run, so there is no game to continue.
        Assert.False(menu._Maps[0]._loadButton!.interactable);

        run.Press(KeyCode.RightArrow);
        Assert.Equal(1, nav.Selected);
        // City's panel goes because it is no longer chosen, and KidsRoom's stays hidden because
        // that map is still locked.
        Assert.All(menu._Maps, m => Assert.False(m._buttonsPanel!.activeSelf));
        // U moves with the choice: map 1 is chosen and has it, while map 2, also locked, has no
        // key until it is chosen.
        Assert.Equal(KeyCode.U, nav.Unlocks[1]!.shortcut);
        Assert.Equal(KeyCode.None, nav.Unlocks[2]!.shortcut);

        run.Press(KeyCode.U);
        // The unlock comes as an advert's reward, so the key is stored some frames after the
        // press; the two further ticks let the menu catch up.
        run.TickUntil(() => Prefs.HasKey("KidsRoom"), 30);
        run.Ticks(2);
        Assert.False(menu._Maps[1]._OpenButton!.activeSelf);
        Assert.True(menu._Maps[1]._buttonsPanel!.activeSelf);
        // One unlock opens one map only.
        Assert.True(menu._Maps[2]._OpenButton!.activeSelf);

        run.Press(KeyCode.Alpha3);
        Assert.Equal(2, nav.Selected);
        // Two steps left from index 2 pass the now open KidsRoom and end on City.
        run.Press(KeyCode.LeftArrow);
        run.Press(KeyCode.LeftArrow);
        Assert.Equal(0, nav.Selected);
        Assert.True(menu._Maps[0]._buttonsPanel!.activeSelf);

        // Enter does nothing for a map without saved props; N starts it anew.
        run.Press(KeyCode.Return);
        Assert.False(menu.IsLoading);
        run.Press(KeyCode.N);
        run.TickUntil(() => GameRun.Active == "City");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void StartAnew_OnASavedMap_AsksFirst_EscKeepsIt_EnterClearsIt_AndTheBackupCanBeRestored()
    {
        using var run = new GameRun();
        const string saved = "&_Barrel_12345_1_2_3_0_90_0&_Crate_23456_4_0_4_0_0_0";
        Prefs.SetString("City_Props", saved);
        run.Start("MainMenu");
        run.Ticks(20);
        var menu = LoadingScene.Instance!;
        var confirm = EngineObject.FindObjectOfType<StartAnewConfirm>()!;
        var nav = EngineObject.FindObjectOfType<MenuNavigator>()!;
        // Restore shows only when a backup exists, and clearing the map further down is what makes
        // one.
        Assert.False(nav.Restores[0]!.gameObject.activeInHierarchy);       // no backup yet

        run.Press(KeyCode.N);
        Assert.True(confirm.IsOpen);
        Assert.False(menu.IsLoading);
        // Esc closes the question and nothing else: the menu's own Esc would quit the game.
        run.Press(KeyCode.Escape);
        Assert.False(confirm.IsOpen);
        Assert.False(run.Rt.QuitRequested);
        Assert.Equal(saved, Prefs.GetString("City_Props"));

        run.Press(KeyCode.N);
        run.Press(KeyCode.Return);
        // The save is cleared and loading begins on the confirming key press itself, before City
        // is active.
        Assert.True(menu.IsLoading);
        Assert.Equal("", Prefs.GetString("City_Props"));
        run.TickUntil(() => GameRun.Active == "City");
        run.Ticks(30);                                  // the loading screen goes

        SceneManager.LoadScene("MainMenu");
        run.TickUntil(() => GameRun.Active == "MainMenu");
        run.Ticks(20);
        // The earlier menu objects went with their scene, so both references must be fetched
        // again.
        menu = LoadingScene.Instance!;
        // Continue is shut again after the clearing; R must bring back the stored string and
        // reopen it without a reload.
        Assert.False(menu._Maps[0]._loadButton!.interactable);
        nav = EngineObject.FindObjectOfType<MenuNavigator>()!;
        Assert.True(nav.Restores[0]!.gameObject.activeInHierarchy);
        run.Press(KeyCode.R);
        Assert.Equal(saved, Prefs.GetString("City_Props"));
        Assert.True(menu._Maps[0]._loadButton!.interactable);
        Assert.Contains(run.Logs, l => l == "notice: restored the last save of City");
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(null, 1)]   // never set: sound is on
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void MenuClicks_SoundOnlyWhenTheSoundSettingIsOn(int? stored, int clicks)
    {
        using var run = new GameRun();
        // A null row leaves the key out of the store altogether, which is not the same case as
        // storing 1.
        if (stored is { } v) Prefs.SetInt("Sound", v);
        run.Start("MainMenu");
        run.Ticks(5);
        var heard = ((NullAudioBackend)AudioSystem.Current.Backend).Started;
        // Drops whatever started while the menu opened, so only the sound of the one key press is
        // counted.
        heard.Clear();
        run.Press(KeyCode.RightArrow);
        Assert.Equal(clicks, heard.Count(n => n == SoundLibrary.Click.name));
    }

    [Theory]
    [InlineData("City", "KidsRoom")]
    [InlineData("KidsRoom", "City")]
    public void StartAnew_LoadsTheMapBehindTheLoadingScreen_WithItsPortal(string map, string target)
    {
        using var run = new GameRun();
        // KidsRoom starts locked; this stored key opens it, which the row that starts there needs.
        Prefs.SetInt("KidsRoom", 1);
        Prefs.SetString(map + "_Props", "&_Barrel_12345_1_2_3_0_90_0");
        run.Start("Boot");
        run.Ticks(20);
        var ads = AdManager.Instance;
        var nav = EngineObject.FindObjectOfType<MenuNavigator>()!;
        // The table index also fits the menu's list, since both keep the same order.
        nav.Select(MapTable.IndexOf(map));
        var menu = LoadingScene.Instance!;
        Assert.True(menu._Maps[MapTable.IndexOf(map)]._loadButton!.interactable);

        // The time is only printed; the pass or fail rests on the frame count, which does not
        // depend on the machine's speed.
        var clock = Stopwatch.StartNew();
        Assert.True(UiCanvasRegistry.ClickButtonNamed("NewGameButton"));
        Assert.NotEqual("", Prefs.GetString(map + "_Props"));     // saved props: it asks first
        Assert.True(UiCanvasRegistry.ClickButtonNamed("ConfirmNewButton"));
        Assert.Equal("", Prefs.GetString(map + "_Props"));
        Assert.True(menu._loadingScreen!.activeSelf);
        int frames = run.TickUntil(() => GameRun.Active == map);
        output.WriteLine($"{map}: {frames} frames, {clock.Elapsed.TotalMilliseconds:F0} ms from click to activation (headless)");
        // The lower bound shows that the switch is not made at once, so the loading screen is up
        // for some frames before it.
        Assert.InRange(frames, 3, 300);

        // The screen stays up over the new map for half a second, then goes.
        Assert.True(menu._loadingScreen.activeSelf);
        run.Ticks(20);
        // The menu's LoadingScene must be gone with its screen, while the advert service is still
        // the one made at boot.
        Assert.False(LoadingScene.Instance.IsAlive());
        Assert.Same(ads, AdManager.Instance);

        var portal = EngineObject.FindObjectOfType<MapPortal>()!;
        // The enum's names must equal the scene names, and its values must index the portal's own
        // map list, as the next line checks.
        Assert.Equal(Enum.Parse<Game.MapMenu.Maps>(target), portal._CurrentMap);
        Assert.Equal(target, portal._Maps[(int)portal._CurrentMap]._Name);
        // The City row looks for the marker "Portal:KidsRoom" and expects the portal exactly on
        // it.
        var marker = EngineObject.FindObjectOfType<MapInfo>()!.Find("Portal:" + target)!;
        Assert.Equal(marker.Position, portal.transform.position);
        Assert.False(portal._Canvas!.activeSelf);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void AMapOpenedDirectly_MakesTheServices_AndItsPortalTakesTheHeroAcross()
    {
        using var run = new GameRun();
        run.Start("City");
        run.Ticks(5);
        Assert.True(AdManager.Instance.IsAlive() && AnalyticsManager.instance.IsAlive() && SocialSdkManager.instance.IsAlive() && OpenMapsTimer.Instance.IsAlive());

        var portal = EngineObject.FindObjectOfType<MapPortal>()!;
        var hero = new GameObject("Hero") { tag = "Player" };
        hero.AddComponent<CapsuleCollider>();
        hero.AddComponent<Rigidbody>().isKinematic = true;
        hero.transform.position = portal.transform.position + new System.Numerics.Vector3(0, 1, 0);
        // Adverts here finish on the next frame, the reward included.
        run.TickUntil(() => GameRun.Active == "KidsRoom", 120);
        Assert.Contains("ENTER MAP PORTAL: KidsRoom", run.Logs);
        Assert.Empty(run.Errors);
    }
}
