/*
 * Builds the status bars at the top left and stores each bar's fill image and root object in the
 * UI_Manager. Build places the three bars and the notice under them, while Bar assembles a single
 * bar from panel, caption, track and fill, and HudMachinePanels reuses it for ammunition and jets.
 * The level of a bar is the fill's fillAmount; showing or hiding it goes through the root, which
 * takes caption and track along.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;
using static Ragtown.Content.Templates.HudParts;

namespace Ragtown.Content.Templates;

/// <summary>The health, vehicle-health and fuel bars at the top left, and the out-of-fuel notice.</summary>
static class HudBars
{
    public static void Build(UI_Manager ui, Transform h)
    {
        ui._PlayerHeathBar = Bar("PlayerHeathBar", h, Palette.Health, new Vector2(30, Top), new Vector2(460, 56), "Health", out var pg);
        ui._PlayerRootHeath = pg;
        // Each row sits 66 below the last: 56 of bar and a gap of 10.
        ui._MechHeathBar = Bar("MechHeathBar", h, Palette.VehicleHealth, new Vector2(30, Top - 66), new Vector2(460, 56), "Vehicle", out var mg);
        ui._MechRootHeath = mg;
        ui._jetpackBar = Bar("JetpackBar", h, Palette.Fuel, new Vector2(30, Top - 132), new Vector2(460, 48), "Fuel", out var jg);
        ui._jetpackButton = jg;
        jg.SetActive(false);
        var noFuel = UiFactory.Label("NoFuel", h, "Out of fuel!", 34f, TextAnchor.MiddleLeft);
        noFuel.color = Palette.Danger;
        noFuel.rectTransform.At(Anchors.TopLeft, new Vector2(40, Top - 186), new Vector2(420, 44));
        noFuel.gameObject.SetActive(false);
        ui._noFueldTxt = noFuel.gameObject;
    }

    internal static Image Bar(string name, Transform parent, Vector4 color, Vector2 pos, Vector2 size, string caption, out GameObject group)
    {
        var back = UiFactory.Panel(name + "Root", parent);
        back.rectTransform.At(Anchors.TopLeft, pos, size);
        group = back.gameObject;
        var label = UiFactory.Label("Caption", back.transform, caption, 26f, TextAnchor.MiddleLeft);
        label.rectTransform.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(110, 0));
        var track = UiFactory.Panel("Track", back.transform, Palette.BarTrack, 8f);
        // The negative size is taken off the parent's: a 460 by 56 bar gets a track 460 - 138 =
        // 322 wide and 34 high, running from x 124 to 446.
        track.rectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(124, 0), new Vector2(-138, -22));
        var fill = UiFactory.Panel(name, track.transform, color, 8f);
        fill.rectTransform.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        return fill;
    }
}
