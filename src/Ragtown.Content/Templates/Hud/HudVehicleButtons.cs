using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>The enter-vehicle buttons on the right edge, shown while a vehicle offers itself.</summary>
static class HudVehicleButtons
{
    public static void Build(UI_Manager ui, Transform h)
    {
        ui._inCarButton = Enter(h, "InCarButton", "Drive", 60);
        ui._inCarButton.GetComponent<Button>()!.onClick.AddListener(ui.GetCar);
        // Left of the tools' action column, so an offer never covers the place button.
        ui._inMechButton = Enter(h, "InMechButton", "Pilot mech", -40, MachineColumn);
        ui._inStarShipButton = Enter(h, "InStarShipButton", "Fly ship", -140, MachineColumn);
        ui._inHelecopterButton = Enter(h, "InHelecopterButton", "Fly heli", -240, MachineColumn);
    }

    const float MachineColumn = -270f;

    static GameObject Enter(Transform h, string name, string caption, float y, float x = MachineColumn)
    {
        var b = UiFactory.Button(name, h, caption, KeyCode.F, Palette.Accent);
        b.rectTransform.At(Anchors.MiddleRight, new Vector2(x, y), new Vector2(260, 90));
        HudParts.ClearOfKeyCap(b);
        b.gameObject.SetActive(false);
        return b.gameObject;
    }
}
