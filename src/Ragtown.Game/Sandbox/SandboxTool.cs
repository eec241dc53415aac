using System.Globalization;
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Sandbox;

/// <summary>
/// The hero's placement tool. A ghost of the selected catalogue entry follows the point at the centre
/// of the screen; it turns in 15-degree steps, snaps building parts onto the snap points of parts
/// already placed, and a press of the spawn button makes the real prop there and puts up the next
/// ghost at once (rather than leaving the next press to bring it back). The same tool removes
/// the placed prop it is aimed at and ties balloons to whatever they are placed on. Works only while
/// enabled: the player controller switches it with the tools.
/// </summary>
public sealed class SandboxTool : Behaviour
{
    public const float AimDistance = 50f;
    public const float RotateStep = 15f;
    /// <summary>More attached balloons than this and the next balloon clears them all instead.</summary>
    public const int BalloonLimit = 15;

    public static SandboxTool? Instance { get => Singleton<SandboxTool>.Instance; set => Singleton<SandboxTool>.Instance = value; }

    /// <summary>Props this tool has placed since its map started; a replay's quit logs it, so a
    /// script that no longer builds what it describes shows at once.</summary>
    public int PlacedCount { get; private set; }

    /// <summary>Logs how many props the map's tool placed (none when no map is open).</summary>
    public static void LogPlaced()
    {
        var tool = Instance;
        Log.Info($"Props placed: {(tool.IsAlive() ? tool!.PlacedCount : 0)}");
    }

    /// <summary>
    /// Gates Update: while it is false a ghost stays where it is. SpawnGhost sets it, and placing,
    /// cancelling or disabling clears it.
    /// </summary>
    public bool _Select;
    public LayerMask _Layers = Physics.DefaultRaycastLayers;
    public GameObject? _leftRotBtn, _rightRotBtn;
    public Props_SO? _selectProps;
    public Camera? _camera;
    public GameObject? _spawnGhost;
    public CheckBuild? _checkBuild;
    /// <summary>
    /// Copied in Update from the building ghost's own CheckBuild; while true, CreateProps refuses
    /// to place a building.
    /// </summary>
    public bool _notStack;
    /// <summary>
    /// The snap point whose rotation was last copied to a ghost. Update compares against it so that
    /// it does not undo a manual turn on every frame.
    /// </summary>
    public GameObject? _tempRotate;
    /// <summary>
    /// What the aim hit in the last Update, or null on a miss. CreateProps needs it alive, and
    /// jointed props are tied to it.
    /// </summary>
    public GameObject? _hitObject;
    public List<Balloon> _balloons = new();
    public PlayerController? _playerController;
    public Image? _SpawnIcon;
    public Text? _SpawnCountTxt;
    /// <summary>
    /// Passed through unchanged to the analytics call when a prop is placed; nothing here branches
    /// on it.
    /// </summary>
    public string _PruchesType = "";

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    public override void Start()
    {
        _camera = Camera.main;
        _playerController = GetComponent<PlayerController>();
        RotateButtons(false);
        if (_SpawnCountTxt.IsAlive()) _SpawnCountTxt.gameObject.SetActive(false);
    }

    /// <summary>
    /// False when there is no live PlayerController on this object, so the tool still works without
    /// one.
    /// </summary>
    bool Dead => _playerController.IsAlive() && _playerController._Death;

    /// <summary>The hero sits in a vehicle: nothing is placed, removed or cleared from the seat.</summary>
    public static bool Seated
    {
        get
        {
            var hero = PlayerController.instance;
            return hero.IsAlive() && (hero._inCar || hero._playerMode != PlayerMode.PlayerControl);
        }
    }

    /// <summary>
    /// False without a live GameManager, in which case limits are neither checked nor lowered.
    /// </summary>
    static bool BattleRoyale => GameManager.Instance.IsAlive() && GameManager.Instance._GameMode == GameMode.BattleRoyale;

