namespace Ragtown.Game.Combat;

/// <summary>What a gun's ray struck, by the first rule that fits.</summary>
public enum ShotTarget
{
    /// <summary>An aim-only collider: the muzzle flashes, nothing else happens.</summary>
    Aim,
    Character,
    /// <summary>A character built of metal (the titans).</summary>
    MetalCharacter,
    Wheel,
    /// <summary>A big target with a <see cref="GetHit"/> receiver.</summary>
    Receiver,
    /// <summary>An explosive or a balloon.</summary>
    Explosive,
    Metal,
    Other,
}

/// <summary>The impact effect each kind of target shows.</summary>
public enum ImpactKind { None, Default, Metal, Blood }

/// <summary>The impact table of the guns: one row per kind of target.</summary>
public static class ShotImpact
{
    public static ImpactKind For(ShotTarget target) => target switch
    {
        ShotTarget.Aim => ImpactKind.None,
        ShotTarget.Character => ImpactKind.Blood,
        ShotTarget.MetalCharacter or ShotTarget.Wheel or ShotTarget.Receiver or ShotTarget.Explosive or ShotTarget.Metal => ImpactKind.Metal,
        _ => ImpactKind.Default,
    };

    /// <summary>The character kinds that spark instead of bleeding.</summary>
    public static bool IsMetal(CharacterType type) =>
        type is CharacterType.TitanDrillman or CharacterType.TitanSonar or CharacterType.TitanClockMan;
}
