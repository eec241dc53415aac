/*
 * Numbers the character kinds from 0 to 24 without gaps; an unset value reads as Peepo.
 */
namespace Ragtown.Game.Characters;

/// <summary>The kinds of characters. The name is what analytics receives.</summary>
public enum CharacterType
{
    Peepo = 0,
    Doge = 1,
    UgandanKnuckles = 2,
    Gang1 = 3,
    Gang2 = 4,
    Gang3 = 5,
    Golem = 6,
    Zombie = 7,
    SCP_096 = 8,
    Chica = 9,
    Tolet = 10,
    Titan = 11,
    TV_Girl = 12,
    Tolet_Saw = 13,
    MonitoBlanco = 14,
    ToletHelecopter = 15,
    BigSpeakerman = 16,
    TitanDrillman = 17,
    TitanSonar = 18,
    TitanTvManUpgrade = 19,
    TitanFanman = 20,
    TitanClockMan = 21,
    FoxFnaf = 22,
    BonnieFnaf = 23,
    /// <summary>
    /// A new kind takes 25; renumbering would change what any value kept as a number means.
    /// </summary>
    FredbearFnaf = 24,
}
