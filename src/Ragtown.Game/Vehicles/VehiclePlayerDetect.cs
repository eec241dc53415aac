using Ragtown.Engine;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// The volume around a vehicle that notices the hero on foot and offers the vehicle through the
/// HUD's enter button. One component serves every kind; it finds its controller among its parents.
/// </summary>
public sealed class VehiclePlayerDetect : Behaviour
{
    public VehicleType _vehicleType = VehicleType.Car;
    public bool _Enter;
    public VehicleController? _vehicleController;
    public MechController? _mechController;
    public StarShip? _starShip;
    public HelecopterController? _helecopterController;

    public override void Start()
    {
        if (_vehicleType == VehicleType.Car) _vehicleController = GetComponentInParent<VehicleController>();
        FindMachine();
    }

    void FindMachine()
    {
        switch (_vehicleType)
        {
            case VehicleType.Mech when !_mechController.IsAlive(): _mechController = GetComponentInParent<MechController>(); break;
            case VehicleType.Spaceship when !_starShip.IsAlive(): _starShip = GetComponentInParent<StarShip>(); break;
            case VehicleType.Helecopter when !_helecopterController.IsAlive(): _helecopterController = GetComponentInParent<HelecopterController>(); break;
        }
    }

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
        if (!_vehicleController.IsAlive() && _vehicleType == VehicleType.Car) _vehicleController = GetComponentInParent<VehicleController>();
        FindMachine();
        // A wreck offers nothing.
        if (_vehicleController.IsAlive() && _vehicleController._Destroy) return;
        if (Wrecked) return;
        _Enter = true;
        var ui = UI_Manager.Instance;
        if (!ui.IsAlive()) return;
        switch (_vehicleType)
        {
            case VehicleType.Car when _vehicleController.IsAlive():
                ui._vehicleController = _vehicleController;
                ui.ActveInCarButton(true);
                break;
            case VehicleType.Mech or VehicleType.Spaceship or VehicleType.Helecopter:
                Offer();
                break;
        }
    }

    bool Wrecked => _vehicleType switch
    {
        VehicleType.Mech => _mechController.IsAlive() && _mechController._Destroy,
        VehicleType.Spaceship => _starShip.IsAlive() && _starShip._Destroy,
        VehicleType.Helecopter => _helecopterController.IsAlive() && _helecopterController._Destroy,
        _ => false,
    };

    public void ExitCar()
    {
        _Enter = false;
        var ui = UI_Manager.Instance;
        if (!ui.IsAlive()) return;
        if (_vehicleType == VehicleType.Car)
        {
            // Only this vehicle's own offer is withdrawn: the hero may already stand by another one.
            if (ui._vehicleController == _vehicleController) ui._vehicleController = null;
            ui.ActveInCarButton(ui._vehicleController.IsAlive());
            return;
        }
        Withdraw();
    }

    /// <summary>Offers this volume's machine through its enter button while the hero stands in the
    /// volume on foot (also right after he climbs out inside it).</summary>
    public void Offer()
    {
        var ui = UI_Manager.Instance;
        var hero = PlayerController.instance;
        if (!_Enter || !ui.IsAlive() || Wrecked || (hero.IsAlive() && hero._inCar)) return;
        switch (_vehicleType)
        {
            case VehicleType.Mech when _mechController.IsAlive():
                ui._mechController = _mechController;
                ui.ActveInMechButton(true);
                break;
            case VehicleType.Spaceship when _starShip.IsAlive():
                ui._starShip = _starShip;
                ui.ActiveInStarShipButton(true);
                break;
            case VehicleType.Helecopter when _helecopterController.IsAlive():
                ui._helecopterController = _helecopterController;
                ui.ActiveInHelecopterButton(true);
                break;
        }
    }

    /// <summary>Takes back this volume's machine offer; another machine's offer stays.</summary>
    public void Withdraw()
    {
        var ui = UI_Manager.Instance;
        if (!ui.IsAlive()) return;
        switch (_vehicleType)
        {
            case VehicleType.Mech:
                if (ui._mechController == _mechController && !ui._inMech) ui._mechController = null;
                ui.ActveInMechButton(ui._mechController.IsAlive() && !ui._inMech);
                break;
            case VehicleType.Spaceship:
                if (ui._starShip == _starShip && !ui._inStarShip) ui._starShip = null;
                ui.ActiveInStarShipButton(ui._starShip.IsAlive() && !ui._inStarShip);
                break;
            case VehicleType.Helecopter:
                if (ui._helecopterController == _helecopterController && !ui._helecopter) ui._helecopterController = null;
                ui.ActiveInHelecopterButton(ui._helecopterController.IsAlive() && !ui._helecopter);
                break;
        }
    }
}
