using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Combat;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// A wheeled vehicle (the car and the 8-wheel tank): throttle, steering and brake become motor
/// torque, steer angle and brake torque on the wheel colliders every physics step; the wheel models
/// follow the colliders every frame; the engine hum rises with speed; the tank fires shells. Damage
/// lowers the health: below half it smokes, at zero it bursts into a wreck and the driver is put out.
/// </summary>
public sealed class VehicleController : Behaviour, IHitReceiver, ISeat, IRopeHolder
{
    /// <summary>Torque, brake and swing factors, per second of physics.</summary>
    public const float MotorFactor = 600f;
    public const float BrakeFactor = 300f;
    public const float SteerBlend = 0.6f;
    /// <summary>What a lost wheel takes from the motor.</summary>
    public const float WheelLoss = 2.5f;

    public enum Axel
    {
        Front = 0,
        Rear = 1,
    }

    public sealed class Wheel
    {
        public GameObject? _wheelModel;
        public WheelCollider? _wheelCollider;
        public Axel _axel;
    }

    public VehicleType _vehicleType = VehicleType.Car;
    public string _vehicleName = "";
    public bool _Control;
    public bool _Clone;
    public bool _Destroy;
    public bool _Fire;
    public float _Health = 50f;
    public float _maxAcceleration = 30f;
    public float _breakAcceleration = 50f;
    public float _turnSensitivity = 1f;
    public float _maxSteerAngle = 30f;
    public VehicleCamera? _vehicleCamera;
    public Vector3 _centerOfMass;
    public GameObject? _steeringWheel;
    public List<Wheel> _wheels = new();
    public Transform? _sittingPoint;
    public Transform[] _sittingClones = [];
    public Transform? _LeftHand, _RightHand;
    public Transform? _outPoint;
    public GameObject? _smokeFX;
    public Transform? _ShootPoint;
    public Prefab? _projectile;
    /// <summary>The shell's speed as it leaves the barrel.</summary>
    public float _muzzleSpeed = 70f;
    public float _currentRate = 1.5f;
    public ParticleSystem[] _muzzleFlash = [];
    public AudioClip? _ShootClip;
    public AudioSource? _ShootAudioSource;
    public float _startRate;
    public Rigidbody? _rb;
    public InputManager? _inputManager;
    public VehicleDestroy? _vehicleDestroy;
    public Transform? _LeftHandPoint, _RightHandPoint;
    public UI_Manager? _uiManager;
    public PropData? _propData;
    public VehiclePlayerDetect? _playerDetect;
    public float _moveInput;
    public float _steerInput;
    public float _startHeath;
    public List<Balloon> _balloons = new();
    /// <summary>Ropes tied to the vehicle; they go when it is wrecked or removed.</summary>
    public List<Rope> _ropes { get; } = new();
    public AudioClip? _audioExplotion;
    public AudioSource? _audioSource;
    bool _wheelsPosedAsleep;

    public GetTypes Kind => GetTypes.VehicleController;
    /// <summary>Driven by the hero or by a clone: a clone's copy is on the hero's side, so his own
    /// shells spare it as they spare the car he sits in.</summary>
    public bool UnderControl => Driven;

    /// <summary>Driven by the hero or by a clone.</summary>
    public bool Driven => _Control || _Clone;

    public SeatRow Row => SeatRows.Car;
    public bool Wrecked => _Destroy;
    public Transform? SeatPoint => _sittingPoint;
    public Transform? WayOut => _outPoint;
    public Transform[] CloneSeats => _sittingClones;
    public Camera? SeatCamera => _vehicleCamera.IsAlive() ? _vehicleCamera.GetComponent<Camera>() : null;
    public VehiclePlayerDetect? Volume => _playerDetect;

    // The car takes the wheel even from a hero without hands to hold it by: driving must not hang
    // on the skin having both hand targets.
    public void TakeControls(PlayerController hero)
    {
        if (_Control) return;
        Active(hero._handLPoint, hero._handRPoint);
        hero.HoldWheel(_LeftHand, _RightHand);
    }

    public void GiveControls()
    {
        if (_Control) Active(null, null);
    }

