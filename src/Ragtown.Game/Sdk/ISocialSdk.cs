/*
 * Declares a start-up with a completion callback, a readiness check and calls that report
 * activity.
 */
namespace Ragtown.Game.Sdk;

/// <summary>The social network's app-events service.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    void Init(Action onInitComplete);
    void ActivateApp();
    void LogAppEvent(string eventName, float? valueToSum, AnalyticsParameters parameters);
}
