/*
 * Plays a short script of focus changes in the game's window and judges the outcome from the
 * standard output that GameProcess.Window returns. Line counts show how often each change was
 * handled, and positions in the log show the order.
 */
using Xunit.Abstractions;

namespace Ragtown.Smoke.Tests;

/// <summary>The window's focus reaches the game: sent to the background and back, it pauses once and
/// resumes once, and coming back marks an app activation.</summary>
public sealed class FocusReplayTests(ITestOutputHelper output) : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-focus").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    static int Count(string log, string line) => log.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    [WindowFact]
    public async Task LosingAndRegainingFocus_PausesOnce_AndResumesWithAnActivation()
    {
        var script = Path.Combine(_data, "focus.txt");
        // The loss is sent twice in a row, so a pause logged per event rather than per change
        // would be counted as 2 below.
        File.WriteAllLines(script, ["40 focus lost", "41 focus lost", "50 focus back", "70 quit"]);
        var log = await GameProcess.Window(_data, output, "--replay", script, "--frames", "90", "--data-dir", _data);
        Assert.Equal(1, Count(log, "Focus lost: the game pauses"));
        Assert.Equal(1, Count(log, "Focus back: the game resumes"));
        int activated = Count(log, "Social: app activated");
        int resumed = log.IndexOf("Focus back", StringComparison.Ordinal);
        // The count alone could be reached before the pause, so the last activation must also come
        // after the first "Focus back".
        Assert.True(activated >= 2 && log.LastIndexOf("Social: app activated", StringComparison.Ordinal) > resumed,
            $"coming back marked no activation ({activated} in all)");
    }
}
