using System.Globalization;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// Reads a frame log (<c>--frame-log</c> of a windowed or headless run) and sets two stretches of it
/// side by side: --calm A-B and --busy C-D (frame numbers, both ends included). Reports each
/// stretch's p50/p99, the busy one's as ratios of the calm p50, and the busy stretch's garbage per frame.
/// </summary>
public static class FrameLogSummary
{
    public static void Run(BenchArgs a)
    {
        var file = a.String("file") ?? throw new ArgumentException("frames needs --file FILE (a frame log)");
        var (c0, c1) = Range(a.String("calm") ?? "100-400");
        var (b0, b1) = Range(a.String("busy") ?? "400-100000");
        List<double> calm = new(), busy = new(), calmSim = new(), busySim = new();
        long alloc = 0;
        foreach (var line in File.ReadLines(file).Skip(1))
        {
            var c = line.Split(',');
            // A run killed mid-write leaves its last line cut short.
            if (c.Length < 8 || !int.TryParse(c[0], CultureInfo.InvariantCulture, out int f)
                || !double.TryParse(c[1], CultureInfo.InvariantCulture, out double total)
                || !double.TryParse(c[2], CultureInfo.InvariantCulture, out double sim)
                || !long.TryParse(c[7], CultureInfo.InvariantCulture, out long bytes)) continue;
            if (f >= c0 && f <= c1)
            {
                calm.Add(total);
                calmSim.Add(sim);
            }
            if (f >= b0 && f <= b1)
            {
                busy.Add(total);
                busySim.Add(sim);
                alloc += bytes;
            }
        }
        if (calm.Count == 0 || busy.Count == 0) throw new ArgumentException($"{file} has no frames in one of the stretches");
        double calm50 = BenchReport.Percentile(calm, 50);
        double p50 = BenchReport.Percentile(busy, 50), p99 = BenchReport.Percentile(busy, 99);
        new BenchReport("frames")
            .Add("file", Path.GetFileName(file))
            .Add("calm_frames", calm.Count).Add("busy_frames", busy.Count)
            .Add("calm_p50_ms", calm50).Add("p50_ms", p50).Add("p99_ms", p99)
            .Add("p50_over_calm", p50 / calm50).Add("p99_over_calm", p99 / calm50)
            .Add("sim_p50_ms", BenchReport.Percentile(busySim, 50)).Add("sim_p99_ms", BenchReport.Percentile(busySim, 99))
            .Add("calm_sim_p50_ms", BenchReport.Percentile(calmSim, 50))
            .Add("alloc_bytes_per_frame", alloc / busy.Count)
            .Print();
    }

    static (int from, int to) Range(string s)
    {
        var parts = s.Split('-');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int a) || !int.TryParse(parts[1], out int b) || b < a)
            throw new ArgumentException($"expected a frame range FROM-TO, got '{s}'");
        return (a, b);
    }
}
