/*
 * Loads the battle royale scene headless and follows one match from its start through the first
 * enemies to its end. The scenes must be registered before loading, and one tick passes before the
 * manager is read.
 */
using Ragtown.Content.Scenes;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Testing;

namespace Ragtown.Content.Tests.Maps;

public class BattleRoyaleMapTests
{
    [Fact]
    public void TheArena_StartsAMatch_WithItsPointsAndHud_AndSendsTheFirstEnemiesOntoTheGrid()
    {
        using var run = new TestRun();
        SceneCatalog.RegisterAll(run.Rt.Scenes);
        run.Rt.Scenes.LoadImmediately(MapNames.BattleRoyale);
        run.Tick();
        var m = BattleRoyaleManager.Instance!;
        Assert.True(m._Start);
        Assert.True(m._zonePoints.Length >= 2 && m._PlayerStartPoints.Length >= 2);
        Assert.Equal(3, m._Enemys.Length);
        Assert.True(m._Timer.IsAlive() && m._EndPanel.IsAlive() && m._CompassBar.IsAlive() && m._RedIndicator.IsAlive());
        Assert.True(m._TimerPanel!.activeInHierarchy);
        Assert.False(m._EndPanel!.activeSelf);
        // The hero may begin at any of the start points, so being within half a metre of one is
        // enough.
        Assert.Contains(m._PlayerStartPoints, p => System.Numerics.Vector3.Distance(p!.position, m._PlayerController!.transform.position) < 0.5f);

        // Twelve seconds leave time for the first spawns. Their number may vary between 2 and 4.
        run.Advance(12f);
        Assert.InRange(m._SpawnEnemys.Count, 2, 4);
        Assert.All(m._SpawnEnemys, e => Assert.True(float.IsFinite(e.transform.position.X) && e._Active));
        Assert.Empty(run.Errors);

        m.EndMatch();
        run.Tick();
        Assert.True(m._EndPanel.activeInHierarchy);
        Assert.Empty(m._SpawnEnemys);
    }
}
