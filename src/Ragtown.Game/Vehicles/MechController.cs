using System.Collections;
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// The walking mech: while piloted it walks relative to its chase camera, turns its body toward the
/// point under the screen centre, fires its two-muzzle gun from a magazine and jump-jets on fuel that
/// refills on the ground. At zero health it blackens, burns and goes five seconds later.
/// </summary>
public sealed class MechController : Behaviour, IHitReceiver, IPiloted
{
    /// <summary>The magazine a reload fills, whatever the mech started with.</summary>
    public const int ReloadedAmmo = 90;
    public const float WreckDelay = 5f;
    public const string ReloadPlacement = "Mech_Reload";

    public bool _Control;
    public bool _Destroy;
    public float _Health = 500f;
    public float _moveSpeed = 2f;
    public float _moveFlySpeed = 3f;
    public Camera? _camera;
    public Transform? _sittingPoint, _outPoint;
    public Transform? debugAim;
    public bool _Fire, _Fly;
    public bool _isReloading;
    public int layerFire = Masks.AimFrom(Masks.Hero);
    public float _HealthHit = 10f;
    public float _currentRate = 0.1f;
    public float _reloadingTime = 2f;
    public int _AmmoCount = 90;
    public Image? _ammobar;
    public MultiAimConstraint? _aimConstraint;
    public readonly MachineGun _gun = new() { _impulse = 10f };
    public GameObject? _explorionFX;
    public MeshRenderer[] _renderer = [];
    public VehiclePlayerDetect? _playerDetect;
    public float _force = 500f;
    public float _fuel = 4f;
    public ParticleSystem? _leftFire, _rightFire;
    public float _startFuel;
    public bool Grounded = true;
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.28f;
    public int GroundLayers = Masks.MechGround;
    public AudioClip? _audioClip, _nonAmmoClip;
    public AudioSource? _audioSource, _audioSourceJet;
    public float _startRate;
    public float _targetRotation;
    public float _currentSpeed;
    public InputManager? _input;
    public UI_Manager? _UI_manager;
    public Animator? _animator;
    public Rigidbody? _rigidbody;
    public PropData? _propData;
    public float _startHealth;
    public int _startAmmo;
    public bool _startTimer;
    public int gameTime;
    public float tt;

    /// <summary>Where the gun pointed at the last step: the struck point, or far along the ray.</summary>
    public Vector3 AimPoint { get; private set; }

    public GetTypes Kind => GetTypes.MechController;
    public bool UnderControl => _Control;

    bool _started;
    bool _dry;

    public override void Start() => Setup();

    void Setup()
    {
        if (_started) return;
        _started = true;
        _animator = GetComponentInChildren<Animator>();
        _rigidbody = GetComponent<Rigidbody>();
        _UI_manager = UI_Manager.Instance;
        if (!_playerDetect.IsAlive()) _playerDetect = GetComponentInChildren<VehiclePlayerDetect>(true);
        _explorionFX.Alive()?.SetActive(false);
        if (_camera.IsAlive()) _camera.gameObject.SetActive(_Control);
        _startHealth = _Health;
        _currentSpeed = _moveSpeed;
        _startFuel = _fuel;
        _startAmmo = _AmmoCount;
    }

    public override void FixedUpdate()
    {
        if (!_Control || !_input.IsAlive() || _Destroy) return;
        float dt = Time.fixedDeltaTime;
        Move(dt);
        Aim(dt);
        GroundedCheck();

        _Fire = _input._Fire;
        if (_Fire) Fire();

        _Fly = _input._Fly;
        // Run dry, the jets stay off until the button is let go: the fuel refilled in one step would
        // otherwise light them every other step for as long as it is held.
        if (!_Fly) _dry = false;
        if (_Fly && _fuel > 0f && !_dry) Fly(dt);
        else
        {
            if (_Fly) _dry = true;
            NotFly(dt);
        }

        MachineSeat.Tick(_startTimer, ref tt, ref gameTime, dt);
    }