    public void PanelShown(UI_Manager ui) => ui.TankGun(_vehicleType == VehicleType.Tank8Wheel);

    public override void Start()
    {
        _rb = GetComponent<Rigidbody>();
        if (_rb.IsAlive()) _rb.centerOfMass = _centerOfMass;
        _vehicleDestroy = GetComponentInChildren<VehicleDestroy>(true);
        _playerDetect = GetComponentInChildren<VehiclePlayerDetect>(true);
        if (_vehicleCamera.IsAlive()) _vehicleCamera.gameObject.SetActive(false);
        _startHeath = _Health;
        _smokeFX.Alive()?.SetActive(false);
        _uiManager = UI_Manager.Instance;
        _inputManager = FindObjectOfType<InputManager>();
        _moveInput = 1f;
    }

    public override void Update()
    {
        if (_Destroy) return;
        // A parked vehicle asleep holds still, wheels and all: its wheel models are posed once more
        // as it falls asleep and then left alone. A driver's steering still shows on a car at rest.
        bool asleep = _rb.IsAlive() && _rb.IsSleeping() && !Driven;
        if (!asleep || !_wheelsPosedAsleep)
            for (int i = 0; i < _wheels.Count; i++)
            {
                var w = _wheels[i];
                if (!w._wheelCollider.IsAlive() || !w._wheelModel.IsAlive()) continue;
                w._wheelCollider.GetWorldPose(out var pos, out var rot);
                w._wheelModel.transform.SetPositionAndRotation(pos, rot);
            }
        _wheelsPosedAsleep = asleep;

        if (!Driven)
        {
            _moveInput = 0f;
            _steerInput = 0f;
            if (SoundVibroManager.SoundOn && _audioSource.IsAlive() && _audioSource.isPlaying) _audioSource.Stop();
            return;
        }

        if (_inputManager.IsAlive())
        {
            if (_Control)
            {
                _moveInput = Math.Clamp(_inputManager._MoveInput.Y, -1f, 1f);
                _steerInput = Math.Clamp(_inputManager._MoveInput.X, -1f, 1f);
            }
            _Fire = _inputManager._Fire;
        }

        Grip(_LeftHandPoint, _LeftHand);
        Grip(_RightHandPoint, _RightHand);

        if (_vehicleType == VehicleType.Tank8Wheel)
        {
            if (_Fire) FireStep();
            if (_Control) _uiManager.Alive()?.TankReload(_currentRate > 0f ? _startRate / _currentRate : 1f);
        }
        if (_steeringWheel.IsAlive()) _steeringWheel.transform.localEulerAngles = new Vector3(0f, _steerInput * 100f, 0f);
    }

    static void Grip(Transform? hand, Transform? grip)
    {
        if (hand.IsAlive() && grip.IsAlive()) hand.SetPositionAndRotation(grip.position, grip.rotation);
    }

    void FireStep()
    {
        if (_startRate < _currentRate) _startRate += Time.deltaTime;
        if (_currentRate > _startRate) return;
        _startRate = 0f;
        foreach (var fx in _muzzleFlash) fx.Alive()?.Play();
        SoundVibroManager.Instance.Alive()?.Shoot(_ShootAudioSource, _ShootClip);
        if (_projectile is null || !_ShootPoint.IsAlive()) return;
        var shell = ProjectilePool.Fire(_projectile, _ShootPoint.position, _ShootPoint.rotation);
        var p = shell.GetComponent<Projectile>();
        if (!p.IsAlive()) return;
        p._Parent = gameObject;
        p._Player = true;
        p.Setup();
        // The shell leaves at the barrel's speed plus the tank's own, so it never falls behind a tank
        // driving forward.
        var body = shell.GetComponent<Rigidbody>();
        if (body.IsAlive()) body.velocity = _ShootPoint.forward * _muzzleSpeed + (_rb.IsAlive() ? _rb.velocity : Vector3.Zero);
    }

