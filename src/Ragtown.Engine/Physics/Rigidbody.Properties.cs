using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

// Properties: mass, velocities, drag, constraints and the pose, read and written through the body.
public sealed partial class Rigidbody
{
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
        get => _held ? _heldVelocity.N() : Body() is { } b ? b.Velocity.N() : _velocity;
        set
        {
            _velocity = value;
            if (_held) return;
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
        get => _held ? _heldSpin.N() : Body() is { } b ? b.AngularVelocity.N() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_held) return;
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
}
