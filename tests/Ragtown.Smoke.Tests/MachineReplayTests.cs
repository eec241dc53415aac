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
        var output = GameProcess.Replay(_data, File.ReadAllLines(script), frames: 1000, seed: 3);
        Assert.DoesNotContain("[error]", output);
        Assert.Contains(GameProcess.Events(_data), e => e.GetProperty("event").GetString() == leaving);
    }
}
