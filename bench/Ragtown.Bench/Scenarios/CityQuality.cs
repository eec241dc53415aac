using Ragtown.Content.Scenes;
using Ragtown.Engine;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// The calm City in a real window, switching between two quality levels (--low 2 and --high 3 by
/// default) every --stretch frames (60): what the higher level costs, as the ratio of the two p50s
/// taken in the same run, so the machine's load falls on both alike. The first stretch is left out.
/// </summary>
public static class CityQuality
{
    sealed class Switcher : Behaviour
    {
        public int Low, High, Stretch;

        public override void Update() => QualitySettings.SetQualityLevel(Time.frameCount / Stretch % 2 == 0 ? Low : High);
    }

    public static void Run(BenchArgs a)
    {
        int low = a.Int("low", 2), high = a.Int("high", 3), stretch = Math.Max(10, a.Int("stretch", 60));
        int frames = Math.Max(stretch * 4, a.Int("frames", 1200));
        using var rt = new EngineRuntime();
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately("City");
        var sw = new GameObject("QualitySwitcher").AddComponent<Switcher>();
        (sw.Low, sw.High, sw.Stretch) = (low, high, stretch);
        var (ms, _, _) = WindowRun.Run(rt, a, frames, ReplayScript.Parse([]));
        List<double> lows = new(), highs = new();
        // A frame draws at the level its own update set; the first few of each stretch settle the shadow map.
        for (int f = stretch * 2; f <= frames; f++)
        {
            if (f % stretch < 5) continue;
            (f / stretch % 2 == 0 ? lows : highs).Add(ms[f]);
        }
        double p50Low = BenchReport.Percentile(lows, 50), p50High = BenchReport.Percentile(highs, 50);
        new BenchReport("city-quality")
            .Add("low", low).Add("high", high).Add("frames", frames)
            .Add("low_p50_ms", p50Low).Add("high_p50_ms", p50High)
            .Add("ratio", p50High / p50Low)
            .Print();
    }
}
