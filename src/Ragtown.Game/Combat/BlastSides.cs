namespace Ragtown.Game.Combat;

/// <summary>Whose side fired a projectile.</summary>
public enum ProjectileSide
{
    /// <summary>The hero or his clones.</summary>
    Hero,
    /// <summary>A character friendly to the hero.</summary>
    Ally,
    Enemy,
}

/// <summary>What a blast can reach, as far as sides matter.</summary>
public enum BlastTarget
{
    Hero,
    EnemyCharacter,
    FriendCharacter,
    /// <summary>A car the hero is driving.</summary>
    DrivenCar,
    ParkedCar,
    /// <summary>The mech, the spaceship, the helicopter, the big monster: hurt by every blast.</summary>
    BigTarget,
}

/// <summary>
/// The table of who a blast hurts. Sides are asked by name, never inferred from a flag being unset,
/// so a friendly character's rocket spares the hero.
/// </summary>
public static class BlastSides
{
    //                                   Hero   Ally   Enemy
    static readonly bool[,] Hurt =
    {
        /* Hero            */ { false, false, true },
        /* EnemyCharacter  */ { true,  true,  false },
        /* FriendCharacter */ { false, false, true },
        /* DrivenCar       */ { false, false, true },
        /* ParkedCar       */ { true,  false, true },
        /* BigTarget       */ { true,  true,  true },
    };

    public static bool Hurts(ProjectileSide side, BlastTarget target) => Hurt[(int)target, (int)side];

    /// <summary>The side of a projectile with these flags; an enemy's flag wins.</summary>
    public static ProjectileSide Of(bool enemy, bool player) =>
        enemy ? ProjectileSide.Enemy : player ? ProjectileSide.Hero : ProjectileSide.Ally;
}
