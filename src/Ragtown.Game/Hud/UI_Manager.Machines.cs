using Ragtown.Engine;

namespace Ragtown.Game.Hud;

/// <summary>The HUD's side of every seat: the seats offered to the hero on foot with their enter
/// buttons, the enter and exit toggles, each seat's panel while he sits in it, and the reload-by-advert
/// buttons. What differs between the kinds is in <see cref="SeatRows"/>.</summary>
public sealed partial class UI_Manager
{
    readonly ISeat?[] _offers = new ISeat?[SeatRows.All.Length];

    public VehicleController? _vehicleController { get => Offered(SeatRows.Car) as VehicleController; set => _offers[SeatRows.Car.Index] = value; }
    public MechController? _mechController { get => Offered(SeatRows.Mech) as MechController; set => _offers[SeatRows.Mech.Index] = value; }
    public StarShip? _starShip { get => Offered(SeatRows.StarShip) as StarShip; set => _offers[SeatRows.StarShip.Index] = value; }
    public HelecopterController? _helecopterController { get => Offered(SeatRows.Helecopter) as HelecopterController; set => _offers[SeatRows.Helecopter.Index] = value; }

    /// <summary>The hero sits in a car or tank, the mech, the starship, the helicopter.</summary>
    public bool _inCar => SeatedIn(SeatRows.Car);
    public bool _inMech => SeatedIn(SeatRows.Mech);
    public bool _inStarShip => SeatedIn(SeatRows.StarShip);
    public bool _helecopter => SeatedIn(SeatRows.Helecopter);

    public void GetCar() => Toggle(SeatRows.Car);
    public void GetMech() => Toggle(SeatRows.Mech);
    public void GetStarShip() => Toggle(SeatRows.StarShip);
    public void GetHelecopter() => Toggle(SeatRows.Helecopter);

    /// <summary>
    /// The references are cleared on exit, so a late press on a reload button does nothing.
    /// </summary>
    public void ReloadAmmoMech() => _mechController.Alive()?.Reload();
    public void ReloadStarShip() => _starShip.Alive()?.Reload();
    public void ReloadAmmoHelecopter() => _helecopterController.Alive()?.Reload();

    public void ReloadMechButton(bool _active) => ReloadButton(SeatRows.Mech, _active);
    public void ReloadStarShipButton(bool _active) => ReloadButton(SeatRows.StarShip, _active);
    public void ReloadHelecopterButton(bool _active) => ReloadButton(SeatRows.Helecopter, _active);
    public void ReloadButton(SeatRow row, bool on) => Show(row.ReloadButton(this), on);

    static ISeat? SeatOfHero
    {
        get
        {
            var hero = PlayerController.instance;
            return hero.IsAlive() ? hero.Seat : null;
        }
    }

    static bool SeatedIn(SeatRow row) => SeatOfHero is { } seat && seat.Row == row;

    public ISeat? Offered(SeatRow row) => _offers[row.Index];

    /// <summary>Offers <paramref name="seat"/> through its kind's enter button.</summary>
    public void Offer(ISeat seat)
    {
        _offers[seat.Row.Index] = seat;
        Show(seat.Row.EnterButton(this), true);
    }

    /// <summary>Takes back the offer of <paramref name="seat"/>; another seat's offer stays, and so
    /// does the offer of the seat the hero sits in.</summary>
    public void Withdraw(ISeat seat)
    {
        var row = seat.Row;
        bool seated = SeatedIn(row);
        if (_offers[row.Index] == seat && !seated) _offers[row.Index] = null;
        var left = _offers[row.Index];
        Show(row.EnterButton(this), left is EngineObject o && o.IsAlive() && !seated);
    }

    // The enter button and the panel's way out share a key: the press that seats the hero must not
    // also reach the way out that the same frame shows.
    int _seatToggleFrame = -1;

    /// <summary>The enter button and the seat panel's exit button: in when offered, out when seated.
    /// Getting out works whatever became of the offer while seated.</summary>
    void Toggle(SeatRow row)
    {
        if (_seatToggleFrame == Time.frameCount) return;
        _seatToggleFrame = Time.frameCount;
        var hero = PlayerController.instance;
        if (!hero.IsAlive()) return;
        if (SeatedIn(row)) hero.Leave();
        else hero.Board(Offered(row));
    }

    /// <summary>The hero sat down in <paramref name="seat"/>: its panel up, the others away, and the
    /// tools with them, so their keys cannot remove or clear what he sits in.</summary>
    public void Seated(ISeat seat)
    {
        var row = seat.Row;
        _playerMode = row.Mode;
        Show(_PlayerRootHeath, true);
        Show(_MechRootHeath, row.MachineHealth);
        Show(_PlayerControllersPanel, false);
        foreach (var r in SeatRows.All) Show(r.Panel(this), r == row);
        Show(row.EnterButton(this), false);
        TankGun(false);
        SandboxKeys(false);
        seat.PanelShown(this);
        SeatSensitivity();
    }

    /// <summary>The hero got out of <paramref name="seat"/>: back to the panel on foot.</summary>
    public void Stood(ISeat seat)
    {
        var row = seat.Row;
        _playerMode = PlayerMode.PlayerControl;
        Show(_PlayerRootHeath, true);
        Show(_MechRootHeath, false);
        Show(_PlayerControllersPanel, true);
        foreach (var r in SeatRows.All)
        {
            Show(r.Panel(this), false);
            Show(r.ReloadButton(this), false);
        }
        TankGun(false);
        SandboxKeys(true);
        _offers[row.Index] = null;
        Show(row.EnterButton(this), false);
        // He steps out into the volume he got in from: its offer stands again while he is in it.
        if (seat is EngineObject o && o.IsAlive()) seat.Volume.Alive()?.Offer();
    }

    /// <summary>The tank's fire button and loading bar, shown only while the hero drives a tank.</summary>
    public void TankGun(bool on)
    {
        Show(_ShootBtn, on);
        Show(_tankAmmoBar.IsAlive() ? _tankAmmoBar.gameObject : null, on);
    }

    /// <summary>The slider's sensitivity reaches the chase camera of the seat the hero sits in.</summary>
    void SeatSensitivity()
    {
        var seat = SeatOfHero;
        var view = seat is EngineObject o && o.IsAlive() ? seat.SeatCamera : null;
        var cam = view.IsAlive() ? view.GetComponent<VehicleCamera>() : null;
        if (cam.IsAlive()) cam._cameraSensity = _SensitivityValue;
    }
}
