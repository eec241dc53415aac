using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// Resolves a melee blow of the hero (or a clone) at the hit frame of the strike animation: the first
/// big target or character within reach of the weapon takes it, with the weapon's hit effect and
/// sound. A sleeping character is not hurt by it: the blow wakes every character instead. For the
/// hero the weapon in hand comes from <see cref="_maleeManager"/> at each blow, for a clone from its own table.
/// </summary>
public sealed class PlayerAnimationEvent : Behaviour
{
    public bool _Clone;
    public MaleeManager? _maleeManager;
    public PlayerClone? _playerClone;
    public float _radius = 1.5f;
    public float _AttackHit = 10f;
    public Transform? _Point;
    public ParticleSystem[] _hitFX = [];
    public AudioClip? _hitSound;
    public AudioSource? _source;

    /// <summary>Blows that landed on something; for effects and tests.</summary>
    public int Landed { get; private set; }

    static Collider[] Hits => Scratch.HeroStrike;

    void TakeWeapon()
    {
        var weapon = _Clone
            ? _playerClone.IsAlive() ? _playerClone.CurrentMalee : null
            : _maleeManager.IsAlive() ? _maleeManager.Current : null;
        if (weapon is null) return;
        _Point = weapon._Geo.IsAlive() ? weapon._Geo.transform : _Point;
        _radius = weapon._Radius;
        _AttackHit = weapon._HealthHit;
        _hitFX = weapon._hitFX;
        _hitSound = weapon._hitSound;
        _source = weapon._source;
    }

    public void Attack()
    {
        TakeWeapon();
        var at = _Point.IsAlive() ? _Point.position : transform.position;
        int n = Physics.OverlapSphereNonAlloc(at, _radius, Hits, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        bool landed = false;
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i];
            Hits[i] = null!;
            if (landed || !c.IsAlive()) continue;
            var receiver = c.GetComponent<GetHit>().Alive() ?? c.GetComponentInParent<GetHit>();
            if (receiver.IsAlive())
            {
                receiver.Hit(_AttackHit);
                landed = true;
                continue;
            }
            var character = c.GetComponent<Character>();
            if (!character.IsAlive()) continue;
            if (character._Active) character.GetHitFromHero(_AttackHit, Character.AttackForce, transform.position);
            else CharacterManager.instance.Alive()?.ActiveCharacters();
            landed = true;
        }
        if (!landed) return;
        Landed++;
        foreach (var fx in _hitFX) fx.Alive()?.Play();
        SoundVibroManager.Instance.Alive()?.Shoot(_source, _hitSound);
    }
}
