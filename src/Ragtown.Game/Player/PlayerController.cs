using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Player;

/// <summary>
/// The hero's hub: control mode and active tool, set-up from the selected skin, health, death as a
/// ragdoll and the respawn at the start point, clothing.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    public static PlayerController? instance { get => Singleton<PlayerController>.Instance; set => Singleton<PlayerController>.Instance = value; }

    public PlayerMode _playerMode = PlayerMode.PlayerControl;
    public PlayerTools _playerTools = PlayerTools.SandboxTool;
    public bool _Death;
    public bool _JumpPlatform;
    public bool _IsClothing;
    public MovementController? _movementController;
    public SandboxTool? _sandboxTool;
    public WeaponManager? _weaponManager;
    public MaleeManager? _maleeManager;
    public float _Health = 100f;
    public float _startHealth;
    public InputManager? _input;
    public Rigidbody? _rigidbody;
    public Camera? _camera;
    public CapsuleCollider? _capsuleCollider;
    public UI_Manager? _UI_manager;
    public SkinManager? _skinManager;
    public Vector3 _startPos;
    public Quaternion _startRot = Quaternion.Identity;
    public Transform? _handLPoint;
    public Transform? _handRPoint;
    public TwoBoneIKConstraint? _handR;
    public TwoBoneIKConstraint? _handL;
    public Ragdoll? _ragdoll;
    public RopeGenerator? _ropeGenerator;
    public Animator? _animator;
    public int _SkinID;
    /// <summary>Until this time (scaled seconds) nothing hurts the hero: the battle royale's moment
    /// of grace after he comes back.</summary>
    public float _immuneUntil = float.NegativeInfinity;

    public override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        Time.targetFrameRate = 30;
        Time.vSync = false;
    }

    public override void Start()
    {
        _camera = Camera.main;
        _rigidbody = GetComponent<Rigidbody>();
        _input = GetComponent<InputManager>();
        _capsuleCollider = GetComponent<CapsuleCollider>();
        _skinManager = GetComponentInChildren<SkinManager>(true);
        _UI_manager = UI_Manager.Instance;
        if (!_movementController.IsAlive()) _movementController = GetComponent<MovementController>();
        if (!_weaponManager.IsAlive()) _weaponManager = GetComponent<WeaponManager>();
        if (!_maleeManager.IsAlive()) _maleeManager = GetComponent<MaleeManager>();
        Setup();
    }

    bool BattleRoyale => GameManager.Instance.IsAlive() && GameManager.Instance._GameMode == GameMode.BattleRoyale;

    public void Setup()
    {
        _SkinID = SkinKeys.StoredSelection(_SkinID);

        var skins = _skinManager.IsAlive() ? _skinManager._Skins : [];
        if (BattleRoyale)
        {
            _SkinID = 0;
            if (skins.Length > 0 && skins[0].HasBothBodies) skins[0].ShowDressed(_IsClothing);
        }
        else if (_SkinID < skins.Length && skins[_SkinID].HasBothBodies)
        {
            skins[_SkinID].ShowDressed(true);
        }
        if (_skinManager.IsAlive()) _skinManager._SkinID = _SkinID;

        if (_SkinID < skins.Length)
        {
            var skin = skins[_SkinID];
            if (skin._RootMesh.IsAlive())
            {
                skin._RootMesh.SetActive(true);
                _animator = skin._RootMesh.GetComponent<Animator>();
                _ragdoll = skin._RootMesh.GetComponent<Ragdoll>();
            }
            _ropeGenerator = skin._RopeGenerator;
            _handLPoint = skin._handLPoint;
            _handRPoint = skin._handRPoint;
            _handR = skin._handR;
            _handL = skin._handL;
            if (_movementController.IsAlive()) _movementController._animator = _animator;
        }

        _startPos = transform.position + new Vector3(0f, 3f, 0f);
        _startRot = transform.rotation;
        _startHealth = _Health;
        _UI_manager.Alive()?.PlayerHealth(_startHealth, _startHealth);
        if (_handR.IsAlive()) _handR.weight = 0f;
        if (_handL.IsAlive()) _handL.weight = 0f;
        SwichTools(PlayerTools.SandboxTool);
    }

    /// <summary>Tool buttons: 1 placement tool, 2 hook, 3 gun, 4 melee; ignored while piloting.</summary>
    public void ChangeTool(int _id)
    {
        if (_playerMode != PlayerMode.PlayerControl) return;
        // A hook fired but not yet tied to a second one is dropped by any tool button.
        RopeGenerator.instance.Alive()?.Cancel();
        switch (_id)
        {
            case 1: SwichTools(PlayerTools.SandboxTool); break;
            case 2: SwichTools(PlayerTools.Hook); break;
            case 3: SwichTools(PlayerTools.Weapon); break;
            case 4: SwichTools(PlayerTools.Malee); break;
        }
    }

    public void SwichTools(PlayerTools playerTools)
    {
        _playerTools = playerTools;
        switch (playerTools)
        {
            case PlayerTools.Weapon:
                // The melee weapon goes away first, so the gun's stance is the one left standing.
                _maleeManager.Alive()?.ActiveMaleeWeapon(false);
                _maleeManager.Alive()?.WeaponSetup();
                _weaponManager.Alive()?.ActiveWeapon(true);
                _weaponManager.Alive()?.WeaponSetup();
                break;
            case PlayerTools.Malee:
                _weaponManager.Alive()?.ActiveWeapon(false);
                _weaponManager.Alive()?.WeaponSetup();
                _maleeManager.Alive()?.ActiveMaleeWeapon(true);
                _maleeManager.Alive()?.WeaponSetup();
                break;
            case PlayerTools.Vehicle:
                _weaponManager.Alive()?.ActiveWeapon(false);
                _weaponManager.Alive()?.WeaponSetup();
                _maleeManager.Alive()?.ActiveMaleeWeapon(false);
                break;
            default:
                _weaponManager.Alive()?.ActiveWeapon(false);
                _maleeManager.Alive()?.ActiveMaleeWeapon(false);
                break;
        }
        if (_sandboxTool.IsAlive()) _sandboxTool.enabled = playerTools == PlayerTools.SandboxTool;
        if (_ropeGenerator.IsAlive())
        {
            bool hook = playerTools == PlayerTools.Hook;
            if (!hook) _ropeGenerator.Clear();
            _ropeGenerator.gameObject.SetActive(hook);
        }
        int weight = playerTools switch
        {
            PlayerTools.Weapon => 1,
            PlayerTools.Malee => BattleRoyale ? 0 : 1,
            _ => 0,
        };
        AminationWeight(weight);
        // The HUD shows what the hero holds, whoever changed it: a respawn or a pickup as much as a tool button.
        _UI_manager.Alive()?.ShowTool(playerTools);
    }

    /// <summary>The hook button: fires a hook.</summary>
    public void Hook() => _ropeGenerator.Alive()?.Hook();

    /// <summary>The clear-hook button: takes every rope down.</summary>
    public void ClearHook() => _ropeGenerator.Alive()?.Clear();

    public void AminationWeight(int _weight)
    {
        if (_animator.IsAlive()) _animator.SetLayerWeight(1, _weight);
    }

    public void GetHit(float hit)
    {
        if (_Death || Time.time < _immuneUntil) return;
        _Health -= hit;
        _UI_manager.Alive()?.PlayerHealth(_startHealth, _Health);
        if (_Health > 0f) return;

        _Death = true;
        // A dead hero sits in nothing: out of any seat first, so he falls where he was and gets up
        // on his feet, not on the seat.
        Leave();
        if (AnalyticsManager.instance.IsAlive()) AnalyticsManager.instance.Death();
        if (_capsuleCollider.IsAlive()) _capsuleCollider.enabled = false;
        if (_rigidbody.IsAlive()) _rigidbody.isKinematic = true;
        AminationWeight(0);

        int x = Rng.Range(-1, 1);
        Rng.Range(-1, 1); // a draw between the two that the fall direction does not use
        int z = Rng.Range(-1, 1);
        var d = Vector3.Normalize(new Vector3(x, 1f, z));
        // The knock-down pushes the body where it is: a push at any other point would turn it about
        // that point, flinging and spinning it the further the hero stands from there.
        if (_ragdoll.IsAlive()) _ragdoll.TriggerRagdoll(2f * d, BodyCentre());
        Respawn();
    }

    /// <summary>Where the hero's body is: his hips while he has a skeleton, else the middle of his capsule.</summary>
    Vector3 BodyCentre()
    {
        if (_ragdoll.IsAlive() && _ragdoll._hipsBone.IsAlive()) return _ragdoll._hipsBone.position;
        return _capsuleCollider.IsAlive() ? transform.TransformPoint(_capsuleCollider.center) : transform.position;
    }

    public void Respawn()
    {
        if (_animator.IsAlive()) PlayerAnimatorParams.Halt(_animator);
        _UI_manager.Alive()?.DeathPlayer(true);
        SwichTools(_playerTools);
        if (AdTimer.Instance.IsAlive()) AdTimer.Instance.ShowInterstital();
    }

    /// <summary>Called by the ragdoll, by name, once the hero has got up.</summary>
    public void RespawnEnd()
    {
        if (_capsuleCollider.IsAlive()) _capsuleCollider.enabled = true;
        if (_rigidbody.IsAlive()) _rigidbody.isKinematic = false;
        _Health = _startHealth;
        _UI_manager.Alive()?.PlayerHealth(_startHealth, _startHealth);
        _UI_manager.Alive()?.DeathPlayer(false);
        transform.SetPositionAndRotation(_startPos, _startRot);
        BattleRoyaleManager.Instance.Alive()?.Respawned(this);
        if (_rigidbody.IsAlive()) _rigidbody.velocity = Vector3.Zero;
        _Death = false;
        SwichTools(PlayerTools.SandboxTool);
        if (_UI_manager.IsAlive())
        {
            _UI_manager.ActveInMechButton(false);
            _UI_manager.ActveInCarButton(false);
            _UI_manager.ActiveInStarShipButton(false);
            _UI_manager.ActiveInHelecopterButton(false);
        }
    }

    public override void FixedUpdate()
    {
        if (!_UI_manager.IsAlive() || !_UI_manager._OpenInvetory) return;
        if (_animator.IsAlive()) PlayerAnimatorParams.Halt(_animator);
        // He stops where he stands, but one who opens it in mid-air still falls.
        if (_rigidbody.IsAlive() && !_rigidbody.isKinematic) _rigidbody.velocity = new Vector3(0f, _rigidbody.velocity.Y, 0f);
        if (AdTimer.Instance.IsAlive()) AdTimer.Instance.ShowInterstital();
    }

    /// <summary>Hangs the hero on <paramref name="seat"/>, still and out of the physics.</summary>
    public void SeatIn(Transform? seat)
    {
        if (seat.IsAlive())
        {
            transform.SetParent(seat, false);
            transform.localPosition = Vector3.Zero;
            transform.localRotation = Quaternion.Identity;
        }
        if (_movementController.IsAlive()) _movementController.enabled = false;
        if (_capsuleCollider.IsAlive()) _capsuleCollider.enabled = false;
        if (_rigidbody.IsAlive()) _rigidbody.isKinematic = true;
        if (_animator.IsAlive())
        {
            PlayerAnimatorParams.Halt(_animator);
            _animator.SetBool(PlayerAnimatorParams.Sit, true);
        }
    }

    /// <summary>Puts the hero down at <paramref name="outPoint"/> (standing upright, whichever way
    /// up the vehicle lies), or where he sits when there is none, and gives him his legs back.</summary>
    public void TakeOut(Transform? outPoint)
    {
        var at = outPoint.IsAlive() ? outPoint.position : transform.position + Vec3.up;
        var yaw = (outPoint.IsAlive() ? outPoint : transform).eulerAngles.Y;
        transform.SetParent(null, true);
        transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        if (_movementController.IsAlive()) _movementController.enabled = true;
        if (_capsuleCollider.IsAlive()) _capsuleCollider.enabled = true;
        if (_rigidbody.IsAlive())
        {
            _rigidbody.isKinematic = false;
            _rigidbody.velocity = Vector3.Zero;
        }
        _animator.Alive()?.SetBool(PlayerAnimatorParams.Sit, false);
        if (_sandboxTool.IsAlive() && _playerTools == PlayerTools.SandboxTool) _sandboxTool.enabled = true;
    }

    public void GetClothing()
    {
        _IsClothing = true;
        var skin = _skinManager.IsAlive() ? _skinManager.Active : null;
        if (skin is not null && skin.HasBothBodies) skin.ShowDressed(true);
        var clones = PlayerCloneManager.Clones;
        for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.GetClothing();
        PickupManager.instance.Alive()?.SkinHide();
    }
}
