using System.Collections;
using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// The hero's melee weapons: fists, plunger and katana from the active skin's table. Draws and
/// holsters them, turns the hero toward the crosshair while one is out, and starts a strike with a
/// cooldown and a random choice among the weapon's strikes. The blow lands at the strike's hit frame,
/// through <see cref="PlayerAnimationEvent"/>, which reads the weapon from here.
/// </summary>
public sealed class MaleeManager : Behaviour
{
    public MaleeType _Type = MaleeType.Punch;
    public bool _ActiveWeapon;
    public MaleeWeapons[] _maleeWeapons = [];
    public Image? _icon, _BtnIcon;
    public GameObject? _geoRoot;
    public Camera? _camera;
    public bool _startAttack;
    public Animator? _animator;
    public InputManager? _input;
    public MovementController? _movementController;
    public SkinManager? _skinManager;
    public PlayerController? _playerController;
    public int AimMask = Masks.HeroAim;

    /// <summary>The id of the last strike started; for effects and tests.</summary>
    public int LastAttackId { get; private set; } = -1;

    WaitSeconds? _cooldown;
    // Fists are always to hand; the plunger comes with its pickup. Nothing hands out the katana yet,
    // so the cycle leaves it out until something grants it. Kept for the visit, like the guns' rounds.
    int _owned = 1 << (int)MaleeType.Punch;

    /// <summary>The hero has this weapon: fists always, anything else once granted.</summary>
    public bool Owns(MaleeType type) => type == MaleeType.Punch || (_owned & (1 << (int)type)) != 0;

    /// <summary>Hands the hero <paramref name="type"/> for the rest of the visit.</summary>
    public void Grant(MaleeType type) => _owned |= 1 << (int)type;

    public override void Awake()
    {
        _input = GetComponent<InputManager>();
        _movementController = GetComponent<MovementController>();
        _skinManager = GetComponentInChildren<SkinManager>(true);
        _playerController = GetComponent<PlayerController>();
    }

    // A hero lying as a ragdoll neither turns nor strikes.
    bool Dead => _playerController.IsAlive() && _playerController._Death;

    public override void Start()
    {
        if (!_camera.IsAlive()) _camera = Camera.main;
        // The skins and the hero's controller may be added after this component.
        if (!_skinManager.IsAlive()) _skinManager = GetComponentInChildren<SkinManager>(true);
        if (!_playerController.IsAlive()) _playerController = GetComponent<PlayerController>();
        var skin = _skinManager.IsAlive() ? _skinManager.Active : null;
        if (skin is not null)
        {
            _animator = skin._RootMesh.Alive()?.GetComponent<Animator>();
            if (skin._maleeWeapons.Length > 0) _maleeWeapons = skin._maleeWeapons;
        }
        _Type = MaleeType.Punch;
        ActiveMaleeWeapon(false);
        WeaponSetup();
    }

    /// <summary>The selected weapon, or null when the table has no entry for it.</summary>
    public MaleeWeapons? Current => (int)_Type >= 0 && (int)_Type < _maleeWeapons.Length ? _maleeWeapons[(int)_Type] : null;

    bool BattleRoyale => GameManager.Instance.IsAlive() && GameManager.Instance._GameMode == GameMode.BattleRoyale;

    public void ActiveMaleeWeapon(bool _active)
    {
        _animator.Alive()?.SetBool(PlayerAnimatorParams.Malee, _active);
        _ActiveWeapon = _active;
        if (_movementController.IsAlive()) _movementController._RotateOnMove = !_active;
        if (_active) _geoRoot.Alive()?.SetActive(true);
        else HideModels();
        var clones = PlayerCloneManager.Clones;
        for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.ActiveMaleeWeapon(_active);
    }

    void HideModels()
    {
        foreach (var w in _maleeWeapons)
            if (w._Geo.IsAlive()) w._Geo.SetActive(false);
    }

    public void WeaponSetup()
    {
        HideModels();
        var weapon = Current;
        if (weapon is null) return;
        _geoRoot = weapon._Geo;
        if (_ActiveWeapon) _geoRoot.Alive()?.SetActive(true);
        if (_icon.IsAlive()) _icon.sprite = weapon._Icon;
        if (_BtnIcon.IsAlive()) _BtnIcon.sprite = weapon._Icon;
        _animator.Alive()?.SetFloat(PlayerAnimatorParams.MaleeIdleId, (float)weapon._maleeType);
        var clones = PlayerCloneManager.Clones;
        for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.MaleeSetup((int)_Type);
        // In battle royale the weapon stays away until the attack button is pressed.
        if (BattleRoyale) ActiveMaleeWeapon(false);
    }

    public override void Update()
    {
        if (!_ActiveWeapon || Dead) return;
        var target = transform.position + transform.forward;
        if (_camera.IsAlive())
        {
            var ray = AimRay.ScreenCentre(_camera);
            target = HitRays.First(ray.origin, ray.direction, float.PositiveInfinity, AimMask, transform, out var hit)
                ? hit.point
                : AimRay.FarPoint(ray, WeaponManager.MissDistance);
        }
        HeroTurn.Toward(transform, target, Time.deltaTime);
    }

    public void Attack()
    {
        if (_startAttack || !_ActiveWeapon || Dead) return;
        var weapon = Current;
        _startAttack = true;
        int id = MaleeAttacks.Pick(_Type);
        LastAttackId = id;
        if (_animator.IsAlive())
        {
            _animator.SetFloat(PlayerAnimatorParams.MaleeAttackId, id);
            _animator.SetTrigger(PlayerAnimatorParams.MaleeAttack);
        }
        var clones = PlayerCloneManager.Clones;
        for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.MaleeAttack(id);
        StartCoroutine(Cooldown(weapon is null ? 0f : weapon._Rate));
    }

    IEnumerator Cooldown(float seconds)
    {
        if (_cooldown is null || _cooldown.Duration != seconds) _cooldown = Wait.Seconds(seconds);
        yield return _cooldown;
        _startAttack = false;
    }
}
