namespace Ragtown.Game.Hazards;

/// <summary>The kinds of explosive props.</summary>
public enum BoomType
{
    Barrel = 0,
    GazStation = 1,
    Mine = 2,
}
