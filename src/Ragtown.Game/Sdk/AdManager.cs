using System.Globalization;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Sdk;

/// <summary>
/// The one place the game shows adverts through: the banner at the top, interstitials, and
/// rewarded adverts that pay out only when watched to the end. It freezes game time while a
/// full-screen advert is up, retries failed loads with a growing delay, reports each advert's
/// life cycle to analytics and passes ad revenue on to attribution. Lives for the whole run.
/// </summary>
public sealed class AdManager : Behaviour
{
    public static AdManager? Instance { get => Singleton<AdManager>.Instance; set => Singleton<AdManager>.Instance = value; }

    public bool _bannerIsLoaded;
    public bool _bannerShowed;
    public bool _interstitalIsLoaded;
    public bool _interstitalShowed;
    public bool _RewardedIsLoaded;
    public bool _RewardedShowed;
    public Action? _rewardCompleteCallback;
    public Action? _rewardCloseCallback;

    /// <summary>Consecutive load failures, shared by interstitial and rewarded loads.</summary>
    public int retryAttempt;

    public string rewardedPlacement = "";

    SdkSettings _settings = SdkSettings.Defaults;
    IAdMediation? _sdk;
    IAttribution? _attribution;
    bool _bannerHandlers;
    bool _interstitialHandlers;
    bool _rewardedHandlers;
    bool _revenueHandlers;

    public string INTERSTITIAL_AD_ID => _settings.InterstitialAdId;
    public string REWARDED_AD_ID => _settings.RewardedAdId;
    public string BANNER_AD_ID => _settings.BannerAdId;
    public string AF_ID => _settings.AttributionKey;
    public string SDK_KEY => _settings.MediationKey;

    /// <summary>The advert network in use (the local one unless another was configured).</summary>
    public IAdMediation? Sdk => _sdk;

    static int Day => Clock.Now.Day;

    public override void Awake()
    {
        // A second manager (say, from a scene loaded again) stays inert: two managers on one
        // network would each handle every advert event.
        if (Instance.IsAlive()) return;
        Instance = this;
        DontDestroyOnLoad(gameObject);
        _settings = SdkServices.Settings;
        _attribution = SdkServices.Attribution;
        _sdk = SdkServices.Mediation ?? gameObject.AddComponent<LocalAdNetwork>();
    }

    public override void Start()
    {
        if (_sdk is null || Instance != this) return;
        _sdk.SdkInitialized += OnSdkInitialized;
        _sdk.SetHasUserConsent(true);
        _sdk.SetSdkKey(SDK_KEY);
        _sdk.InitializeSdk();
    }

    public override void OnDestroy()
    {
        // Removing a handler that was never added is harmless, so no bookkeeping is needed here.
        if (_sdk is null) return;
        _sdk.SdkInitialized -= OnSdkInitialized;
        var b = _sdk.Banner;
        b.Loaded -= OnBannerAdLoadedEvent;
        b.LoadFailed -= OnBannerAdLoadFailedEvent;
        b.Clicked -= OnBannerAdClickedEvent;
        b.RevenuePaid -= OnBannerAdRevenuePaidEvent;
        b.Expanded -= OnBannerAdExpandedEvent;
        b.Collapsed -= OnBannerAdCollapsedEvent;
        b.RevenuePaid -= OnAdRevenuePaidEvent;
        var i = _sdk.Interstitial;
        i.Loaded -= OnInterstitialLoadedEvent;
        i.LoadFailed -= OnInterstitialLoadFailedEvent;
        i.Hidden -= OnInterstitialHiddenEvent;
        i.DisplayFailed -= OnInterstitialDisplayFailedEvent;
        i.RevenuePaid -= OnAdRevenuePaidEvent;
        var r = _sdk.Rewarded;
        r.Loaded -= OnRewardedAdLoadedEvent;
        r.LoadFailed -= OnRewardedAdLoadFailedEvent;
        r.Displayed -= OnRewardedAdDisplayedEvent;
        r.Clicked -= OnRewardedAdClickedEvent;
        r.RevenuePaid -= OnRewardedAdRevenuePaidEvent;
        r.Hidden -= OnRewardedAdHiddenEvent;
        r.DisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        r.RewardReceived -= OnRewardedAdReceivedRewardEvent;
        r.RevenuePaid -= OnAdRevenuePaidEvent;
    }

    void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        if (_sdk is null) return;
        if (!_revenueHandlers)
        {
            _revenueHandlers = true;
            _sdk.Interstitial.RevenuePaid += OnAdRevenuePaidEvent;
            _sdk.Rewarded.RevenuePaid += OnAdRevenuePaidEvent;
            _sdk.Banner.RevenuePaid += OnAdRevenuePaidEvent;
        }
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    // ---------------- Banner ----------------

