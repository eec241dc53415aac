using Ragtown.Engine;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// The volume around a vehicle that notices the hero on foot and offers the vehicle through the
/// HUD's enter button. One component serves every kind; it finds its seat among its parents.
/// </summary>
public sealed class VehiclePlayerDetect : Behaviour
{
    public VehicleType _vehicleType = VehicleType.Car;
    public bool _Enter;

    ISeat? _seat;

    /// <summary>The seat this volume offers.</summary>
    public ISeat? Seat
    {
        get
        {
            if (!(_seat is EngineObject o && o.IsAlive())) _seat = GetComponentInParent<ISeat>();
            return _seat;
        }
    }

    public VehicleController? _vehicleController => Seat as VehicleController;
    public MechController? _mechController => Seat as MechController;
    public StarShip? _starShip => Seat as StarShip;
    public HelecopterController? _helecopterController => Seat as HelecopterController;

    public override void Start() => _ = Seat;

    static PlayerController? Hero(Collider other) =>
        other.CompareTag("Player") ? other.GetComponent<PlayerController>() : null;

    public override void OnTriggerEnter(Collider other)
    {
        var hero = Hero(other);
        if (hero.IsAlive()) EnterCar(hero);
    }

    public override void OnTriggerExit(Collider other)
    {
        var hero = Hero(other);
        if (!hero.IsAlive()) return;
        // Sitting down switches the hero's capsule off, which reads as leaving the volume: the offer
        // must stay, or nothing would be left to get out of.
        if (hero._inCar) return;
        ExitCar();
    }

    public void EnterCar(PlayerController? controller)
    {
        if (!controller.IsAlive() || controller._inCar) return;
        // A wreck offers nothing.
        if (Wrecked) return;
        _Enter = true;
        Offer();
    }

    bool Wrecked => Seat is not { } seat || seat.Wrecked;

    public void ExitCar()
    {
        _Enter = false;
        Withdraw();
    }

    /// <summary>Offers this volume's seat through its enter button while the hero stands in the
    /// volume on foot (also right after he climbs out inside it).</summary>
    public void Offer()
    {
        var ui = UI_Manager.Instance;
        var hero = PlayerController.instance;
        if (!_Enter || !ui.IsAlive() || Wrecked || (hero.IsAlive() && hero._inCar)) return;
        ui.Offer(Seat!);
    }

    /// <summary>Takes back this volume's offer; another seat's offer stays.</summary>
    public void Withdraw()
    {
        var ui = UI_Manager.Instance;
        var seat = Seat;
        if (ui.IsAlive() && seat is not null) ui.Withdraw(seat);
    }
}
