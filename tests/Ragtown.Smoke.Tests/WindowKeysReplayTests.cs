using System.Diagnostics;
using Xunit.Abstractions;

namespace Ragtown.Smoke.Tests;

/// <summary>F11 and F12 are ordinary bindings: a replay pressing them in the window gets a screenshot and full screen.</summary>
public sealed class WindowKeysReplayTests(ITestOutputHelper output) : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-keys").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [WindowFact]
    public async Task F12_SavesAScreenshotInTheDataDirectory_AndF11_GoesFullScreen()
    {
        var exe = ShowcaseScreenshotTests.FindExecutable();
        Assert.True(exe is not null, "Ragtown.dll not found next to the tests; build the solution first");
        var script = Path.Combine(_data, "keys.txt");
        File.WriteAllLines(script, ["20 key down F12", "21 key up F12", "30 key down F11", "31 key up F11", "60 quit"]);
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _data };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", exe!, "--scene", "Showcase", "--replay", script,
                     "--frames", "90", "--data-dir", _data })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await p.WaitForExitAsync(limit.Token);
        var log = await stdout;
        output.WriteLine(log + await stderr);
        Assert.Equal(0, p.ExitCode);
        Assert.Single(Directory.GetFiles(_data, "screenshot-*.png"));
        Assert.Contains("Full screen on", log);
    }
}
