/*
 * Plays the battle royale mode on a RoyaleFixture, which supplies the manager, a world with a
 * hero, the zone, the compass markers and the panels. A test sets the manager's fields first and
 * then calls Begin, because Begin already places the zone and the hero; after that it moves time
 * on with Tick or Advance and reads the state. Enemies come either from the manager's own timed
 * loop or from direct calls to TrySpawn, which give a known number without waiting. Some tests go
 * on to EndMatch and check that what ran during the match has stopped.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Allies;

public class BattleRoyaleTests
{
    /// <summary>
    /// The first spawn is due at 3 seconds and the twelfth at 3 + 11 × 0.25 = 5.75. The two
    /// advances add up to 6.05 seconds, enough for two full rounds of six, and the first stops at
    /// 2.8, just short of the wait.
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
        // Each enemy must be awake and able to detect across the zone's starting radius. The
        // distance is a loose bound of twice the spawn radius, not a check of the exact place.
        Assert.All(f.Manager._SpawnEnemys, e =>
        {
            Assert.True(e._Active);
            Assert.Equal(BattleRoyaleManager.StartRadius, e._detectRadius);
            Assert.True(Vector3.Distance(e.transform.position, f.Manager.transform.position) <= 2 * f.Manager._EnemySpawnRadius);
        });
        Assert.Empty(f.World.Sdk.Errors);
    }

    /// <summary>
    /// 45 attempts fill 40 places, and the five refused ones must not use up a turn. 40 is six
    /// rounds and four more, so the next two kinds are Kind1 and Kind2; if refusals counted, both
    /// would be Kind1.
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
        killed.GetHit(1000f, 1f, Vector3.Zero);
        Assert.DoesNotContain(killed, f.Manager._SpawnEnemys);
        f.Manager.TrySpawn();
        Assert.Equal("Kind1", f.Manager._SpawnEnemys[^1].gameObject.name);

        // Taken out of the world some other way (removed, fallen out): its place is free as well.
        var removed = f.Manager._SpawnEnemys[1];
        EngineObject.Destroy(removed.gameObject);
        // The tick gives the removal a frame to take effect before its place is asked for.
        f.World.Tick();
        f.Manager.TrySpawn();
        Assert.Equal(BattleRoyaleManager.MaxEnemies, f.Manager._SpawnEnemys.Count);
        Assert.Equal("Kind2", f.Manager._SpawnEnemys[^1].gameObject.name);
        Assert.All(f.Manager._SpawnEnemys, e => Assert.True(e.IsAlive()));
    }

    /// <summary>
    /// The order 000112 names kinds that are missing here. Six attempts cover one full round, so
    /// each missing kind comes up: its turn must fall to a kind that exists, and with no kinds at
    /// all the attempts do nothing and raise no error.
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
    /// Spawn points are drawn around the manager, so moving it 500 metres away leaves them without
    /// ground. The failed attempts must not use up a turn either: the first enemy after the return
    /// is still a Kind0.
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
        // Searches the scene and not the manager's list, to catch an enemy that was created, given
        // a position that is not a finite number and then left behind.
        Assert.DoesNotContain(f.World.Sdk.Rt.Scenes.Active.RootObjects, o => o.name.StartsWith("Kind") && !float.IsFinite(o.transform.position.X));

        f.Manager.transform.position = Vector3.Zero;
        f.Manager.TrySpawn();
        Assert.Equal("Kind0", Assert.Single(f.SpawnedKinds()));
    }

    /// <summary>
    /// With two points in each list, a draw that stopped one short would never give the second. The
    /// 24 seeds are fixed, so the result is the same on each run.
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
            // The beacon has to move to the drawn point together with the zone.
            Assert.Equal(f.Zone.transform.position, f.Center.transform.position);
            var hero = f.World.Hero!.transform;
            // Rounded, so that a small shift of the hero does not count as another start point.
            starts.Add(MathF.Round(hero.position.Z));
            if (MathF.Round(hero.position.Z) == 4) Assert.Equal(90f, hero.eulerAngles.Y, 0.5f);
        }
        Assert.Equal([1f, 2f], zones.Order());
        Assert.Equal([3f, 4f], starts.Order());

        // With nothing to draw from, Begin must leave the zone at (7, 0, 7) and still start the
        // match without an error.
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

    [Fact]
    public void TheCountdown_ReadsPaddedFromItsLengthToNought_AndEndsTheMatchAsItShowsNought()
    {
        using var f = new RoyaleFixture();
        f.Manager._min = 2;
        f.Manager.tt = 0f;
        f.Begin();
        double begun = f.World.Sdk.Rt.TimeState.Time;
        // The list opens with the text Begin has already put up and then grows only when the text
        // changes, so a second that was skipped or shown twice would spoil the comparison.
        var seen = new List<string> { f.Timer.text };
        while (f.Manager._Start && seen.Count < 4000)
        {
            f.World.Tick();
            if (seen[^1] != f.Timer.text) seen.Add(f.Timer.text);
        }
        Assert.False(f.Manager._Start);
        // Every second from 2:00 down to 0:00, each once, in order: no 1:60, no 0:7.
        var expected = Enumerable.Range(0, 121).Select(i => 120 - i).Select(s => $"{s / 60}:{s % 60:00}").ToList();
        Assert.Equal(expected, seen);
        // Half a second either way leaves room for the length of the frames.
        Assert.InRange(f.World.Sdk.Rt.TimeState.Time - begun, 119.5, 120.5);
        Assert.Single(f.World.Sdk.Logs, l => l == "END MATCH");
    }

    /// <summary>
    /// Minutes are not padded and seconds have two digits: 67 is one minute and 7, shown as 1:07.
    /// Times below zero read as nought.
    /// </summary>
    [Theory]
    [InlineData(300, "5:00")]
    [InlineData(299, "4:59")]
    [InlineData(67, "1:07")]
    [InlineData(0, "0:00")]
    [InlineData(-3, "0:00")]
    public void TheClock_PadsItsSeconds(int seconds, string shown) => Assert.Equal(shown, BattleRoyaleManager.Clock(seconds));

    /// <summary>
    /// The distance to the nearest living enemy decides: about 2 metres for near, 11.2 for middle
    /// and 33.5 for far, so far wins. The dead enemy lies 1.4 metres from far, and if it counted,
    /// middle would be chosen instead.
    /// </summary>
    [Fact]
    public void AKnockedDownHero_ComesBackAtTheStartFarthestFromLivingEnemies_AndCannotBeHurtForTwoSeconds()
    {
        using var f = new RoyaleFixture();
        var near = RoyaleFixture.Point(-20, 0, 0);
        var far = RoyaleFixture.Point(20, 0, 20, yaw: 90);
        var middle = RoyaleFixture.Point(0, 0, 10);
        f.Manager._PlayerStartPoints = [near, far, middle];
        f.Begin();
        f.Manager.TrySpawn();
        f.Manager.TrySpawn();
        f.World.Tick();
        var (a, b) = (f.Manager._SpawnEnemys[0], f.Manager._SpawnEnemys[1]);
        a.transform.position = new Vector3(-18, 0, 0);
        b.transform.position = new Vector3(-10, 0, 5);
        // A dead enemy lying nearest the far point does not count as living.
        f.Manager.TrySpawn();
        var dead = f.Manager._SpawnEnemys[^1];
        dead.transform.position = new Vector3(19, 0, 19);
        dead.GetHit(1000f, 1f, Vector3.Zero);

        var hero = f.World.Hero!;
        hero.GetHit(1000f);
        Assert.True(hero._Death);
        hero.RespawnEnd();

        Assert.Equal(far.position, hero.transform.position);
        Assert.Equal(90f, hero.transform.eulerAngles.Y, 0.5f);
        // Blows right after the return and at 1.8 seconds do nothing; the one at 2.1 seconds takes
        // its full 50 points.
        hero.GetHit(50f);
        Assert.Equal(hero._startHealth, hero._Health);
        f.World.Advance(1.8f);
        hero.GetHit(50f);
        Assert.Equal(hero._startHealth, hero._Health);
        f.World.Advance(0.3f);
        hero.GetHit(50f);
        Assert.Equal(hero._startHealth - 50f, hero._Health);
    }

    /// <summary>
    /// The two stored bests lie on either side of the result: 2 knock-outs beat the stored 1 and
    /// replace it, while some 20 seconds survived do not beat 100.
    /// </summary>
    [Fact]
    public void TheEndPanel_ShowsKnockOutsByTheHeroSideAndTimeSurvived_AndKeepsTheBests()
    {
        using var f = new RoyaleFixture();
        var knockOuts = new GameObject("KnockOuts").AddComponent<Text>();
        var survived = new GameObject("Survived").AddComponent<Text>();
        f.Manager._KnockOutsText = knockOuts;
        f.Manager._SurvivedText = survived;
        f.Manager._min = 1;
        Prefs.SetInt(StoreKeys.RoyaleBestKnockOuts, 1);
        Prefs.SetInt(StoreKeys.RoyaleBestSurvived, 100);
        f.Begin();
        for (int i = 0; i < 4; i++) f.Manager.TrySpawn();
        f.World.Tick();
        var e = f.Manager._SpawnEnemys.ToList();
        e[0].GetHitFromHero(1000f, 1f, Vector3.Zero);
        e[1].GetHitFromHero(1000f, 1f, Vector3.Zero);
        // This enemy is already down, so the second blow must not count as another knock-out.
        e[1].GetHitFromHero(1000f, 1f, Vector3.Zero);
        // Not the hero's doing: a hazard's blow is no knock-out of his.
        e[2].GetHit(1000f, 1f, Vector3.Zero);
        f.World.Advance(20f);
        f.World.Hero!.GetHit(1000f);
        f.World.Advance(5f);
        f.World.Hero!.RespawnEnd();
        f.Manager.EndMatch();

        Assert.Equal(2, f.Manager._knockOuts);
        Assert.Equal("Knock-outs: 2  (new best!)", knockOuts.text);
        Assert.Equal(2, Prefs.GetInt(StoreKeys.RoyaleBestKnockOuts));
        // About 20 s on his feet before the knock-down: short of the stored best of 1:40.
        Assert.StartsWith("Longest on your feet: 0:2", survived.text);
        Assert.EndsWith("(best 1:40)", survived.text);
        Assert.Equal(100, Prefs.GetInt(StoreKeys.RoyaleBestSurvived));
        Assert.True(f.EndPanel.activeSelf);
    }

    /// <summary>
    /// EndMatch is called twice and must do its work once, as the single log line shows. The 30
    /// frames afterwards give the zone and the spawn loop time to give themselves away if they were
    /// still running.
    /// </summary>
    [Fact]
    public void TheEndOfTheMatch_RemovesEveryEnemy_ShowsTheEndPanel_AndStopsTheZone()
    {
        using var f = new RoyaleFixture();
        f.Begin();
        for (int i = 0; i < 5; i++) f.Manager.TrySpawn();
        f.World.Tick();
        // A copy, because the manager empties its own list when the match ends.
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
    /// Ten seconds at 3 metres each take 1200 down to 1170. From 121, two seconds would reach 115,
    /// so stopping at exactly 120 shows the lower limit at work.
    /// </summary>
    [Fact]
    public void TheZone_ShrinksThreeMetresASecond_DownTo120_AndIsDrawnAtItsRadius()
    {
        using var f = new RoyaleFixture();
        f.Begin();
        f.World.Advance(10f);
        Assert.Equal(1200f - 30f, f.Manager._Radius, 0.5f);
        Assert.Equal(f.Manager._Radius, f.Zone.transform.localScale.X, 0.2f);

        f.Manager._Radius = 121f;
        f.World.Advance(2f);
        Assert.Equal(120f, f.Manager._Radius);
        Assert.Equal(new Vector3(120f), f.Zone.transform.localScale);
    }

    /// <summary>
    /// A loss counted by the frame would be twice as large at 60 frames a second as at 30. Running
    /// one second at each rate must cost the same three points.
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
        // A kinematic body is not moved by gravity or collisions, so the hero stays exactly where
        // the test puts him.
        hero.GetComponent<Rigidbody>()!.isKinematic = true;
        // 5 is already below the 120 at which shrinking stops, and it has to stay as set. With the
        // zone's centre at x = 5, a hero at 0 stands right on the edge, and at -6 he is 11 metres
        // from the centre.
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

        // Ten more seconds outside would cost about 30 points if the zone still hurt after the end
        // of the match.
        f.Manager.EndMatch();
        float after = hero._Health;
        for (int i = 0; i < 10 * fps; i++) f.World.Sdk.Tick();
        Assert.Equal(after, hero._Health);
        Assert.False(f.RedIndicator.activeSelf);
    }

    /// <summary>
    /// The hero stands 5 metres out and then 25, either side of the limit. The 1.5 seconds after
    /// each move give the manager time to notice, and in the second case let the beacon grow back
    /// to its full scale.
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
    /// The position runs in proportion to the angle, with half the view, 30 degrees, at the edge. A
    /// point 10 to the side and 100 ahead lies at 5.71 degrees, and 5.71 / 30 = 0.190.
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
        // Five seconds give the markers time to finish sliding before they are measured.
        f.World.Advance(5f);
        // Dividing by half the bar's width puts the middle at 0 and the edges at -1 and 1,
        // whatever the size of the bar.
        float half = f.Bar.rect.width * 0.5f;
        Assert.Equal(expected, f.TargetMarker.anchoredPosition.X / half, 0.02f);
        // The view looks north here, so north sits in the middle and south, straight behind, is
        // held at the right edge.
        Assert.Equal(0f, f.NorthMarker.anchoredPosition.X / half, 0.02f);
        Assert.Equal(1f, f.SouthMarker.anchoredPosition.X / half, 0.02f);
    }
}
