using System.Collections;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// The physical shot of every launcher: a rocket, pushed along its nose and fused to go off when it
/// touches something (or passes within a hand's breadth of it), or a grenade, thrown once and going
/// off when its timer runs out. Going off runs the blast test: everything within the radius, in the
/// order found, meets the first rule that fits, and the side table decides who is hurt.
/// The shooter's own object is never hurt, pushed or taken for a target.
/// </summary>
public sealed class Projectile : Behaviour
{
    /// <summary>A blast that finds nothing to finish on is shown this long after (once).</summary>
    public const float NoHitDelay = 5f;

    /// <summary>How long the flame stays where a projectile went off.</summary>
    public const float FlameSeconds = 3f;

    /// <summary>The throw of a grenade: the frame time the throw was sized for (the game's 30 frames
    /// per second), fixed so a slow frame does not throw harder.</summary>
    public const float ThrowScale = 1f / 30f;

    public bool _Enemy;
    public bool _Player;
    public ProjectileType _type = ProjectileType.Projectile;
    public bool _active;
    public float _hitHealth = 25f;
    public float _force = 500f;
    public float _radius = 3f;
    public float _destroyTime = 10f;
    public float _ExplotionPhysicsForce = 5000f;
    /// <summary>How close a rocket passes to something before it goes off.</summary>
    public float _fuseRadius = 0.35f;
    public int _layerMask = Masks.Blast;
    public GameObject? _ExplotionFX;
    /// <summary>A blast shown from the scene's effect pool instead of a child of its own, so firing a
    /// rocket does not build a whole explosion each time.</summary>
    public Prefab? _ExplotionTemplate;
    public GameObject? _Indicator;
    public AudioClip? _GranadeClip;
    /// <summary>Heard where a rocket goes off; a grenade plays <see cref="_GranadeClip"/> at its fuse instead.</summary>
    public AudioClip? _ExplotionClip;
    public GameObject? _Parent;
    public Rigidbody? _rigidbody;
    public Collider? _collider;
    public bool _explotionActive;
    public bool _enter;

    public ProjectileSide Side => BlastSides.Of(_Enemy, _Player);

    // PERF: one buffer set for every projectile (see Scratch).
    static Collider[] Hits => Scratch.Fuse;
    static RaycastHit[] Path => Scratch.Flight;

    Vector3 _lastPosition;
    WaitSeconds? _fuseWait;

    // Set when the projectile came from a pool: it rests there when done instead of being destroyed.
    ProjectilePool? _pool;
    Prefab? _pooledAs;
    bool _enemyAtFirst, _playerAtFirst;
    ParticleSystem[] _trails = [];

    /// <summary>From now on this projectile goes back to <paramref name="pool"/> when it is done;
    /// what its shooters change is put back as it was made.</summary>
    internal void JoinPool(ProjectilePool pool, Prefab prefab)
    {
        _pool = pool;
        _pooledAs = prefab;
        _enemyAtFirst = _Enemy;
        _playerAtFirst = _Player;
        _trails = GetComponentsInChildren<ParticleSystem>(true);
    }

    /// <summary>A resting pooled projectile, as new at a place, for its shooter to set up again.</summary>
    internal void Revive(Vector3 position, Quaternion rotation)
    {
        _Enemy = _enemyAtFirst;
        _Player = _playerAtFirst;
        _Parent = null;
        _active = _enter = _explotionActive = false;
        transform.SetPositionAndRotation(position, rotation);
        gameObject.SetActive(true);
        if (_collider.IsAlive()) _collider!.enabled = true;
        if (_rigidbody.IsAlive())
        {
            _rigidbody!.velocity = Vector3.Zero;
            _rigidbody.angularVelocity = Vector3.Zero;
        }
        foreach (var t in _trails)
        {
            t.Clear();
            t.Play();
        }
    }

    /// <summary>Done: back to its pool, or destroyed when it has none.</summary>
    public void Retire()
    {
        if (_pool is null || _pooledAs is null)
        {
            Destroy(gameObject);
            return;
        }
        CancelInvoke();
        StopAllCoroutines();
        _active = false;
        gameObject.SetActive(false);
        _pool.Return(this, _pooledAs);
    }

