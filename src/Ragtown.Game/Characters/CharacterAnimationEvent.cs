using System.Collections;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Characters;

/// <summary>
/// Carries out a character's attacks at the key frames its animations name: a melee strike in a
/// sphere, a gun shot along a ray, a flame that burns while its animation lasts, and a held attack
/// that repeats a strike or keeps a laser beam on, and rockets from the spawn points. Sits on the
/// character's model, beside its animator.
/// </summary>
public sealed class CharacterAnimationEvent : Behaviour
{
    public const float GunRange = 20f, LaserRange = 50f;

    public float _rateLoop = 0.3f;
    public float _attackRadius = 1.5f;
    public Transform? _MaleeAttackPoint;
    public Prefab? _AttackFx;
    public GameObject? _ActiveAttackFx;
    public Drill[] _Drills = [];
    public int _shootLayer = Masks.CharacterShoot;
    public Transform? _hotPoint;
    public Prefab? _BloodFX;
    public Prefab? _MetalFX;
    public Prefab? _WoodFX;
    public ParticleSystem[] _MuzzleFleshFX = [];
    public Prefab? _hitFX;
    public GameObject? _spawnPoint;
    public Prefab? _projectile;
    public GameObject[] _doublePoints = [];
    public int _LaserLayer = Masks.CharacterShoot;
    public float _lineOffset = 1f;
    public Transform? _laserPoint;
    public GameObject? _laserLine;
    public GameObject? _glowStart;
    public GameObject? _glowEnd;
    public float _FireRate = 0.3f;
    public ParticleSystem[] _FireFX = [];
    public bool _startFire;
    public Character? _character;

    /// <summary>Whether a held attack (repeated strikes or the laser) is running now.</summary>
    public bool Holding { get; private set; }

    static Collider[] Hits => Scratch.CharacterStrike;
    WaitSeconds? _rocketWait;
    // PERF: the held attack and the flame tick here rather than in routines, so a long fight starts
    // no routine (and allocates nothing) per attack.
    float _heldTimer, _fireTimer;

    public override void Awake()
    {
        _character = GetComponentInParent<Character>();
        _activeFxLook = Looks(_ActiveAttackFx);
        _laserLook = [.. Looks(_laserLine), .. Looks(_glowStart), .. Looks(_glowEnd)];
        Show(_activeFxLook, false);
        ShowLaser(false);
    }

    // PERF: the beam and the held-attack glow come and go several times a second; their renderers
    // are switched rather than their objects, which would walk the hierarchy (and allocate) each time.
    MeshRenderer[] _activeFxLook = [], _laserLook = [];

    static MeshRenderer[] Looks(GameObject? go) => go.IsAlive() ? go.GetComponentsInChildren<MeshRenderer>(true) : [];

    static void Show(MeshRenderer[] renderers, bool on)
    {
        foreach (var r in renderers)
            if (r.IsAlive()) r.enabled = on;
    }

    /// <summary>Whether the held-attack effect shows now.</summary>
    public bool ActiveFxShown => _activeFxLook.Length > 0 && _activeFxLook[0].enabled;

    Vector3 StrikeCentre => _MaleeAttackPoint.IsAlive() ? _MaleeAttackPoint.position : transform.position;
    bool OwnerEnemy => _character.IsAlive() && _character._Enemy;
    float Damage => _character.IsAlive() ? _character._AttackHit : 0f;

    bool Opposite(Character other) =>
        _character.IsAlive() && other != _character && other._Enemy != _character._Enemy;

    // ---- animation events ------------------------------------------------------------------

    public void Attack()
    {
        if (!_character.IsAlive()) return;
        switch (_character._attackType)
        {
            case CharacterAttackType.Meele: MeeleAttack(); break;
            case CharacterAttackType.Weapon: WeaponAttack(); break;
            case CharacterAttackType.Rocket: RocketAttack(); break;
        }
    }

    public void StartFire()
    {
        if (_startFire) return;
        _startFire = true;
        foreach (var fx in _FireFX) fx.Alive()?.Play();
        _fireTimer = 0f;
        FireRound();
    }

