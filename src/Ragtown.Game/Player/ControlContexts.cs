using Ragtown.Engine;

namespace Ragtown.Game.Player;

/// <summary>
/// The contexts the player's bindings live in: one key may mean one thing on foot and another at
/// the wheel, but never two things in one context. Placement reads through to on foot; every
/// context reads through to the bindings that hold everywhere.
/// </summary>
public static class ControlContexts
{
    public const string OnFoot = "OnFoot", Placement = "Placement", Car = "Car", Mech = "Mech",
        Helicopter = "Helicopter", Starship = "Starship";
    public const string Menus = ControlBindings.Menus, Always = ControlBindings.Always;

    /// <summary>What a context is called on the Controls page.</summary>
    public static string Title(string context) => context switch
    {
        OnFoot => "On foot",
        Placement => "Placing props",
        Car => "Car and tank",
        Mech => "Mech",
        Helicopter => "Helicopter",
        Starship => "Starship",
        Menus => "Menus and panels",
        _ => "Everywhere",
    };

    /// <summary>The context the hero's controls are in: his seat, or on foot (placing, with the build tool out).</summary>
    public static string For(PlayerController player) => player._playerMode switch
    {
        PlayerMode.VehicleControl => Car,
        PlayerMode.MechControl => Mech,
        PlayerMode.Helecopter => Helicopter,
        PlayerMode.StarShip => Starship,
        _ => player._playerTools == PlayerTools.SandboxTool ? Placement : OnFoot,
    };
}
