namespace Ragtown.Game.Combat;

/// <summary>
/// Which strike animation an attack plays, by weapon: the fists pick one of three punches, the
/// plunger one of three swings, the katana has its one slash. Ids are the values of the hero's
/// "MaleeAttackID" parameter; each weapon has ids of its own, so no weapon ever plays another's clip.
/// </summary>
public static class MaleeAttacks
{
    public const int FirstPunch = 0, PunchCount = 3;
    public const int FirstPlunger = 4, PlungerCount = 3;
    public const int Katana = 7;

    /// <summary>A fresh attack id for <paramref name="type"/>. The engine's whole-number draw leaves
    /// out its maximum, so each range is drawn up to one past its last id.</summary>
    public static int Pick(MaleeType type) => type switch
    {
        MaleeType.Punch => Ragtown.Engine.Rng.Range(FirstPunch, FirstPunch + PunchCount),
        MaleeType.Plunger => Ragtown.Engine.Rng.Range(FirstPlunger, FirstPlunger + PlungerCount),
        _ => Katana,
    };
}