    public void EndFire()
    {
        _startFire = false;
        foreach (var fx in _FireFX) fx.Alive()?.Stop();
    }

    public void StartAttack()
    {
        foreach (var d in _Drills)
            if (d.IsAlive()) d._Shift = true;
        Show(_activeFxLook, true);
        // A second start while one runs restarts it rather than striking twice as often.
        Holding = true;
        _heldTimer = 0f;
        HeldRound();
    }

    public void EndAttack()
    {
        foreach (var d in _Drills)
            if (d.IsAlive()) d._Shift = false;
        Show(_activeFxLook, false);
        if (_character.IsAlive() && _character._attackType == CharacterAttackType.Laser) Laser(false);
        Holding = false;
        // The end of a held attack puts out a flame that was burning with it.
        if (_startFire) EndFire();
        StopAllCoroutines();
    }

    /// <summary>The owner was knocked down, frozen or killed: whatever attack was running stops now,
    /// since the animation that would have ended it will not play on.</summary>
    public void Interrupt()
    {
        EndAttack();
        EndFire();
        ShowLaser(false);
    }

    // ---- strikes ---------------------------------------------------------------------------

    /// <summary>A blow on a character of the other side. A friend of the hero fights on his side, so
    /// its first blow on a sleeping enemy wakes them all, as the hero's own would, instead of hurting.</summary>
    void Hurt(Character other, float damage)
    {
        if (!_character.IsAlive()) return;
        if (!_character._Enemy && !other._Active && !other._Death)
        {
            CharacterManager.instance.Alive()?.ActiveCharacters();
            return;
        }
        other.GetHit(damage, Character.AttackForce, transform.position);
    }

