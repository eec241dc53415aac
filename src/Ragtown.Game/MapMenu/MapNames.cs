namespace Ragtown.Game.MapMenu;

/// <summary>
/// The scene names of the shipped maps, for the few rules that name a map. The scene name is also
/// the map's unlock key and the start of its props key, so a name here never changes once shipped.
/// </summary>
public static class MapNames
{
    public const string City = "City";
    public const string KidsRoom = "KidsRoom";
    public const string BattleRoyale = "BattleRoyale";
}
