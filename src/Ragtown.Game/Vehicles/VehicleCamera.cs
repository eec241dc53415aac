using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// The chase camera of a wheeled vehicle (and later the mech): a pivot that follows a point on the
/// vehicle at a limited speed and turns by the look input, with a pitch limit; two seconds without
/// input and it swings back behind the vehicle. On the tank it also aims the turret and the cannon.
/// It moves every drawn frame from the vehicle's interpolated pose: a camera moved with the physics
/// steps would judder against a vehicle drawn between them.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    public const float _threshold = 0.01f;
    /// <summary>Units per second the pivot may travel after its target.</summary>
    public const float FollowSpeed = 80f;
    /// <summary>Input below this length still counts as none for the swing-back.</summary>
    public const float IdleInput = 0.2f;

    public Transform? _carTarget;
    public float zoomRatio = 0.5f;
    public float defaultFOV = 60f;
    public Rigidbody? _carRb;
    public Camera? _camera;
    public bool _RotateActive = true;
    public float _cameraSensity = 5f;
    public float _minorSensitiv = 10f;
    public float TopClamp = 70f;
    public float BottomClamp = -30f;
    public Transform? _root;
    public VehicleController? _vehicleController;
    public bool _Shooter;
    public GameObject? _Turret;
    public GameObject? _Cannon;
    public List<Transform> _cloneTurrets = new();
    public float _TargetYaw, _TargetPitch;
    public Vector2 _CameraImput;
    public InputManager? _input;
    public bool _startAutoRotate;
    public UI_Manager? _UI_Manager;
    public float _startRate;
    public float _currentRate = 2f;
    public Transform? _targetParent;

    bool _started;

    public override void Start() => Setup();

    void Setup()
    {
        if (_started) return;
        _started = true;
        if (_vehicleController.IsAlive()) _targetParent = _vehicleController.transform;
        _carRb = _targetParent.IsAlive() ? _targetParent.GetComponent<Rigidbody>() : null;
        _camera = GetComponent<Camera>();
        _input = FindObjectOfType<InputManager>();
        _UI_Manager = UI_Manager.Instance;
        _currentRate = 2f;
        if (_UI_Manager.IsAlive()) _cameraSensity = _UI_Manager._SensitivityValue;
        BehindVehicle();
    }

    public override void OnEnable()
    {
        // From now on the pivot follows by itself rather than hanging on the vehicle.
        if (_root.IsAlive()) _root.SetParent(null, true);
        // The first time round, Start does this once the camera has found its vehicle.
        if (_started) Resume();
    }

    /// <summary>The first driver looks along the vehicle, from behind it, whichever way the vehicle
    /// stands: a camera starting out looking north would show a car parked east-west side on.</summary>
    void BehindVehicle()
    {
        _TargetYaw = Signed(Quat.ToEuler(VehicleRotation()).Y);
        _TargetPitch = 0f;
        Resume();
    }

    /// <summary>Back in the seat, the view takes up the yaw and pitch it was left at, from the point
    /// it follows; the swing-back behind the vehicle counts its two seconds afresh.</summary>
    void Resume()
    {
        _startRate = 0f;
        _startAutoRotate = false;
        if (!_root.IsAlive()) return;
        _root.rotation = Quat.Euler(_TargetPitch, _TargetYaw, 0f);
        if (_carTarget.IsAlive()) _root.position = TargetPosition();
    }

    public void AddClone(Transform _tur)
    {
        _cloneTurrets.Add(_tur);
        Log.Info("Add turret: " + _tur.gameObject.name);
    }

    public void RemoveClone(Transform _tur)
    {
        _cloneTurrets.Remove(_tur);
        Log.Info("Remove turret: " + _tur.gameObject.name);
    }

    public static float ClampAngle(float lfAngle, float lfMin, float lfMax)
    {
        if (lfAngle < -360f) lfAngle += 360f;
        if (lfAngle > 360f) lfAngle -= 360f;
        return Math.Clamp(lfAngle, lfMin, lfMax);
    }

    /// <summary>An angle in (−180, 180]: a vehicle nosing down 5° reads −5, not 355.</summary>
    public static float Signed(float degrees) => Mathf.DeltaAngle(0f, degrees);

    public override void LateUpdate()
    {
        if (!_input.IsAlive()) return;
        float dt = Time.deltaTime;
        if (_root.IsAlive() && _carTarget.IsAlive())
            _root.position = Vec3.MoveTowards(_root.position, TargetPosition(), FollowSpeed * dt);
        Rotate(dt);
        // Walls, props and posts between the vehicle and its camera pull the camera in front of them.
        if (_root.IsAlive()) _pullIn.Follow(transform, _root, Masks.CameraObstacles, _targetParent, null, dt);
    }

    readonly CameraPullIn _pullIn = new();

    /// <summary>Where the target point is drawn this frame: on the vehicle's interpolated pose.</summary>
    Vector3 TargetPosition()
    {
        var target = _carTarget!.position;
        if (!_carRb.IsAlive() || _carRb.isKinematic || !_targetParent.IsAlive()) return target;
        var local = Vector3.Transform(target - _carRb.position, Quaternion.Inverse(_carRb.rotation));
        return _carRb.interpolatedPosition + Vector3.Transform(local, _carRb.interpolatedRotation);
    }

    Quaternion VehicleRotation() =>
        _carRb.IsAlive() && !_carRb.isKinematic ? _carRb.interpolatedRotation : _targetParent.IsAlive() ? _targetParent.rotation : Quaternion.Identity;

    void Rotate(float dt)
    {
        _CameraImput = _input!._CameraInput;
        if (_CameraImput.LengthSquared() >= _threshold)
        {
            float f = _cameraSensity / _minorSensitiv;
            _TargetYaw += f * _CameraImput.X;
            _TargetPitch -= f * _CameraImput.Y;
        }
        _TargetYaw = ClampAngle(_TargetYaw, float.MinValue, float.MaxValue);
        _TargetPitch = ClampAngle(_TargetPitch, BottomClamp, TopClamp);

        var vehicle = Quat.ToEuler(VehicleRotation());
        if (_Shooter)
        {
            float yaw = _TargetYaw - vehicle.Y;
            var turret = Quat.Euler(0f, yaw, 0f);
            if (_Turret.IsAlive()) _Turret.transform.localRotation = turret;
            if (_Cannon.IsAlive()) _Cannon.transform.localRotation = Quat.Euler(_TargetPitch, 0f, 0f);
            foreach (var t in _cloneTurrets)
                if (t.IsAlive()) t.localRotation = turret;
        }

        if (!_root.IsAlive()) return;
        if (_RotateActive)
        {
            if (_CameraImput.Length() < IdleInput)
            {
                if (_startRate < _currentRate) _startRate += dt;
                if (_currentRate <= _startRate) _startAutoRotate = true;
            }
            else
            {
                _startRate = 0f;
                _startAutoRotate = false;
            }

            if (_startAutoRotate)
            {
                _root.rotation = Quat.SlerpUnclamped(_root.rotation, VehicleRotation(), 5f * dt);
                // Later input carries on from the vehicle's heading, in signed degrees so a nose
                // just below level stays just below level rather than clamping to the top.
                _TargetYaw = Signed(vehicle.Y);
                _TargetPitch = ClampAngle(Signed(vehicle.X), BottomClamp, TopClamp);
            }
            else
            {
                _root.rotation = Quat.SlerpUnclamped(_root.rotation, Quat.Euler(_TargetPitch, _TargetYaw, 0f), 15f * dt);
            }
        }
        else
        {
            _root.rotation = Quat.Euler(_TargetPitch, _TargetYaw, 0f);
        }

        // A touch wider the faster the vehicle goes: the gain is per physics step, so at 20 m/s the
        // default view opens by a third of a degree, never enough to bend the street.
        if (_camera.IsAlive())
        {
            float speed = _carRb.IsAlive() ? _carRb.velocity.Length() : 0f;
            _camera.fieldOfView = defaultFOV + speed * zoomRatio * Time.fixedDeltaTime;
        }
    }
}