    bool Aim(out RaycastHit hit)
    {
        hit = default;
        var cam = _camera.IsAlive() ? _camera : Camera.main;
        if (!cam.IsAlive()) return false;
        // Only colliders in _Layers within AimDistance count, so a surface 60 units away is a
        // miss.
        return Physics.Raycast(AimRay.ScreenCentre(cam!), out hit, AimDistance, _Layers);
    }

    /// <summary>The aim meets something within <see cref="AimDistance"/>: a press would place there.</summary>
    public bool AimInReach() => Aim(out _);

    bool _outOfReach;

    public override void Update()
    {
        if (!_Select || !_spawnGhost.IsAlive()) return;
        // The photo camera's aim is not the tool's: the ghost waits, out of the picture, as it was.
        var photo = PhotoCamera.Instance;
        if (photo.IsAlive() && photo.Active) return;
        if (!Aim(out var hit))
        {
            _hitObject = null;
            // Out of reach the ghost goes from view rather than hang where the aim last met something.
            if (_spawnGhost.activeSelf)
            {
                _spawnGhost.SetActive(false);
                _outOfReach = true;
            }
            return;
        }
        // Only the ghost this tool put away comes back here; one hidden by someone else stays hidden.
        if (_outOfReach)
        {
            _outOfReach = false;
            _spawnGhost.SetActive(true);
        }
        _hitObject = hit.collider!.gameObject;
        var ghost = _spawnGhost.transform;
        if (_selectProps is { _PropsClass: PropsClass.Building } && _checkBuild.IsAlive())
        {
            _notStack = _checkBuild._NotStack;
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

    /// <summary>
    /// The selected entry is kept, so once the tool is enabled again a press of the spawn button
    /// can bring back a ghost of the same entry.
    /// </summary>
    public override void OnDisable()
    {
        _Select = false;
        if (_spawnGhost.IsAlive()) Destroy(_spawnGhost);
        _spawnGhost = null;
        RotateButtons(false);
    }

    void RotateButtons(bool show)
    {
        if (_leftRotBtn.IsAlive()) _leftRotBtn.SetActive(show);
        if (_rightRotBtn.IsAlive()) _rightRotBtn.SetActive(show);
    }

    public void SelectProps(Props_SO _props, string _pruchesType)
    {
        _Select = !(BattleRoyale && _props._LimitCount <= 0);
        _PruchesType = _pruchesType;
        _selectProps = _props;
        if (_SpawnIcon.IsAlive()) _SpawnIcon.sprite = _props._icon;
        if (_spawnGhost.IsAlive()) Destroy(_spawnGhost);
        _spawnGhost = null;
        if (BattleRoyale)
        {
            // Only counts of 10 or less are shown and used up. An entry at 999 hides the number
            // and stays at 999 however often it is placed, while one at 10 shows 10, then 9, down
            // to 0.
            if (_props._LimitCount <= 10) SpawnCount();
            else
            {
                if (_SpawnCountTxt.IsAlive()) _SpawnCountTxt.gameObject.SetActive(false);
                if (_SpawnIcon.IsAlive()) _SpawnIcon.color = Colors.White;
            }
        }
        if (UI_Manager.Instance.IsAlive()) UI_Manager.Instance.SandboxActive();
        SpawnGhost();
    }

    public void SpawnGhost()
    {
        // A ghost made while the tool is off would never follow the aim nor be cleared.
        if (!enabled || Dead || _selectProps is null) return;
        if (BattleRoyale && _selectProps._LimitCount <= 0) return;
        _Select = true;
        _notStack = false; // the new ghost reports its own overlap on its next frame
        _outOfReach = false;
        if (_selectProps._Ghost is not null)
        {
            _spawnGhost = Instantiate(_selectProps._Ghost);
            CharacterBuilderSetup.ReadsEntry(_spawnGhost, _selectProps._Name);
        }
        var build = BuildManager.Instance;
        if (_selectProps._PropsClass == PropsClass.Building)
        {
            if (build.IsAlive())
            {
                build._buildPart = _selectProps._buildPart;
                build.CheckTriggers();
            }
            _checkBuild = _spawnGhost.IsAlive() ? _spawnGhost.GetComponent<CheckBuild>() : null;
        }
        else if (build.IsAlive())
        {
            build._buildPart = BuildPart.None;
            build.CheckTriggers();
        }
        RotateButtons(true);
    }

    public void CreateProps()
    {
        if (Dead || Seated) return;
        if (_selectProps is null)
        {
            if (UI_Manager.Instance.IsAlive()) UI_Manager.Instance.OpenInventory();
            return;
        }
        if (!_spawnGhost.IsAlive())
        {
            SpawnGhost();
            return;
        }
        // Only the ghost on show can overlap: a red one that was cancelled must not block the next.
        if (_selectProps._PropsClass == PropsClass.Building && _notStack) return;
        if (!_hitObject.IsAlive()) return;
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
        if (SoundVibroManager.Instance.IsAlive()) SoundVibroManager.Instance.Spawn();

        var ghost = _spawnGhost!.transform;
        GameObject? prop = entry._Object is not null ? Instantiate(entry._Object, ghost.position, ghost.rotation) : null;
        if (prop.IsAlive() && entry._Name != "Balloon")
        {
            CharacterBuilderSetup.ReadsEntry(prop, entry._Name);
            var data = prop.AddComponent<PropData>();
            data._Name = entry._Name;
            data._Key = SaveLoadManager.instance.IsAlive() ? SaveLoadManager.instance!.NewKey() : NewKey();
            if (SaveLoadManager.instance.IsAlive())
                SaveLoadManager.instance!.Add(data._Name, data._Key, prop.transform.position, prop.transform.eulerAngles, data);
            PropHistory.Instance.Alive()?.Placing(data);
        }
        if (prop.IsAlive()) PlacedCount++;
        if (AnalyticsManager.instance.IsAlive()) AnalyticsManager.instance.Spawn(entry.name, entry._PropsClass.ToString(), _PruchesType);

        if (prop.IsAlive())
        {
            if (entry._isJoint) Tie(prop, _hitObject!);
            else if (entry._PropsClass == PropsClass.Building && BuildManager.Instance.IsAlive())
            {
                var part = prop.GetComponent<CheckBuild>();
                if (part.IsAlive()) BuildManager.Instance._checkBuilds.Add(part);
                BuildManager.Instance.CheckTriggers();
            }
        }

        _hitObject = null;
        var at = ghost.position;
        var turn = ghost.rotation;
        Destroy(_spawnGhost);
        _spawnGhost = null;
        RotateButtons(false);
        // The next ghost is up at once, where the last one stood and turned as it was: one press
        // places one prop, a row of them is a press each.
        SpawnGhost();
        if (_spawnGhost.IsAlive()) _spawnGhost.transform.SetPositionAndRotation(at, turn);
    }

    /// <summary>Five digits, each 0 to 8: the key that tells props of one name apart.</summary>
    public static string NewKey()
    {
        Span<char> key = stackalloc char[5];
        // The upper bound is exclusive, so the digits run from '0' to '8', which gives 9 × 9 × 9 ×
        // 9 × 9 = 59049 possible keys.
        for (int i = 0; i < key.Length; i++) key[i] = (char)('0' + Rng.Range(0, 9));
        return new string(key);
    }

    void Tie(GameObject prop, GameObject anchor)
    {
        // A figure goes limp first and the balloon takes it by the hips: its root's body is kinematic
        // and stays behind when the body lies, so a balloon tied there would lift nothing.
        var ragdoll = Ragdoll.Of(anchor.transform);
        if (ragdoll.IsAlive()) ragdoll.ChangeKinematic();
        var hips = ragdoll.IsAlive() && ragdoll._hipsBone.IsAlive() ? ragdoll._hipsBone.GetComponent<Rigidbody>() : null;
        var target = hips.IsAlive() ? hips : anchor.GetComponentInParent<Rigidbody>();
        if (!target.IsAlive())
        {
            // Scenery has no body to tie to: give it a still one, and tie the balloon to its place.
            anchor.AddComponent<Rigidbody>().isKinematic = true;
            target = null;
        }
        var balloon = prop.GetComponent<Balloon>();
        if (balloon.IsAlive())
        {
            _balloons.Add(balloon);
            balloon.Setup(target, false);
        }
        var boom = anchor.GetComponentInParent<Boom>();
        if (boom.IsAlive() && balloon.IsAlive()) boom._balloons.Add(balloon);
        var asteroid = anchor.GetComponentInParent<Asteroid>();
        if (asteroid.IsAlive() && balloon.IsAlive()) asteroid._balloons.Add(balloon);
        var vehicle = anchor.GetComponentInParent<VehicleController>();
        if (vehicle.IsAlive() && balloon.IsAlive()) vehicle._balloons.Add(balloon);
    }

    public void SpawnCount()
    {
        if (_selectProps is null) return;
        if (_SpawnCountTxt.IsAlive())
        {
            _SpawnCountTxt.gameObject.SetActive(true);
            _SpawnCountTxt.text = _selectProps._LimitCount.ToString(CultureInfo.InvariantCulture);
        }
        // White while any are left, red at zero, the same point at which SpawnGhost stops making
        // ghosts.
        if (_SpawnIcon.IsAlive()) _SpawnIcon.color = _selectProps._LimitCount > 0 ? new Vector4(1f, 1f, 1f, 1f) : new Vector4(1f, 0f, 0f, 1f);
    }

    public void RotateLeft() => Turn(RotateStep);
    public void RotateRight() => Turn(-RotateStep);

    void Turn(float degrees)
    {
        if (!_spawnGhost.IsAlive()) return;
        var t = _spawnGhost.transform;
        // Pitch and roll are reset to zero and only yaw is kept, so a ghost at yaw 90 goes to 105
        // on RotateLeft and to 75 on RotateRight, and a tilt taken from a snap point is lost.
        t.eulerAngles = new Vector3(0f, t.eulerAngles.Y + degrees, 0f);
    }

    /// <summary>
    /// With a ghost on show the press only cancels it and touches no placed prop; the entry stays
    /// selected. The sound plays in both cases, even if RemoveProps finds nothing.
    /// </summary>
    public void ClearGhost()
    {
        if (Seated) return;
        if (_spawnGhost.IsAlive())
        {
            _Select = false;
            Destroy(_spawnGhost);
            _spawnGhost = null;
            RotateButtons(false);
        }
        else RemoveProps();
        if (SoundVibroManager.Instance.IsAlive()) SoundVibroManager.Instance.Remove();
    }

    public void RemoveProps()
    {
        if (!Aim(out var hit)) return;
        var c = hit.collider!;
        var data = c.GetComponentInParent<PropData>();
        if (!data.IsAlive()) return;
        PropHistory.Instance.Alive()?.Removing(data);
        RemoveProp(data.gameObject);
        var balloon = c.GetComponent<Balloon>();
        if (balloon.IsAlive()) balloon.Remove();
    }

    /// <summary>Removes a saved prop with its record, as the Remove button does; undo uses it too.</summary>
    public static void RemoveProp(GameObject prop)
    {
        var build = prop.GetComponent<CheckBuild>();
        if (build.IsAlive()) build.Remove(false);
        prop.GetComponent<Character>().Alive()?.Remove(false);
        prop.GetComponent<VehicleController>().Alive()?.Remove(false);
        prop.GetComponent<Machine>().Alive()?.Remove(false);
        var boom = prop.GetComponent<Boom>();
        if (boom.IsAlive()) boom.Remove(false);
        var plain = prop.GetComponent<PropsRemove>();
        if (plain.IsAlive()) plain.Remove();
    }

    public void ClearBallons()
    {
        // Loops over a copy so that the walk stays valid if a balloon's Clear changes the list.
        foreach (var balloon in _balloons.ToArray())
            if (balloon.IsAlive()) balloon.Clear();
        _balloons.Clear();
    }
}
