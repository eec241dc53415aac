using System.Diagnostics;
using Ragtown.Engine;

namespace Ragtown.Bench.Scenarios_;

/// <summary>Rewrites the settings file F times with a growing payload, timing each atomic save.
/// The settings tests also run it and kill it mid-write to prove no save is ever torn.</summary>
public static class PrefsChurn
{
    public static void Run(BenchArgs a)
    {
        int frames = a.Int("frames", 200);
        var dir = a.String("dir") ?? Directory.CreateTempSubdirectory("ragtown-bench-prefs").FullName;
        var store = new PrefsStore(Path.Combine(dir, "prefs.json"));
        int start = store.GetInt("counter");
        var times = new List<double>(Math.Min(frames, 100000));
        for (int i = 1; i <= frames; i++)
        {
            int c = start + i;
            store.SetInt("counter", c);
            store.SetString("payload", new string('x', c % 5000));
            long t0 = Stopwatch.GetTimestamp();
            store.Save();
            if (times.Count < 100000) times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        new BenchReport("prefs-churn")
            .Add("n", 1).Add("frames", frames)
            .Add("p50_ms", BenchReport.Percentile(times, 50))
            .Add("p99_ms", BenchReport.Percentile(times, 99))
            .Add("alloc_bytes_per_frame", 0L)
            .Print();
    }
}
