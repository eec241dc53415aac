using System.Numerics;

namespace Ragtown.Engine;

public enum UiCommandKind { Rect, Sprite, RadialFill, Circle, Text, ClipPush, ClipPop, Image }

/// <summary>One drawing step of the interface, in screen pixels. The window's painter turns these
/// into draw calls; headless runs build them too (cheaply) so layout and tests see the same thing.</summary>
public struct UiCommand
{
    public UiCommandKind kind;
    public UiRect rect;
    public Vector4 color;
    /// <summary>Corner radius in pixels (rects); start angle in degrees clockwise from 12 o'clock (radial fills).</summary>
    public float radius;
    public Sprite? sprite;
    /// <summary>The off-screen picture an <see cref="UiCommandKind.Image"/> step shows.</summary>
    public RenderImage? image;
    /// <summary>Texture coordinates of the sprite part to draw (u0, v0, u1, v1).</summary>
    public Vector4 uv;
    /// <summary>Zero-terminated UTF-8 text.</summary>
    public byte[]? text;
    public float fontSize;
    public TextAnchor align;
    public bool shadow;
    public bool bold;
    /// <summary>Share of a radial fill, 0–1.</summary>
    public float amount;
    public bool clockwise;
}

/// <summary>The interface's drawing for one frame, reused from frame to frame.</summary>
public sealed class UiDrawList
{
    UiCommand[] _items = new UiCommand[256];

    public int Count { get; private set; }
    public ReadOnlySpan<UiCommand> Commands => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Whether controls add their keyboard key caps to this drawing.</summary>
    public bool showKeyCaps { get; set; } = true;

    public ref UiCommand Add(UiCommandKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.kind = kind;
        return ref c;
    }

    public void Rect(in UiRect r, Vector4 color, float radius = 0f)
    {
        if (color.W <= 0.001f || r.width <= 0 || r.height <= 0) return;
        ref var c = ref Add(UiCommandKind.Rect);
        c.rect = r;
        c.color = color;
        c.radius = radius;
    }

    public void Circle(Vector2 centre, float radius, Vector4 color)
    {
        if (color.W <= 0.001f) return;
        ref var c = ref Add(UiCommandKind.Circle);
        c.rect = new UiRect(centre.X - radius, centre.Y - radius, radius * 2, radius * 2);
        c.color = color;
    }

    public void Text(in UiRect r, byte[] utf8, float size, Vector4 color, TextAnchor align, bool shadow, bool bold = false)
    {
        if (color.W <= 0.001f || utf8.Length == 0 || utf8[0] == 0) return;
        ref var c = ref Add(UiCommandKind.Text);
        c.rect = r;
        c.text = utf8;
        c.fontSize = size;
        c.color = color;
        c.align = align;
        c.shadow = shadow;
        c.bold = bold;
    }

    /// <summary>Tests and tools: whether any text command shows <paramref name="s"/>.</summary>
    public bool ContainsText(string s)
    {
        foreach (ref readonly var c in Commands)
        {
            if (c.kind != UiCommandKind.Text || c.text is null) continue;
            int n = Array.IndexOf(c.text, (byte)0);
            if (System.Text.Encoding.UTF8.GetString(c.text, 0, n < 0 ? c.text.Length : n) == s) return true;
        }
        return false;
    }
}
