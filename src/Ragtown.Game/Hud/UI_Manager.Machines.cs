using Ragtown.Engine;

namespace Ragtown.Game.Hud;

/// <summary>The HUD's side of the mech, the starship and the helicopter: their enter toggles, their
/// panels and ammunition bars, and their reload-by-advert buttons.</summary>
public sealed partial class UI_Manager
{
    public MechController? _mechController;
    public StarShip? _starShip;
    public HelecopterController? _helecopterController;

    // The enter button and the panel's way out share a key: the press that seats the hero must not
    // also reach the way out that the same frame shows.
    int _machineToggleFrame = -1;

    bool ToggledThisFrame()
    {
        if (_machineToggleFrame == Time.frameCount) return true;
        _machineToggleFrame = Time.frameCount;
        return false;
    }

    /// <summary>The mech's enter button and its panel's exit button.</summary>
    public void GetMech()
    {
        if (!_mechController.IsAlive() || ToggledThisFrame()) return;
        var mech = _mechController;
        if (!_inMech && mech._Destroy) return;
        _inMech = !_inMech;
        var player = PlayerController.instance;
        if (_inMech)
        {
            if (player.IsAlive()) player.InMech(mech);
            if (!player.IsAlive() || player._mechController != mech)
            {
                _inMech = false;
                return;
            }
            Entered(_MechControllersPanel);
            mech._ammobar = _mechAmmoBar;
            mech.ActiveBars();
            Show(_inMechButton, false);
            var cam = mech._camera.IsAlive() ? mech._camera.GetComponent<VehicleCamera>() : null;
            if (cam.IsAlive()) cam._cameraSensity = _SensitivityValue;
            return;
        }
        if (player.IsAlive() && player._mechController == mech) player.OutMech();
        Left(_MechControllersPanel);
        _mechController = null;
        mech._playerDetect.Alive()?.Offer();
    }

    public void GetStarShip()
    {
        if (!_starShip.IsAlive() || ToggledThisFrame()) return;
        var ship = _starShip;
        if (!_inStarShip && ship._Destroy) return;
        _inStarShip = !_inStarShip;
        var player = PlayerController.instance;
        if (_inStarShip)
        {
            if (player.IsAlive()) player.InStarShip(ship);
            if (!player.IsAlive() || player._starShip != ship)
            {
                _inStarShip = false;
                return;
            }
            Entered(_StarShipControllersPanel);
            ship._ammobar = _spaceShipAmmoBar;
            if (_spaceShipAmmoBar.IsAlive()) _spaceShipAmmoBar.fillAmount = ship._startHoleCount > 0 ? (float)ship._holeCount / ship._startHoleCount : 0f;
            Show(_inStarShipButton, false);
            return;
        }
        if (player.IsAlive() && player._starShip == ship) player.OutStarShip();
        Left(_StarShipControllersPanel);
        _starShip = null;
        ship._playerDetect.Alive()?.Offer();
    }

    public void GetHelecopter()
    {
        if (!_helecopterController.IsAlive() || ToggledThisFrame()) return;
        var heli = _helecopterController;
        if (!_helecopter && heli._Destroy) return;
        _helecopter = !_helecopter;
        var player = PlayerController.instance;
        if (_helecopter)
        {
            if (player.IsAlive()) player.InHelecopter(heli);
            if (!player.IsAlive() || player._helecopter != heli)
            {
                _helecopter = false;
                return;
            }
            Entered(_HelecopterControllersPanel);
            heli._ammobar = _helecopterAmmoBar;
            heli.ActiveBars();
            Show(_inHelecopterButton, false);
            return;
        }
        if (player.IsAlive() && player._helecopter == heli) player.OutHelecopter();
        Left(_HelecopterControllersPanel);
        _helecopterController = null;
        heli._vehiclePlayerDetect.Alive()?.Offer();
    }

    void Entered(GameObject? panel)
    {
        var player = PlayerController.instance;
        if (player.IsAlive()) _playerMode = player._playerMode;
        Show(_PlayerRootHeath, true);
        Show(_MechRootHeath, true);
        Show(_PlayerControllersPanel, false);
        Show(_VehicleControllersPanel, false);
        Show(_MechControllersPanel, panel == _MechControllersPanel);
        Show(_StarShipControllersPanel, panel == _StarShipControllersPanel);
        Show(_HelecopterControllersPanel, panel == _HelecopterControllersPanel);
        // Seated, the hero has no tools: their keys cannot remove or clear the machine he sits in.
        SandboxKeys(false);
    }

    void Left(GameObject? panel)
    {
        var player = PlayerController.instance;
        if (player.IsAlive()) _playerMode = player._playerMode;
        Show(_PlayerRootHeath, true);
        Show(_MechRootHeath, false);
        Show(_PlayerControllersPanel, true);
        Show(_VehicleControllersPanel, false);
        Show(panel, false);
        Show(_mechReloadBtn, false);
        Show(_spaceShipReloadBtn, false);
        Show(_helecopterReloadBtn, false);
        SandboxKeys(true);
    }

    public void ReloadAmmoMech() => _mechController.Alive()?.Reload();
    public void ReloadStarShip() => _starShip.Alive()?.Reload();
    public void ReloadAmmoHelecopter() => _helecopterController.Alive()?.Reload();

    public void ReloadMechButton(bool _active) => Show(_mechReloadBtn, _active);
    public void ReloadStarShipButton(bool _active) => Show(_spaceShipReloadBtn, _active);
    public void ReloadHelecopterButton(bool _active) => Show(_helecopterReloadBtn, _active);
}
