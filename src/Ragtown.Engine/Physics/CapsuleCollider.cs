/*
 * Gives the solver one capsule, or a sphere when no straight middle is left, from a local radius,
 * height and axis. Setters only store the value and mark a registered collider dirty; BuildParts
 * does the scaling and the turn onto the chosen axis.
 */
using System.Numerics;

namespace Ragtown.Engine;

/// <summary>A capsule along local axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z) whose total
/// <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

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

    public float height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public int direction
    {
        get => _direction;
        set
        {
            // The unsigned cast turns negative values into large ones, so one test rejects both
            // ends.
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), "direction is 0 (X), 1 (Y) or 2 (Z)");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildParts(ShapeInfo info, Vector3 scale, bool onBody, List<ShapePart> parts)
    {
        var a = Abs(scale);
        float axisScale, radial;
        Quaternion rot;
        switch (_direction)
        {
            case 0:
                axisScale = a.X; radial = MathF.Max(a.Y, a.Z);
                // The unrotated capsule stands along Y; this quarter turn carries +Y to +X, and
                // the one in case 2 carries it to +Z.
                rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
                break;
            case 2:
                axisScale = a.Z; radial = MathF.Max(a.X, a.Y);
                rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                break;
            default:
                axisScale = a.Y; radial = MathF.Max(a.X, a.Z);
                rot = Quaternion.Identity;
                break;
        }
        float r = MathF.Max(1e-3f, MathF.Abs(_radius) * radial);
        // Height never drops below the two caps: radius 0.5 and height 2 leave a length of 1,
        // while height 0.8 is raised to 1 and leaves 0, which makes a sphere.
        float h = MathF.Max(MathF.Abs(_height) * axisScale, 2f * r);
        float length = h - 2f * r;
        Jitter2.Collision.Shapes.RigidBodyShape shape = length < 1e-4f ? new TaggedSphere(r, info) : new TaggedCapsule(r, length, info);
        parts.Add(new ShapePart { Shape = shape, Position = _center * scale, Rotation = rot });
    }
}
