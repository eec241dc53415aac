using System.Diagnostics;
using Ragtown.Content.Scenes;
using Ragtown.Engine;

namespace Ragtown.Bench.Scenarios_;

/// <summary>A map with the hero walking about, headless: the whole game frame without drawing.</summary>
public static class MapWalk
{
    public static void Run(BenchArgs a)
    {
        int frames = a.Int("frames", 300);
        var map = a.String("map") ?? "City";
        using var rt = new EngineRuntime();
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately(map);
        var keys = rt.Input.Scripted!;
        keys.KeyDown(KeyCode.W);
        for (int i = 0; i < 120; i++) rt.Tick(1f / 30f);

        var times = new List<double>(frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // Turn every second so the hero keeps walking somewhere new.
            if (i % 30 == 0) keys.MoveMouse(new System.Numerics.Vector2(40, 0));
            long t0 = Stopwatch.GetTimestamp();
            rt.Tick(1f / 30f);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        new BenchReport("map-walk")
            .Add("map", map).Add("n", 1).Add("frames", frames)
            .Add("p50_ms", BenchReport.Percentile(times, 50))
            .Add("p99_ms", BenchReport.Percentile(times, 99))
            .Add("alloc_bytes_per_frame", (after - before) / frames)
            .Print();
    }
}
