using System.Numerics;
using Ragtown.Content.Scenes.Menu;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>How a map is lit, and where its preview camera stands behind and above the hero's start.</summary>
public sealed record MapLook(float FogDensity, float PreviewDistance, float PreviewHeight)
{
    /// <summary>The sun's Euler angles; the default is a warm afternoon sun about 35° up, from the south-west.</summary>
    public Vector3 SunEuler { get; init; } = new(35f, 40f, 0f);

    // Unset colours keep the scene's defaults.
    public Vector4? SunColor { get; init; }
    public Vector4? Ambient { get; init; }
    public Vector4? SkyHorizon { get; init; }
}

/// <summary>
/// One playable map: its scene name (also its unlock key and the start of its props key), how the
/// selection screen shows it, how long its unlock countdown runs, the mode it plays in, the portal
/// value that leads to it (if any), how to lay it out, how it looks and its painted card.
/// </summary>
public sealed record MapDefinition(
    string SceneName,
    string Title,
    string Blurb,
    Vector4 Tint,
    int CountdownMinutes,
    GameMode Mode,
    Game.MapMenu.Maps? Portal,
    Func<MapLayout> Layout,
    MapLook Look,
    Func<float, float, Vector4>? Card = null);

/// <summary>
/// Every playable map, in selection-screen order: the scene list, the menu, the countdowns, the
/// picture baker, the portals and the map tests all read this table, so a new map is one row here.
/// The first map is always open; the others open by countdown or advert.
/// </summary>
public static class MapTable
{
    public static readonly IReadOnlyList<MapDefinition> All =
    [
        new(MapNames.City, "City", "Streets, shops and a gas station", Colors.Rgb(80, 150, 230), 0,
            GameMode.Sandbox, Game.MapMenu.Maps.City, CityLayout.Create, new MapLook(0.0045f, 18f, 11f), MapCards.City),
        // The bedroom is small around a toy-sized hero, so its preview camera stands close.
        new(MapNames.KidsRoom, "Kids Room", "A giant bedroom full of toys", Colors.Rgb(240, 160, 120), 5,
            GameMode.Sandbox, Game.MapMenu.Maps.KidsRoom, KidsRoomLayout.Create,
            new MapLook(0.004f, 7f, 4f)
            {
                SunEuler = new Vector3(50f, 120f, 0f), SunColor = Colors.Rgb(255, 236, 205), Ambient = Colors.Rgb(170, 160, 190),
            },
            MapCards.KidsRoom),
        new(MapNames.BattleRoyale, "Battle Royale", "Waves of enemies, a shrinking zone", Colors.Rgb(222, 68, 56), 5,
            GameMode.BattleRoyale, null, BattleRoyaleLayout.Create,
            new MapLook(0.0025f, 26f, 15f) { SkyHorizon = Colors.Rgb(214, 226, 236) },
            MapCards.BattleRoyale),
    ];

    public static int IndexOf(string sceneName) => IndexOf(All, sceneName);

    public static int IndexOf(IReadOnlyList<MapDefinition> maps, string sceneName)
    {
        for (int i = 0; i < maps.Count; i++)
            if (maps[i].SceneName == sceneName) return i;
        return -1;
    }

    public static MapDefinition? Find(string sceneName) => IndexOf(sceneName) is >= 0 and var i ? All[i] : null;

    /// <summary>The map a portal of this value leads to, or null.</summary>
    public static MapDefinition? Find(Game.MapMenu.Maps portal)
    {
        foreach (var m in All)
            if (m.Portal == portal) return m;
        return null;
    }
}
