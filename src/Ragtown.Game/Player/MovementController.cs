using System.Collections;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Player;

/// <summary>
/// Moves the hero on foot: camera-relative walking, sprinting and flying on the rigid body, smooth
/// turning toward the direction of travel, the ground test, the jump, and the locomotion parameters
/// of the active skin's animator. Runs every physics step.
/// </summary>
public sealed class MovementController : Behaviour
{
    public float MoveSpeed = 2f;
    public float SprintSpeed = 5.335f;
    public float FlySpeed = 30f;
    public bool _RotateOnMove;
    public bool _inTriggerMove;
    public float RotationSmoothTime = 0.12f;

    public PlayerController? _playerController;
    public InputManager? _input;
    public UI_Manager? _uiManager;
    public Animator? _animator;
    public Rigidbody? _rigidbody;

    public float _speed;
    public float _targetRotation;
    public float _rotationVelocity;
    public GameObject? _mainCamera;
    public SkinManager? _skinManager;

    public bool _startJump;
    public float JumpHeight = 1.2f;
    public bool Grounded = true;
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.28f;
    public LayerMask GroundLayers = ~0;
    public float targetSpeed;
    /// <summary>
    /// Set by the jetpack while the hero carries one with fuel left. The fly intent alone (Left
    /// Control, the fly button) moves nobody: without it the hero walks or sprints as usual.
    /// </summary>
    public bool _jetpackFuelled;

    /// <summary>The hero is flying this step: the fly intent is held and the jetpack can lift him.</summary>
    public bool Flying => _jetpackFuelled && _input.IsAlive() && _input._Fly;

    public override void Awake()
    {
        if (!_mainCamera.IsAlive()) _mainCamera = GameObject.FindWithTag("MainCamera");
    }

    public override void Start()
    {
        _playerController = GetComponent<PlayerController>();
        _input = GetComponent<InputManager>();
        _rigidbody = GetComponent<Rigidbody>();
        _uiManager = UI_Manager.Instance;
        _skinManager = GetComponentInChildren<SkinManager>(true);
        if (_skinManager.IsAlive() && _skinManager._Skins.Length > _skinManager._SkinID)
            _animator = _skinManager._Skins[_skinManager._SkinID]._RootMesh.Alive()?.GetComponent<Animator>();
    }

    public override void FixedUpdate()
    {
        if (!_rigidbody.IsAlive()) return;
        var rb = _rigidbody;
        if (_playerController.IsAlive() && _playerController._JumpPlatform)
        {
            // Carried by the pad: the legs hang still in the air.
            if (_animator.IsAlive()) PlayerAnimatorParams.Halt(_animator, inAir: true);
            rb.isKinematic = true;
            return;
        }
        if (rb.isKinematic && !(_playerController.IsAlive() && _playerController._Death)) rb.isKinematic = false;

        Move(rb);
        GroundedCheck(rb);
    }

    void Move(Rigidbody rb)
    {
        if (_playerController.IsAlive() && _playerController._Death) return;
        if (_uiManager.IsAlive() && _uiManager._OpenInvetory) return;
        if (!_input.IsAlive()) return;

        float dt = Time.fixedDeltaTime;
        var move = _input!._MoveInput;
        SetBool(PlayerAnimatorParams.RotateOnMove, _RotateOnMove);

        bool flying = Flying;
        float target = flying ? FlySpeed : _input._Spring && _RotateOnMove ? SprintSpeed : MoveSpeed;
        if (move == Vector2.Zero) target = 0f;
        targetSpeed = target;

        _speed += (target - _speed) * (dt * 20f);

        var dir = new Vector3(move.X, 0f, move.Y);
        dir = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;

        if (move.LengthSquared() >= 1e-10f)
        {
            float camYaw = _mainCamera.IsAlive() ? _mainCamera.transform.eulerAngles.Y : 0f;
            _targetRotation = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg + camYaw;
            float yaw = Mathf.SmoothDampAngle(transform.eulerAngles.Y, _targetRotation, ref _rotationVelocity, RotationSmoothTime, dt);
            if (_RotateOnMove) transform.rotation = Quat.Euler(0f, yaw, 0f);
        }

        var travel = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, _targetRotation, 0f));
        var v = rb.velocity;
        float k = _speed * 20f * dt;
        rb.velocity = new Vector3(travel.X * k, v.Y, travel.Z * k);

        SetBool(PlayerAnimatorParams.Jump, !Grounded);
        SetBool(PlayerAnimatorParams.Fly, flying);
        SetFloat(PlayerAnimatorParams.Move, move.Length() * targetSpeed);
        SetFloat(PlayerAnimatorParams.Horizontal, move.X);
        SetFloat(PlayerAnimatorParams.Vertical, move.Y);
    }

    void GroundedCheck(Rigidbody rb)
    {
        var p = rb.position;
        var centre = new Vector3(p.X, p.Y - GroundedOffset, p.Z);
        Grounded = Physics.CheckSphere(centre, GroundedRadius, GroundLayers, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Starts a jump when standing on the ground and no jump is under way.</summary>
    public void Jump()
    {
        if (!Grounded || _startJump || !_rigidbody.IsAlive()) return;
        _startJump = true;
        _rigidbody.AddForce(new Vector3(0f, JumpHeight * 5f, 0f), ForceMode.Impulse);
        var clones = PlayerCloneManager.Clones;
        for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.Jump(JumpHeight);
        StartCoroutine(EndJump());
    }

    IEnumerator EndJump()
    {
        yield return Wait.Seconds(0.5f);
        _startJump = false;
    }

    void SetBool(string name, bool v)
    {
        if (_animator.IsAlive()) _animator.SetBool(name, v);
    }

    void SetFloat(string name, float v)
    {
        if (_animator.IsAlive()) _animator.SetFloat(name, v);
    }
}
