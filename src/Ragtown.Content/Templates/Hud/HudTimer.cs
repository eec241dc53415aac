/*
 * Builds the countdown panel and gives UI_Manager both the panel, to show or hide, and the digit,
 * to rewrite as the count runs; it starts hidden.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>The round 3-2-1 countdown shown before an interstitial advert.</summary>
static class HudTimer
{
    public static void Build(UI_Manager ui, Transform root)
    {
        // A corner radius of 90 is half the 180 side, which turns the square into a circle.
        var panel = UiFactory.Panel("TimerPanel", root, Palette.Panel, 90f);
        panel.rectTransform.At(Anchors.Center, new Vector2(0, 120), new Vector2(180, 180));
        var digit = UiFactory.Label("Timer", panel.transform, "3", 110f, TextAnchor.MiddleCenter);
        digit.bold = true;
        digit.color = Palette.Reward;
        digit.rectTransform.Stretch();
        ui._TimerPanel = panel.gameObject;
        ui._Timer = digit;
        panel.gameObject.SetActive(false);
    }
}
