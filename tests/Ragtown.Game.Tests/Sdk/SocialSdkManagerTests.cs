/*
 * Drives SocialSdkManager against a FakeSocial that records calls as strings; the last test leaves
 * the default service in place and reads the log. The service must be set before the component is
 * added, because creation already calls it: Init when it is not yet initialised, ActivateApp when
 * it is.
 */
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Tests.Sdk;

public class SocialSdkManagerTests
{
    [Fact]
    public void Creation_initialises_the_sdk_then_activates_and_later_creations_do_nothing()
    {
        using var f = new SdkFixture();
        var social = new FakeSocial();
        SdkServices.Social = social;

        var first = new GameObject("Social").AddComponent<SocialSdkManager>();
        Assert.Equal(new[] { "Init" }, social.Calls);
        // The fake holds the callback it was given, so invoking it plays the moment initialisation
        // completes. Activation must wait for that.
        social.PendingInit!();
        Assert.Equal(new[] { "Init", "ActivateApp" }, social.Calls);

        new GameObject("Social again").AddComponent<SocialSdkManager>();
        Assert.Same(first, SocialSdkManager.instance);
        Assert.Equal(2, social.Calls.Count);
        // Living in the persistent scene keeps the manager through scene loads.
        Assert.Same(f.Rt.Scenes.Persistent, first.gameObject.scene);
    }

    [Fact]
    public void Returning_from_pause_activates_and_pausing_does_not()
    {
        using var f = new SdkFixture();
        var social = new FakeSocial { IsInitialized = true };
        SdkServices.Social = social;
        new GameObject("Social").AddComponent<SocialSdkManager>();
        f.Rt.Tick(SdkFixture.Frame);

        f.Rt.Pause(true);
        f.Rt.Pause(false);

        // One activation comes from creation and one from the resume; the pause itself adds none.
        Assert.Equal(new[] { "ActivateApp", "ActivateApp" }, social.Calls);
    }

    [Fact]
    public void Game_start_sends_the_app_event_one_second_later()
    {
        using var f = new SdkFixture();
        var social = new FakeSocial { IsInitialized = true };
        SdkServices.Social = social;
        var manager = new GameObject("Social").AddComponent<SocialSdkManager>();
        // Drops the activation made at creation, so only the app event is left to count.
        social.Calls.Clear();

        manager.GameStart(3, 14);
        // 0.9 s and then 0.2 s more fall on either side of the one-second delay.
        f.Advance(0.9f);
        Assert.Empty(social.Calls);
        f.Advance(0.2f);

        Assert.Equal("LogAppEvent(game_start,none,count:int=3|days_since_reg:int=14)", Assert.Single(social.Calls));
    }

    [Fact]
    public void The_local_stand_in_logs_activation_and_the_app_event()
    {
        using var f = new SdkFixture();
        var manager = new GameObject("Social").AddComponent<SocialSdkManager>();
        manager.GameStart(2, 14);
        f.Advance(1.1f);

        Assert.Equal(new[] { "Social: initialised", "Social: app activated", "Social: app event game_start count=2 days_since_reg=14" }, f.Logs);
    }
}
