using Ragtown.Engine;

namespace Ragtown.Game.Player;

/// <summary>
/// The hero's seat. Every kind of seat (car, tank, mech, helicopter, starship) is boarded and left
/// along one path: he hangs still on its seat point with his legs and capsule off, the seat takes the
/// controls, the HUD puts up the seat's panel and the battle-royale compass follows the seat's camera;
/// on the way out all of that is undone and he is put down at its way out (or on ground beside a
/// machine). The named entries are the HUD's and the scenes' ways onto that path.
/// </summary>
public sealed partial class PlayerController
{
    ISeat? _seat;

    /// <summary>What the hero sits in, if anything.</summary>
    public ISeat? Seat => _seat;
    /// <summary>Seated in any vehicle or machine: until he leaves it, even one destroyed under him,
    /// so that leaving still puts him down.</summary>
    public bool _inCar => _seat != null;
    public bool Seated => _inCar;

    public VehicleController? _vehicleController => _seat as VehicleController;
    public MechController? _mechController => _seat as MechController;
    public StarShip? _starShip => _seat as StarShip;
    public HelecopterController? _helecopter => _seat as HelecopterController;

    public void InCar(VehicleController? _vehicle) => Board(_vehicle);
    public void OutCar() => Leave(SeatRows.Car);
    public void InMech(MechController? _mech) => Board(_mech);
    public void OutMech() => Leave(SeatRows.Mech);
    public void InStarShip(StarShip? _ship) => Board(_ship);
    public void OutStarShip() => Leave(SeatRows.StarShip);
    public void InHelecopter(HelecopterController? _helecop) => Board(_helecop);
    public void OutHelecopter() => Leave(SeatRows.Helecopter);

    static bool Alive(ISeat? seat) => seat is EngineObject o && o.IsAlive();

    /// <summary>Sits the hero in <paramref name="seat"/>, unless he is dead, already seated, or it is a wreck.</summary>
    public void Board(ISeat? seat)
    {
        if (!Alive(seat) || seat!.Wrecked || _inCar || _Death) return;
        _seat = seat;
        var row = seat.Row;
        _playerMode = row.Mode;
        SwichTools(PlayerTools.Vehicle);
        SeatIn(seat.SeatPoint);
        seat.TakeControls(this);
        if (row.SeatsClones) SeatClones(seat.CloneSeats);
        _UI_manager.Alive()?.Seated(seat);
        Compass(seat.SeatCamera);
        _UI_manager.Alive()?.ShowTimer(true);
    }

    /// <summary>Out of <paramref name="row"/>'s kind of seat, if that is what he sits in.</summary>
    void Leave(SeatRow row)
    {
        if (_seat != null && _seat.Row == row) Leave();
    }

    /// <summary>Out of whatever he sits in, on his feet beside it.</summary>
    public void Leave()
    {
        var seat = _seat;
        if (seat == null) return;
        _seat = null;
        _playerMode = PlayerMode.PlayerControl;
        bool there = Alive(seat);
        if (there) seat.GiveControls();
        _UI_manager.Alive()?.SandboxActive();
        // Without a HUD to pick it, the hero still comes out holding the placement tool.
        if (_playerTools == PlayerTools.Vehicle) SwichTools(PlayerTools.SandboxTool);
        var wayOut = there ? seat.WayOut : null;
        // A machine can be set down anywhere, a roof's edge included, and a car parked with a bench at
        // its door: out onto ground next to it with room for his capsule, where there is some, rather
        // than blindly at its way out.
        bool onGround = there;
        var spot = onGround
            ? MachineExit.Spot(((Component)seat).transform, wayOut,
                _capsuleCollider.IsAlive() ? _capsuleCollider.radius : 0.3f,
                _capsuleCollider.IsAlive() ? _capsuleCollider.height : 1.8f)
            : default;
        TakeOut(wayOut);
        if (onGround) transform.position = spot;
        if (seat.Row.SeatsClones) UnseatClones();
        if (_handR.IsAlive()) _handR.weight = 0f;
        if (_handL.IsAlive()) _handL.weight = 0f;
        _UI_manager.Alive()?.Stood(seat);
        Compass(_camera);
    }

    /// <summary>Both hands on the wheel's grips, where the skin has arms to reach them.</summary>
    public void HoldWheel(Transform? leftGrip, Transform? rightGrip)
    {
        if (_handR.IsAlive() && _handRPoint.IsAlive() && rightGrip.IsAlive())
        {
            _handR.weight = 1f;
            _handRPoint.SetPositionAndRotation(rightGrip.position, rightGrip.rotation);
        }
        if (_handL.IsAlive() && _handLPoint.IsAlive() && leftGrip.IsAlive())
        {
            _handL.weight = 1f;
            _handLPoint.SetPositionAndRotation(leftGrip.position, leftGrip.rotation);
        }
    }

    /// <summary>In battle royale the compass reads the camera the world is seen through.</summary>
    void Compass(Camera? view)
    {
        var br = BattleRoyaleManager.Instance;
        if (BattleRoyale && br.IsAlive() && view.IsAlive()) br._Camera = view;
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

    /// <summary>In when on foot (the first seat the HUD offers), out when seated.</summary>
    public void EnterExitVehicle()
    {
        if (_inCar)
        {
            Leave();
            return;
        }
        var ui = _UI_manager;
        if (!ui.IsAlive()) return;
        foreach (var row in SeatRows.All)
        {
            var offered = ui.Offered(row);
            if (!Alive(offered)) continue;
            Board(offered);
            return;
        }
    }
}
