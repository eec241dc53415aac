using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// The hero's guns: the active skin's table, the selected gun and its fire rate, the ammunition on
/// the HUD, the screen-centre aim that turns the hero toward what the crosshair covers, and what a
/// shot does. Hitscan guns resolve their ray here and the black-hole gun opens its hole where the ray
/// lands; launchers hand over to their <see cref="RocketLauncher"/>. Works only while the hero's tool is the gun (the tool switch draws
/// and holsters it).
/// </summary>
public sealed class WeaponManager : Behaviour
{
    /// <summary>Where a shot that hits nothing is aimed: far along the ray, so the hero keeps facing the crosshair.</summary>
    public const float MissDistance = 1000f;

    /// <summary>The push a shot gives a loose body, along the shot: the same at any range.</summary>
    public const float ShotImpulse = 4f;

    /// <summary>How long an impact effect stays.</summary>
    public const float ImpactSeconds = 1f;

    /// <summary>Damage push factor a gun hit gives a character's ragdoll.</summary>
    public const float CharacterForce = 2f;

    public WeaponType _Type = WeaponType.Pistol;
    public bool _ActiveWeapon;
    public bool _Fire;
    public Weapons[] weapons = [];
    public Image? _icon, _infIcon;
    public Text? _ammoTxt;
    public GameObject? _reloadBtn;
    public int layerFire = Masks.HeroAim;
    public Transform? debugAim;
    public MultiAimConstraint? _aimConstraint;
    public float _currentRate;
    public float _startRate;
    public int _startAmmo;
    public InputManager? _input;
    public Animator? _animator;
    public MovementController? _movementController;
    public Camera? _camera;
    public RocketLauncher? _rocketLauncher;
    public LaserGun? _laserGun;
    public FireGun? _fireGun;
    /// <summary>Thins out the laser's shot sound: silent for the first shots, then every second one.</summary>
    public int _shootSpaceSound = 5;
    public SkinManager? _skinManager;
    public PlayerController? _playerController;
    public bool _stopFire;

    /// <summary>The point the hero aims at this frame (hit point, or far along the ray on a miss).</summary>
    public Vector3 AimPoint { get; private set; }

    /// <summary>Shots fired since the scene started; for effects and tests.</summary>
    public int Shots { get; private set; }

    static readonly string[] FireLines = MakeFireLines();

    static string[] MakeFireLines()
    {
        var types = Enum.GetValues<WeaponType>();
        var lines = new string[types.Length];
        foreach (var t in types) lines[(int)t] = "FIRE: " + t + " : " + (int)t;
        return lines;
    }

    public override void Awake()
    {
        _input = GetComponent<InputManager>();
        _movementController = GetComponent<MovementController>();
        _skinManager = GetComponentInChildren<SkinManager>(true);
        _playerController = GetComponent<PlayerController>();
    }

