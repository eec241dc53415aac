using System.Diagnostics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;

namespace Ragtown.Bench.Scenarios_;

/// <summary>How long each map takes to load (scene build, navigation bake included), and the bake
/// alone, best of a few loads after a warm-up.</summary>
public static class MapLoad
{
    public static void Run(BenchArgs a)
    {
        int runs = a.Int("runs", 3);
        foreach (var (map, layout) in new (string, Func<MapLayout>)[] { ("City", CityLayout.Create), ("KidsRoom", KidsRoomLayout.Create), ("BattleRoyale", BattleRoyaleLayout.Create) })
        {
            double best = double.MaxValue, bestBake = double.MaxValue;
            for (int i = 0; i <= runs; i++)
            {
                using var rt = new EngineRuntime();
                SceneCatalog.RegisterAll(rt.Scenes);
                long t0 = Stopwatch.GetTimestamp();
                rt.Scenes.LoadImmediately(map);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var l = layout();
                var holder = new GameObject("bake");
                t0 = Stopwatch.GetTimestamp();
                MapBuilder.AddNavigation(holder, l);
                double bake = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (i == 0) continue;
                best = Math.Min(best, ms);
                bestBake = Math.Min(bestBake, bake);
            }
            new BenchReport("map-load").Add("map", map).Add("n", runs).Add("load_ms", best).Add("nav_bake_ms", bestBake).Print();
        }
    }
}
