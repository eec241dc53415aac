using System.Collections;
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// The helicopter: parked and still until first piloted, then a free body. While piloted the stick
/// flies it along its own heading, climb and descend lift and lower it, the look input turns and
/// tilts it (tilt within ±35°); its rotors spin, a rotor hum plays and its two-muzzle gun fires from a
/// magazine. At zero health it drops, blackens, burns and goes five seconds later.
/// </summary>
public sealed class HelecopterController : Behaviour, IHitReceiver, IPiloted
{
    public const int ReloadedAmmo = 90;
    public const float WreckDelay = 5f;
    public const float TiltLimit = 35f;
    /// <summary>Degrees per second the rotors turn.</summary>
    public const float RotorSpeed = 1000f;
    public const string ReloadPlacement = "Helecopter_Reload";

    public bool _isControl;
    public bool _Destroy;
    public float _Health = 500f;
    public float _ForceSpeed = 30f;
    public float _SideForce = 20f;
    public float _UpDownSpeed = 15f;
    public float _CameraSensity = 10f;
    public bool _Fire;
    public bool _isReloading;
    public float _reloadingTime = 2f;
    public int _AmmoCount = 90;
    public float _HealthHit = 10f;
    public int layerFire = Masks.AimFrom(Masks.Hero);
    public readonly MachineGun _gun = new() { _impulse = 150f };
    public float _currentRate = 0.1f;
    public Transform? _sittingPoint, _outPoint;
    public Transform[] _sittingClones = [];
    public Image? _ammobar;
    public Camera? _camera;
    public GameObject? _CameraRoot;
    public Transform? _UppedWint, _BackWint;
    public MeshRenderer[] _Renderers = [];
    public GameObject? _explorionFX;
    public VehiclePlayerDetect? _vehiclePlayerDetect;
    public AudioClip? _shootClip, _nonAmmoClip;
    public AudioSource? _shootSource;
    public AudioSource? _audioSource;
    public Rigidbody? _rigidbody;
    public Vector2 _moveDirection;
    public Vector3 _turnDirection;
    public float _moveUpDown;
    public UI_Manager? _UI_manager;
    public PropData? _propData;
    public float _TargetYaw, _TargetPitch;
    public InputManager? _input;
    public float _startHealth;
    public float _startRate;
    public int _startAmmo;
    public bool _startTimer;
    public int gameTime;
    public float tt;

    public GetTypes Kind => GetTypes.HelecopterController;
    public bool UnderControl => _isControl;

    bool _started;

