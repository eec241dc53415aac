/*
 * Checks that the markers in a map's layout become working fixtures: jump pads, a moving platform,
 * a tornado and other hazards. Most tests load a map with Open and compare its objects with the
 * layout held by MapInfo, or put the hero or a crate on a fixture and run until it has done its
 * work. The flight test needs no scene and sends rays through the layout's blocks. The last two
 * work on templates: a pad that must be refused, and the hook launcher in every skin.
 */
using System.Numerics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Maps;

/// <summary>The moving fixtures and hazards every map places at its markers.</summary>
public class MapFixtureTests
{
    /// <summary>
    /// The caller owns the run and must dispose it. The two ticks let the loaded objects start
    /// before a test looks at them.
    /// </summary>
    static TestRun Open(string map)
    {
        var run = new TestRun();
        SceneCatalog.RegisterAll(run.Rt.Scenes);
        run.Rt.Scenes.LoadImmediately(map);
        HeadlessHost.Run(run.Rt, 2);
        return run;
    }

    /// <summary>
    /// Reads the layout from the scene that is loaded, so Open has to come first.
    /// </summary>
    static MapLayout Layout() => EngineObject.FindObjectOfType<MapInfo>()!.Layout!;

    [Theory]
    [MemberData(nameof(ShippedMaps.Names), MemberType = typeof(ShippedMaps))]
    public void Every_jump_pad_marker_has_a_pad_flying_to_its_landing_point(string map)
    {
        using var run = Open(map);
        var pads = EngineObject.FindObjectsOfType<JumpPlatform>();
        var markers = Layout().FindAll(MarkerKind.JumpPad).ToArray();
        // Equal counts, together with exactly one pad at each marker, rule out both missing and
        // surplus pads.
        Assert.Equal(markers.Length, pads.Length);
        foreach (var m in markers)
        {
            var pad = Assert.Single(pads, p => (p.transform.position - m.Position).Length() < 1e-3f);
            Assert.True(pad.enabled, m.Name);
            Assert.True(pad._points.Length >= 2, m.Name);
            // The flight's last point must be exactly the marker's End, which a jump pad marker
            // therefore has to carry.
            Assert.Equal(m.End!.Value, pad._points[^1].position);
        }
        Assert.Empty(run.Errors);
    }

    [Theory]
    [MemberData(nameof(ShippedMaps.Names), MemberType = typeof(ShippedMaps))]
    public void Every_pad_flight_passes_over_the_buildings_rather_than_through_them(string map)
    {
        var layout = MapTable.Find(map)!.Layout();
        foreach (var m in layout.FindAll(MarkerKind.JumpPad))
        {
            var path = MapFixtures.PadPath(m);
            Assert.Equal(m.Position, path[0]);
            Assert.Equal(m.End!.Value, path[^1]);
            // The hero's feet, middle and head along each leg; only the pad and the landing may be met.
            for (int i = 0; i + 1 < path.Length; i++)
                foreach (var h in new[] { 0.3f, 1f, 1.8f })
                {
                    // Only the start of the ray is raised; the leg keeps its direction and length,
                    // so the three rays run parallel.
                    var a = path[i] + Vector3.UnitY * h;
                    var leg = path[i + 1] - path[i];
                    var hit = LayoutQueries.Raycast(layout, a, leg, leg.Length(), b => b.Solid);
                    if (hit is not { } x) continue;
                    // The distance is taken from the unraised ends. Straight above the landing,
                    // the head ray is already 1.8 away, which leaves it about 1.7 sideways within
                    // the 2.5.
                    bool atEnds = (x.Point - path[0]).Length() < 2.5f || (x.Point - path[^1]).Length() < 2.5f;
                    Assert.True(atEnds, $"{map} {m.Name}: leg {i} meets {x.Block.Name} at {x.Point}");
                }
        }
    }

    /// <summary>
    /// Each row gives a map, a component's type name and the exact number the map must hold.
    /// </summary>
    public static TheoryData<string, string, int> Placed => new()
    {
        { "City", nameof(Train), 1 },
        { "City", nameof(TriggerMovePlatform), 1 },
        { "City", nameof(Rotation), 1 },
        { "City", nameof(ScrapMetalCrusher), 1 },
        { "City", nameof(LaserHead), 1 },
        { "BattleRoyale", nameof(Tornado), 1 },
        { "BattleRoyale", nameof(Asteroid), 6 },
    };

