using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// Rockets fired through here go back to a pool when they are done instead of being destroyed:
/// forty enemies and a hero firing built and dropped a whole rocket (body, collider, model and
/// two trails) several times a second, kilobytes of garbage a frame. A grenade, or a shot that
/// carries its own explosion, is instantiated each time as before.
/// </summary>
public sealed class ProjectilePool
{
    readonly Dictionary<Prefab, Stack<Projectile>> _free = new();

    static ProjectilePool Current => EngineRuntime.Current.GetService(static _ => new ProjectilePool());

    /// <summary>A projectile of <paramref name="prefab"/> at a place, ready for the shooter to set up:
    /// a resting one from the pool when there is one, else a new one.</summary>
    public static GameObject Fire(Prefab prefab, Vector3 position, Quaternion rotation) => Current.Take(prefab, position, rotation);

    GameObject Take(Prefab prefab, Vector3 position, Quaternion rotation)
    {
        if (_free.TryGetValue(prefab, out var free))
        {
            while (free.Count > 0)
            {
                var p = free.Pop();
                // A scene change takes resting rockets with it.
                if (!p.IsAlive()) continue;
                p.Revive(position, rotation);
                return p.gameObject;
            }
        }
        var go = EngineObject.Instantiate(prefab, position, rotation);
        var made = go.GetComponent<Projectile>();
        if (made.IsAlive() && made._type == ProjectileType.Projectile && !made._ExplotionFX.IsAlive()) made.JoinPool(this, prefab);
        return go;
    }

    internal void Return(Projectile p, Prefab prefab)
    {
        if (!_free.TryGetValue(prefab, out var free)) _free[prefab] = free = new Stack<Projectile>();
        free.Push(p);
    }
}
