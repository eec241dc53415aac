using System.Diagnostics;
using Ragtown.Engine;

namespace Ragtown.Bench.Scenarios_;

/// <summary>Rewrites the settings file F times with a growing payload, timing each atomic save.
/// The settings tests also run it and kill it mid-write to prove no save is ever torn.</summary>
public static class PrefsChurn
{
    public static void Run(BenchArgs a)
    {
        int frames = a.Int("frames", 200);
        var dir = a.String("dir") ?? Directory.CreateTempSubdirectory("ragtown-bench-prefs").FullName;
        var store = new PrefsStore(Path.Combine(dir, "prefs.json"));
        int start = store.GetInt("counter");
        var save = BenchLoop.Time(_ => store.Save());
        BenchLoop.Run(frames, i =>
        {
            int c = start + i + 1;
            store.SetInt("counter", c);
            store.SetString("payload", new string('x', c % 5000));
        }, save);
        new BenchReport("prefs-churn")
            .Add("n", 1).Add("frames", frames)
            .AddFrameFields(save, 0L)
            .Print();
    }
}
