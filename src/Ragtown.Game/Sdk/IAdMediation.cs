using System.Numerics;

namespace Ragtown.Game.Sdk;

/// <summary>
/// The advert mediation service: it initialises once, then loads and shows banners, interstitials
/// and rewarded adverts by ad unit identifier and reports back through <see cref="AdEvents"/>.
/// The desktop build ships <see cref="LocalAdNetwork"/>; a real network would sit behind the same calls.
/// </summary>
public interface IAdMediation
{
    event Action<AdSdkConfiguration>? SdkInitialized;

    bool IsInitialized { get; }

    /// <summary>This network's entry in the attribution service's list.</summary>
    MediationNetwork AttributionNetwork { get; }

    AdEvents Banner { get; }
    AdEvents Interstitial { get; }
    AdEvents Rewarded { get; }

    void SetHasUserConsent(bool hasConsent);
    void SetSdkKey(string sdkKey);
    void InitializeSdk();
    AdSdkConfiguration GetSdkConfiguration();

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void StartBannerAutoRefresh(string adUnitId);
    void SetBannerBackgroundColor(string adUnitId, Vector4 color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement, string? customData);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string? placement, string? customData);
}
