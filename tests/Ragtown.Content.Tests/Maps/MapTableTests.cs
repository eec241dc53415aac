using System.Numerics;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Content.Tests.Menu;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Maps;

/// <summary>The map table is the one list of maps: a row added to it reaches every place that lists maps.</summary>
public class MapTableTests
{
    const string Pond = "Pond";

    /// <summary>A small square of ground with a start and a portal back to the city.</summary>
    static MapLayout PondLayout()
    {
        var map = new MapLayout(Pond, new Block("KillVolume", new Vector3(0, -30, 0), new Vector3(200, 20, 200), "invisible"));
        map.Add(new Block("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), "grass") { Walkable = true, Tags = ["Terrain"] });
        map.Add(new Marker("HeroStart", MarkerKind.HeroStart, new Vector3(0, 0, -4), 0));
        map.Add(new Marker("Portal:City", MarkerKind.Portal, new Vector3(8, 0, 8), 180) { Target = MapNames.City });
        return map;
    }

    static readonly MapDefinition PondRow = new(Pond, "Pond", "A quiet square of grass", Colors.Rgb(90, 200, 160), 5,
        GameMode.Sandbox, null, PondLayout, new MapLook(0.004f, 12f, 8f));

    [Fact]
    public void AFourthRow_IsRegistered_Listed_CountedDown_AndPlayable()
    {
        var maps = MapTable.All.Append(PondRow).ToArray();
        using var run = new GameRun(maps);
        Assert.True(run.Rt.Scenes.IsRegistered(Pond));

        run.Start("Boot");
        run.Ticks(20);
        var menu = LoadingScene.Instance!;
        Assert.Equal(maps.Select(m => m.SceneName), menu._Maps.Select(m => m._sceneName));
        Assert.Equal(maps.Select(m => m.SceneName), OpenMapsTimer.Instance!.timerMaps.Select(t => t._Name));
        Assert.NotNull(GameObject.Find("PondTile"));
        // Locked until its key is stored, like every map after the first.
        Assert.True(menu._Maps[3]._OpenButton!.activeSelf);

        Prefs.SetInt(Pond, 1);
        menu.CheckOpenned();
        run.Press(KeyCode.Alpha4);
        Assert.True(menu._Maps[3]._buttonsPanel!.activeSelf);
        run.Press(KeyCode.N);
        run.TickUntil(() => GameRun.Active == Pond);
        run.Ticks(30);

        Assert.Equal(GameMode.Sandbox, GameManager.Instance!._GameMode);
        Assert.NotNull(GameObject.FindWithTag("Player"));
        Assert.Equal(Game.MapMenu.Maps.City, EngineObject.FindObjectOfType<MapPortal>()!._CurrentMap);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void ShippedRows_HaveDistinctScenes_AndLayoutsNamedForTheirScene_AndEachPortalValueOnce()
    {
        Assert.Equal(MapTable.All.Count, MapTable.All.Select(m => m.SceneName).Distinct().Count());
        Assert.All(MapTable.All, m => Assert.Equal(m.SceneName, m.Layout().Name));
        foreach (var value in Enum.GetValues<Game.MapMenu.Maps>())
            Assert.Single(MapTable.All, m => m.Portal == value);
        // The first map is the one that is always open; it has no countdown to wait for.
        Assert.Equal(0, MapTable.All[0].CountdownMinutes);
    }
}
