using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The battle-royale pieces of the HUD: the countdown, the compass strip with its target, north and
/// south markers, the red edge while the hero is outside the zone, the end-of-match layer and the two
/// full-screen fades. All start hidden; the battle-royale map shows them and hands them to its manager
/// (<see cref="Connect"/>).
/// </summary>
static class HudBattleRoyale
{
    public const float CompassWidth = 600f;

    public static void Build(Transform root)
    {
        var group = UiFactory.Node("BattleRoyaleHud", root).Stretch();
        group.gameObject.SetActive(false);

        var warn = UiFactory.Panel("RedIndicator", group.transform, Palette.Danger.WithAlpha(0.22f), 0f);
        warn.rectTransform.Stretch();
        warn.raycastTarget = false;
        var warnText = UiFactory.Label("Text", warn.transform, "Outside the zone! Get back to the beacon", 46f, TextAnchor.MiddleCenter);
        warnText.bold = true;
        warnText.color = Colors.Rgb(255, 220, 214);
        warnText.rectTransform.At(Anchors.Center, new Vector2(0, 220), new Vector2(1300, 80));
        warn.gameObject.SetActive(false);

        var bar = UiFactory.Panel("CompassBar", group.transform, Palette.Panel, 12f);
        bar.rectTransform.At(Anchors.TopCenter, new Vector2(0, HudParts.Top - 10f), new Vector2(CompassWidth, 54));
        bar.raycastTarget = false;
        var mid = UiFactory.Panel("Middle", bar.transform, Colors.White.WithAlpha(0.6f), 2f);
        mid.rectTransform.At(Anchors.Center, Vector2.Zero, new Vector2(4, 40));
        Marker("TargetMarker", bar.transform, null, Palette.Reward, 0f);
        Marker("NorthMarker", bar.transform, "N", Colors.White, 36f);
        Marker("SouthMarker", bar.transform, "S", Colors.Rgb(180, 196, 220), 36f);

        var timer = UiFactory.Panel("RoyaleTimerPanel", group.transform, Palette.Panel, 16f);
        timer.rectTransform.At(Anchors.TopCenter, new Vector2(0, HudParts.Top - 76f), new Vector2(220, 72));
        timer.raycastTarget = false;
        var digits = UiFactory.Label("RoyaleTimer", timer.transform, "5:00", 52f, TextAnchor.MiddleCenter);
        digits.bold = true;
        digits.rectTransform.Stretch();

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
        menu.rectTransform.At(Anchors.TopCenter, new Vector2(0, -465), new Vector2(460, 90));
        end.gameObject.AddComponent<UiLayer>();
        end.gameObject.SetActive(false);

        Fade("FadeInImg", root);
        Fade("FadeImg", root);
    }

    static void Marker(string name, Transform bar, string? glyph, Vector4 color, float size)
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
            return;
        }
        var label = UiFactory.Label("Glyph", node.transform, glyph, size, TextAnchor.MiddleCenter);
        label.bold = true;
        label.color = color;
        label.rectTransform.Stretch();
    }

    static void Fade(string name, Transform root)
    {
        var img = UiFactory.Panel(name, root, new Vector4(0, 0, 0, 1), 0f);
        img.rectTransform.Stretch();
        img.raycastTarget = false;
        img.gameObject.SetActive(false);
    }

    /// <summary>Shows the battle-royale pieces of <paramref name="hud"/> and hands them to <paramref name="manager"/>.</summary>
    public static void Connect(BattleRoyaleManager manager, GameObject hud)
    {
        var t = hud.transform;
        var group = t.FindDeep("BattleRoyaleHud");
        group.Alive()?.gameObject.SetActive(true);
        manager._RedIndicator = t.FindDeep("RedIndicator").Alive()?.gameObject;
        manager._CompassBar = t.FindDeep("CompassBar").Alive()?.GetComponent<RectTransform>();
        manager._TargetMarker = t.FindDeep("TargetMarker").Alive()?.GetComponent<RectTransform>();
        manager._NorthMarker = t.FindDeep("NorthMarker").Alive()?.GetComponent<RectTransform>();
        manager._SouthMarker = t.FindDeep("SouthMarker").Alive()?.GetComponent<RectTransform>();
        manager._TimerPanel = t.FindDeep("RoyaleTimerPanel").Alive()?.gameObject;
        manager._Timer = t.FindDeep("RoyaleTimer").Alive()?.GetComponent<Text>();
        manager._EndPanel = t.FindDeep("EndPanel").Alive()?.gameObject;
        manager._KnockOutsText = t.FindDeep("KnockOutsText").Alive()?.GetComponent<Text>();
        manager._SurvivedText = t.FindDeep("SurvivedText").Alive()?.GetComponent<Text>();
        manager._FadeImg = t.FindDeep("FadeImg").Alive()?.GetComponent<Image>();
        var fadeIn = t.FindDeep("FadeInImg").Alive()?.GetComponent<Image>();
        if (fadeIn.IsAlive()) fadeIn.gameObject.SetActive(true);
        manager._FadeInImg = fadeIn;
        var again = t.FindDeep("PlayAgainButton").Alive()?.GetComponent<Button>();
        again.Alive()?.onClick.AddListener(manager.PlayAgain);
        var menu = t.FindDeep("EndMenuButton").Alive()?.GetComponent<Button>();
        menu.Alive()?.onClick.AddListener(manager.GoToMainMenu);
    }
}
