/*
 * Loads map scenes without a window and lets physics bodies fall in them. One test drops a capsule
 * above the hero's start in each shipped map, then asks the navigation mesh for a cell near that
 * start; the other drops a sphere outside the City's walls and counts trigger entries on the kill
 * volume. Scenes are registered before they are loaded, because loading is by name.
 */
using System.Numerics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;

namespace Ragtown.Content.Tests.Maps;

/// <summary>What a player stands on in each map: solid ground, a navigation grid, and the kill volume below.</summary>
public class MapPlayTests
{
    [Theory]
    [MemberData(nameof(ShippedMaps.Names), MemberType = typeof(ShippedMaps))]
    public void ABodyDroppedAtTheStart_LandsOnTheGround_AndTheStartIsOnTheNavigationGrid(string map)
    {
        Log.ToConsole = false;
        using var run = new TestRun();
        var rt = run.Rt;
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately(map);
        var start = EngineObject.FindObjectOfType<MapInfo>()!.Find("HeroStart")!.Position;

        // The hero stands on the start marker; the probe takes his place.
        EngineObject.DestroyImmediate(GameObject.FindWithTag("Player"));
        var body = new GameObject("probe");
        body.AddComponent<CapsuleCollider>();
        body.AddComponent<Rigidbody>();
        body.transform.position = start + new Vector3(0, 3, 0);
        HeadlessHost.Run(rt, 90);
        // The probe begins 3 above the start, so the upper bound fails one that never fell and the
        // lower bound fails one that sank through the ground.
        Assert.InRange(body.transform.position.Y, start.Y - 0.2f, start.Y + 1.5f);

        Assert.True(NavMesh.SamplePosition(start, out var hit, 1.5f), "no walkable cell at the hero start");
        Assert.True(Vector3.Distance(hit.position, start) < 1.5f);
    }

    sealed class Catcher : Behaviour
    {
        public int Entered;
        public override void OnTriggerEnter(Collider other) => Entered++;
    }

    [Fact]
    public void SomethingFallingOffTheMap_EntersTheKillVolume()
    {
        Log.ToConsole = false;
        using var run = new TestRun();
        var rt = run.Rt;
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately("City");
        var kill = EngineObject.FindObjectOfType<MapColliders>()!.KillVolumeObject!;
        var catcher = kill.AddComponent<Catcher>();
        var body = new GameObject("faller");
        body.AddComponent<SphereCollider>();
        body.AddComponent<Rigidbody>();
        body.transform.position = new Vector3(400, 5, 400); // beyond the boundary walls
        HeadlessHost.Run(rt, 120);
        // Exactly one entry is expected: zero means the sphere missed the volume, and two would
        // mean one fall was reported twice.
        Assert.Equal(1, catcher.Entered);
    }
}
