using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Combat;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// The starship: frozen in the air whenever nobody flies it. Thrust pushes it along its nose, the
/// stick's sideways axis lifts and lowers it, the look input steers yaw and pitch (pitch within ±80°)
/// and the roll keys bank the hull (±75°); without thrust it coasts to a stop. Under thrust the camera
/// widens, the engine glow brightens and the flames burn. Twin cannons fire shells without limit; the
/// hole shot has a small magazine refilled after a rewarded advert.
/// </summary>
public sealed class StarShip : FlyingMachine
{
    public const int ReloadedHoles = 5;
    public const float PitchLimit = 80f;
    public const float RollLimit = 75f;
    public const float ThrustFov = 70f;
    public const float CoastFov = 45f;
    /// <summary>The hole shot's round: no slower than this, and never longer on its way than the
    /// hole waits before it grows.</summary>
    public const float HoleShotSpeed = 100f;
    public const float HoleShotFlight = 0.3f;

    public float _ForwardSpeed = 30f;
    public float _RollSensity = 10f;
    public Transform? _l_ShootPoint, _R_ShootPoint;
    public Prefab? _projectile;
    /// <summary>The shells' speed as they leave the cannons, on top of the ship's own.</summary>
    public float _muzzleSpeed = 60f;
    public int _holeCount { get => _AmmoCount; set => _AmmoCount = value; }
    public int _startHoleCount { get => _startAmmo; set => _startAmmo = value; }
    public Prefab? _blackHole;
    /// <summary>The glowing round a hole shot is seen as on its way; it carries nothing itself.</summary>
    public Prefab? _holeShotFX;
    public GameObject? _bodyObj;
    public MeshRenderer? _renderer;
    /// <summary>The engine glow at full thrust; coasting it burns at half, parked it is dark. Kept
    /// within the colour range, so the hull glows rather than turning white.</summary>
    public Vector4 _glowColor = new(1f, 0.55f, 0.15f, 1f);
    public ParticleSystem[] _forceFX = [];
    public AudioClip? _shootHoleClip;
    public float _turnRoll;
    public Vector3 _force;
    public float _TargetRoll;

    public bool _isReloadingHole { get => _isReloading; set => _isReloading = value; }


    /// <summary>The hole shot's small magazine, reloaded in a second.</summary>
    public StarShip() : base(SeatRows.StarShip, GetTypes.StarShipController, PitchLimit, cameraLag: 5f)
    {
        _currentRate = 0.3f;
        _AmmoCount = 3;
        _reloadingTime = 1f;
        _UpDownSpeed = 20f;
    }

    static readonly Vector4 Dark = new(0f, 0f, 0f, 1f);

    protected override void OnSetup()
    {
        base.OnSetup();
        // The glow is this ship's own: the template's material is shared by every ship.
        if (_renderer.IsAlive() && _renderer.material is { } m) _renderer.material = new Material(m);
    }

    Material? Glow => _renderer.IsAlive() ? _renderer.material : null;

    public override void Update()
    {
        if (!Piloting())
        {
            if (!_isControl && !_Destroy) Glow?.SetColor("_EmissionColor", Dark);
            return;
        }
        _Fire = _input!._Fire;
        if (_Fire) Cannons();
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
        var go = ProjectilePool.Fire(_projectile, muzzle.position, muzzle.rotation);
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

        Steer();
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

    /// <summary>Takes the controls or gives them back; every exit freezes the ship where it is.</summary>
    public void ActiveStarShip() => ActiveControls();

    protected override void OnTaken()
    {
        base.OnTaken();
        if (_rigidbody.IsAlive()) _rigidbody.velocity = Vector3.Zero;
        // Each flight's magazine bar is full for what the ship holds as it takes off.
        _startHoleCount = _holeCount;
    }

    protected override void OnGiven()
    {
        base.OnGiven();
        if (_rigidbody.IsAlive()) _rigidbody.isKinematic = true;
        _force = Vector3.Zero;
        _turnRoll = 0f;
        // A parked ship's flames are out.
        Flames(false);
    }

    protected override void Burst()
    {
        base.Burst();
        if (_renderer.IsAlive()) MachineSeat.Blacken([_renderer]);
        Flames(false);
    }
}
