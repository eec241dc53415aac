namespace Ragtown.Game.Combat;

/// <summary>The kinds of melee weapons.</summary>
public enum MaleeType
{
    Punch = 0,
    Plunger = 1,
    Katana = 2,
}
