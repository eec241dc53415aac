/*
 * Checks the maps' block and marker data through geometric queries, without loading a scene.
 * Layout builds a map once by name and shares it between tests through a static cache, so tests
 * must treat what it returns as read-only. Most tests run once for each shipped map and use
 * LayoutQueries to find ground, blockers and overlaps. The ramp test builds a small map of its
 * own, and the terrain test compares the height field with rays cast at the terrain block.
 */
using System.Numerics;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Maps;

/// <summary>Sanity of the map data itself: you can stand where you start, climb what says it is climbable,
/// and nothing is placed in the void, in a wall, or half inside its neighbour.</summary>
public class LayoutTests
{
    /// <summary>
    /// Highest step allowed, in metres, from the ground to a first stair, from one stair to the
    /// next, and from the last stair to its roof.
    /// </summary>
    const float MaxRise = 0.35f;
    /// <summary>
    /// Widest horizontal gap allowed between the top stair and the roof it serves. Neighbouring
    /// stairs are held to a tighter 0.05.
    /// </summary>
    const float Touch = 0.35f;

    static readonly Dictionary<string, MapLayout> Cache = new();

    static MapLayout Layout(string name)
    {
        // The lock also covers the building of the map, so callers on different threads cannot
        // build it twice or disturb the dictionary.
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var map))
            {
                map = MapTable.Find(name)!.Layout();
                Cache[name] = map;
            }
            return map;
        }
    }

    [Theory]
    [MemberData(nameof(ShippedMaps.Names), MemberType = typeof(ShippedMaps))]
    public void HeroStart_StandsOnWalkableGround(string map)
    {
        var layout = Layout(map);
        var start = layout.Find("HeroStart");
        Assert.NotNull(start);
        var ground = LayoutQueries.GroundBelow(layout, start!.Position, 1f);
        Assert.NotNull(ground);
        // The start may sit up to 5 cm inside the surface or 30 cm above it.
        Assert.InRange(start.Position.Y - ground!.Value.Point.Y, -0.05f, 0.3f);
    }

    [Theory]
    [MemberData(nameof(ShippedMaps.Names), MemberType = typeof(ShippedMaps))]
    public void Markers_AreAboveTheKillVolume_OnSomething_AndNotInsideASolid(string map)
    {
        var layout = Layout(map);
        var kill = layout.KillVolume.WorldBounds;
        foreach (var m in layout.Markers)
        {
            var p = m.Position;
            Assert.True(p.X > kill.min.X && p.X < kill.max.X && p.Z > kill.min.Z && p.Z < kill.max.Z, $"{m.Name} is outside the kill volume's footprint");
            Assert.True(p.Y > kill.max.Y, $"{m.Name} is not above the kill volume");
            // Probed 0.3 above the marker, so that the floor it stands on, or is slightly sunk
            // into, does not count as a blocker.
            var blocker = layout.SolidBlocks.FirstOrDefault(b => LayoutQueries.Contains(b, p + Vector3.UnitY * 0.3f));
            Assert.True(blocker is null, $"{m.Name} is inside {blocker?.Name}");
            // Moving platforms hang between roofs; everything else is set down on a surface.
            if (m.Kind == MarkerKind.MovingPlatform) continue;
            var ground = LayoutQueries.GroundBelow(layout, p, 1f);
            // NaN fails both range comparisons, so a marker with no ground below fails the check
            // and the message shows NaN.
            float above = ground is null ? float.NaN : p.Y - ground.Value.Point.Y;
            Assert.True(above is > -0.05f and < 0.3f, $"{m.Name} is {above} m off the ground");
        }
        // Trains and moving platforms travel to an end point, so a marker of either kind without
        // one is an error in the map.
        var end = layout.FindAll(MarkerKind.Train).Concat(layout.FindAll(MarkerKind.MovingPlatform)).Where(m => m.End is null);
        Assert.Empty(end);
    }

    [Theory]
    [MemberData(nameof(ShippedMaps.Names), MemberType = typeof(ShippedMaps))]
    public void Stairs_RiseInSmallSteps_AndReachableRoofs_HaveAChainUpToThem(string map)
    {
        var layout = Layout(map);
        // Blocks sharing a chain name form one staircase, sorted by Step, so index 0 is the bottom
        // stair and the last entry the top one.
        var chains = layout.Blocks.Where(b => b.Chain is not null).GroupBy(b => b.Chain!).ToDictionary(g => g.Key, g => g.OrderBy(b => b.Step).ToList());
        foreach (var (name, steps) in chains)
        {
            var first = steps[0];
            // The search starts at the first stair's own top and leaves out its whole chain;
            // otherwise it would meet the stair itself and measure no rise.
            var below = LayoutQueries.GroundBelow(layout, first.Center with { Y = first.Top }, 50f, b => b.Chain != name);
            Assert.True(below is not null, $"{name} starts on nothing");
            Assert.InRange(first.Top - below!.Value.Point.Y, 0.01f, MaxRise);
            for (int i = 1; i < steps.Count; i++)
            {
                // Each stair must be higher than the one before: tops at 0.30 and 0.60 pass, while
                // equal tops or a rise of 0.40 fail.
                Assert.InRange(steps[i].Top - steps[i - 1].Top, 0.01f, MaxRise);
                Assert.True(GapXZ(steps[i], steps[i - 1]) < 0.05f, $"{steps[i].Name} is not next to the step below");
            }
        }

        var roofs = layout.Blocks.Where(b => b.ReachedBy is not null).ToList();
        // The arena is allowed to have no roof with a staircase; the other maps need at least one,
        // or the loop below would check nothing.
        if (map != MapNames.BattleRoyale) Assert.NotEmpty(roofs);
        foreach (var roof in roofs)
        {
            Assert.True(chains.TryGetValue(roof.ReachedBy!, out var steps), $"{roof.Name} names a missing chain {roof.ReachedBy}");
            var top = steps![^1];
            Assert.InRange(roof.Top - top.Top, -0.01f, MaxRise);
            Assert.True(GapXZ(top, roof) < Touch, $"the top of {roof.ReachedBy} does not reach {roof.Name}");
        }
    }

    /// <summary>Horizontal gap between two blocks' world boxes (0 when they touch or overlap).</summary>
    static float GapXZ(Block a, Block b)
    {
        var ba = a.WorldBounds;
        var bb = b.WorldBounds;
        // On each axis one of the differences is the gap and the other is negative. Spans 0 to 2
        // and 3 to 5 give max(-5, 1) = 1. The larger axis gap is returned, not the diagonal, so
        // gaps of 0.3 and 0.4 give 0.4.
        float gx = MathF.Max(0, MathF.Max(ba.min.X - bb.max.X, bb.min.X - ba.max.X));
        float gz = MathF.Max(0, MathF.Max(ba.min.Z - bb.max.Z, bb.min.Z - ba.max.Z));
        return MathF.Max(gx, gz);
    }

    [Theory]
    [MemberData(nameof(ShippedMaps.Names), MemberType = typeof(ShippedMaps))]
    public void PartsOfABuilding_DoNotOverlap(string map)
    {
        var layout = Layout(map);
        foreach (var group in layout.SolidBlocks.Where(b => b.Group is not null).GroupBy(b => b.Group))
        {
            var parts = group.ToList();
            for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                // Parts turned differently are compared by their world boxes, which meet a little at corners; a tenth is a real clash.
                float f = LayoutQueries.OverlapFraction(parts[i], parts[j]);
                Assert.True(f < 0.1f, $"{parts[i].Name} and {parts[j].Name} overlap by {f:P0}");
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.99f, 1.98f)]
    public void Ramp_TopSurface_RisesFromTheGroundToItsHeight(float along, float expectedHeight)
    {
        var map = new MapLayout("Ramp", new Block("Kill", new Vector3(0, -30, 0), new Vector3(100, 10, 100), "invisible"));
        // Turned 90°, so the ramp climbs along +X.
        var ramp = map.Add(LayoutKit.Ramp("R", new Vector3(2, 0, 5), 90, 4, 10, 2, "concrete"));
        // The ramp is 10 long and 2 high, so halfway along, at X = 7, its surface is at 1. The
        // last case stops at 0.99 to stay off the far edge.
        var p = new Vector3(2 + 10 * along, 10, 5);
        var hit = LayoutQueries.GroundBelow(map, p, 20f);
        Assert.Same(ramp, hit?.Block);
        Assert.Equal(expectedHeight, hit!.Value.Point.Y, 2);
    }

    [Fact]
    public void Terrain_HeightAt_MatchesTheTrianglesARayMeets()
    {
        var layout = Layout(MapNames.BattleRoyale);
        var field = BattleRoyaleLayout.Terrain();
        var terrain = layout.FindBlock("Terrain")!;
        for (int i = 0; i < 60; i++)
        {
            // The hash gives the same 60 points on every run and spreads them from -480 to 480:
            // 0.25 becomes -240.
            float x = -480 + 960 * LayoutKit.Hash01("probe.x", i), z = -480 + 960 * LayoutKit.Hash01("probe.z", i);
            var d = LayoutQueries.Intersect(terrain, new Vector3(x, 200, z), -Vector3.UnitY);
            Assert.NotNull(d);
            // The ray starts at height 200 and points straight down with length one, so a hit at
            // distance 185 means ground at 15.
            Assert.Equal(field.HeightAt(x, z), 200 - d!.Value, 2);
        }
    }
}