    void Move(float dt)
    {
        var input = _input!._MoveInput;
        _currentSpeed = input.LengthSquared() == 0f ? 0f : _Fly ? _moveFlySpeed : _moveSpeed;
        if (input.LengthSquared() >= 1e-10f)
        {
            float yaw = _camera.IsAlive() ? Quat.ToEuler(_camera.transform.rotation).Y : 0f;
            _targetRotation = MathF.Atan2(input.X, input.Y) * Mathf.Rad2Deg + yaw;
        }
        if (_rigidbody.IsAlive())
        {
            var d = Quat.Euler(0f, _targetRotation, 0f).Rotate(Vec3.forward);
            float s = _currentSpeed * 20f * dt;
            _rigidbody.velocity = new Vector3(d.X * s, _rigidbody.velocity.Y, d.Z * s);
        }
        if (_animator.IsAlive())
        {
            _animator.SetFloat(MechAnimatorParams.Horizontal, Grounded ? input.X : 0f);
            _animator.SetFloat(MechAnimatorParams.Vertical, Grounded ? input.Y : 0f);
        }
    }

    void Aim(float dt)
    {
        var target = MachineGun.AimPoint(_camera, transform, layerFire, out _);
        AimPoint = target;
        if (debugAim.IsAlive()) debugAim.position = target;
        var p = transform.position;
        var flat = new Vector3(target.X - p.X, 0f, target.Z - p.Z);
        if (flat.Length() < 1e-5f) return;
        var f = transform.forward;
        var blended = Vector3.Lerp(new Vector3(f.X, 0f, f.Z), Vector3.Normalize(flat), Mathf.Clamp01(20f * dt));
        if (blended.LengthSquared() > 1e-8f) transform.rotation = Quat.LookRotation(blended);
    }

    void GroundedCheck()
    {
        var p = transform.position;
        Grounded = Physics.CheckSphere(new Vector3(p.X, p.Y - GroundedOffset, p.Z), GroundedRadius, GroundLayers, QueryTriggerInteraction.Ignore);
    }

    void Fly(float dt)
    {
        if (_leftFire.IsAlive() && !_leftFire.isEmitting) _leftFire.Play();
        if (_rightFire.IsAlive() && !_rightFire.isEmitting) _rightFire.Play();
        if (SoundVibroManager.SoundOn && _audioSourceJet.IsAlive() && !_audioSourceJet.isPlaying) _audioSourceJet.Play();
        _fuel -= dt;
        FuelBar();
        _rigidbody.Alive()?.AddForce(Vec3.up * _force, ForceMode.Force);
    }

    void NotFly(float dt)
    {
        if (_fuel <= _startFuel) _fuel += dt;
        FuelBar();
        if (_audioSourceJet.IsAlive() && _audioSourceJet.isPlaying) _audioSourceJet.Stop();
        if (_leftFire.IsAlive() && _leftFire.isEmitting) _leftFire.Stop();
        if (_rightFire.IsAlive() && _rightFire.isEmitting) _rightFire.Stop();
    }

    void FuelBar() => _UI_manager.Alive()?.JetpackMechBar(_startFuel, _fuel);

    /// <summary>One trigger pull of the current step: a round once the interval has passed.</summary>
    public void Fire()
    {
        if (_AmmoCount <= 0)
        {
            ReloadButton(true);
            SoundVibroManager.Instance.Alive()?.Shoot(_audioSource, _nonAmmoClip);
            return;
        }
        if (_startRate < _currentRate) _startRate += Time.fixedDeltaTime;
        if (_startRate < _currentRate) return;
        _startRate = 0f;
        _AmmoCount -= 1;
        AmmoBar();
        SoundVibroManager.Instance.Alive()?.Shoot(_audioSource, _audioClip);
        _gun.Shoot(_camera, transform, layerFire, _HealthHit, out _);
    }

