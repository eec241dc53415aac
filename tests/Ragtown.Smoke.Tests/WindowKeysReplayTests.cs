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
        var script = Path.Combine(_data, "keys.txt");
        File.WriteAllLines(script, ["20 key down F12", "21 key up F12", "30 key down F11", "31 key up F11", "60 quit"]);
        var log = await GameProcess.Window(_data, output, "--scene", "Showcase", "--replay", script, "--frames", "90", "--data-dir", _data);
        Assert.Single(Directory.GetFiles(_data, "screenshot-*.png"));
        Assert.Contains("Full screen on", log);
    }
}
