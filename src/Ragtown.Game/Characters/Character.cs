using System.Collections;
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Characters;

/// <summary>
/// A figure of the world that fights: an enemy chases the hero (or a friend of his) and attacks once
/// in reach; a friend escorts the hero and attacks enemies. It stands idle until woken. Damage comes
/// in through <see cref="GetHit"/>; at zero health it falls as a ragdoll, leaves the registry and the
/// map save, and its objects go a few seconds later. The attacks themselves are animation events
/// handled by <see cref="CharacterAnimationEvent"/> on the model.
/// </summary>
public sealed class Character : Behaviour
{
    /// <summary>Push factor every character attack and projectile gives the ragdoll.</summary>
    public const float AttackForce = 1.3f;

    public CharacterType _characterType;
    public CharacterAttackType _attackType;
    public bool _Enemy = true;
    public bool _Active;
    public bool _Death;
    public bool _Freeze;
    public float _speed = 3.5f;
    public float _AttackHit = 15f;
    public float _detectRadius = 5f;
    public float _enemyDistance = 2.2f;
    public float _frirendDistance = 7f;
    public float _attackRate = 2f;
    public float _Health = 100f;
    public int _detectMask = Masks.CharacterDetect;
    public GameObject? _moveTarget;
    public Animator? _animator;
    public NavMeshAgent? _agent;
    public Ragdoll? _ragdoll;
    public Transform? _target;
    public Character? _characterD;
    public PlayerController? _player;
    public FreezeTime? _FreeTime;
    public Rigidbody? _rigidbody;
    public CharacterAnimationEvent? _characterAnimationEvent;
    public PropData? _propData;
    public float _startRate;
    public float _mechDistance;
    public float _startDistance;
    public bool Grounded = true;
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.28f;
    public int GroundLayers = Masks.CharacterGround;
    public AudioClip? _audioClip;
    public AudioSource? _audioSource;

    Collider? _body;

    /// <summary>The collider opponents find the character by: the one on its root (looked up once it is there).</summary>
    public Collider? Body => _body.IsAlive() ? _body : _body = GetComponent<Collider>();

    /// <summary>The character <paramref name="part"/> belongs to: above it, or, for a limb of a body
    /// lying free of its root, the one its ragdoll serves.</summary>
    public static Character? Of(Component part) =>
        part.GetComponentInParent<Character>().Alive()
        ?? part.GetComponentInParent<Ragdoll>().Alive()?._character.Alive();

    public override void Awake()
    {
        CharacterRegistry.Add(this);
        _animator = GetComponentInChildren<Animator>(true);
        _ragdoll = GetComponentInChildren<Ragdoll>(true);
        _characterAnimationEvent = GetComponentInChildren<CharacterAnimationEvent>(true);
        _FreeTime = GetComponent<FreezeTime>();
        _agent = GetComponent<NavMeshAgent>();
        _rigidbody = GetComponent<Rigidbody>();
        if (!_audioSource.IsAlive()) _audioSource = GetComponent<AudioSource>();
        CheckVaribles();
        if (_agent.IsAlive()) _agent.enabled = false;
        if (_moveTarget.IsAlive()) _moveTarget.transform.SetParent(null, true);
    }

    public override void Start()
    {
        var manager = CharacterManager.instance;
        if (manager.IsAlive())
        {
            manager._characterList.Add(this);
            if (manager._Active) Active();
        }
        if (_Active) Active();
    }

    public override void OnDestroy()
    {
        CharacterRegistry.Remove(this);
        // However the character goes, it never stays listed.
        if (CharacterManager.instance.IsAlive()) CharacterManager.instance._characterList.Remove(this);
    }

    public void CheckVaribles()
    {
        _startDistance = _enemyDistance;
        _mechDistance = _enemyDistance + 3f;
    }

    public void Active()
    {
        _Active = true;
        _FreeTime.Alive()?.Active();
        SoundVibroManager.Instance.Alive()?.Character(_audioSource, _audioClip);
        _player = PlayerController.instance.Alive();
        if (_agent.IsAlive()) _agent.enabled = true;
        _animator.Alive()?.SetBool(CharacterParams.Start, true);
        _startRate = _attackRate;
    }

    bool HeroDead => _player.IsAlive() && _player._Death;

    /// <summary>Squared speed above which a vehicle running into a character knocks it down.</summary>
    public const float KnockDownSpeedSqr = 1f;

