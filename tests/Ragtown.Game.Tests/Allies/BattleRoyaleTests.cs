/*
 * Checks the battle royale match: spawning and its cap, random placement, the countdown, the
 * shrinking zone and its damage, the beacon and the compass. RoyaleFixture supplies the world and
 * the manager with its scene objects. A test adjusts the manager's fields, calls Begin to start
 * the match, then either advances game time or calls TrySpawn directly. Overrides of values that
 * Begin sets up, such as the radius or the hero's position, come after that call.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Allies;

public class BattleRoyaleTests
{
    /// <summary>
    /// With a rate of 0.25 the first enemy is due at 3 seconds and the twelfth at 3 + 11 x 0.25 =
    /// 5.75. The two advances add up to 6.05, by which time a thirteenth may exist, so the
    /// comparison takes the first twelve: two full rounds of 0 0 0 1 1 2.
    /// </summary>
    [Fact]
    public void TheSpawnLoop_WaitsThreeSeconds_ThenSendsKindsInTheOrder000112_WokenAndSeeingTheWholeArena()
    {
        using var f = new RoyaleFixture();
        f.Manager._spawnRate = 0.25f;
        f.Begin();
        f.World.Advance(2.8f);
        Assert.Empty(f.Manager._SpawnEnemys);

        f.World.Advance(0.5f + 11 * 0.25f);
        Assert.Equal(["Kind0", "Kind0", "Kind0", "Kind1", "Kind1", "Kind2", "Kind0", "Kind0", "Kind0", "Kind1", "Kind1", "Kind2"],
            f.SpawnedKinds().Take(12));
        Assert.All(f.Manager._SpawnEnemys, e =>
        {
            Assert.True(e._Active);
            Assert.Equal(BattleRoyaleManager.StartRadius, e._detectRadius);
            Assert.True(Vector3.Distance(e.transform.position, f.Manager.transform.position) <= 2 * f.Manager._EnemySpawnRadius);
        });
        Assert.Empty(f.World.Sdk.Errors);
    }

    /// <summary>
    /// The cap counts living enemies, and a refused attempt must not use up a turn.
    /// </summary>
    [Fact]
    public void AtFortyAlive_NothingSpawns_AndAnyWayOutFreesAPlaceForTheNextKindInTurn()
    {
        using var f = new RoyaleFixture();
        f.Begin();
        for (int i = 0; i < 45; i++) f.Manager.TrySpawn();
        Assert.Equal(BattleRoyaleManager.MaxEnemies, f.Manager._SpawnEnemys.Count);
        // 40 spawns end on the fourth of a round (0 0 0 1 | 1 2): the next in turn is a Kind1.
        f.World.Tick();

        // Killed: it leaves the list as it dies.
        var killed = f.Manager._SpawnEnemys[0];
        // The list is checked without a tick in between, so the removal has to happen within the
        // hit itself.
        killed.GetHit(1000f, 1f, Vector3.Zero);
        Assert.DoesNotContain(killed, f.Manager._SpawnEnemys);
        f.Manager.TrySpawn();
        Assert.Equal("Kind1", f.Manager._SpawnEnemys[^1].gameObject.name);

        // Taken out of the world some other way (removed, fallen out): its place is free as well.
        var removed = f.Manager._SpawnEnemys[1];
        EngineObject.Destroy(removed.gameObject);
        // Unlike a kill, a destroyed object gets a tick before its place is expected to be free.
        f.World.Tick();
        f.Manager.TrySpawn();
        Assert.Equal(BattleRoyaleManager.MaxEnemies, f.Manager._SpawnEnemys.Count);
        // Had the five refused attempts moved the turn on, the next two spawns would be places 45
        // and 46 of the sequence, 3 and 4 within a round, both Kind1. Getting Kind1 and then Kind2
        // shows that the turn stood still.
        Assert.Equal("Kind2", f.Manager._SpawnEnemys[^1].gameObject.name);
        Assert.All(f.Manager._SpawnEnemys, e => Assert.True(e.IsAlive()));
    }

    /// <summary>
    /// A round has places for three kinds, so with one or two listed the missing ones must be
    /// filled from those present: six attempts still give six enemies. With an empty list the
    /// attempts do nothing and log no error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void FewerThanThreeKinds_SpawnWithTheKindsThereAre_AndNoneSpawnsNothing(int kinds)
    {
        using var f = new RoyaleFixture();
        f.Manager._Enemys = RoyaleFixture.Kinds[..kinds];
        f.Begin();
        for (int i = 0; i < 6; i++) f.Manager.TrySpawn();
        f.World.Tick();
        Assert.Equal(kinds == 0 ? 0 : 6, f.Manager._SpawnEnemys.Count);
        Assert.All(f.SpawnedKinds(), n => Assert.Contains(n, RoyaleFixture.Kinds[..kinds].Select(k => k.Name)));
        Assert.Empty(f.World.Sdk.Errors);
    }

    /// <summary>
    /// A failed placement must leave neither a list entry nor an object at a non-finite position in
    /// the scene.
    /// </summary>
    [Fact]
    public void ASpawnPointTheGridCannotPlace_SpawnsNothing_AndALaterAttemptStillSpawns()
    {
        using var f = new RoyaleFixture();
        f.Begin();
        // Far off the yard: no walkable ground within reach of any drawn point.
        f.Manager.transform.position = new Vector3(500, 0, 500);
        for (int i = 0; i < 5; i++) f.Manager.TrySpawn();
        f.World.Tick();
        Assert.Empty(f.Manager._SpawnEnemys);
        Assert.DoesNotContain(f.World.Sdk.Rt.Scenes.Active.RootObjects, o => o.name.StartsWith("Kind") && !float.IsFinite(o.transform.position.X));

        f.Manager.transform.position = Vector3.Zero;
        f.Manager.TrySpawn();
        // Five failures that used up turns would put the next spawn on Kind2, the sixth place of
        // the round. Kind0 shows that they did not.
        Assert.Equal("Kind0", Assert.Single(f.SpawnedKinds()));
    }

    /// <summary>
    /// Each of the 24 seeds starts a fresh match and records which zone and start point were drawn.
    /// Both points of each list must turn up, which catches a draw that can't reach the last index.
    /// </summary>
    [Fact]
    public void EveryListedPoint_TheLastIncluded_CanBeDrawn_AndEmptyListsLeaveThingsWhereTheyAre()
    {
        var zones = new HashSet<float>();
        var starts = new HashSet<float>();
        for (int seed = 0; seed < 24; seed++)
        {
            using var f = new RoyaleFixture();
            f.World.Sdk.Rt.Random = new SeededRandomSource(seed);
            f.Manager._zonePoints = [RoyaleFixture.Point(1, 0, 0), RoyaleFixture.Point(2, 0, 0)];
            f.Manager._PlayerStartPoints = [RoyaleFixture.Point(0, 0, 3), RoyaleFixture.Point(0, 0, 4, yaw: 90)];
            f.Begin();
            zones.Add(f.Zone.transform.position.X);
            Assert.Equal(f.Zone.transform.position, f.Center.transform.position);
            var hero = f.World.Hero!.transform;
            // Rounded because the hero is a physics body and may not rest exactly on the point.
            // The zone's position is compared exactly.
            starts.Add(MathF.Round(hero.position.Z));
            // The second start point has a yaw of 90, so this checks that the hero takes the
            // point's rotation as well as its position.
            if (MathF.Round(hero.position.Z) == 4) Assert.Equal(90f, hero.eulerAngles.Y, 0.5f);
        }
        Assert.Equal([1f, 2f], zones.Order());
        Assert.Equal([3f, 4f], starts.Order());

        // With empty lists there is nothing to draw from: the zone keeps its own position, and the
        // match still starts without errors.
        using var empty = new RoyaleFixture();
        empty.Manager._zonePoints = [];
        empty.Manager._PlayerStartPoints = [];
        empty.Zone.transform.position = new Vector3(7, 0, 7);
        empty.World.Hero!.transform.position = new Vector3(1, 0, 1);
        empty.Begin();
        empty.World.Tick(5);
        Assert.Equal(new Vector3(7, 0, 7), empty.Zone.transform.position);
        Assert.True(empty.Manager._Start);
        Assert.Empty(empty.World.Sdk.Errors);
    }

    /// <summary>
    /// One minute shows as "0:60" at the start, and the seconds carry no leading zero, so 52.5
    /// seconds later the text is "0:7".
    /// </summary>
    [Fact]
    public void TheCountdown_ShowsMinutesAndSecondsUnpadded_AndEndsTheMatchAfterItsLength()
    {
        using var f = new RoyaleFixture();
        f.Manager._min = 1;
        f.Manager.tt = 0f;
        f.Begin();
        double begun = f.World.Sdk.Rt.TimeState.Time;
        Assert.Equal("0:60", f.Timer.text);
        f.World.Advance(52.5f);
        Assert.Equal("0:7", f.Timer.text);
        var seen = new List<string>();
        // The limit of 400 samples ends the loop if the match never stops, so that a fault shows
        // up as a failed assertion and not a hang.
        while (f.Manager._Start && seen.Count < 400)
        {
            f.World.Tick();
            seen.Add(f.Timer.text);
        }
        Assert.False(f.Manager._Start);
        // The last sample is taken after the tick that ended the match, so the text stops at one
        // second and does not go on to "0:0".
        Assert.Equal("0:1", seen[^1]);
        Assert.InRange(f.World.Sdk.Rt.TimeState.Time - begun, 58.5, 60.5);
        Assert.Single(f.World.Sdk.Logs, l => l == "END MATCH");
    }

    /// <summary>
    /// The enemies are copied to a separate list first, because ending the match empties the
    /// manager's own. EndMatch is called twice to show that the second call changes nothing: the
    /// log line appears once. The radius must stay the same over 30 further ticks.
    /// </summary>
    [Fact]
    public void TheEndOfTheMatch_RemovesEveryEnemy_ShowsTheEndPanel_AndStopsTheZone()
    {
        using var f = new RoyaleFixture();
        f.Begin();
        for (int i = 0; i < 5; i++) f.Manager.TrySpawn();
        f.World.Tick();
        var enemies = f.Manager._SpawnEnemys.ToList();
        float radius = f.Manager._Radius;

        f.Manager.EndMatch();
        f.Manager.EndMatch();
        f.World.Tick(30);

        Assert.All(enemies, e => Assert.False(e.IsAlive()));
        Assert.Empty(f.Manager._SpawnEnemys);
        Assert.True(f.EndPanel.activeSelf);
        Assert.False(f.TimerPanel.activeSelf);
        Assert.Equal(radius, f.Manager._Radius);
        Assert.Single(f.World.Sdk.Logs, l => l == "END MATCH");
    }

    /// <summary>
    /// Ten seconds at 3 metres a second take 1200 down to 1170. The zone object's scale follows the
    /// radius.
    /// </summary>
    [Fact]
    public void TheZone_ShrinksThreeMetresASecond_DownTo120_AndIsDrawnAtItsRadius()
    {
        using var f = new RoyaleFixture();
        f.Begin();
        f.World.Advance(10f);
        Assert.Equal(1200f - 30f, f.Manager._Radius, 0.5f);
        Assert.Equal(f.Manager._Radius, f.Zone.transform.localScale.X, 0.2f);

        // Two seconds from 121 would reach 115, so an exact 120 shows that the last step is
        // clamped.
        f.Manager._Radius = 121f;
        f.World.Advance(2f);
        Assert.Equal(120f, f.Manager._Radius);
        Assert.Equal(new Vector3(120f), f.Zone.transform.localScale);
    }

    /// <summary>
    /// Runs one second of frames at 30 and at 60 per second. The loss must be about 3 points in
    /// both, which holds only if the damage is scaled by the frame time.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void OutsideTheZone_TheHeroLosesThreePointsASecond_AtAnyFrameRate_AndOnlyWhileTheMatchRuns(int fps)
    {
        using var f = new RoyaleFixture();
        f.World.Sdk.FrameTime = 1f / fps;
        f.Begin();
        var hero = f.World.Hero!;
        // Keeps physics from moving the hero off the positions set below.
        hero.GetComponent<Rigidbody>()!.isKinematic = true;
        // Below the shrink floor of 120, so the radius neither shrinks nor is raised during the
        // test. With the zone's centre at x = 5, the hero at 0 is exactly 5 away and at -6 is 11
        // away.
        f.Manager._Radius = 5f;
        f.Zone.transform.position = new Vector3(5, 0, 0);
        hero.transform.position = Vector3.Zero;
        // On the boundary: safe.
        for (int i = 0; i < fps; i++) f.World.Sdk.Tick();
        Assert.Equal(100f, hero._Health, 0.01f);
        Assert.False(f.RedIndicator.activeSelf);

        hero.transform.position = new Vector3(-6, 0, 0);
        for (int i = 0; i < fps; i++) f.World.Sdk.Tick();
        Assert.Equal(100f - BattleRoyaleManager.ZoneDamagePerSecond, hero._Health, 0.3f);
        Assert.True(f.RedIndicator.activeSelf);

        f.Manager.EndMatch();
        float after = hero._Health;
        for (int i = 0; i < 10 * fps; i++) f.World.Sdk.Tick();
        Assert.Equal(after, hero._Health);
        Assert.False(f.RedIndicator.activeSelf);
    }

    /// <summary>
    /// Distances of 5 and 25 lie on either side of the twenty metre limit. The wait of 1.5 seconds
    /// after each move gives the check time to run and, on showing again, the scaling time to
    /// finish at its full size.
    /// </summary>
    [Fact]
    public void TheBeacon_HidesOnceWithinTwentyMetres_AndShowsAgainFurtherOut()
    {
        using var f = new RoyaleFixture();
        f.Begin();
        var hero = f.World.Hero!;
        hero.transform.position = new Vector3(0, 0, 5);
        f.World.Advance(1.5f);
        Assert.False(f.Center.activeSelf);
        hero.transform.position = new Vector3(0, 0, 25);
        f.World.Advance(1.5f);
        Assert.True(f.Center.activeSelf);
        Assert.False(f.Manager._startScaleCenter);
        Assert.Equal(new Vector3(0.5f, 0.5f, 100f), f.Center.transform.localScale);
    }

    /// <summary>
    /// The position is the angle to the point divided by half the view, 30 degrees, and clamped to
    /// 1. For (10, 100) the angle is 5.71 degrees, and 5.71 / 30 = 0.190; 45 degrees would give 1.5
    /// and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f)]        // straight ahead: the middle
    [InlineData(100f, 100f, 1f)]      // 45 degrees right at 60 degrees of view: past the edge, clamped
    [InlineData(10f, 100f, 0.190f)]   // a little right
    [InlineData(-10f, 100f, -0.190f)] // a little left
    [InlineData(0f, -100f, 1f)]       // straight behind: the right edge
    public void ACompassMarker_SlidesToWhereItsPointLiesLeftOrRight(float x, float z, float expected)
    {
        using var f = new RoyaleFixture();
        f.Begin();
        f.Manager._Target = RoyaleFixture.Point(x, 0, z);
        // Markers slide towards their place, so they get five seconds to settle before being read.
        f.World.Advance(5f);
        float half = f.Bar.rect.width * 0.5f;
        Assert.Equal(expected, f.TargetMarker.anchoredPosition.X / half, 0.02f);
        Assert.Equal(0f, f.NorthMarker.anchoredPosition.X / half, 0.02f);
        Assert.Equal(1f, f.SouthMarker.anchoredPosition.X / half, 0.02f);
    }
}
