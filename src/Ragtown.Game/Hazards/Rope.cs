using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>
/// One rope between two ends: a hook and the hero's hand while it is being made, then two hooks that
/// pull towards each other. When the ends meet the rope lets go of what it holds and goes.
/// </summary>
public sealed class Rope : Behaviour
{
    public LineRenderer? render;
    public RopeGenerator? ropeGenerator;
    public GameObject?[] hooks = new GameObject?[2];
    public float distance;
    public float minDistance = 1f;
    /// <summary>The drawn cord: a unit-long cylinder along its local forward axis, stretched between the ends.</summary>
    public Transform? _cord;
    public float _cordWidth = 0.06f;
    /// <summary>
    /// The longest the rope lets its ends be apart: slack when they are closer, taut past it. Taken
    /// when an end is tied; a finished rope's hooks reel it in, so it only ever shortens.
    /// </summary>
    public float _length;
    /// <summary>How much of the stretch past <see cref="_length"/> is taken back each step.</summary>
    public float _stiffness = 0.4f;
    /// <summary>
    /// The fastest a stretched rope snaps its ends back together, in units per second: quick enough to
    /// keep a figure on the hero's rope with him while a pad flies him, short of flinging it.
    /// </summary>
    public float _maxSnapSpeed = 40f;

    // Who each end belongs to changes only when an end does, so the figure is looked up then.
    readonly GameObject?[] _seen = new GameObject?[2];
    readonly Ragdoll?[] _figures = new Ragdoll?[2];

    public override void Awake()
    {
        if (!render.IsAlive()) render = GetComponent<LineRenderer>();
    }

    public override void Update()
    {
        var a = hooks[0];
        var b = hooks[1];
        if (!a.IsAlive() || !b.IsAlive())
        {
            Hide();
            return;
        }
        var pa = a.transform.position;
        var pb = b.transform.position;
        distance = Vector3.Distance(pa, pb);
        if (distance < minDistance)
        {
            Met(a, b);
            return;
        }
        Draw(pa, pb);
    }

    /// <summary>Takes the rope's length from where its ends are now.</summary>
    public void Measure()
    {
        var a = hooks[0];
        var b = hooks[1];
        _length = a.IsAlive() && b.IsAlive() ? Vector3.Distance(a.transform.position, b.transform.position) : 0f;
    }

    bool Finished => hooks[1].IsAlive() && hooks[1]!.CompareTag("Hook");

    public override void FixedUpdate()
    {
        var a = hooks[0];
        var b = hooks[1];
        if (!a.IsAlive() || !b.IsAlive() || _length <= 0f) return;
        var d = b.transform.position - a.transform.position;
        float len = d.Length();
        if (Finished && len < _length) _length = MathF.Max(len, minDistance);
        float stretch = len - _length;
        if (stretch <= 0f || len < 1e-5f) return;

        var ea = new RopeEnd(a, Figure(0, a));
        var eb = new RopeEnd(b, Figure(1, b));
        float ma = ea.Mass(out var va);
        float mb = eb.Mass(out var vb);
        if (ma <= 0f && mb <= 0f) return;
        // A taut rope stops the ends from parting any further and draws back part of the stretch:
        // one impulse along the rope, shared by the two ends as their masses say.
        var n = d / len;
        float parting = Vector3.Dot(vb - va, n);
        float snap = MathF.Min(stretch * _stiffness / Time.fixedDeltaTime, _maxSnapSpeed);
        float excess = parting + snap;
        if (excess <= 0f) return;
        float wa = ma > 0f ? 1f / ma : 0f;
        float wb = mb > 0f ? 1f / mb : 0f;
        float impulse = excess / (wa + wb);
        if (ma > 0f) ea.Push(n * (impulse * wa));
        if (mb > 0f) eb.Push(-n * (impulse * wb));
    }

    Ragdoll? Figure(int i, GameObject end)
    {
        if (!ReferenceEquals(_seen[i], end))
        {
            _seen[i] = end;
            // Only a hook holds a figure; the hero's hand is held by the hero, not hung from the rope.
            _figures[i] = end.GetComponent<Hook>().IsAlive() ? Ragdoll.Of(end.transform) : null;
        }
        return _figures[i];
    }

    void Met(GameObject a, GameObject b)
    {
        for (int i = 0; i < 2; i++)
        {
            var end = hooks[i];
            if (!end.IsAlive()) continue;
            Ragdoll.Of(end.transform).Alive()?.DestroyRope();
            end.GetComponentInParent<Boom>().Alive()?.DestroyRope();
        }
        if (b.CompareTag("Hook")) Clear();
        // While the rope is still being made the hand has reached its first hook: that hook goes and
        // the rope waits with an empty end, which the next press of the hook button discards.
        Destroy(a);
        hooks[0] = null;
        Hide();
    }

    void Draw(Vector3 pa, Vector3 pb)
    {
        if (render.IsAlive())
        {
            if (render.positionCount != 2) render.positionCount = 2;
            render.SetPosition(0, pa);
            render.SetPosition(1, pb);
        }
        if (_cord.IsAlive())
        {
            if (!_cord.gameObject.activeSelf) _cord.gameObject.SetActive(true);
            _cord.position = (pa + pb) * 0.5f;
            _cord.rotation = Quat.LookRotation(pb - pa);
            _cord.localScale = new Vector3(_cordWidth, _cordWidth, distance);
        }
    }

    void Hide()
    {
        if (_cord.IsAlive() && _cord.gameObject.activeSelf) _cord.gameObject.SetActive(false);
    }

    /// <summary>
    /// A character held by this rope and no other may get up again once it goes, whatever took the
    /// rope down (a blast, a dropped half-made rope). Its list of ropes is left as it is: this runs
    /// while the character itself may be going through that list.
    /// </summary>
    void LetGo(GameObject end)
    {
        if (!end.GetComponent<Hook>().IsAlive()) return;
        var figure = Ragdoll.Of(end.transform);
        if (!figure.IsAlive() || !figure._JointConnect) return;
        foreach (var other in figure._ropes)
            if (!ReferenceEquals(other, this) && other.IsAlive()) return;
        figure._JointConnect = false;
    }

    /// <summary>Destroys both ends and the rope. The hero's hand point is never one of them to destroy.</summary>
    /// <summary>Lets go of every rope in <paramref name="ropes"/> (what an owner that goes, or a body
    /// that gets up, keeps tied to it) and empties the list.</summary>
    public static void ReleaseAll(List<Rope> ropes)
    {
        if (ropes.Count == 0) return;
        var generator = RopeGenerator.instance;
        foreach (var rope in ropes)
        {
            if (generator.IsAlive()) generator._ropes.Remove(rope);
            if (rope.IsAlive()) rope.Clear();
        }
        ropes.Clear();
    }

    public void Clear()
    {
        var hand = ropeGenerator.IsAlive() && ropeGenerator._handPivot.IsAlive() ? ropeGenerator._handPivot.gameObject : null;
        foreach (var end in hooks)
        {
            if (!end.IsAlive()) continue;
            LetGo(end);
            if (!ReferenceEquals(end, hand)) Destroy(end);
        }
        Destroy(gameObject);
    }
}
