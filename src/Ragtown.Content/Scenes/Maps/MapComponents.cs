using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>A solid block and the object that stands at its pose and will carry its collider.</summary>
public readonly record struct SolidBlock(GameObject Holder, Block Block);

/// <summary>
/// Everything the physics layer needs of a map: each solid block with its holder object, and the kill
/// volume under the map (with its own object, to carry a trigger).
/// </summary>
public sealed class MapColliders : Behaviour
{
    public readonly List<SolidBlock> Solids = new();
    public Block? KillVolume;
    public GameObject? KillVolumeObject;

    internal void Record(GameObject holder, Block block) => Solids.Add(new SolidBlock(holder, block));
}

/// <summary>The layout a map was built from, on the map's root object.</summary>
public sealed class MapInfo : Behaviour
{
    public MapLayout? Layout;

    /// <summary>The map's marker of this name, or null.</summary>
    public Marker? Find(string markerName) => Layout?.Find(markerName);
}

/// <summary>On each "Marker:&lt;name&gt;" object: what the marker is for.</summary>
public sealed class MapMarker : Behaviour
{
    public Marker? Marker;
}

/// <summary>The map's baked navigation grid; it becomes the active one when the map wakes.</summary>
public sealed class MapNavigation : Behaviour
{
    public NavMeshData? Data;

    public override void Awake() => NavMesh.SetActive(Data);
}
