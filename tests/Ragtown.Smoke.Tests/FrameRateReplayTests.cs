using Xunit.Abstractions;

namespace Ragtown.Smoke.Tests;

/// <summary>The frame-rate setting only draws more: a seeded replay in the window drawn at 60 runs
/// the same game frames as at 30 and saves the same props.</summary>
public sealed class FrameRateReplayTests(ITestOutputHelper output) : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("ragtown-framerate").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>Barrels placed into a pile, turned between, saved every few: the pile's contacts show
    /// any difference in the frames the game ran.</summary>
    static string[] Piling()
    {
        var lines = new List<string> { "3 click CityTile", "6 click NewGameButton", "50 mouse move 0 40", "60 click InventoryButton", "63 click SlotBarrel", "66 click InventoryButton" };
        int i = 0;
        for (int f = 70; f < 560; f += 25, i++)
        {
            lines.Add($"{f} click SpawnButton");
            lines.Add($"{f + 5} mouse move 37 3");
            if (i % 3 == 2) lines.Add($"{f + 10} click SaveButton");
        }
        lines.Add("580 quit");
        return lines.ToArray();
    }

    async Task<(string saved, int drawn)> SavedAt(string rate)
    {
        var data = Path.Combine(_root, rate);
        Directory.CreateDirectory(data);
        var script = Path.Combine(data, "replay.txt");
        File.WriteAllLines(script, Piling());
        var log = await GameProcess.Window(data, output, "--replay", script, "--seed", "5", "--ads", "instant", "--frame-rate", rate,
            "--frames", "700", "--data-dir", data);
        var drawn = System.Text.RegularExpressions.Regex.Match(log, @"Frame time over (\d+) frames");
        Assert.True(drawn.Success, log);
        return (GameProcess.SavedRecords(data)!, int.Parse(drawn.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [WindowFact]
    public async Task ASeededReplay_SavesTheSameProps_At30And60()
    {
        var at30 = await SavedAt("30");
        var at60 = await SavedAt("60");
        var records = at30.saved.Split('&', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(records.Length >= 5, $"only {records.Length} records were saved");
        Assert.Equal(records, at60.saved.Split('&', StringSplitOptions.RemoveEmptyEntries));
        // How many frames the window drew between the game's depends on the machine (a software
        // renderer under load may not reach 60), so it is only reported.
        output.WriteLine($"{at60.drawn} frames drawn at 60, {at30.drawn} at 30");
    }
}
