using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Core;

/// <summary>
/// Short effects (hit puffs, sparks, dust rings) shown again and again: each template's copies are
/// kept when they finish and shown again at the next hit instead of being built anew, so a long
/// fight allocates nothing once every effect in play has been made once. One pool per running engine.
/// </summary>
public sealed class EffectPool : ISceneUnloadListener
{
    /// <summary>At most this many copies of one effect; past it the one nearest its end shows again.</summary>
    public const int MaxCopies = 64;

    sealed class Copies
    {
        public readonly Stack<PooledEffect> Free = new();
        public readonly List<PooledEffect> All = new();
        /// <summary>Things in the scene that will show this effect (explosives waiting to go off).</summary>
        public int Reserved;
    }

    readonly Dictionary<Prefab, Copies> _copies = new();

    static EffectPool Current => EngineRuntime.Current.GetService(static _ => new EffectPool());

    /// <summary>Shows <paramref name="effect"/> at a place for <paramref name="seconds"/> of game time.</summary>
    public static GameObject Spawn(Prefab effect, Vector3 position, Quaternion rotation, float seconds) =>
        Current.Take(effect, position, rotation, seconds);

    /// <summary>
    /// Something that will show <paramref name="effect"/> later has appeared: a resting copy is made
    /// now for it, so a chain of forty blasts builds no effect in the frame it goes off (each costs
    /// about a millisecond and a burst of garbage). Pair with <see cref="Release"/> when it is gone.
    /// </summary>
    public static void Reserve(Prefab effect) => Current.Prepare(effect, +1);

    /// <summary>What reserved a copy of <paramref name="effect"/> is gone; its copy stays in the pool.</summary>
    public static void Release(Prefab effect) => Current.Prepare(effect, -1);

    /// <summary>The copies were objects of the scene that went: none of them is shown again.</summary>
    public void SceneUnloaded(Scene scene)
    {
        foreach (var copies in _copies.Values)
        {
            copies.All.RemoveAll(static c => !c.IsAlive());
            var keep = copies.Free.ToArray();
            copies.Free.Clear();
            for (int i = keep.Length - 1; i >= 0; i--)
                if (keep[i].IsAlive()) copies.Free.Push(keep[i]);
        }
    }

    Copies CopiesOf(Prefab effect)
    {
        if (!_copies.TryGetValue(effect, out var copies)) _copies[effect] = copies = new Copies();
        // Copies left behind by an earlier scene are gone with it.
        copies.All.RemoveAll(static c => !c.IsAlive());
        return copies;
    }

    void Prepare(Prefab effect, int change)
    {
        var copies = CopiesOf(effect);
        copies.Reserved = Math.Max(0, copies.Reserved + change);
        if (change <= 0) return;
        int resting = 0;
        foreach (var c in copies.All)
            if (c.resting) resting++;
        while (resting < copies.Reserved && copies.All.Count < MaxCopies)
        {
            var made = Make(effect, Vector3.Zero, Quaternion.Identity);
            Return(effect, made);
            resting++;
        }
    }

    PooledEffect Make(Prefab effect, Vector3 position, Quaternion rotation)
    {
        var go = EngineObject.Instantiate(effect, position, rotation);
        // The pool decides when a copy rests: the template's own game logic (a lifetime that would
        // destroy it, a blast that belongs to whoever showed it) stays out of the copies.
        foreach (var b in go.GetComponentsInChildren<Behaviour>(true))
            if (b.GetType().Assembly != typeof(Behaviour).Assembly) EngineObject.DestroyImmediate(b);
        var made = go.AddComponent<PooledEffect>();
        made.Setup(this, effect);
        _copies[effect].All.Add(made);
        return made;
    }

    GameObject Take(Prefab effect, Vector3 position, Quaternion rotation, float seconds)
    {
        var copies = CopiesOf(effect);
        PooledEffect? use = null;
        while (copies.Free.Count > 0 && !use.IsAlive())
        {
            var c = copies.Free.Pop();
            if (c.IsAlive() && c.gameObject.activeSelf) use = c;
        }
        if (!use.IsAlive() && copies.All.Count >= MaxCopies)
        {
            use = copies.All[0];
            foreach (var c in copies.All)
                if (c.left < use.left) use = c;
        }
        if (!use.IsAlive()) use = Make(effect, position, rotation);
        else
        {
            use.transform.SetPositionAndRotation(position, rotation);
        }
        use.Restart(seconds);
        return use.gameObject;
    }

    internal void Return(Prefab effect, PooledEffect e)
    {
        // PERF: a resting copy stays active with its particles cleared: switching objects off and on
        // walks their hierarchy and allocates every time.
        e.Rest();
        _copies[effect].Free.Push(e);
    }
}
