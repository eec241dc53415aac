/*
 * Plays the part of an advert network inside the game: callers ask for loads and shows, and
 * answers come back through the AdEvents objects and SdkInitialized. Delayed answers are queued by
 * Schedule and run from Update, so they progress only while this component is updated.
 * Interstitial and rewarded adverts each have one slot, and both play on the one Card. The banner
 * has no slot: LocalBanner keeps its state, and a single timer field carries its load or its
 * refresh. Awake must run before banner or show calls, since it creates Card and BannerAd.
 */
using System.Globalization;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Sdk;

/// <summary>
/// The advert network the desktop build ships with. Adverts "load" after a short real-time delay
/// and play on a <see cref="LocalAdCard"/> over the game; banners appear on a <see cref="LocalBanner"/>
/// strip. All timing is in real time, so it keeps working while the game is frozen for an advert.
/// <see cref="Mode"/> decides how it behaves (see <see cref="LocalAdMode"/>).
/// </summary>
public sealed class LocalAdNetwork : Behaviour, IAdMediation
{
    public const string NetworkName = "Ragtown Local";
    public const string NetworkPlacement = "local";

    public LocalAdMode Mode = LocalAdMode.Simulated;
    public float InitDelay = 0.5f;
    public float LoadDelay = 1.5f;
    public float InterstitialSeconds = 5f;
    public float RewardedSeconds = 10f;

    /// <summary>Seconds before a rewarded advert's close (forfeit) button works.</summary>
    public float RewardedCloseLock = 2f;

    public float BannerRefreshSeconds = 30f;

    /// <summary>What each impression reports as revenue. The local network pays nothing, but it
    /// reports a figure the way a real network does so that the revenue path runs.</summary>
    public double ImpressionRevenue;

    /// <summary>
    /// A slot returns to Idle after a failed load or when the card closes; in the other states Load
    /// ignores a repeat request for the same unit.
    /// </summary>
    enum SlotState { Idle, Loading, Ready, Showing }

    /// <summary>
    /// One delayed action. Cancelling only sets the flag; Update drops the entry on its next pass.
    /// </summary>
    sealed class Pending
    {
        public float Remaining;
        public int Frame;
        public required Action Run;
        public bool Cancelled;
    }

    readonly List<Pending> _pending = new();
    /// <summary>
    /// Actions that came due this frame, kept apart from _pending because running one may schedule
    /// another.
    /// </summary>
    readonly List<Pending> _due = new();
    /// <summary>
    /// Holds the banner's load or its refresh wait, whichever is running; null means neither, which
    /// is what lets ScheduleRefresh start one.
    /// </summary>
    Pending? _bannerLoad;
    Pending? _init;
    SlotState _interstitial;
    SlotState _rewarded;
    string _interstitialUnit = "";
    string _rewardedUnit = "";
    /// <summary>
    /// Only reported in the initialisation log line; it does not change how adverts load or show.
    /// </summary>
    bool _hasConsent;

    public event Action<AdSdkConfiguration>? SdkInitialized;

    public LocalAdCard Card { get; private set; } = null!;
    public LocalBanner BannerAd { get; private set; } = null!;

    public bool IsInitialized { get; private set; }
    public MediationNetwork AttributionNetwork => MediationNetwork.LocalAdNetwork;
    public AdEvents Banner { get; } = new();
    public AdEvents Interstitial { get; } = new();
    public AdEvents Rewarded { get; } = new();

    public override void Awake()
    {
        // Copied once, so a later change to SdkServices.AdMode does not reach this component.
        Mode = SdkServices.AdMode;
        Card = gameObject.AddComponent<LocalAdCard>();
        Card.View = SdkServices.CardViewFactory?.Invoke(Card) ?? new LogAdCardView();
        BannerAd = new LocalBanner(new LogBannerView());
        // The factory takes the banner itself, so the banner is first built with a logging view
        // and then given the drawn one.
        if (SdkServices.BannerViewFactory is { } makeBanner) BannerAd.View = makeBanner(BannerAd);
        Log.Info($"Local ads: mode {LocalAdModes.ToName(Mode)}");
    }

