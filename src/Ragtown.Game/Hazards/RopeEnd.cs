using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>
/// What one end of a rope holds, seen as one mass: the hook's own body, the body it bit, and, for a
/// limp figure, every limb, so a taut rope swings the whole figure rather than tearing at one bone.
/// An end with no free body (the hero's hand, a post, a kinematic crate) does not give.
/// </summary>
readonly struct RopeEnd
{
    readonly Rigidbody? _hook;
    readonly Rigidbody? _held;
    readonly Ragdoll? _figure;
    /// <summary>The hook is tied to something that does not give (a post, a kinematic body, the world).</summary>
    readonly bool _fast;

    public RopeEnd(GameObject end, Ragdoll? figure)
    {
        var hook = end.GetComponent<Hook>();
        _hook = hook.IsAlive() ? hook.rb : null;
        var joint = hook.IsAlive() ? hook.joint : null;
        _held = joint.IsAlive() ? joint.connectedBody : null;
        _fast = joint.IsAlive() && !Free(_held);
        _figure = figure;
    }

    static bool Free(Rigidbody? rb) => rb.IsAlive() && !rb.isKinematic;

    /// <summary>A limp figure's limbs stand in for the body the hook bit (it is one of them).</summary>
    bool Limp => _figure.IsAlive() && _figure._currentState == Ragdoll.CharacterState.Ragdoll;

    /// <summary>The end's free mass and its mass-weighted velocity; a mass of 0 is an end that does not give.</summary>
    public float Mass(out Vector3 velocity)
    {
        velocity = Vector3.Zero;
        // The little hook body alone would take the rope's pull and be held back by its joint, and
        // the rope would hardly tug the other end: an end tied to what does not give does not give.
        if (_fast) return 0f;
        float m = 0f;
        var p = Vector3.Zero;
        Add(_hook, ref m, ref p);
        if (Limp)
        {
            foreach (var rb in _figure!._ragdollRigidbodies) Add(rb, ref m, ref p);
        }
        else Add(_held, ref m, ref p);
        velocity = m > 0f ? p / m : Vector3.Zero;
        return m;
    }

    static void Add(Rigidbody? rb, ref float m, ref Vector3 p)
    {
        if (!Free(rb)) return;
        m += rb!.mass;
        p += rb.mass * rb.velocity;
    }

    /// <summary>Changes the velocity of everything the end holds by <paramref name="dv"/>.</summary>
    public void Push(Vector3 dv)
    {
        Change(_hook, dv);
        if (Limp)
        {
            foreach (var rb in _figure!._ragdollRigidbodies) Change(rb, dv);
        }
        else Change(_held, dv);
    }

    static void Change(Rigidbody? rb, Vector3 dv)
    {
        if (Free(rb)) rb!.velocity += dv;
    }
}
