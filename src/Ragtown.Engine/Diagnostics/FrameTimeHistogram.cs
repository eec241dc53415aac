namespace Ragtown.Engine;

/// <summary>
/// Frame times of a whole run, however long, in 0.1 ms buckets up to a second (longer frames share the
/// last bucket): percentiles to a tenth of a millisecond with no growing list and no garbage.
/// </summary>
public sealed class FrameTimeHistogram
{
    const float BucketMs = 0.1f;
    readonly int[] _buckets = new int[10001];

    public int Count { get; private set; }

    public void Add(float ms)
    {
        int i = (int)(MathF.Max(0f, ms) / BucketMs);
        _buckets[Math.Min(i, _buckets.Length - 1)]++;
        Count++;
    }

    /// <summary>The p-th percentile (0–100) in milliseconds, the middle of its bucket.</summary>
    public float Percentile(float p)
    {
        if (Count == 0) return 0f;
        int rank = (int)MathF.Ceiling(Math.Clamp(p, 0f, 100f) / 100f * Count);
        int seen = 0;
        for (int i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= Math.Max(1, rank)) return (i + 0.5f) * BucketMs;
        }
        return (_buckets.Length - 0.5f) * BucketMs;
    }
}
