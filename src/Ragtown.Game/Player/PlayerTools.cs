namespace Ragtown.Game.Player;

/// <summary>The hero's active tool.</summary>
public enum PlayerTools
{
    SandboxTool = 0,
    Hook = 1,
    Weapon = 2,
    Vehicle = 3,
    Malee = 4,
}
