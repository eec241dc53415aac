namespace Ragtown.Game.CharacterBuilder;

/// <summary>Part categories of the character builder.</summary>
public enum CharacterBuildType
{
    Body = 0,
    Head = 1,
    Hand = 2,
    Leg = 3,
}
