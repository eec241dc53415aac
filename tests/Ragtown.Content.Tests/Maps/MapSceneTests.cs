/*
 * Loads shipped maps by name, at once or in the background, and checks what the load produces. The
 * first test compares the built objects with the layout kept by the map's MapInfo: meshes,
 * colliders, kill volume and markers. The other two tick a background load to its end, one
 * recording progress after each tick and the other the memory allocated during it.
 */
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;

namespace Ragtown.Content.Tests.Maps;

/// <summary>Each map builds headless, plays a couple of seconds without a logged error, and stays cheap to draw.</summary>
public class MapSceneTests
{
    /// <summary>
    /// Single throws when the map root is missing and also when it was built twice.
    /// </summary>
    static GameObject MapRoot(string map) => SceneManager.ActiveScene.RootObjects.Single(r => r.name == $"Map:{map}");

    [Theory]
    [MemberData(nameof(ShippedMaps.Names), MemberType = typeof(ShippedMaps))]
    public void Builds_AndRuns60Frames_WithoutErrors_InFewMergedMeshes(string map)
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var errors = run.Errors;
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately(map);
        HeadlessHost.Run(rt, 60);
        Assert.Empty(errors);

        var root = MapRoot(map);
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Length, 1, 300);
        // A mesh needs at least 3 vertices to hold one triangle; the upper bound is the builder's
        // own limit for a merged mesh.
        Assert.All(renderers, r => Assert.InRange(r.mesh!.vertices.Length, 3, MapBuilder.MaxVerticesPerMesh));

        // One collider holder per solid block, in layout order, at the block's pose, carrying a collider.
        var layout = root.GetComponent<MapInfo>()!.Layout!;
        var colliders = root.GetComponent<MapColliders>()!;
        var holders = root.transform.Find("Colliders")!;
        // The loop below pairs child i with solid block i, so a change in the order in which
        // holders are created fails here even when every collider exists.
        var solids = layout.SolidBlocks.ToArray();
        Assert.Equal(solids.Length, holders.childCount);
        for (int i = 0; i < solids.Length; i++)
        {
            var (holder, block) = (holders.GetChild(i).gameObject, solids[i]);
            Assert.Equal($"Collider:{block.Name}", holder.name);
            Assert.NotNull(holder.GetComponent<Collider>());
            Assert.True((holder.transform.position - block.Center).Length() < 1e-3f, block.Name);
            Assert.True(Quat.Angle(holder.transform.rotation, block.Rotation) < 0.01f, block.Name);
        }
        Assert.Same(layout.KillVolume, colliders.KillVolume);
        Assert.Equal(layout.KillVolume.Center, colliders.KillVolumeObject!.transform.position);

        var start = GameObject.Find("Marker:HeroStart");
        Assert.NotNull(start);
        Assert.Equal(layout.Find("HeroStart")!.Position, start!.transform.position);
        Assert.Equal(layout.Markers.Count, root.GetComponentsInChildren<MapMarker>().Length);
    }

    [Theory]
    [MemberData(nameof(ShippedMaps.Names), MemberType = typeof(ShippedMaps))]
    public void BackgroundLoad_SpreadsOverFrames_ThenActivates(string map)
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var errors = run.Errors;
        SceneCatalog.RegisterAll(rt.Scenes);
        var op = SceneManager.LoadSceneAsync(map);
        var seen = new List<float>();
        // The cap of 200 ticks makes a stalled load fail the isDone check instead of hanging the
        // test.
        for (int i = 0; i < 200 && !op.isDone; i++)
        {
            rt.Tick(1 / 30f);
            seen.Add(op.progress);
        }
        Assert.True(op.isDone);
        Assert.Empty(errors);
        Assert.Equal(map, SceneManager.ActiveScene.Name);
        // At least four ticks must end on a value strictly between 0 and 0.9, so a load that jumps
        // from nothing to done fails. The loop after it allows equal neighbours but no step
        // backwards.
        Assert.True(seen.Count(p => p is > 0f and < 0.9f) >= 4, $"progress went {string.Join(", ", seen)}");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], $"progress went {string.Join(", ", seen)}");
    }

    [Fact]
    public void CityBackgroundLoad_BuildsNoMoreThanAThirdOfItInOneFrame()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        SceneCatalog.RegisterAll(rt.Scenes);
        // The catalogue is made once a run (the window makes it while the menu shows).
        _ = Ragtown.Content.Catalogue.PropCatalogue.Items.Count;
        // With the catalogue already built, its one-time allocations stay out of the ticks
        // measured below.
        var op = SceneManager.LoadSceneAsync("City");
        var bytes = new List<long>();
        for (int i = 0; i < 200 && !op.isDone; i++)
        {
            // Allocated bytes stand in for the work of a tick, since they depend far less on the
            // machine than elapsed time does. The counter covers the current thread alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.Tick(1 / 30f);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(op.isDone);
        // The hero, the HUD, the character builder and the fixtures once all came in the last step:
        // a quarter-second frame with the loading bar standing still.
        Assert.True(bytes.Max() <= bytes.Sum() / 3,
            $"one frame of the load made {bytes.Max() >> 20} MB of {bytes.Sum() >> 20} MB: {string.Join(", ", bytes.Select(b => b >> 10))} KB");
    }
}
