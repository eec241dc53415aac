/*
 * Fills the three machine panels that UI_Manager already holds, and stores the bars and reload
 * buttons it makes back on that object. Build reads the panels straight away, so they have to be
 * assigned before it runs; HudTemplate calls it after HudModePanels. Except for the hole shot,
 * click handlers look up UI_Manager.Instance at the moment of the press and do nothing when there
 * is none. A machine's enter and exit buttons get the same toggle, so one call covers both ways.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// What the mech, starship and helicopter panels hold: the way out (F), the ammunition bar and the
/// reload-by-advert button, the mech's jet fuel, the crosshair, a line of the desktop keys, and with touch controls
/// the fire, jet, climb and roll buttons. Also wires the three enter buttons to their toggles.
/// </summary>
static class HudMachinePanels
{
    public static void Build(UI_Manager ui, Transform h, bool touch)
    {
        Wire(ui._inMechButton, static u => u.GetMech());
        Wire(ui._inStarShipButton, static u => u.GetStarShip());
        Wire(ui._inHelecopterButton, static u => u.GetHelecopter());

        var mech = ui._MechControllersPanel!.transform;
        Exit(mech, static u => u.GetMech());
        // Top is -90, so this bar sits at -222 and the jet bar at -280: 48 units of height plus a
        // gap of 10. The reload button shares the -222 and starts at x 500, just past the bar's
        // end at 30 + 460 = 490.
        ui._mechAmmoBar = HudBars.Bar("MechAmmoBar", mech, Palette.Reward, new Vector2(30, HudParts.Top - 132), new Vector2(460, 48), "Ammo", out _);
        ui._jetpackMechBar = HudBars.Bar("MechJetBar", mech, Palette.Fuel, new Vector2(30, HudParts.Top - 190), new Vector2(460, 48), "Jets", out _);
        ui._mechReloadBtn = Reload(mech, static u => u.ReloadAmmoMech());
        Aim(mech);
        Keys(mech, "WASD walk   Space jets   Mouse aim   LMB fire   F get out");

        var ship = ui._StarShipControllersPanel!.transform;
        Exit(ship, static u => u.GetStarShip());
        ui._spaceShipAmmoBar = HudBars.Bar("StarShipAmmoBar", ship, Palette.Accent, new Vector2(30, HudParts.Top - 132), new Vector2(460, 48), "Holes", out _);
        ui._spaceShipReloadBtn = Reload(ship, static u => u.ReloadStarShip());
        Aim(ship);
        Keys(ship, "W thrust   A/D roll   E/Q rise, sink   Mouse steer   LMB cannons   RMB hole shot   F get out");

        var heli = ui._HelecopterControllersPanel!.transform;
        Exit(heli, static u => u.GetHelecopter());
        ui._helecopterAmmoBar = HudBars.Bar("HelecopterAmmoBar", heli, Palette.Reward, new Vector2(30, HudParts.Top - 132), new Vector2(460, 48), "Ammo", out _);
        ui._helecopterReloadBtn = Reload(heli, static u => u.ReloadAmmoHelecopter());
        Aim(heli);
        Keys(heli, "WASD fly   E climb   Q descend   Mouse turn, tilt   LMB fire   F get out");

        if (!touch) return;
        Held(mech, "FireMech", "Fire", new Vector2(-420, 160), 130);
        Held(mech, "JetpackMech", "Jets", new Vector2(-260, 190), 110);
        Held(ship, "FireSpaceShip", "Fire", new Vector2(-420, 160), 130);
        Held(ship, "RollLeft", "Roll L", new Vector2(-420, 320), 100);
        Held(ship, "RollRight", "Roll R", new Vector2(-300, 320), 100);
        // A hole shot is one call per click, so this is a plain button with a listener, without
        // the TouchButton that Held adds. The press does nothing while the player or its input is
        // missing.
        var hole = UiFactory.Button("HoleFireButton", ship, "Hole", KeyCode.None, Palette.Accent);
        hole.rectTransform.At(Anchors.BottomRight, new Vector2(-260, 30), new Vector2(130, 130));
        hole.onClick.AddListener(static () => PlayerController.instance.Alive()?._input.Alive()?.HoleFire());
        Held(heli, "FireHelecopter", "Fire", new Vector2(-420, 160), 130);
        Held(heli, "HeliUp", "Up", new Vector2(-260, 190), 110);
        Held(heli, "HeliDown", "Down", new Vector2(-260, 30), 110);
    }

    static void Wire(GameObject? enter, Action<UI_Manager> toggle)
    {
        // A missing enter object, or one without a Button, leaves b null, and then nothing is
        // wired.
        var b = enter.Alive()?.GetComponent<Button>();
        b.Alive()?.onClick.AddListener(() => { if (UI_Manager.Instance.IsAlive()) toggle(UI_Manager.Instance); });
    }

    static void Exit(Transform panel, Action<UI_Manager> toggle)
    {
        var b = UiFactory.Button("ExitButton", panel, "Get out", KeyCode.F, Palette.Accent);
        b.rectTransform.At(Anchors.MiddleRight, new Vector2(-30, -40), new Vector2(260, 90));
        HudParts.ClearOfKeyCap(b);
        b.onClick.AddListener(() => { if (UI_Manager.Instance.IsAlive()) toggle(UI_Manager.Instance); });
    }

    static GameObject Reload(Transform panel, Action<UI_Manager> reload)
    {
        var b = UiFactory.Button("ReloadButton", panel, "Reload (advert)", KeyCode.R, Palette.Reward);
        b.rectTransform.At(Anchors.TopLeft, new Vector2(500, HudParts.Top - 132), new Vector2(300, 60));
        // The panels are built hidden: the caption is found among inactive children.
        b.GetComponentInChildren<Text>(true)!.fontSize = 26f;
        // No size is passed: with one, ClearOfKeyCap would look up the caption without asking for
        // inactive children, which fails in a hidden panel.
        HudParts.ClearOfKeyCap(b);
        b.onClick.AddListener(() => { if (UI_Manager.Instance.IsAlive()) reload(UI_Manager.Instance); });
        b.gameObject.SetActive(false);
        return b.gameObject;
    }

    /// <summary>Every machine fires at the middle of its camera's view: the cross shows where.</summary>
    static void Aim(Transform panel) => WeaponHudPanels.Crosshair(panel, new Vector2(0.5f), Vector2.Zero);

    /// <summary>
    /// HintLine sizes the plate by character count: the mech's 57 characters give 57 * 26 * 0.52 +
    /// 48, about 819 units. The cap of 1500 is reached at 108 characters, and the plate stops
    /// growing there.
    /// </summary>
    static void Keys(Transform panel, string line)
    {
        HudParts.HintLine("KeysHint", panel, line, 26f, Anchors.BottomCenter, new Vector2(0, 20), 48f);
    }

    /// <summary>
    /// TouchButton gets the bare name while the object's name gains a suffix: "FireMech" sits on
    /// "FireMechButton". The bare name is the one input code has to match. A corner radius of half
    /// the size turns the square into a circle.
    /// </summary>
    static void Held(Transform panel, string name, string caption, Vector2 pos, float size)
    {
        var b = UiFactory.Button(name + "Button", panel, caption);
        b.rectTransform.At(Anchors.BottomRight, pos, new Vector2(size, size));
        b.GetComponent<Image>()!.cornerRadius = size / 2f;
        b.gameObject.AddComponent<TouchButton>().buttonName = name;
    }
}
