using System.Globalization;
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game;

/// <summary>
/// The hero's placement tool. A ghost of the selected catalogue entry follows the point at the centre
/// of the screen; it turns in 15-degree steps, snaps building parts onto the snap points of parts
/// already placed, and a press of the spawn button makes the real prop there. The same tool removes
/// the placed prop it is aimed at and ties balloons to whatever they are placed on. Works only while
/// enabled: the player controller switches it with the tools.
/// </summary>
public sealed class SandboxTool : Behaviour
{
    public const float AimDistance = 50f;
    public const float RotateStep = 15f;
    /// <summary>More attached balloons than this and the next balloon clears them all instead.</summary>
    public const int BalloonLimit = 15;

    public static SandboxTool? Instance;

    public bool _Select;
    public LayerMask _Layers = Physics.DefaultRaycastLayers;
    public GameObject? _leftRotBtn, _rightRotBtn;
    public Props_SO? _selectProps;
    public Camera? _camera;
    public GameObject? _spawnGhost;
    public CheckBuild? _checkBuild;
    public bool _notStack;
    public GameObject? _tempRotate;
    public GameObject? _hitObject;
    public List<Balloon> _balloons = new();
    public PlayerController? _playerController;
    public Image? _SpawnIcon;
    public Text? _SpawnCountTxt;
    public string _PruchesType = "";

    public override void Awake()
    {
        if (!Instance) Instance = this;
    }

    public override void Start()
    {
        _camera = Camera.main;
        _playerController = GetComponent<PlayerController>();
        RotateButtons(false);
        if (_SpawnCountTxt) _SpawnCountTxt!.gameObject.SetActive(false);
    }

    bool Dead => _playerController && _playerController!._Death;

    static bool BattleRoyale => GameManager.Instance && GameManager.Instance!._GameMode == GameMode.BattleRoyale;

    bool Aim(out RaycastHit hit)
    {
        hit = default;
        var cam = _camera ? _camera : Camera.main;
        if (!cam) return false;
        return Physics.Raycast(AimRay.ScreenCentre(cam!), out hit, AimDistance, _Layers);
    }

    public override void Update()
    {
        if (!_Select || !_spawnGhost) return;
        if (!Aim(out var hit))
        {
            _hitObject = null;
            return;
        }
        _hitObject = hit.collider!.gameObject;
        var ghost = _spawnGhost!.transform;
        if (_selectProps is { _PropsClass: PropsClass.Building } && _checkBuild)
        {
            _notStack = _checkBuild!._NotStack;
            if (hit.collider.CompareTag("BuildTrigger"))
            {
                var snap = hit.collider.transform;
                ghost.position = snap.position;
                // The snap point's turn is taken once; after that the rotation buttons still work.
                if (_tempRotate != snap.gameObject)
                {
                    ghost.rotation = snap.rotation;
                    _tempRotate = snap.gameObject;
                }
                return;
            }
        }
        ghost.position = hit.point;
    }

    public override void OnDisable()
    {
        _Select = false;
        if (_spawnGhost) Destroy(_spawnGhost);
        _spawnGhost = null;
        RotateButtons(false);
    }

    void RotateButtons(bool show)
    {
        if (_leftRotBtn) _leftRotBtn!.SetActive(show);
        if (_rightRotBtn) _rightRotBtn!.SetActive(show);
    }

    public void SelectProps(Props_SO _props, string _pruchesType)
    {
        _Select = !(BattleRoyale && _props._LimitCount <= 0);
        _PruchesType = _pruchesType;
        _selectProps = _props;
        if (_SpawnIcon) _SpawnIcon!.sprite = _props._icon;
        if (_spawnGhost) Destroy(_spawnGhost);
        _spawnGhost = null;
        if (BattleRoyale)
        {
            if (_props._LimitCount <= 10) SpawnCount();
            else
            {
                if (_SpawnCountTxt) _SpawnCountTxt!.gameObject.SetActive(false);
                if (_SpawnIcon) _SpawnIcon!.color = Colors.White;
            }
        }
        if (UI_Manager.Instance) UI_Manager.Instance!.SandboxActive();
        SpawnGhost();
    }

    public void SpawnGhost()
    {
        // A ghost made while the tool is off would never follow the aim nor be cleared.
        if (!enabled || Dead || _selectProps is null) return;
        if (BattleRoyale && _selectProps._LimitCount <= 0) return;
        _Select = true;
        if (_selectProps._Ghost is not null) _spawnGhost = Instantiate(_selectProps._Ghost);
        var build = BuildManager.Instance;
        if (_selectProps._PropsClass == PropsClass.Building)
        {
            if (build)
            {
                build!._buildPart = _selectProps._buildPart;
                build.CheckTriggers();
            }
            _checkBuild = _spawnGhost ? _spawnGhost!.GetComponent<CheckBuild>() : null;
        }
        else if (build)
        {
            build!._buildPart = BuildPart.None;
            build.CheckTriggers();
        }
        RotateButtons(true);
    }

