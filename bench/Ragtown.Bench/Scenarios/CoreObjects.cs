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

        var tick = BenchLoop.Time(_ => rt.Tick(1f / 30f));
        var totals = BenchLoop.Run(frames, null, tick);
        new BenchReport("core-objects")
            .Add("n", n).Add("frames", frames)
            .AddFrameFields(tick, totals.ThreadBytesPerFrame)
            .Print();
    }
}
