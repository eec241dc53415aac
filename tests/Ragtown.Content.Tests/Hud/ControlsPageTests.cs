/*
 * Drives the Controls page of a running City game, then reads back the bindings, the stored
 * strings and the key caps. Each test has its own temporary directory with one settings file. City
 * points the global Prefs.Store at that file and loads the bindings before the scene starts, so a
 * second City in the same test knows only what the first one left on disk. OpenPage has to run
 * before RebindKey, which clicks a button on the page and then presses the new key one tick later.
 */
using Ragtown.Content.Controls;
using Ragtown.Content.Tests.Menu;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Game.Player;

namespace Ragtown.Content.Tests.Hud;

/// <summary>The Controls page of the City's settings: rebinding, the clash question, reset, and the
/// bindings kept with the settings across a restart.</summary>
public sealed class ControlsPageTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ragtown-controls").FullName;
    string PrefsFile => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Runs after the test method has returned, when the runs it held in using variables are
    /// already disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A City run whose settings live in the test's own file, as the game's do.</summary>
    GameRun City()
    {
        // The store is swapped once the run exists and the bindings are loaded before Start, so
        // the scene comes up with the keys from the test's file.
        var run = new GameRun();
        Prefs.Store = new PrefsStore(PrefsFile);
        run.Rt.Input.Bindings.Load(Prefs.Store);
        run.Start("City");
        run.Ticks(5);
        return run;
    }

    static ControlsPage OpenPage(GameRun run)
    {
        run.Press(KeyCode.O);
        Assert.True(UiCanvasRegistry.ClickButtonNamed("ControlsButton"));
        run.Tick();
        return EngineObject.FindObjectOfType<ControlsPage>()!;
    }

    static void RebindKey(GameRun run, string binding, KeyCode key)
    {
        // Button names are "Key." plus context and action: "OnFoot.Jump" clicks "Key.OnFoot.Jump".
        // The tick keeps the click and the key press in separate ticks, so the press is heard as
        // the answer.
        Assert.True(UiCanvasRegistry.ClickButtonNamed("Key." + binding));
        run.Tick();
        run.Press(key);
    }

    static bool Jumps(GameRun run, KeyCode key)
    {
        var hero = PlayerController.instance!;
        var body = hero.GetComponent<Rigidbody>()!;
        // The hero must be standing first, also when an earlier call has just made him jump. A
        // jump counts as an upward speed above 1 three ticks after the press.
        run.TickUntil(() => hero.GetComponent<MovementController>()!.Grounded, 150);
        run.Ticks(5);
        run.Press(key);
        run.Ticks(3);
        return body.velocity.Y > 1f;
    }

    [Fact]
    public void JumpRebound_ToJ_JumpsWithJ_AndNotSpace_AfterARestart()
    {
        using (var run = City())
        {
            OpenPage(run);
            RebindKey(run, "OnFoot.Jump", KeyCode.J);
            Assert.Equal(KeyControl.Key(KeyCode.J), run.Rt.Input.Bindings.Find(ControlContexts.OnFoot, "Jump")!.Key);
            // The first run ends before the second opens the same file, so J can reach the second
            // run only through the disk.
            run.Rt.Quit();
        }
        using var again = City();
        Assert.False(Jumps(again, KeyCode.Space), "Space still jumps");
        Assert.True(Jumps(again, KeyCode.J), "J does not jump");
        // The jump button's cap shows the key it now has.
        Assert.Equal("J", UiSystem.Current.CapText(KeyCode.Space, null));
    }

    [Fact]
    public void ADamagedBindingEntry_FallsBackAlone_AndSaysSo()
    {
        var store = new PrefsStore(PrefsFile);
        // An entry holds the key and the pad button, joined by a bar.
        store.SetString("Controls.OnFoot.Jump", "J|South");
        store.SetString("Controls.OnFoot.Sprint", "Shift|Nowhere");
        store.Save();
        using var run = new GameRun();
        Prefs.Store = new PrefsStore(PrefsFile);
        var b = new ControlBindings();
        foreach (var (name, parent) in ControlTable.Contexts) b.AddContext(name, parent);
        foreach (var r in ControlTable.Rows) b.Add(r.Context, r.Action, r.Label, r.Reads, r.Pad);
        // Load returns the names of the entries it could not use; the jump entry beside the bad
        // one still takes effect.
        Assert.Equal(["OnFoot.Sprint"], b.Load(Prefs.Store));
        Assert.Equal(KeyControl.Key(KeyCode.J), b.Find(ControlContexts.OnFoot, "Jump")!.Key);
        Assert.True(b.Find(ControlContexts.OnFoot, "Sprint")!.IsDefault);

        ControlTable.Install(new ControlBindings(), Prefs.Store);
        Assert.True(Notices.Current!.IsShowing(ControlTable.DamagedNotice));
    }

    [Fact]
    public void AKeyTakenInTheSameContext_AsksWhichKeepsIt_AndResetPutsAllBack()
    {
        using var run = City();
        var page = OpenPage(run);
        var bindings = run.Rt.Input.Bindings;
        var jump = bindings.Find(ControlContexts.OnFoot, "Jump")!;
        var sprint = bindings.Find(ControlContexts.OnFoot, "Sprint")!;

        RebindKey(run, "OnFoot.Jump", KeyCode.LeftShift);
        Assert.True(page._clash!.activeSelf);
        Assert.Contains("Sprint", page._clashText!.text);
        Assert.Contains("Jump", page._keepNew!.GetComponentInChildren<Text>()!.text);
        Assert.Contains("Sprint", page._keepOld!.GetComponentInChildren<Text>()!.text);
        Assert.True(UiCanvasRegistry.ClickButtonNamed("KeepOldBinding"));
        Assert.Equal(KeyControl.Key(KeyCode.Space), jump.Key);

        // The same clash answered the other way: jump takes the key, and sprint is left with none
        // instead of being given Space. The new pair is stored under jump's StoreKey, its pad half
        // unchanged.
        RebindKey(run, "OnFoot.Jump", KeyCode.LeftShift);
        Assert.True(UiCanvasRegistry.ClickButtonNamed("KeepNewBinding"));
        Assert.Equal(KeyControl.Key(KeyCode.LeftShift), jump.Key);
        Assert.True(sprint.Key.IsNone);
        Assert.Equal("LeftShift|South", Prefs.GetString(jump.StoreKey));

        // The pad side: Y is the way into a vehicle on foot, so giving it to jump asks too.
        Assert.True(UiCanvasRegistry.ClickButtonNamed("Pad.OnFoot.Jump"));
        run.Tick();
        // The right stick's press is not accepted as a binding: the page goes on listening, and
        // the next button is the one that counts.
        run.PadPress(GamepadButton.RightStick);
        Assert.NotNull(page.Listening);
        run.PadPress(GamepadButton.North);
        Assert.Contains("Get into a vehicle", page._clashText.text);
        Assert.True(UiCanvasRegistry.ClickButtonNamed("KeepNewBinding"));
        Assert.Equal(GamepadButton.North, jump.Pad);
        Assert.Null(bindings.Find(ControlContexts.OnFoot, "Enter")!.Pad);

        // The car's brake shares Space with jump's default, but it is another context: no question.
        RebindKey(run, "Car.Brake", KeyCode.B);
        Assert.False(page._clash.activeSelf);

        // Esc while listening cancels without a change.
        Assert.True(UiCanvasRegistry.ClickButtonNamed("Key.OnFoot.Fly"));
        run.Tick();
        run.Press(KeyCode.Escape);
        Assert.True(bindings.Find(ControlContexts.OnFoot, "Fly")!.IsDefault);
        Assert.Null(page.Listening);

        Assert.True(UiCanvasRegistry.ClickButtonNamed("ResetControls"));
        Assert.True(bindings.All.All(b => b.IsDefault));
        // Reset removes the stored entry; it does not write the default into it.
        Assert.False(Prefs.HasKey(jump.StoreKey));
    }
}