    public void CreateProps()
    {
        if (Dead) return;
        if (_selectProps is { _PropsClass: PropsClass.Building } && _notStack) return;
        if (_selectProps is null)
        {
            if (UI_Manager.Instance) UI_Manager.Instance!.OpenInventory();
            return;
        }
        if (!_spawnGhost)
        {
            SpawnGhost();
            return;
        }
        if (!_hitObject) return;
        _Select = false;

        var entry = _selectProps;
        if (_balloons.Count > BalloonLimit && entry.ObjectHas<Balloon>())
        {
            ClearBallons();
            Destroy(_spawnGhost);
            return;
        }
        if (BattleRoyale && entry._LimitCount <= 10)
        {
            entry._LimitCount--;
            SpawnCount();
        }
        if (SoundVibroManager.Instance) SoundVibroManager.Instance!.Spawn();

        var ghost = _spawnGhost!.transform;
        GameObject? prop = entry._Object is not null ? Instantiate(entry._Object, ghost.position, ghost.rotation) : null;
        if (prop is not null && entry._Name != "Balloon")
        {
            var data = prop.AddComponent<PropData>();
            data._Name = entry._Name;
            data._Key = NewKey();
            if (SaveLoadManager.instance)
                SaveLoadManager.instance!.Add(data._Name, data._Key, prop.transform.position, prop.transform.eulerAngles, data);
        }
        if (AnalyticsManager.instance) AnalyticsManager.instance!.Spawn(entry.name, entry._PropsClass.ToString(), _PruchesType);

        if (prop is not null)
        {
            if (entry._isJoint) Tie(prop, _hitObject!);
            else if (entry._PropsClass == PropsClass.Building && BuildManager.Instance)
            {
                var part = prop.GetComponent<CheckBuild>();
                if (part) BuildManager.Instance!._checkBuilds.Add(part!);
                BuildManager.Instance!.CheckTriggers();
            }
        }

        _hitObject = null;
        Destroy(_spawnGhost);
        _spawnGhost = null;
        RotateButtons(false);
    }

    /// <summary>Five digits, each 0 to 8: the key that tells props of one name apart.</summary>
    public static string NewKey()
    {
        Span<char> key = stackalloc char[5];
        for (int i = 0; i < key.Length; i++) key[i] = (char)('0' + Rng.Range(0, 9));
        return new string(key);
    }

    void Tie(GameObject prop, GameObject anchor)
    {
        var target = anchor.GetComponentInParent<Rigidbody>();
        if (!target)
        {
            // Scenery has no body to tie to: give it a still one, and tie the balloon to its place.
            anchor.AddComponent<Rigidbody>().isKinematic = true;
            target = null;
        }
        var balloon = prop.GetComponent<Balloon>();
        if (balloon)
        {
            _balloons.Add(balloon!);
            balloon!.Setup(target, false);
        }
        var ragdoll = anchor.GetComponentInParent<Ragdoll>();
        if (ragdoll) ragdoll!.ChangeKinematic();
        var boom = anchor.GetComponentInParent<Boom>();
        if (boom && balloon) boom!._balloons.Add(balloon!);
    }

    public void SpawnCount()
    {
        if (_selectProps is null) return;
        if (_SpawnCountTxt)
        {
            _SpawnCountTxt!.gameObject.SetActive(true);
            _SpawnCountTxt.text = _selectProps._LimitCount.ToString(CultureInfo.InvariantCulture);
        }
        if (_SpawnIcon) _SpawnIcon!.color = _selectProps._LimitCount > 0 ? new Vector4(1f, 1f, 1f, 1f) : new Vector4(1f, 0f, 0f, 1f);
    }

    public void RotateLeft() => Turn(RotateStep);
    public void RotateRight() => Turn(-RotateStep);

    void Turn(float degrees)
    {
        if (!_spawnGhost) return;
        var t = _spawnGhost!.transform;
        t.eulerAngles = new Vector3(0f, t.eulerAngles.Y + degrees, 0f);
    }

    public void ClearGhost()
    {
        if (_spawnGhost)
        {
            _Select = false;
            Destroy(_spawnGhost);
            _spawnGhost = null;
            RotateButtons(false);
        }
        else RemoveProps();
        if (SoundVibroManager.Instance) SoundVibroManager.Instance!.Remove();
    }

    public void RemoveProps()
    {
        if (!Aim(out var hit)) return;
        var c = hit.collider!;
        if (!c.GetComponentInParent<PropData>()) return;
        var build = c.GetComponentInParent<CheckBuild>();
        if (build) build!.Remove(false);
        var character = c.GetComponentInParent<Character>();
        character.Alive()?.Remove(false);
        var boom = c.GetComponent<Boom>();
        if (boom) boom!.Remove(false);
        var balloon = c.GetComponent<Balloon>();
        if (balloon) balloon!.Remove();
        var plain = c.GetComponentInParent<PropsRemove>();
        if (plain) plain!.Remove();
    }

    public void ClearBallons()
    {
        foreach (var balloon in _balloons.ToArray())
            if (balloon) balloon.Clear();
        _balloons.Clear();
    }
}
