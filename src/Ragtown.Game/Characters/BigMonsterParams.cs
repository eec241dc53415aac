namespace Ragtown.Game.Characters;

/// <summary>The parameters the big monster writes on its animator.</summary>
public static class BigMonsterParams
{
    public const string Attack = "Attack";
    public const string AttackId = "AttackID";
    public const string Death = "Death";
}
