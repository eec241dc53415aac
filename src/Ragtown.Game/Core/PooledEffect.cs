using Ragtown.Engine;

namespace Ragtown.Game.Core;

/// <summary>A copy of a pooled effect: plays its particles again from the start, and goes back to
/// its pool when its time is up.</summary>
public sealed class PooledEffect : Behaviour
{
    EffectPool? _pool;
    Prefab? _prefab;
    ParticleSystem[] _particles = [];
    float _left;

    /// <summary>Game seconds it has left to show.</summary>
    public float left => _left;

    internal void Setup(EffectPool pool, Prefab prefab)
    {
        _pool = pool;
        _prefab = prefab;
        _particles = GetComponentsInChildren<ParticleSystem>(true);
    }

    internal void Restart(float seconds)
    {
        _left = seconds;
        _resting = false;
        foreach (var p in _particles)
        {
            p.Clear();
            p.Play();
        }
    }

    bool _resting;

    /// <summary>Put away, waiting to be shown again.</summary>
    internal bool resting => _resting;

    internal void Rest()
    {
        _resting = true;
        foreach (var p in _particles) p.Stop(clear: true);
    }

    public override void Update()
    {
        if (_resting) return;
        _left -= Time.worldDeltaTime; // an effect of the world: slowed and frozen with it
        if (_left <= 0f && _pool is not null && _prefab is not null) _pool.Return(_prefab, this);
    }
}