    [Theory]
    [MemberData(nameof(Placed))]
    public void Each_map_places_its_mechanisms_and_hazards(string map, string component, int count)
    {
        using var run = Open(map);
        // Looks the type up by its short name in the assembly that holds Train. Single throws if
        // no type or more than one has that name.
        var type = typeof(Train).Assembly.GetTypes().Single(t => t.Name == component);
        var found = SceneManager.ActiveScene.RootObjects
            .SelectMany(r => r.GetComponentsInChildren<Component>(true))
            .Where(c => c.GetType() == type)
            .ToArray();
        Assert.Equal(count, found.Length);
        // Does something only in the LaserHead case; for the other rows there is nothing to loop
        // over.
        foreach (var head in found.OfType<LaserHead>()) Assert.Same(PlayerController.instance, head._playerController);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_plaza_pad_throws_the_hero_onto_the_tower_roof_by_the_moving_platform()
    {
        using var run = Open("City");
        var hero = PlayerController.instance!;
        var marker = Layout().Find("JumpPad.Plaza")!;
        var pad = EngineObject.FindObjectsOfType<JumpPlatform>().Single(p => p.name == marker.Name);
        hero.transform.position = marker.Position + new Vector3(0f, 0.2f, 0f);
        // Waits for the flight to begin before waiting for it to end. Without the first wait, the
        // second would be met at once, while the hero still stood above the pad.
        run.RunUntil(() => pad._Enter, 30);
        run.RunUntil(() => !pad._Enter, 10 * 30);
        // Three seconds for him to land and come to rest before his position is measured.
        run.Advance(3f);

        var p = hero.transform.position;
        Assert.InRange(p.Y, 15.9f, 17f);
        // Height is left out here, as the line above has checked it: he may end up to 8 units
        // sideways from the landing point.
        Assert.InRange(new Vector2(p.X - marker.End!.Value.X, p.Z - marker.End.Value.Z).Length(), 0f, 8f);
        Assert.False(hero._JumpPlatform);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_rooftop_platform_carries_the_hero_across_the_gap_between_the_towers()
    {
        using var run = Open("City");
        var hero = PlayerController.instance!;
        var deck = EngineObject.FindObjectOfType<PingPongMover>()!;
        // Wait for it to rest at its start, by the first tower, and step on.
        run.RunUntil(() => (deck.transform.localPosition - deck._from).Length() < 1e-3f, 20 * 30);
        // Set just above the deck, so he comes down on it instead of starting inside it.
        hero.transform.position = deck.transform.position + new Vector3(0f, 0.1f, 0f);
        run.RunUntil(() => (deck.transform.localPosition - deck._to).Length() < 1e-3f, 20 * 30);
        run.Tick(5);

        var p = hero.transform.position;
        // He is carried by becoming a child of the deck, so his place is measured against the deck
        // and not against the world.
        Assert.True(hero.transform.IsChildOf(deck.transform));
        Assert.InRange(p.Y, deck.transform.position.Y - 0.1f, deck.transform.position.Y + 0.3f);
        Assert.InRange(new Vector2(p.X - deck.transform.position.X, p.Z - deck.transform.position.Z).Length(), 0f, 0.5f);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_arena_tornado_carries_a_crate_set_at_its_foot_up_the_funnel()
    {
        using var run = Open("BattleRoyale");
        // The foot is the position of the tornado's parent, not of the component's own object.
        var foot = EngineObject.FindObjectOfType<Tornado>()!.transform.parent!.position;
        var crate = EngineObject.Instantiate(PropsTemplate.Crate, foot + new Vector3(2f, 0.6f, 0f), Quaternion.Identity);
        float best = 0f, across = 0f;
        for (int i = 0; i < 90; i++)
        {
            run.Tick();
            var d = crate.transform.position - foot;
            // Only a new greatest height is recorded, so across is the sideways distance at the
            // top of the ride, not the largest one. Heights 3, 5, 4 at distances 2, 6, 12 give 5
            // and 6.
            if (d.Y <= best) continue;
            best = d.Y;
            across = new Vector2(d.X, d.Z).Length();
        }
        Assert.True(best > 8f, $"lifted only {best:0.0}");
        Assert.True(across < 9f, $"thrown {across:0.0} out before it was lifted");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_pad_of_one_point_is_refused_when_it_is_made()
    {
        // One point leaves no leg to fly, and the error comes when the pad is made, not when
        // someone steps on it.
        Assert.Throws<ArgumentException>(() => MechanismsTemplate.JumpPad("Broken", [Vector3.Zero]));
    }

    [Fact]
    public void Every_skin_holds_a_hidden_hook_launcher_whose_pivot_is_in_its_hand()
    {
        using var run = new TestRun();
        var hero = EngineObject.Instantiate(PlayerTemplate.Prefab);
        run.Tick(2);
        var skins = hero.GetComponentInChildren<SkinManager>(true)!._Skins;
        // Each skin has a launcher of its own, so each one is checked for its pivot and prefabs,
        // not only the skin being worn.
        Assert.All(skins, s =>
        {
            var launcher = s._RopeGenerator!;
            Assert.False(launcher.gameObject.activeSelf);
            Assert.True(launcher._handPivot!.IsChildOf(launcher.transform));
            Assert.NotNull(launcher._hookPrefab);
            Assert.NotNull(launcher._ropePrefab);
        });
        var player = hero.GetComponent<PlayerController>()!;
        player.ChangeTool(2);
        // Being shown requires its parents to be active as well; being hidden is read from the
        // launcher's own flag.
        Assert.True(player._ropeGenerator!.gameObject.activeInHierarchy);
        player.ChangeTool(1);
        Assert.False(player._ropeGenerator.gameObject.activeSelf);
    }
}