    public void MeeleAttack()
    {
        int n = Physics.OverlapSphereNonAlloc(StrikeCentre, _attackRadius, Hits, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        bool ended = false;
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i];
            Hits[i] = null!;
            if (ended || !c.IsAlive()) continue;
            var clone = c.GetComponent<PlayerClone>();
            if (clone.IsAlive())
            {
                clone.GetHit(Damage);
                ended = true;
                continue;
            }
            var receiver = c.GetComponent<GetHit>().Alive() ?? c.GetComponentInParent<GetHit>();
            if (receiver.IsAlive())
            {
                if (OwnerEnemy) receiver.Hit(Damage);
                ended = true;
                continue;
            }
            var other = c.GetComponent<Character>();
            if (other.IsAlive() && Opposite(other)) Hurt(other, Damage);
            var hero = c.GetComponent<PlayerController>();
            if (hero.IsAlive() && OwnerEnemy) hero.GetHit(Damage);
        }
        if (ended) return;
        if (_AttackFx is not null) EffectPool.Spawn(_AttackFx, transform.position, Quaternion.Identity, 5f);
    }

    public void WeaponAttack()
    {
        if (_hotPoint.IsAlive() && HitRays.First(_hotPoint.position, _hotPoint.forward, GunRange, _shootLayer, OwnerRoot, out var hit))
            RayHit(hit, false);
        foreach (var fx in _MuzzleFleshFX) fx.Alive()?.Play();
    }

    Transform? OwnerRoot => _character.IsAlive() ? _character.transform : null;

    void RayHit(RaycastHit hit, bool _NonFX)
    {
        var c = hit.collider!;
        _hitFX = _WoodFX;
        var receiver = c.GetComponent<GetHit>().Alive() ?? c.GetComponentInParent<GetHit>();
        receiver.Alive()?.Hit(Damage);
        var clone = c.GetComponent<PlayerClone>();
        if (clone.IsAlive())
        {
            _hitFX = _BloodFX;
            clone.GetHit(Damage);
        }

        if (c.CompareTag("Character"))
        {
            var other = c.GetComponent<Character>();
            if (other.IsAlive())
            {
                _hitFX = _BloodFX;
                float damage = Rng.Range(Damage - 5f, Damage + 5f);
                if (Opposite(other)) Hurt(other, damage);
            }
        }
        else if (c.CompareTag("Player"))
        {
            _hitFX = _BloodFX;
            var hero = c.GetComponent<PlayerController>();
            if (hero.IsAlive() && OwnerEnemy) hero.GetHit(Damage);
        }
        else if (c.CompareTag("Wheel"))
        {
            _hitFX = _MetalFX;
        }
        else
        {
            var boom = c.GetComponent<Boom>();
            var balloon = c.GetComponent<Balloon>();
            if (boom.IsAlive() || balloon.IsAlive())
            {
                _hitFX = _MetalFX;
                boom.Alive()?.BigBang();
                balloon.Alive()?.Boom();
            }
            else if (c.CompareTag("Metal"))
            {
                _hitFX = _MetalFX;
            }
        }

        if (_NonFX || _hitFX is null) return;
        var normal = hit.normal.LengthSquared() > 1e-6f ? hit.normal : Vec3.up;
        EffectPool.Spawn(_hitFX, hit.point, Quat.LookRotation(normal), 1f);
    }

    public void RocketAttack()
    {
        // A kind built without a rocket closes in and strikes instead.
        if (_projectile is null || !_spawnPoint.IsAlive()) MeeleAttack();
        else Launch(_spawnPoint.transform);
    }

    void Launch(Transform from)
    {
        var go = ProjectilePool.Fire(_projectile!, from.position, from.rotation);
        var p = go.GetComponent<Projectile>();
        if (!p.IsAlive()) return;
        if (_character.IsAlive())
        {
            p._Parent = _character.gameObject;
            p._Enemy = _character._Enemy;
        }
        p.Setup();
    }

    /// <summary>The two-rocket volley from the two launch points, 0.3 s apart.</summary>
    public IEnumerator DoubleRocket()
    {
        _rocketWait ??= Wait.Seconds(0.3f);
        for (int n = 0; n < 2; n++)
        {
            if (!_character.IsAlive() || _character._Death)
            {
                StopAllCoroutines();
                yield break;
            }
            if (_projectile is not null && n < _doublePoints.Length && _doublePoints[n].IsAlive()) Launch(_doublePoints[n].transform);
            else MeeleAttack();
            yield return _rocketWait;
        }
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (_startFire)
        {
            _fireTimer += dt;
            if (_fireTimer >= _FireRate)
            {
                _fireTimer -= MathF.Max(_FireRate, 1e-3f);
                FireRound();
            }
        }
        if (Holding)
        {
            _heldTimer += dt;
            if (_heldTimer >= _rateLoop)
            {
                _heldTimer -= MathF.Max(_rateLoop, 1e-3f);
                HeldRound();
            }
        }
    }

    void FireRound()
    {
        int n = Physics.OverlapSphereNonAlloc(StrikeCentre, _attackRadius, Hits, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i];
            Hits[i] = null!;
            if (!c.IsAlive()) continue;
            Log.Info("FIRE: " + c.gameObject.name);
            var other = c.GetComponent<Character>();
            if (other.IsAlive() && Opposite(other)) Hurt(other, Damage);
            // An enemy's flame burns the hero as well as his friends.
            var hero = c.GetComponent<PlayerController>();
            if (hero.IsAlive() && OwnerEnemy) hero.GetHit(Damage);
        }
    }

    void HeldRound()
    {
        if (!_character.IsAlive()) return;
        if (_character._attackType == CharacterAttackType.Meele) MeeleAttack();
        else if (_character._attackType == CharacterAttackType.Laser) Laser(true);
    }

    void ShowLaser(bool on)
    {
        Show(_laserLook, on);
    }

    public void Laser(bool _Active)
    {
        ShowLaser(_Active);
        if (!_Active || !_laserPoint.IsAlive()) return;
        float length = 0f;
        if (HitRays.First(_laserPoint.position, _laserPoint.forward, LaserRange, _LaserLayer, OwnerRoot, out var hit))
        {
            RayHit(hit, true);
            if (_glowStart.IsAlive()) _glowStart.transform.position = _laserPoint.position;
            if (_glowEnd.IsAlive()) _glowEnd.transform.position = hit.point;
            length = Vector3.Distance(transform.position, hit.point);
            if (length < 4f) length *= 0.75f;
        }
        if (_laserLine.IsAlive()) _laserLine.transform.localScale = new Vector3(0.27f, 0.27f, length * _lineOffset);
    }
}
