using System.Diagnostics;
using System.Text.Json;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ragtown-prefs").FullName;
    string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_RoundTripThroughTheFile_WithTheirTypes()
    {
        var s = new PrefsStore(PrefsPath);
        s.SetInt("CityStartCount", 3);
        s.SetFloat("Sens", 0.35f);
        s.SetString("City_Props", "Barrel,1;Crate,2\nline two \"quoted\" ñ");
        s.SetInt("negative", -7);
        s.Save();

        var r = new PrefsStore(PrefsPath);
        Assert.Equal(3, r.GetInt("CityStartCount"));
        Assert.Equal(0.35f, r.GetFloat("Sens"));
        Assert.Equal("Barrel,1;Crate,2\nline two \"quoted\" ñ", r.GetString("City_Props"));
        Assert.Equal(-7, r.GetInt("negative"));
        // Typed: reading under another type gives the default.
        Assert.Equal("none", r.GetString("CityStartCount", "none"));
        Assert.Equal(9, r.GetInt("Sens", 9));
        Assert.Equal(-1f, r.GetFloat("City_Props", -1f));
        Assert.False(r.HasKey("missing"));
        r.DeleteKey("negative");
        r.Save();
        Assert.False(new PrefsStore(PrefsPath).HasKey("negative"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"version\":1,\"entries\":{\"k\":{\"type\":\"banana\",\"value\":1}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"k\":{\"type\":\"int\",\"value\":\"x\"}}}")]
    [InlineData("[1,2,3]")]
    public void DamagedFile_IsMovedAside_AndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var lines = new List<string>();
        using var _ = Log.Listen((_, m) => lines.Add(m));
        var s = new PrefsStore(PrefsPath);
        Assert.Equal(0, s.Count);
        var aside = Directory.GetFiles(_dir, "prefs.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(lines, l => l.Contains(aside[0]));
        s.SetInt("fresh", 1);
        s.Save();
        Assert.Equal(1, new PrefsStore(PrefsPath).GetInt("fresh"));
    }

    [Fact]
    public void ChangesAreWrittenAtTheEndOfTheFrame()
    {
        using var rt = new EngineRuntime();
        Prefs.Store = new PrefsStore(PrefsPath);
        Prefs.SetInt("a", 1);
        Assert.False(File.Exists(PrefsPath));
        rt.Tick(1 / 30f);
        Assert.Equal(1, new PrefsStore(PrefsPath).GetInt("a"));
    }

    [Fact]
    public void KilledWhileWriting_LeavesTheOldOrTheNewFile_NeverABrokenOne()
    {
        var bench = BenchDll();
        int lastCounter = 0;
        for (int round = 0; round < 6; round++)
        {
            using var p = Process.Start(new ProcessStartInfo("dotnet", [bench, "prefs-churn", "--dir", _dir, "--frames", "100000000"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            // Wait until this writer is visibly saving, then kill it at an arbitrary point of its loop.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (ReadCounter() <= lastCounter + 10 && DateTime.UtcNow < deadline) Thread.Sleep(5);
            Thread.Sleep(3 + round * 7);
            p.Kill(entireProcessTree: true);
            p.WaitForExit();

            Assert.True(File.Exists(PrefsPath), "the writer never produced a file");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
            var store = new PrefsStore(PrefsPath);
            Assert.True(store.GetInt("counter") > lastCounter, "the writer was killed before it wrote");
            lastCounter = store.GetInt("counter");
            // Every write carries a payload that must match its counter: a torn write would not.
            Assert.Equal(new string('x', store.GetInt("counter") % 5000), store.GetString("payload"));
            Assert.Empty(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        }
    }

    int ReadCounter()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
            return doc.RootElement.GetProperty("entries").GetProperty("counter").GetProperty("value").GetInt32();
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException)
        {
            return 0;
        }
    }

    static string BenchDll()
    {
        var here = AppContext.BaseDirectory; // tests/Ragtown.Engine.Tests/bin/<Config>/net10.0/
        var config = new DirectoryInfo(here).Parent!.Name;
        var root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
        var dll = Path.Combine(root, "bench", "Ragtown.Bench", "bin", config, "net10.0", "Ragtown.Bench.dll");
        Assert.True(File.Exists(dll), $"bench not built at {dll}");
        return dll;
    }
}
