/*
 * While live, this component sits in the physics world's ConstantForces list, and ApplyForStep
 * hands its non-zero vectors to the rigid body on the same object.
 */
using System.Numerics;

namespace Ragtown.Engine;

/// <summary>Adds the same force and torque to the object's rigid body every physics step
/// (world-space and body-relative parts, as forces).</summary>
public sealed class ConstantForce : Behaviour
{
    PhysicsWorld? _world;
    Rigidbody? _body;

    public Vector3 force { get; set; }
    public Vector3 relativeForce { get; set; }
    public Vector3 torque { get; set; }
    public Vector3 relativeTorque { get; set; }

    protected internal override void OnBecameLive()
    {
        _world = PhysicsWorld.For(EngineRuntime.Current);
        // The check keeps one entry per component, so the single Remove in OnBecameDormant is
        // enough.
        if (!_world.ConstantForces.Contains(this)) _world.ConstantForces.Add(this);
    }

    protected internal override void OnBecameDormant() => _world?.ConstantForces.Remove(this);

    internal void ApplyForStep()
    {
        // The body is cached and looked up again when it is missing, destroyed or on another
        // object, so one added later is still found.
        if (_body is null || _body._destroyed || !ReferenceEquals(_body.gameObject, gameObject)) _body = GetComponent<Rigidbody>();
        var rb = _body;
        if (rb is null || !rb._registered) return;
        if (force != Vector3.Zero) rb.AddForce(force);
        if (relativeForce != Vector3.Zero) rb.AddRelativeForce(relativeForce);
        if (torque != Vector3.Zero) rb.AddTorque(torque);
        if (relativeTorque != Vector3.Zero) rb.AddRelativeTorque(relativeTorque);
    }
}
