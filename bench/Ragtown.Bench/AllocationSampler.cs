using System.Diagnostics.Tracing;

namespace Ragtown.Bench;

/// <summary>
/// With --alloc-types, listens to the runtime's allocation samples (one roughly every 100 KB
/// allocated) and prints the types sampled most, so the garbage a scenario makes can be traced to
/// what makes it.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, int> _types = new();
    volatile bool _on;
    static AllocationSampler? _current;

    public static AllocationSampler? StartIf(BenchArgs a) => a.Flag("alloc-types") ? _current = new AllocationSampler() : null;

    /// <summary>The measured frames start: samples count from here (loading and warm-up are left out).</summary>
    public static void Begin()
    {
        if (_current is { } s) s._on = true;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // GC keyword, verbose: the allocation-tick events.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0 || e.Payload?[i] is not string type) return;
        lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        _on = false;
        _current = null;
        lock (_types)
            foreach (var (type, n) in _types.OrderByDescending(kv => kv.Value).Take(25))
                Console.Error.WriteLine($"alloc sample {n,5} {type}");
    }
}
