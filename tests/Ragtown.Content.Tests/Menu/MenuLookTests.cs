/*
 * Checks how the menu's buttons look and where they lie, with the scene running but no picture
 * compared. The first class reads the drawn colours and the key caps on a menu without a saved
 * game. The second chooses each map in turn and compares the screen rectangles of the buttons on
 * show. Positions are read after a layout pass.
 */
using Ragtown.Engine;
using Ragtown.Game;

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
        // The mean of red, green and blue, scaled by opacity: a grey of 0.6 at half opacity counts
        // as 0.3.
        static float Brightness(System.Numerics.Vector4 v) => (v.X + v.Y + v.Z) / 3f * v.W;
        // The gap between the strongest and weakest channel, so any grey gives 0 however bright it
        // is.
        static float Saturation(System.Numerics.Vector4 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z)) - MathF.Min(v.X, MathF.Min(v.Y, v.Z));
        Assert.True(Brightness(c) < Brightness(f), $"continue {c} is brighter than start anew {f}");
        Assert.True(Saturation(c) <= Saturation(f) + 0.02f, $"continue {c} is more colourful than start anew {f}");
        // The caption must fade along with the button, not only the image behind it.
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

public class MenuButtonPlacesTests
{
    [Fact]
    public void With_each_map_chosen_no_button_on_show_lies_over_another()
    {
        using var run = new GameRun();
        Ragtown.Engine.Prefs.SetString(StoreKeys.PropsBackup("City"), "&_Barrel_01234_1_0_1_0_0_0");  // Restore shows beside the City's buttons
        run.Start("MainMenu");
        run.Ticks(5);
        foreach (var tile in new[] { "CityTile", "KidsRoomTile", "BattleRoyaleTile" })
        {
            GameObject.Find(tile)!.GetComponent<Button>()!.onClick.Invoke();
            run.Ticks(2);
            // Choosing a map changes which buttons show, so the layout is run again before their
            // rectangles are read.
            UiSystem.Current.Layout();
            var shown = EngineObject.FindObjectsOfType<Button>()
                .Where(b => b.gameObject.activeInHierarchy).ToList();
            // Makes sure the crowded case is really tested; without these three buttons the
            // overlap check could pass for want of anything to overlap.
            if (tile == "CityTile")                          // the others start locked
                Assert.All(new[] { "ExportButton", "ImportButton", "RestoreButton" }, n => Assert.Contains(shown, b => b.name == n));
            foreach (var a in shown)
                foreach (var b in shown)
                {
                    // A button nested in another lies over it by design, so such pairs are left
                    // out.
                    if (ReferenceEquals(a, b) || a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform)) continue;
                    var o = a.rectTransform.screenRect.Intersect(b.rectTransform.screenRect);
                    // Both sides must overlap by more than 0.5, so buttons that merely touch or
                    // differ by rounding pass.
                    Assert.False(o.width > 0.5f && o.height > 0.5f, $"{tile} chosen: {a.name} lies over {b.name}");
                }
        }
    }
}
