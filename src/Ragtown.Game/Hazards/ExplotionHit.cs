using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>
/// The blast of an explosion: knocks characters down as ragdolls and sets off the explosives in
/// reach a moment later, then goes. It blasts exactly once: when its maker calls
/// <see cref="BigBang"/> right away, or else on its first frame.
/// </summary>
public sealed class ExplotionHit : Behaviour
{
    /// <summary>Delay before a neighbouring explosive goes off, so a row of barrels ripples.</summary>
    public const float ChainDelay = 0.2f;
    public const float AsteroidHit = 150f;

    public float explosionRadius = 6f;

    /// <summary>What the blast takes from a vehicle, for each of its colliders in reach.</summary>
    public const float VehicleDamage = 40f;

    bool _blasted;
    static Collider[] Hits => Scratch.BlastHit;
    // A figure has a collider on every limb; the blast throws each figure once, not once per limb.
    static HashSet<Ragdoll> Thrown => Scratch.Thrown;

    // PERF: the top-level object of a map's collider is the whole map, and a blast looked for a figure
    // in all of its children once per collider in reach: a chain of forty barrels spent over ten
    // milliseconds on it. What figure a top-level object holds is looked up once a frame.
    sealed class FiguresByRoot
    {
        public int Frame = -1;
        public readonly Dictionary<Transform, Ragdoll?> Found = new();
    }
    static readonly RuntimeLocal<FiguresByRoot> Figures = new(static () => new FiguresByRoot());

    static Ragdoll? FigureUnder(Transform top)
    {
        var f = Figures.Value;
        if (f.Frame != Time.frameCount)
        {
            f.Frame = Time.frameCount;
            f.Found.Clear();
        }
        if (!f.Found.TryGetValue(top, out var ragdoll)) f.Found[top] = ragdoll = top.GetComponentInChildren<Ragdoll>();
        return ragdoll;
    }

    public override void Start() => BigBang();

    public void BigBang()
    {
        if (_blasted) return;
        _blasted = true;
        var at = transform.position;
        int n = Physics.OverlapSphereNonAlloc(at, explosionRadius, Hits);
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i];
            Hits[i] = null!;
            if (!c.IsAlive()) continue;
            var top = c.transform.root;

            var ragdoll = FigureUnder(top);
            if (ragdoll.IsAlive() && !ragdoll._player.IsAlive() && Thrown.Add(ragdoll))
            {
                var d = ragdoll.transform.position - at;
                d.Y = 1f;
                d = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
                ragdoll.TriggerRagdoll(0.5f * d, ragdoll.BodyPoint);
            }

            var boom = top.GetComponent<Boom>();
            if (boom.IsAlive()) boom.Invoke(nameof(Boom.BigBang), ChainDelay);

            // Once per collider in reach, so a rock of several parts takes a blast on each.
            c.GetComponent<Asteroid>().Alive()?.Hit(AsteroidHit);
            c.GetComponent<VehicleController>().Alive()?.Hit(VehicleDamage);
            c.GetComponent<Machine>().Alive()?.GetHit(VehicleDamage);
        }
        Thrown.Clear();
        Destroy(gameObject);
    }
}
