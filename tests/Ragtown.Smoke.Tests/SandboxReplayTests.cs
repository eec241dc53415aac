/*
 * Starts the game twice on one data folder to show that placed props survive a quit. The first run
 * places a barrel and a wall and saves; the test then reads the stored preferences, starts a
 * second run that continues, and checks the analytics gathered so far. The order matters, because
 * the second run has only what the first left in the folder.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Ragtown.Smoke.Tests;

/// <summary>Plays the sandbox loop through the real executable: build, save, quit, come back.</summary>
public sealed class SandboxReplayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-sandbox").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    /// <summary>
    /// Runs one script to its end and returns standard output, failing the test on a timeout or a
    /// non-zero exit code. Each call writes a script under a fresh name, while the data folder
    /// stays the same between calls.
    /// </summary>
    string Run(params string[] lines)
    {
        var script = Path.Combine(_data, $"replay{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, lines);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { HeadlessRunTests.GameDll(), "--headless", "--frames", "600", "--ads", "instant", "--seed", "5", "--replay", script, "--data-dir", _data })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs; a full one would block it, and the wait
        // below would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not exit");
        Assert.True(p.ExitCode == 0, output.Result + errors.Result);
        return output.Result;
    }

    [Fact]
    public void PlaceABarrelAndAWall_Save_Quit_AndContinue_FindsThemAndReportsALoadedGame()
    {
        var first = Run(
            "3 click CityTile", "6 click NewGameButton",
            "50 mouse move 0 40", // look down at the paving
            "60 click InventoryButton", "63 click SlotBarrel", "70 click SpawnButton",
            "80 mouse move 150 0",
            "85 click InventoryButton", "88 click TabBuilding", "90 click SlotWall", "100 click SpawnButton",
            "110 click SaveButton", "130 quit");
        Assert.Contains("GameStart:  _name City _loaded new_game", first);

        using (var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_data, "prefs.json"))))
        {
            var saved = prefs.RootElement.GetProperty("entries").GetProperty("City_Props").GetProperty("value").GetString()!;
            // Records are separated by '&'. Dropping empty entries keeps a leading or trailing
            // separator from counting as a prop.
            var records = saved.Split('&', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, records.Length);
            Assert.StartsWith("_Barrel_", records[0]);
            Assert.StartsWith("_Wall_", records[1]);
        }

        var second = Run("3 click CityTile", "6 click ContinueButton", "60 quit");
        Assert.Contains("GameStart:  _name City _loaded load_game", second);

        // Read after both runs, yet only the two placements may appear: putting saved props back
        // must not be logged as a spawn. Each event becomes its parameter values joined by '/', in
        // stored order.
        var spawns = File.ReadAllLines(Path.Combine(_data, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "spawn")
            .Select(e => string.Join("/", e.GetProperty("params").EnumerateArray().Select(p => p.GetProperty("value").GetString())))
            .ToArray();
        Assert.Equal(["Barrel/DestroyProp/Free", "Wall/Building/Free"], spawns);
    }
}
