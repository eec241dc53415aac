/*
 * Test doubles for the outside services: adverts, analytics, attribution and the social SDK. Each
 * writes the calls it receives as text into a list, in order, so tests compare plain strings. The
 * advert and social fakes also let a test decide when something is ready or finished, since they
 * do not complete such work by themselves.
 */
using System.Numerics;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Tests.Sdk;

/// <summary>An advert network the test drives by hand: it answers readiness as told and records calls.</summary>
sealed class FakeMediation : IAdMediation
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Set by the test. Loading only records the call and leaves this flag alone, while showing an
    /// interstitial clears it, so the test must set it again before another advert counts as ready.
    /// </summary>
    public bool InterstitialReady;
    public bool RewardedReady;
    public double Revenue = 0.25;

    public event Action<AdSdkConfiguration>? SdkInitialized;
    public bool IsInitialized { get; private set; }
    public MediationNetwork AttributionNetwork => MediationNetwork.LocalAdNetwork;
    public AdEvents Banner { get; } = new();
    public AdEvents Interstitial { get; } = new();
    public AdEvents Rewarded { get; } = new();

    /// <summary>
    /// Matches the bare name or the name followed by an opening bracket. CountOf("ShowBanner")
    /// therefore counts "ShowBanner", and CountOf("LoadInterstitial") counts "LoadInterstitial(id)"
    /// whatever the id, without catching longer names that merely begin the same way.
    /// </summary>
    public int CountOf(string call) => Calls.Count(c => c == call || c.StartsWith(call + "(", StringComparison.Ordinal));

    /// <summary>
    /// A null revenue falls back to the Revenue field, 0.25 unless the test changes it; an explicit
    /// 0 is kept as 0.
    /// </summary>
    public AdInfo Info(AdKind kind, string id, string placement = "", double? revenue = null) =>
        new(id, kind, "FakeNet", "fake_placement", placement, revenue ?? Revenue);

    public void SetHasUserConsent(bool hasConsent) => Calls.Add($"SetHasUserConsent({hasConsent})");
    public void SetSdkKey(string sdkKey) => Calls.Add($"SetSdkKey({sdkKey})");

    public void InitializeSdk()
    {
        Calls.Add("InitializeSdk");
        // Set before the event is raised, so handlers already see an initialized SDK. The event
        // fires inside this call, so a handler attached later misses it.
        IsInitialized = true;
        SdkInitialized?.Invoke(GetSdkConfiguration());
    }

    public AdSdkConfiguration GetSdkConfiguration() => new("DE");
    public void CreateBanner(string adUnitId, BannerPosition position) => Calls.Add($"CreateBanner({adUnitId},{position})");
    public void SetBannerExtraParameter(string adUnitId, string key, string value) => Calls.Add($"SetBannerExtraParameter({key},{value})");
    public void StartBannerAutoRefresh(string adUnitId) => Calls.Add("StartBannerAutoRefresh");
    public void SetBannerBackgroundColor(string adUnitId, Vector4 color) => Calls.Add($"SetBannerBackgroundColor({color.X},{color.Y},{color.Z},{color.W})");
    public void ShowBanner(string adUnitId) => Calls.Add("ShowBanner");
    public void HideBanner(string adUnitId) => Calls.Add("HideBanner");
    public void LoadInterstitial(string adUnitId) => Calls.Add($"LoadInterstitial({adUnitId})");
    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;

    /// <summary>
    /// Uses up the ready advert but raises none of the Interstitial events; the test has to raise
    /// those itself. Null arguments are recorded as "none", which keeps them apart from empty
    /// strings.
    /// </summary>
    public void ShowInterstitial(string adUnitId, string? placement, string? customData)
    {
        Calls.Add($"ShowInterstitial({adUnitId},{placement ?? "none"},{customData ?? "none"})");
        InterstitialReady = false;
    }

    public void LoadRewardedAd(string adUnitId) => Calls.Add($"LoadRewardedAd({adUnitId})");
    public bool IsRewardedAdReady(string adUnitId) => RewardedReady;

    /// <summary>
    /// Works like ShowInterstitial: the ready flag is spent, and no reward or close event follows
    /// until the test raises one.
    /// </summary>
    public void ShowRewardedAd(string adUnitId, string? placement, string? customData)
    {
        Calls.Add($"ShowRewardedAd({adUnitId},{placement ?? "none"},{customData ?? "none"})");
        RewardedReady = false;
    }
}

/// <summary>Keeps every reported event, and marks each flush, in order.</summary>
sealed class RecordingAnalytics : IAnalyticsSink
{
    public readonly List<(string Name, string Params)> Events = new();
    /// <summary>
    /// Holds flushes as well as events, so it can prove their order; Events alone cannot show
    /// whether a flush came before or after.
    /// </summary>
    public readonly List<string> Sequence = new();

    /// <summary>
    /// Writes key:type=value pairs joined by "|" in the order they were added, for example
    /// "name:string=Barrel|time:int=95". The analytics and social fakes share it, so expected
    /// strings look the same in both.
    /// </summary>
    public static string Describe(AnalyticsParameters p) =>
        string.Join("|", p.Select(x => $"{x.Key}:{x.Type.ToString().ToLowerInvariant()}={x.ValueText}"));

    public void ReportEvent(string eventName, AnalyticsParameters parameters)
    {
        // The parameters become text at once, so changing the object after the call cannot alter
        // what was recorded.
        Events.Add((eventName, Describe(parameters)));
        Sequence.Add("event " + eventName);
    }

    public void Flush() => Sequence.Add("flush");

    public IEnumerable<string> Names => Events.Select(e => e.Name);
}

sealed class RecordingAttribution : IAttribution
{
    public readonly List<string> Calls = new();

    public void InitSdk(string devKey, string appId) => Calls.Add($"InitSdk({devKey},{appId})");
    public void Start() => Calls.Add("Start");

    /// <summary>
    /// Joins the additional parameters as key=value with ";" in the order given, so a test pins
    /// their order too.
    /// </summary>
    public void LogAdRevenue(AttributionAdRevenue revenue, IReadOnlyList<KeyValuePair<string, string>> additionalParameters) =>
        Calls.Add($"LogAdRevenue({revenue.MonetizationNetwork},{revenue.MediationNetwork},{revenue.Revenue},{revenue.Currency}," +
                  string.Join(";", additionalParameters.Select(kv => kv.Key + "=" + kv.Value)) + ")");
}

sealed class FakeSocial : ISocialSdk
{
    public readonly List<string> Calls = new();
    public bool IsInitialized { get; set; }
    /// <summary>
    /// Null until Init is called. The test invokes it to finish initialization, which lets it check
    /// what happens while the SDK is still starting.
    /// </summary>
    public Action? PendingInit;

    public void Init(Action onInitComplete)
    {
        Calls.Add("Init");
        PendingInit = () =>
        {
            // Comes before the callback, so code run from onInitComplete finds the SDK
            // initialized.
            IsInitialized = true;
            onInitComplete();
        };
    }

    public void ActivateApp() => Calls.Add("ActivateApp");

    /// <summary>
    /// A missing value is written as "none", so it cannot be confused with a reported 0.
    /// </summary>
    public void LogAppEvent(string eventName, float? valueToSum, AnalyticsParameters parameters) =>
        Calls.Add($"LogAppEvent({eventName},{(valueToSum is null ? "none" : valueToSum.ToString())},{RecordingAnalytics.Describe(parameters)})");
}
