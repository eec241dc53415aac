/*
 * Builds one JSON object by hand: the chained Add calls store each value already rendered as JSON
 * text, and Print writes them after the scenario name, in call order.
 */
using System.Globalization;
using System.Text;

namespace Ragtown.Bench;

/// <summary>Collects per-frame times and prints one JSON line.</summary>
public sealed class BenchReport(string scenario)
{
    readonly List<(string key, string value)> _fields = new();

    public BenchReport Add(string key, double value)
    {
        // Invariant culture keeps the decimal separator a dot, which JSON requires; the format
        // rounds to four decimals, so 0.00004 prints as 0.
        _fields.Add((key, value.ToString("0.####", CultureInfo.InvariantCulture)));
        return this;
    }

    public BenchReport Add(string key, long value)
    {
        _fields.Add((key, value.ToString(CultureInfo.InvariantCulture)));
        return this;
    }

    public BenchReport Add(string key, string value)
    {
        _fields.Add((key, "\"" + value.Replace("\"", "\\\"") + "\""));
        return this;
    }

    public void Print()
    {
        var sb = new StringBuilder("{\"scenario\":\"").Append(scenario).Append('"');
        foreach (var (k, v) in _fields) sb.Append(",\"").Append(k).Append("\":").Append(v);
        sb.Append('}');
        Console.WriteLine(sb.ToString());
    }

    /// <summary>The p-th percentile (0–100) of a set of samples.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.OrderBy(x => x).ToArray();
        // Interpolates between neighbours: four samples at p = 50 give rank 1.5, so the result
        // lies halfway between sorted[1] and sorted[2].
        double rank = p / 100.0 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
