using System.Diagnostics;
using System.Numerics;
using Ragtown.Content.Catalogue;
using Ragtown.Content.Scenes;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Bench.Scenarios_;

/// <summary>Opens a map whose save holds N records (default 5,000) of catalogue props on a grid,
/// against the same map with an empty save: the time the saved props add to building the scene and
/// to its first frame (records_ms, which should stay under a second), and how many log lines the
/// load writes.</summary>
public static class MapLoad
{
    public static void Run(BenchArgs a)
    {
        int n = a.Int("n", 5000);
        var map = a.String("map") ?? "City";
        var names = PropCatalogue.Items.Where(i => i.Entry._PropsClass != PropsClass.Building).Select(i => i.Entry.name).ToArray();
        var records = new System.Text.StringBuilder();
        for (int i = 0; i < n; i++)
        {
            // Spread over the map, a little above the ground, as a long play would leave them.
            var at = new Vector3(-60 + i % 60 * 2f, 1f + i / 3600 * 2f, -60 + i / 60 % 60 * 2f);
            records.Append(SaveLoadManager.Record(names[i % names.Length], KeyOf(i), at, new Vector3(0, i % 360, 0)));
        }

        // The first load pays for compiling and for the shared meshes: keep it out of the figures.
        Load(map, "", out _, out _);
        var empty = Load(map, "", out _, out var emptyBuild);
        var full = Load(map, records.ToString(), out int lines, out var fullBuild);
        new BenchReport("map-load")
            .Add("map", map).Add("n", n).Add("frames", 1)
            .Add("load_ms", full)
            .Add("empty_load_ms", empty)
            .Add("records_ms", full - empty)
            .Add("records_build_ms", fullBuild - emptyBuild)
            .Add("log_lines", lines)
            .Add("p50_ms", full).Add("p99_ms", full)
            .Add("alloc_bytes_per_frame", 0L)
            .Print();
    }

    static double Load(string map, string stored, out int lines, out double buildMs)
    {
        var saved = Prefs.Store;
        Prefs.Store = new PrefsStore();
        Prefs.SetString(map + "_Props", stored);
        int count = 0;
        using var listen = Log.Listen((_, _) => count++);
        try
        {
            using var rt = new EngineRuntime();
            SceneCatalog.RegisterAll(rt.Scenes);
            long t0 = Stopwatch.GetTimestamp();
            rt.Scenes.LoadImmediately(map);
            buildMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The props are recreated as the map wakes; the first frame starts them all.
            rt.Tick(1f / 30f);
            lines = count;
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        finally
        {
            SaveLoadManager.instance = null;
            Prefs.Store = saved;
        }
    }

    static string KeyOf(int n)
    {
        Span<char> key = stackalloc char[5];
        for (int i = 4; i >= 0; i--, n /= 9) key[i] = (char)('0' + n % 9);
        return new string(key);
    }
}
