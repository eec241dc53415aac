/*
 * Builds the game's default control scheme as plain data and hands it to the binding system. The
 * short context names feed both the context list and the rows, so the two agree on spelling, and
 * two small helpers turn each line of the table into a row for a key or a mouse button. Nothing
 * takes effect until Install runs: it registers the contexts, then the rows, and last loads the
 * player's stored bindings over them. The table is only read, so a changed binding lives in the
 * bindings object and not here.
 */
using Ragtown.Engine;
using Ragtown.Game.Player;
using static Ragtown.Engine.GamepadButton;

namespace Ragtown.Content.Controls;

/// <summary>
/// The default controls: every binding the Controls page lists, with the key or mouse button the
/// game reads and the pad button laid out as third-person shooters lay theirs. The sticks move and
/// look; on the interface the d-pad moves the focus and A presses (those are not bindings).
/// </summary>
public static class ControlTable
{
    /// <summary>
    /// Context and Action together identify a row, since action names repeat: "Fire" appears on
    /// foot and in four vehicle contexts. A null Pad means the row gives the action no pad button.
    /// </summary>
    public readonly record struct Row(string Context, string Action, string Label, KeyControl Reads, GamepadButton? Pad);

    /// <summary>
    /// Wraps the key code in a KeyControl, so key and mouse rows share one type. Leaving out the
    /// last argument gives a null Pad, as for "Settings".
    /// </summary>
    static Row K(string c, string action, string label, KeyCode key, GamepadButton? pad = null) => new(c, action, label, KeyControl.Key(key), pad);
    /// <summary>
    /// The mouse counterpart of K: the number is a mouse button index, so "Fire" on foot reads
    /// button 0 and "Aim" button 1.
    /// </summary>
    static Row M(string c, string action, string label, int button, GamepadButton? pad = null) => new(c, action, label, KeyControl.Mouse(button), pad);

    /// <summary>
    /// Short aliases that keep the table to one line per binding. They must stay compile-time
    /// constants, as a const can only be built from other constants.
    /// </summary>
    const string Always = ControlContexts.Always, Menus = ControlContexts.Menus, Foot = ControlContexts.OnFoot,
        Place = ControlContexts.Placement, Car = ControlContexts.Car, Mech = ControlContexts.Mech,
        Heli = ControlContexts.Helicopter, Ship = ControlContexts.Starship;

    /// <summary>The contexts and the one each reads through to.</summary>
    public static readonly (string Name, string Parent)[] Contexts =
    [
        (Foot, Always), (Place, Foot), (Car, Always), (Mech, Always), (Heli, Always), (Ship, Always),
    ];

