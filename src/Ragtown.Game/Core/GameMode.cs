namespace Ragtown.Game.Core;

/// <summary>The mode a map runs in.</summary>
public enum GameMode
{
    Sandbox = 0,
    BattleRoyale = 1,
}