    public void Setup()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        _ExplotionFX.Alive()?.SetActive(false);
        _active = true;
        _lastPosition = transform.position;
        if (_type == ProjectileType.Granade)
        {
            if (_Indicator.IsAlive())
            {
                float size = _Indicator.transform.localScale.X;
                _Indicator.transform.localScale = Vector3.Zero;
                Tween.Scale(_Indicator.transform, size, 1.5f);
            }
            if (_rigidbody.IsAlive())
            {
                _rigidbody.useGravity = true;
                _rigidbody.AddForce((transform.forward + Vec3.up / 10f) * (_force * ThrowScale), ForceMode.Impulse);
            }
            StartCoroutine(Fuse());
            return;
        }
        if (_rigidbody.IsAlive())
        {
            _rigidbody.useGravity = false;
            // A rocket flies along its nose: a knock on the way must not set it spinning off course.
            _rigidbody.constraints = RigidbodyConstraints.FreezeRotation;
        }
        if (_pool is not null) Invoke(nameof(Retire), _destroyTime);
        else Destroy(gameObject, _destroyTime);
        // A rocket that meets nothing still bursts in the air, once.
        Invoke(nameof(ExplotionFX), NoHitDelay);
    }

    IEnumerator Fuse()
    {
        _fuseWait ??= Wait.Seconds(_destroyTime);
        yield return _fuseWait;
        SoundVibroManager.Instance.Alive()?.Explotion(_GranadeClip);
        Explotion();
    }

    public override void FixedUpdate()
    {
        if (!_active || _type != ProjectileType.Projectile || _explotionActive || !_rigidbody.IsAlive()) return;
        // Propulsion as a per-second rate, so the rocket flies the same at any frame rate.
        _rigidbody.AddForce(transform.forward * (_force * Time.fixedDeltaTime), ForceMode.Force);
        if (FuseTouches()) Explotion();
        _lastPosition = _rigidbody.position;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!_active || _type != ProjectileType.Projectile || _explotionActive) return;
        if (collision.collider.IsAlive() && !Ignored(collision.collider)) Explotion();
    }

    /// <summary>The contact fuse: the path flown since the last step and one step ahead, then a small
    /// sphere around the nose.</summary>
    bool FuseTouches()
    {
        var rb = _rigidbody!;
        var now = rb.position;
        var ahead = now + rb.velocity * Time.fixedDeltaTime;
        var path = ahead - _lastPosition;
        float length = path.Length();
        if (length > 1e-4f)
        {
            int n = Physics.RaycastNonAlloc(_lastPosition, path / length, Path, length, _layerMask, QueryTriggerInteraction.Ignore);
            bool touched = false;
            for (int i = 0; i < n; i++)
            {
                var c = Path[i].collider;
                Path[i] = default;
                if (!touched && c.IsAlive() && !Ignored(c)) touched = true;
            }
            if (touched) return true;
        }
        int m = Physics.OverlapSphereNonAlloc(now, _fuseRadius, Hits, _layerMask, QueryTriggerInteraction.Ignore);
        bool near = false;
        for (int i = 0; i < m; i++)
        {
            var c = Hits[i];
            Hits[i] = null!;
            if (!near && c.IsAlive() && !Ignored(c)) near = true;
        }
        return near;
    }

    bool IsShooter(Component c) => _Parent.IsAlive() && c.transform.IsChildOf(_Parent.transform);

    /// <summary>What never sets a projectile off: itself, its shooter, and other shots in flight.</summary>
    bool Ignored(Collider c) =>
        c == _collider || c.transform.IsChildOf(transform) || IsShooter(c) || c.GetComponentInParent<Projectile>().IsAlive();

    /// <summary>The blast test: what is within the radius meets the first rule that fits.</summary>
    public void Explotion()
    {
        if (_explotionActive) return;
        _enter = true;
        if (_collider.IsAlive())
        {
            _collider.enabled = false;
            // A pooled one keeps its collider for its next flight.
            if (_pool is null) Destroy(_collider);
        }
        var at = transform.position;
        int n = Physics.OverlapSphereNonAlloc(at, _radius, Hits, _layerMask, QueryTriggerInteraction.Ignore);
        bool finished = false;
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i];
            Hits[i] = null!;
            if (finished || !c.IsAlive()) continue;
            finished = Apply(c, at);
        }
        if (!finished && !_explotionActive && !IsInvoking(nameof(ExplotionFX))) Invoke(nameof(ExplotionFX), NoHitDelay);
    }

    /// <summary>One collider of the blast; true when the test ends there.</summary>
    bool Apply(Collider c, Vector3 at)
    {
        // The shooter, his own body and limbs, and other shots are passed over: a blast beside the
        // shooter still reaches what is beyond him.
        if (Ignored(c)) return false;
        var side = Side;

        var receiver = c.GetComponent<GetHit>().Alive() ?? c.GetComponentInParent<GetHit>();
        if (receiver.IsAlive())
        {
            var target = BlastTarget.BigTarget;
            if (receiver._getType == GetTypes.VehicleController)
                target = Piloted(receiver) ? BlastTarget.DrivenCar : BlastTarget.ParkedCar;
            if (BlastSides.Hurts(side, target))
            {
                receiver.Hit(_hitHealth);
                ExplotionFX();
                return true;
            }
        }
        else
        {
            var asteroid = c.GetComponent<Asteroid>();
            if (asteroid.IsAlive())
            {
                ExplotionFX();
                asteroid.Hit(_hitHealth);
                return true;
            }
            var head = c.GetComponent<LaserHead>();
            if (head.IsAlive() && _Player)
            {
                ExplotionFX();
                head.Hit(_hitHealth);
                return true;
            }
            var clone = c.GetComponent<PlayerClone>();
            if (clone.IsAlive() && _Enemy)
            {
                clone.GetHit(_hitHealth);
                ExplotionFX();
                return false;
            }
            if (c.CompareTag("Player") && BlastSides.Hurts(side, BlastTarget.Hero))
            {
                ExplotionFX();
                (c.GetComponent<PlayerController>().Alive() ?? c.GetComponentInParent<PlayerController>()).Alive()?.GetHit(_hitHealth);
                return true;
            }
            var boom = c.GetComponent<Boom>();
            var balloon = c.GetComponent<Balloon>();
            boom.Alive()?.BigBang();
            if (balloon.IsAlive())
            {
                ExplotionFX();
                balloon.Boom();
                return true;
            }
        }

        if (c.CompareTag("Character"))
        {
            var character = Character.Of(c);
            if (character.IsAlive() && !character._Active)
            {
                ExplotionFX();
                CharacterManager.instance.Alive()?.ActiveCharacters();
                return true;
            }
            if (character.IsAlive() && BlastSides.Hurts(side, character._Enemy ? BlastTarget.EnemyCharacter : BlastTarget.FriendCharacter))
            {
                ExplotionFX();
                if (side == ProjectileSide.Hero) character.GetHitFromHero(_hitHealth, Character.AttackForce, at);
                else character.GetHit(_hitHealth, Character.AttackForce, at);
                return true;
            }
        }
        else
        {
            var body = c.GetComponent<Rigidbody>();
            if (!body.IsAlive() || body.transform.parent.IsAlive()) body = c.GetComponentInParent<Rigidbody>();
            if (body.IsAlive() && !body.transform.parent.IsAlive())
            {
                ExplotionFX();
                if (!body.isKinematic)
                {
                    body.velocity = Vector3.Zero;
                    body.AddExplosionForce(_ExplotionPhysicsForce, at, _radius, 0f, ForceMode.Force);
                }
                return true;
            }
        }
        ExplotionFX();
        return false;
    }

    static bool Piloted(GetHit receiver)
    {
        foreach (var comp in receiver.gameObject.components)
            if (comp is IPiloted p && p.UnderControl) return true;
        return false;
    }

    /// <summary>The visible blast: the flame stays a few seconds where it went off; the projectile goes.</summary>
    public void ExplotionFX()
    {
        if (_explotionActive) return;
        _explotionActive = true;
        CancelInvoke(nameof(ExplotionFX));
        if (_ExplotionFX.IsAlive())
        {
            _ExplotionFX.SetActive(true);
            _ExplotionFX.transform.SetParent(null, true);
            Destroy(_ExplotionFX, FlameSeconds);
        }
        if (_ExplotionTemplate is not null) EffectPool.Spawn(_ExplotionTemplate, transform.position, Quaternion.Identity, FlameSeconds);
        if (_type == ProjectileType.Projectile) SoundVibroManager.Instance.Alive()?.Explotion(_ExplotionClip);
        Retire();
    }
}