    // Parked from the very first physics step: a body left free until its first frame would sag.
    public override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody.IsAlive() && !_isControl) _rigidbody.isKinematic = true;
    }

    public override void Start() => Setup();

    void Setup()
    {
        if (_started) return;
        _started = true;
        _rigidbody = GetComponent<Rigidbody>();
        // Parked: it hangs where it was put until someone first takes the controls.
        if (_rigidbody.IsAlive() && !_isControl) _rigidbody.isKinematic = true;
        if (!_vehiclePlayerDetect.IsAlive()) _vehiclePlayerDetect = GetComponentInChildren<VehiclePlayerDetect>(true);
        _startHealth = _Health;
        _startAmmo = _AmmoCount;
        _UI_manager = UI_Manager.Instance;
        _explorionFX.Alive()?.SetActive(false);
        _TargetYaw = VehicleCamera.Signed(transform.eulerAngles.Y);
    }

    public override void Update()
    {
        if (!_isControl || _Destroy)
        {
            if (_camera.IsAlive() && _camera.gameObject.activeSelf) _camera.gameObject.SetActive(false);
            return;
        }
        float dt = Time.deltaTime;
        if (_UppedWint.IsAlive()) _UppedWint.localRotation *= Quat.AngleAxis(RotorSpeed * dt, Vec3.up);
        if (_BackWint.IsAlive()) _BackWint.localRotation *= Quat.AngleAxis(RotorSpeed * dt, Vec3.right);
        if (_camera.IsAlive() && !_camera.gameObject.activeSelf) _camera.gameObject.SetActive(true);
        if (!_input.IsAlive()) return;
        _Fire = _input._Fire;
        if (_Fire) Fire();
        _moveDirection = _input._MoveInput;
        // The look input is this frame's drag: gathered here and spent by the next physics step,
        // so a frame's drag turns the machine once however many steps the frame holds.
        _turnDirection += new Vector3(_input._CameraInput.X, _input._CameraInput.Y, 0f);
        _moveUpDown = _input._TurnInput;
    }

    public override void LateUpdate()
    {
        if (!_isControl || !_CameraRoot.IsAlive()) return;
        var root = _CameraRoot.transform;
        root.position = Pose(out var rotation);
        root.rotation = Quat.Lerp(root.rotation, rotation, 2.5f * Time.deltaTime);
        if (_camera.IsAlive()) _pullIn.Follow(_camera.transform, root, Masks.CameraObstacles, transform, null, Time.deltaTime);
    }

    readonly CameraPullIn _pullIn = new();

    /// <summary>Where the helicopter is drawn this frame, between physics steps.</summary>
    Vector3 Pose(out Quaternion rotation)
    {
        if (_rigidbody.IsAlive() && !_rigidbody.isKinematic)
        {
            rotation = _rigidbody.interpolatedRotation;
            return _rigidbody.interpolatedPosition;
        }
        rotation = transform.rotation;
        return transform.position;
    }

    public override void FixedUpdate()
    {
        if (!_isControl || _Destroy) return;
        float dt = Time.fixedDeltaTime;
        // Set, not added: with the controls let go it stops and hovers where it is.
        var velocity = (transform.forward * _moveDirection.Y * _ForceSpeed
            + transform.right * _moveDirection.X * _SideForce
            + transform.up * _moveUpDown * _UpDownSpeed) * 10f * dt;
        if (_rigidbody.IsAlive()) _rigidbody.velocity = velocity;
        MachineSeat.Steer(transform, _rigidbody, ref _TargetYaw, ref _TargetPitch, ref _turnDirection, _CameraSensity, TiltLimit);
        MachineSeat.Tick(_startTimer, ref tt, ref gameTime, dt);
    }

    /// <summary>Fire held this frame: a round once the interval has passed, none while reloading.</summary>
    public void Fire()
    {
        if (_isReloading) return;
        if (_AmmoCount <= 0)
        {
            ReloadButton(true);
            SoundVibroManager.Instance.Alive()?.Shoot(_shootSource, _nonAmmoClip);
            return;
        }
        if (_startRate < _currentRate) _startRate += Time.deltaTime;
        if (_startRate < _currentRate) return;
        _startRate = 0f;
        _AmmoCount -= 1;
        AmmoBar();
        SoundVibroManager.Instance.Alive()?.Shoot(_shootSource, _shootClip);
        _gun.Shoot(_camera, transform, layerFire, _HealthHit, out _);
    }

    void AmmoBar()
    {
        MachineSeat.Fill(_ammobar, _AmmoCount, _startAmmo);
    }

    /// <summary>Fills the ammunition bar handed over by the HUD and shows the reload button exactly
    /// when the magazine is empty.</summary>
    public void ActiveBars()
    {
        AmmoBar();
        ReloadButton(_AmmoCount <= 0);
    }

    static void ReloadButton(bool on)
    {
        var ui = UI_Manager.Instance;
        if (ui.IsAlive()) ui.ReloadHelecopterButton(on);
    }

    /// <summary>Takes the controls or gives them back. Once flown it stays a free body: left in the
    /// air, it falls.</summary>
    public void ActiveHelecopter()
    {
        Setup();
        _isControl = !_isControl;
        _startRate = _currentRate;
        if (!_isControl)
        {
            _input = null;
            AnalyticsManager.instance.Alive()?.GetHelecopter(gameTime);
            _startTimer = false;
            gameTime = 0;
            tt = 0f;
            if (_camera.IsAlive()) _camera.gameObject.SetActive(false);
            if (_CameraRoot.IsAlive()) _CameraRoot.transform.SetParent(transform, true);
            _audioSource.Alive()?.Stop();
            if (_rigidbody.IsAlive()) _rigidbody.useGravity = true;
            _moveDirection = Vector2.Zero;
            _turnDirection = Vector3.Zero;
            _moveUpDown = 0f;
            // The hero steps out into the same volume he got in from: the offer stays while he is in it.
            _vehiclePlayerDetect.Alive()?.Offer();
            return;
        }
        _input = FindObjectOfType<InputManager>();
        if (_camera.IsAlive()) _camera.gameObject.SetActive(true);
        if (_rigidbody.IsAlive())
        {
            _rigidbody.isKinematic = false;
            // The rotors carry it: with the controls let go it holds its height instead of sinking
            // by a step of gravity every step.
            _rigidbody.useGravity = false;
        }
        AmmoBar();
        ReloadButton(_AmmoCount <= 0);
        if (_CameraRoot.IsAlive()) _CameraRoot.transform.SetParent(null, true);
        MachineSeat.ShowHealth(_Health, _startHealth);
        if (SoundVibroManager.SoundOn && _audioSource.IsAlive() && !_audioSource.isPlaying) _audioSource.Play();
        _startTimer = true;
    }

    public void Reload()
    {
        if (_isReloading) return;
        AdManager.Instance.Alive()?.ShowRewardedVideo(ReloadPlacement, GetReload, null);
    }

    public void GetReload() => StartCoroutine(Reloading());

    IEnumerator Reloading()
    {
        ReloadButton(false);
        _isReloading = true;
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
        if (!MachineSeat.Hurt(ref _Health, _startHealth, hit, _isControl)) return;
        _Destroy = true;
        MachineSeat.Wreck(this, _isControl, ref _propData);
        if (_rigidbody.IsAlive())
        {
            _rigidbody.isKinematic = false;
            _rigidbody.useGravity = true;
            _rigidbody.AddForce(Vec3.up * 50f, ForceMode.Impulse);
        }
        _explorionFX.Alive()?.SetActive(true);
        MachineSeat.Blacken(_Renderers);
        _audioSource.Alive()?.Stop();
        if (_vehiclePlayerDetect.IsAlive())
        {
            _vehiclePlayerDetect.Withdraw();
            Destroy(_vehiclePlayerDetect.gameObject);
        }
        Destroy(gameObject, WreckDelay);
    }

    public void RemoveData() => MachineSeat.RemoveData(this, ref _propData);

    public void Remove(bool _dataRemove)
    {
        if (!_dataRemove) RemoveData();
        if (_isControl) MachineSeat.PutPilotOut(this);
        _vehiclePlayerDetect.Alive()?.Withdraw();
        Destroy(gameObject);
    }
}