    public void InitializeBannerAds()
    {
        if (_sdk is null) return;
        _sdk.CreateBanner(BANNER_AD_ID, BannerPosition.TopCenter);
        _sdk.SetBannerExtraParameter(BANNER_AD_ID, "adaptive_banner", "true");
        _sdk.StartBannerAutoRefresh(BANNER_AD_ID);
        _sdk.SetBannerBackgroundColor(BANNER_AD_ID, new Vector4(0f, 0f, 0f, 0f));
        // Re-initialising after a failed load must not add a second set of handlers: each failure
        // would then schedule one more retry than the last and the retries would multiply.
        if (_bannerHandlers) return;
        _bannerHandlers = true;
        var b = _sdk.Banner;
        b.Loaded += OnBannerAdLoadedEvent;
        b.LoadFailed += OnBannerAdLoadFailedEvent;
        b.Clicked += OnBannerAdClickedEvent;
        b.RevenuePaid += OnBannerAdRevenuePaidEvent;
        b.Expanded += OnBannerAdExpandedEvent;
        b.Collapsed += OnBannerAdCollapsedEvent;
    }

    void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        _bannerIsLoaded = true;
        Invoke(nameof(BannerShowDelay), 3f);
    }

    void OnBannerAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        Invoke(nameof(BannerShowDelay), 2f);
        _bannerIsLoaded = false;
    }

    void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo) { }
    void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) { }
    void OnBannerAdExpandedEvent(string adUnitId, AdInfo adInfo) { }
    void OnBannerAdCollapsedEvent(string adUnitId, AdInfo adInfo) { }

    public void BannerShowDelay()
    {
        if (_bannerIsLoaded) ShowBanner();
        else InitializeBannerAds();
    }

    public void ShowBanner()
    {
        _bannerShowed = true;
        _sdk?.ShowBanner(BANNER_AD_ID);
    }

    public void HideBanner()
    {
        _bannerShowed = false;
        _sdk?.HideBanner(BANNER_AD_ID);
    }

    // ---------------- Interstitial ----------------

    public void InitializeInterstitialAds()
    {
        if (_sdk is null) return;
        if (!_interstitialHandlers)
        {
            _interstitialHandlers = true;
            var e = _sdk.Interstitial;
            e.Loaded += OnInterstitialLoadedEvent;
            e.LoadFailed += OnInterstitialLoadFailedEvent;
            e.Hidden += OnInterstitialHiddenEvent;
            e.DisplayFailed += OnInterstitialDisplayFailedEvent;
        }
        LoadInterstitial();
    }

    public void LoadInterstitial() => _sdk?.LoadInterstitial(INTERSTITIAL_AD_ID);

    void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        _interstitalIsLoaded = true;
        retryAttempt = 0;
    }

    void OnInterstitialLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        _interstitalIsLoaded = false;
        retryAttempt++;
        ReleaseTimeAfterLoadFailure();
        Invoke(nameof(LoadInterstitial), RetryDelay(retryAttempt));
    }

    void OnInterstitialDisplayFailedEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        ReleaseTime();
        _interstitalIsLoaded = false;
        _interstitalShowed = false;
        LoadInterstitial();
    }

    void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        ReleaseTime();
        _interstitalIsLoaded = false;
        _interstitalShowed = false;
        if (AnalyticsManager.instance.IsAlive()) AnalyticsManager.instance.CompletedInterstitial(Day);
        LoadInterstitial();
    }

    public void ShowInterstitial(bool _fake)
    {
        if (RefuseWhileAdvertUp("an interstitial")) return;
        if (_sdk is null || !_sdk.IsInterstitialReady(INTERSTITIAL_AD_ID))
        {
            ReleaseTime();
            return;
        }
        if (AnalyticsManager.instance.IsAlive())
        {
            if (_fake) AnalyticsManager.instance.StartedFakeRewarded(Day);
            else AnalyticsManager.instance.StartedInterstitial(Day);
        }
        FreezeTime();
        _interstitalShowed = true;
        _sdk.ShowInterstitial(INTERSTITIAL_AD_ID, null, null);
    }

    // ---------------- Rewarded ----------------

    public void InitializeRewardedAds()
    {
        if (_sdk is null) return;
        if (!_rewardedHandlers)
        {
            _rewardedHandlers = true;
            var e = _sdk.Rewarded;
            e.Loaded += OnRewardedAdLoadedEvent;
            e.LoadFailed += OnRewardedAdLoadFailedEvent;
            e.Displayed += OnRewardedAdDisplayedEvent;
            e.Clicked += OnRewardedAdClickedEvent;
            e.RevenuePaid += OnRewardedAdRevenuePaidEvent;
            e.Hidden += OnRewardedAdHiddenEvent;
            e.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
            e.RewardReceived += OnRewardedAdReceivedRewardEvent;
        }
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => _sdk?.LoadRewardedAd(REWARDED_AD_ID);

    public bool RewardedVideoLoaded() => _sdk is not null && _sdk.IsRewardedAdReady(REWARDED_AD_ID);

    void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        _RewardedIsLoaded = true;
        retryAttempt = 0;
    }

    void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        _RewardedIsLoaded = false;
        ReleaseTimeAfterLoadFailure();
        retryAttempt++;
        Invoke(nameof(LoadRewardedAd), RetryDelay(retryAttempt));
    }

    void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) { }
    void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) { }
    void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) { }

    void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        ReleaseTime();
        _RewardedShowed = false;
        LoadRewardedAd();
    }

    void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        if (AnalyticsManager.instance.IsAlive()) AnalyticsManager.instance.CompletedRewarded(rewardedPlacement, Day);
        _RewardedShowed = false;
        RunCallback(_rewardCompleteCallback, "reward");
        ReleaseTime();
    }

    void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        ReleaseTime();
        _RewardedShowed = false;
        var close = _rewardCloseCallback;
        _rewardCloseCallback = null;
        RunCallback(close, "close");
        if (AnalyticsManager.instance.IsAlive()) AnalyticsManager.instance.CloseRewarded(rewardedPlacement, Day);
        LoadRewardedAd();
    }

    public const string NoAdvertNotice = "No advert is available right now, so nothing was granted. Please try again in a moment.";

    /// <summary>Shows a rewarded advert. <paramref name="completeCallback"/> runs only when it has
    /// been watched to the end; <paramref name="closeCallback"/> when it closes. With no rewarded
    /// advert ready an interstitial is shown instead, and nothing is granted.</summary>
    public void ShowRewardedVideo(string placement, Action? completeCallback, Action? closeCallback)
    {
        // Storing this request's callbacks now would hand the advert on screen the wrong reward.
        if (RefuseWhileAdvertUp("a rewarded advert for " + placement)) return;
        _rewardCompleteCallback = completeCallback;
        _rewardCloseCallback = closeCallback;
        if (RewardedVideoLoaded())
        {
            rewardedPlacement = placement;
            if (AnalyticsManager.instance.IsAlive()) AnalyticsManager.instance.StartedRewarded(placement, Day);
            FreezeTime();
            _RewardedShowed = true;
            _sdk!.ShowRewardedAd(REWARDED_AD_ID, placement, null);
            return;
        }
        // Whatever the advert would have unlocked, saved, cleared or opened does not happen: say so,
        // or the button looks broken.
        Notices.Post(NoAdvertNotice);
        ShowInterstitial(true);
        // The stand-in interstitial keeps the game frozen while it is up; only if none could be
        // shown is the time scale given back here.
        if (!_interstitalShowed) ReleaseTime();
    }

    // ---------------- shared ----------------

    /// <summary>2, 4, 8, 16, 32, 64 seconds, then 64 for every further failure.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    bool FullScreenAdvertUp => _interstitalShowed || _RewardedShowed;

    /// <summary>A request made while a full-screen advert is still on screen (a keyboard shortcut
    /// reaches the HUD behind the card) is dropped; the advert on screen keeps its callbacks.</summary>
    bool RefuseWhileAdvertUp(string what)
    {
        if (!FullScreenAdvertUp) return false;
        Log.Info($"Ads: {what} was asked for while another advert is on screen; ignored");
        return true;
    }

    /// <summary>A failed background load gives the time scale back if an advert froze it, unless a
    /// full-screen advert is still on screen: that one keeps the game frozen until it closes.</summary>
    void ReleaseTimeAfterLoadFailure()
    {
        if (FullScreenAdvertUp) return;
        ReleaseTime();
    }

    /// <summary>The time scale in force before an advert froze the game; null while none did.</summary>
    float? _timeScaleBeforeAdvert;

    void FreezeTime()
    {
        _timeScaleBeforeAdvert ??= Time.timeScale;
        Time.timeScale = 0f;
    }

    /// <summary>Gives back the time scale an advert found, never a blanket 1: an advert that ends
    /// (or fails) behind the pause panel must leave the game paused.</summary>
    void ReleaseTime()
    {
        if (_timeScaleBeforeAdvert is not { } before) return;
        _timeScaleBeforeAdvert = null;
        Time.timeScale = before;
    }

    static void RunCallback(Action? callback, string which)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            // The game's reward code failing must not leave the advert bookkeeping (or time) stuck.
            Log.Exception(ex, $"AdManager {which} callback");
        }
    }

    void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        if (_sdk is null) return;
        var configuration = _sdk.GetSdkConfiguration();
        double revenue = adInfo.Revenue;
        if (revenue == -1) return;

        var parameters = new List<KeyValuePair<string, string>>(4)
        {
            new("countryCode", configuration.CountryCode),
            new("adUnitIdentifier", adInfo.AdUnitIdentifier),
            new("placement", adInfo.Placement),
            new("networkPlacement", adInfo.NetworkPlacement),
        };
        if (_attribution is not null)
        {
            _attribution.InitSdk(AF_ID, "");
            _attribution.Start();
            _attribution.LogAdRevenue(new AttributionAdRevenue(adInfo.NetworkName, _sdk.AttributionNetwork, "USD", revenue), parameters);
        }
        Log.Info($"Ad revenue: ad unit {SdkSettings.Mask(adInfo.AdUnitIdentifier)} network {adInfo.NetworkName} revenue {revenue.ToString(CultureInfo.InvariantCulture)} country {configuration.CountryCode}");
    }
}
