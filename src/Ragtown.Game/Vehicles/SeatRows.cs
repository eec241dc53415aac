namespace Ragtown.Game.Vehicles;

/// <summary>Every kind of seat, one row each; everything that differs between a car and a machine
/// seen from the hero and the HUD is in its row.</summary>
public static class SeatRows
{
    public static readonly SeatRow Car = new() { Index = 0, Mode = PlayerMode.VehicleControl, Kind = VehicleType.Car, SeatsClones = true,
        Panel = static u => u._VehicleControllersPanel, EnterButton = static u => u._inCarButton };

    public static readonly SeatRow Mech = new() { Index = 1, Mode = PlayerMode.MechControl, Kind = VehicleType.Mech,
        Panel = static u => u._MechControllersPanel, EnterButton = static u => u._inMechButton, MachineHealth = true,
        ReloadButton = static u => u._mechReloadBtn, AmmoBar = static u => u._mechAmmoBar,
        ReloadPlacement = "Mech_Reload", ReloadedRounds = MechController.ReloadedAmmo, ReportRide = static (a, s) => a.GetMech(s) };

    public static readonly SeatRow Helecopter = new() { Index = 2, Mode = PlayerMode.Helecopter, Kind = VehicleType.Helecopter, SeatsClones = true,
        Panel = static u => u._HelecopterControllersPanel, EnterButton = static u => u._inHelecopterButton, MachineHealth = true,
        ReloadButton = static u => u._helecopterReloadBtn, AmmoBar = static u => u._helecopterAmmoBar,
        ReloadPlacement = "Helecopter_Reload", ReloadedRounds = HelecopterController.ReloadedAmmo, ReportRide = static (a, s) => a.GetHelecopter(s) };

    public static readonly SeatRow StarShip = new() { Index = 3, Mode = PlayerMode.StarShip, Kind = VehicleType.Spaceship, SeatsClones = true,
        Panel = static u => u._StarShipControllersPanel, EnterButton = static u => u._inStarShipButton, MachineHealth = true,
        ReloadButton = static u => u._spaceShipReloadBtn, AmmoBar = static u => u._spaceShipAmmoBar,
        ReloadPlacement = "Spaceship_Reload", ReloadedRounds = Vehicles.StarShip.ReloadedHoles, ReportRide = static (a, s) => a.GetSpaceship(s) };

    /// <summary>In the order a hero on foot takes what is offered when more than one is.</summary>
    public static readonly SeatRow[] All = [Car, Mech, Helecopter, StarShip];
}
