using System.Collections;
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// The starship: frozen in the air whenever nobody flies it. Thrust pushes it along its nose, the
/// stick's sideways axis lifts and lowers it, the look input steers yaw and pitch (pitch within ±80°)
/// and the roll keys bank the hull (±75°); without thrust it coasts to a stop. Under thrust the camera
/// widens, the engine glow brightens and the flames burn. Twin cannons fire shells without limit; the
/// hole shot has a small magazine refilled after a rewarded advert.
/// </summary>
public sealed class StarShip : Behaviour, IHitReceiver, IPiloted
{
    public const int ReloadedHoles = 5;
    public const float WreckDelay = 5f;
    public const float PitchLimit = 80f;
    public const float RollLimit = 75f;
    public const float ThrustFov = 70f;
    public const float CoastFov = 45f;
    public const string ReloadPlacement = "Spaceship_Reload";
    /// <summary>The hole shot's round: no slower than this, and never longer on its way than the
    /// hole waits before it grows.</summary>
    public const float HoleShotSpeed = 100f;
    public const float HoleShotFlight = 0.3f;

    public bool _isControl;
    public bool _Destroy;
    public float _Health = 500f;
    public float _ForwardSpeed = 30f;
    public float _UpDownSpeed = 20f;
    public float _CameraSensity = 10f;
    public float _RollSensity = 10f;
    public bool _Fire;
    public bool _isReloadingHole;
    public int layerFire = Masks.AimFrom(Masks.Hero);
    public Transform? _l_ShootPoint, _R_ShootPoint;
    public float _currentRate = 0.3f;
    public Prefab? _projectile;
    /// <summary>The shells' speed as they leave the cannons, on top of the ship's own.</summary>
    public float _muzzleSpeed = 60f;
    public int _holeCount = 3;
    public Prefab? _blackHole;
    /// <summary>The glowing round a hole shot is seen as on its way; it carries nothing itself.</summary>
    public Prefab? _holeShotFX;
    public Transform? _sittingPoint, _outPoint;
    public Transform[] _sittingClones = [];
    public Image? _ammobar;
    public Camera? _camera;
    public GameObject? _CameraRoot;
    public GameObject? _bodyObj;
    public MeshRenderer? _renderer;
    /// <summary>The rest of the hull, burnt black with the glow when the ship is destroyed.</summary>
    public MeshRenderer[] _Renderers = [];
    /// <summary>The engine glow at full thrust; coasting it burns at half, parked it is dark. Kept
    /// within the colour range, so the hull glows rather than turning white.</summary>
    public Vector4 _glowColor = new(1f, 0.55f, 0.15f, 1f);
    public GameObject? _explorionFX;
    public ParticleSystem[] _forceFX = [];
    public AudioClip? _shootClip, _shootHoleClip;
    public AudioSource? _shootSource;
    public AudioSource? _audioSource;
    public Rigidbody? _rigidbody;
    public VehiclePlayerDetect? _playerDetect;
    public PropData? _propData;
    public Vector2 _moveDirection;
    public Vector3 _turnDirection;
    public float _turnRoll;
    public Vector3 _force;
    public UI_Manager? _UI_manager;
    public float _TargetYaw, _TargetPitch, _TargetRoll;
    public InputManager? _input;
    public float _startHealth;
    public float _startRate;
    public int _startHoleCount;
    public bool _startTimer;
    public int gameTime;
    public float tt;

    public GetTypes Kind => GetTypes.StarShipController;
    public bool UnderControl => _isControl;

