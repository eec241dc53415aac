using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Sandbox;

/// <summary>
/// One end of a rope: a small body tied by its joint to what the hook hit. Once the rope is finished
/// it pulls towards the other end every physics step, and the body it holds follows through the joint.
/// </summary>
public sealed class Hook : Behaviour
{
    public Transform? target;
    public float shrinkSpeed = 20f;
    public Rigidbody? rb;
    public Joint? joint;

    public override void Awake()
    {
        if (!rb.IsAlive()) rb = GetComponent<Rigidbody>();
        if (!joint.IsAlive()) joint = GetComponent<Joint>();
    }

    public override void FixedUpdate()
    {
        if (!target.IsAlive() || !rb.IsAlive()) return;
        var to = target.position - transform.position;
        if (to.Length() < 1e-5f) return;
        var n = Vector3.Normalize(to);
        // A hero on the other end is lifted as well as drawn, so he swings clear of the ground.
        var pull = HeroOnTheOtherEnd(target.parent) ? 5f * n + new Vector3(0f, 4f, 0f) : n;
        rb.AddForce(pull * shrinkSpeed * 1000f * Time.fixedDeltaTime, ForceMode.Force);
    }

    /// <summary>
    /// Moves the hook onto <paramref name="body"/> and ties it there: a figure that goes limp on a
    /// rope hangs from its hips, not from the capsule it walked in.
    /// </summary>
    public void Bite(Rigidbody body)
    {
        var at = body.worldCenterOfMass;
        transform.SetParent(body.transform, true);
        transform.position = at;
        if (rb.IsAlive())
        {
            rb.position = at;
            rb.velocity = body.velocity;
        }
        if (joint.IsAlive()) joint.connectedBody = body;
    }

    // The other end rarely changes hands, so who holds it is asked once per holder, not every step.
    Transform? _holder;
    bool _heroHolds;

    bool HeroOnTheOtherEnd(Transform? parent)
    {
        if (!parent.IsAlive()) return false;
        if (!ReferenceEquals(parent, _holder))
        {
            _holder = parent;
            _heroHolds = parent.GetComponent<PlayerController>().IsAlive();
        }
        return _heroHolds;
    }
}
