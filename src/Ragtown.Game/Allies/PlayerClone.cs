using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Allies;

/// <summary>
/// An allied copy of the hero: keeps its formation point while he walks, turns with him, and
/// repeats what he does — jumps, jetpack, the drawn gun or melee weapon, every shot and strike,
/// clothing, sitting in his vehicle. Enemies attack it; at zero health it falls once and leaves
/// the squad.
/// </summary>
public sealed class PlayerClone : Behaviour
{
    /// <summary>How fast a clone walks to its point, m/s.</summary>
    public const float FollowSpeed = 5f;

    /// <summary>The push a clone's shot gives a loose body, along the shot: the same at any range.</summary>
    public const float ShotImpulse = 5f;

    /// <summary>How long a fallen clone's body stays.</summary>
    public const float DestroyDelay = 0.2f;

    public Transform? _AimPoint;
    public MaleeWeapons[] _maleeWeapons = [];
    public Weapons[] _weapons = [];
    public Animator? _animator;
    public Rigidbody? _rigidbody;
    public CapsuleCollider? _capsuleCollider;
    public MultiAimConstraint? _aimConstraint;
    public GameObject? _Mesh;
    public ParticleSystem? _leftFire, _rightFire;
    public PlayerController? _playerController;
    public InputManager? _input;
    public MovementController? _movementController;
    public Transform? _MovePoint;
    public WeaponManager? _weaponManager;
    public Transform? _AimLook;
    public RocketLauncher? _rocketLauncher;
    public LaserGun? _laserGun;
    public FireGun? _fireGun;
    /// <summary>One copy template per drivable vehicle, matched to the hero's by name.</summary>
    public Prefab[] _vehicleCloneRef = [];
    public VehicleController? _vehicleController;
    public VehicleClone? _vehClone;
    public bool _ActiveWeapon, _ActiveMaleeWeapon, _ActiveJetpuck;
    public bool _isSetup;
    /// <summary>The clone's one skin: the hero's active one, built for this clone alone.</summary>
    public SkinType? _skin;
    public bool _Death;
    public float _Health = 100f;
    public float _startHealth;
    public MaleeType _MaleeType;
    /// <summary>Which formation point the clone holds: the same index in the on-foot and driving sets.</summary>
    public int _pointIndex = -1;
    /// <summary>The clone has fallen: it is off the list and its body is going.</summary>
    public bool _destroyed;

