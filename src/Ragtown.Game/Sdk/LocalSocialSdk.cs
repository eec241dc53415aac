using Ragtown.Engine;

namespace Ragtown.Game.Sdk;

/// <summary>The social network stand-in: it initialises at once and logs activations and app events.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        Log.Info("Social: initialised");
        onInitComplete();
    }

    public void ActivateApp() => Log.Info("Social: app activated");

    public void LogAppEvent(string eventName, float? valueToSum, AnalyticsParameters parameters) =>
        Log.Info($"Social: app event {eventName} {parameters}".TrimEnd());
}
