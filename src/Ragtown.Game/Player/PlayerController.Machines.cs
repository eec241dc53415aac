using Ragtown.Engine;

namespace Ragtown.Game.Player;

/// <summary>The hero's seats in the mech, the starship and the helicopter: the same seat as in a car,
/// with the machine's own piloting toggle in place of the car's hand-over.</summary>
public sealed partial class PlayerController
{
    public MechController? _mechController;
    public StarShip? _starShip;
    public HelecopterController? _helecopter;

    /// <summary>Seated in any vehicle or machine.</summary>
    public bool Seated => _inCar;

    public void InMech(MechController? _mech)
    {
        if (!_mech.IsAlive() || _mech._Destroy || !CanSit) return;
        if (!_mechController.IsAlive()) _mechController = _mech;
        var mech = _mechController;
        Sit(PlayerMode.MechControl, mech._sittingPoint);
        mech.ActiveMech();
    }

    public void OutMech()
    {
        var mech = _mechController;
        Stand(mech, mech.IsAlive() ? mech._outPoint : null);
        if (mech.IsAlive() && mech._Control) mech.ActiveMech();
        _mechController = null;
    }

    public void InStarShip(StarShip? _ship)
    {
        if (!_ship.IsAlive() || _ship._Destroy || !CanSit) return;
        if (!_starShip.IsAlive()) _starShip = _ship;
        var ship = _starShip;
        Sit(PlayerMode.StarShip, ship._sittingPoint);
        ship.ActiveStarShip();
        SeatClones(ship._sittingClones);
    }

    public void OutStarShip()
    {
        var ship = _starShip;
        Stand(ship, ship.IsAlive() ? ship._outPoint : null);
        if (ship.IsAlive() && ship._isControl) ship.ActiveStarShip();
        _starShip = null;
        UnseatClones();
    }

    public void InHelecopter(HelecopterController? _helecop)
    {
        if (!_helecop.IsAlive() || _helecop._Destroy || !CanSit) return;
        if (!_helecopter.IsAlive()) _helecopter = _helecop;
        var heli = _helecopter;
        Sit(PlayerMode.Helecopter, heli._sittingPoint);
        heli.ActiveHelecopter();
        SeatClones(heli._sittingClones);
    }

    public void OutHelecopter()
    {
        var heli = _helecopter;
        Stand(heli, heli.IsAlive() ? heli._outPoint : null);
        if (heli.IsAlive() && heli._isControl) heli.ActiveHelecopter();
        _helecopter = null;
        UnseatClones();
    }

    /// <summary>Clone i takes clone seat i of what the hero boarded; a clone past the last seat sits
    /// where it is (in a car it drives a copy of its own instead).</summary>
    static void SeatClones(Transform[] seats)
    {
        var clones = PlayerCloneManager.Clones;
        for (int i = 0; i < clones.Count; i++)
            clones[i].Alive()?.EnterVehicle(i < seats.Length ? seats[i] : null);
    }

    static void UnseatClones()
    {
        var clones = PlayerCloneManager.Clones;
        for (int i = 0; i < clones.Count; i++) clones[i].Alive()?.ExitVehicle();
    }

    bool CanSit => !_inCar && !_Death;

    void Sit(PlayerMode mode, Transform? seat)
    {
        _inCar = true;
        _playerMode = mode;
        SwichTools(PlayerTools.Vehicle);
        SeatIn(seat);
        _UI_manager.Alive()?.ShowTimer(true);
    }

    /// <summary>Out on his feet beside <paramref name="machine"/>: on ground next to it, where there
    /// is some, rather than blindly at its way out (off a roof's edge, say).</summary>
    void Stand(Component? machine, Transform? outPoint)
    {
        _playerMode = PlayerMode.PlayerControl;
        _inCar = false;
        _UI_manager.Alive()?.SandboxActive();
        if (_playerTools == PlayerTools.Vehicle) SwichTools(PlayerTools.SandboxTool);
        StepOut(machine, outPoint);
    }

    /// <summary>Takes the hero out beside <paramref name="vehicle"/> at the first spot round it with
    /// room for his capsule (a car parked by a bench must not put him inside its backrest).</summary>
    void StepOut(Component? vehicle, Transform? outPoint)
    {
        bool placed = vehicle.IsAlive();
        var spot = placed
            ? MachineExit.Spot(vehicle!.transform, outPoint,
                _capsuleCollider.IsAlive() ? _capsuleCollider.radius : 0.3f,
                _capsuleCollider.IsAlive() ? _capsuleCollider.height : 1.8f)
            : default;
        TakeOut(outPoint);
        if (placed) transform.position = spot;
    }

    /// <summary>Out of whatever the hero sits in, through the HUD's toggle where there is one, so its
    /// panels follow him out.</summary>
    void LeaveSeat()
    {
        var ui = _UI_manager;
        switch (_playerMode)
        {
            case PlayerMode.MechControl:
                if (ui.IsAlive() && ui._inMech) ui.GetMech();
                else OutMech();
                break;
            case PlayerMode.StarShip:
                if (ui.IsAlive() && ui._inStarShip) ui.GetStarShip();
                else OutStarShip();
                break;
            case PlayerMode.Helecopter:
                if (ui.IsAlive() && ui._helecopter) ui.GetHelecopter();
                else OutHelecopter();
                break;
            default:
                if (ui.IsAlive() && ui._inCar) ui.GetCar();
                else OutCar();
                break;
        }
    }

    /// <summary>On foot, the machine the HUD offers, when no car is offered.</summary>
    void EnterOfferedMachine()
    {
        var ui = _UI_manager;
        if (!ui.IsAlive()) return;
        if (ui._mechController.IsAlive()) ui.GetMech();
        else if (ui._helecopterController.IsAlive()) ui.GetHelecopter();
        else if (ui._starShip.IsAlive()) ui.GetStarShip();
    }
}
