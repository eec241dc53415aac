using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>The kill volume under the map, with its own object to carry the trigger that takes what falls.</summary>
public sealed class MapColliders : Behaviour
{
    public Block? KillVolume;
    public GameObject? KillVolumeObject;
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
