using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// A clone's own copy of the hero's car or tank: steers toward the clone's driving formation point
/// with two fans of rays to swerve around what is ahead, and writes throttle and steering into its
/// vehicle, which does the rest. Near its point, or with nobody in it, it rolls to a halt.
/// </summary>
public sealed class VehicleClone : Behaviour
{
    /// <summary>Rays in each fan, the straight-ahead one first.</summary>
    public const int FanRays = 12;

    /// <summary>Closer to its point than this and the copy stops driving.</summary>
    public const float ArriveDistance = 5f;

    public string _NameVehicle = "";
    public bool _Active;
    public bool _Enter;
    public VehicleController? _controller;
    public Transform? _target;
    public Transform? _Turret;
    public float _angle = 6f;
    public float _RayLenght = 5f;
    public LayerMask _layerMask = ~0;
    public VehiclePlayerDetect? _playerDetect;
    public VehicleCamera? _vehicleCamera;
    public float _moveInput, _steerInput;
    public Vector3 _targetPos;
    public Rigidbody? _rigidbody;
    public bool _LeftRay, _RightRay;
    public PlayerClone? _playerClone;

    public override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (!_controller.IsAlive()) _controller = GetComponent<VehicleController>();
    }

    public void Setup(bool _isActive, Transform? _targetPoint, PlayerClone? _clone)
    {
        // The hero cannot take a clone's vehicle.
        _playerDetect = GetComponentInChildren<VehiclePlayerDetect>(true);
        _playerDetect.Alive()?.gameObject.SetActive(false);
        if (_controller.IsAlive()) _controller._Clone = _isActive;
        if (_clone.IsAlive()) _playerClone = _clone;
        if (_Turret.IsAlive())
        {
            var driven = PlayerController.instance.IsAlive() ? PlayerController.instance._vehicleController : null;
            _vehicleCamera = driven.IsAlive() ? driven._vehicleCamera : null;
            _vehicleCamera.Alive()?.AddClone(_Turret);
        }
        EnterCar(true);
        if (_targetPoint.IsAlive()) _target = _targetPoint;
        _Active = _isActive;
    }

    /// <summary>
    /// A clone sits down in its copy or leaves it. Sitting down loads the copy's gun, as the hero's
    /// tank is loaded when he takes it: the squad's first shells leave with his, and their reload
    /// timers, which only run while fire is held, keep every copy firing in step with him.
    /// </summary>
    public void EnterCar(bool _enter)
    {
        _Enter = _enter;
        if (_enter && _controller.IsAlive()) _controller._startRate = _controller._currentRate;
    }

    public void SetTargetPosition(Vector3 targetPos) => _targetPos = targetPos;

    public void DestroyClone()
    {
        if (_Turret.IsAlive()) _vehicleCamera.Alive()?.RemoveClone(_Turret);
        _Active = false;
        // A wrecked copy burns out and goes by itself.
        if (!(_controller.IsAlive() && _controller._Destroy)) Destroy(gameObject);
    }

    /// <summary>Whether any ray of the fan turned <paramref name="side"/> (−1 left, +1 right) meets an obstacle.</summary>
    bool Fan(Vector3 origin, float side)
    {
        var forward = transform.forward;
        for (int i = 0; i < FanRays; i++)
        {
            var dir = Vector3.Transform(forward, Quat.Euler(0f, side * i * _angle, 0f));
            if (Physics.Raycast(origin, dir, out _, _RayLenght, _layerMask, QueryTriggerInteraction.Ignore)) return true;
        }
        return false;
    }

    public override void Update()
    {
        if (!_Active) return;
        float dt = Time.deltaTime;
        if (!_Enter)
        {
            Brake(5f * dt);
            return;
        }

        var origin = transform.position + Vector3.UnitY;
        _LeftRay = Fan(origin, -1f);
        _RightRay = Fan(origin, 1f);
        if (_target.IsAlive()) _targetPos = _target.position;

        var to = _targetPos - transform.position;
        float distance = to.Length();
        if (distance > ArriveDistance)
        {
            var d = distance < 1e-5f ? Vector3.Zero : to / distance;
            var forward = transform.forward;
            float a = Vec3.SignedAngle(forward, d, Vector3.UnitY);
            _moveInput = Vector3.Dot(d, forward) > 0f ? 1f : -1f;
            if (_LeftRay && _RightRay)
            {
                _moveInput = 1f;
                _steerInput = 1f;
            }
            else if (_LeftRay) _steerInput = 1f;
            else if (_RightRay) _steerInput = -1f;
            else
            {
                // Backing up, the wheels swing the nose the other way: steering toward the target
                // forward-style would turn the car away from it and send it round in circles.
                float toward = a > 0f ? 1f : -1f;
                _steerInput = _moveInput < 0f ? -toward : toward;
            }
        }
        else
        {
            Brake(3f * dt);
            _moveInput = _steerInput = 0f;
        }
        if (_controller.IsAlive())
        {
            _controller._moveInput = _moveInput;
            _controller._steerInput = _steerInput;
        }
    }

    void Brake(float fraction)
    {
        if (!_rigidbody.IsAlive() || _rigidbody.isKinematic) return;
        var v = _rigidbody.velocity;
        float k = Math.Clamp(fraction, 0f, 1f);
        _rigidbody.velocity = new Vector3(v.X - v.X * k, v.Y, v.Z - v.Z * k);
    }
}
