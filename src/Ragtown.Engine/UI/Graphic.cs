using System.Numerics;

namespace Ragtown.Engine;

/// <summary>An element that draws something with a colour, and by default catches the pointer.</summary>
public abstract class Graphic : UiBehaviour, IFadable
{
    public Vector4 color { get; set; } = Colors.White;
    public bool raycastTarget { get; set; } = true;
    public override bool isRaycastTarget => raycastTarget;

    public float Alpha
    {
        get => color.W;
        set => color = color.WithAlpha(Mathf.Clamp01(value));
    }

    /// <summary>Colour after the canvas groups above and the owning control's tint: what is drawn.</summary>
    public Vector4 drawColor => colorOverride is { } o
        ? o with { W = o.W * layoutAlpha }
        : new(color.X * tint.X, color.Y * tint.Y, color.Z * tint.Z, color.W * tint.W * layoutAlpha);

    internal Vector4 DrawColor => drawColor;

    /// <summary>Set by a <see cref="Selectable"/> that uses this graphic to show hover and press.</summary>
    internal Vector4 tint = Vector4.One;
    /// <summary>Set by a <see cref="Selectable"/> to show its disabled colour.</summary>
    internal Vector4? colorOverride;
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A rounded rectangle or a sprite. Filled images show only <see cref="fillAmount"/> of themselves:
/// from the left (or right with <see cref="fillOrigin"/> 1), from the bottom (or top), or as a pie
/// from 12 o'clock.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }
    /// <summary>Corner radius in canvas units (0 for square corners).</summary>
    public float cornerRadius { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    public float fillAmount { get; set; } = 1f;
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect { get; set; }

    internal override void Populate(UiDrawList list, in UiRect r, float scale)
    {
        var col = DrawColor;
        if (col.W <= 0.001f) return;
        var rect = r;
        if (preserveAspect && sprite is not null)
        {
            float sa = sprite.width / (float)sprite.height, ra = r.width / MathF.Max(1, r.height);
            rect = sa > ra
                ? new UiRect(r.x, r.y + (r.height - r.width / sa) / 2, r.width, r.width / sa)
                : new UiRect(r.x + (r.width - r.height * sa) / 2, r.y, r.height * sa, r.height);
        }
        float amount = Mathf.Clamp01(fillAmount);
        if (type == ImageType.Filled && fillMethod == FillMethod.Radial360)
        {
            ref var c = ref list.Add(UiCommandKind.RadialFill);
            c.rect = rect;
            c.color = col;
            c.amount = amount;
            c.clockwise = fillClockwise;
            return;
        }
        var uv = new Vector4(0, 0, 1, 1);
        if (type == ImageType.Filled)
        {
            if (amount <= 0f) return;
            if (fillMethod == FillMethod.Horizontal)
            {
                float w = rect.width * amount;
                if (fillOrigin == 0) { rect = rect with { width = w }; uv.Z = amount; }
                else { rect = new UiRect(rect.xMax - w, rect.y, w, rect.height); uv.X = 1 - amount; }
            }
            else
            {
                float h = rect.height * amount;
                if (fillOrigin == 0) { rect = new UiRect(rect.x, rect.yMax - h, rect.width, h); uv.Y = 1 - amount; }
                else { rect = rect with { height = h }; uv.W = amount; }
            }
        }
        if (sprite is null)
        {
            list.Rect(rect, col, MathF.Min(cornerRadius * scale, MathF.Min(rect.width, rect.height) / 2));
        }
        else
        {
            ref var c = ref list.Add(UiCommandKind.Sprite);
            c.rect = rect;
            c.color = col;
            c.sprite = sprite;
            c.uv = uv;
        }
    }
}

/// <summary>
/// A line or block of text (white with a soft shadow by default). Drawn every frame from a cached
/// UTF-8 buffer that is rebuilt only when the text changes.
/// </summary>
public sealed class Text : Graphic
{
    string _text = "";
    byte[] _utf8 = [0];

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _utf8 = Utf8Text.Encode(value, _utf8);
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize { get; set; } = 36f;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool shadow { get; set; } = true;
    public bool bold { get; set; }

    internal byte[] Utf8 => _utf8;

    internal override void Populate(UiDrawList list, in UiRect r, float scale) =>
        list.Text(r, _utf8, fontSize * scale, DrawColor, alignment, shadow, bold);
}
