using System.Collections;

namespace Ragtown.Game.Sdk;

/// <summary>
/// An event's parameters in insertion order. The back end receives exactly these keys and types,
/// so values can only be added as strings, 32-bit integers or 32-bit floats.
/// </summary>
public sealed class AnalyticsParameters : IReadOnlyList<AnalyticsParameter>
{
    readonly List<AnalyticsParameter> _items = new(4);

    public static AnalyticsParameters Empty => new();

    public int Count => _items.Count;
    public AnalyticsParameter this[int index] => _items[index];

    public AnalyticsParameters Add(string key, string? value)
    {
        _items.Add(new AnalyticsParameter(key, AnalyticsValueType.String, value, 0, 0f));
        return this;
    }

    public AnalyticsParameters Add(string key, int value)
    {
        _items.Add(new AnalyticsParameter(key, AnalyticsValueType.Int, null, value, 0f));
        return this;
    }

    public AnalyticsParameters Add(string key, float value)
    {
        _items.Add(new AnalyticsParameter(key, AnalyticsValueType.Float, null, 0, value));
        return this;
    }

    public IEnumerator<AnalyticsParameter> GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => string.Join(" ", _items.Select(static p => p.Key + "=" + p.ValueText));
}
