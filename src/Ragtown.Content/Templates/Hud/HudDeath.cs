/*
 * Builds the knocked-out overlay hidden and stores its root in ui._DeathPanel, so that activating
 * this one object shows the shade and both texts together.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>The red shade and "Knocked out!" shown while the hero is down; it takes no input.</summary>
static class HudDeath
{
    public static void Build(UI_Manager ui, Transform root)
    {
        var shade = UiFactory.Panel("DeathPanel", root, Palette.DeathShade, 0f);
        shade.rectTransform.Stretch();
        // Stretched over the whole root, the shade would otherwise take the clicks meant for the
        // controls under it.
        shade.raycastTarget = false;
        var text = UiFactory.Label("Text", shade.transform, "Knocked out!", 96f, TextAnchor.MiddleCenter);
        text.bold = true;
        text.rectTransform.At(Anchors.Center, new Vector2(0, 80), new Vector2(1200, 140));
        var sub = UiFactory.Label("Sub", shade.transform, "Getting back up...", 44f, TextAnchor.MiddleCenter);
        sub.rectTransform.At(Anchors.Center, new Vector2(0, -20), new Vector2(1000, 80));
        ui._DeathPanel = shade.gameObject;
        shade.gameObject.SetActive(false);
    }
}
