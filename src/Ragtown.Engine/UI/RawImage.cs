using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Shows what a camera draws into an off-screen picture (<see cref="texture"/>), live: a model
/// preview in a menu, a second view. The window draws the picture straight from the GPU each frame;
/// headless runs lay it out but draw nothing.
/// </summary>
public sealed class RawImage : Graphic
{
    public RenderImage? texture { get; set; }
    /// <summary>The part of the picture shown (u0, v0, u1, v1; top row at v 0).</summary>
    public Vector4 uvRect { get; set; } = new(0, 0, 1, 1);

    internal override void Populate(UiDrawList list, in UiRect r, float scale)
    {
        var col = DrawColor;
        if (texture is null || col.W <= 0.001f) return;
        ref var c = ref list.Add(UiCommandKind.Image);
        c.rect = r;
        c.color = col;
        c.image = texture;
        c.uv = uvRect;
    }
}
