using System.Globalization;

namespace Ragtown.Game.Sdk;

/// <summary>One key and its typed value. Only the field that matches <see cref="Type"/> is meaningful.</summary>
public readonly record struct AnalyticsParameter(string Key, AnalyticsValueType Type, string? StringValue, int IntValue, float FloatValue)
{
    public object? Value => Type switch
    {
        AnalyticsValueType.Int => IntValue,
        AnalyticsValueType.Float => FloatValue,
        _ => StringValue,
    };

    /// <summary>The value as the log lines write it: plain decimal integers, short-form floats.</summary>
    public string ValueText => Type switch
    {
        AnalyticsValueType.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueType.Float => FloatValue.ToString(CultureInfo.InvariantCulture),
        _ => StringValue ?? "",
    };
}
