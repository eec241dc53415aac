/*
 * Builds a hinge from a ball socket that pins the anchors together, a hinge angle that leaves only
 * the turn about the axis, and an optional angular motor. Create makes them when the base class
 * rebuilds the joint, and setters that alter their set-up call Changed to ask for that rebuild.
 * The spring has no constraint: PrepareStep applies it before a step by changing the bodies'
 * angular velocities. Public angles and speeds are in degrees, while the solver works in radians.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Ragtown.Engine;

/// <summary>
/// Lets the body turn about <see cref="Joint.axis"/> through the anchor only, optionally within
/// <see cref="limits"/>, driven by a <see cref="motor"/> or pulled by a <see cref="spring"/>.
/// </summary>
public sealed class HingeJoint : Joint
{
    bool _useLimits, _useMotor, _useSpring;
    JointLimits _limits;
    JointMotor _motor;
    JointSpring _spring;
    BallSocket? _socket;
    HingeAngle? _angle;
    AngularMotor? _drive;

    public bool useLimits
    {
        get => _useLimits;
        set { _useLimits = value; Changed(); }
    }

    public JointLimits limits
    {
        get => _limits;
        set { _limits = value; Changed(); }
    }

    public bool useMotor
    {
        get => _useMotor;
        set { _useMotor = value; Changed(); }
    }

    public JointMotor motor
    {
        get => _motor;
        set
        {
            _motor = value;
            // A running motor takes the new speed and torque in place, without a rebuild; a
            // negative force counts as zero.
            if (_drive is { IsValid: true } d)
            {
                d.TargetVelocity = value.targetVelocity * Mathf.Deg2Rad;
                d.MaximumTorque = MathF.Max(0f, value.force);
            }
            else Changed();
        }
    }

    public bool useSpring
    {
        get => _useSpring;
        // No rebuild is needed here or in the spring setter, because PrepareStep reads both fields
        // afresh on each call.
        set => _useSpring = value;
    }

    public JointSpring spring
    {
        get => _spring;
        set => _spring = value;
    }

    /// <summary>The hinge angle in degrees, zero where the joint was made.</summary>
    public float angle => _angle is { IsValid: true } a ? (float)a.Angle * Mathf.Rad2Deg : 0f;

    /// <summary>The relative turning speed about the axis in degrees per second.</summary>
    public float velocity
    {
        get
        {
            if (_b1 is null || _b2 is null) return 0f;
            return Vector3.Dot((_b1.AngularVelocity - _b2.AngularVelocity).N(), CurrentAxis) * Mathf.Rad2Deg;
        }
    }

    /// <summary>
    /// Once built, the axis follows the solver body's orientation rather than the transform's.
    /// </summary>
    Vector3 CurrentAxis => _b1 is null ? WorldAxis : Vector3.Normalize(Vector3.Transform(axis, _b1.Orientation.N()));

    private protected override void Create(PhysicsWorld w, RigidBody b1, RigidBody b2)
    {
        var a = WorldAxis;
        _socket = Add<BallSocket>(w, b1, b2);
        _socket.Initialize(WorldAnchor.J());
        // Initialize gives both sides one world anchor; this moves the second side's to the
        // connected anchor, which differs when connectedAnchor was set by hand.
        _socket.Anchor2 = ConnectedWorldAnchor.J();
        _angle = Add<HingeAngle>(w, b1, b2);
        // Swapped limits are put in order, so min 45 and max -10 allow -10 to 45 degrees.
        var limit = _useLimits ? AngularLimit.FromDegree(MathF.Min(_limits.min, _limits.max), MathF.Max(_limits.min, _limits.max)) : AngularLimit.Full;
        _angle.Initialize(a.J(), limit);
        _drive = null;
        if (_useMotor)
        {
            _drive = Add<AngularMotor>(w, b1, b2);
            _drive.Initialize(a.J());
            _drive.TargetVelocity = _motor.targetVelocity * Mathf.Deg2Rad;
            _drive.MaximumTorque = MathF.Max(0f, _motor.force);
        }
    }

    /// <summary>
    /// Turns the spring torque into an angular impulse over dt, added to the first body and
    /// subtracted from the second, each scaled by its inverse inertia. With spring 2, no damper,
    /// target 30 and angle 10, the error is 0.349 radians and the torque 0.698; at dt 0.02 the
    /// impulse is about 0.014.
    /// </summary>
    internal override void PrepareStep(float dt)
    {
        if (!_useSpring || _b1 is null || _b2 is null || _angle is not { IsValid: true }) return;
        // A torsion spring about the axis: pulls the angle to the target, damps the relative turning.
        var axisW = CurrentAxis;
        float err = (_spring.targetPosition - angle) * Mathf.Deg2Rad;
        float rel = velocity * Mathf.Deg2Rad;
        float torque = _spring.spring * err - _spring.damper * rel;
        var j = axisW * (torque * dt);
        if (_b1.MotionType == MotionType.Dynamic) _b1.AngularVelocity += Jitter2.LinearMath.JVector.Transform(j.J(), _b1.Data.InverseInertiaWorld);
        if (_b2.MotionType == MotionType.Dynamic) _b2.AngularVelocity -= Jitter2.LinearMath.JVector.Transform(j.J(), _b2.Data.InverseInertiaWorld);
        if (torque != 0f)
        {
            // A velocity change alone may not wake a sleeping body, so both are activated while
            // the spring pulls.
            _b1.SetActivationState(true);
            _b2.SetActivationState(true);
        }
    }

    private protected override (Vector3 linear, Vector3 angular) MeasureImpulses() =>
        (_socket is { IsValid: true } s ? s.Impulse.N() : Vector3.Zero, _angle is { IsValid: true } a ? a.Impulse.N() : Vector3.Zero);
}
