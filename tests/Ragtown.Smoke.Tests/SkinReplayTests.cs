/*
 * Drives the menus by key presses alone in one headless run, then checks the result from three
 * sides: console output, stored preferences and the analytics log. Together they must show the
 * titan unlocked and selected, and the claim with its advert finished before the City starts. The
 * files are read only after the game has exited.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Ragtown.Smoke.Tests;

/// <summary>On a fixed day from a fresh start: claim the first day's titan early, select him and play the City.</summary>
public sealed class SkinReplayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-skins").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public async Task DayOneClaim_UnlocksAndSelectsTheTitan_BeforeTheCityStarts()
    {
        var script = Path.Combine(_data, "titan.txt");
        File.WriteAllLines(script,
        [
            "35 key down Escape", "36 key up Escape", "40 key down C", "41 key up C",
            "45 key down Return", "46 key up Return", "60 key down Escape", "61 key up Escape",
            "65 key down Escape", "66 key up Escape", "70 key down Q", "71 key up Q",
            "100 key down S", "101 key up S", "105 key down N", "106 key up N", "200 quit",
        ]);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The fixed date makes the run independent of the real day; it comes back as 20250314 at
        // the end of the DailyBonus value checked below. Instant adverts let the claim finish
        // within the scripted frames.
        foreach (var a in new[] { HeadlessRunTests.GameDll(), "--headless", "--frames", "300", "--ads", "instant", "--date", "2025-03-14", "--replay", script, "--data-dir", _data })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000));
        Assert.True(p.ExitCode == 0, output);
        Assert.Contains("YOU SELECT", output);
        Assert.DoesNotContain("[error]", output);

        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "prefs.json"))).RootElement.GetProperty("entries");
        // ToString gives the same text for a JSON string and a JSON number, so the checks below
        // hold however the value is stored.
        string Value(string key) => prefs.GetProperty(key).GetProperty("value").ToString();
        Assert.Equal("_1_1_14_20250314", Value("DailyBonus"));
        Assert.Equal("1", Value("Titan_Open"));
        Assert.Equal("1", Value("Titan_Select"));
        // Selecting one hero must also clear the other's flag.
        Assert.Equal("0", Value("CameraMan_Select"));

        // Each event is cut down to its name and first parameter. The projection runs before the
        // filter, so even the main_menu_start events dropped afterwards need at least one
        // parameter.
        var events = File.ReadAllLines(Path.Combine(_data, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("event").GetString() + ":" + e.GetProperty("params")[0].GetProperty("value"))
            .Where(e => !e.StartsWith("main_menu_start", StringComparison.Ordinal))
            .ToArray();
        // The whole list is compared in order, so an extra, missing or misplaced event fails the
        // test.
        Assert.Equal(
        [
            "daily_bonus:0", "rv_started:DailyBonus: Titan Skin", "rv_completed:DailyBonus: Titan Skin",
            "rv_closed:DailyBonus: Titan Skin", "game_start:City",
        ], events);
    }
}
