namespace Ragtown.Game.Characters;

/// <summary>The parameters a character writes on its animator.</summary>
public static class CharacterParams
{
    public const string Move = "move";
    public const string Start = "start";
    public const string AttackId = "attackID";
    public const string Attack = "attack";
}