    public override void Update()
    {
        int frame = Time.frameCount;
        float dt = Time.unscaledDeltaTime;
        _due.Clear();
        // Walking backwards keeps the indexes valid while entries are removed.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (p.Cancelled)
            {
                _pending.RemoveAt(i);
                continue;
            }
            // Work scheduled this frame waits for the next, so "instant" still means one frame later.
            if (p.Frame == frame) continue;
            // The scheduling frame is not counted: a 1.5 s load queued in frame 10 with 0.5 s
            // frames runs in frame 13.
            p.Remaining -= dt;
            if (p.Remaining > 0f) continue;
            _pending.RemoveAt(i);
            _due.Add(p);
        }
        // _due was filled newest first, so reading it backwards runs the actions in the order they
        // were scheduled. The flag is checked again because an action earlier in this batch may
        // have cancelled a later one.
        for (int i = _due.Count - 1; i >= 0; i--)
            if (!_due[i].Cancelled) _due[i].Run();
        _due.Clear();
    }

    /// <summary>Runs <paramref name="run"/> after <paramref name="seconds"/>. Instant mode skips the
    /// waits a player would sit through (loading, rewards), never a <paramref name="period"/>: a
    /// refresh that came every frame would flood the log with revenue lines.</summary>
    Pending Schedule(float seconds, Action run, bool period = false)
    {
        var p = new Pending
        {
            Remaining = Mode == LocalAdMode.Instant && !period ? 0f : MathF.Max(0f, seconds),
            Frame = Time.frameCount,
            Run = run,
        };
        _pending.Add(p);
        return p;
    }

    AdInfo Info(string adUnitId, AdKind kind, string? placement, double revenue) =>
        new(adUnitId, kind, NetworkName, NetworkPlacement, placement ?? "", revenue);

    static readonly AdErrorInfo NoFill = new(204, "no advert available");
    static readonly AdErrorInfo NotReady = new(-24, "no advert ready to show");
    static readonly AdErrorInfo CardBusy = new(-23, "another advert is on screen");

    // --- SDK ---

    public void SetHasUserConsent(bool hasConsent) => _hasConsent = hasConsent;

    public void SetSdkKey(string sdkKey)
    {
        if (!SdkSettings.IsMediationKey(sdkKey)) Log.Warning($"Local ads: SDK key {SdkSettings.Mask(sdkKey)} has the wrong shape");
    }

    public void InitializeSdk()
    {
        // _init covers the wait and IsInitialized the time after it, so repeated calls raise
        // SdkInitialized only once.
        if (IsInitialized || _init is not null) return;
        _init = Schedule(InitDelay, () =>
        {
            _init = null;
            IsInitialized = true;
            Log.Info($"Local ads: initialised (consent {(_hasConsent ? "given" : "not given")})");
            SdkInitialized?.Invoke(GetSdkConfiguration());
        });
    }

    public AdSdkConfiguration GetSdkConfiguration()
    {
        string country;
        try
        {
            country = RegionInfo.CurrentRegion.TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            // Reading the region can throw when the culture has no country; the fallback lets
            // initialisation still reach its event.
            country = "ZZ";
        }
        return new AdSdkConfiguration(country);
    }

    // --- Banner ---

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        // Without this, the old banner's timer could fire later and mark the new banner as loaded
        // under the old unit.
        if (_bannerLoad is not null) _bannerLoad.Cancelled = true;
        _bannerLoad = null;
        BannerAd.Create(adUnitId, position);
        LoadBanner();
    }

    void LoadBanner()
    {
        if (Mode == LocalAdMode.Unavailable) return;
        var unit = BannerAd.AdUnitId;
        _bannerLoad = Schedule(LoadDelay, () =>
        {
            _bannerLoad = null;
            if (Mode == LocalAdMode.Failing)
            {
                // Takes the strip off screen before the failure is raised; no refresh is scheduled
                // on this path.
                BannerAd.SetLoaded(false);
                Banner.RaiseLoadFailed(unit, NoFill);
                return;
            }
            if (Mode == LocalAdMode.Unavailable) return;
            // Read before the new advert arrives: a refresh of a strip already on screen counts as
            // a new impression, even if a loaded handler then hides it.
            bool wasVisible = BannerAd.IsVisible;
            BannerAd.SetLoaded(true);
            var info = Info(unit, AdKind.Banner, null, ImpressionRevenue);
            Banner.RaiseLoaded(unit, info);
            if (wasVisible || BannerAd.IsVisible) Banner.RaiseRevenuePaid(unit, info);
            // Load and refresh feed each other: with the default times, a new load finishes about
            // 31.5 s after the last one (30 s wait plus 1.5 s load).
            if (BannerAd.AutoRefresh) ScheduleRefresh();
        });
    }

    void ScheduleRefresh()
    {
        // A load in flight schedules the refresh itself when it succeeds, so a second timer is
        // never started beside it.
        if (_bannerLoad is not null) return;
        _bannerLoad = Schedule(BannerRefreshSeconds, () =>
        {
            // Cleared first because LoadBanner may return without a new timer, and a stale entry
            // would then block later refreshes.
            _bannerLoad = null;
            LoadBanner();
        }, period: true);
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value) => BannerAd.SetExtraParameter(key, value);

    public void StartBannerAutoRefresh(string adUnitId)
    {
        BannerAd.AutoRefresh = true;
        // If nothing is loaded yet, the flag alone is enough: the load reads it on finishing.
        if (BannerAd.IsLoaded) ScheduleRefresh();
    }

    public void SetBannerBackgroundColor(string adUnitId, Vector4 color) => BannerAd.BackgroundColor = color;

    public void ShowBanner(string adUnitId)
    {
        // Only a change from hidden to visible pays, so a second call in a row adds nothing.
        // Before the advert has loaded nothing is paid here; the load's own callback does it.
        bool wasVisible = BannerAd.IsVisible;
        BannerAd.Show();
        if (!wasVisible && BannerAd.IsVisible)
            Banner.RaiseRevenuePaid(BannerAd.AdUnitId, Info(BannerAd.AdUnitId, AdKind.Banner, null, ImpressionRevenue));
    }

    public void HideBanner(string adUnitId) => BannerAd.Hide();

    // --- Interstitial ---

    public void LoadInterstitial(string adUnitId) =>
        Load(adUnitId, Interstitial, ref _interstitial, ref _interstitialUnit, AdKind.Interstitial);

    public bool IsInterstitialReady(string adUnitId) => _interstitial == SlotState.Ready && _interstitialUnit == adUnitId;

    public void ShowInterstitial(string adUnitId, string? placement, string? customData)
    {
        // Built before the check because a refusal event carries it too.
        var info = Info(adUnitId, AdKind.Interstitial, placement, ImpressionRevenue);
        if (!CanShow(IsInterstitialReady(adUnitId), adUnitId, Interstitial, info)) return;
        _interstitial = SlotState.Showing;
        Interstitial.RaiseDisplayed(adUnitId, info);
        Interstitial.RaiseRevenuePaid(adUnitId, info);
        // The close lock is 0, so the player can close at once. The slot is freed before the
        // hidden event, so a handler can request the next advert straight away.
        Card.Open(AdKind.Interstitial, Mode == LocalAdMode.Instant ? 0f : InterstitialSeconds, 0f, null, () =>
        {
            _interstitial = SlotState.Idle;
            Interstitial.RaiseHidden(adUnitId, info);
        });
    }

    // --- Rewarded ---

    public void LoadRewardedAd(string adUnitId) =>
        Load(adUnitId, Rewarded, ref _rewarded, ref _rewardedUnit, AdKind.Rewarded);

    public bool IsRewardedAdReady(string adUnitId) => _rewarded == SlotState.Ready && _rewardedUnit == adUnitId;

    public void ShowRewardedAd(string adUnitId, string? placement, string? customData)
    {
        var info = Info(adUnitId, AdKind.Rewarded, placement, ImpressionRevenue);
        if (!CanShow(IsRewardedAdReady(adUnitId), adUnitId, Rewarded, info)) return;
        _rewarded = SlotState.Showing;
        Rewarded.RaiseDisplayed(adUnitId, info);
        Rewarded.RaiseRevenuePaid(adUnitId, info);
        bool instant = Mode == LocalAdMode.Instant;
        // The card runs the reward callback before the close callback, so listeners hear of the
        // reward before the hidden event; an early close raises only the latter.
        Card.Open(AdKind.Rewarded, instant ? 0f : RewardedSeconds, instant ? 0f : RewardedCloseLock,
            () => Rewarded.RaiseRewardReceived(adUnitId, new AdReward("reward", 1), info),
            () =>
            {
                _rewarded = SlotState.Idle;
                Rewarded.RaiseHidden(adUnitId, info);
            });
    }

    // --- shared ---

    bool CanShow(bool ready, string adUnitId, AdEvents events, AdInfo info)
    {
        if (!ready)
        {
            events.RaiseDisplayFailed(adUnitId, NotReady, info);
            return false;
        }
        // A refusal here leaves the slot Ready, so the same advert can be shown once the card has
        // closed.
        if (Card.IsOpen)
        {
            events.RaiseDisplayFailed(adUnitId, CardBusy, info);
            return false;
        }
        return true;
    }

    void Load(string adUnitId, AdEvents events, ref SlotState state, ref string unit, AdKind kind)
    {
        // One advert per format at a time: a second request while one is loading, waiting or
        // showing is answered by that one.
        if (state != SlotState.Idle && unit == adUnitId) return;
        state = SlotState.Loading;
        unit = adUnitId;
        // The slot stays Loading with no timer, so further requests for this unit are ignored as
        // well.
        if (Mode == LocalAdMode.Unavailable) return;
        // A lambda cannot capture ref parameters, so FinishLoad gets the kind and finds the slot
        // from it.
        Schedule(LoadDelay, () => FinishLoad(adUnitId, events, kind));
    }

    void FinishLoad(string adUnitId, AdEvents events, AdKind kind)
    {
        bool interstitial = kind == AdKind.Interstitial;
        // If unit B was requested while A was loading, the slot now names B, and A's late result
        // is dropped without an event.
        if ((interstitial ? _interstitialUnit : _rewardedUnit) != adUnitId) return;
        if (Mode == LocalAdMode.Unavailable) return;
        if (Mode == LocalAdMode.Failing)
        {
            // Set before the event, so a handler that retries at once is not turned away by the
            // check in Load.
            SetState(interstitial, SlotState.Idle);
            events.RaiseLoadFailed(adUnitId, NoFill);
            return;
        }
        SetState(interstitial, SlotState.Ready);
        events.RaiseLoaded(adUnitId, Info(adUnitId, kind, null, ImpressionRevenue));
    }

    void SetState(bool interstitial, SlotState state)
    {
        if (interstitial) _interstitial = state;
        else _rewarded = state;
    }
}
