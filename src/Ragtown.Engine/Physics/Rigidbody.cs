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
public sealed class Rigidbody : Component
{
    internal PhysicsWorld? _world;
    internal RigidBody? _body;
    internal BodyInfo? _bodyInfo;
    internal bool _registered;
    internal bool _inDirtyList;
    internal int _depth;
    internal int _writtenVersion;
    internal readonly List<Collider> _colliders = new();

    internal Vector3 _com;
    internal bool _customCom;
    internal Vector3 _customComValue;
    internal float _minExtent = float.MaxValue;
    internal bool _autoCcd;
    internal bool _wasActive = true;
    internal Vector3 _preVelocity;

    internal bool _forceQueued;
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

    // ---- properties ---------------------------------------------------------------------------

    public float mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-7f, value);
            if (_registered) _world!.MarkBodyDirty(this);
        }
    }

    /// <summary>Linear drag per second.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular drag per second.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body is { } b)
            {
                b.AffectedByGravity = value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>A kinematic body is moved by its transform or <see cref="MovePosition"/>, not by forces.
    /// May be switched at run time.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (_body is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                // The velocity a kinematic body was driven with is not its own: it starts at rest either way.
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                _hasMovePosition = _hasMoveRotation = false;
                b.SetActivationState(true);
            }
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_body is { } b) b.AllowedMotion = AllowedMotion(value);
        }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _detection;
        set
        {
            _detection = value;
            _autoCcd = false;
            if (_body is { } b) b.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    public RigidbodyInterpolation interpolation { get; set; } = RigidbodyInterpolation.Interpolate;

    /// <summary>Centre of mass in the body's frame (its transform's position and rotation, no scale).
    /// Computed from the solid colliders unless set; <see cref="ResetCenterOfMass"/> goes back to that.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            if (_customCom) return _customComValue;
            _world?.Flush();
            return _com;
        }
        set
        {
            _customCom = true;
            _customComValue = value;
            if (_registered) _world!.MarkBodyDirty(this);
        }
    }

    public void ResetCenterOfMass()
    {
        _customCom = false;
        if (_registered) _world!.MarkBodyDirty(this);
    }

    public Vector3 worldCenterOfMass
    {
        get
        {
            var b = Body();
            return b is not null ? b.Position.N() : transform.TransformPoint(centerOfMass);
        }
    }

    /// <summary>Below this change (m/s or rad/s, squared) a velocity write is the same velocity.</summary>
    const float UnchangedSpeedSq = 1e-6f;

    public Vector3 velocity
    {
        get => Body() is { } b ? b.Velocity.N() : _velocity;
        set
        {
            _velocity = value;
            if (Body() is { } b && !_isKinematic)
            {
                var v = Restrict(value, _constraints, linear: true).J();
                // Characters set their velocity every step; being told to keep the velocity it has
                // must not wake a resting body (and with it everything it touches).
                if ((v - b.Velocity).LengthSquared() < UnchangedSpeedSq) return;
                b.Velocity = v;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => Body() is { } b ? b.AngularVelocity.N() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body() is { } b && !_isKinematic)
            {
                var w = Restrict(value, _constraints, linear: false).J();
                if ((w - b.AngularVelocity).LengthSquared() < UnchangedSpeedSq) return;
                b.AngularVelocity = w;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's position (its transform's origin) as the solver holds it. Setting it teleports.</summary>
    public Vector3 position
    {
        get => Body() is { } b ? b.Position.N() - Vector3.Transform(_com, b.Orientation.N()) : transform.position;
        set
        {
            transform.position = value;
            if (Body() is not null) TeleportBodyToTransform();
        }
    }

    public Quaternion rotation
    {
        get => Body() is { } b ? b.Orientation.N() : transform.rotation;
        set
        {
            transform.rotation = value;
            if (Body() is not null) TeleportBodyToTransform();
        }
    }

    /// <summary>The pose for drawing: between the last two steps' poses by <see cref="Time.fixedInterpolation"/>
    /// when interpolating, else the transform's.</summary>
    public Vector3 interpolatedPosition =>
        interpolation == RigidbodyInterpolation.Interpolate && _registered ? Vector3.Lerp(_prevPos, _curPos, Time.fixedInterpolation) : transform.position;

    public Quaternion interpolatedRotation =>
        interpolation == RigidbodyInterpolation.Interpolate && _registered ? Quaternion.Slerp(_prevRot, _curRot, Time.fixedInterpolation) : transform.rotation;

    /// <summary>The matrix that takes the simulated pose of any object moving with this body to its drawn
    /// pose: drawn = <c>transform.localToWorldMatrix * DrawCorrection</c>.</summary>
    public Matrix4x4 DrawCorrection
    {
        get
        {
            if (interpolation != RigidbodyInterpolation.Interpolate || !_registered) return Matrix4x4.Identity;
            var t = transform;
            var sim = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(sim, out var inv);
            return inv * Matrix4x4.CreateFromQuaternion(interpolatedRotation) * Matrix4x4.CreateTranslation(interpolatedPosition);
        }
    }

    // ---- forces -------------------------------------------------------------------------------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!_registered || _isKinematic || !IsFinite(force)) return;
        float dt = _world!.StepDt;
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
        float dt = _world!.StepDt;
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

    // ---- sleep and kinematic moves ------------------------------------------------------------

    public void Sleep()
    {
        if (Body() is not { } b) return;
        _sleepRequested = true;
        b.SetActivationState(false);
    }

    public void WakeUp()
    {
        _sleepRequested = false;
        Body()?.SetActivationState(true);
    }

    public bool IsSleeping() => Body() is { } b && (!b.IsActive || _sleepRequested);

    /// <summary>Moves the body to <paramref name="target"/> during the next step: a kinematic body is driven
    /// there by velocity (pushing what is in the way), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        _hasMovePosition = true;
        _movePosition = target;
    }

    public void MoveRotation(Quaternion target)
    {
        _hasMoveRotation = true;
        _moveRotation = Quaternion.Normalize(target);
    }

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
        if (_forceQueued) return;
        _forceQueued = true;
        _world!.ForceQueue.Add(this);
    }

    // ---- world side ---------------------------------------------------------------------------

    /// <summary>Keeps what the body knew before it leaves the solver, for when it comes back.</summary>
    internal void CaptureState()
    {
        if (_body is not { } b) return;
        _velocity = b.Velocity.N();
        _angularVelocity = b.AngularVelocity.N();
    }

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
        b.Damping = (1f - 1f / (1f + _drag * dt), 1f - 1f / (1f + _angularDrag * dt));
    }

    internal void SetMassProperties(RigidBody b, JSymmetricMatrix unitInertia, float unitMass)
    {
        if (unitMass > 1e-9f)
        {
            var scaled = unitInertia * (_mass / unitMass);
            if (JSymmetricMatrix.Inverse(scaled, out _))
            {
                b.SetMassInertia(scaled, _mass);
                return;
            }
        }
        // No solid collider: a ball of half a metre stands in for the inertia.
        b.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * _mass), _mass);
    }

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

    internal void ApplyQueuedForces()
    {
        _forceQueued = false;
        var li = _linImpulse; var ld = _linDeltaV; var ai = _angImpulse; var ad = _angDeltaV;
        _linImpulse = _linDeltaV = _angImpulse = _angDeltaV = Vector3.Zero;
        if (_body is not { } b || _isKinematic) return;
        var dv = Restrict(li / _mass + ld, _constraints, linear: true);
        var dw = Restrict(JVector.Transform(ai.J(), b.Data.InverseInertiaWorld).N() + ad, _constraints, linear: false);
        if (dv == Vector3.Zero && dw == Vector3.Zero) return;
        b.Velocity += dv.J();
        b.AngularVelocity += dw.J();
        b.SetActivationState(true);
        _wasActive = true;
    }

    /// <summary>Writes the simulated pose to the transform and makes it the newest interpolation pose.</summary>
    internal void WritePoseToTransform(RigidBody b)
    {
        var rot = b.Orientation.N();
        var origin = b.Position.N() - Vector3.Transform(_com, rot);
        transform.SetPositionAndRotation(origin, rot);
        _prevPos = _curPos;
        _prevRot = _curRot;
        _curPos = origin;
        _curRot = rot;
    }

    internal void PushPose()
    {
        _prevPos = _curPos;
        _prevRot = _curRot;
        var t = transform;
        _curPos = t.position;
        _curRot = t.rotation;
    }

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

    static Vector3 Restrict(Vector3 v, RigidbodyConstraints c, bool linear)
    {
        if (c == RigidbodyConstraints.None) return v;
        int shift = linear ? 1 : 4;
        if (((int)c & (1 << shift)) != 0) v.X = 0;
        if (((int)c & (2 << shift)) != 0) v.Y = 0;
        if (((int)c & (4 << shift)) != 0) v.Z = 0;
        return v;
    }
}
