namespace Ragtown.Game.Player;

/// <summary>What a pickup grants. Numbered on its own: a pickup maps to its gun by name, never by number.</summary>
public enum PickupType
{
    Jetpack = 0,
    Thomson = 1,
    Minigun = 2,
    RocketLauncher = 3,
    GranadeLauncher = 4,
    LaserGun = 5,
    FireGun = 6,
    Plunger = 7,
    Shotgun = 8,
    BlackholeGun = 9,
    Cloth = 10,
}
