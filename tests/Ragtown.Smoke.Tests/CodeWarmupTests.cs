using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Ragtown.Smoke.Tests;

/// <summary>The window compiles the game's code in the background while the menu shows, and the game runs on.</summary>
public sealed class CodeWarmupTests(ITestOutputHelper output) : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-warmup").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [WindowFact]
    public async Task TheMenuWindow_CompilesTheGamesCodeInTheBackground_AndQuitsCleanly()
    {
        await GameProcess.Window(_data, output, "--frames", "240", "--data-dir", _data);
        var done = Regex.Match(File.ReadAllText(Path.Combine(_data, "ragtown.log")), @"Code warm-up compiled (\d+) methods");
        Assert.True(done.Success, "the warm-up did not finish within the run");
        // The engine, the game and its content together hold thousands of methods.
        Assert.True(int.Parse(done.Groups[1].Value) > 2000, done.Value);
    }
}
