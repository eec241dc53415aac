namespace Ragtown.Smoke.Tests;

/// <summary>The machines' City replays of docs/replays, headless: each plays through without an
/// error, and the hero gets into the machine and out of it again.</summary>
public sealed class MachineReplayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-machines").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData("machines-mech.replay", "get_mech")]
    [InlineData("machines-helecopter.replay", "get_helecopter")]
    [InlineData("machines-starship.replay", "get_spaceship")]
    public void A_machine_replay_flies_through_and_the_hero_gets_out(string replay, string leaving)
    {
        // From src/Ragtown/bin/<Config>/net10.0/ up to the checkout.
        var built = Path.GetDirectoryName(HeadlessRunTests.GameDll())!;
        var script = Path.GetFullPath(Path.Combine(built, "..", "..", "..", "..", "..", "docs", "replays", replay));
        // The helicopter and the mech open on the calendar's days 2 and 4: this player is past both
        // (the start on a new day takes the counter on to 7).
        File.WriteAllText(Path.Combine(_data, "prefs.json"),
            "{\"version\":1,\"entries\":{\"DailyBonus\":{\"type\":\"string\",\"value\":\"_6_0_0\"}}}");
        var output = GameProcess.Replay(_data, File.ReadAllLines(script), frames: 1000, seed: 3);
        Assert.DoesNotContain("[error]", output);
        Assert.Contains(GameProcess.Events(_data), e => e.GetProperty("event").GetString() == leaving);
    }
}
