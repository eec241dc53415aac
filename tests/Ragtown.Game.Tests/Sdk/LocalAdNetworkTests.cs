using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Tests.Sdk;

public class LocalAdNetworkTests
{
    /// <summary>
    /// Turns each card update into text such as "Rewarded 10 locked", so tests can check the
    /// seconds left and whether closing is allowed at that moment.
    /// </summary>
    sealed class RecordingCardView : IAdCardView
    {
        public readonly List<string> Calls = new();
        public void Show(AdKind kind, int secondsLeft, bool canClose) => Calls.Add($"{kind} {secondsLeft} {(canClose ? "close" : "locked")}");
        public void Hide() => Calls.Add("hide");
    }

    /// <summary>
    /// Puts position, background alpha and the adaptive setting into one string, so a single
    /// comparison shows that the banner was configured before it was shown.
    /// </summary>
    sealed class RecordingBannerView : IBannerView
    {
        public readonly List<string> Calls = new();
        public void Show(LocalBanner banner) => Calls.Add($"show {banner.Position} alpha {banner.BackgroundColor.W} adaptive {banner.ExtraParameters["adaptive_banner"]}");
        public void Hide() => Calls.Add("hide");
    }

    /// <summary>
    /// The network is a component on the same game object as the AdManager, which is why it can be
    /// fetched from there. This holds only for fixtures built with localNetwork: true.
    /// </summary>
    static (AdManager ads, LocalAdNetwork net) Start(SdkFixture f)
    {
        var ads = f.StartAds();
        return (ads, ads.GetComponent<LocalAdNetwork>()!);
    }

    [Fact]
    public void Simulated_adverts_become_ready_after_a_short_real_time_delay()
    {
        using var f = new SdkFixture(localNetwork: true);
        var (ads, net) = Start(f);

        Assert.Same(net, ads.Sdk);
        // The two steps bracket the load time: nothing is ready at 1.8 s, and both kinds are ready
        // by 2.2 s.
        f.Advance(1.8f);
        Assert.False(ads.RewardedVideoLoaded());
        f.Advance(0.4f);
        Assert.True(ads.RewardedVideoLoaded());
        Assert.True(net.IsInterstitialReady(ads.INTERSTITIAL_AD_ID));
        Assert.True(ads._RewardedIsLoaded && ads._interstitalIsLoaded);
    }

