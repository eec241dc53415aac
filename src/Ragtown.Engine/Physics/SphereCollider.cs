using System.Numerics;

namespace Ragtown.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the largest axis of the scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void BuildParts(ShapeInfo info, Vector3 scale, bool onBody, List<ShapePart> parts)
    {
        var a = Abs(scale);
        float r = MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        parts.Add(new ShapePart { Shape = new TaggedSphere(r, info), Position = _center * scale, Rotation = Quaternion.Identity });
    }
}
