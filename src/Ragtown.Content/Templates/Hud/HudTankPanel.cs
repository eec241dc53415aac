using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// What the tank adds to the driving panel: the fire button (the left mouse button on the desktop,
/// so firing never shares F with getting out) and the gun's loading bar, full when a shell is ready.
/// Both show only while the hero drives a tank.
/// </summary>
static class HudTankPanel
{
    public static void Build(UI_Manager ui)
    {
        var panel = ui._VehicleControllersPanel!.transform;
        var fire = HudCarPanel.Pedal(panel, "FireVehicle", "Fire", KeyCode.None, Anchors.BottomRight, new Vector2(-400, 160), 150);
        fire.GetComponent<Image>()!.color = Palette.Danger;
        ui._ShootBtn = fire.gameObject;
        fire.gameObject.SetActive(false);
        // The tank's gun follows the view: the shell goes where the middle of the screen points,
        // so the cross shows with the fire button.
        WeaponHudPanels.Crosshair(fire.transform);

        var back = UiFactory.Panel("TankAmmoRoot", ui._ShootBtn.transform);
        back.rectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(0, 22));
        back.raycastTarget = false;
        var track = UiFactory.Panel("Track", back.transform, Palette.BarTrack, 6f);
        track.rectTransform.Stretch(3f);
        track.raycastTarget = false;
        var fill = UiFactory.Panel("TankAmmoBar", track.transform, Palette.Fuel, 6f);
        fill.rectTransform.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        fill.raycastTarget = false;
        ui._tankAmmoBar = fill;
    }
}
