using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Templates;

/// <summary>Pieces and measures shared by the HUD's panel builders.</summary>
static class HudParts
{
    /// <summary>Room left at the top for the advert banner strip.</summary>
    public const float Top = -90f;

    /// <summary>The accent plate behind a selected button (tool or inventory tab), hidden until selected.</summary>
    /// <summary>A line of control hints on a dark rounded plate sized to it, so it reads on bright
    /// ground and dark alike.</summary>
    public static Text HintLine(string name, Transform parent, string line, float fontSize, Vector2 anchor, Vector2 at, float height)
    {
        // About half the font size per glyph, and room at the ends.
        float width = MathF.Min(1500f, line.Length * fontSize * 0.52f + 48f);
        var plate = UiFactory.Panel(name + "Back", parent, Palette.Panel with { W = 0.72f }, height * 0.35f);
        plate.raycastTarget = false;
        plate.rectTransform.At(anchor, at, new Vector2(width, height));
        var t = UiFactory.Label(name, plate.transform, line, fontSize, TextAnchor.MiddleCenter);
        t.color = Colors.White;
        t.rectTransform.Stretch(8f);
        t.raycastTarget = false;
        return t;
    }

    public static GameObject Highlight(Button b)
    {
        var hl = UiFactory.Panel("Select", b.transform, Palette.Accent.WithAlpha(0.55f), 10f);
        hl.rectTransform.Stretch(3f);
        hl.raycastTarget = false;
        hl.transform.SetAsFirstSibling();
        return hl.gameObject;
    }

    /// <summary>Keeps a short button's caption out of its key cap's corner, at <paramref name="fontSize"/> if given.</summary>
    public static Button ClearOfKeyCap(Button b, float fontSize = 0f)
    {
        if (fontSize > 0f) b.GetComponentInChildren<Text>()!.fontSize = fontSize;
        b.captionClearOfKeyCap = true;
        return b;
    }

    /// <summary>Makes a panel a layer that Escape closes by pressing <paramref name="close"/>.</summary>
    public static UiLayer Layer(GameObject panel, Button close)
    {
        var layer = panel.AddComponent<UiLayer>();
        layer.cancel = close;
        return layer;
    }
}