    public override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _capsuleCollider = GetComponent<CapsuleCollider>();
        CharacterRegistry.Add(this);
    }

    public override void OnDestroy()
    {
        CharacterRegistry.Remove(this);
        if (_impactsReserved is { } guns) WeaponManager.ReserveImpacts(guns, -1);
        _impactsReserved = null;
    }

    /// <summary>The hero's gun table this clone keeps impact effects ready for; it lands his shots.</summary>
    Weapons[]? _impactsReserved;

    /// <summary>The capsule enemies find the clone by; looked up once it is there.</summary>
    public CapsuleCollider? Body => _capsuleCollider.IsAlive() ? _capsuleCollider : _capsuleCollider = GetComponent<CapsuleCollider>();

    bool BattleRoyale => GameManager.Instance.IsAlive() && GameManager.Instance._GameMode == GameMode.BattleRoyale;

    public void Setup(PlayerController? player, InputManager? input, MovementController? movement, Transform? movePoint, WeaponManager? weapon, Transform? aimLook)
    {
        if (_isSetup) return;
        _isSetup = true;
        _playerController = player;
        _input = input;
        _movementController = movement;
        _MovePoint = movePoint;
        _weaponManager = weapon;
        _AimLook = aimLook;
        _startHealth = _Health;
        if (weapon.IsAlive())
        {
            _impactsReserved = weapon.weapons;
            WeaponManager.ReserveImpacts(_impactsReserved, +1);
        }

        var skin = _skin;
        if (skin is not null)
        {
            if (skin.HasBothBodies) skin.ShowDressed(!BattleRoyale || (player.IsAlive() && player._IsClothing));
            skin._RootMesh.Alive()?.SetActive(true);
            _animator = skin._RootMesh.Alive()?.GetComponent<Animator>();
            _Mesh = skin._JetPackMesh;
            _leftFire = skin._JetPackleftFire;
            _rightFire = skin._JetPackRightFire;
            _weapons = skin._Weapons;
            _maleeWeapons = skin._maleeWeapons;
            _aimConstraint = skin._aimConstraint;
        }
        HideGuns();
        HideMalee();
        _Mesh.Alive()?.SetActive(false);

        if (player.IsAlive())
        {
            if (player._playerTools == PlayerTools.Malee)
            {
                var malee = player._maleeManager;
                if (malee.IsAlive()) MaleeSetup((int)malee._Type);
                ActiveMaleeWeapon(true);
            }
            else if (player._playerTools == PlayerTools.Weapon) ActiveWeapon(true);
            var jetpack = player.GetComponent<Jetpack>();
            ActiveJetpack(jetpack.IsAlive() && jetpack._Active);
            if (player._playerMode == PlayerMode.VehicleControl && player._vehicleController.IsAlive()) TakeOwnVehicle(player._vehicleController._vehicleName);
        }
    }

    /// <summary>A clone joining a driving hero gets its own copy of his vehicle, at its driving point.</summary>
    void TakeOwnVehicle(string vehicleName)
    {
        foreach (var template in _vehicleCloneRef)
        {
            if (template.Name != vehicleName) continue;
            var manager = PlayerCloneManager.Instance;
            var point = manager.IsAlive() ? manager.Point(_pointIndex, true) : _MovePoint;
            if (point.IsAlive()) _MovePoint = point;
            var at = point.IsAlive() ? point : transform;
            var go = Instantiate(template, at.position, at.rotation);
            var copy = go.GetComponent<VehicleClone>();
            if (!copy.IsAlive())
            {
                Destroy(go);
                return;
            }
            _vehClone = copy;
            copy.Setup(true, _MovePoint, this);
            _vehicleController = go.GetComponent<VehicleController>();
            EnterVehicle(_vehicleController.IsAlive() ? _vehicleController._sittingPoint : null);
            return;
        }
    }

    bool Following => _playerController.IsAlive() &&
        _playerController._playerMode is PlayerMode.PlayerControl or PlayerMode.MechControl;

    public override void FixedUpdate()
    {
        if (_Death || !Following || !_rigidbody.IsAlive()) return;
        var hero = _playerController!;
        var rb = _rigidbody;
        float dt = Time.fixedDeltaTime;
        if (hero._JumpPlatform)
        {
            // Launched with the hero: carried along at his side.
            rb.isKinematic = true;
            if (_MovePoint.IsAlive()) transform.position = _MovePoint.position;
            if (_animator.IsAlive()) PlayerAnimatorParams.Halt(_animator, inAir: true);
            return;
        }
        if (rb.isKinematic) rb.isKinematic = false;

        var move = _input.IsAlive() ? _input._MoveInput : Vector2.Zero;
        if (move != Vector2.Zero && _MovePoint.IsAlive())
        {
            var p = rb.position;
            var goal = new Vector3(_MovePoint.position.X, p.Y, _MovePoint.position.Z);
            var step = goal - p;
            float d = step.Length();
            float most = FollowSpeed * dt;
            rb.position = d <= most ? goal : p + step * (most / d);
        }

        if (hero._playerTools == PlayerTools.Weapon && _AimLook.IsAlive())
        {
            var aim = _AimLook.position;
            if (_AimPoint.IsAlive() && _AimPoint.position != aim) _AimPoint.position = aim;
            var flat = aim - transform.position;
            flat.Y = 0f;
            if (flat.LengthSquared() > 1e-6f)
            {
                var look = Quat.LookRotation(flat);
                Turn(look, look);
            }
        }
        else if (_MovePoint.IsAlive())
        {
            var goal = _MovePoint.rotation;
            Turn(goal, Quaternion.Slerp(transform.rotation, goal, 5f * dt));
        }

        if (!_animator.IsAlive()) return;
        var m = _movementController;
        bool grounded = !m.IsAlive() || m.Grounded;
        _animator.SetBool(PlayerAnimatorParams.RotateOnMove, m.IsAlive() && m._RotateOnMove);
        _animator.SetBool(PlayerAnimatorParams.Jump, !grounded);
        _animator.SetBool(PlayerAnimatorParams.Fly, m.IsAlive() && m.Flying);
        _animator.SetFloat(PlayerAnimatorParams.Move, grounded && m.IsAlive() ? move.Length() * m.targetSpeed : 0f);
        _animator.SetFloat(PlayerAnimatorParams.Horizontal, move.X);
        _animator.SetFloat(PlayerAnimatorParams.Vertical, move.Y);
    }

    /// <summary>
    /// Turns the clone to <paramref name="next"/> on its way to <paramref name="goal"/>, unless it
    /// already faces the goal: a squad standing still with the hero would otherwise rewrite every
    /// clone's whole skeleton and move its body in the physics world each step.
    /// </summary>
    void Turn(Quaternion goal, Quaternion next)
    {
        if (MathF.Abs(Quaternion.Dot(transform.rotation, goal)) > HeroTurn.SameFacing) return;
        transform.rotation = next;
    }

    // ---- mirroring ------------------------------------------------------------------------------

    public void Jump(float JumpHeight)
    {
        if (_rigidbody.IsAlive() && !_rigidbody.isKinematic) _rigidbody.AddForce(new Vector3(0f, JumpHeight * 5f, 0f), ForceMode.Impulse);
    }

    /// <summary>The hero's jetpack lifted him by <paramref name="force"/> (a change of speed) this step: the clone rises with him.</summary>
    public void FlyJetpack(float force)
    {
        if (_leftFire.IsAlive() && !_leftFire.isEmitting) _leftFire.Play();
        if (_rightFire.IsAlive() && !_rightFire.isEmitting) _rightFire.Play();
        if (_rigidbody.IsAlive() && !_rigidbody.isKinematic) _rigidbody.AddForce(new Vector3(0f, force, 0f), ForceMode.VelocityChange);
    }

    public void NotFly()
    {
        if (_leftFire.IsAlive() && _leftFire.isEmitting) _leftFire.Stop();
        if (_rightFire.IsAlive() && _rightFire.isEmitting) _rightFire.Stop();
    }

    public void ActiveJetpack(bool active)
    {
        _ActiveJetpuck = active;
        _Mesh.Alive()?.SetActive(active);
        if (!active) NotFly();
    }

    public void ActiveMaleeWeapon(bool active)
    {
        _ActiveMaleeWeapon = active;
        _animator.Alive()?.SetBool(PlayerAnimatorParams.Malee, active);
        if (!active) HideMalee();
        else MaleeSetup((int)_MaleeType);
    }

    public void MaleeSetup(int id)
    {
        HideMalee();
        _MaleeType = (MaleeType)id;
        if (_ActiveMaleeWeapon && id >= 0 && id < _maleeWeapons.Length) _maleeWeapons[id]._Geo.Alive()?.SetActive(true);
        _animator.Alive()?.SetFloat(PlayerAnimatorParams.MaleeIdleId, id);
    }

    public void MaleeAttack(int attackID)
    {
        if (!_animator.IsAlive()) return;
        _animator.SetFloat(PlayerAnimatorParams.MaleeAttackId, attackID);
        _animator.SetTrigger(PlayerAnimatorParams.MaleeAttack);
    }

    /// <summary>The clone's melee weapon in hand, for its strike's hit frame.</summary>
    public MaleeWeapons? CurrentMalee => (int)_MaleeType >= 0 && (int)_MaleeType < _maleeWeapons.Length ? _maleeWeapons[(int)_MaleeType] : null;

    public void ActiveWeapon(bool active)
    {
        Log.Info(active ? "ActiveWeapon: True" : "ActiveWeapon: False");
        _ActiveWeapon = active;
        if (_aimConstraint.IsAlive()) _aimConstraint.weight = active ? 1f : 0f;
        if (active) WeaponSetup();
        else HideGuns();
    }

    WeaponType HeroType => _weaponManager.IsAlive() ? _weaponManager._Type : WeaponType.Pistol;

    Weapons? OwnGun => (int)HeroType < _weapons.Length ? _weapons[(int)HeroType] : null;

    public void WeaponSetup()
    {
        HideGuns();
        var gun = OwnGun;
        if (gun is null) return;
        if (_ActiveWeapon) gun._Geo.Alive()?.SetActive(true);
        if (Weapons.IsLauncher(gun._weaponType)) _rocketLauncher = gun._rocketLauncher;
        else if (gun._weaponType == WeaponType.LaserGun) _laserGun = gun._LaserGun;
        else if (gun._weaponType == WeaponType.FireGun) _fireGun = gun._fireGun;
        _animator.Alive()?.SetFloat(PlayerAnimatorParams.WeaponId, (float)gun._weaponType);
    }

    public void FireLauncher() => _rocketLauncher.Alive()?.RocketAttack();
    public void FireLaser() => _laserGun.Alive()?.LaserShoot();
    public void StopLaser() => _laserGun.Alive()?.Stop();
    public void FireFire() => _fireGun.Alive()?.Shoot();
    public void StopFire() => _fireGun.Alive()?.Stop();

    /// <summary>Lands the hero's gun hit once more, as fired from where this clone stands.</summary>
    public void Fire(RaycastHit hit)
    {
        var c = hit.collider;
        if (!c.IsAlive()) return;
        var own = OwnGun;
        if (own is not null) WeaponManager.Flash(own);
        var body = c.attachedRigidbody;
        var shot = hit.point - transform.position;
        if (body.IsAlive() && !body.isKinematic && shot.LengthSquared() > 1e-6f)
            body.AddForceAtPosition(Vector3.Normalize(shot) * ShotImpulse, hit.point, ForceMode.Impulse);

        var heroGuns = _weaponManager.IsAlive() ? _weaponManager.weapons : [];
        var gun = (int)HeroType < heroGuns.Length ? heroGuns[(int)HeroType] : own;
        float damage = gun is null ? 0f : gun._HealthHit;
        var target = WeaponManager.Resolve(c, damage, transform.position);
        if (target != ShotTarget.Aim && gun is not null) WeaponManager.Impact(gun, target, hit, shot);
    }

    // ---- vehicles -----------------------------------------------------------------------------

    public void EnterVehicle(Transform? sitPoint)
    {
        // No seat for it in the hero's car: it drives a copy of its own.
        var hero = _playerController;
        if (!_vehClone.IsAlive() && !sitPoint.IsAlive() && hero.IsAlive() && hero._vehicleController.IsAlive())
        {
            TakeOwnVehicle(hero._vehicleController._vehicleName);
            if (_vehClone.IsAlive()) return;
        }
        if (_vehClone.IsAlive())
        {
            // In its own copy: it sits at that wheel and follows its driving point.
            _vehClone.EnterCar(true);
            if (_vehicleController.IsAlive())
            {
                _vehicleController._Clone = true;
                sitPoint = _vehicleController._sittingPoint;
            }
            var manager = PlayerCloneManager.Instance;
            var point = manager.IsAlive() ? manager.Point(_pointIndex, true) : null;
            if (point.IsAlive())
            {
                _MovePoint = point;
                _vehClone._target = point;
            }
        }
        _animator.Alive()?.SetBool(PlayerAnimatorParams.Sit, true);
        if (sitPoint.IsAlive())
        {
            transform.SetParent(sitPoint, false);
            transform.localPosition = Vector3.Zero;
            transform.localRotation = Quaternion.Identity;
        }
        if (_capsuleCollider.IsAlive()) _capsuleCollider.enabled = false;
        if (_rigidbody.IsAlive()) _rigidbody.isKinematic = true;
    }

    public void ExitVehicle()
    {
        _animator.Alive()?.SetBool(PlayerAnimatorParams.Sit, false);
        transform.SetParent(null, true);
        if (_vehClone.IsAlive())
        {
            _vehClone.EnterCar(false);
            if (_vehicleController.IsAlive()) _vehicleController._Clone = false;
        }
        var manager = PlayerCloneManager.Instance;
        var point = manager.IsAlive() ? manager.Point(_pointIndex, false) : _MovePoint;
        if (point.IsAlive())
        {
            _MovePoint = point;
            transform.SetPositionAndRotation(point.position, point.rotation);
        }
        if (_capsuleCollider.IsAlive()) _capsuleCollider.enabled = true;
        if (_rigidbody.IsAlive())
        {
            _rigidbody.isKinematic = false;
            _rigidbody.velocity = Vector3.Zero;
        }
    }

    public void GetClothing()
    {
        if (_skin is not null && _skin.HasBothBodies) _skin.ShowDressed(true);
    }

    // ---- health -------------------------------------------------------------------------------

    public void GetHit(float hit)
    {
        if (_Death) return;
        _Health -= hit;
        if (_Health > 0f) return;
        _Death = true;
        CloneDestroy();
    }

    /// <summary>The clone falls: off the list, one clone death reported, its body gone a moment later. Once only.</summary>
    public void CloneDestroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _Death = true;
        _vehClone.Alive()?.DestroyClone();
        PlayerCloneManager.Instance.Alive()?.RemoveCurrentClone(this);
        AnalyticsManager.instance.Alive()?.DeathClone();
        Destroy(gameObject, DestroyDelay);
    }

    void HideGuns()
    {
        _laserGun.Alive()?.Stop();
        _fireGun.Alive()?.Stop();
        foreach (var w in _weapons) w._Geo.Alive()?.SetActive(false);
    }

    void HideMalee()
    {
        foreach (var w in _maleeWeapons) w._Geo.Alive()?.SetActive(false);
    }
}
