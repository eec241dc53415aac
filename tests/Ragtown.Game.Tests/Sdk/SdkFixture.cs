using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Tests.Sdk;

/// <summary>
/// A fresh engine with recording stand-ins for the outside services, a fixed date (the 14th) and a
/// log listener. By default the advert network is a <see cref="FakeMediation"/>; pass
/// <c>localNetwork: true</c> to run the shipped <see cref="LocalAdNetwork"/> instead.
/// </summary>
sealed class SdkFixture : IDisposable
{
    public const float Frame = 1f / 30f;
    public static readonly DateTime Today = new(2025, 3, 14, 10, 30, 0);

    public readonly EngineRuntime Rt;
    public readonly FakeMediation Ads = new();
    public readonly RecordingAnalytics Analytics = new();
    public readonly RecordingAttribution Attribution = new();
    public readonly List<string> Logs = new();
    readonly IDisposable _listen;

    public SdkFixture(bool localNetwork = false, LocalAdMode mode = LocalAdMode.Simulated)
    {
        Log.ToConsole = false;
        ClearStatics();
        Rt = new EngineRuntime();
        Clock.Source = new FixedClock(Today);
        SdkServices.Settings = SdkSettings.Defaults;
        SdkServices.Analytics = Analytics;
        SdkServices.Attribution = Attribution;
        SdkServices.AdMode = mode;
        if (!localNetwork) SdkServices.Mediation = Ads;
        _listen = Log.Listen((_, line) => Logs.Add(line));
    }

    /// <summary>An object with the analytics and ad managers, through its first frame.</summary>
    public AdManager StartAds()
    {
        var go = new GameObject("Sdk");
        go.AddComponent<AnalyticsManager>();
        var ads = go.AddComponent<AdManager>();
        Rt.Tick(Frame);
        return ads;
    }

    public void Advance(float seconds, float step = Frame)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += step) Rt.Tick(step);
    }

    /// <summary>Ticks until <paramref name="done"/> holds and returns the scaled seconds that took.</summary>
    public double AdvanceUntil(Func<bool> done, float maxSeconds, float step = 0.05f)
    {
        double start = Rt.TimeState.Time;
        double realStart = Rt.TimeState.UnscaledTime;
        while (!done())
        {
            if (Rt.TimeState.UnscaledTime - realStart > maxSeconds) throw new Xunit.Sdk.XunitException($"gave up after {maxSeconds} s");
            Rt.Tick(step);
        }
        return Rt.TimeState.Time - start;
    }

    static void ClearStatics()
    {
        SdkServices.Reset();
        AdManager.Instance = null;
        AnalyticsManager.instance = null;
        SocialSdkManager.instance = null;
        AdTimer.Instance = null;
        AdTimer.HudCountdown = null;
    }

    public void Dispose()
    {
        _listen.Dispose();
        Rt.Dispose();
        ClearStatics();
        Clock.Source = new SystemClock();
    }
}