    /// <summary>
    /// Within one context no key, mouse button or pad button appears twice; keep that when adding a
    /// row. Across contexts they repeat freely: Q is "PrevWeapon" on foot, "TurnLeft" in placement
    /// and "Descend" in the helicopter. Placement reads through to on foot, so its Q, E and
    /// shoulder buttons overlap its parent's. In the car the right trigger is the throttle, which
    /// is why "Fire" sits on the right shoulder there. Undo and redo hold only Z and Y; Ctrl is
    /// mentioned in the label alone and is not part of the row.
    /// </summary>
    public static readonly Row[] Rows =
    [
        K(Always, "Pause", "Pause", KeyCode.Escape, Start),
        K(Always, "Settings", "Settings", KeyCode.O),
        K(Always, "HideHud", "Hide the HUD", KeyCode.H),
        K(Always, "Save", "Save the map", KeyCode.F5),
        K(Always, "Clear", "Clear the map", KeyCode.F9),
        K(Always, "FullScreen", "Full screen", KeyCode.F11),
        K(Always, "Screenshot", "Screenshot", KeyCode.F12),
        K(Always, "FrameFigures", "Frame figures", KeyCode.F3),
        K(Always, "WorldTime", "World time", KeyCode.T),
        K(Always, "StepTime", "One step while frozen", KeyCode.Period),
        K(Always, "Undo", "Undo (with Ctrl)", KeyCode.Z),
        K(Always, "Redo", "Redo (with Ctrl)", KeyCode.Y),

        K(Menus, "Back", "Back / close", KeyCode.Escape, East),
        K(Menus, "Confirm", "Confirm", KeyCode.Return),
        K(Menus, "Page1", "Inventory page 1", KeyCode.F1),
        K(Menus, "Page2", "Inventory page 2", KeyCode.F2),
        K(Menus, "Page3", "Inventory page 3", KeyCode.F3),
        K(Menus, "Page4", "Inventory page 4", KeyCode.F4),

        K(Foot, "Forward", "Move forward", KeyCode.W),
        K(Foot, "Backward", "Move back", KeyCode.S),
        K(Foot, "Left", "Move left", KeyCode.A),
        K(Foot, "Right", "Move right", KeyCode.D),
        K(Foot, "Sprint", "Sprint", KeyCode.LeftShift, LeftStick),
        K(Foot, "Jump", "Jump", KeyCode.Space, South),
        K(Foot, "Fly", "Fly (jetpack)", KeyCode.LeftControl, East),
        M(Foot, "Fire", "Fire / use the tool", 0, RightTrigger),
        M(Foot, "Aim", "Aim / remove / cut ropes", 1, LeftTrigger),
        K(Foot, "BuildTool", "Build tool", KeyCode.Alpha1, DpadUp),
        K(Foot, "HookTool", "Hook", KeyCode.Alpha2, DpadRight),
        K(Foot, "GunTool", "Gun", KeyCode.Alpha3, DpadDown),
        K(Foot, "MeleeTool", "Melee", KeyCode.Alpha4, DpadLeft),
        K(Foot, "PrevWeapon", "Previous weapon", KeyCode.Q, LeftShoulder),
        K(Foot, "NextWeapon", "Next weapon", KeyCode.E, RightShoulder),
        K(Foot, "Strike", "Strike", KeyCode.V),
        K(Foot, "HookFire", "Fire a hook / reload the gun", KeyCode.R, West),
        K(Foot, "HookCut", "Cut every rope", KeyCode.C),
        K(Foot, "Inventory", "Prop inventory", KeyCode.Tab, Select),
        K(Foot, "Enter", "Get into a vehicle", KeyCode.F, North),
        K(Foot, "PhotoMode", "Photo mode", KeyCode.B),

        K(Place, "Place", "Place the prop", KeyCode.G),
        K(Place, "Remove", "Remove", KeyCode.X),
        K(Place, "TurnLeft", "Turn left", KeyCode.Q, LeftShoulder),
        K(Place, "TurnRight", "Turn right", KeyCode.E, RightShoulder),

        K(Car, "Throttle", "Throttle", KeyCode.W, RightTrigger),
        K(Car, "Reverse", "Reverse", KeyCode.S, LeftTrigger),
        K(Car, "SteerLeft", "Steer left", KeyCode.A),
        K(Car, "SteerRight", "Steer right", KeyCode.D),
        K(Car, "Brake", "Brake", KeyCode.Space, South),
        M(Car, "Fire", "Fire the tank's gun", 0, RightShoulder),
        K(Car, "Exit", "Get out", KeyCode.F, North),
        K(Car, "Reload", "Reload", KeyCode.R, West),

        K(Mech, "Forward", "Walk forward", KeyCode.W),
        K(Mech, "Backward", "Walk back", KeyCode.S),
        K(Mech, "Left", "Turn left", KeyCode.A),
        K(Mech, "Right", "Turn right", KeyCode.D),
        K(Mech, "Jets", "Jump jets", KeyCode.Space, South),
        M(Mech, "Fire", "Fire", 0, RightTrigger),
        K(Mech, "Exit", "Get out", KeyCode.F, North),
        K(Mech, "Reload", "Reload", KeyCode.R, West),

        K(Heli, "Forward", "Fly forward", KeyCode.W),
        K(Heli, "Backward", "Fly back", KeyCode.S),
        K(Heli, "Left", "Fly left", KeyCode.A),
        K(Heli, "Right", "Fly right", KeyCode.D),
        K(Heli, "Climb", "Climb", KeyCode.E, RightShoulder),
        K(Heli, "Descend", "Descend", KeyCode.Q, LeftShoulder),
        M(Heli, "Fire", "Fire", 0, RightTrigger),
        K(Heli, "Exit", "Get out", KeyCode.F, North),
        K(Heli, "Reload", "Reload", KeyCode.R, West),

        K(Ship, "Thrust", "Thrust", KeyCode.W),
        K(Ship, "Brake", "Slow down", KeyCode.S),
        K(Ship, "RollLeft", "Roll left", KeyCode.A),
        K(Ship, "RollRight", "Roll right", KeyCode.D),
        K(Ship, "Rise", "Rise", KeyCode.E, RightShoulder),
        K(Ship, "Sink", "Sink", KeyCode.Q, LeftShoulder),
        M(Ship, "Fire", "Cannons", 0, RightTrigger),
        M(Ship, "HoleShot", "Hole shot", 1, LeftTrigger),
        K(Ship, "Exit", "Get out", KeyCode.F, North),
        K(Ship, "Reload", "Reload", KeyCode.R, West),
    ];

    /// <summary>Puts the table into the runtime's bindings and reads the player's stored ones over it.</summary>
    public static void Install(ControlBindings bindings, PrefsStore prefs)
    {
        // Contexts go in before the rows that name them, with on foot ahead of placement, its
        // child.
        foreach (var (name, parent) in Contexts) bindings.AddContext(name, parent);
        // The defaults must all be in before Load, which lays the stored bindings over them.
        foreach (var r in Rows) bindings.Add(r.Context, r.Action, r.Label, r.Reads, r.Pad);
        // One notice is posted however many entries Load returns; an empty result posts nothing.
        if (bindings.Load(prefs).Count > 0) Notices.Post(DamagedNotice);
    }

    /// <summary>
    /// Names no particular binding, so the same text serves for one damaged entry or several.
    /// </summary>
    public const string DamagedNotice = "Some control bindings could not be read and are back at their defaults";
}
