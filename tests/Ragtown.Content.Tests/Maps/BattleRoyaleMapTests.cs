/*
 * Plays the shipped battle-royale map without a window: the start of a match, the first enemies, a
 * knock-down and recovery, the end panel and the opening view. Each test registers the scenes,
 * loads the map and ticks once before it takes BattleRoyaleManager.Instance, then reads the match
 * through that manager. Enemies, start points and figures all live there, so the order of
 * spawning, hitting and EndMatch decides what the end panel shows.
 */
using System.Numerics;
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
        // Any of the start points will do, as long as the hero stands within half a unit of it.
        Assert.Contains(m._PlayerStartPoints, p => System.Numerics.Vector3.Distance(p!.position, m._PlayerController!.transform.position) < 0.5f);

        run.Advance(12f);
        Assert.InRange(m._SpawnEnemys.Count, 2, 4);
        Assert.All(m._SpawnEnemys, e => Assert.True(float.IsFinite(e.transform.position.X) && e._Active));
        Assert.Empty(run.Errors);

        // Ending the match both shows the panel and empties the list of enemies.
        m.EndMatch();
        run.Tick();
        Assert.True(m._EndPanel.activeInHierarchy);
        Assert.Empty(m._SpawnEnemys);
    }

    [Fact]
    public void KnockedDownInTheArena_TheHeroGetsUpAtTheShippedStartFarthestFromTheEnemies_AndTheEndPanelShowsHisFigures()
    {
        using var run = new TestRun();
        SceneCatalog.RegisterAll(run.Rt.Scenes);
        run.Rt.Scenes.LoadImmediately(MapNames.BattleRoyale);
        run.Tick();
        var m = BattleRoyaleManager.Instance!;
        var hero = PlayerController.instance!;
        var starts = m._PlayerStartPoints.Select(p => p!.position).ToArray();
        // Enemies crowd round the first start point, where the hero began.
        for (int i = 0; i < 4; i++) m.TrySpawn();
        run.Tick();
        Assert.NotEmpty(m._SpawnEnemys);
        foreach (var e in m._SpawnEnemys) e.transform.position = starts[0] + new System.Numerics.Vector3(1, 0, 1);
        // Picks the start whose nearest enemy is farthest away. With nearest enemies at 1.4 and
        // 60, the second start wins. It is worked out before the hit, from where the enemies stand
        // now.
        var expected = starts.OrderByDescending(p => m._SpawnEnemys.Min(e => System.Numerics.Vector3.Distance(e.transform.position, p))).First();

        hero.GetHit(1000f);
        // Waits up to 600 ticks for him to get up. This relies on the hit having set _Death
        // already; otherwise the wait would end at once.
        run.RunUntil(() => !hero._Death, 30 * 20);
        Assert.False(hero._Death);
        Assert.True(System.Numerics.Vector3.Distance(expected, hero.transform.position) < 1.5f, $"got up at {hero.transform.position}, not {expected}");
        Assert.True(hero._immuneUntil > Time.time);

        // The hit is dealt as the hero's own and before EndMatch, so that it counts as his one
        // knock-out on the panel and in the stored best.
        m._SpawnEnemys[0].GetHitFromHero(1000f, 1f, hero.transform.position);
        m.EndMatch();
        run.Tick();
        var panel = m._EndPanel!;
        Assert.True(panel.activeInHierarchy);
        Assert.StartsWith("Knock-outs: 1", m._KnockOutsText!.text);
        Assert.StartsWith("Longest on your feet: ", m._SurvivedText!.text);
        Assert.True(m._KnockOutsText.transform.IsChildOf(panel.transform));
        Assert.Equal(1, Prefs.GetInt(StoreKeys.RoyaleBestKnockOuts));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TheHeroStartsLookingTheWayHisStartFaces_AndForwardTakesHimTowardsTheMiddle()
    {
        using var run = new TestRun();
        // Keeps the physics repeatable, so the distance walked below does not vary between runs.
        PhysicsSettings.Deterministic = true;
        SceneCatalog.RegisterAll(run.Rt.Scenes);
        run.Rt.Scenes.LoadImmediately(MapNames.BattleRoyale);
        run.Tick();
        var hero = BattleRoyaleManager.Instance!._PlayerController!;
        var start = hero.transform.position;
        var faces = Flat(hero.transform.forward);
        // Every start faces the middle; the view must look that way too, not where it was built looking.
        Assert.True(Vector3.Dot(faces, Flat(-start)) > 0.95f, $"the start faces {faces}, the middle lies {Flat(-start)}");
        // A dot product of unit vectors above 0.95 allows about 18 degrees between them.
        Assert.True(Vector3.Dot(Flat(Camera.main!.transform.forward), faces) > 0.95f, $"the view looks {Flat(Camera.main!.transform.forward)}, the hero faces {faces}");

        run.Rt.Input.Scripted!.KeyDown(KeyCode.W);
        HeadlessHost.Run(run.Rt, 45);
        var walked = hero.transform.position - start;
        // The walk is not normalised, so the product is the distance covered in the starting
        // direction: more than 2 units, with height left out.
        Assert.True(Vector3.Dot(walked with { Y = 0 }, faces) > 2f, $"forward walked {walked}, the start faces {faces}");
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Drops the height and scales to length 1. The vector needs some horizontal part, since a zero
    /// vector has no direction to normalise.
    /// </summary>
    static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));
}
