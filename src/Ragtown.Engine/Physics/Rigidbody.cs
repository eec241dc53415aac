using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

/// <summary>
/// Puts an object under the physics solver. The colliders on this object and on children without a
/// rigid body of their own form one compound body. After each step the simulated pose is written to
/// the transform; <see cref="interpolatedPosition"/> and <see cref="interpolatedRotation"/> give the
/// pose between the last two steps for drawing.
/// </summary>
/// <remarks>
/// Forces added during a frame are summed and act in the next physics step, all at its start:
/// Force Δv = F·dt/m, Acceleration Δv = a·dt, Impulse Δv = J/m, VelocityChange Δv = v (torques alike
/// through the world inertia). Drag is per second: each step scales velocity by 1/(1 + drag·dt).
/// A kinematic body follows its transform (or <see cref="MovePosition"/>) and is driven there by
/// velocity, so what it pushes takes up its momentum.
/// </remarks>
public sealed partial class Rigidbody : Component
{
    internal PhysicsWorld? _world;
    internal RigidBody? _body;
    internal BodyInfo? _bodyInfo;
    internal bool _registered;
    internal bool _inDirtyList;
    internal int _depth;
    internal int _writtenVersion;
    internal readonly List<Collider> _colliders = new();
    /// <summary>How many of <see cref="_colliders"/> are wheels: each wheel carries its share of the mass.</summary>
    internal int _wheelCount;
    /// <summary>The solver pose at the last trigger pass, and whether the body has moved since.</summary>
    internal Jitter2.LinearMath.JVector _triggerPos;
    internal Jitter2.LinearMath.JQuaternion _triggerRot;
    internal bool _movedForTriggers = true;

    internal Vector3 _com;
    internal bool _customCom;
    internal Vector3 _customComValue;
    internal float _minExtent = float.MaxValue;
    internal bool _autoCcd;
    internal bool _wasActive = true;
    internal Vector3 _preVelocity;

    internal bool _forceQueued;
    /// <summary>Whether a queued force asked to wake the body (a wheel's own forces do not).</summary>
    internal bool _wakeQueued;
    Vector3 _linImpulse, _linDeltaV, _angImpulse, _angDeltaV;

    internal bool _hasMovePosition, _hasMoveRotation;
    Vector3 _movePosition;
    Quaternion _moveRotation = Quaternion.Identity;

    Vector3 _prevPos, _curPos;
    Quaternion _prevRot = Quaternion.Identity, _curRot = Quaternion.Identity;

    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    RigidbodyConstraints _constraints;
    CollisionDetectionMode _detection;
    Vector3 _velocity, _angularVelocity;
    bool _sleepRequested;

    // ---- lifecycle ----------------------------------------------------------------------------

    protected internal override void OnBecameLive()
    {
        _world = PhysicsWorld.For(EngineRuntime.Current);
        _world.RegisterBody(this);
    }

    protected internal override void OnBecameDormant() => _world?.UnregisterBody(this);

    RigidBody? Body()
    {
        if (!_registered) return null;
        _world!.Flush();
        return _body;
    }

    void Queue()
    {
        _wakeQueued = true;
        QueueQuiet();
    }

    void QueueQuiet()
    {
        if (_forceQueued) return;
        _forceQueued = true;
        _world!.ForceQueue.Add(this);
    }
}
