/*
 * Checks AdManager against a recording ad network held by SdkFixture. Tests call the manager's
 * show methods, then raise the network's events by hand (loaded, load failed, reward received,
 * hidden, display failed) and compare the calls, analytics events, callbacks and Time.timeScale
 * that follow. A full-screen advert freezes time when it goes up, and whichever event ends it
 * gives back the scale found before. Failed loads are retried after a delay, so those tests
 * advance the fixture's clock. Many tests clear the recorded calls after start-up so that counts
 * cover just the step under test.
 */
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Tests.Sdk;

public class AdManagerTests
{
    /// <summary>
    /// The ad unit ids come from the same settings the manager uses, so raised events match the
    /// units it loaded.
    /// </summary>
    static readonly string Int = SdkSettings.Defaults.InterstitialAdId;
    static readonly string Rv = SdkSettings.Defaults.RewardedAdId;
    static readonly string Banner = SdkSettings.Defaults.BannerAdId;
    /// <summary>
    /// One error value serves for both load and display failures in these tests.
    /// </summary>
    static readonly AdErrorInfo NoFill = new(204, "no fill");

    [Fact]
    public void Start_up_initialises_the_network_then_interstitial_rewarded_and_banner_in_order()
    {
        using var f = new SdkFixture();
        var ads = f.StartAds();

        Assert.Same(ads, AdManager.Instance);
        // The whole list is compared, so order counts: consent and key come before InitializeSdk,
        // the loads after it, and the banner is created before it is configured.
        Assert.Equal(new[]
        {
            "SetHasUserConsent(True)",
            $"SetSdkKey({SdkSettings.Defaults.MediationKey})",
            "InitializeSdk",
            $"LoadInterstitial({Int})",
            $"LoadRewardedAd({Rv})",
            $"CreateBanner({Banner},TopCenter)",
            "SetBannerExtraParameter(adaptive_banner,true)",
            "StartBannerAutoRefresh",
            "SetBannerBackgroundColor(0,0,0,0)",
        }, f.Ads.Calls);
    }

    [Fact]
    public void A_second_manager_stays_inert_and_the_first_survives_scene_loads()
    {
        using var f = new SdkFixture();
        var first = f.StartAds();
        f.Ads.Calls.Clear();

        var second = new GameObject("Sdk again").AddComponent<AdManager>();
        // The tick gives the second manager its chance to start, so an empty call list shows that
        // it did nothing.
        f.Rt.Tick(SdkFixture.Frame);

        Assert.Same(first, AdManager.Instance);
        Assert.Empty(f.Ads.Calls);
        // One set of handlers: one load failure schedules one retry.
        f.Ads.Interstitial.RaiseLoadFailed(Int, NoFill);
        // 2.1 s is just past the first retry delay of 2 s. If the second manager had subscribed
        // too, two loads would be counted.
        f.Advance(2.1f);
        Assert.Equal(1, f.Ads.CountOf("LoadInterstitial"));
        // The first manager has moved to the persistent scene, which is what lets it outlive a
        // scene change.
        Assert.Same(f.Rt.Scenes.Persistent, first.gameObject.scene);
        Assert.NotSame(f.Rt.Scenes.Persistent, second.gameObject.scene);
    }

    [Fact]
    public void Load_failures_back_off_from_2_to_64_seconds_and_stay_at_64()
    {
        using var f = new SdkFixture();
        var ads = f.StartAds();

        var waits = new List<double>();
        for (int i = 0; i < 8; i++)
        {
            // Cleared in each round so that a count of one means this round's retry.
            f.Ads.Calls.Clear();
            f.Ads.Interstitial.RaiseLoadFailed(Int, NoFill);
            waits.Add(f.AdvanceUntil(() => f.Ads.CountOf("LoadInterstitial") == 1, 70f));
        }

        // The delay is 2 to the power of the attempt, with the power capped at 6: attempt 3 waits
        // 8 s, attempts 6, 7 and 8 wait 64 s.
        double[] expected = [2, 4, 8, 16, 32, 64, 64, 64];
        // The clock moves in frames, so a retry may land slightly after its time; 0.06 s allows
        // for that.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(waits[i], expected[i] - 0.01, expected[i] + 0.06);
        // The counter keeps rising past 6; it is the delay that stops growing.
        Assert.Equal(8, ads.retryAttempt);
    }

