/*
 * Navigation meshes are baked from simple boxes and then queried for paths, rays, nearest points
 * and separate areas. The sources and settings given to Bake decide what connects, and the static
 * NavMesh queries answer from that bake. The last test rebakes the same platform with different
 * ramps to show what joins two areas.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    [Fact]
    public void PathGoesAroundAWallAndReachesTheOtherSide()
    {
        using var run = new TestRun();
        var data = NavMesh.Bake([NavFixtures.Floor(), NavFixtures.Wall()]);
        // The gaps at the wall's ends keep both sides connected, so the floor is still one area.
        Assert.Equal(1, data.areaCount);
        var path = new NavMeshPath();
        var from = new Vector3(1, 0, -5);
        var to = new Vector3(-1, 0, 5);

        Assert.True(NavMesh.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.cornerSpan;
        Assert.True(Vector3.Distance(c[0], from) < 0.05f);
        Assert.True(Vector3.Distance(c[^1], to) < 0.05f);
        Assert.True(c.Length >= 3, "a path round the wall needs a corner");
        for (int i = 1; i < c.Length; i++) Assert.False(NavFixtures.CrossesWall(c[i - 1], c[i]), $"segment {c[i - 1]} -> {c[i]} crosses the wall");
        // Round the nearer end of the wall: longer than straight through, far shorter than a detour.
        Assert.InRange(path.Length(), 12f, 20f);

        // In plain sight the path is a single straight segment.
        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, -5), new Vector3(8, 0, -3), path));
        // The same path object is used again, so its old corners round the wall must be gone.
        Assert.Equal(2, path.cornerCount);
        Assert.False(NavMesh.Raycast(new Vector3(-8, 0, -5), new Vector3(8, 0, -3), out _));
        // Raycast returns true when something blocks the line. The wall's near face is at z =
        // -0.25, and the ray stops short of it because the mesh keeps clear of the wall.
        Assert.True(NavMesh.Raycast(new Vector3(0, 0, -5), new Vector3(0, 0, 5), out var blocked));
        Assert.InRange(blocked.position.Z, -1.6f, -0.2f);
    }

    [Fact]
    public void SamplePositionFindsTheNearestWalkablePointWithinItsDistance()
    {
        using var run = new TestRun();
        NavMesh.Bake([NavFixtures.Floor()], new NavMeshBuildSettings { agentRadius = 0.4f });

        // The point is straight above the floor, so only its height changes and the distance is
        // exactly that 1 m.
        Assert.True(NavMesh.SamplePosition(new Vector3(2.3f, 1f, -4.1f), out var above, 2f));
        Assert.Equal(new Vector3(2.3f, 0f, -4.1f), above.position);
        Assert.Equal(1f, above.distance, 3);

        // Off the edge of the floor (x = 10, eroded inward by the agent radius).
        var outside = new Vector3(12f, 0f, 3f);
        // The walkable edge lies at 10 - 0.4 = 9.6 at most, at least 2.4 m from x = 12. A reach of
        // 1.5 m misses it and 4 m finds it.
        Assert.False(NavMesh.SamplePosition(outside, out var miss, 1.5f));
        Assert.False(miss.hit);
        Assert.True(NavMesh.SamplePosition(outside, out var edge, 4f));
        Assert.InRange(edge.position.X, 9.0f, 9.6f);
        Assert.Equal(3f, edge.position.Z, 2);
        Assert.Equal(12f - edge.position.X, edge.distance, 3);

        Assert.False(NavMesh.SamplePosition(new Vector3(0, 30, 0), out _, 5f));
    }

    [Fact]
    public void StepAndSlopeLimitsSplitAreasUntilARampJoinsThem()
    {
        using var run = new TestRun();
        // A 1 m high platform: too tall a step from the floor.
        var platform = NavMeshBuildSource.Box(new Vector3(0, 0.5f, 6), new Vector3(6, 1, 4));
        var settings = new NavMeshBuildSettings { agentClimb = 0.4f, agentSlope = 40f };
        var split = NavMesh.Bake([NavFixtures.Floor(), platform], settings);
        Assert.Equal(2, split.areaCount);
        var path = new NavMeshPath();
        // CalculatePath still returns true when the goal cannot be reached; the status tells a
        // partial path, which ends on the floor before the platform's near side at z = 4.
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 1, 5), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.InRange(path.cornerSpan[^1].Z, 2.5f, 4f);

        // A steep ramp does not join them; a gentle one, rendered scenery marked static, does.
        Assert.Equal(2, NavMesh.Bake([NavFixtures.Floor(), platform, Ramp(60f)], settings).areaCount);

        var ramp = new GameObject("Ramp");
        var r = ramp.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(new Vector3(3, 0.2f, 4));
        float angle = 14f;
        ramp.transform.rotation = Quat.Euler(-angle, 0, 0);
        // The centre is placed so the 4 m slab ends at the platform's side. At 14 degrees its top
        // runs from about 0.01 m to 0.98 m, so both ends are within the 0.4 m climb.
        ramp.transform.position = new Vector3(0, 0.5f - 0.1f, 4f - 2f * MathF.Cos(angle * Mathf.Deg2Rad));
        ramp.AddComponent<NavMeshStatic>();
        var sources = new List<NavMeshBuildSource> { NavFixtures.Floor(), platform };
        NavMeshSourceCollector.CollectFromRenderers(sources);
        // The collector appends to the list: the floor and platform stay and the marked renderer
        // adds one source.
        Assert.Equal(3, sources.Count);
        var joined = NavMesh.Bake(sources, settings);
        Assert.Equal(1, joined.areaCount);
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 1, 6), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(1f, path.cornerSpan[^1].Y, 2);
    }

    static NavMeshBuildSource Ramp(float degrees)
    {
        // A slab rising toward +z whose top edge meets the platform's near side at z = 4.
        float len = 1f / MathF.Sin(degrees * Mathf.Deg2Rad);
        var rot = Quat.Euler(-degrees, 0, 0);
        var centre = new Vector3(0, 0.5f, 4f - 0.5f * len * MathF.Cos(degrees * Mathf.Deg2Rad));
        return NavMeshBuildSource.Box(centre, new Vector3(3, 0.1f, len), rot);
    }
}
