using System.Diagnostics;
using Ragtown.Engine;

namespace Ragtown.Bench.Scenarios_;

/// <summary>N objects, each with a behaviour doing a trivial Update, stepped for F frames.</summary>
public static class CoreObjects
{
    sealed class Bobber : Behaviour
    {
        public float Phase;

        public override void Update() => Phase += Time.deltaTime;
    }

    public static void Run(BenchArgs a)
    {
        int n = a.Int("n", 10000), frames = a.Int("frames", 300);
        using var rt = new EngineRuntime();
        for (int i = 0; i < n; i++) new GameObject("o" + i).AddComponent<Bobber>();
        // Warm up: starts, JIT tiers, first-frame list growth.
        for (int i = 0; i < 60; i++) rt.Tick(1f / 30f);

        var times = new List<double>(frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            rt.Tick(1f / 30f);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        new BenchReport("core-objects")
            .Add("n", n).Add("frames", frames)
            .Add("p50_ms", BenchReport.Percentile(times, 50))
            .Add("p99_ms", BenchReport.Percentile(times, 99))
            .Add("alloc_bytes_per_frame", (after - before) / frames)
            .Print();
    }
}