    [Fact]
    public void Interstitial_and_rewarded_failures_share_one_counter_that_either_success_resets()
    {
        using var f = new SdkFixture();
        var ads = f.StartAds();

        f.Ads.Interstitial.RaiseLoadFailed(Int, NoFill);
        f.Ads.Calls.Clear();
        // The interstitial failure made the counter 1 and this one makes it 2, so the rewarded
        // retry waits 4 s. The interstitial's own retry falls due during that wait, which is why
        // just the rewarded loads are counted.
        f.Ads.Rewarded.RaiseLoadFailed(Rv, NoFill);
        Assert.InRange(f.AdvanceUntil(() => f.Ads.CountOf("LoadRewardedAd") == 1, 10f), 4 - 0.01, 4 + 0.06);

        f.Ads.Rewarded.RaiseLoaded(Rv, f.Ads.Info(AdKind.Rewarded, Rv));
        Assert.Equal(0, ads.retryAttempt);
        f.Ads.Calls.Clear();
        // After the reset this is attempt 1 again, so the delay is back to 2 s even though the
        // failing kind differs from the one that loaded.
        f.Ads.Interstitial.RaiseLoadFailed(Int, NoFill);
        Assert.InRange(f.AdvanceUntil(() => f.Ads.CountOf("LoadInterstitial") == 1, 10f), 2 - 0.01, 2 + 0.06);

        f.Ads.Interstitial.RaiseLoaded(Int, f.Ads.Info(AdKind.Interstitial, Int));
        Assert.Equal(0, ads.retryAttempt);
        Assert.True(ads._interstitalIsLoaded);
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_grants_once_and_reports_start_completion_and_close()
    {
        using var f = new SdkFixture();
        var ads = f.StartAds();
        f.Ads.RewardedReady = true;
        f.Ads.Calls.Clear();
        int granted = 0, closed = 0;

        ads.ShowRewardedVideo("Mech_Reload", () => granted++, () => closed++);

        Assert.Equal($"ShowRewardedAd({Rv},Mech_Reload,none)", Assert.Single(f.Ads.Calls));
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ads._RewardedShowed);
        f.Ads.Rewarded.RaiseRewardReceived(Rv, new AdReward("reward", 1), f.Ads.Info(AdKind.Rewarded, Rv, "Mech_Reload"));
        // The reward is granted when the network reports it, while the close callback still waits
        // for the advert to be hidden.
        Assert.Equal((1, 0), (granted, closed));
        // Time already runs again at the reward, without waiting for the close event.
        Assert.Equal(1f, Time.timeScale);
        f.Ads.Rewarded.RaiseHidden(Rv, f.Ads.Info(AdKind.Rewarded, Rv, "Mech_Reload"));

        Assert.Equal((1, 1), (granted, closed));
        Assert.Equal(new[]
        {
            ("rv_started", "placement:string=Mech_Reload|days_since_reg:int=14"),
            ("rv_completed", "placement:string=Mech_Reload|days_since_reg:int=14"),
            ("rv_closed", "placement:string=Mech_Reload|days_since_reg:int=14"),
        }, f.Analytics.Events);
        // The calls were cleared before showing, so this is the one load that fetches the next
        // advert.
        Assert.Equal(1, f.Ads.CountOf("LoadRewardedAd"));
        // Dropping the callback after use keeps a later close event from running it again.
        Assert.Null(ads._rewardCloseCallback);
        Assert.False(ads._RewardedShowed);
    }

