using Ragtown.Content.Templates;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>The playable maps as scene builders: lay out the data, then build it in steps.</summary>
public static class MapScenes
{
    /// <summary>The scene of one map of <paramref name="maps"/>; the rest of the table gives the run-long countdowns.</summary>
    public static SceneDefinition For(MapDefinition map, IReadOnlyList<MapDefinition> maps) =>
        new(map.SceneName, s => Build(s, map, maps));

    public static IEnumerable<float> Build(Scene scene, MapDefinition definition, IReadOnlyList<MapDefinition> maps)
    {
        // Laying out is pure data work; its own step keeps the first frame of a background load short.
        yield return 0f;
        // A map opened straight from the command line still gets the run-long services.
        BootServices.EnsureServices(maps);
        var map = definition.Layout();
        MapEnvironment.Add(map, definition.Look);
        yield return 0.1f;
        float shown = 0.1f;
        foreach (var p in MapBuilder.Build(map))
        {
            // Never let rounding move a loading bar backwards.
            shown = MathF.Max(shown, 0.1f + 0.8f * p);
            yield return shown;
        }
        foreach (var root in scene.RootObjects)
            if (root.GetComponent<MapInfo>().IsAlive()) MapBuilder.AddNavigation(root, map);
        yield return 0.94f;
        PortalTemplate.PlaceAll(map);
        // The hero, the HUD and the map's fixtures: most of a map's objects, spread over frames.
        foreach (var p in MapSession.Add(scene, map, definition.Mode)) yield return 0.94f + 0.06f * p;
    }
}