    // A hero lying as a ragdoll keeps his tool for when he gets up, but neither aims nor fires.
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
            _aimConstraint = skin._aimConstraint;
            if (skin._Weapons.Length > 0) weapons = skin._Weapons;
        }
        if (_aimConstraint.IsAlive()) _aimConstraint.weight = 0f;
        _reloadBtn.Alive()?.SetActive(false);
        _Type = WeaponType.Pistol;
        ActiveWeapon(false);
        WeaponSetup();
    }

    Weapons? Current => (int)_Type >= 0 && (int)_Type < weapons.Length ? weapons[(int)_Type] : null;

    public void ActiveWeapon(bool _active)
    {
        if (_aimConstraint.IsAlive()) _aimConstraint.weight = _active ? 1f : 0f;
        _ActiveWeapon = _active;
        if (_movementController.IsAlive()) _movementController._RotateOnMove = !_active;
        if (!_active) HideModels();
        var clones = PlayerCloneManager.Clones;
        for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.ActiveWeapon(_active);
    }

    void HideModels()
    {
        // A flame or beam left on would come back burning when the gun is drawn again.
        _laserGun.Alive()?.Stop();
        _fireGun.Alive()?.Stop();
        foreach (var w in weapons)
            if (w._Geo.IsAlive()) w._Geo.SetActive(false);
    }

    public void WeaponSetup()
    {
        HideModels();
        var gun = Current;
        if (gun is null) return;
        if (_ActiveWeapon) gun._Geo.Alive()?.SetActive(true);
        if (Weapons.IsLauncher(gun._weaponType)) _rocketLauncher = gun._rocketLauncher;
        else if (gun._weaponType == WeaponType.LaserGun) _laserGun = gun._LaserGun;
        else if (gun._weaponType == WeaponType.FireGun) _fireGun = gun._fireGun;
        _currentRate = gun._Rate;
        _startAmmo = gun._bulletCount;
        if (_icon.IsAlive()) _icon.sprite = gun._Icon;
        _infIcon.Alive()?.gameObject.SetActive(gun._infinityAmmo);
        if (_ammoTxt.IsAlive())
        {
            _ammoTxt.gameObject.SetActive(!gun._infinityAmmo);
            _ammoTxt.text = AmmoText.Of(gun._bulletCount);
        }
        _animator.Alive()?.SetFloat(PlayerAnimatorParams.WeaponId, (float)gun._weaponType);
        _startRate = _currentRate;
        var clones = PlayerCloneManager.Clones;
        for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.WeaponSetup();
    }

    public void AddAmmo(int _count)
    {
        var gun = Current;
        if (gun is null) return;
        gun._bulletCount += _count;
        if (_ammoTxt.IsAlive()) _ammoTxt.text = AmmoText.Of(gun._bulletCount);
    }

    public override void Update()
    {
        if (!_ActiveWeapon || Dead) return;
        Aim();
        _Fire = _input.IsAlive() && _input._Fire;
        if (_startRate < _currentRate) _startRate += Time.deltaTime;
        if (_Fire)
        {
            if (_startRate >= _currentRate)
            {
                Fire();
                _startRate = 0f;
            }
        }
        else if (!_stopFire)
        {
            // The trigger is released: the continuous guns stop.
            var clones = PlayerCloneManager.Clones;
            if (_Type == WeaponType.LaserGun)
            {
                _laserGun.Alive()?.Stop();
                for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.StopLaser();
            }
            else if (_Type == WeaponType.FireGun)
            {
                _fireGun.Alive()?.Stop();
                for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.StopFire();
            }
            _stopFire = true;
        }
    }

    /// <summary>The screen-centre ray: past triggers, other shots and the hero's own body and limbs.</summary>
    bool CastAim(out Ray ray, out RaycastHit hit)
    {
        hit = default;
        if (!_camera.IsAlive())
        {
            ray = new Ray(transform.position + Vector3.UnitY * 1.5f, transform.forward);
            return false;
        }
        ray = AimRay.ScreenCentre(_camera);
        return HitRays.First(ray.origin, ray.direction, float.PositiveInfinity, layerFire, transform, out hit);
    }

    void Aim()
    {
        var target = CastAim(out var ray, out var hit) ? hit.point : AimRay.FarPoint(ray, MissDistance);
        AimPoint = target;
        if (debugAim.IsAlive()) debugAim.position = target;
        if (_aimConstraint.IsAlive() && _aimConstraint.target.IsAlive()) _aimConstraint.target.position = target;
        HeroTurn.Toward(transform, target, Time.deltaTime);
    }

    public void Fire()
    {
        Log.Info(FireLines[(int)_Type]);
        var gun = Current;
        if (gun is null) return;
        if (gun._bulletCount <= 0 && !gun._infinityAmmo)
        {
            // Out of rounds: back to the pistol, without a shot.
            _Type = WeaponType.Pistol;
            WeaponSetup();
            return;
        }
        if (gun._LaserGun.IsAlive())
        {
            if (_shootSpaceSound <= 0)
            {
                SoundVibroManager.Instance.Alive()?.Shoot(gun._source, gun._shootSound);
                _shootSpaceSound = 1;
            }
            else _shootSpaceSound--;
        }
        else SoundVibroManager.Instance.Alive()?.Shoot(gun._source, gun._shootSound);
        _stopFire = false;
        gun._bulletCount -= 1;
        Shots++;
        if (_ammoTxt.IsAlive()) _ammoTxt.text = AmmoText.Of(gun._bulletCount);

        if (Weapons.IsLauncher(gun._weaponType))
        {
            _rocketLauncher.Alive()?.RocketAttack();
            Flash(gun);
            var clones = PlayerCloneManager.Clones;
            for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.FireLauncher();
            return;
        }
        if (gun._weaponType == WeaponType.LaserGun)
        {
            _laserGun.Alive()?.LaserShoot();
            var clones = PlayerCloneManager.Clones;
            for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.FireLaser();
            return;
        }
        if (gun._weaponType == WeaponType.FireGun)
        {
            _fireGun.Alive()?.Shoot();
            var clones = PlayerCloneManager.Clones;
            for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.FireFire();
            return;
        }
        if (gun._weaponType == WeaponType.BlackholeGun)
        {
            BlackHoleShot(gun);
            return;
        }
        if (!Weapons.IsHitscan(gun._weaponType)) return;
        Hitscan(gun);
    }

    /// <summary>Where the gun's rounds leave it: its first muzzle flash, else <paramref name="fallback"/>.</summary>
    static Vector3 Muzzle(Weapons gun, Vector3 fallback)
    {
        foreach (var fx in gun._MuzzleFleshFXs)
            if (fx.IsAlive()) return fx.transform.position;
        return fallback;
    }

    /// <summary>Where the aim ray lands a small black hole opens, half a unit off the surface.</summary>
    void BlackHoleShot(Weapons gun)
    {
        Log.Info(BlackHoleLine);
        if (!CastAim(out var ray, out var hit) || gun._blackHole is null) return;
        var normal = hit.normal.LengthSquared() > 1e-6f ? hit.normal : -ray.direction;
        var hole = Instantiate(gun._blackHole, hit.point, Quat.LookRotation(normal));
        var black = hole.GetComponent<BlackHole>();
        if (black.IsAlive()) black._little = true;
        hole.transform.position += hole.transform.forward * 0.5f;
        Flash(gun);
    }

    static readonly string BlackHoleLine = "FIRE BlackholeGun: " + WeaponType.BlackholeGun + " : " + (int)WeaponType.BlackholeGun;

    public static void Flash(Weapons gun)
    {
        foreach (var fx in gun._MuzzleFleshFXs) fx.Alive()?.Play();
    }

    void Hitscan(Weapons gun)
    {
        bool struck = CastAim(out var ray, out var hit);
        // A miss still fires: the flash and the streak go out along the aim.
        Flash(gun);
        ShotTracer.Show(Muzzle(gun, ray.origin), struck ? hit.point : AimRay.FarPoint(ray, MissDistance), 0.07f);
        if (!struck) return;
        var c = hit.collider!;
        var body = c.attachedRigidbody;
        if (body.IsAlive() && !body.isKinematic) body.AddForceAtPosition(ray.direction * ShotImpulse, hit.point, ForceMode.Impulse);

        var target = Resolve(c, gun._HealthHit);
        if (target != ShotTarget.Aim) Impact(gun, target, hit, ray.direction);
        // The squad fires with him, each clone landing the same hit once more.
        var clones = PlayerCloneManager.Clones;
        for (int i = 0; i < clones.Count; i++)
            if (clones[i].IsAlive()) clones[i].Fire(hit);
    }

    /// <summary>
    /// Keeps resting copies of the impact effects of the hitscan guns in <paramref name="guns"/> for one
    /// more shooter (<paramref name="change"/> +1) or one fewer (-1): as many of each as its fastest
    /// gun keeps showing at once. A squad of clones lands every shot together, so without them the
    /// first seconds of a fight build dozens of effects, about a millisecond each, mid-frame.
    /// </summary>
    public static void ReserveImpacts(Weapons[] guns, int change)
    {
        // Each effect once, sized by the fastest gun that shows it. Runs when a shooter comes or
        // goes, never per shot.
        var fastest = new Dictionary<Prefab, float>();
        foreach (var gun in guns)
        {
            if (gun is null || !Weapons.IsHitscan(gun._weaponType)) continue;
            NoteImpact(fastest, gun._hitFX, gun._Rate);
            NoteImpact(fastest, gun._hitFXMetal, gun._Rate);
            NoteImpact(fastest, gun._hitFXBlood, gun._Rate);
        }
        foreach (var (fx, rate) in fastest)
        {
            // A gun's shots come no faster than one a frame at the game's 30 frames a second.
            int copies = (int)MathF.Ceiling(ImpactSeconds / MathF.Max(rate, 1f / 30f));
            for (int k = 0; k < copies; k++)
            {
                if (change > 0) EffectPool.Reserve(fx);
                else EffectPool.Release(fx);
            }
        }
    }

    static void NoteImpact(Dictionary<Prefab, float> fastest, Prefab? fx, float rate)
    {
        if (fx is null) return;
        fastest[fx] = fastest.TryGetValue(fx, out var r) ? MathF.Min(r, rate) : rate;
    }

    /// <summary>The impact effect of <paramref name="gun"/> for what the shot hit, facing out of the surface.</summary>
    public static void Impact(Weapons gun, ShotTarget target, RaycastHit hit, Vector3 shotDirection)
    {
        var fx = ShotImpact.For(target) switch
        {
            ImpactKind.Blood => gun._hitFXBlood,
            ImpactKind.Metal => gun._hitFXMetal,
            ImpactKind.Default => gun._hitFX,
            _ => null,
        };
        if (fx is null) return;
        var normal = hit.normal.LengthSquared() > 1e-6f ? hit.normal : -shotDirection;
        EffectPool.Spawn(fx, hit.point, Quat.LookRotation(normal), ImpactSeconds);
    }

    /// <summary>Applies a hit of <paramref name="damage"/> to what <paramref name="c"/> belongs to and
    /// says which row of the impact table it falls under.</summary>
    public ShotTarget Resolve(Collider c, float damage) => Resolve(c, damage, transform.position);

    /// <summary>As <see cref="Resolve(Collider, float)"/> for a shooter standing at <paramref name="from"/>.</summary>
    public static ShotTarget Resolve(Collider c, float damage, Vector3 from)
    {
        if (c.CompareTag("Aim")) return ShotTarget.Aim;
        var boom = c.GetComponent<Boom>();
        var balloon = c.GetComponent<Balloon>();
        var receiver = c.GetComponent<GetHit>().Alive() ?? c.GetComponentInParent<GetHit>();
        if (HitsFigureOrWheel(c, damage, from, out var figureOrWheel)) return figureOrWheel;
        if (receiver.IsAlive())
        {
            receiver.Hit(damage);
            return ShotTarget.Receiver;
        }
        var asteroid = c.GetComponent<Asteroid>();
        if (boom.IsAlive() || balloon.IsAlive() || asteroid.IsAlive())
        {
            boom.Alive()?.Shot();
            balloon.Alive()?.Boom();
            asteroid.Alive()?.Hit(damage);
            return ShotTarget.Explosive;
        }
        return c.CompareTag("Metal") ? ShotTarget.Metal : ShotTarget.Other;
    }

    /// <summary>A round that lands on a character hurts him (or wakes the sleeping crowd) and one on a
    /// wheel bursts it, whichever gun fired it: true with the impact row when it did either.</summary>
    internal static bool HitsFigureOrWheel(Collider c, float damage, Vector3 from, out ShotTarget target)
    {
        if (c.CompareTag("Character"))
        {
            var character = Character.Of(c);
            target = ShotTarget.Character;
            if (!character.IsAlive()) return true;
            if (character._Active) character.GetHitFromHero(damage, CharacterForce, from);
            else CharacterManager.instance.Alive()?.ActiveCharacters();
            if (ShotImpact.IsMetal(character._characterType)) target = ShotTarget.MetalCharacter;
            return true;
        }
        if (c.CompareTag("Wheel"))
        {
            c.GetComponentInParent<WheelDestroy>().Alive()?.Active();
            target = ShotTarget.Wheel;
            return true;
        }
        target = ShotTarget.Other;
        return false;
    }
}
