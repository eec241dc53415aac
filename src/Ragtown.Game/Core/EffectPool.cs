using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game;

/// <summary>
/// Short effects (hit puffs, sparks, dust rings) shown again and again: each template's copies are
/// kept when they finish and shown again at the next hit instead of being built anew, so a long
/// fight allocates nothing once every effect in play has been made once. One pool per running engine.
/// </summary>
public sealed class EffectPool
{
    /// <summary>At most this many copies of one effect; past it the one nearest its end shows again.</summary>
    public const int MaxCopies = 64;

    sealed class Copies
    {
        public readonly Stack<PooledEffect> Free = new();
        public readonly List<PooledEffect> All = new();
    }

    readonly Dictionary<Prefab, Copies> _copies = new();

    static EffectPool Current => EngineRuntime.Current.GetService(static _ => new EffectPool());

    /// <summary>Shows <paramref name="effect"/> at a place for <paramref name="seconds"/> of game time.</summary>
    public static GameObject Spawn(Prefab effect, Vector3 position, Quaternion rotation, float seconds) =>
        Current.Take(effect, position, rotation, seconds);

    GameObject Take(Prefab effect, Vector3 position, Quaternion rotation, float seconds)
    {
        if (!_copies.TryGetValue(effect, out var copies)) _copies[effect] = copies = new Copies();
        // Copies left behind by an earlier scene are gone with it.
        copies.All.RemoveAll(static c => !c.IsAlive());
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
        if (!use.IsAlive())
        {
            var go = EngineObject.Instantiate(effect, position, rotation);
            // The pool decides when a copy rests: the template's own game logic (a lifetime that would
            // destroy it, a blast that belongs to whoever showed it) stays out of the copies.
            foreach (var b in go.GetComponentsInChildren<Behaviour>(true))
                if (b.GetType().Assembly != typeof(Behaviour).Assembly) EngineObject.DestroyImmediate(b);
            use = go.AddComponent<PooledEffect>();
            use.Setup(this, effect);
            copies.All.Add(use);
        }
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
