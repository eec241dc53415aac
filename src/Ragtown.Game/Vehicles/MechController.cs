using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// The walking mech: while piloted it walks relative to its chase camera, turns its body toward the
/// point under the screen centre, fires its two-muzzle gun from a magazine and jump-jets on fuel that
/// refills on the ground. At zero health it blackens, burns and goes five seconds later.
/// </summary>
public sealed class MechController : Machine
{

    public float _moveSpeed = 2f;
    public float _moveFlySpeed = 3f;
    public Transform? debugAim;
    public bool _Fly;
    public float _HealthHit = 10f;
    public MultiAimConstraint? _aimConstraint;
    public readonly MachineGun _gun = new() { _impulse = 10f };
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
    public float _targetRotation;
    public float _currentSpeed;
    public Animator? _animator;

    public bool _Control { get => _isControl; set => _isControl = value; }
    public MeshRenderer[] _renderer { get => _Renderers; set => _Renderers = value; }

    /// <summary>Where the gun pointed at the last step: the struck point, or far along the ray.</summary>
    public Vector3 AimPoint { get; private set; }

    public MechController() : base(SeatRows.Mech, GetTypes.MechController) { }

    bool _dry;

    protected override void OnSetup()
    {
        _animator = GetComponentInChildren<Animator>();
        _currentSpeed = _moveSpeed;
        _startFuel = _fuel;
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
    public void Fire() => FireRound(_gun, _HealthHit, _audioSource, _audioClip, _nonAmmoClip, Time.fixedDeltaTime);

    public override void ActiveBars()
    {
        base.ActiveBars();
        FuelBar();
    }

    /// <summary>Takes the controls (the hero climbs in) or gives them back (he climbs out).</summary>
    public void ActiveMech() => ActiveControls();

    protected override void OnTaken()
    {
        // The mech's gun spins up: its first round leaves a full interval after the trigger.
        _startRate = 0f;
        _animator.Alive()?.SetBool(MechAnimatorParams.Enter, true);
        if (_aimConstraint.IsAlive()) _aimConstraint.weight = 1f;
    }

    protected override void OnGiven()
    {
        _animator.Alive()?.SetBool(MechAnimatorParams.Enter, false);
        if (_aimConstraint.IsAlive()) _aimConstraint.weight = 0f;
        // Standing still once the pilot is gone: the last stride does not carry on by itself.
        if (_rigidbody.IsAlive()) _rigidbody.velocity = new Vector3(0f, _rigidbody.velocity.Y, 0f);
        NotFly(0f);
    }

    protected override void Burst() => _audioSourceJet.Alive()?.Stop();
}
