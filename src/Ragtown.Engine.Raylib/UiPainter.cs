/*
 * Walks an interface draw list in order and issues raylib 2-D calls for each command, so later
 * commands land over earlier ones. Paint picks the drawing by command kind and hands rectangles
 * and text to helpers, while clip pushes and pops share a small stack that Scissor turns into
 * raylib's scissor rectangle. Sprites come from the texture cache; image commands ask the Targets
 * callback and are skipped when it has no texture.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ragtown.Engine.Raylib;

/// <summary>Turns the interface's draw list into raylib 2-D calls (rounded panels, sprites, pies, text with a soft shadow).</summary>
internal sealed unsafe class UiPainter
{
    readonly Fonts _fonts;
    readonly TextureCache _textures;
    /// <summary>The GPU picture a camera draws an off-screen image into, if it has drawn one.</summary>
    public Func<RenderImage, Texture2D?>? Targets { get; set; }
    /// <summary>
    /// Each stored clip is already cut down to the one below it, so the top entry alone is the clip
    /// in force.
    /// </summary>
    readonly UiRect[] _clips = new UiRect[16];
    int _clipDepth;

    public UiPainter(Fonts fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    static RlColor C(Vector4 c) => EffectsRenderer.ToColor(c);

    public void Paint(UiDrawList list)
    {
        _clipDepth = 0;
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.kind)
            {
                case UiCommandKind.Rect:
                    Rect(c.rect, c.radius, C(c.color));
                    break;
                case UiCommandKind.Circle:
                    DrawCircleV(c.rect.center, c.rect.width * 0.5f, C(c.color));
                    break;
                case UiCommandKind.Sprite when c.sprite is not null:
                {
                    var tex = _textures.Get(c.sprite);
                    // uv holds left, top, right and bottom as fractions of the texture: (0.5, 0,
                    // 1, 1) on 64 by 32 gives a 32 by 32 source starting at x 32.
                    var src = new Rectangle(c.uv.X * tex.Width, c.uv.Y * tex.Height, (c.uv.Z - c.uv.X) * tex.Width, (c.uv.W - c.uv.Y) * tex.Height);
                    DrawTexturePro(tex, src, new Rectangle(c.rect.x, c.rect.y, c.rect.width, c.rect.height), Vector2.Zero, 0f, C(c.color));
                    break;
                }
                case UiCommandKind.Image when c.image is not null && Targets?.Invoke(c.image) is { } tex:
                {
                    // Render textures come out upside down: a negative height reads their rows bottom to top.
                    var src = new Rectangle(c.uv.X * tex.Width, c.uv.Y * tex.Height, (c.uv.Z - c.uv.X) * tex.Width, -(c.uv.W - c.uv.Y) * tex.Height);
                    DrawTexturePro(tex, src, new Rectangle(c.rect.x, c.rect.y, c.rect.width, c.rect.height), Vector2.Zero, 0f, C(c.color));
                    break;
                }
                case UiCommandKind.RadialFill:
                {
                    if (c.amount <= 0f) break;
                    // Angles: raylib measures from +X, clockwise on screen; ours start at 12 o'clock.
                    float sweep = 360f * c.amount;
                    // An amount of 0.25 sweeps 90 degrees: from -90 to 0 when clockwise, from -180
                    // to -90 when not.
                    float start = c.clockwise ? -90f : -90f - sweep;
                    DrawCircleSector(c.rect.center, MathF.Min(c.rect.width, c.rect.height) * 0.5f, start, start + sweep, Math.Max(8, (int)(sweep / 6)), C(c.color));
                    break;
                }
                case UiCommandKind.Text when c.text is not null:
                    Text(c);
                    break;
                case UiCommandKind.ClipPush:
                    // A push beyond the 16th is not stored but still counted, so its pop stays
                    // paired; Scissor keeps using the last stored clip meanwhile.
                    if (_clipDepth < _clips.Length) _clips[_clipDepth] = _clipDepth > 0 ? _clips[_clipDepth - 1].Intersect(c.rect) : c.rect;
                    _clipDepth++;
                    Scissor();
                    break;
                case UiCommandKind.ClipPop:
                    _clipDepth = Math.Max(0, _clipDepth - 1);
                    Scissor();
                    break;
            }
        }
        // Pushes left open would go on clipping whatever is drawn after this list.
        if (_clipDepth > 0)
        {
            _clipDepth = 0;
            Scissor();
        }
    }

    void Scissor()
    {
        EndScissorMode();
        if (_clipDepth == 0) return;
        var r = _clips[Math.Min(_clipDepth, _clips.Length) - 1];
        BeginScissorMode((int)r.x, (int)r.y, Math.Max(0, (int)r.width), Math.Max(0, (int)r.height));
    }

    static void Rect(in UiRect r, float radius, RlColor col)
    {
        var rr = new Rectangle(r.x, r.y, r.width, r.height);
        float m = MathF.Min(r.width, r.height);
        // raylib takes roundness as a share of half the shorter side: radius 8 on a 100 by 32
        // panel gives 16 / 32 = 0.5. The plain case also keeps that division away from a zero
        // side.
        if (radius <= 0.5f || m <= 1f) DrawRectangleRec(rr, col);
        else DrawRectangleRounded(rr, Math.Clamp(radius * 2f / m, 0f, 1f), Math.Clamp((int)(radius / 3), 4, 12), col);
    }

    void Text(in UiCommand c)
    {
        var font = c.bold ? _fonts.Bold : _fonts.Regular;
        float size = MathF.Max(6f, c.fontSize);
        float spacing = size * 0.02f;
        // raylib reads up to a zero byte, so the text must carry its terminator; pinning holds the
        // array still while native code reads it.
        fixed (byte* p = c.text)
        {
            var dim = MeasureTextEx(font, (sbyte*)p, size, spacing);
            // Alignment counts through a 3 by 3 grid, row by row: 5 gives column 2, row 1, which
            // is right and middle.
            int col = (int)c.align % 3, row = (int)c.align / 3;
            float x = col == 0 ? c.rect.x : col == 1 ? c.rect.center.X - dim.X / 2 : c.rect.xMax - dim.X;
            float y = row == 0 ? c.rect.y : row == 1 ? c.rect.center.Y - dim.Y / 2 : c.rect.yMax - dim.Y;
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            // A negative amount marks a caret: the text is only measured to place the bar, not
            // drawn. Empty text puts the bar at the rectangle's left edge, whatever the alignment.
            if (c.amount < 0f)
            {
                // Caret: a bar just after the text.
                float cx = c.text!.Length > 1 && c.text[0] != 0 ? at.X + dim.X + 2 : c.rect.x;
                DrawRectangleRec(new Rectangle(cx, c.rect.center.Y - size * 0.45f, MathF.Max(2f, size * 0.08f), size * 0.9f), C(c.color));
                return;
            }
            if (c.shadow)
            {
                // Two offsets at low alpha read as a soft shadow.
                byte a = (byte)(c.color.W * 70);
                float o = MathF.Max(1f, size * 0.045f);
                DrawTextEx(font, (sbyte*)p, at + new Vector2(o, o * 1.4f), size, spacing, new RlColor((byte)0, (byte)0, (byte)0, a));
                DrawTextEx(font, (sbyte*)p, at + new Vector2(o * 0.5f, o * 0.7f), size, spacing, new RlColor((byte)0, (byte)0, (byte)0, a));
            }
            DrawTextEx(font, (sbyte*)p, at, size, spacing, C(c.color));
        }
    }
}
