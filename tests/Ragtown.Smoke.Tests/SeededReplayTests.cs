using System.Diagnostics;

namespace Ragtown.Smoke.Tests;

/// <summary>A seeded headless run repeats exactly: the same replay gives the same saved map.</summary>
public sealed class SeededReplayTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("ragtown-seeded").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>About 1,400 frames of placing barrels into a growing pile and saving every few:
    /// long enough for small differences in the pile's contacts to show in the saved positions.</summary>
    internal static string[] PlacingAndSaving(int until = 1380)
    {
        var lines = new List<string> { "3 click CityTile", "6 click NewGameButton", "50 mouse move 0 40", "60 click InventoryButton", "63 click SlotBarrel", "66 click InventoryButton" };
        int i = 0;
        for (int f = 70; f < until; f += 25, i++)
        {
            lines.Add($"{f} click SpawnButton");
            lines.Add($"{f + 5} mouse move 37 3");
            if (i % 3 == 2) lines.Add($"{f + 10} click SaveButton");
        }
        lines.Add($"{until + 20} quit");
        return lines.ToArray();
    }

    string SavedProps(string script, string name)
    {
        var data = Path.Combine(_root, name);
        GameProcess.Replay(data, File.ReadAllLines(script), frames: 1500);
        return GameProcess.SavedRecords(data)!;
    }

    [Fact]
    public void Two_seeded_runs_of_a_long_placing_and_saving_replay_save_the_same_records()
    {
        var script = Path.Combine(_root, "replay.txt");
        File.WriteAllLines(script, PlacingAndSaving());
        var a = SavedProps(script, "a");
        var b = SavedProps(script, "b");
        var ra = a.Split('&', StringSplitOptions.RemoveEmptyEntries);
        // Guards the comparison below, which two empty or nearly empty saves would also pass.
        Assert.True(ra.Length >= 20, $"only {ra.Length} records were saved");
        Assert.Equal(ra, b.Split('&', StringSplitOptions.RemoveEmptyEntries));
    }
}
