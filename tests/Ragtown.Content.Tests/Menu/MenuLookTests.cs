/*
 * Judges the menu's buttons by what would be drawn, not by their settings alone. Both tests start
 * the menu in a new GameRun with nothing saved and give it five ticks before reading anything. One
 * compares the tint and label opacity of two buttons, and the other hands the canvas scale to a
 * shared check on key caps.
 */
using Ragtown.Engine;

namespace Ragtown.Content.Tests.Menu;

/// <summary>How the selection screen's buttons read before the first game is saved.</summary>
public class MenuLookTests
{
    [Fact]
    public void OnTheFirstStart_TheGreyedContinueLooksLessPressableThanStartAnew()
    {
        using var run = new GameRun();
        run.Start("MainMenu");
        run.Ticks(5);
        var cont = GameObject.Find("ContinueButton")!.GetComponent<Button>()!;
        var fresh = GameObject.Find("NewGameButton")!.GetComponent<Button>()!;
        Assert.False(cont.interactable);
        UiSystem.Current.Layout();

        var c = cont.GetComponent<Image>()!.drawColor;
        var f = fresh.GetComponent<Image>()!.drawColor;
        // The mean of the three colour channels, scaled by opacity: a grey of 0.6 at alpha 0.5
        // gives 0.3, so fading a button counts as darkening it.
        static float Brightness(System.Numerics.Vector4 v) => (v.X + v.Y + v.Z) / 3f * v.W;
        // The gap between the strongest and weakest channel: 0.9, 0.5, 0.2 gives 0.7, and a pure
        // grey gives 0.
        static float Saturation(System.Numerics.Vector4 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z)) - MathF.Min(v.X, MathF.Min(v.Y, v.Z));
        Assert.True(Brightness(c) < Brightness(f), $"continue {c} is brighter than start anew {f}");
        Assert.True(Saturation(c) <= Saturation(f) + 0.02f, $"continue {c} is more colourful than start anew {f}");
        Assert.True(cont.label!.drawColor.W < fresh.label!.drawColor.W);
    }

    [Fact]
    public void NoKeyCapCoversAButtonsCaption()
    {
        using var run = new GameRun();
        run.Start("MainMenu");
        run.Ticks(5);
        Hud.KeyCapLint.AssertNoCapCoversACaption(EngineObject.FindObjectOfType<Canvas>()!.scaleFactor);
    }
}
