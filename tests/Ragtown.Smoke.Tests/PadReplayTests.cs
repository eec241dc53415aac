namespace Ragtown.Smoke.Tests;

/// <summary>
/// The documented pad run of the City, headless: menu, walk, jump, inventory, a turned crate, the
/// gun, the car, pause and save, all from pad lines. Played again from the keyboard-and-mouse twin
/// of the script it must save the same props and write the same analytics.
/// </summary>
public sealed class PadReplayTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("ragtown-pad").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    // tests/Ragtown.Smoke.Tests/bin/<Config>/net10.0/ is five folders below the repository.
    static string Script(string name) =>
        Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "docs", "replays", name));

    (string output, string? props, string[] events) Play(string script, string name)
    {
        var data = Path.Combine(_root, name);
        var output = GameProcess.Replay(data, File.ReadAllLines(Script(script)), frames: 1100);
        var events = GameProcess.Events(data).Select(e => e.GetProperty("event").GetString() + " " + e.GetProperty("params").GetRawText()).ToArray();
        return (output, GameProcess.SavedRecords(data), events);
    }

    [Fact]
    public void ThePadRun_SavesAndReportsWhatTheSameRunOnTheKeyboardDoes()
    {
        var verbs = File.ReadAllLines(Script("pad-city.replay"))
            .Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split(' ')[1]).Distinct().Order().ToArray();
        Assert.Equal(["pad", "quit", "screenshot"], verbs);

        var pad = Play("pad-city.replay", "pad");
        var keys = Play("pad-city-keys.replay", "keys");

        Assert.DoesNotContain("[error]", pad.output);
        Assert.Contains("GameStart:  _name City _loaded new_game", pad.output);
        Assert.Contains("FIRE: ", pad.output);
        Assert.Contains(pad.events, e => e.StartsWith("get_car", StringComparison.Ordinal));
        Assert.Contains(pad.events, e => e.StartsWith("spawn", StringComparison.Ordinal));
        Assert.Contains(pad.events, e => e.StartsWith("rv_completed", StringComparison.Ordinal));
        // A crate turned twice by 15 degrees before it went down.
        Assert.NotNull(pad.props);
        Assert.Matches(@"^&_Crate_\d{5}_[-\d.]+_[-\d.]+_[-\d.]+_0_30_0$", pad.props);

        Assert.Equal(keys.props, pad.props);
        Assert.Equal(keys.events, pad.events);
    }
}
