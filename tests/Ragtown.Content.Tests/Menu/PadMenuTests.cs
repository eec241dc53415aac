using System.Runtime.CompilerServices;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Menu;

/// <summary>The map-selection screen on the pad: the focus walks the tiles and buttons, A presses,
/// and B answers the start-anew question with "keep them".</summary>
public sealed class PadMenuTests
{
    static void Tap(GameRun run, GamepadButton b) => run.PadPress(b);

    static string? Focus => UiSystem.Current.PadFocus.Alive()?.gameObject.name;

    [Fact]
    public void StartAnew_OnASavedMap_ByPad_BKeepsTheProps_AndAConfirms()
    {
        using var run = new GameRun();
        const string saved = "&_Barrel_12345_1_2_3_0_90_0";
        Prefs.SetString("City_Props", saved);
        run.Start("MainMenu");
        run.Ticks(20);
        var confirm = EngineObject.FindObjectOfType<StartAnewConfirm>()!;
        var menu = LoadingScene.Instance!;
        // The first day's reward card, if it shows, is on top: B closes it.
        if (UiSystem.Current.TopLayer.IsAlive()) Tap(run, GamepadButton.East);
        Assert.False(UiSystem.Current.TopLayer.IsAlive());

        // Continue is open on a saved map: down from the turntable and the tiles reaches it, and
        // Start anew is next to it.
        for (int i = 0; i < 4 && Focus != "ContinueButton"; i++) Tap(run, GamepadButton.DpadDown);
        Assert.Equal("ContinueButton", Focus);
        Tap(run, GamepadButton.DpadRight);
        Assert.Equal("NewGameButton", Focus);
        Tap(run, GamepadButton.South);
        Assert.True(confirm.IsOpen);
        Assert.NotNull(Focus);
        Tap(run, GamepadButton.East);
        Assert.False(confirm.IsOpen);
        Assert.False(run.Rt.QuitRequested);
        Assert.Equal(saved, Prefs.GetString("City_Props"));

        Tap(run, GamepadButton.South);
        Assert.True(confirm.IsOpen);
        for (int i = 0; i < 3 && Focus != "ConfirmNewButton"; i++) Tap(run, GamepadButton.DpadLeft);
        Assert.Equal("ConfirmNewButton", Focus);
        Tap(run, GamepadButton.South);
        Assert.True(menu.IsLoading);
        Assert.Equal("", Prefs.GetString("City_Props"));
        Assert.Empty(run.Errors);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<Scene> CityLeftForTheMenuOnThePad(GameRun run)
    {
        run.Start("City");
        run.Ticks(5);
        var city = new WeakReference<Scene>(run.Rt.Scenes.Active);
        // The inventory open with the pad: the focus sits on its first tab, the panel remembers it.
        Tap(run, GamepadButton.Select);
        Assert.Equal("TabProps", Focus);
        Tap(run, GamepadButton.East);
        // Then to the menu as a pad player goes: Start, down to "Main menu", A.
        Tap(run, GamepadButton.Start);
        Assert.Equal("ResumeButton", Focus);
        Tap(run, GamepadButton.DpadDown);
        Tap(run, GamepadButton.DpadDown);
        Assert.Equal("MainMenuButton", Focus);
        Tap(run, GamepadButton.South);
        run.TickUntil(() => GameRun.Active == "MainMenu");
        run.Ticks(3);
        Tap(run, GamepadButton.DpadDown);
        return city;
    }

    [Fact]
    public void TheFocus_LeavesNoSceneReachable_OnceTheSceneIsLeft()
    {
        using var run = new GameRun();
        run.Keys.GamepadConnected = true;
        var city = CityLeftForTheMenuOnThePad(run);
        Assert.NotNull(Focus);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(city.TryGetTarget(out _), "the City left behind is still reachable");
    }
}
