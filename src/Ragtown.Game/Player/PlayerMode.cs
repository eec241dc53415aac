namespace Ragtown.Game.Player;

/// <summary>What the hero is controlling.</summary>
public enum PlayerMode
{
    PlayerControl = 0,
    VehicleControl = 1,
    MechControl = 2,
    StarShip = 3,
    Helecopter = 4,
}
