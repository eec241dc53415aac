/*
 * Creates the full-size container for each way of moving and stores them in the UI_Manager. The
 * on-foot panel is filled here and left active, while the four machine panels get at most a
 * joystick and are then hidden. HudCarPanel and HudMachinePanels read these panels from the
 * manager to add their own controls, so Build has to run before theirs.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The control panel of each mode: on foot (jump, and with touch controls the stick, fire, fly and
/// the look pad) and the car, mech, spaceship and helicopter panels, hidden until entered.
/// </summary>
static class HudModePanels
{
    public static void Build(UI_Manager ui, Transform h, bool touch)
    {
        var foot = ModePanel("PlayerControllersPanel", h);
        ui._PlayerControllersPanel = foot;
        var jump = TouchButtonAt(foot.transform, "Jump", "Jump", KeyCode.Space, Anchors.BottomRight, new Vector2(-260, 30), 130);
        // Jumping acts on the click, through the player alive at that moment; without one, nothing
        // happens.
        jump.onClick.AddListener(() => PlayerController.instance.Alive()?._movementController.Alive()?.Jump());

        if (touch)
        {
            ui._playerJoystick = JoystickAt(foot.transform, "PlayerJoystick");
            TouchButtonAt(foot.transform, "Fire", "Fire", KeyCode.None, Anchors.BottomRight, new Vector2(-420, 160), 130);
            TouchButtonAt(foot.transform, "Jetpack", "Fly", KeyCode.None, Anchors.BottomRight, new Vector2(-260, 190), 110);
            var pad = UiFactory.Node("TouchPad", h);
            // The anchors are fractions of the parent and the size adds nothing: on a 1920 by 1080
            // area the pad spans x 864 to 1920 and y 216 to 918.
            pad.Place(new Vector2(0.45f, 0.2f), new Vector2(1f, 0.85f), Anchors.Center, Vector2.Zero, Vector2.Zero);
            pad.gameObject.AddComponent<TouchPad>();
            // The pad overlaps the buttons at the right. As first sibling it lies beneath the
            // panels, so their controls get the touch first.
            pad.transform.SetAsFirstSibling();
        }

        ui._VehicleControllersPanel = ModePanel("VehicleControllersPanel", h);
        ui._MechControllersPanel = ModePanel("MechControllersPanel", h);
        ui._StarShipControllersPanel = ModePanel("StarShipControllersPanel", h);
        ui._HelecopterControllersPanel = ModePanel("HelecopterControllersPanel", h);
        // The vehicle panel is left out because HudCarPanel adds its own stick.
        if (touch)
        {
            ui._MechJoystick = JoystickAt(ui._MechControllersPanel.transform, "MechJoystick");
            ui._StarshipJoystick = JoystickAt(ui._StarShipControllersPanel.transform, "StarshipJoystick");
            ui._HelecopterJoystick = JoystickAt(ui._HelecopterControllersPanel.transform, "HelecopterJoystick");
        }
        foreach (var p in new[] { ui._VehicleControllersPanel, ui._MechControllersPanel, ui._StarShipControllersPanel, ui._HelecopterControllersPanel })
            p.SetActive(false);
    }

    static GameObject ModePanel(string name, Transform h) => UiFactory.Node(name, h).Stretch().gameObject;

    static Joystick JoystickAt(Transform parent, string name)
    {
        var n = UiFactory.Node(name, parent);
        n.At(Anchors.BottomLeft, new Vector2(80, 80), new Vector2(300, 300));
        var stick = n.gameObject.AddComponent<Joystick>();
        stick.runningColor = Palette.Accent;
        return stick;
    }

    /// <summary>
    /// Here the key goes to the Button itself and the TouchButton gets only its name, whereas
    /// HudCarPanel.Pedal sets the key as the TouchButton's shortcut.
    /// </summary>
    static Button TouchButtonAt(Transform parent, string buttonName, string caption, KeyCode key, Vector2 anchor, Vector2 pos, float size)
    {
        var b = UiFactory.Button(buttonName + "Button", parent, caption, key);
        b.rectTransform.At(anchor, pos, new Vector2(size, size));
        b.GetComponent<Image>()!.cornerRadius = size / 2f;
        var t = b.gameObject.AddComponent<TouchButton>();
        t.buttonName = buttonName;
        return b;
    }
}
