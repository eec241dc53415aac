using System.Diagnostics;

namespace Ragtown.Bench;

/// <summary>One timed section of a bench frame and what it measured, one sample per frame.</summary>
public sealed class Lane
{
    internal readonly Action<int> Body;
    internal readonly Func<double>? Reading;

    /// <summary>Milliseconds per frame: the stopwatch around the body, or the lane's own reading.</summary>
    public readonly List<double> Ms = new();
    /// <summary>Bytes allocated by all threads while the body ran, per frame.</summary>
    public readonly List<long> Bytes = new();

    internal Lane(Action<int> body, Func<double>? reading)
    {
        Body = body;
        Reading = reading;
    }

    public double P50 => BenchReport.Percentile(Ms, 50);
    public double P99 => BenchReport.Percentile(Ms, 99);
    public double Max => Ms.Count == 0 ? 0 : Ms.Max();

    /// <summary>Mean bytes per frame over samples [from, to).</summary>
    public long MeanBytes(int from, int to)
    {
        to = Math.Min(to, Bytes.Count);
        long sum = 0;
        for (int i = from; i < to; i++) sum += Bytes[i];
        return sum / Math.Max(1, to - from);
    }
}

/// <summary>What a whole loop allocated, besides each lane's own samples.</summary>
public readonly record struct LoopTotals(int Frames, long ThreadBytes, long ProcessBytes)
{
    /// <summary>Bytes this thread allocated per frame, untimed work included.</summary>
    public long ThreadBytesPerFrame => ThreadBytes / Math.Max(1, Frames);
    /// <summary>Bytes every thread allocated per frame, untimed work included.</summary>
    public long ProcessBytesPerFrame => ProcessBytes / Math.Max(1, Frames);
}

/// <summary>
/// The timing loop every scenario runs: per frame, the untimed work first, then each lane in turn
/// under the stopwatch. Lanes that share a frame see the same machine load, which is what makes a
/// ratio between them mean something.
/// </summary>
public static class BenchLoop
{
    /// <summary>Samples kept per lane; a very long run (a test killing it mid-way) keeps the first ones.</summary>
    public const int MaxSamples = 100_000;

    /// <summary>A section timed by the stopwatch, or by <paramref name="reading"/> taken right after it.</summary>
    public static Lane Time(Action<int> body, Func<double>? reading = null) => new(body, reading);

    public static LoopTotals Run(int frames, Action<int>? untimed, params Lane[] lanes) => Run(frames, 0, untimed, lanes);

    /// <summary>Runs <paramref name="warmup"/> unrecorded frames, then <paramref name="frames"/> recorded ones.</summary>
    public static LoopTotals Run(int frames, int warmup, Action<int>? untimed, params Lane[] lanes)
    {
        for (int i = 0; i < warmup; i++)
        {
            untimed?.Invoke(i);
            foreach (var lane in lanes) lane.Body(i);
        }
        foreach (var lane in lanes)
        {
            lane.Ms.Clear();
            lane.Bytes.Clear();
            lane.Ms.Capacity = lane.Bytes.Capacity = Math.Min(frames, MaxSamples);
        }
        AllocationSampler.Begin();
        long thread0 = GC.GetAllocatedBytesForCurrentThread();
        long process0 = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < frames; i++)
        {
            untimed?.Invoke(i);
            foreach (var lane in lanes)
            {
                long a0 = GC.GetTotalAllocatedBytes(true);
                long t0 = Stopwatch.GetTimestamp();
                lane.Body(i);
                double ms = lane.Reading is { } read ? read() : Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long bytes = GC.GetTotalAllocatedBytes(true) - a0;
                if (lane.Ms.Count < MaxSamples)
                {
                    lane.Ms.Add(ms);
                    lane.Bytes.Add(bytes);
                }
            }
        }
        return new LoopTotals(frames, GC.GetAllocatedBytesForCurrentThread() - thread0, GC.GetTotalAllocatedBytes(true) - process0);
    }

    /// <summary>Adds the fields every frame-timing scenario reports: p50_ms, p99_ms, alloc_bytes_per_frame.</summary>
    public static BenchReport AddFrameFields(this BenchReport report, Lane lane, long allocPerFrame) =>
        report.Add("p50_ms", lane.P50).Add("p99_ms", lane.P99).Add("alloc_bytes_per_frame", allocPerFrame);
}
