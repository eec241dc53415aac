namespace Ragtown.Game.Progression;

/// <summary>One group of pickups in a map, labelled by how they are paid for.</summary>
public sealed class RevenueList
{
    public string _Name = "";
    public RevenueType type;
    /// <summary>Kept with the group's data; nothing reads it.</summary>
    public bool _getFirst;
    /// <summary>The group's pickups are clothing, hidden once clothing has been taken.</summary>
    public bool _Skin;
    public List<Pickup> pickups = new();
}