    [Fact]
    public void A_rewarded_card_counts_down_in_real_time_while_the_game_is_frozen_and_pays_at_the_end()
    {
        using var f = new SdkFixture(localNetwork: true);
        var view = new RecordingCardView();
        SdkServices.CardViewFactory = _ => view;
        var (ads, net) = Start(f);
        f.Advance(2.5f);
        int granted = 0, closed = 0;

        ads.ShowRewardedVideo("Mech_Reload", () => granted++, () => closed++);
        Assert.True(net.Card.IsOpen);
        Assert.Equal("Rewarded 10 locked", view.Calls[0]);
        f.Advance(1f);
        // One second in, about 9 s are left and the card is still locked, so the click must be
        // ignored. The card unlocks at 8 s left, as the later "Rewarded 8 close" entry shows.
        net.Card.CloseClicked();
        Assert.True(net.Card.IsOpen);
        Assert.Equal(0f, Time.timeScale);

        // Brings the card to 1 + 8.8 = 9.8 s, just short of its 10 s, so nothing is paid yet; the
        // next 0.4 s pass the end. The countdown cannot use scaled time, because timeScale is 0
        // while the card is open.
        f.Advance(8.8f);
        Assert.Equal(0, granted);
        Assert.Contains("Rewarded 8 close", view.Calls);
        f.Advance(0.4f);

        Assert.Equal((1, 1), (granted, closed));
        Assert.False(net.Card.IsOpen);
        Assert.Equal("hide", view.Calls[^1]);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { "rv_started", "rv_completed", "rv_closed" }, f.Analytics.Names);
        // Closing a card must start the next load, so another rewarded advert is ready soon
        // afterwards without a new request from the test.
        f.Advance(1.6f);
        Assert.True(ads.RewardedVideoLoaded());
    }

    [Fact]
    public void Closing_a_rewarded_card_early_earns_nothing()
    {
        using var f = new SdkFixture(localNetwork: true);
        var (ads, net) = Start(f);
        f.Advance(2.5f);
        int granted = 0, closed = 0;

        ads.ShowRewardedVideo("clear_save", () => granted++, () => closed++);
        // After 3 s about 7 s are left, so the card is already unlocked and the click closes it.
        f.Advance(3f);
        net.Card.CloseClicked();
        // Runs well past the original 10 s to prove that an abandoned countdown does not pay
        // later.
        f.Advance(10f);

        Assert.Equal((0, 1), (granted, closed));
        Assert.Equal(new[] { "rv_started", "rv_closed" }, f.Analytics.Names);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void An_interstitial_card_can_be_closed_at_once_and_otherwise_closes_when_its_countdown_ends()
    {
        using var f = new SdkFixture(localNetwork: true);
        var (ads, net) = Start(f);
        f.Advance(2.5f);

        ads.ShowInterstitial(false);
        Assert.True(net.Card.CanClose);
        net.Card.CloseClicked();
        Assert.False(net.Card.IsOpen);
        Assert.Equal(1f, Time.timeScale);

        // Gives the network time to load the next interstitial. It also puts more than a second
        // between the two completions, so the once-per-second limit on int_completed does not
        // swallow the second one.
        f.Advance(1.6f);
        ads.ShowInterstitial(false);
        Assert.Equal(0f, Time.timeScale);
        // No click this time: the 5.1 s let the countdown run out by itself, and this must
        // unfreeze the game and report completion just as a click does.
        f.Advance(5.1f);
        Assert.False(net.Card.IsOpen);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { "int_started", "int_completed", "int_started", "int_completed" }, f.Analytics.Names);
    }

    [Fact]
    public void Instant_mode_loads_and_pays_on_the_next_frame()
    {
        using var f = new SdkFixture(localNetwork: true, mode: LocalAdMode.Instant);
        var (ads, _) = Start(f);
        f.Rt.Tick(SdkFixture.Frame);
        f.Rt.Tick(SdkFixture.Frame);
        Assert.True(ads.RewardedVideoLoaded());
        int granted = 0;

        ads.ShowRewardedVideo("Open Map: City", () => granted++, null);
        // Even in this mode the reward is not paid inside the show call; it arrives with the next
        // frame, so callers see the same order of events as in the other modes.
        Assert.Equal(0, granted);
        f.Rt.Tick(SdkFixture.Frame);

        Assert.Equal(1, granted);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Instant_mode_keeps_the_banner_refresh_period()
    {
        using var f = new SdkFixture(localNetwork: true, mode: LocalAdMode.Instant);
        var (ads, net) = Start(f);
        int loads = 0;
        net.Banner.Loaded += (_, _) => loads++;
        f.Advance(1f);
        ads.ShowBanner();
        // Together with the second before it this makes 66 s, room for two 30 s refreshes. The
        // range allows for the first load being counted or not, while a load on each frame would
        // go far beyond 4.
        f.Advance(65f);
        // Loaded at once, then once per 30 s refresh: not once a frame.
        Assert.InRange(loads, 2, 4);
    }

    [Fact]
    public void Unavailable_mode_never_has_an_advert_and_never_retries()
    {
        using var f = new SdkFixture(localNetwork: true, mode: LocalAdMode.Unavailable);
        var bannerView = new RecordingBannerView();
        SdkServices.BannerViewFactory = _ => bannerView;
        var (ads, _) = Start(f);
        f.Advance(20f);
        int granted = 0;

        ads.ShowRewardedVideo("Mech_Reload", () => granted++, null);

        // With no advert to show, the request must end without a reward, without freezing time and
        // without even an rv_started event.
        Assert.Equal(0, granted);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, ads.retryAttempt);
        Assert.DoesNotContain(bannerView.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        Assert.Empty(f.Analytics.Events);
    }

    [Fact]
    public void Failing_mode_makes_every_load_fail_so_the_retry_schedule_runs()
    {
        using var f = new SdkFixture(localNetwork: true, mode: LocalAdMode.Failing);
        var (ads, net) = Start(f);

        f.Advance(2.2f);
        Assert.Equal(2, ads.retryAttempt);
        // Failures must keep the schedule going instead of ending it, so the attempt count has to
        // rise above the 2 reached at 2.2 s.
        f.Advance(30f);

        Assert.True(ads.retryAttempt > 2);
        Assert.False(ads.RewardedVideoLoaded());
        Assert.False(net.BannerAd.IsVisible);
        Assert.Equal(1f, Time.timeScale);
        Assert.DoesNotContain(f.Logs, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void The_banner_strip_appears_at_the_top_three_seconds_after_it_loads_and_hides_on_request()
    {
        using var f = new SdkFixture(localNetwork: true);
        var view = new RecordingBannerView();
        SdkServices.BannerViewFactory = _ => view;
        var (ads, net) = Start(f);

        // Loading takes about 2 s and the strip waits 3 s more, so it is due at about 5 s: hidden
        // at 4.5 s, visible at 5.5 s.
        f.Advance(4.5f);
        Assert.False(net.BannerAd.IsVisible);
        f.Advance(1f);
        Assert.True(net.BannerAd.IsVisible);
        Assert.Equal("show TopCenter alpha 0 adaptive true", view.Calls.Single(c => c.StartsWith("show", StringComparison.Ordinal)));

        ads.HideBanner();
        Assert.Equal("hide", view.Calls[^1]);
        Assert.False(net.BannerAd.IsVisible);
    }

    [Theory]
    [InlineData("simulated", LocalAdMode.Simulated)]
    [InlineData("Instant", LocalAdMode.Instant)]
    [InlineData(" unavailable ", LocalAdMode.Unavailable)]
    [InlineData("failing", LocalAdMode.Failing)]
    public void Ad_modes_parse_from_their_command_line_names(string text, LocalAdMode mode)
    {
        // The cases show that letter case and surrounding spaces are ignored: "Instant" and "
        // unavailable " are both accepted.
        using var run = new TestRun();
        Assert.True(SdkServices.TrySetAdMode(text));
        Assert.Equal(mode, SdkServices.AdMode);
    }

    [Theory]
    [InlineData("fast")]
    [InlineData("")]
    [InlineData(null)]
    public void Unknown_ad_modes_are_refused_and_leave_the_mode_alone(string? text)
    {
        using var run = new TestRun();
        Assert.False(SdkServices.TrySetAdMode(text));
        // Refusal is reported by the return value, for null as well as for unknown text, and the
        // mode stays at Simulated, its value at the start of a run.
        Assert.Equal(LocalAdMode.Simulated, SdkServices.AdMode);
    }
}
