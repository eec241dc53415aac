namespace Ragtown.Game.Sdk;

/// <summary>The analytics back end: events are buffered by <see cref="ReportEvent"/> and sent by <see cref="Flush"/>.</summary>
public interface IAnalyticsSink
{
    void ReportEvent(string eventName, AnalyticsParameters parameters);
    void Flush();
}
