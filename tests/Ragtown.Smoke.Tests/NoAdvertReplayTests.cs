using System.Diagnostics;

namespace Ragtown.Smoke.Tests;

/// <summary>With no advert to be had, every button that costs one tells the player so and grants nothing.</summary>
public sealed class NoAdvertReplayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-noads").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData("unavailable")]
    [InlineData("failing")]
    public async Task UnlockPortalSaveAndClear_EachSayNoAdvertIsAvailable(string ads)
    {
        var script = Path.Combine(_data, "noads.txt");
        // Spaced further apart than a notice stays up, so each press shows its own.
        File.WriteAllLines(script,
        [
            "3 key down Alpha2", "4 key up Alpha2", "5 key down U", "6 key up U",   // unlock the kids' room
            "8 key down Alpha1", "9 key up Alpha1", "10 key down N", "11 key up N", // the City, anew
            "40 key down LeftShift", "40 key down D", "88 key up D",                // into the portal
            "88 key down W", "215 key up W", "215 key down A", "263 key up A",
            "263 key down W", "300 key up W", "301 key up LeftShift",
            "420 key down F5", "421 key up F5",                                      // save
            "540 key down F9", "541 key up F9",                                      // clear
            "600 quit",
        ]);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { HeadlessRunTests.GameDll(), "--headless", "--frames", "700", "--ads", ads, "--seed", "9", "--replay", script, "--data-dir", _data })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000));
        Assert.True(p.ExitCode == 0, output);

        var lines = output.Split('\n');
        Assert.Equal(4, lines.Count(l => l.StartsWith("notice: No advert is available", StringComparison.Ordinal)));
        // Nothing granted: the portal did not take the hero to the kids' room.
        Assert.DoesNotContain(File.ReadLines(Path.Combine(_data, "analytics.jsonl")), l => l.Contains("game_start") && l.Contains("KidsRoom"));
    }
}
