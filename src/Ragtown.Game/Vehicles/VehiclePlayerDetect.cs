using Ragtown.Engine;

namespace Ragtown.Game;

/// <summary>
/// The volume around a vehicle that notices the hero on foot and offers the vehicle through the
/// HUD's enter button. One component serves every kind; it finds its controller among its parents.
/// </summary>
public sealed class VehiclePlayerDetect : Behaviour
{
    public VehicleType _vehicleType = VehicleType.Car;
    public bool _Enter;
    public VehicleController? _vehicleController;

    public override void Start()
    {
        if (_vehicleType == VehicleType.Car) _vehicleController = GetComponentInParent<VehicleController>();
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
        // A wreck offers nothing.
        if (_vehicleController.IsAlive() && _vehicleController._Destroy) return;
        _Enter = true;
        var ui = UI_Manager.Instance;
        if (!ui.IsAlive()) return;
        if (_vehicleType == VehicleType.Car && _vehicleController.IsAlive())
        {
            ui._vehicleController = _vehicleController;
            ui.ActveInCarButton(true);
        }
    }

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
        }
    }
}
