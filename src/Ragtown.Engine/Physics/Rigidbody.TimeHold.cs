using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

public sealed partial class Rigidbody
{
    /// <summary>
    /// Steps at real time whatever <see cref="Time.worldScale"/> says: while the world is slowed or
    /// frozen, a real-time body moves every physics step and meets every other body as a still one.
    /// </summary>
    public bool realTime { get; set; }

    /// <summary>Held still for the world's slow motion: the solver sees a body at rest that nothing
    /// moves, and the velocity, spin and forces it had or is given wait for its release.</summary>
    internal bool _held;
    JVector _heldVelocity, _heldSpin;
    bool _heldActive;

    internal bool CanHold => _body is { } b && b.MotionType == MotionType.Dynamic && !realTime && !_isKinematic && !_held;

    internal void Hold()
    {
        var b = _body!;
        _held = true;
        _heldVelocity = b.Velocity;
        _heldSpin = b.AngularVelocity;
        _heldActive = b.IsActive;
        b.MotionType = MotionType.Kinematic;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        // Asleep, the solver passes it by: a frozen world costs only what still moves.
        b.SetActivationState(false);
    }

    /// <summary>Lets the body go with what it had.</summary>
    internal void Release()
    {
        _held = false;
        if (_body is not { } b) return;
        if (_isKinematic) return;
        b.MotionType = MotionType.Dynamic;
        b.Velocity = _heldVelocity;
        b.AngularVelocity = _heldSpin;
        // A body that slept when it was held sleeps on, where it lay.
        if (_heldActive || _forceQueued) b.SetActivationState(true);
    }
}
