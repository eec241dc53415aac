namespace Ragtown.Game.Sdk;

/// <summary>The value types an analytics parameter may carry.</summary>
public enum AnalyticsValueType
{
    String,
    Int,
    Float,
}
