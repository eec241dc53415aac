using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// A machine that flies (the helicopter, the starship): parked still in the air until piloted, steered
/// by the look input (yaw freely, pitch within its limit), with a chase camera on a pivot of its own
/// that follows the drawn hull while it is piloted and hangs on the hull while it is parked.
/// </summary>
public abstract class FlyingMachine : Machine
{
    public float _CameraSensity = 10f;
    /// <summary>How fast it climbs and sinks.</summary>
    public float _UpDownSpeed = 15f;
    /// <summary>The gun's sound, and the engine's hum that plays while it is flown.</summary>
    public AudioClip? _shootClip;
    public AudioSource? _shootSource;
    public AudioSource? _audioSource;
    public GameObject? _CameraRoot;
    public Vector2 _moveDirection;
    public Vector3 _turnDirection;
    public float _TargetYaw, _TargetPitch;

    /// <summary>How far up or down the nose may point, in degrees, and how quickly the camera pivot
    /// turns after the hull.</summary>
    readonly float _tiltRange, _cameraLag;

    protected FlyingMachine(SeatRow row, GetTypes kind, float tiltRange, float cameraLag) : base(row, kind)
    {
        _tiltRange = tiltRange;
        _cameraLag = cameraLag;
    }

    // Parked from the very first physics step: a body left free until its first frame would sag.
    public override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody.IsAlive() && !_isControl) _rigidbody.isKinematic = true;
    }

    protected override void OnSetup()
    {
        if (_rigidbody.IsAlive() && !_isControl) _rigidbody.isKinematic = true;
        _TargetYaw = VehicleCamera.Signed(transform.eulerAngles.Y);
    }

    /// <summary>The frame's part common to flying: the camera is on exactly while piloted, and the
    /// look input is gathered for the next physics step. False while nobody flies it.</summary>
    protected bool Piloting()
    {
        bool on = _isControl && !_Destroy;
        if (_camera.IsAlive() && _camera.gameObject.activeSelf != on) _camera.gameObject.SetActive(on);
        if (!on || !_input.IsAlive()) return false;
        // The look input is this frame's drag: gathered here and spent by the next physics step,
        // so a frame's drag turns the machine once however many steps the frame holds.
        _turnDirection += new Vector3(_input._CameraInput.X, _input._CameraInput.Y, 0f);
        _moveDirection = _input._MoveInput;
        return true;
    }

    protected void Steer() =>
        MachineSeat.Steer(transform, _rigidbody, ref _TargetYaw, ref _TargetPitch, ref _turnDirection, _CameraSensity, _tiltRange);

    public override void LateUpdate()
    {
        if (!_isControl || !_CameraRoot.IsAlive()) return;
        var root = _CameraRoot.transform;
        bool moving = _rigidbody.IsAlive() && !_rigidbody.isKinematic;
        root.position = moving ? _rigidbody!.interpolatedPosition : transform.position;
        var rotation = moving ? _rigidbody!.interpolatedRotation : transform.rotation;
        root.rotation = Quat.Lerp(root.rotation, rotation, _cameraLag * Time.deltaTime);
        // Roofs, towers and props between the machine and its camera pull the camera in front of them.
        if (_camera.IsAlive()) _pullIn.Follow(_camera.transform, root, Masks.CameraObstacles, transform, null, Time.deltaTime);
    }

    readonly CameraPullIn _pullIn = new();

    protected override void OnTaken()
    {
        if (_rigidbody.IsAlive())
        {
            _rigidbody.isKinematic = false;
            _rigidbody.useGravity = false;
        }
        if (_CameraRoot.IsAlive()) _CameraRoot.transform.SetParent(null, true);
    }

    protected override void OnGiven()
    {
        if (_CameraRoot.IsAlive()) _CameraRoot.transform.SetParent(transform, true);
        _moveDirection = Vector2.Zero;
        _turnDirection = Vector3.Zero;
        // Parked, it is silent.
        _audioSource.Alive()?.Stop();
    }

    /// <summary>A wreck falls out of the sky, silent.</summary>
    protected override void Burst()
    {
        if (_rigidbody.IsAlive())
        {
            _rigidbody.isKinematic = false;
            _rigidbody.useGravity = true;
        }
        _audioSource.Alive()?.Stop();
    }
}
