using System.Numerics;
using Jitter2.Dynamics;

namespace Ragtown.Engine;

/// <summary>
/// A spring between the anchor and the connected anchor. Between <see cref="minDistance"/> and
/// <see cref="maxDistance"/> it is slack; outside that range it pulls (or pushes) with
/// <see cref="spring"/> newtons per metre past the range, damped by <see cref="damper"/> newton-seconds
/// per metre of the anchors' closing speed. Good for ropes and balloons.
/// </summary>
public sealed class SpringJoint : Joint
{
    public float spring { get; set; } = 10f;
    public float damper { get; set; } = 0.2f;
    public float minDistance { get; set; }
    public float maxDistance { get; set; }

    private protected override void Create(PhysicsWorld w, RigidBody b1, RigidBody b2)
    {
        // No solver constraint: the spring acts by impulses before each step.
    }

    internal override void PrepareStep(float dt)
    {
        if (_b1 is null || _b2 is null) return;
        var p1 = WorldAnchor;
        var p2 = ConnectedWorldAnchor;
        var d = p2 - p1;
        float len = d.Length();
        float lo = MathF.Min(minDistance, maxDistance), hi = MathF.Max(minDistance, maxDistance);
        float stretch = len > hi ? len - hi : len < lo ? len - lo : 0f;
        if (stretch == 0f || len < 1e-6f)
        {
            currentForce = Vector3.Zero;
            return;
        }
        var n = d / len;
        var v1 = PointVelocity(_b1, p1);
        var v2 = PointVelocity(_b2, p2);
        float closing = Vector3.Dot(v2 - v1, n);
        float f = spring * stretch + damper * closing;
        var force = n * f;
        currentForce = force;
        if (force.Length() > breakForce)
        {
            Break();
            return;
        }
        Push(_b1, force * dt, p1);
        Push(_b2, -force * dt, p2);
    }

    internal override void AfterStep(float dt)
    {
    }

    static Vector3 PointVelocity(RigidBody b, Vector3 p) =>
        b.Velocity.N() + Vector3.Cross(b.AngularVelocity.N(), p - b.Position.N());
}
