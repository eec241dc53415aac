using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The driving panel of the car and the tank: pedals (throttle, reverse, brake), steering (a fixed
/// stick with touch controls, left and right buttons on the desktop) and the way out. On the desktop
/// the buttons show the keys that do the same: W, S, A, D, Space, and F to get out.
/// </summary>
static class HudCarPanel
{
    public static void Build(UI_Manager ui, bool touch)
    {
        var panel = ui._VehicleControllersPanel!.transform;
        if (touch)
        {
            var n = UiFactory.Node("VehicleJoystick", panel);
            n.At(Anchors.BottomLeft, new Vector2(80, 80), new Vector2(300, 300));
            var stick = n.gameObject.AddComponent<SteeringJoystick>();
            stick.runningColor = Palette.Accent;
            ui._VehicleJoystick = stick;
        }
        else
        {
            Pedal(panel, "SteerLeft", "<", KeyCode.A, Anchors.BottomLeft, new Vector2(60, 60), 130);
            Pedal(panel, "SteerRight", ">", KeyCode.D, Anchors.BottomLeft, new Vector2(210, 60), 130);
        }
        Pedal(panel, "Gaz", "Gas", touch ? KeyCode.None : KeyCode.W, Anchors.BottomRight, new Vector2(-60, 200), 150);
        Pedal(panel, "Back", "Back", touch ? KeyCode.None : KeyCode.S, Anchors.BottomRight, new Vector2(-60, 40), 140);
        Pedal(panel, "Break", "Brake", touch ? KeyCode.None : KeyCode.Space, Anchors.BottomRight, new Vector2(-230, 40), 140);

        var exit = UiFactory.Button("ExitCarButton", panel, "Get out", KeyCode.F, Palette.Danger);
        exit.rectTransform.At(Anchors.MiddleRight, new Vector2(-30, 60), new Vector2(260, 90));
        exit.onClick.AddListener(ui.GetCar);
        HudParts.ClearOfKeyCap(exit);
    }

    /// <summary>A held button read by name; its key does the same while held.</summary>
    public static TouchButton Pedal(Transform parent, string name, string caption, KeyCode key, Vector2 anchor, Vector2 pos, float size)
    {
        var b = UiFactory.Button(name + "Button", parent, caption, KeyCode.None);
        b.rectTransform.At(anchor, pos, new Vector2(size, size));
        b.GetComponent<Image>()!.cornerRadius = size / 2f;
        var t = b.gameObject.AddComponent<TouchButton>();
        t.buttonName = name;
        t.shortcut = key;
        return t;
    }
}
