using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

// The world's side: what the physics step reads from and writes back to this body.
public sealed partial class Rigidbody
{
    /// <summary>Keeps what the body knew before it leaves the solver, for when it comes back.</summary>
    internal void CaptureState()
    {
        if (_body is not { } b) return;
        _velocity = b.Velocity.N();
        _angularVelocity = b.AngularVelocity.N();
    }

    /// <summary>
    /// ApplyDamping works on _body, not on the argument, so _body must already be b for the drag to
    /// reach it. A kinematic body gets no saved velocity, since PrepareStep drives it.
    /// </summary>
    internal void ApplyStateToBody(RigidBody b)
    {
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = AllowedMotion(_constraints);
        b.EnableCcd = _detection != CollisionDetectionMode.Discrete;
        if (!_isKinematic)
        {
            b.Velocity = _velocity.J();
            b.AngularVelocity = _angularVelocity.J();
        }
        ApplyDamping();
        b.SetActivationState(true);
    }

    void ApplyDamping()
    {
        if (_body is not { } b || _world is null) return;
        float dt = _world.StepDt;
        // Turns drag per second into the fraction lost per step, which stays between 0 and 1
        // however large the drag. Drag 2 at a 0.02 s step gives 1 - 1/1.04, about 0.038.
        b.Damping = (1f - 1f / (1f + _drag * dt), 1f - 1f / (1f + _angularDrag * dt));
    }

