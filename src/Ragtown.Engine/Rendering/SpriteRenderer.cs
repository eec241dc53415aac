using System.Numerics;

namespace Ragtown.Engine;

/// <summary>Draws a sprite on a quad in the transform's XY plane, visible from both sides. The quad is
/// the sprite's pixel size over its pixels-per-unit, times the transform's scale.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? sprite { get; set; }
    public Vector4 color { get; set; } = Colors.White;
    public bool flipX { get; set; }
    /// <summary>Turns the quad to face the camera instead of following the transform's rotation.</summary>
    public bool billboard { get; set; }

    public Vector2 size => sprite is null ? Vector2.Zero : new Vector2(sprite.width, sprite.height) / sprite.pixelsPerUnit;

    protected internal override void OnBecameLive() => RenderWorld.Current.Sprites.Add(this);
    protected internal override void OnBecameDormant() => RenderWorld.Current.Sprites.Remove(this);
}
