using System.Diagnostics;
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
        var exe = ShowcaseScreenshotTests.FindExecutable();
        Assert.True(exe is not null, "Ragtown.dll not found next to the tests; build the solution first");
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _data };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", exe!, "--frames", "240", "--data-dir", _data })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await p.WaitForExitAsync(limit.Token);
        var log = await stdout;
        output.WriteLine(log + await stderr);
        Assert.Equal(0, p.ExitCode);
        var done = Regex.Match(File.ReadAllText(Path.Combine(_data, "ragtown.log")), @"Code warm-up compiled (\d+) methods");
        Assert.True(done.Success, "the warm-up did not finish within the run");
        // The engine, the game and its content together hold thousands of methods.
        Assert.True(int.Parse(done.Groups[1].Value) > 2000, done.Value);
    }
}
