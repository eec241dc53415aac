/*
 * Gives the solver one box, scaled from the local centre and size; changing either marks a
 * registered collider dirty.
 */
using System.Numerics;

namespace Ragtown.Engine;

/// <summary>A box of <see cref="size"/> centred on <see cref="center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void BuildParts(ShapeInfo info, Vector3 scale, bool onBody, List<ShapePart> parts)
    {
        // Mirrored scales and flat sides still give positive extents: size (2, 0, 1) at scale (-1,
        // 1, 1) becomes (2, 0.001, 1).
        var s = Vector3.Max(Abs(_size * scale), new Vector3(1e-3f));
        parts.Add(new ShapePart { Shape = new TaggedBox(s.J(), info), Position = _center * scale, Rotation = Quaternion.Identity });
    }
}
