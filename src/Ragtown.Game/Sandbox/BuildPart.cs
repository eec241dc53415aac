namespace Ragtown.Game.Sandbox;

/// <summary>The kinds of building parts.</summary>
public enum BuildPart
{
    None = 0,
    Floor = 1,
    Wall = 2,
    Ceiling = 3,
    Stair = 4,
}
