using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Tests.Sdk;

/// <summary>
/// A test run with recording stand-ins for the outside services. By default the advert network is a
/// <see cref="FakeMediation"/>; pass <c>localNetwork: true</c> to run the shipped
/// <see cref="LocalAdNetwork"/> instead.
/// </summary>
sealed class SdkFixture : TestRun
{
    public readonly FakeMediation Ads = new();
    public readonly RecordingAnalytics Analytics = new();
    public readonly RecordingAttribution Attribution = new();

    public SdkFixture(bool localNetwork = false, LocalAdMode mode = LocalAdMode.Simulated)
    {
        SdkServices.Settings = SdkSettings.Defaults;
        SdkServices.Analytics = Analytics;
        SdkServices.Attribution = Attribution;
        SdkServices.AdMode = mode;
        if (!localNetwork) SdkServices.Mediation = Ads;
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
}