    /// <summary>A vehicle rolling into the character's sense volume faster than walking pace throws
    /// it down, away from the vehicle; no damage is done and it gets up again later.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (_Death || other.isTrigger || !_ragdoll.IsAlive()) return;
        var vehicle = other.GetComponentInParent<VehicleController>();
        if (!vehicle.IsAlive() || !vehicle._rb.IsAlive() || vehicle._rb.velocity.LengthSquared() <= KnockDownSpeedSqr) return;
        var own = transform.position;
        var from = vehicle.transform.position;
        var n = Vec3.Normalized(new Vector3(own.X - from.X, 1f, own.Z - from.Z));
        _ragdoll.TriggerRagdoll(2f * n, _ragdoll.BodyPoint);
    }

    public override void Update()
    {
        if (_Death || _Freeze) return;
        if (Lying)
        {
            StayWithBody();
            return;
        }
        if (Body.IsAlive() && !Body.enabled) Body.enabled = true;
        GroundedCheck();
        if (_rigidbody.IsAlive() && _rigidbody.isKinematic != Grounded) _rigidbody.isKinematic = Grounded;
        if (!_Active) return;
        if (_agent.IsAlive() && _agent.enabled != Grounded) _agent.enabled = Grounded;
        if (Grounded) Movement();
        if (!_target.IsAlive()) EnemyDetect();
    }

    /// <summary>The body lies limp (struck, held, or lining up to get up): the model is off the root.</summary>
    bool Lying => _ragdoll.IsAlive() && _ragdoll._currentState is Ragdoll.CharacterState.Ragdoll or Ragdoll.CharacterState.ResettingBones;

    /// <summary>
    /// While the body lies the root waits under it: it neither walks off on its own nor stands in the
    /// way as a solid capsule, so shots and blows land on the limbs and the figure gets up where it lies.
    /// </summary>
    void StayWithBody()
    {
        if (_agent.IsAlive() && _agent.enabled) _agent.enabled = false;
        if (Body.IsAlive() && Body.enabled) Body.enabled = false;
        if (_rigidbody.IsAlive() && !_rigidbody.isKinematic)
        {
            _rigidbody.velocity = Vector3.Zero;
            _rigidbody.isKinematic = true;
        }
        transform.position = _ragdoll!.BodyPoint;
    }

    void GroundedCheck()
    {
        var p = transform.position - new Vector3(0f, GroundedOffset, 0f);
        Grounded = Physics.CheckSphere(p, GroundedRadius, GroundLayers, QueryTriggerInteraction.Ignore);
    }

    void Movement()
    {
        if (_agent.IsAlive() && _animator.IsAlive()) _animator.SetFloat(CharacterParams.Move, _agent.velocity.Length());
        if (_Enemy)
        {
            if (_target.IsAlive())
            {
                Follow(_target, _enemyDistance, true);
                if (_characterD.IsAlive() && _characterD._Death)
                {
                    _target = null;
                    _characterD = null;
                }
            }
            else
            {
                // No hero in this scene, or a dead one: the last order stands.
                if (!_player.IsAlive() || _player._Death) return;
                _enemyDistance = _player._playerMode == PlayerMode.MechControl ? _mechDistance : _startDistance;
                Follow(_player.transform, _enemyDistance, true);
            }
        }
        else if (_target.IsAlive())
        {
            Follow(_target, _enemyDistance, true);
        }
        else
        {
            // Update looks for an enemy right after this: looking here too cast the same sphere twice a frame.
            if (_player.IsAlive()) Follow(_player.transform, _frirendDistance, false);
        }
    }

    /// <summary>
    /// Looks for an opponent in reach: an enemy goes for the first of the hero's clones at once;
    /// otherwise the nearest character of the other side is taken. Walks the registries of clones
    /// and characters, both in the order they were made, so the choice is the one a sphere query's
    /// creation-ordered answer gave.
    /// </summary>
    void EnemyDetect()
    {
        var own = transform.position;
        if (_Enemy)
        {
            var clones = CharacterRegistry.Clones;
            for (int i = 0; i < clones.Count; i++)
            {
                var clone = clones[i];
                if (!clone.IsAlive() || clone._Death || !CharacterRegistry.InReach(clone.Body, own, _detectRadius, _detectMask)) continue;
                _target = clone.transform;
                return;
            }
        }
        float best = float.PositiveInfinity;
        var all = CharacterRegistry.All;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (!other.IsAlive() || other == this || other._Enemy == _Enemy || other._Death) continue;
            if (!CharacterRegistry.InReach(other.Body, own, _detectRadius, _detectMask)) continue;
            float d = Vector3.Distance(own, other.transform.position);
            if (d < best)
            {
                best = d;
                _target = other.transform;
                _characterD = other;
            }
        }
    }

    void Follow(Transform followTarget, float distance, bool attack)
    {
        var at = followTarget.position;
        float d = Vector3.Distance(transform.position, at);
        if (d < distance)
        {
            if (attack)
            {
                if (_startRate < _attackRate) _startRate += Time.deltaTime;
                if (_startRate >= _attackRate) AttackNow(at);
            }
            if (attack && !HeroDead)
            {
                var flat = new Vector3(at.X - transform.position.X, 0f, at.Z - transform.position.Z);
                if (flat.LengthSquared() > 1e-6f) HeroTurn.Face(transform, Quat.LookRotation(flat));
            }
            if (_agent.IsAlive()) _agent.speed = 0f;
            return;
        }
        if (_FreeTime.IsAlive()) _FreeTime._Active = false;
        if (_agent.IsAlive() && _agent.enabled)
        {
            _agent.speed = _speed;
            _agent.SetDestination(at);
        }
    }

    void AttackNow(Vector3 targetPosition)
    {
        _startRate = 0f;
        // The engine's whole-number draw leaves out its maximum: 0, 1 or 2.
        int id = Rng.Range(0, 3);
        var events = _characterAnimationEvent.Alive();
        if (_attackType == CharacterAttackType.DoubleRocket && events.IsAlive()) events.StartCoroutine(events.DoubleRocket());
        if (_animator.IsAlive())
        {
            _animator.SetFloat(CharacterParams.AttackId, id);
            _animator.SetTrigger(CharacterParams.Attack);
        }
        _FreeTime.Alive()?.Active();
        if (events.IsAlive() && events._spawnPoint.IsAlive())
            events._spawnPoint.transform.LookAt(targetPosition + new Vector3(0f, 1.5f, 0f));
    }

    /// <summary>Takes <paramref name="hit"/> damage from an attacker standing at <paramref name="direction"/>;
    /// at zero health the character dies as a ragdoll pushed away from it by <paramref name="force"/>.</summary>
    public void GetHit(float hit, float force, Vector3 direction) => TakeHit(hit, force, direction, false);

    /// <summary>As <see cref="GetHit"/>, for a blow of the hero or his clones: a knock-out counts to
    /// the battle royale's tally.</summary>
    public void GetHitFromHero(float hit, float force, Vector3 direction) => TakeHit(hit, force, direction, true);

    void TakeHit(float hit, float force, Vector3 direction, bool fromHero)
    {
        if (_Death) return;
        _Health -= hit;
        if (fromHero) HitMarker.Struck(_Health <= 0f);
        if (_Health > 0f) return;

        _Death = true;
        var own = transform.position;
        var push = Vec3.Normalized(new Vector3(own.X - direction.X, 1f, own.Z - direction.Z));
        _FreeTime.Alive()?.Death();
        // The push lands on the body; the attacker's side only gives its direction.
        if (_ragdoll.IsAlive()) _ragdoll.TriggerRagdoll(push * force, _ragdoll.BodyPoint);
        _characterAnimationEvent.Alive()?.Interrupt();
        if (_agent.IsAlive()) _agent.enabled = false;
        var manager = CharacterManager.instance;
        if (manager.IsAlive())
        {
            manager._characterList.Remove(this);
            manager.CheckActive();
        }
        var royale = BattleRoyaleManager.Instance;
        if (royale.IsAlive())
        {
            if (fromHero) royale.KnockedOut(this);
            royale.RemoveEnemy(this);
        }
        SoundVibroManager.Instance.Alive()?.RemoveSource(_audioSource);
        _audioSource.Alive()?.Stop();
        AnalyticsManager.instance.Alive()?.DeathCharacter(_characterType.ToString());
        RemoveData();

        if (_moveTarget.IsAlive()) Destroy(_moveTarget);
        var model = _animator.IsAlive() ? _animator.gameObject : null;
        if (model.IsAlive() && !model.transform.IsChildOf(transform)) Destroy(model, Rng.Range(3, 5));
        Destroy(gameObject, 1f);
    }

    public void Freeze(float _timer)
    {
        if (_Freeze) return;
        StartCoroutine(FreezeFor(_timer));
    }

    IEnumerator FreezeFor(float seconds)
    {
        _Freeze = true;
        _characterAnimationEvent.Alive()?.Interrupt();
        if (_agent.IsAlive()) _agent.speed = 0f;
        if (_animator.IsAlive()) _animator.speed = 0f;
        yield return Wait.Seconds(seconds);
        if (_agent.IsAlive()) _agent.speed = _speed;
        if (_animator.IsAlive()) _animator.speed = 1f;
        _Freeze = false;
    }

    public void RemoveData() => _propData = SaveLoadManager.Forget(this);

    /// <summary>Takes the character out of the world at once, with everything it owns; with
    /// <paramref name="_dataRemove"/> false its save record goes first.</summary>
    public void Remove(bool _dataRemove)
    {
        if (!_dataRemove) RemoveData();
        var manager = CharacterManager.instance;
        if (manager.IsAlive())
        {
            manager._characterList.Remove(this);
            manager.CheckActive();
        }
        _FreeTime.Alive()?.Death();
        SoundVibroManager.Instance.Alive()?.RemoveSource(_audioSource);
        if (_moveTarget.IsAlive()) Destroy(_moveTarget);
        // A knocked-down body lies detached from the root; it goes too.
        if (_animator.IsAlive() && !_animator.transform.IsChildOf(transform)) Destroy(_animator.gameObject);
        Destroy(gameObject);
    }

    public void DisconnectJoint()
    {
        if (_ragdoll.IsAlive()) _ragdoll._JointConnect = false;
    }
}
