using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Menu;

/// <summary>One playable map as the selection screen lists it.</summary>
public sealed record MenuMap(string SceneName, string Title, string Blurb, Vector4 Tint, int CountdownMinutes);

/// <summary>The maps in screen order. The first is always open; the next two open by countdown or advert.</summary>
public static class MenuMaps
{
    public static readonly IReadOnlyList<MenuMap> All =
    [
        new("City", "City", "Streets, shops and a gas station", Colors.Rgb(80, 150, 230), 0),
        new("KidsRoom", "Kids Room", "A giant bedroom full of toys", Colors.Rgb(240, 160, 120), 5),
        new("BattleRoyale", "Battle Royale", "Waves of enemies, a shrinking zone", Colors.Rgb(222, 68, 56), 5),
    ];

    public static int IndexOf(string sceneName)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].SceneName == sceneName) return i;
        return -1;
    }

    public static MenuMap? Find(string sceneName) => IndexOf(sceneName) is >= 0 and var i ? All[i] : null;
}
