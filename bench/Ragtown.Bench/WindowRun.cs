using System.Globalization;
using Ragtown.Engine;
using Ragtown.Engine.Raylib;

namespace Ragtown.Bench;

/// <summary>
/// Runs a scenario's runtime in a real window (sound device open, drawing as fast as it can) for a
/// number of frames, input from a script, and reads back what each frame cost from its frame log:
/// total and simulation milliseconds and bytes allocated, indexed by frame number.
/// </summary>
public static class WindowRun
{
    public static (double[] totalMs, double[] simMs, long[] allocBytes) Run(EngineRuntime rt, BenchArgs a, int frames, ReplayScript script)
    {
        string log = a.String("frame-log") ?? Path.Combine(Path.GetTempPath(), $"ragtown-bench-{Environment.ProcessId}.csv");
        var device = new ScriptedInputDevice();
        rt.Input.Device = device;
        RaylibHost.Run(rt, new WindowOptions
        {
            Frames = frames,
            Replay = new ReplayPlayer(script, device),
            Uncapped = true,
            FrameLog = log,
            Quality = a.Int("quality", 2),
            DataDirectory = Path.GetTempPath(),
        });
        var totals = new double[frames + 1];
        var sim = new double[frames + 1];
        var alloc = new long[frames + 1];
        foreach (var line in File.ReadLines(log).Skip(1))
        {
            var c = line.Split(',');
            int f = int.Parse(c[0], CultureInfo.InvariantCulture);
            if (f > frames) continue;
            totals[f] = double.Parse(c[1], CultureInfo.InvariantCulture);
            sim[f] = double.Parse(c[2], CultureInfo.InvariantCulture);
            alloc[f] = long.Parse(c[7], CultureInfo.InvariantCulture);
        }
        if (a.String("frame-log") is null) File.Delete(log);
        return (totals, sim, alloc);
    }
}
