using System.Diagnostics;
using System.Text.Json;
using Ragtown.Engine;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// Kills a settings writer (the prefs-churn scenario in a child process) at arbitrary points of its
/// saves, N times (default 30), and checks after each kill that the settings file and its backup
/// both read whole, that no save was lost, and that nothing had to be moved aside.
/// </summary>
public static class PrefsKillTrial
{
    public static void Run(BenchArgs a)
    {
        int kills = a.Int("n", 30);
        var dir = a.String("dir") ?? Directory.CreateTempSubdirectory("ragtown-kill-trial").FullName;
        var path = Path.Combine(dir, "prefs.json");
        var self = typeof(PrefsKillTrial).Assembly.Location;
        var rng = new Random(a.Int("seed", 1));
        int corrupt = 0, lost = 0, badBackup = 0, asides = 0, last = 0;
        var times = new List<double>();
        for (int k = 0; k < kills; k++)
        {
            using var p = Process.Start(new ProcessStartInfo("dotnet", [self, "prefs-churn", "--dir", dir, "--frames", "100000000"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            long t0 = Stopwatch.GetTimestamp();
            // Wait until this writer is visibly saving, then kill it somewhere in its loop.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (Counter(path) <= last + 5 && DateTime.UtcNow < deadline) Thread.Sleep(2);
            Thread.Sleep(rng.Next(0, 40));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);

            if (!Whole(path)) corrupt++;
            if (!Whole(path + ".bak")) badBackup++;
            asides += Directory.GetFiles(dir, "prefs.json.damaged-*").Length;
            var store = new PrefsStore(path);
            int now = store.GetInt("counter");
            // Every write carries a payload that must match its counter: a torn write would not.
            if (now <= last || store.GetString("payload") != new string('x', now % 5000)) lost++;
            var backup = new PrefsStore(path + ".bak");
            if (backup.GetInt("counter") > now || backup.GetString("payload") != new string('x', backup.GetInt("counter") % 5000)) badBackup++;
            last = now;
        }
        new BenchReport("prefs-kill-trial")
            .Add("n", kills).Add("frames", kills)
            .Add("kills", kills)
            .Add("corrupt_files", corrupt)
            .Add("lost_saves", lost)
            .Add("bad_backups", badBackup)
            .Add("moved_aside", asides)
            .Add("last_counter", last)
            .Add("p50_ms", BenchReport.Percentile(times, 50))
            .Add("p99_ms", BenchReport.Percentile(times, 99))
            .Add("alloc_bytes_per_frame", 0L)
            .Print();
    }

    static bool Whole(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return doc.RootElement.GetProperty("entries").GetProperty("counter").GetProperty("value").ValueKind == JsonValueKind.Number;
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return false;
        }
    }

    static int Counter(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return doc.RootElement.GetProperty("entries").GetProperty("counter").GetProperty("value").GetInt32();
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return 0;
        }
    }
}
