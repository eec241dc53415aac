using System.Diagnostics;
using System.Numerics;
using Ragtown.Content.Catalogue;
using Ragtown.Content.Scenes;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Testing;

namespace Ragtown.Content.Tests.Maps;

/// <summary>Saved props piled on one spot (placed there while the earlier ones rolled away) come
/// back in the City quickly, beside each other instead of inside each other.</summary>
public class PiledSaveLoadTests
{
    [Fact]
    public void ThreeThousandCratesSavedAtOneSpot_LoadInSeconds_AndComeBackSideBySide()
    {
        using var run = new TestRun();
        SceneCatalog.RegisterAll(run.Rt.Scenes);
        var crate = PropCatalogue.Items.Single(i => i.Entry.name == "Crate").Entry;
        var at = new Vector3(4f, 1f, 4f);
        var records = new System.Text.StringBuilder();
        const int n = 3000;
        for (int i = 0; i < n; i++) records.Append(SaveLoadManager.Record(crate.name, Key(i), at, Vector3.Zero));
        // Two crates stacked by hand, touching: they stay exactly where they were saved.
        var stackAt = new Vector3(-30f, 0f, 20f);
        records.Append(SaveLoadManager.Record(crate.name, Key(n), stackAt, Vector3.Zero));
        records.Append(SaveLoadManager.Record(crate.name, Key(n + 1), stackAt + new Vector3(0, 1f, 0), Vector3.Zero));
        Prefs.SetString(MapNames.City + "_Props", records.ToString());

        var clock = Stopwatch.StartNew();
        run.Rt.Scenes.LoadImmediately(MapNames.City);
        run.Tick(30);
        var took = clock.Elapsed;

        var crates = SaveLoadManager.instance!.propDatas.Select(d => d.transform).ToList();
        Assert.Equal(n + 2, crates.Count);
        // Alone this takes about 2 s; the bound leaves room for a machine busy with other suites,
        // while a pile that stalls the solver (minutes for this many) still fails it.
        Assert.True(took < TimeSpan.FromSeconds(90), $"the load and its first second took {took.TotalSeconds:0.0} s");
        // Side by side: no two recreated crates sit at the same spot.
        var spots = crates.Take(n).Select(t => (MathF.Round(t.position.X), MathF.Round(t.position.Z))).ToList();
        Assert.True(spots.Distinct().Count() > n * 0.95, $"{n - spots.Distinct().Count()} crates share a spot");
        // Near where they were saved, not flung across the map.
        Assert.All(crates.Take(n), t => Assert.True(Vector3.Distance(t.position, at) < 80f, $"{t.position}"));
        Assert.True(Vector3.Distance(crates[n].position, stackAt) < 0.3f && Vector3.Distance(crates[n + 1].position, stackAt + Vector3.UnitY) < 0.3f, $"{crates[n].position} {crates[n + 1].position}");
        Assert.Contains(run.Logs, l => l.Contains("lay inside others", StringComparison.Ordinal));
        Assert.Empty(run.Errors);
    }

    static string Key(int n)
    {
        Span<char> key = stackalloc char[5];
        for (int i = 4; i >= 0; i--, n /= 9) key[i] = (char)('0' + n % 9);
        return new string(key);
    }
}
