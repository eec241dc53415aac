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
    public readonly Collider Collider = collider;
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

internal sealed class TaggedPointCloud(IEnumerable<JVector> points, ShapeInfo info) : PointCloudShape(points), IColliderShape
{
    public ShapeInfo Info { get; } = info;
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