    void AmmoBar()
    {
        MachineSeat.Fill(_ammobar, _AmmoCount, _startAmmo);
    }

    /// <summary>Fills the ammunition and fuel bars handed over by the HUD and shows the reload button
    /// exactly when the magazine is empty.</summary>
    public void ActiveBars()
    {
        AmmoBar();
        ReloadButton(_AmmoCount <= 0);
        FuelBar();
    }

    void ReloadButton(bool on)
    {
        var ui = UI_Manager.Instance;
        if (ui.IsAlive()) ui.ReloadMechButton(on);
    }

    /// <summary>Takes the controls (the hero climbs in) or gives them back (he climbs out).</summary>
    public void ActiveMech()
    {
        Setup();
        _Control = !_Control;
        if (!_Control)
        {
            _input = null;
            AnalyticsManager.instance.Alive()?.GetMech(gameTime);
            _startTimer = false;
            gameTime = 0;
            tt = 0f;
            if (_camera.IsAlive()) _camera.gameObject.SetActive(false);
            _animator.Alive()?.SetBool(MechAnimatorParams.Enter, false);
            if (_aimConstraint.IsAlive()) _aimConstraint.weight = 0f;
            // Standing still once the pilot is gone: the last stride does not carry on by itself.
            if (_rigidbody.IsAlive()) _rigidbody.velocity = new Vector3(0f, _rigidbody.velocity.Y, 0f);
            NotFly(0f);
            _playerDetect.Alive()?.Offer();
            return;
        }
        _input = FindObjectOfType<InputManager>();
        _animator.Alive()?.SetBool(MechAnimatorParams.Enter, true);
        if (_camera.IsAlive()) _camera.gameObject.SetActive(true);
        if (_aimConstraint.IsAlive()) _aimConstraint.weight = 1f;
        MachineSeat.ShowHealth(_Health, _startHealth);
        AmmoBar();
        ReloadButton(_AmmoCount <= 0);
        FuelBar();
        _startTimer = true;
    }

    /// <summary>The HUD's reload button: a rewarded advert, and the reload once it was watched.</summary>
    public void Reload()
    {
        if (_isReloading) return;
        AdManager.Instance.Alive()?.ShowRewardedVideo(ReloadPlacement, GetReload, null);
    }

    public void GetReload() => StartCoroutine(Reloading());

    IEnumerator Reloading()
    {
        _isReloading = true;
        ReloadButton(false);
        yield return Wait.Seconds(_reloadingTime);
        _AmmoCount = ReloadedAmmo;
        _startAmmo = ReloadedAmmo;
        if (_ammobar.IsAlive()) _ammobar.fillAmount = 1f;
        _isReloading = false;
    }

    public void TakeHit(float damage) => GetHit(damage);

    public void GetHit(float hit)
    {
        if (_Destroy) return;
        Setup();
        if (!MachineSeat.Hurt(ref _Health, _startHealth, hit, _Control)) return;
        _Destroy = true;
        MachineSeat.Wreck(this, _Control, ref _propData);
        _explorionFX.Alive()?.SetActive(true);
        MachineSeat.Blacken(_renderer);
        if (_playerDetect.IsAlive())
        {
            _playerDetect.Withdraw();
            Destroy(_playerDetect);
        }
        _audioSourceJet.Alive()?.Stop();
        Destroy(gameObject, WreckDelay);
    }

    public void RemoveData() => MachineSeat.RemoveData(this, ref _propData);

    /// <summary>Takes the mech away at once; with <paramref name="_dataRemove"/> false its save record
    /// goes first. A pilot is put out before it goes.</summary>
    public void Remove(bool _dataRemove)
    {
        if (!_dataRemove) RemoveData();
        if (_Control) MachineSeat.PutPilotOut(this);
        _playerDetect.Alive()?.Withdraw();
        Destroy(gameObject);
    }
}
