using System.Diagnostics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;

namespace Ragtown.Bench.Scenarios_;

/// <summary>How long each map of the map table takes to open (scene build, navigation bake included),
/// and the bake alone, best of a few loads after a warm-up.</summary>
public static class MapOpen
{
    public static void Run(BenchArgs a)
    {
        int runs = a.Int("runs", 3);
        foreach (var map in MapTable.All)
        {
            double best = double.MaxValue, bestBake = double.MaxValue;
            for (int i = 0; i <= runs; i++)
            {
                using var rt = new EngineRuntime();
                SceneCatalog.RegisterAll(rt.Scenes);
                long t0 = Stopwatch.GetTimestamp();
                rt.Scenes.LoadImmediately(map.SceneName);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var l = map.Layout();
                var holder = new GameObject("bake");
                t0 = Stopwatch.GetTimestamp();
                MapBuilder.AddNavigation(holder, l);
                double bake = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (i == 0) continue;
                best = Math.Min(best, ms);
                bestBake = Math.Min(bestBake, bake);
            }
            new BenchReport("map-open").Add("map", map.SceneName).Add("n", runs).Add("load_ms", best).Add("nav_bake_ms", bestBake).Print();
        }
    }
}
