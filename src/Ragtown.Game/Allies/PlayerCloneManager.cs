using Ragtown.Engine;

namespace Ragtown.Game.Allies;

/// <summary>
/// The hero's squad: creates clones two at a time at free formation points, hands each the hero's
/// components and its point, lists the living ones for the hero's components to mirror on, and
/// takes them off the list as they fall. The on-foot and driving point sets are parallel: a clone
/// holds a point index, and entry i of either set is the same place in the squad.
/// </summary>
public sealed class PlayerCloneManager : Behaviour
{
    public static PlayerCloneManager? Instance { get => Singleton<PlayerCloneManager>.Instance; set => Singleton<PlayerCloneManager>.Instance = value; }

    /// <summary>More listed clones than this and the gates hide.</summary>
    public const int GateLimit = 17;

    public PlayerController? _playerController;
    public InputManager? _input;
    public MovementController? _movementController;
    public WeaponManager? _weaponManager;
    public Transform[] _MovePoint = [];
    public Transform[] _VehicleMovePoint = [];
    public Transform? _AimLook;
    public CameraController? _camera;
    public Prefab? _CloneReference;
    public readonly List<PlayerClone> playerClones = new();

    static readonly RuntimeLocal<List<PlayerClone>> NoClones = new(() => new());

    /// <summary>The living clones, or an empty list in a scene without a squad; allocates nothing per call.</summary>
    public static List<PlayerClone> Clones => Instance.IsAlive() ? Instance.playerClones : NoClones.Value;

    /// <summary>
    /// Refuses point sets that cannot work: the driving set must match the on-foot set entry for
    /// entry, by count and by name, or a clone switching sets would find no point to go to.
    /// </summary>
    public static void CheckPoints(Transform[] onFoot, Transform[] driving)
    {
        if (driving.Length == 0) return;
        if (driving.Length != onFoot.Length)
            throw new ArgumentException($"{onFoot.Length} formation points on foot but {driving.Length} for driving");
        for (int i = 0; i < onFoot.Length; i++)
        {
            if (!onFoot[i].IsAlive() || !driving[i].IsAlive()) throw new ArgumentException($"formation point {i} is missing");
            if (onFoot[i].name != driving[i].name)
                throw new ArgumentException($"formation point {i} is \"{onFoot[i].name}\" on foot but \"{driving[i].name}\" for driving");
        }
    }

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        CheckPoints(_MovePoint, _VehicleMovePoint);
    }

    public override void Start() => Setup();

    bool Driving => _playerController.IsAlive() && _playerController._playerMode == PlayerMode.VehicleControl;

    /// <summary>The formation point at <paramref name="index"/> of the set the hero's mode calls for.</summary>
    public Transform? Point(int index, bool driving)
    {
        var set = driving && _VehicleMovePoint.Length > 0 ? _VehicleMovePoint : _MovePoint;
        return index >= 0 && index < set.Length ? set[index] : null;
    }

    /// <summary>The lowest point index no listed clone holds, or -1 when every point is taken.</summary>
    public int FirstFreePoint()
    {
        for (int p = 0; p < _MovePoint.Length; p++)
        {
            bool held = false;
            for (int i = 0; i < playerClones.Count && !held; i++) held = playerClones[i]._pointIndex == p;
            if (!held) return p;
        }
        return -1;
    }

    /// <summary>Two more clones, each at a free point; a full squad takes no more.</summary>
    public void AddClone()
    {
        if (_CloneReference is null) return;
        for (int n = 0; n < 2; n++)
        {
            int p = FirstFreePoint();
            if (p < 0) break;
            var point = Point(p, Driving);
            var at = point.IsAlive() ? point.position : transform.position;
            var clone = Instantiate(_CloneReference, at, System.Numerics.Quaternion.Identity).GetComponent<PlayerClone>();
            if (!clone.IsAlive()) continue;
            clone._pointIndex = p;
            playerClones.Add(clone);
        }
        SetCloneMode();
        Setup();
    }

    public void Setup()
    {
        bool driving = Driving;
        for (int i = 0; i < playerClones.Count; i++)
        {
            var c = playerClones[i];
            if (!c.IsAlive() || c._isSetup) continue;
            if (c._pointIndex < 0) c._pointIndex = FirstFreePoint();
            c.Setup(_playerController, _input, _movementController, Point(c._pointIndex, driving), _weaponManager, _AimLook);
        }
    }

    void SetCloneMode()
    {
        if (_camera.IsAlive()) _camera._CloneMode = playerClones.Count > 0;
    }

    /// <summary>A clone that fell leaves the list; the gates show again once the squad is small enough.</summary>
    public void RemoveCurrentClone(PlayerClone _clone)
    {
        if (playerClones.Count > 0) playerClones.Remove(_clone);
        SetCloneMode();
        if (playerClones.Count <= GateLimit) ClonePortalManager.Instance.Alive()?.StopClone(false);
    }

    /// <summary>Every clone falls; walks a copy, since each leaves the list as it goes.</summary>
    public void ClearClones()
    {
        var all = playerClones.ToArray();
        foreach (var c in all)
            if (c.IsAlive()) c.CloneDestroy();
        playerClones.Clear();
        SetCloneMode();
    }

    /// <summary>The clone whose own vehicle was wrecked falls; with the last one gone the gates reset.</summary>
    public void RemoveClones(PlayerClone _clone)
    {
        if (playerClones.Contains(_clone)) _clone.CloneDestroy();
        if (playerClones.Count > 0) return;
        SetCloneMode();
        ClonePortalManager.Instance.Alive()?.StopTimer();
    }
}
