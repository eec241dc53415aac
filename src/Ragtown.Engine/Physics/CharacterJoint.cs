using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Ragtown.Engine;

/// <summary>
/// A ball joint for ragdolls: the body twists about <see cref="Joint.axis"/> between
/// <see cref="lowTwistLimit"/> and <see cref="highTwistLimit"/> and swings that axis away from its
/// rest direction by at most <see cref="swing1Limit"/> (about <see cref="swingAxis"/>) and
/// <see cref="swing2Limit"/> (about the third axis), all in degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    Vector3 _swingAxis = Vector3.UnitY;
    SoftJointLimit _low = new(-20f), _high = new(70f), _swing1 = new(40f), _swing2 = new(40f);
    BallSocket? _socket;
    EllipticalConeLimit? _cone;
    TwistAngle? _twist;

    public Vector3 swingAxis
    {
        get => _swingAxis;
        set { _swingAxis = value; Changed(); }
    }

    public SoftJointLimit lowTwistLimit
    {
        get => _low;
        set { _low = value; Changed(); }
    }

    public SoftJointLimit highTwistLimit
    {
        get => _high;
        set { _high = value; Changed(); }
    }

    public SoftJointLimit swing1Limit
    {
        get => _swing1;
        set { _swing1 = value; Changed(); }
    }

    public SoftJointLimit swing2Limit
    {
        get => _swing2;
        set { _swing2 = value; Changed(); }
    }

    /// <summary>The current twist about the axis, in degrees.</summary>
    public float twistAngle => _twist is { IsValid: true } t ? (float)t.Angle * Mathf.Rad2Deg : 0f;

    /// <summary>The current swing of the axis from its rest direction, in degrees.</summary>
    public float swingAngle
    {
        get
        {
            if (_cone is not { IsValid: true } c) return 0f;
            var a1 = c.AxisBody1.N();
            var a2 = c.AxisBody2.N();
            return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a1), Vector3.Normalize(a2)), -1f, 1f)) * Mathf.Rad2Deg;
        }
    }

    private protected override void Create(PhysicsWorld w, RigidBody b1, RigidBody b2)
    {
        var twistAxis = WorldAxis;
        var s = transform.TransformDirection(_swingAxis);
        s -= twistAxis * Vector3.Dot(s, twistAxis);
        if (s.LengthSquared() < 1e-8f) s = Vector3.Cross(twistAxis, MathF.Abs(twistAxis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        s = Vector3.Normalize(s);

        _socket = Add<BallSocket>(w, b1, b2);
        _socket.Initialize(WorldAnchor.J());
        _socket.Anchor2 = ConnectedWorldAnchor.J();

        // Tilting the twist axis towards the swing axis is a turn about the third axis (swing 2);
        // tilting it sideways is a turn about the swing axis (swing 1).
        float towardSwing = MathF.Max(0.5f, MathF.Abs(_swing2.limit));
        float sideways = MathF.Max(0.5f, MathF.Abs(_swing1.limit));
        _cone = Add<EllipticalConeLimit>(w, b1, b2);
        _cone.Initialize(twistAxis.J(), s.J(), AngularLimit.FromDegree(0f, MathF.Min(towardSwing, 179f)), AngularLimit.FromDegree(0f, MathF.Min(sideways, 179f)));

        float lo = MathF.Min(_low.limit, _high.limit), hi = MathF.Max(_low.limit, _high.limit);
        if (hi - lo < 0.5f) hi = lo + 0.5f;
        _twist = Add<TwistAngle>(w, b1, b2);
        _twist.Initialize(twistAxis.J(), twistAxis.J(), AngularLimit.FromDegree(lo, hi));
    }

    private protected override (Vector3 linear, Vector3 angular) MeasureImpulses() =>
        (_socket is { IsValid: true } s ? s.Impulse.N() : Vector3.Zero, Vector3.Zero);
}
