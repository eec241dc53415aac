/*
 * Tells attack kinds apart by number; an unset value means Meele.
 */
namespace Ragtown.Game.Characters;

/// <summary>How a character attacks.</summary>
public enum CharacterAttackType
{
    Meele = 0,
    Weapon = 1,
    Rocket = 2,
    DoubleRocket = 3,
    Laser = 4,
    FreezeTime = 5,
}
