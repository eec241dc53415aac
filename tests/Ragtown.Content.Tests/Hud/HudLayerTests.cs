/*
 * Presses keys in a running City game and reads back the HUD's panels, the chosen tool, the time
 * scale and the screen rectangles. The constructor starts the scene and ticks it before taking
 * UI_Manager.Instance, and the tests work through that one run and manager; xUnit builds a new
 * instance for each test, so no panel stays open from one to the next. Tests that compare
 * rectangles or hit-test a point call Layout first, since the rectangles must match the panels now
 * open.
 */
using System.Numerics;
using Ragtown.Content.Tests.Menu;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Game.Sdk;

namespace Ragtown.Content.Tests.Hud;

/// <summary>The real City's HUD driven by its keys: hidden, paused, and with panels stacked on each other.</summary>
public sealed class HudLayerTests : IDisposable
{
    readonly GameRun _run = new();
    readonly UI_Manager _ui;

    public HudLayerTests()
    {
        _run.Start("City");
        _run.Ticks(5);
        _ui = UI_Manager.Instance!;
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Judges by the panel alone. Tests that also care about stopped time assert Time.timeScale
    /// beside it, so the two cannot drift apart unnoticed.
    /// </summary>
    bool Paused => _ui._PausePanel!.activeSelf;

    [Fact]
    public void HidingTheHud_KeepsItsKeys()
    {
        _run.Press(KeyCode.H);
        // The HUD is hidden by an alpha of 0, and every key below is pressed in that state.
        Assert.Equal(0f, _ui._canvasGroupHide!.alpha);

        var hero = PlayerController.instance!;
        var body = hero.GetComponent<Rigidbody>()!;
        // A jump needs ground under the hero, so the press waits for it; three more ticks let it
        // show in the body's velocity.
        _run.TickUntil(() => hero.GetComponent<MovementController>()!.Grounded, 120);
        _run.Press(KeyCode.Space);
        _run.Ticks(3);
        Assert.True(body.velocity.Y > 1f, $"Space did not jump: vertical speed {body.velocity.Y}");

        _run.Press(KeyCode.Alpha2);
        Assert.Equal(PlayerTools.Hook, PlayerController.instance!._playerTools);
        _run.Press(KeyCode.Alpha1);
        Assert.Equal(PlayerTools.SandboxTool, PlayerController.instance._playerTools);

        _run.Press(KeyCode.Escape);
        Assert.True(Paused);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void HiddenHud_DoesNotCatchThePointer()
    {
        _run.Press(KeyCode.H);
        var pause = _ui._canvasGroupHide!.transform.FindDeep("PauseButton")!.GetComponent<RectTransform>()!;
        UiSystem.Current.Layout();
        // Null means that nothing at all is hit at the button's centre, neither the button nor a
        // panel around it.
        Assert.Null(UiSystem.Current.HitTest(pause.screenRect.center));
    }

    [Fact]
    public void WhilePaused_NothingBehindThePanelTakesKeys()
    {
        // Taken before any key is pressed, so a key that changed the stored props from behind the
        // panel would show as a different string.
        var before = Prefs.GetString("City_Props", "");
        _run.Press(KeyCode.Escape);
        Assert.True(Paused);

        foreach (var key in new[] { KeyCode.Tab, KeyCode.G, KeyCode.X, KeyCode.F5, KeyCode.F9, KeyCode.Alpha3, KeyCode.H })
            _run.Press(key);

        // Each check answers for keys in the list: the inventory for Tab, the tool for 3, the
        // alpha for H. The time scale and the panel show that none of them ended the pause.
        Assert.False(_ui._OpenInvetory);
        Assert.Equal(PlayerTools.SandboxTool, PlayerController.instance!._playerTools);
        Assert.Equal(1f, _ui._canvasGroupHide!.alpha);
        Assert.Equal(before, Prefs.GetString("City_Props", ""));
        Assert.False(AdManager.Instance!._RewardedShowed || AdManager.Instance._interstitalShowed);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Paused);

        _run.Press(KeyCode.Escape);
        Assert.False(Paused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void SettingsFromPause_GoesOnTop_AndEscapeClosesThePanelsTopFirst()
    {
        _run.Press(KeyCode.Escape);
        _run.Press(KeyCode.O);
        var settings = _ui._SettingPanel!;
        Assert.True(settings.activeSelf);
        // A later sibling is drawn over an earlier one. Being drawn on top is not enough, so the
        // next check makes sure the settings are also the top layer.
        Assert.True(settings.transform.GetSiblingIndex() > _ui._PausePanel!.transform.GetSiblingIndex(), "settings draw under the pause panel");
        Assert.Same(settings.GetComponent<UiLayer>(), UiSystem.Current.TopLayer);

        _run.Press(KeyCode.Escape);
        Assert.False(settings.activeSelf);
        // The flag has to fall together with the panel. The first Escape takes away only the
        // settings, and the game stays paused until the second.
        Assert.False(_ui._activeSetting);
        Assert.True(Paused);

        _run.Press(KeyCode.Escape);
        Assert.False(Paused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void EscapeWithTheInventoryOpen_ClosesItWithoutPausing()
    {
        _run.Press(KeyCode.Tab);
        Assert.True(_ui._OpenInvetory);
        _run.Press(KeyCode.Escape);
        // The flag and the panel are checked separately, because either could change without the
        // other.
        Assert.False(_ui._OpenInvetory);
        Assert.False(_ui._inventoryPanel!.activeSelf);
        Assert.False(Paused);
    }

    [Fact]
    public void WithTheInventoryOpen_ItsOwnKeysComeFirst_AndTheActionKeysBesideItStillWork()
    {
        // Number keys pick from the inventory, not the tool bar: 2 chooses the page's second prop
        // (through an advert if it is locked) instead of switching to the hook, and closes it.
        _run.Press(KeyCode.Tab);
        _run.Press(KeyCode.Alpha2);
        // The pick may arrive only after an advert, hence the wait of up to 120 ticks. The tool
        // check after it shows that 2 did not reach the tool bar as well.
        _run.TickUntil(() => SandboxTool.Instance!._selectProps is not null, 120);
        Assert.Equal(PlayerTools.SandboxTool, PlayerController.instance!._playerTools);
        Assert.False(_ui._OpenInvetory);

        // The inventory leaves the place button in view: G places from an open inventory too.
        _run.Press(KeyCode.Tab);
        Assert.True(_ui._OpenInvetory);
        // Counted before the press and compared as a difference, so props already in the map do
        // not matter.
        int props = EngineObject.FindObjectsOfType<PropData>().Length;
        _run.Press(KeyCode.G);
        _run.Ticks(2);
        // One press, one prop, and the next ghost already up for the next press.
        Assert.True(SandboxTool.Instance!._spawnGhost.IsAlive());
        Assert.Equal(props + 1, EngineObject.FindObjectsOfType<PropData>().Length);

        // A modal panel over it takes every key: with settings open, G places nothing.
        if (!_ui._OpenInvetory) _run.Press(KeyCode.Tab);
        _run.Press(KeyCode.O);
        Assert.True(_ui._SettingPanel!.activeSelf);
        // Counted again, since the G above added one.
        props = EngineObject.FindObjectsOfType<PropData>().Length;
        _run.Press(KeyCode.G);
        _run.Ticks(2);
        _run.Press(KeyCode.G);
        _run.Ticks(2);
        Assert.Equal(props, EngineObject.FindObjectsOfType<PropData>().Length);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(-5, 0)]
    [InlineData(0, 5)]
    [InlineData(0, -5)]
    [InlineData(120, 0)]
    public void AfterTurningTheCamera_TabOpensAndClosesTheInventory_AndAPickClosesIt(float dx, float dy)
    {
        _run.Keys.MoveMouse(new Vector2(dx, dy));
        _run.Ticks(3);
        // The second round catches state left behind by the first close. The mouse also moves
        // while the inventory is open, so the closing Tab is tried after a turn too.
        for (int i = 0; i < 2; i++)
        {
            _run.Press(KeyCode.Tab);
            Assert.True(_ui._OpenInvetory);
            Assert.True(_ui._inventoryPanel!.activeSelf);
            _run.Keys.MoveMouse(new Vector2(dx, dy));
            _run.Press(KeyCode.Tab);
            Assert.False(_ui._OpenInvetory);
            Assert.False(_ui._inventoryPanel.activeSelf);
        }
        _run.Press(KeyCode.Tab);
        _run.Press(KeyCode.Alpha1);
        Assert.False(_ui._OpenInvetory);
        Assert.NotNull(SandboxTool.Instance!._selectProps);
    }

    [Fact]
    public void TheInventory_LeavesTheTopButtonsAndTheActionColumnClear()
    {
        _run.Press(KeyCode.Tab);
        var layout = UiSystem.Current;
        layout.Layout();
        var hud = _ui.transform;
        var panel = Rect(hud, "InventoryPanel");
        foreach (var name in new[] { "HideButton", "InventoryButton", "SettingsButton", "PauseButton", "SpawnButton", "SaveButton", "ClearButton", "ToolPanel" })
            Assert.False(Overlap(panel, Rect(hud, name)), $"the inventory covers {name}");
        // Close is measured on its own and against a different list, which includes the props tab.
        var close = Rect(hud, "CloseInventory");
        foreach (var name in new[] { "HideButton", "InventoryButton", "SettingsButton", "PauseButton", "TabProps" })
            Assert.False(Overlap(close, Rect(hud, name)), $"the inventory's Close lies on {name}");
    }

    [Fact]
    public void SwitchKeyCaps_LeaveOnAndOffReadable()
    {
        _run.Press(KeyCode.O);
        UiSystem.Current.Layout();
        foreach (var (button, key) in new[] { ("SoundButton", KeyCode.M), ("VibroButton", KeyCode.V) })
        {
            var b = _ui.transform.FindDeep(button)!.GetComponent<RectTransform>()!;
            // The cap's place follows from the button's rectangle, the key and the canvas scale.
            // The text must end at or before the cap's left edge: text ending at 100 passes with a
            // cap from 100 and fails with one from 99.
            var cap = KeyCap.Rect(b.screenRect, key, _ui.GetComponent<Canvas>()!.scaleFactor);
            foreach (var state in new[] { "On", "Off" })
            {
                var text = b.transform.Find(state)!.GetComponent<RectTransform>()!.screenRect;
                Assert.True(text.xMax <= cap.x, $"{button}'s key cap covers its {state} text");
            }
        }
    }

    [Fact]
    public void WithNoPropChosen_PlaceShowsTheInventoryIcon_AndAsksForAProp()
    {
        var spawn = _ui.transform.FindDeep("SpawnButton")!;
        var caption = spawn.Find("Caption2")!.GetComponent<Text>()!;
        var icon = spawn.Find("SpawnIcon")!.GetComponent<Image>()!;
        Assert.Equal("Choose a prop", caption.text);
        Assert.Same(Icons.InventoryIcon.Sprite, icon.sprite);

        // With nothing chosen, G opens the inventory instead of placing. Once 1 has picked a prop,
        // the same caption and icon objects change to "Place" and the prop's own icon.
        _run.Press(KeyCode.G);
        Assert.True(_ui._OpenInvetory);
        _run.Press(KeyCode.Alpha1);
        _run.Ticks(1);
        Assert.Equal("Place", caption.text);
        Assert.Same(SandboxTool.Instance!._selectProps!._icon, icon.sprite);
    }

    [Theory]
    [InlineData(KeyCode.None)]
    [InlineData(KeyCode.Tab)]
    [InlineData(KeyCode.O)]
    [InlineData(KeyCode.Escape)]
    public void NoKeyCapCoversAButtonsCaption(KeyCode open)
    {
        // None stands for the plain HUD with no panel opened; the other keys each bring up a panel
        // first.
        if (open != KeyCode.None) _run.Press(open);
        _run.Ticks(1);
        var ui = UiSystem.Current;
        ui.Layout();
        KeyCapLint.AssertNoCapCoversACaption(_ui.GetComponent<Canvas>()!.scaleFactor);
    }

    /// <summary>
    /// As fresh as the last Layout call. A name that is not found ends in a null reference, so a
    /// renamed widget cannot pass as one that is clear of the others.
    /// </summary>
    static UiRect Rect(Transform hud, string name) => hud.FindDeep(name)!.GetComponent<RectTransform>()!.screenRect;

    /// <summary>
    /// The comparisons are strict, so touching edges do not overlap: spans 0 to 10 and 10 to 20 are
    /// apart, because 10 &lt; 10 is false.
    /// </summary>
    static bool Overlap(UiRect a, UiRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
