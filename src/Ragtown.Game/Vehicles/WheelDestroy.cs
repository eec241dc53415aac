using Ragtown.Engine;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// One wheel that a shot can tear off: the tyre goes, the hub is left on a shrunken wheel, and the
/// vehicle loses some of its drive.
/// </summary>
public sealed class WheelDestroy : Behaviour
{
    public const float StubRadius = 0.2f;

    public WheelCollider? _wheelCollider;
    public GameObject? _destroyMesh;
    public GameObject? _wheelObject;
    public GameObject? _explotionFX;
    public VehicleController? _vehicleController;
    /// <summary>The wheel is already gone; a wheel is lost once.</summary>
    public bool _destroyed;

    public override void Start()
    {
        _vehicleController = GetComponentInParent<VehicleController>();
        if (_destroyed) return;
        _destroyMesh.Alive()?.SetActive(false);
        _wheelObject.Alive()?.SetActive(true);
        _explotionFX.Alive()?.SetActive(false);
    }

    public void Active()
    {
        if (_destroyed) return;
        _destroyed = true;
        if (_wheelCollider.IsAlive()) _wheelCollider.radius = StubRadius;
        if (!_vehicleController.IsAlive()) _vehicleController = GetComponentInParent<VehicleController>();
        // The motor weakens with every lost wheel but never turns into a reverse gear.
        if (_vehicleController.IsAlive())
            _vehicleController._maxAcceleration = MathF.Max(0f, _vehicleController._maxAcceleration - VehicleController.WheelLoss);
        if (_explotionFX.IsAlive())
        {
            _explotionFX.SetActive(true);
            _explotionFX.transform.SetParent(null, true);
            Destroy(_explotionFX, 3f);
        }
        _destroyMesh.Alive()?.SetActive(true);
        _wheelObject.Alive()?.SetActive(false);
    }
}
