using System.Collections;
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Characters;

/// <summary>
/// The stationary giant: while the hero is within reach of his eyes he turns to face him and swings
/// left and right arm in turn, at a drawn delay. Hits on his body zones wear his health down; at
/// zero he sinks into the ground while shrinking and is removed. A sinking monster swings no more.
/// </summary>
public sealed class BigMonster : Behaviour, IHitReceiver
{
    public const float SinkDepth = 20f, SinkTime = 5f, SinkScale = 0.2f, RemoveDelay = 5.3f, FxLinger = 3f;

    public bool _Death;
    public bool _isDetect;
    public float _Health = 500f;
    public float _detectRadius = 30f;
    public Vector2 _AttackRate = new(2f, 4f);
    public GameObject? _deathFX;
    public Animator? _animator;
    public PlayerController? _playerController;
    public float _startRate;
    public float _currentRate;
    public int _attackId;

    /// <summary>Swings started since the scene began; for tests.</summary>
    public int Swings { get; private set; }

    public GetTypes Kind => GetTypes.BigMonster;

    public void TakeHit(float damage) => GetHit(damage);

    public override void Awake()
    {
        _animator = GetComponentInChildren<Animator>(true);
        _currentRate = Rng.Range(_AttackRate.X, _AttackRate.Y);
        _deathFX.Alive()?.SetActive(false);
    }

    public override void Update()
    {
        if (_Death) return;
        if (_isDetect)
        {
            if (_startRate < _currentRate) _startRate += Time.deltaTime;
            if (_startRate >= _currentRate) Swing();
            if (_playerController.IsAlive()) FaceHero(_playerController.transform.position);
        }
        if (_playerController.IsAlive())
            _isDetect = Vector3.Distance(transform.position, _playerController.transform.position) < _detectRadius;
        else
            _playerController = PlayerController.instance;
    }

    void Swing()
    {
        if (_animator.IsAlive())
        {
            _animator.SetTrigger(BigMonsterParams.Attack);
            _animator.SetFloat(BigMonsterParams.AttackId, _attackId);
        }
        Swings++;
        _startRate = 0f;
        _attackId = _attackId == 0 ? 1 : 0;
        _currentRate = Rng.Range(_AttackRate.X, _AttackRate.Y);
    }

    void FaceHero(Vector3 hero)
    {
        var to = hero - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        transform.rotation = Quat.LookRotation(Vector3.Normalize(to));
    }

    public void GetHit(float hit)
    {
        if (_Death) return;
        _Health -= hit;
        if (_Health > 0f) return;
        _Death = true;
        _Health = 0f;
        StartCoroutine(Death());
    }

    IEnumerator Death()
    {
        Tween.Move(transform, transform.position - new Vector3(0f, SinkDepth, 0f), SinkTime);
        Tween.Scale(transform, SinkScale, SinkTime);
        _animator.Alive()?.SetTrigger(BigMonsterParams.Death);
        if (_deathFX.IsAlive())
        {
            _deathFX.SetActive(true);
            _deathFX.transform.SetParent(null, true);
        }
        yield return Wait.Seconds(RemoveDelay);
        AnalyticsManager.instance.Alive()?.DeathBoss("BigMonster");
        if (_deathFX.IsAlive()) Destroy(_deathFX, FxLinger);
        Destroy(gameObject);
    }
}
