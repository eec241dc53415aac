using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game;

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

    /// <summary>Destroys both ends and the rope. The hero's hand point is never one of them to destroy.</summary>
    public void Clear()
    {
        var hand = ropeGenerator.IsAlive() && ropeGenerator._handPivot.IsAlive() ? ropeGenerator._handPivot.gameObject : null;
        foreach (var end in hooks)
            if (end.IsAlive() && !ReferenceEquals(end, hand)) Destroy(end);
        Destroy(gameObject);
    }
}
