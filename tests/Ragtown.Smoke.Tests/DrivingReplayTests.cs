namespace Ragtown.Smoke.Tests;

/// <summary>The documented City drive, headless: the hero stacks crates, takes the parked car round
/// the gas station's block into them, gets out, walks up the west street from where the car stopped,
/// sets a row of barrels and takes the tank.</summary>
public sealed class DrivingReplayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-drive").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    // tests/Ragtown.Smoke.Tests/bin/<Config>/net10.0/ is five folders below the repository.
    static string Script() =>
        Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "docs", "replays", "driving-city.replay"));

    [Fact]
    public void RoundTheBlock_IntoTheCrates_ThenTheTank()
    {
        var lines = File.ReadAllLines(Script());
        var output = GameProcess.Replay(_data, lines, frames: 1900, ads: "unavailable", seed: 3, extra: ["--scene", "City"]);
        Assert.DoesNotContain("[error]", output);
        int car = output.IndexOf("GetCar", StringComparison.Ordinal);
        Assert.True(car >= 0, "the hero never took the car:\n" + output);
        Assert.Equal(3, Count(output[..car], "_name Crate"));
        // Only a hero who came back round the block stands where the walk to the tank begins.
        int barrels = output.IndexOf("_name Barrel", car, StringComparison.Ordinal);
        Assert.True(barrels > car, output);
        Assert.True(output.IndexOf("GetCar", barrels, StringComparison.Ordinal) > barrels, "the hero never reached the tank:\n" + output);
    }

    static int Count(string text, string what)
    {
        int n = 0;
        for (int i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
