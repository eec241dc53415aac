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
    public void UnlockPortalSaveAndClear_EachSayNoAdvertIsAvailable(string ads)
    {
        // Spaced further apart than a notice stays up, so each press shows its own.
        var output = GameProcess.Replay(_data,
        [
            "3 key down Alpha2", "4 key up Alpha2", "5 key down U", "6 key up U",   // unlock the kids' room
            "8 key down Alpha1", "9 key up Alpha1", "10 key down N", "11 key up N", // the City, anew
            "48 key down LeftShift", "48 key down D", "96 key up D",                // into the portal
            "96 key down W", "223 key up W", "223 key down A", "271 key up A",
            "271 key down W", "308 key up W", "309 key up LeftShift",
            "428 key down F5", "429 key up F5",                                      // save
            "548 key down F9", "549 key up F9",                                      // clear
            "608 quit",
        ], frames: 700, ads: ads, seed: 9);

        var lines = output.Split('\n');
        Assert.Equal(4, lines.Count(l => l.StartsWith("notice: No advert is available", StringComparison.Ordinal)));
        // Nothing granted: the portal did not take the hero to the kids' room.
        Assert.DoesNotContain(File.ReadLines(Path.Combine(_data, "analytics.jsonl")), l => l.Contains("game_start") && l.Contains("KidsRoom"));
    }
}
