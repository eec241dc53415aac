/*
 * Builds the battle-royale HUD hidden, then wires it to a match. Build creates the nodes under the
 * HUD root and records them in a BattleRoyaleWidgets; Connect reads the HUD's record back,
 * switches on the group and the opening fade, and copies the references into the manager, so Build
 * must have run first. The warning, compass and timer live inside the group and vanish with it,
 * while the end layer and the two fades hang from the root and are switched on their own.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The battle-royale pieces of the HUD: the countdown, the compass strip with its target, north and
/// south markers, the red edge while the hero is outside the zone, the end-of-match layer and the two
/// full-screen fades. All start hidden; the battle-royale map shows them and hands them to its manager
/// (<see cref="Connect"/>) through the HUD's <see cref="BattleRoyaleWidgets"/>.
/// </summary>
static class HudBattleRoyale
{
    /// <summary>
    /// Markers start at the strip's middle, so a 48-wide marker stays wholly on the 600-wide strip
    /// for x offsets from -276 to 276.
    /// </summary>
    public const float CompassWidth = 600f;

    /// <summary>
    /// Sets each field of w that Connect later passes on. A new widget therefore needs three steps:
    /// create it here, store it in w, and hand it over in Connect.
    /// </summary>
    public static void Build(Transform root, BattleRoyaleWidgets w)
    {
        var group = UiFactory.Node("BattleRoyaleHud", root).Stretch();
        w.Group = group.gameObject;
        group.gameObject.SetActive(false);

        var warn = UiFactory.Panel("RedIndicator", group.transform, Palette.Danger.WithAlpha(0.22f), 0f);
        warn.rectTransform.Stretch();
        // The tint covers the whole screen, so it must let pointer input through or it would block
        // the controls beneath it.
        warn.raycastTarget = false;
        var warnText = UiFactory.Label("Text", warn.transform, "Outside the zone! Get back to the beacon", 46f, TextAnchor.MiddleCenter);
        warnText.bold = true;
        warnText.color = Colors.Rgb(255, 220, 214);
        warnText.rectTransform.At(Anchors.Center, new Vector2(0, 220), new Vector2(1300, 80));
        // Switched off separately from the group, so that showing the group in Connect does not
        // also show the warning.
        warn.gameObject.SetActive(false);
        w.RedIndicator = warn.gameObject;

        var bar = UiFactory.Panel("CompassBar", group.transform, Palette.Panel, 12f);
        bar.rectTransform.At(Anchors.TopCenter, new Vector2(0, HudParts.Top - 10f), new Vector2(CompassWidth, 54));
        bar.raycastTarget = false;
        var mid = UiFactory.Panel("Middle", bar.transform, Colors.White.WithAlpha(0.6f), 2f);
        mid.rectTransform.At(Anchors.Center, Vector2.Zero, new Vector2(4, 40));
        w.CompassBar = bar.rectTransform;
        w.TargetMarker = Marker("TargetMarker", bar.transform, null, Palette.Reward, 0f);
        w.NorthMarker = Marker("NorthMarker", bar.transform, "N", Colors.White, 36f);
        w.SouthMarker = Marker("SouthMarker", bar.transform, "S", Colors.Rgb(180, 196, 220), 36f);

        var timer = UiFactory.Panel("RoyaleTimerPanel", group.transform, Palette.Panel, 16f);
        // Sits just under the compass: the bar starts at Top - 10 and is 54 tall, ending at Top -
        // 64, which leaves a gap of 12 above the timer.
        timer.rectTransform.At(Anchors.TopCenter, new Vector2(0, HudParts.Top - 76f), new Vector2(220, 72));
        timer.raycastTarget = false;
        var digits = UiFactory.Label("RoyaleTimer", timer.transform, "5:00", 52f, TextAnchor.MiddleCenter);
        digits.bold = true;
        digits.rectTransform.Stretch();
        (w.TimerPanel, w.Timer) = (timer.gameObject, digits);

        // Parented to the root rather than the group, so it can be shown whether or not the group
        // is active.
        var end = UiFactory.Panel("EndPanel", root, Palette.Shade, 0f);
        end.rectTransform.Stretch();
        var box = UiFactory.Panel("Box", end.transform);
        box.rectTransform.At(Anchors.Center, Vector2.Zero, new Vector2(760, 600));
        var title = UiFactory.Label("Title", box.transform, "Match over", 70f, TextAnchor.MiddleCenter);
        title.bold = true;
        title.color = Palette.Reward;
        title.rectTransform.At(Anchors.TopCenter, new Vector2(0, -40), new Vector2(600, 90));
        var sub = UiFactory.Label("Sub", box.transform, "Time's up!", 40f, TextAnchor.MiddleCenter);
        sub.rectTransform.At(Anchors.TopCenter, new Vector2(0, -125), new Vector2(700, 56));
        // The match's figures, filled in by the manager as the match ends.
        var knockOuts = UiFactory.Label("KnockOutsText", box.transform, "", 36f, TextAnchor.MiddleCenter);
        knockOuts.rectTransform.At(Anchors.TopCenter, new Vector2(0, -190), new Vector2(720, 50));
        var survived = UiFactory.Label("SurvivedText", box.transform, "", 36f, TextAnchor.MiddleCenter);
        survived.rectTransform.At(Anchors.TopCenter, new Vector2(0, -245), new Vector2(720, 50));
        var again = UiFactory.Button("PlayAgainButton", box.transform, "Play again", KeyCode.Return, Palette.Accent);
        again.rectTransform.At(Anchors.TopCenter, new Vector2(0, -345), new Vector2(460, 90));
        var menu = UiFactory.Button("EndMenuButton", box.transform, "Main menu", KeyCode.Q);
        // The rows are placed by hand, counting down from the box's top: this last one ends at 465
        // + 90 = 555 of 600, so another row needs a taller box.
        menu.rectTransform.At(Anchors.TopCenter, new Vector2(0, -465), new Vector2(460, 90));
        // As a layer of its own, the open panel owns its keys, Return and Q, ahead of the HUD
        // below.
        end.gameObject.AddComponent<UiLayer>();
        end.gameObject.SetActive(false);
        (w.EndPanel, w.PlayAgain, w.Menu, w.KnockOuts, w.Survived) = (end.gameObject, again, menu, knockOuts, survived);

        w.FadeIn = Fade("FadeInImg", root);
        w.Fade = Fade("FadeImg", root);
    }

    /// <summary>
    /// Returns the outer node, so moving it along the strip carries the plate or letter with it. A
    /// null glyph selects the plate and dot, and size is then ignored, which is why the target
    /// passes 0.
    /// </summary>
    static RectTransform Marker(string name, Transform bar, string? glyph, Vector4 color, float size)
    {
        var node = UiFactory.Node(name, bar);
        node.At(Anchors.Center, Vector2.Zero, new Vector2(48, 48));
        if (glyph is null)
        {
            // The target: a gold plate with a dark dot, told apart from the letters at a glance.
            var plate = UiFactory.Panel("Plate", node.transform, color, 8f);
            plate.rectTransform.At(Anchors.Center, Vector2.Zero, new Vector2(30, 30));
            plate.raycastTarget = false;
            var dot = UiFactory.Panel("Dot", plate.transform, new Vector4(0.1f, 0.1f, 0.1f, 0.9f), 4f);
            dot.rectTransform.At(Anchors.Center, Vector2.Zero, new Vector2(10, 10));
            dot.raycastTarget = false;
            return node;
        }
        var label = UiFactory.Label("Glyph", node.transform, glyph, size, TextAnchor.MiddleCenter);
        label.bold = true;
        label.color = color;
        label.rectTransform.Stretch();
        return node;
    }

    /// <summary>
    /// The image is fully opaque black, so activating it blacks out the screen until its alpha is
    /// lowered. It ignores the pointer, and starts inactive so that a HUD without a match is not
    /// covered.
    /// </summary>
    static Image Fade(string name, Transform root)
    {
        var img = UiFactory.Panel(name, root, new Vector4(0, 0, 0, 1), 0f);
        img.rectTransform.Stretch();
        img.raycastTarget = false;
        img.gameObject.SetActive(false);
        return img;
    }

    /// <summary>Shows the battle-royale pieces of <paramref name="hud"/> and hands them to <paramref name="manager"/>.</summary>
    public static void Connect(BattleRoyaleManager manager, GameObject hud)
    {
        // If Build has not filled this record, the first use of Group below throws.
        var w = HudWidgets.Of(hud).BattleRoyale;
        w.Group!.SetActive(true);
        // The opening fade goes on at once, so the match starts from black; the other fade stays
        // off and is only handed over.
        w.FadeIn!.gameObject.SetActive(true);
        (manager._RedIndicator, manager._TimerPanel, manager._EndPanel) = (w.RedIndicator, w.TimerPanel, w.EndPanel);
        (manager._CompassBar, manager._TargetMarker, manager._NorthMarker, manager._SouthMarker) = (w.CompassBar, w.TargetMarker, w.NorthMarker, w.SouthMarker);
        (manager._Timer, manager._FadeImg, manager._FadeInImg) = (w.Timer, w.Fade, w.FadeIn);
        (manager._KnockOutsText, manager._SurvivedText) = (w.KnockOuts, w.Survived);
        // Listeners are added, not replaced, so calling Connect twice on one HUD would add both
        // handlers a second time.
        w.PlayAgain!.onClick.AddListener(manager.PlayAgain);
        w.Menu!.onClick.AddListener(manager.GoToMainMenu);
    }
}
