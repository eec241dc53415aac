using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ragtown-log").FullName;

    public void Dispose()
    {
        Log.CloseFile();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_full_disk_never_makes_a_log_line_throw()
    {
        // Every write to this device fails as a full disk does.
        Log.OpenFile("/dev/full", keepPrevious: false);
        // A runtime of its own, so the listener hears this test's lines, not its neighbours'.
        using var rt = new EngineRuntime();
        var heard = new List<string>();
        using var _ = Log.Listen((_, m) => heard.Add(m));
        for (int i = 0; i < 200; i++) Log.Info("line " + i);
        Log.Error("still going");
        Log.CloseFile();
        Assert.Equal(201, heard.Count);
    }

    [Fact]
    public void Each_run_keeps_the_previous_runs_log()
    {
        var path = Path.Combine(_dir, "ragtown.log");
        Log.OpenFile(path);
        Log.Info("first run crashed here");
        Log.OpenFile(path);
        Log.Info("second run");
        Log.CloseFile();
        Assert.Contains("first run crashed here", File.ReadAllText(path + ".1"));
        Assert.DoesNotContain("first run", File.ReadAllText(path));
    }
}
