/*
 * Numbers the guns; each value also indexes a skin's weapon table.
 */
namespace Ragtown.Game.Combat;

/// <summary>The kinds of guns.</summary>
public enum WeaponType
{
    Pistol = 0,
    Thomson = 1,
    Minigun = 2,
    RocketLauncher = 3,
    GranadeLauncher = 4,
    /// <summary>
    /// Neither IsLauncher nor IsHitscan accepts this one.
    /// </summary>
    LaserGun = 5,
    FireGun = 6,
    Shotgun = 7,
    BlackholeGun = 8,
    TitanRocketLauncher = 9,
}
