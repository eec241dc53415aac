using Ragtown.Content.Templates;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>The playable maps as scene builders: lay out the data, then build it in steps.</summary>
public static class MapScenes
{
    public static SceneDefinition City => new("City", s => Build(s, CityLayout.Create));
    public static SceneDefinition KidsRoom => new("KidsRoom", s => Build(s, KidsRoomLayout.Create));
    public static SceneDefinition BattleRoyale => new("BattleRoyale", s => Build(s, BattleRoyaleLayout.Create));

    static IEnumerable<float> Build(Scene scene, Func<MapLayout> layout)
    {
        // Laying out is pure data work; its own step keeps the first frame of a background load short.
        yield return 0f;
        // A map opened straight from the command line still gets the run-long services.
        BootServices.EnsureServices();
        var map = layout();
        MapEnvironment.Add(map);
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
        yield return 0.95f;
        PortalTemplate.PlaceAll(map);
        MapSession.Add(scene, map);
    }
}
