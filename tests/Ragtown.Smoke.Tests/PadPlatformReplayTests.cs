namespace Ragtown.Smoke.Tests;

/// <summary>
/// The documented pad-and-platform replay, played headless: the plaza pad has to land the hero on the
/// tower roof where the moving platform rests, or he never steps onto it.
/// </summary>
public sealed class PadPlatformReplayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-pad").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public void ThePlazaPad_ThrowsTheHeroOntoTheRoof_WhereThePlatformCarriesHimAcross()
    {
        // tests/Ragtown.Smoke.Tests/bin/<Config>/net10.0/ → the repository
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        var script = Path.Combine(root, "docs", "replays", "pad-platform-city.replay");
        var output = GameProcess.Replay(_data, File.ReadAllLines(script), frames: 620, seed: 1, extra: ["--scene", "City"]);
        Assert.Contains("ENTER TRIGGER", output);
        Assert.DoesNotContain("EXIT TRIGGER", output);
    }
}
