using System.Numerics;
using Jitter2.Dynamics;
using JConstraint = Jitter2.Dynamics.Constraints.Constraint;

namespace Ragtown.Engine;

/// <summary>
/// Base of the joints. A joint ties the rigid body on its object to <see cref="connectedBody"/>, or
/// to a fixed point of the world when that is null. <see cref="anchor"/> is in this object's local
/// space; <see cref="connectedAnchor"/> is in the connected body's local space, or a world point when
/// there is none, and is set from the anchor when the joint is first made unless
/// <see cref="autoConfigureConnectedAnchor"/> is off. Joined bodies do not collide with each other
/// unless <see cref="enableCollision"/>. A joint whose force or torque passes its break limit is
/// destroyed at the end of the step's frame.
/// </summary>
public abstract class Joint : Component
{
    Rigidbody? _connectedBody;
    Vector3 _anchor;
    Vector3 _connectedAnchor;
    Vector3 _axis = Vector3.UnitX;
    bool _enableCollision;

    internal PhysicsWorld? _world;
    internal bool _registered;
    internal bool _inDirtyList;
    internal bool _configured;
    internal readonly List<JConstraint> _constraints = new(4);
    internal RigidBody? _b1, _b2;
    bool _ignoring;
    bool _broken;

    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; _configured = false; Changed(); }
    }

    public Vector3 anchor
    {
        get => _anchor;
        set { _anchor = value; Changed(); }
    }

    public Vector3 connectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; _configured = true; Changed(); }
    }

    /// <summary>The joint's main axis in this object's local space.</summary>
    public Vector3 axis
    {
        get => _axis;
        set { _axis = value; Changed(); }
    }

    public bool autoConfigureConnectedAnchor { get; set; } = true;

    public bool enableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; Changed(); }
    }

    public float breakForce { get; set; } = float.PositiveInfinity;
    public float breakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>The force the joint applied in the last step.</summary>
    public Vector3 currentForce { get; private protected set; }
    public Vector3 currentTorque { get; private protected set; }

    public bool broken => _broken;

    protected void Changed()
    {
        if (_registered) _world!.MarkJointDirty(this);
    }

    protected internal override void OnBecameLive()
    {
        _world = PhysicsWorld.For(EngineRuntime.Current);
        _registered = true;
        _world.RegisterJoint(this);
    }

    protected internal override void OnBecameDormant()
    {
        _registered = false;
        _world?.UnregisterJoint(this);
    }

    internal Rigidbody? OwnBody => gameObject.GetComponent<Rigidbody>();

    internal bool Involves(Rigidbody rb) => ReferenceEquals(rb.gameObject, gameObject) || ReferenceEquals(rb, _connectedBody);

    /// <summary>The anchor in world space.</summary>
    protected Vector3 WorldAnchor => transform.TransformPoint(_anchor);

    protected Vector3 WorldAxis
    {
        get
        {
            var a = transform.TransformDirection(_axis);
            return a.LengthSquared() > 1e-12f ? Vector3.Normalize(a) : Vector3.UnitX;
        }
    }

    /// <summary>Where the connected side's anchor is in world space now.</summary>
    protected Vector3 ConnectedWorldAnchor => _connectedBody is { } cb ? cb.transform.TransformPoint(_connectedAnchor) : _connectedAnchor;

    internal void Rebuild(PhysicsWorld w)
    {
        RemoveConstraints(w);
        if (_broken) return;
        var own = OwnBody;
        if (own is null || !own._registered || own._body is null) return;
        RigidBody other;
        if (_connectedBody is null) other = w.Jitter.NullBody;
        else if (_connectedBody._registered && _connectedBody._body is not null) other = _connectedBody._body;
        else return;
        if (ReferenceEquals(other, own._body)) return;
        if (!_configured && autoConfigureConnectedAnchor)
        {
            var wa = WorldAnchor;
            _connectedAnchor = _connectedBody is { } cb ? cb.transform.InverseTransformPoint(wa) : wa;
        }
        _configured = true;
        _b1 = own._body;
        _b2 = other;
        Create(w, _b1, _b2);
        foreach (var c in _constraints) c.Tag = this;
        if (!_enableCollision && _connectedBody is not null)
        {
            (_b1.Tag as BodyInfo)?.AddIgnore(_b2);
            (_b2.Tag as BodyInfo)?.AddIgnore(_b1);
            _ignoring = true;
        }
        _b1.SetActivationState(true);
        _b2.SetActivationState(true);
    }

    internal void RemoveConstraints(PhysicsWorld w)
    {
        foreach (var c in _constraints)
            if (c.IsValid) w.Jitter.Remove(c);
        _constraints.Clear();
        if (_ignoring && _b1 is not null && _b2 is not null)
        {
            (_b1.Tag as BodyInfo)?.RemoveIgnore(_b2);
            (_b2.Tag as BodyInfo)?.RemoveIgnore(_b1);
        }
        _ignoring = false;
        _b1 = _b2 = null;
    }

    /// <summary>Makes the solver constraints between the two bodies at their current poses.</summary>
    private protected abstract void Create(PhysicsWorld w, RigidBody b1, RigidBody b2);

    /// <summary>Before a step: joints that act by forces (springs) apply them here.</summary>
    internal virtual void PrepareStep(float dt) { }

    /// <summary>After a step: reads the force the joint took and breaks it past its limits.</summary>
    internal virtual void AfterStep(float dt)
    {
        if (_constraints.Count == 0) return;
        float subDt = dt / Math.Max(1, _world!.Jitter.SubstepCount);
        var (f, t) = MeasureImpulses();
        currentForce = f / subDt;
        currentTorque = t / subDt;
        if (currentForce.Length() > breakForce || currentTorque.Length() > breakTorque) Break();
    }

    /// <summary>The linear and angular impulses of the last substep.</summary>
    private protected virtual (Vector3 linear, Vector3 angular) MeasureImpulses() => (Vector3.Zero, Vector3.Zero);

    private protected void Break()
    {
        if (_broken) return;
        _broken = true;
        RemoveConstraints(_world!);
        Destroy(this);
    }

    private protected T Add<T>(PhysicsWorld w, RigidBody b1, RigidBody b2) where T : JConstraint, new()
    {
        var c = w.Jitter.CreateConstraint<T>(b1, b2);
        _constraints.Add(c);
        return c;
    }

    /// <summary>Adds an impulse at a world point to a body the joint holds (nothing for the world).</summary>
    private protected static void Push(RigidBody b, Vector3 impulse, Vector3 at)
    {
        if (b.MotionType != MotionType.Dynamic) return;
        b.ApplyImpulse(impulse.J(), at.J(), true);
    }
}
