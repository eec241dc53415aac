namespace Ragtown.Game.MapMenu;

/// <summary>The playable sandbox maps.</summary>
public enum Maps
{
    City = 0,
    KidsRoom = 1,
}
