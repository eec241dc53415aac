using Ragtown.Engine;

namespace Ragtown.Game.Characters;

/// <summary>
/// On the big monster's animated model: the swing clips call <see cref="Attack"/> when the fist
/// lands. It shakes the hero's camera and hurts the hero inside a sphere at the swinging arm.
/// </summary>
public sealed class BigMonsterAnimationEvents : Behaviour
{
    public const float Damage = 35f;

    public float _attackRadius = 3f;
    public Transform? _LeftAttackPoint, _RightAttackPoint;
    public ParticleSystem[] _LeftAttackFx = [], _RightAttackFx = [];
    public BigMonster? _bigMonster;
    /// <summary>The hero's camera rig; the main camera's unless set.</summary>
    public CameraController? _cameraController;

    /// <summary>Blows that reached the hero; for tests.</summary>
    public int Strikes { get; private set; }

    // PERF: overlap results reused by every swing.
    static Collider[] Hits => Scratch.MonsterStrike;

    public override void Awake() => _bigMonster = GetComponentInParent<BigMonster>();

    public void Attack()
    {
        // A blow already on its way when he fell does not land.
        if (!_bigMonster.IsAlive() || _bigMonster._Death) return;
        if (!_cameraController.IsAlive()) _cameraController = Camera.main.Alive()?.GetComponent<CameraController>();
        _cameraController.Alive()?.CameraShake();
        if (_bigMonster._attackId == 1)
        {
            SphereAttack(_LeftAttackPoint);
            foreach (var fx in _LeftAttackFx) fx.Alive()?.Play();
        }
        else
        {
            SphereAttack(_RightAttackPoint);
            foreach (var fx in _RightAttackFx) fx.Alive()?.Play();
        }
    }

    void SphereAttack(Transform? point)
    {
        if (!point.IsAlive()) return;
        int n = Physics.OverlapSphereNonAlloc(point.position, _attackRadius, Hits);
        for (int i = 0; i < n; i++)
        {
            var hero = Hits[i].GetComponent<PlayerController>();
            Hits[i] = null!;
            if (!hero.IsAlive()) continue;
            hero.GetHit(Damage);
            Strikes++;
        }
    }
}