    static readonly Vector4 Dark = new(0f, 0f, 0f, 1f);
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
        if (_rigidbody.IsAlive() && !_isControl) _rigidbody.isKinematic = true;
        if (!_playerDetect.IsAlive()) _playerDetect = GetComponentInChildren<VehiclePlayerDetect>(true);
        _startHealth = _Health;
        _startHoleCount = _holeCount;
        _UI_manager = UI_Manager.Instance;
        _explorionFX.Alive()?.SetActive(false);
        // The glow is this ship's own: the template's material is shared by every ship.
        if (_renderer.IsAlive() && _renderer.material is { } m) _renderer.material = new Material(m);
        _TargetYaw = VehicleCamera.Signed(transform.eulerAngles.Y);
    }

    Material? Glow => _renderer.IsAlive() ? _renderer.material : null;

    public override void Update()
    {
        if (!_isControl || _Destroy)
        {
            if (!_Destroy) Glow?.SetColor("_EmissionColor", Dark);
            if (_camera.IsAlive() && _camera.gameObject.activeSelf) _camera.gameObject.SetActive(false);
            return;
        }
        if (_camera.IsAlive() && !_camera.gameObject.activeSelf) _camera.gameObject.SetActive(true);
        if (!_input.IsAlive()) return;
        _Fire = _input._Fire;
        if (_Fire) Cannons();
        _moveDirection = _input._MoveInput;
        // The look input is this frame's drag: gathered here and spent by the next physics step,
        // so a frame's drag turns the machine once however many steps the frame holds.
        _turnDirection += new Vector3(_input._CameraInput.X, _input._CameraInput.Y, 0f);
        _turnRoll = _input._TurnInput;
    }

    void Cannons()
    {
        if (_startRate < _currentRate) _startRate += Time.deltaTime;
        if (_startRate < _currentRate) return;
        _startRate = 0f;
        SoundVibroManager.Instance.Alive()?.Shoot(_shootSource, _shootClip);
        Shell(_l_ShootPoint);
        Shell(_R_ShootPoint);
    }

    void Shell(Transform? muzzle)
    {
        if (_projectile is null || !muzzle.IsAlive()) return;
        var go = Instantiate(_projectile, muzzle.position, muzzle.rotation);
        var p = go.GetComponent<Projectile>();
        if (p.IsAlive())
        {
            p._Parent = gameObject;
            p._Player = true;
            p.Setup();
        }
        // A shell that left slower than the ship flies would be overtaken by it.
        var body = go.GetComponent<Rigidbody>();
        if (body.IsAlive()) body.velocity = muzzle.forward * _muzzleSpeed + (_rigidbody.IsAlive() ? _rigidbody.velocity : Vector3.Zero);
    }

    public override void LateUpdate()
    {
        if (!_isControl || !_CameraRoot.IsAlive()) return;
        var root = _CameraRoot.transform;
        bool moving = _rigidbody.IsAlive() && !_rigidbody.isKinematic;
        root.position = moving ? _rigidbody!.interpolatedPosition : transform.position;
        var rotation = moving ? _rigidbody!.interpolatedRotation : transform.rotation;
        root.rotation = Quat.Lerp(root.rotation, rotation, 5f * Time.deltaTime);
        if (_camera.IsAlive()) _pullIn.Follow(_camera.transform, root, Masks.CameraObstacles, transform, null, Time.deltaTime);
    }

    readonly CameraPullIn _pullIn = new();

    public override void FixedUpdate()
    {
        if (!_isControl || _Destroy) return;
        float dt = Time.fixedDeltaTime;
        EngineSound();
        bool thrusting = _moveDirection.LengthSquared() > 0f;
        var glow = Glow;
        if (thrusting)
        {
            var push = (transform.forward * _moveDirection.Y * _ForwardSpeed + transform.up * _moveDirection.X * _UpDownSpeed) * 1000f * dt;
            if (_rigidbody.IsAlive())
            {
                _rigidbody.AddForce(push, ForceMode.Force);
                _force = _rigidbody.velocity;
            }
            if (_camera.IsAlive()) _camera.fieldOfView = Mathf.Lerp(_camera.fieldOfView, ThrustFov, 0.5f * dt);
            glow?.SetColor("_EmissionColor", Vector4.Lerp(glow.GetColor("_EmissionColor"), _glowColor, Mathf.Clamp01(dt / 10f)));
        }
        else
        {
            _force = Vector3.Lerp(_force, Vector3.Zero, Mathf.Clamp01(2f * dt));
            if (_rigidbody.IsAlive()) _rigidbody.velocity = _force;
            if (_camera.IsAlive()) _camera.fieldOfView = Mathf.Lerp(_camera.fieldOfView, CoastFov, Mathf.Clamp01(dt));
            glow?.SetColor("_EmissionColor", Vector4.Lerp(glow.GetColor("_EmissionColor"), _glowColor * 0.5f, Mathf.Clamp01(2f * dt)));
        }
        Flames(thrusting);

        MachineSeat.Steer(transform, _rigidbody, ref _TargetYaw, ref _TargetPitch, ref _turnDirection, _CameraSensity, PitchLimit);
        _TargetRoll = VehicleCamera.ClampAngle(_TargetRoll - _turnRoll / _RollSensity, -RollLimit, RollLimit);
        if (_bodyObj.IsAlive()) _bodyObj.transform.localRotation = Quat.Euler(0f, 0f, _TargetRoll);

        MachineSeat.Tick(_startTimer, ref tt, ref gameTime, dt);
    }

    void EngineSound()
    {
        if (!_audioSource.IsAlive()) return;
        if (SoundVibroManager.SoundOn)
        {
            if (!_audioSource.isPlaying) _audioSource.Play();
            float speed = _rigidbody.IsAlive() ? _rigidbody.velocity.Length() : 0f;
            _audioSource.pitch = Math.Clamp(speed / 5f, 0.8f, 1.5f);
        }
        else if (_audioSource.isPlaying) _audioSource.Pause();
    }

    void Flames(bool on)
    {
        if (_forceFX.Length == 0 || !_forceFX[0].IsAlive() || _forceFX[0].isEmitting == on) return;
        foreach (var fx in _forceFX)
        {
            if (!fx.IsAlive()) continue;
            if (on) fx.Play();
            else fx.Stop();
        }
    }

    /// <summary>The hole shot: one round of the small magazine.</summary>
    public void HoleFire()
    {
        if (_holeCount <= 0)
        {
            ReloadButton(true);
            return;
        }
        if (_isReloadingHole) return;
        _holeCount -= 1;
        if (_holeCount == 0) ReloadButton(true);
        MachineSeat.Fill(_ammobar, _holeCount, _startHoleCount);
        SoundVibroManager.Instance.Alive()?.Shoot(_shootSource, _shootHoleClip);
        if (!MachineGun.Cast(_camera, transform, layerFire, float.PositiveInfinity, out var ray, out var hit))
        {
            // Into the sky: the round is seen going, and nothing opens.
            Streak(AimRay.FarPoint(ray, HoleShotSpeed * HoleShotFlight));
            return;
        }
        var normal = hit.normal.LengthSquared() > 1e-6f ? hit.normal : -ray.direction;
        if (_blackHole is not null)
        {
            var hole = Instantiate(_blackHole, hit.point, Quat.LookRotation(normal));
            hole.transform.position += hole.transform.forward;
        }
        Streak(hit.point + normal);
    }

    /// <summary>The round seen flying from between the cannons to where the hole opens. It arrives
    /// within the moment the hole waits before it grows, so the hole seems to burst out of it.</summary>
    void Streak(Vector3 to)
    {
        if (_holeShotFX is null) return;
        var from = _l_ShootPoint.IsAlive() && _R_ShootPoint.IsAlive()
            ? (_l_ShootPoint.position + _R_ShootPoint.position) * 0.5f
            : transform.position + transform.forward;
        var d = to - from;
        float time = Math.Min(HoleShotFlight, d.Length() / HoleShotSpeed);
        var shot = Instantiate(_holeShotFX, from, d.LengthSquared() > 1e-6f ? Quat.LookRotation(Vector3.Normalize(d)) : transform.rotation);
        Tween.Move(shot.transform, to, time);
        Destroy(shot, time);
    }

    static void ReloadButton(bool on)
    {
        var ui = UI_Manager.Instance;
        if (ui.IsAlive()) ui.ReloadStarShipButton(on);
    }

    public void Reload()
    {
        if (_isReloadingHole) return;
        AdManager.Instance.Alive()?.ShowRewardedVideo(ReloadPlacement, GetReload, null);
    }

    public void GetReload() => StartCoroutine(Reloading());

    IEnumerator Reloading()
    {
        _isReloadingHole = true;
        ReloadButton(false);
        yield return Wait.Seconds(1f);
        _holeCount = ReloadedHoles;
        _startHoleCount = ReloadedHoles;
        if (_ammobar.IsAlive()) _ammobar.fillAmount = 1f;
        _isReloadingHole = false;
    }

    /// <summary>Takes the controls or gives them back; every exit freezes the ship where it is.</summary>
    public void ActiveStarShip()
    {
        Setup();
        _isControl = !_isControl;
        _startRate = _currentRate;
        if (!_isControl)
        {
            _input = null;
            AnalyticsManager.instance.Alive()?.GetSpaceship(gameTime);
            _startTimer = false;
            gameTime = 0;
            tt = 0f;
            if (_camera.IsAlive()) _camera.gameObject.SetActive(false);
            if (_CameraRoot.IsAlive()) _CameraRoot.transform.SetParent(transform, true);
            if (_rigidbody.IsAlive()) _rigidbody.isKinematic = true;
            _force = Vector3.Zero;
            _moveDirection = Vector2.Zero;
            _turnDirection = Vector3.Zero;
            _turnRoll = 0f;
            // A parked ship is silent and its flames are out.
            _audioSource.Alive()?.Stop();
            Flames(false);
            _playerDetect.Alive()?.Offer();
            return;
        }
        _input = FindObjectOfType<InputManager>();
        if (_camera.IsAlive()) _camera.gameObject.SetActive(true);
        if (_rigidbody.IsAlive())
        {
            _rigidbody.isKinematic = false;
            _rigidbody.useGravity = false;
            _rigidbody.velocity = Vector3.Zero;
        }
        if (_CameraRoot.IsAlive()) _CameraRoot.transform.SetParent(null, true);
        _startHoleCount = _holeCount;
        MachineSeat.ShowHealth(_Health, _startHealth);
        if (_ammobar.IsAlive()) _ammobar.fillAmount = _holeCount > 0 ? 1f : 0f;
        ReloadButton(_holeCount <= 0);
        _startTimer = true;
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
        }
        _explorionFX.Alive()?.SetActive(true);
        if (_renderer.IsAlive()) MachineSeat.Blacken([_renderer]);
        MachineSeat.Blacken(_Renderers);
        _audioSource.Alive()?.Stop();
        Flames(false);
        _playerDetect.Alive()?.Withdraw();
        Destroy(gameObject, WreckDelay);
    }

    public void RemoveData() => MachineSeat.RemoveData(this, ref _propData);

    public void Remove(bool _dataRemove)
    {
        if (!_dataRemove) RemoveData();
        if (_isControl) MachineSeat.PutPilotOut(this);
        _playerDetect.Alive()?.Withdraw();
        Destroy(gameObject);
    }
}
