/*
 * Checks that a seeded run is repeatable by playing one script twice, in separate processes with
 * separate data folders, and comparing the saved props record by record. PlacingAndSaving builds
 * the script, and SavedProps runs the game on it and pulls the saved string out of the
 * preferences. Script and seed are shared by both runs; stored state is not.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Ragtown.Smoke.Tests;

/// <summary>A seeded headless run repeats exactly: the same replay gives the same saved map.</summary>
public sealed class SeededReplayTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("ragtown-seeded").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>About 1,400 frames of placing barrels into a growing pile and saving every few:
    /// long enough for small differences in the pile's contacts to show in the saved positions.</summary>
    static string[] PlacingAndSaving()
    {
        var lines = new List<string> { "3 click CityTile", "6 click NewGameButton", "50 mouse move 0 40", "60 click InventoryButton", "63 click SlotBarrel", "66 click InventoryButton" };
        int i = 0;
        // Frames 70 to 1370 in steps of 25 give 53 spawn clicks. Every third one is followed by a
        // save, the last at frame 1330 (i = 50).
        for (int f = 70; f < 1380; f += 25, i++)
        {
            lines.Add($"{f} click SpawnButton");
            // Turning a little after each spawn changes the aim, so the barrels don't all go to
            // one spot.
            lines.Add($"{f + 5} mouse move 37 3");
            if (i % 3 == 2) lines.Add($"{f + 10} click SaveButton");
        }
        lines.Add("1400 quit");
        return lines.ToArray();
    }

    string SavedProps(string script, string name)
    {
        // A folder per run name: with a shared one, the second run would start from what the first
        // had stored.
        var data = Path.Combine(_root, name);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The 1500 frame limit lies beyond the script's quit at 1400, so the script ends the run.
        foreach (var a in new[] { HeadlessRunTests.GameDll(), "--headless", "--frames", "1500", "--ads", "instant", "--seed", "5", "--replay", script, "--data-dir", data })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not exit");
        Assert.True(p.ExitCode == 0, output.Result + errors.Result);
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        return prefs.RootElement.GetProperty("entries").GetProperty("City_Props").GetProperty("value").GetString()!;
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
