/*
 * Relays advert callbacks from the network to listeners, with separate instances for banner,
 * interstitial and rewarded adverts. C# lets only the declaring class invoke an event, so the
 * network fires each one through its Raise method. Handlers run synchronously in subscription
 * order, and an exception from one reaches the raiser and skips the rest.
 */
namespace Ragtown.Game.Sdk;

/// <summary>
/// The callbacks of one advert format. The network raises them; the ad manager listens. Formats use
/// the subset that applies to them (banners expand and collapse, only rewarded adverts reward).
/// </summary>
public sealed class AdEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdErrorInfo>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? RevenuePaid;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdErrorInfo, AdInfo>? DisplayFailed;
    public event Action<string, AdReward, AdInfo>? RewardReceived;
    public event Action<string, AdInfo>? Expanded;
    public event Action<string, AdInfo>? Collapsed;

    /// <summary>
    /// With no subscriber the event is null, and the null-conditional call does nothing.
    /// </summary>
    public void RaiseLoaded(string adUnitId, AdInfo info) => Loaded?.Invoke(adUnitId, info);
    public void RaiseLoadFailed(string adUnitId, AdErrorInfo error) => LoadFailed?.Invoke(adUnitId, error);
    public void RaiseDisplayed(string adUnitId, AdInfo info) => Displayed?.Invoke(adUnitId, info);
    public void RaiseClicked(string adUnitId, AdInfo info) => Clicked?.Invoke(adUnitId, info);
    public void RaiseRevenuePaid(string adUnitId, AdInfo info) => RevenuePaid?.Invoke(adUnitId, info);
    /// <summary>
    /// For interstitial and rewarded adverts AdManager asks for the next load inside its handler,
    /// so the network is called again before this returns.
    /// </summary>
    public void RaiseHidden(string adUnitId, AdInfo info) => Hidden?.Invoke(adUnitId, info);
    public void RaiseDisplayFailed(string adUnitId, AdErrorInfo error, AdInfo info) => DisplayFailed?.Invoke(adUnitId, error, info);
    /// <summary>
    /// AdManager grants the reward only from this event; Hidden alone just closes the advert.
    /// </summary>
    public void RaiseRewardReceived(string adUnitId, AdReward reward, AdInfo info) => RewardReceived?.Invoke(adUnitId, reward, info);
    public void RaiseExpanded(string adUnitId, AdInfo info) => Expanded?.Invoke(adUnitId, info);
    public void RaiseCollapsed(string adUnitId, AdInfo info) => Collapsed?.Invoke(adUnitId, info);
}
