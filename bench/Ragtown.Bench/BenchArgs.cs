/*
 * Turns the command line's --key value pairs into a string table that scenarios query by key,
 * falling back to their own defaults.
 */
using System.Globalization;

namespace Ragtown.Bench;

/// <summary>The common options of every scenario; each scenario picks its own defaults.</summary>
public sealed class BenchArgs
{
    readonly Dictionary<string, string> _values = new();

    public static BenchArgs Parse(string[] args)
    {
        var b = new BenchArgs();
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--")) throw new ArgumentException($"unexpected argument '{args[i]}'");
            var key = args[i][2..];
            // A key followed by another --key, or by nothing, stores "true", so a bare --heaps
            // satisfies Flag; a single dash, as in -5, still counts as a value.
            var value = i + 1 < args.Length && !args[i + 1].StartsWith("--") ? args[++i] : "true";
            b._values[key] = value;
        }
        return b;
    }

    public int Int(string key, int fallback) =>
        _values.TryGetValue(key, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public string? String(string key) => _values.TryGetValue(key, out var v) ? v : null;
    public bool Flag(string key) => _values.ContainsKey(key);
}
