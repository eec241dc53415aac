using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game;

/// <summary>
/// The hero's hub: control mode and active tool, set-up from the selected skin, health, death as a
/// ragdoll and the respawn at the start point, clothing.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public static PlayerController? instance;

    public PlayerMode _playerMode = PlayerMode.PlayerControl;
    public PlayerTools _playerTools = PlayerTools.SandboxTool;
    public bool _inCar;
    public bool _Death;
    public bool _JumpPlatform;
    public bool _IsClothing;
    public MovementController? _movementController;
    public SandboxTool? _sandboxTool;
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
    public Animator? _animator;
    public int _SkinID;

    public override void Awake()
    {
        if (!instance) instance = this;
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
        if (!_movementController) _movementController = GetComponent<MovementController>();
        Setup();
    }

    bool BattleRoyale => GameManager.Instance && GameManager.Instance!._GameMode == GameMode.BattleRoyale;

    public void Setup()
    {
        _SkinID = SkinKeys.StoredSelection(_SkinID);

        var skins = _skinManager ? _skinManager!._Skins : [];
        if (BattleRoyale)
        {
            _SkinID = 0;
            if (skins.Length > 0 && skins[0].HasBothBodies) skins[0].ShowDressed(_IsClothing);
        }
        else if (_SkinID < skins.Length && skins[_SkinID].HasBothBodies)
        {
            skins[_SkinID].ShowDressed(true);
        }
        if (_skinManager) _skinManager!._SkinID = _SkinID;

        if (_SkinID < skins.Length)
        {
            var skin = skins[_SkinID];
            if (skin._RootMesh)
            {
                skin._RootMesh!.SetActive(true);
                _animator = skin._RootMesh.GetComponent<Animator>();
                _ragdoll = skin._RootMesh.GetComponent<Ragdoll>();
            }
            _handLPoint = skin._handLPoint;
            _handRPoint = skin._handRPoint;
            _handR = skin._handR;
            _handL = skin._handL;
            if (_movementController) _movementController!._animator = _animator;
        }

        _startPos = transform.position + new Vector3(0f, 3f, 0f);
        _startRot = transform.rotation;
        _startHealth = _Health;
        _UI_manager?.PlayerHealth(_startHealth, _startHealth);
        if (_handR) _handR!.weight = 0f;
        if (_handL) _handL!.weight = 0f;
        SwichTools(PlayerTools.SandboxTool);
    }

    /// <summary>Tool buttons: 1 placement tool, 2 hook, 3 gun, 4 melee; ignored while piloting.</summary>
    public void ChangeTool(int _id)
    {
        if (_playerMode != PlayerMode.PlayerControl) return;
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
        if (_sandboxTool) _sandboxTool!.enabled = playerTools == PlayerTools.SandboxTool;
        int weight = playerTools switch
        {
            PlayerTools.Weapon => 1,
            PlayerTools.Malee => BattleRoyale ? 0 : 1,
            _ => 0,
        };
        AminationWeight(weight);
    }

    public void AminationWeight(int _weight)
    {
        if (_animator) _animator!.SetLayerWeight(1, _weight);
    }

    public void GetHit(float hit)
    {
        if (_Death) return;
        _Health -= hit;
        _UI_manager?.PlayerHealth(_startHealth, _Health);
        if (_Health > 0f) return;

        _Death = true;
        if (AnalyticsManager.instance) AnalyticsManager.instance!.Death();
        if (_capsuleCollider) _capsuleCollider!.enabled = false;
        if (_rigidbody) _rigidbody!.isKinematic = true;
        AminationWeight(0);

        int x = Rng.Range(-1, 1);
        Rng.Range(-1, 1); // a draw between the two that the fall direction does not use
        int z = Rng.Range(-1, 1);
        var d = Vector3.Normalize(new Vector3(x, 1f, z));
        _ragdoll?.TriggerRagdoll(2f * d, d);
        Respawn();
    }

    public void Respawn()
    {
        if (_animator.IsAlive()) PlayerAnimatorParams.Halt(_animator);
        _UI_manager?.DeathPlayer(true);
        SwichTools(_playerTools);
        if (AdTimer.Instance) AdTimer.Instance!.ShowInterstital();
    }

    /// <summary>Called by the ragdoll, by name, once the hero has got up.</summary>
    public void RespawnEnd()
    {
        if (_capsuleCollider) _capsuleCollider!.enabled = true;
        if (_rigidbody) _rigidbody!.isKinematic = false;
        _Health = _startHealth;
        _UI_manager?.PlayerHealth(_startHealth, _startHealth);
        _UI_manager?.DeathPlayer(false);
        transform.SetPositionAndRotation(_startPos, _startRot);
        if (_rigidbody) _rigidbody!.velocity = Vector3.Zero;
        _Death = false;
        SwichTools(PlayerTools.SandboxTool);
        if (_UI_manager)
        {
            _UI_manager!.ActveInMechButton(false);
            _UI_manager.ActveInCarButton(false);
            _UI_manager.ActiveInStarShipButton(false);
            _UI_manager.ActiveInHelecopterButton(false);
        }
    }

    public override void FixedUpdate()
    {
        if (!_UI_manager || !_UI_manager!._OpenInvetory) return;
        if (_animator.IsAlive()) PlayerAnimatorParams.Halt(_animator);
        if (_rigidbody && !_rigidbody!.isKinematic) _rigidbody.velocity = Vector3.Zero;
        if (AdTimer.Instance) AdTimer.Instance!.ShowInterstital();
    }

    public void GetClothing()
    {
        _IsClothing = true;
        var skin = _skinManager ? _skinManager!.Active : null;
        if (skin is not null && skin.HasBothBodies) skin.ShowDressed(true);
    }
}
