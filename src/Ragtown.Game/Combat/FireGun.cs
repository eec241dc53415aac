using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// The flamethrower: while the trigger is held its flames play and its trigger volumes (on this
/// object) are on, and what stays inside them burns at a fixed tick rate. The tick clock advances
/// once per physics step, and each tick burns every target in the flame once, however many
/// colliders it has there: a character's twelve ragdoll parts burn as fast as a barrel. The hero
/// holding the gun never burns or pushes himself.
/// </summary>
public sealed class FireGun : Behaviour
{
    const int MaxTargets = 32;

    public float _HealthHit = 5f;
    public float _currentRate = 0.25f;
    public Collider[] _colliders = [];
    public ParticleSystem[] _fireFX = [];
    public bool _fire;
    public float _startRate;
    /// <summary>Whose colliders the flame ignores; the root of the gun's holder unless set.</summary>
    public Transform? _shooter;
    /// <summary>Where the holder aims; the flame points there however the hand holds the gun.</summary>
    public Transform? _aimPoint;

    /// <summary>Burn ticks since the scene started; for effects and tests.</summary>
    public int Ticks { get; private set; }

    // PERF: the targets found in the flame during one physics step, reused every step.
    readonly EngineObject?[] _targets = new EngineObject?[MaxTargets];
    readonly Collider?[] _hits = new Collider?[MaxTargets];
    int _count;

    public override void Start()
    {
        if (!_shooter.IsAlive()) _shooter = transform.root;
        Stop();
    }

    public override void Update()
    {
        if (_aimPoint.IsAlive()) transform.LookAt(_aimPoint.position);
    }

    public void Stop()
    {
        _fire = false;
        // The first tick after the next start is immediate.
        _startRate = _currentRate;
        foreach (var fx in _fireFX) fx.Alive()?.Stop();
        foreach (var c in _colliders)
            if (c.IsAlive()) c.enabled = false;
        Clear();
    }

    public void Shoot()
    {
        if (_fire) return;
        _fire = true;
        foreach (var fx in _fireFX) fx.Alive()?.Play();
        foreach (var c in _colliders)
            if (c.IsAlive()) c.enabled = true;
    }

    public override void OnTriggerStay(Collider other)
    {
        if (!_fire || _count >= MaxTargets) return;
        if (_shooter.IsAlive() && other.transform.IsChildOf(_shooter)) return;
        var target = BeamTargets.TargetOf(other);
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_targets[i], target)) return;
        _targets[_count] = target;
        _hits[_count] = other;
        _count++;
    }

    // The targets were gathered by the previous step's trigger callbacks; they burn at this step.
    public override void FixedUpdate()
    {
        if (!_fire)
        {
            Clear();
            return;
        }
        if (_startRate < _currentRate) _startRate += Time.fixedDeltaTime;
        if (_startRate >= _currentRate && _count > 0)
        {
            _startRate = 0f;
            Ticks++;
            var at = transform.position;
            for (int i = 0; i < _count; i++)
            {
                var c = _hits[i];
                if (c.IsAlive()) BeamTargets.Apply(c, _HealthHit, at, c.transform.position - at);
            }
        }
        Clear();
    }

    void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            _targets[i] = null;
            _hits[i] = null;
        }
        _count = 0;
    }
}