    internal void SetMassProperties(RigidBody b, JSymmetricMatrix unitInertia, float unitMass)
    {
        if (unitMass > 1e-9f)
        {
            // Inertia grows in proportion to mass: with unitMass 4 and _mass 10 it is scaled by
            // 2.5.
            var scaled = unitInertia * (_mass / unitMass);
            // A singular inertia also falls through to the ball below, where 2/5 r² with r = 0.5
            // gives the 0.1.
            if (JSymmetricMatrix.Inverse(scaled, out _))
            {
                b.SetMassInertia(scaled, _mass);
                return;
            }
        }
        // No solid collider: a ball of half a metre stands in for the inertia.
        b.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * _mass), _mass);
    }

    /// <summary>
    /// Needs a live _body. Interpolation is reset last so that drawing does not sweep from the old
    /// place to the new one.
    /// </summary>
    internal void TeleportBodyToTransform()
    {
        var b = _body!;
        var t = transform;
        var rot = t.rotation;
        b.Position = (t.position + Vector3.Transform(_com, rot)).J();
        b.Orientation = rot.J();
        _writtenVersion = t.version;
        foreach (var c in _colliders) c._trackedVersion = c.transform.version;
        ResetInterpolation();
    }

    /// <summary>Before a step: drive a kinematic body towards its target, place a dynamic one that was moved.</summary>
    internal void PrepareStep(float dt)
    {
        _sleepRequested = false;
        if (_body is not { } b) return;
        if (_isKinematic)
        {
            var t = transform;
            var targetRot = _hasMoveRotation ? _moveRotation : t.rotation;
            var targetPos = (_hasMovePosition ? _movePosition : t.position) + Vector3.Transform(_com, targetRot);
            if (b.Shapes.Count == 0)
            {
                // Nothing of it can touch anything (an animated figure's limb, its colliders off):
                // it is only placed, and sleeps, so the solver neither integrates nor counts it.
                ref var d = ref b.Data;
                d.Position = targetPos.J();
                d.Orientation = targetRot.J();
                d.Velocity = d.AngularVelocity = JVector.Zero;
                if (b.IsActive) b.SetActivationState(false);
                return;
            }
            var dp = targetPos - b.Position.N();
            var v = dp.LengthSquared() < 1e-12f ? Vector3.Zero : dp / dt;
            var w = PhysicsMath.AngularVelocity(b.Orientation.N(), targetRot, dt);
            b.Velocity = v.J();
            b.AngularVelocity = w.J();
            if (v != Vector3.Zero || w != Vector3.Zero) b.SetActivationState(true);
            return;
        }
        if (_hasMovePosition || _hasMoveRotation)
        {
            var rot = _hasMoveRotation ? _moveRotation : b.Orientation.N();
            var origin = _hasMovePosition ? _movePosition : b.Position.N() - Vector3.Transform(_com, b.Orientation.N());
            b.Position = (origin + Vector3.Transform(_com, rot)).J();
            b.Orientation = rot.J();
            _hasMovePosition = _hasMoveRotation = false;
        }
    }

    /// <summary>Applies what was queued; false when the body is held and its forces wait.</summary>
    internal bool ApplyQueuedForces()
    {
        if (_held) return false;
        _forceQueued = false;
        bool wake = _wakeQueued;
        _wakeQueued = false;
        var li = _linImpulse; var ld = _linDeltaV; var ai = _angImpulse; var ad = _angDeltaV;
        _linImpulse = _linDeltaV = _angImpulse = _angDeltaV = Vector3.Zero;
        if (_body is not { } b || _isKinematic) return true;
        var dv = Restrict(li / _mass + ld, _constraints, linear: true);
        var dw = Restrict(JVector.Transform(ai.J(), b.Data.InverseInertiaWorld).N() + ad, _constraints, linear: false);
        if (dv == Vector3.Zero && dw == Vector3.Zero) return true;
        if (!wake)
        {
            // Quiet forces only: written through the body's data, since the setters would wake it.
            if (!b.IsActive) return true;
            ref var d = ref b.Data;
            d.Velocity += dv.J();
            d.AngularVelocity += dw.J();
            return true;
        }
        b.Velocity += dv.J();
        b.AngularVelocity += dw.J();
        b.SetActivationState(true);
        _wasActive = true;
        return true;
    }

    /// <summary>Writes the simulated pose to the transform and makes it the newest interpolation pose.</summary>
    internal void WritePoseToTransform(RigidBody b)
    {
        var rot = b.Orientation.N();
        var origin = b.Position.N() - Vector3.Transform(_com, rot);
        transform.SetPositionAndRotation(origin, rot);
        // Shift before storing, and only once per step: a second call would make both poses equal
        // and stop the blending.
        _prevPos = _curPos;
        _prevRot = _curRot;
        _curPos = origin;
        _curRot = rot;
    }

    /// <summary>Puts a body that got a non-finite pose or velocity back where it last was, at rest.</summary>
    internal void RestoreLastGoodPose(RigidBody b)
    {
        LastGoodPose(out var pos, out var rot);
        b.Position = (pos + Vector3.Transform(_com, rot)).J();
        b.Orientation = rot.J();
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        // The saved velocities are cleared too, or ApplyStateToBody could bring the bad values
        // back.
        _velocity = _angularVelocity = Vector3.Zero;
        _hasMovePosition = _hasMoveRotation = false;
        transform.SetPositionAndRotation(pos, rot);
        _writtenVersion = transform.version;
        _prevPos = _curPos = pos;
        _prevRot = _curRot = rot;
    }

    /// <summary>The newest finite pose the solver gave this body; the origin when it never had one.</summary>
    internal void LastGoodPose(out Vector3 pos, out Quaternion rot)
    {
        pos = IsFinite(_curPos) ? _curPos : IsFinite(_prevPos) ? _prevPos : Vector3.Zero;
        // A unit quaternion has squared length 1, so the 0.5 limit rejects a rotation that was
        // never set. Unlike the position, it falls back to identity without trying _prevRot.
        rot = float.IsFinite(_curRot.X) && float.IsFinite(_curRot.Y) && float.IsFinite(_curRot.Z) && float.IsFinite(_curRot.W)
            && _curRot.LengthSquared() > 0.5f ? _curRot : Quaternion.Identity;
    }

    /// <summary>
    /// Takes the newest pose from the transform instead of the solver body.
    /// </summary>
    internal void PushPose()
    {
        _prevPos = _curPos;
        _prevRot = _curRot;
        var t = transform;
        _curPos = t.position;
        _curRot = t.rotation;
    }

    /// <summary>
    /// Makes both poses equal, so the body is drawn still at its newest pose.
    /// </summary>
    internal void HoldPose()
    {
        _prevPos = _curPos;
        _prevRot = _curRot;
    }

    internal void ResetInterpolation()
    {
        var t = transform;
        _prevPos = _curPos = t.position;
        _prevRot = _curRot = t.rotation;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>
    /// Zeroes the frozen components, for velocity writes and changes made outside the solver's own
    /// limits.
    /// </summary>
    static Vector3 Restrict(Vector3 v, RigidbodyConstraints c, bool linear)
    {
        if (c == RigidbodyConstraints.None) return v;
        // Relies on the flag layout: bits 1 to 3 freeze position X, Y, Z and bits 4 to 6 rotation.
        // For linear Y, 2 << 1 tests 4; for angular Y, 2 << 4 tests 32.
        int shift = linear ? 1 : 4;
        if (((int)c & (1 << shift)) != 0) v.X = 0;
        if (((int)c & (2 << shift)) != 0) v.Y = 0;
        if (((int)c & (4 << shift)) != 0) v.Z = 0;
        return v;
    }
}
