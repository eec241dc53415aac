using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Ragtown.Engine;

/// <summary>Holds the body rigidly to the connected body (or to where it is in the world).</summary>
public sealed class FixedJoint : Joint
{
    BallSocket? _socket;
    FixedAngle? _angle;

    private protected override void Create(PhysicsWorld w, RigidBody b1, RigidBody b2)
    {
        _socket = Add<BallSocket>(w, b1, b2);
        _socket.Initialize(WorldAnchor.J());
        _socket.Anchor2 = ConnectedWorldAnchor.J();
        _angle = Add<FixedAngle>(w, b1, b2);
        _angle.Initialize();
    }

    private protected override (Vector3 linear, Vector3 angular) MeasureImpulses() =>
        (_socket is { IsValid: true } s ? s.Impulse.N() : Vector3.Zero, _angle is { IsValid: true } a ? a.Impulse.N() : Vector3.Zero);
}
