using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game;

/// <summary>
/// The scene's impact effects, reused: a fast gun leaves a puff at every hit, and building a fresh
/// one per shot would allocate on every shot. Each template keeps a few instances; one is shown at
/// the hit, played from the start, and put away when its time is up. When all are busy the oldest
/// is taken over.
/// </summary>
public sealed class ImpactPool : Behaviour
{
    public static ImpactPool? Instance;

    /// <summary>Instances kept per effect template.</summary>
    public const int PerTemplate = 12;

    sealed class Entry
    {
        public required GameObject Go;
        public required ParticleSystem[] Fx;
        public float FreeAt;
        public bool Out;
    }

    readonly Dictionary<Prefab, List<Entry>> _pools = new();
    readonly List<Entry> _all = new();

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    /// <summary>The scene's pool, made on first use.</summary>
    public static ImpactPool Get()
    {
        if (Instance.IsAlive()) return Instance;
        return new GameObject("ImpactPool").AddComponent<ImpactPool>();
    }

    /// <summary>Shows <paramref name="template"/> at <paramref name="position"/> for <paramref name="seconds"/>.</summary>
    public GameObject Spawn(Prefab template, Vector3 position, Quaternion rotation, float seconds)
    {
        if (!_pools.TryGetValue(template, out var list)) _pools[template] = list = new List<Entry>(PerTemplate);
        var e = Take(list, template);
        e.Go.transform.SetPositionAndRotation(position, rotation);
        e.Go.SetActive(true);
        foreach (var ps in e.Fx)
        {
            ps.Stop(clear: true);
            ps.Play();
        }
        e.FreeAt = Time.time + seconds;
        e.Out = true;
        return e.Go;
    }

    Entry Take(List<Entry> list, Prefab template)
    {
        Entry? oldest = null;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (!e.Go.IsAlive())
            {
                list.RemoveAt(i);
                _all.Remove(e);
                continue;
            }
            if (!e.Out) return e;
            if (oldest is null || e.FreeAt < oldest.FreeAt) oldest = e;
        }
        if (list.Count >= PerTemplate && oldest is not null) return oldest;
        var go = Instantiate(template, transform);
        // The pool decides when an effect is put away; the template's own timer would destroy it.
        foreach (var b in go.GetComponentsInChildren<Behaviour>(true))
            if (b is not ParticleSystem) DestroyImmediate(b);
        var made = new Entry { Go = go, Fx = go.GetComponentsInChildren<ParticleSystem>(true) };
        list.Add(made);
        _all.Add(made);
        return made;
    }

    public override void Update()
    {
        float now = Time.time;
        foreach (var e in _all)
        {
            if (!e.Out || now < e.FreeAt) continue;
            e.Out = false;
            if (e.Go.IsAlive()) e.Go.SetActive(false);
        }
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
