using Xunit.Abstractions;

namespace Ragtown.Smoke.Tests;

/// <summary>The frame-rate setting only draws more: a seeded replay in the window drawn at 60 runs
/// the same game frames as at 30 and saves the same props.</summary>
public sealed class FrameRateReplayTests(ITestOutputHelper output) : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("ragtown-framerate").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    async Task<(string saved, int drawn)> SavedAt(string rate)
    {
        var data = Path.Combine(_root, rate);
        Directory.CreateDirectory(data);
        var script = Path.Combine(data, "replay.txt");
        // Barrels placed into a pile and saved every few: the pile's contacts show any difference in the frames run.
        File.WriteAllLines(script, SeededReplayTests.PlacingAndSaving(560));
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
