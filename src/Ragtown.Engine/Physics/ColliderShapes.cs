using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

/// <summary>
/// What the solver's worker threads may read about a shape. It is written on the main thread only,
/// between steps, so the collision filters can read it without locks.
/// </summary>
internal sealed class ShapeInfo(Collider collider)
{
    Collider? _collider = collider;

    /// <summary>The collider the shape belongs to. Only shapes in the solver are asked, and those
    /// always have one.</summary>
    public Collider Collider => _collider!;

    /// <summary>The collider is destroyed. The solver may keep a removed shape in a buffer slot it
    /// never clears; through this link it would keep the collider's whole scene.</summary>
    public void Release() => _collider = null;

    public bool Released => _collider is null;
    public int Layer;
    public bool IsTrigger;
}

/// <summary>What the filters may read about a body: the bodies it must not collide with (joined by a joint).</summary>
internal sealed class BodyInfo(Rigidbody? owner)
{
    public readonly Rigidbody? Owner = owner;
    public RigidBody[] NoCollide = [];
    public int NoCollideCount;

    public bool Ignores(RigidBody other)
    {
        for (int i = 0; i < NoCollideCount; i++)
            if (ReferenceEquals(NoCollide[i], other)) return true;
        return false;
    }

    public void AddIgnore(RigidBody other)
    {
        if (NoCollideCount == NoCollide.Length) Array.Resize(ref NoCollide, Math.Max(2, NoCollideCount * 2));
        NoCollide[NoCollideCount++] = other;
    }

    public void RemoveIgnore(RigidBody other)
    {
        for (int i = 0; i < NoCollideCount; i++)
        {
            if (!ReferenceEquals(NoCollide[i], other)) continue;
            NoCollide[i] = NoCollide[--NoCollideCount];
            NoCollide[NoCollideCount] = null!;
            return;
        }
    }
}

/// <summary>A solver shape that knows its collider.</summary>
internal interface IColliderShape
{
    ShapeInfo Info { get; }
}

internal sealed class TaggedBox(JVector size, ShapeInfo info) : BoxShape(size), IColliderShape
{
    public ShapeInfo Info { get; } = info;
}

internal sealed class TaggedSphere(float radius, ShapeInfo info) : SphereShape(radius), IColliderShape
{
    public ShapeInfo Info { get; } = info;
}

internal sealed class TaggedCapsule(float radius, float length, ShapeInfo info) : CapsuleShape(radius, length), IColliderShape
{
    public ShapeInfo Info { get; } = info;
}

/// <summary>A hull shared with every collider on the same mesh: nothing is worked out per body.</summary>
internal sealed class TaggedHull : RigidBodyShape, IColliderShape
{
    readonly ConvexHull _hull;

    public TaggedHull(ConvexHull hull, ShapeInfo info)
    {
        _hull = hull;
        Info = info;
        UpdateWorldBoundingBox();
    }

    public ShapeInfo Info { get; }
    public ConvexHull Hull => _hull;

    public override void SupportMap(in JVector direction, out JVector result) => _hull.Support(direction, out result);

    public override void GetCenter(out JVector point) => point = _hull.CentreOfMass;

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = _hull.Inertia;
        com = _hull.CentreOfMass;
        mass = _hull.Mass;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // The hull's own box turned with the body: looser than the turned points, never smaller.
        var b = _hull.Bounds;
        var half = 0.5f * (b.Max - b.Min);
        var centre = 0.5f * (b.Max + b.Min);
        JMatrix.Absolute(JMatrix.CreateFromQuaternion(orientation), out var abs);
        var ext = JVector.Transform(half, abs);
        var c = JVector.Transform(centre, orientation) + position;
        box = new JBoundingBox(c - ext, c + ext);
    }
}

internal sealed class TaggedTriangle(TriangleMesh mesh, int index, ShapeInfo info) : TriangleShape(mesh, index), IColliderShape
{
    public ShapeInfo Info { get; } = info;
}

internal sealed class TaggedTransformed(RigidBodyShape shape, JVector translation, JMatrix rotation, ShapeInfo info)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public ShapeInfo Info { get; } = info;
}