    [Fact]
    public void A_rewarded_advert_closed_early_runs_only_the_close_callback()
    {
        using var f = new SdkFixture();
        var ads = f.StartAds();
        f.Ads.RewardedReady = true;
        int granted = 0, closed = 0;

        ads.ShowRewardedVideo("Save Map: City", () => granted++, () => closed++);
        // Hidden without a preceding reward event is how an early close looks to the manager: no
        // rv_completed is sent and no reward is run.
        f.Ads.Rewarded.RaiseHidden(Rv, f.Ads.Info(AdKind.Rewarded, Rv, "Save Map: City"));

        Assert.Equal((0, 1), (granted, closed));
        Assert.Equal(new[] { "rv_started", "rv_closed" }, f.Analytics.Names);
        Assert.Equal("placement:string=Save Map: City|days_since_reg:int=14", f.Analytics.Events[1].Params);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ads._RewardedShowed);
    }

    [Fact]
    public void With_no_rewarded_advert_ready_the_fallback_interstitial_shows_and_nothing_is_granted()
    {
        using var f = new SdkFixture();
        var ads = f.StartAds();
        // RewardedReady is not set, so the request falls back to the interstitial.
        f.Ads.InterstitialReady = true;
        f.Ads.Calls.Clear();
        int granted = 0, closed = 0;

        ads.ShowRewardedVideo("clear_save", () => granted++, () => closed++);

        Assert.Equal($"ShowInterstitial({Int},none,none)", Assert.Single(f.Ads.Calls));
        Assert.Equal(0f, Time.timeScale);
        f.Ads.Interstitial.RaiseHidden(Int, f.Ads.Info(AdKind.Interstitial, Int));

        Assert.Equal(1f, Time.timeScale);
        // The fallback was watched to its close and still grants nothing; the notice tells the
        // player that no rewarded advert was available.
        Assert.Equal(0, granted);
        Assert.Equal(new[] { "fake_rv_started", "int_completed" }, f.Analytics.Names);
        Assert.True(Notices.For(f.Rt).IsShowing(AdManager.NoAdvertNotice));
    }

    [Fact]
    public void With_nothing_ready_a_rewarded_request_shows_nothing_says_so_and_leaves_a_paused_game_paused()
    {
        using var f = new SdkFixture();
        var ads = f.StartAds();
        f.Ads.Calls.Clear();
        // The game is paused before the request, so a manager that reset the scale to 1 on finding
        // no advert would be caught.
        Time.timeScale = 0f;
        int granted = 0;

        // A null close callback is accepted here.
        ads.ShowRewardedVideo("Mech_Reload", () => granted++, null);

        Assert.Empty(f.Ads.Calls);
        Assert.Empty(f.Analytics.Events);
        Assert.Equal(0, granted);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Notices.For(f.Rt).IsShowing(AdManager.NoAdvertNotice), "the player was not told");
    }

    /// <summary>
    /// Pairs eight ways for an advert to end with three starting time scales, which makes 24 cases.
    /// </summary>
    public static TheoryData<string, float> EndingPaths()
    {
        var data = new TheoryData<string, float>();
        string[] paths =
        [
            "interstitial closed",
            "interstitial failed to display",
            "rewarded watched",
            "rewarded closed early",
            "rewarded failed to display",
            "fallback interstitial closed",
            "interstitial load failed",
            "rewarded load failed",
        ];
        // Running, paused behind the pause panel, and slowed: the advert gives back what it found.
        foreach (var p in paths)
        foreach (var before in new[] { 1f, 0f, 0.5f })
            data.Add(p, before);
        return data;
    }

    [Theory, MemberData(nameof(EndingPaths))]
    public void Time_stands_still_while_a_full_screen_advert_is_up_and_every_way_out_restores_the_scale_it_found(string path, float before)
    {
        using var f = new SdkFixture();
        var ads = f.StartAds();
        Time.timeScale = before;
        f.Ads.InterstitialReady = true;
        // With the rewarded advert not ready, the fallback path goes through ShowRewardedVideo yet
        // ends up on an interstitial.
        f.Ads.RewardedReady = !path.StartsWith("fallback", StringComparison.Ordinal);
        var intInfo = f.Ads.Info(AdKind.Interstitial, Int);
        var rvInfo = f.Ads.Info(AdKind.Rewarded, Rv, "p");

        // The fallback path's name starts with "fallback", so it takes the else branch together
        // with the rewarded ones.
        if (path.StartsWith("interstitial", StringComparison.Ordinal)) ads.ShowInterstitial(false);
        else ads.ShowRewardedVideo("p", () => { }, () => { });
        Assert.Equal(0f, Time.timeScale);

        switch (path)
        {
            case "interstitial closed":
            case "fallback interstitial closed":
                f.Ads.Interstitial.RaiseHidden(Int, intInfo);
                break;
            case "interstitial failed to display":
                f.Ads.Interstitial.RaiseDisplayFailed(Int, NoFill, intInfo);
                break;
            case "rewarded watched":
                // No hidden event follows: the reward by itself must restore the scale.
                f.Ads.Rewarded.RaiseRewardReceived(Rv, new AdReward("r", 1), rvInfo);
                break;
            case "rewarded closed early":
                f.Ads.Rewarded.RaiseHidden(Rv, rvInfo);
                break;
            case "rewarded failed to display":
                f.Ads.Rewarded.RaiseDisplayFailed(Rv, NoFill, rvInfo);
                break;
            case "interstitial load failed":
                // A closed advert's next load failing: nothing is on screen any more.
                f.Ads.Interstitial.RaiseHidden(Int, intInfo);
                f.Ads.Interstitial.RaiseLoadFailed(Int, NoFill);
                break;
            case "rewarded load failed":
                f.Ads.Rewarded.RaiseHidden(Rv, rvInfo);
                f.Ads.Rewarded.RaiseLoadFailed(Rv, NoFill);
                break;
            // Stops a path that is added to the data but not handled here from passing without any
            // ending raised.
            default:
                throw new ArgumentException(path);
        }
        // Restoring means the scale found, so a game paused at 0 stays paused and one slowed to
        // 0.5 stays slow.
        Assert.Equal(before, Time.timeScale);
    }

    [Fact]
    public void A_load_failure_while_the_game_is_paused_leaves_it_paused()
    {
        using var f = new SdkFixture();
        f.StartAds();
        Time.timeScale = 0f;

        // No advert is up, so there is no scale to give back and a load failure must leave time
        // alone.
        f.Ads.Interstitial.RaiseLoadFailed(Int, NoFill);
        f.Ads.Rewarded.RaiseLoadFailed(Rv, NoFill);

        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_background_load_failure_does_not_unfreeze_an_advert_still_on_screen()
    {
        using var f = new SdkFixture();
        var ads = f.StartAds();
        f.Ads.RewardedReady = true;

        ads.ShowRewardedVideo("p", () => { }, () => { });
        // This failure belongs to another ad kind than the one on screen. Restoring time here
        // would let the game run behind the rewarded advert.
        f.Ads.Interstitial.RaiseLoadFailed(Int, NoFill);

        Assert.Equal(0f, Time.timeScale);
        f.Ads.Rewarded.RaiseHidden(Rv, f.Ads.Info(AdKind.Rewarded, Rv, "p"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_request_made_while_an_advert_is_up_is_ignored_so_the_advert_keeps_its_own_reward()
    {
        using var f = new SdkFixture();
        var ads = f.StartAds();
        f.Ads.RewardedReady = true;
        f.Ads.InterstitialReady = true;
        var granted = new List<string>();

        ads.ShowRewardedVideo("Mech_Reload", () => granted.Add("mech"), null);
        // Marked ready again so that the second request is turned down because an advert is up,
        // not because none is available.
        f.Ads.RewardedReady = true;
        ads.ShowRewardedVideo("Save Map: City", () => granted.Add("save"), null);
        ads.ShowInterstitial(false);
        Assert.Equal(0f, Time.timeScale);
        f.Ads.Rewarded.RaiseRewardReceived(Rv, new AdReward("r", 1), f.Ads.Info(AdKind.Rewarded, Rv, "Mech_Reload"));

        // Had the second request replaced the stored callback, the first advert's reward would
        // have gone to "save".
        Assert.Equal(new[] { "mech" }, granted);
        Assert.Equal(1, f.Ads.CountOf("ShowRewardedAd"));
        Assert.Equal(0, f.Ads.CountOf("ShowInterstitial"));
        // The ignored requests leave no analytics events either.
        Assert.Equal(new[] { "rv_started", "rv_completed" }, f.Analytics.Names);
    }

    [Fact]
    public void A_failing_reward_callback_is_logged_and_time_still_runs_again()
    {
        using var f = new SdkFixture();
        var ads = f.StartAds();
        f.Ads.RewardedReady = true;
        ads.ShowRewardedVideo("p", () => throw new InvalidOperationException("boom"), null);

        // The exception must not escape from this call: the manager catches it, logs it, and still
        // restores time.
        f.Ads.Rewarded.RaiseRewardReceived(Rv, new AdReward("r", 1), f.Ads.Info(AdKind.Rewarded, Rv, "p"));

        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(f.Logs, l => l.Contains("reward callback") && l.Contains("boom"));
    }

    [Fact]
    public void Interstitials_report_started_or_fake_started_and_only_show_when_the_network_has_one()
    {
        using var f = new SdkFixture();
        var ads = f.StartAds();
        f.Ads.Calls.Clear();

        // Nothing is ready yet, so neither a network call nor a freeze may happen; freezing here
        // would leave no close event to undo it.
        ads.ShowInterstitial(false);
        Assert.Empty(f.Ads.Calls);
        Assert.Equal(1f, Time.timeScale);

        f.Ads.InterstitialReady = true;
        ads.ShowInterstitial(false);
        f.Ads.Interstitial.RaiseHidden(Int, f.Ads.Info(AdKind.Interstitial, Int));
        f.Ads.InterstitialReady = true;
        // The argument picks the event name: false reports int_started, true reports
        // fake_rv_started.
        ads.ShowInterstitial(true);

        Assert.Equal(new[] { "int_started", "int_completed", "fake_rv_started" }, f.Analytics.Names);
        // Interstitial events carry no placement, unlike the rewarded ones.
        Assert.All(f.Analytics.Events, e => Assert.Equal("days_since_reg:int=14", e.Params));
        Assert.Equal(2, f.Ads.CountOf("ShowInterstitial"));
        // The second interstitial has not been closed, so its flag is still set.
        Assert.True(ads._interstitalShowed);
    }

    [Fact]
    public void A_banner_shows_3_seconds_after_loading_and_a_failing_banner_is_recreated_every_2_seconds()
    {
        using var f = new SdkFixture();
        var ads = f.StartAds();

        // Repeated failures show that the banner's delay stays at 2 s instead of backing off as
        // the full-screen kinds do.
        for (int i = 0; i < 4; i++)
        {
            f.Ads.Calls.Clear();
            f.Ads.Banner.RaiseLoadFailed(Banner, NoFill);
            Assert.InRange(f.AdvanceUntil(() => f.Ads.CountOf("CreateBanner") > 0, 5f), 2 - 0.01, 2 + 0.06);
            // Exactly one re-creation per failure, however many failures came before.
            f.Advance(1f);
            Assert.Equal(1, f.Ads.CountOf("CreateBanner"));
        }

        f.Ads.Calls.Clear();
        f.Ads.Banner.RaiseLoaded(Banner, f.Ads.Info(AdKind.Banner, Banner));
        Assert.True(ads._bannerIsLoaded);
        Assert.InRange(f.AdvanceUntil(() => f.Ads.CountOf("ShowBanner") > 0, 5f), 3 - 0.01, 3 + 0.06);
        f.Advance(1f);
        // Exactly one call in four seconds: loading starts the 3 s wait for showing and leaves no
        // earlier re-creation pending.
        Assert.Equal(new[] { "ShowBanner" }, f.Ads.Calls);
        Assert.True(ads._bannerShowed);

        ads.HideBanner();
        Assert.False(ads._bannerShowed);
        Assert.Equal("HideBanner", f.Ads.Calls[^1]);
    }

    [Fact]
    public void Ad_revenue_goes_to_attribution_in_order_and_a_revenue_of_minus_one_is_dropped()
    {
        using var f = new SdkFixture();
        f.StartAds();
        f.Logs.Clear();

        // A revenue of -1 is dropped before both attribution and the log.
        f.Ads.Rewarded.RaiseRevenuePaid(Rv, f.Ads.Info(AdKind.Rewarded, Rv, "Mech_Reload", revenue: -1));
        Assert.Empty(f.Attribution.Calls);
        Assert.Empty(f.Logs);

        f.Ads.Interstitial.RaiseRevenuePaid(Int, f.Ads.Info(AdKind.Interstitial, Int, "", revenue: 0.5));
        f.Ads.Banner.RaiseRevenuePaid(Banner, f.Ads.Info(AdKind.Banner, Banner, "", revenue: 0.01));

        var key = SdkSettings.Defaults.AttributionKey;
        // InitSdk and Start are repeated ahead of each revenue report, and the empty placement is
        // still passed on as a field.
        Assert.Equal(new[]
        {
            $"InitSdk({key},)", "Start",
            $"LogAdRevenue(FakeNet,LocalAdNetwork,0.5,USD,countryCode=DE;adUnitIdentifier={Int};placement=;networkPlacement=fake_placement)",
            $"InitSdk({key},)", "Start",
            $"LogAdRevenue(FakeNet,LocalAdNetwork,0.01,USD,countryCode=DE;adUnitIdentifier={Banner};placement=;networkPlacement=fake_placement)",
        }, f.Attribution.Calls);
        Assert.Equal(2, f.Logs.Count);
        // The ad unit id is masked down to its last four characters; the check below confirms that
        // neither full id reaches the log.
        Assert.Equal("Ad revenue: ad unit ************4201 network FakeNet revenue 0.5 country DE", f.Logs[0]);
        Assert.DoesNotContain(f.Logs, l => l.Contains(Int) || l.Contains(Banner));
    }

    [Fact]
    public void Reward_flow_works_without_an_analytics_manager()
    {
        using var f = new SdkFixture();
        // Only the ad manager is created here, without StartAds, so there is no analytics manager
        // to report to.
        var ads = new GameObject("Ads only").AddComponent<AdManager>();
        f.Rt.Tick(SdkFixture.Frame);
        f.Ads.RewardedReady = true;
        int granted = 0;

        ads.ShowRewardedVideo("p", () => granted++, null);
        f.Ads.Rewarded.RaiseRewardReceived(Rv, new AdReward("r", 1), f.Ads.Info(AdKind.Rewarded, Rv, "p"));
        f.Ads.Rewarded.RaiseHidden(Rv, f.Ads.Info(AdKind.Rewarded, Rv, "p"));

        // The reward and the restored time must not depend on analytics; the events are simply not
        // sent.
        Assert.Equal(1, granted);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(f.Analytics.Events);
    }
}
