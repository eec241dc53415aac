using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// The helicopter: parked and still until first piloted, then a free body. While piloted the stick
/// flies it along its own heading, climb and descend lift and lower it, the look input turns and
/// tilts it (tilt within ±35°); its rotors spin, a rotor hum plays and its two-muzzle gun fires from a
/// magazine. At zero health it drops, blackens, burns and goes five seconds later.
/// </summary>
public sealed class HelecopterController : FlyingMachine
{
    public const float TiltLimit = 35f;
    /// <summary>Degrees per second the rotors turn.</summary>
    public const float RotorSpeed = 1000f;

    public float _ForceSpeed = 30f;
    public float _SideForce = 20f;
    public float _HealthHit = 10f;
    public readonly MachineGun _gun = new() { _impulse = 150f };
    public Transform? _UppedWint, _BackWint;
    public AudioClip? _nonAmmoClip;
    public float _moveUpDown;

    public VehiclePlayerDetect? _vehiclePlayerDetect { get => _playerDetect; set => _playerDetect = value; }

    public HelecopterController() : base(SeatRows.Helecopter, GetTypes.HelecopterController, TiltLimit, cameraLag: 2.5f) { }

    public override void Update()
    {
        if (!Piloting()) return;
        float dt = Time.deltaTime;
        if (_UppedWint.IsAlive()) _UppedWint.localRotation *= Quat.AngleAxis(RotorSpeed * dt, Vec3.up);
        if (_BackWint.IsAlive()) _BackWint.localRotation *= Quat.AngleAxis(RotorSpeed * dt, Vec3.right);
        _Fire = _input!._Fire;
        if (_Fire) Fire();
        _moveUpDown = _input._TurnInput;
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
        Steer();
        MachineSeat.Tick(_startTimer, ref tt, ref gameTime, dt);
    }

    /// <summary>Fire held this frame: a round once the interval has passed, none while reloading.</summary>
    public void Fire() => FireRound(_gun, _HealthHit, _shootSource, _shootClip, _nonAmmoClip, Time.deltaTime);

    /// <summary>Takes the controls or gives them back. Once flown it stays a free body: left in the
    /// air, it falls.</summary>
    public void ActiveHelecopter() => ActiveControls();

    // The rotors carry it: with the controls let go it holds its height instead of sinking by a step
    // of gravity every step.
    protected override void OnTaken()
    {
        base.OnTaken();
        if (SoundVibroManager.SoundOn && _audioSource.IsAlive() && !_audioSource.isPlaying) _audioSource.Play();
    }

    protected override void OnGiven()
    {
        base.OnGiven();
        if (_rigidbody.IsAlive()) _rigidbody.useGravity = true;
        _moveUpDown = 0f;
    }

    protected override void Burst()
    {
        base.Burst();
        _rigidbody.Alive()?.AddForce(Vec3.up * 50f, ForceMode.Impulse);
    }
}