    public override void FixedUpdate()
    {
        if (_Destroy) return;
        float dt = Time.fixedDeltaTime;
        float motor = _moveInput * MotorFactor * _maxAcceleration * dt;
        foreach (var w in _wheels)
            if (w._wheelCollider.IsAlive()) w._wheelCollider.motorTorque = motor;
        EngineSound();

        float steerTarget = _steerInput * _turnSensitivity * _maxSteerAngle;
        foreach (var w in _wheels)
        {
            if (w._axel != Axel.Front || !w._wheelCollider.IsAlive()) continue;
            var c = w._wheelCollider;
            c.steerAngle += (steerTarget - c.steerAngle) * SteerBlend;
        }

        if (!_inputManager.IsAlive()) return;
        float brake = _inputManager._breakVehicle ? _breakAcceleration * BrakeFactor * dt : 0f;
        foreach (var w in _wheels)
            if (w._wheelCollider.IsAlive()) w._wheelCollider.brakeTorque = brake;
    }

    void EngineSound()
    {
        // Only a driven engine runs: a parked one would start every step and be stopped every frame,
        // a stutter of clicks from every car in the street.
        if (!_audioSource.IsAlive() || !Driven) return;
        if (SoundVibroManager.SoundOn)
        {
            if (!_audioSource.isPlaying) _audioSource.Play();
            float speed = _rb.IsAlive() ? _rb.velocity.Length() : 0f;
            _audioSource.pitch = Math.Clamp(speed / 5f, 1f, 3f);
        }
        else if (_audioSource.isPlaying) _audioSource.Pause();
    }

    /// <summary>Hands control to the hero (with his hand targets) or takes it back (with none).</summary>
    public void Active(Transform? _pointL, Transform? _pointR)
    {
        _Control = !_Control;
        if (_Control)
        {
            if (_vehicleType == VehicleType.Tank8Wheel) _startRate = _currentRate;
            AnalyticsManager.instance.Alive()?.GetCar(_vehicleType.ToString());
        }
        else
        {
            _playerDetect.Alive()?.ExitCar();
        }
        _LeftHandPoint = _pointL;
        _RightHandPoint = _pointR;
        if (_vehicleCamera.IsAlive())
        {
            if (_vehicleCamera._root.IsAlive()) _vehicleCamera._root.SetParent(transform, true);
            _vehicleCamera.gameObject.SetActive(_Control);
        }
    }

    public void TakeHit(float damage) => Hit(damage);

    public void Hit(float _hit)
    {
        // A wreck is made once: hits in the second before the vehicle goes do nothing more.
        if (_Destroy) return;
        _Health -= _hit;
        if (_Health < _startHeath / 2f) _smokeFX.Alive()?.SetActive(true);
        if (_Health > 0f) return;
        RemoveData();
        _smokeFX.Alive()?.SetActive(false);
        DestroyVehicle();
        DestroyBalloons();
    }

    public void DestroyVehicle()
    {
        _Destroy = true;
        SoundVibroManager.Instance.Alive()?.Explotion(_audioExplotion);
        if (_Control) MachineSeat.PutPilotOut(this);
        _audioSource.Alive()?.Stop();
        DestroyRope();
        _vehicleDestroy.Alive()?.Active();
        // A clone's own copy takes its driver with it.
        var copy = GetComponent<VehicleClone>();
        if (copy.IsAlive() && copy._playerClone.IsAlive()) PlayerCloneManager.Instance.Alive()?.RemoveClones(copy._playerClone);
        Destroy(gameObject, 1f);
    }

    /// <summary>Lets go of every rope tied to the vehicle, as an explosive does when it goes.</summary>
    public void DestroyRope() => Rope.ReleaseAll(_ropes);

    public void DestroyBalloons() => Balloon.ReleaseAll(_balloons);

    public void RemoveData() => MachineSeat.RemoveData(this, ref _propData);

    /// <summary>Takes the vehicle away at once, without a wreck; with <paramref name="_dataRemove"/>
    /// false its save record goes first. A hero at the wheel is put out before it goes.</summary>
    public void Remove(bool _dataRemove)
    {
        if (!_dataRemove) RemoveData();
        if (_Control) MachineSeat.PutPilotOut(this);
        DestroyBalloons();
        Destroy(gameObject);
    }
}
