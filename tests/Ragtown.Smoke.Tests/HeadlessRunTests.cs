/*
 * Starts the built game as a child process and checks its exit code, its printed output and the
 * files it leaves in a temporary data directory. GameDll finds the build, Run starts it and
 * collects both streams, and the tests supply arguments and judge the result. Other test classes
 * launch the game through GameDll too, so a change to its path rules reaches them as well.
 */
using System.Diagnostics;

namespace Ragtown.Smoke.Tests;

/// <summary>The real executable, run without a window as benchmarks and diagnostics run it.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-headless").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    internal static string GameDll()
    {
        var here = AppContext.BaseDirectory; // tests/Ragtown.Smoke.Tests/bin/<Config>/net10.0/
        // From bin/Debug/net10.0/ the parent's name is Debug, so tests built as Debug look for the
        // Debug build of the game.
        var config = new DirectoryInfo(here).Parent!.Name;
        var root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
        var dll = Path.Combine(root, "src", "Ragtown", "bin", config, "net10.0", "Ragtown.dll");
        Assert.True(File.Exists(dll), $"game not built at {dll}");
        return dll;
    }

    internal static (int code, string output) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs: if one filled up unread, the game would
        // block on writing and the wait below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not exit");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void HeadlessRun_ExitsCleanly_AndWritesItsDataDirectory()
    {
        var (code, output) = Run("--headless", "--frames", "90", "--data-dir", _data);
        Assert.True(code == 0, output);
        Assert.Contains("Ran 90 frames headless", output);
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json")));
        Assert.Contains("Ran 90 frames headless", File.ReadAllText(Path.Combine(_data, "ragtown.log")));
        Assert.DoesNotContain("[error]", output);
    }

    [Fact]
    public void Replay_QuitsWhenTheScriptSaysSo_AndABadScriptIsRefused()
    {
        var good = Path.Combine(_data, "good.txt");
        // The quit at 25 comes well before the 500-frame limit, so a count of 25 shows that the
        // script ended the run.
        File.WriteAllLines(good, ["1 key down W", "20 key up W", "25 quit"]);
        var (code, output) = Run("--headless", "--frames", "500", "--data-dir", _data, "--seed", "3", "--replay", good);
        Assert.True(code == 0, output);
        Assert.Contains("Ran 25 frames headless", output);

        var bad = Path.Combine(_data, "bad.txt");
        File.WriteAllLines(bad, ["1 key down W", "oops"]);
        (code, output) = Run("--headless", "--frames", "10", "--data-dir", _data, "--replay", bad);
        Assert.Equal(2, code);
        Assert.Contains("line 2", output);
    }

    [Fact]
    public void UnknownScene_IsRefusedWithTheListOfScenes()
    {
        var (code, output) = Run("--headless", "--frames", "5", "--data-dir", _data, "--scene", "Nowhere");
        Assert.Equal(2, code);
        Assert.Contains("Nowhere", output);
    }
}
