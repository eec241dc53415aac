using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

// Forces and torques, summed over the frame and applied at the start of the next step.
public sealed partial class Rigidbody
{
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!_registered || _isKinematic || !IsFinite(force)) return;
        float dt = _world!.ForceDt(this);
        switch (mode)
        {
            case ForceMode.Force: _linImpulse += force * dt; break;
            case ForceMode.Acceleration: _linDeltaV += force * dt; break;
            case ForceMode.Impulse: _linImpulse += force; break;
            default: _linDeltaV += force; break;
        }
        Queue();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!_registered || _isKinematic || !IsFinite(torque)) return;
        float dt = _world!.ForceDt(this);
        switch (mode)
        {
            case ForceMode.Force: _angImpulse += torque * dt; break;
            case ForceMode.Acceleration: _angDeltaV += torque * dt; break;
            case ForceMode.Impulse: _angImpulse += torque; break;
            default: _angDeltaV += torque; break;
        }
        Queue();
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>A force at a world point: the linear part plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!_registered || _isKinematic) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>
    /// A force at a world point that leaves the body's sleep alone: a resting body's wheels hold it
    /// up every step, and a push that woke it would keep it awake for ever. An asleep body drops it.
    /// </summary>
    internal void AddQuietForceAtPosition(Vector3 force, Vector3 position)
    {
        if (!_registered || _isKinematic || !IsFinite(force) || !IsFinite(position)) return;
        float dt = _world!.ForceDt(this);
        _linImpulse += force * dt;
        _angImpulse += Vector3.Cross(position - worldCenterOfMass, force) * dt;
        QueueQuiet();
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>. It acts at the point of the body's colliders'
    /// bounds nearest the blast, along the line from the blast (lowered by
    /// <paramref name="upwardsModifier"/>, which tilts the push upwards) to that point, with a strength
    /// falling linearly from <paramref name="explosionForce"/> at the blast to zero at
    /// <paramref name="explosionRadius"/> and beyond. A radius of zero means full strength at any distance.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!_registered || _isKinematic) return;
        var point = ClosestPointOnColliders(explosionPosition);
        float dist = Vector3.Distance(point, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (dist >= explosionRadius) return;
            falloff = 1f - dist / explosionRadius;
        }
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = point - from;
        if (dir.LengthSquared() < 1e-10f) dir = worldCenterOfMass - from;
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForceAtPosition(dir * (explosionForce * falloff), point, mode);
    }

    Vector3 ClosestPointOnColliders(Vector3 p)
    {
        _world!.Flush();
        bool any = false;
        Bounds b = default;
        foreach (var c in _colliders)
        {
            if (c._shapes.Count == 0) continue;
            var cb = c.bounds;
            b = any ? b.Encapsulate(cb) : cb;
            any = true;
        }
        return any ? Vector3.Clamp(p, b.min, b.max) : worldCenterOfMass;
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    public Vector3 ClosestPointOnBounds(Vector3 position) => ClosestPointOnColliders(position);
}
