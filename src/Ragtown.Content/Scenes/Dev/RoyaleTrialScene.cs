using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Dev;

/// <summary>The battle-royale arena with a one-minute match, for checking the end of a match and
/// another round without playing five minutes each time.</summary>
public static class RoyaleTrialScene
{
    public const string Name = "RoyaleTrial";
    public const int Minutes = 1;

    public static IEnumerable<float> Build(Scene scene)
    {
        var definition = MapTable.Find(MapNames.BattleRoyale)!;
        foreach (var p in MapScenes.Build(scene, definition, MapTable.All)) yield return p;
        foreach (var root in scene.RootObjects)
            if (root.GetComponent<BattleRoyaleManager>().Alive() is { } m) m._min = Minutes;
    }
}
