/*
 * Covers how maps become open on the selection screen, by countdown or by rewarded advert, and
 * when a map can be continued. Each test opens a MenuFixture, steps time or calls the menu as a
 * button would, and compares three places that must agree: the menu's entries, the timer's entries
 * and the stored keys. Map 0 is City and has no lock; maps 1 and 2 are KidsRoom and BattleRoyale.
 */
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Maps;

/// <summary>The selection screen: which maps are open, the unlock countdowns and adverts, and the continue button.</summary>
public class SelectionScreenTests
{
    [Fact]
    public void FirstStart_Map0IsOpen_TheOthersAreLockedAndCountDownInFiftyNineSecondMinutes()
    {
        using var f = new MenuFixture().Open();
        // The timer starts about half a second after the menu opens, so it is still off at 0.4
        // seconds and running at 0.6.
        f.Advance(0.4f);
        Assert.False(f.Timer._startTimer);

        f.Advance(0.2f);
        Assert.True(f.Timer._startTimer);
        Assert.Null(f.Menu._Maps[0]._OpenButton);
        for (int i = 1; i <= 2; i++)
        {
            var map = f.Menu._Maps[i];
            Assert.False(map._Open);
            Assert.True(map._OpenButton!.activeSelf);
            Assert.Same(map._Timer, f.Timer.timerMaps[i]._timerTxt);
            // The first step already takes the first minute off.
            Assert.Equal("4 : 59", map._Timer!.text);
        }
        // Paused (an advert or the pause menu), the countdown waits.
        Time.timeScale = 0f;
        f.Advance(5f);
        Assert.Equal("4 : 59", f.Menu._Maps[1]._Timer!.text);
        Time.timeScale = 1f;
        // 59.5 seconds tells the two lengths of minute apart: with 59 seconds to a minute the
        // label has reached 3 : 59, while a full minute would still show 4 : 00.
        f.Advance(59.5f);
        Assert.Equal("3 : 59", f.Menu._Maps[1]._Timer!.text);
        Assert.Equal("3 : 59", f.Menu._Maps[2]._Timer!.text);
        Assert.Empty(f.OpenedByTimer);
    }

    [Fact]
    public void DefaultDurations_OpenBothMapsAfterAbout295Seconds_ReportingEach()
    {
        using var f = new MenuFixture().Open();
        double seconds = 0.5 + f.StepUntil(() => f.Timer.timerMaps[1]._isOpen, 400);
        // Five minutes of 59 seconds make 295; the range leaves room for the start delay and for
        // whole frames. The 400 above only stops a countdown that never ends.
        Assert.InRange(seconds, 294.5, 296.5);
        // The step that opens map 1 leaves map 2 for the next one.
        Assert.False(f.Timer.timerMaps[2]._isOpen);
        f.Rt.Tick(0.02f);
        Assert.True(f.Timer.timerMaps[2]._isOpen);

        Assert.Equal(["_sceneName:string=KidsRoom", "_sceneName:string=BattleRoyale"], f.OpenedByTimer);
        for (int i = 1; i <= 2; i++)
        {
            Assert.True(f.Menu._Maps[i]._Open);
            Assert.False(f.Menu._Maps[i]._OpenButton!.activeSelf);
            Assert.Equal(1, Prefs.GetInt(MenuFixture.Names[i]));
        }
        // Open maps stay as they are.
        string text = f.Menu._Maps[1]._Timer!.text;
        f.Advance(5f);
        Assert.Equal(text, f.Menu._Maps[1]._Timer!.text);
        Assert.Equal(2, f.OpenedByTimer.Count());
    }

    [Fact]
    public void CountdownEndingInPlay_StoresTheKeys_AndTheNextMenuShowsTheMapsOpen()
    {
        using var f = new MenuFixture().Open();
        f.Advance(1f);
        f.Menu.LoadNewScene(0);
        // Waits for the old menu to go as well, so that from here the timer runs with no selection
        // screen to update.
        f.StepUntil(() => !LoadingScene.Instance.IsAlive(), 5);
        Assert.Equal("City", SceneManager.ActiveScene.Name);

        // The countdown carries on in the map.
        f.Advance(296f);
        Assert.Equal(1, Prefs.GetInt("KidsRoom"));
        // In play the keys hold 1 and 2, while the test above finds 1 for both maps when the menu
        // is up. Whatever reads them must take either value as open.
        Assert.Equal(2, Prefs.GetInt("BattleRoyale"));
        // A map that opens during play stores its key but sends no event.
        Assert.Empty(f.OpenedByTimer);

        var timer = f.Timer;
        f.Open();
        Assert.Same(timer, OpenMapsTimer.Instance);
        // Allows for the start delay, after which the new menu has hidden the locks of the maps
        // opened in play.
        f.Advance(0.6f);
        Assert.All(f.Menu._Maps.Skip(1), m => Assert.False(m._OpenButton!.activeSelf));
    }

    [Fact]
    public void UnlockByAdvert_OpensTheMapOnlyOnReward_AndStopsItsCountdownAtOnce()
    {
        using var f = new MenuFixture().Open();
        f.Advance(2f);
        f.Ads.RewardedReady = true;
        f.Menu.OpenMap(2);
        Assert.Contains($"ShowRewardedAd({MenuFixture.Rv},Open Map: BattleRoyale,none)", f.Ads.Calls);
        // Showing the advert must not unlock anything yet; the key appears only with the reward.
        Assert.False(Prefs.HasKey("BattleRoyale"));

        f.Reward();
        f.CloseAdvert();
        Assert.Equal(1, Prefs.GetInt("BattleRoyale"));
        Assert.True(f.Timer.timerMaps[2]._isOpen);
        Assert.False(f.Menu._Maps[2]._OpenButton!.activeSelf);

        // Takes the state of both countdowns before time moves on: map 2 must stay frozen, and map
        // 1 must change, which proves that the three seconds really counted.
        var (minutes, seconds, text) = (f.Timer.timerMaps[2]._Minuts, f.Timer.timerMaps[2]._Seconds, f.Menu._Maps[2]._Timer!.text);
        string other = f.Menu._Maps[1]._Timer!.text;
        f.Advance(3f);
        Assert.Equal((minutes, seconds, text), (f.Timer.timerMaps[2]._Minuts, f.Timer.timerMaps[2]._Seconds, f.Menu._Maps[2]._Timer!.text));
        Assert.NotEqual(other, f.Menu._Maps[1]._Timer!.text);
        Assert.False(Prefs.HasKey("KidsRoom"));
    }

    [Fact]
    public void AdvertClosedEarly_LeavesTheMapLocked_AndARewardOpensTheMapItWasShownFor()
    {
        using var f = new MenuFixture().Open();
        f.Advance(1f);
        f.Ads.RewardedReady = true;
        f.Menu.OpenMap(1);
        f.CloseAdvert();
        Assert.False(Prefs.HasKey("KidsRoom"));
        Assert.True(f.Menu._Maps[1]._OpenButton!.activeSelf);

        // Readies another advert, so the next request for map 1 can be shown after the abandoned
        // one.
        f.Ads.RewardedReady = true;
        f.Menu.OpenMap(1);
        // A second unlock tapped while the first advert is up is turned away; it must not take the reward.
        f.Menu.OpenMap(2);
        f.Reward();
        Assert.True(Prefs.HasKey("KidsRoom"));
        Assert.False(Prefs.HasKey("BattleRoyale"));
        Assert.True(f.Menu._Maps[2]._OpenButton!.activeSelf);
    }

    /// <summary>
    /// Null leaves the key unset and the empty string stores a blank one, as starting a map anew
    /// does; neither leaves anything to continue.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(MenuFixture.Saved, true)]
    public void ClickMap_ShowsOnlyThatMapsButtons_ContinueNeedsSavedProps(string? props, bool canContinue)
    {
        using var f = new MenuFixture().Open();
        if (props is not null) Prefs.SetString("KidsRoom_Props", props);
        // Opens map 0's buttons first, so that choosing map 1 has a panel to close.
        f.Menu.ClickMap(0);
        f.Menu.ClickMap(1);

        var map = f.Menu._Maps[1];
        Assert.True(map._buttonsPanel!.activeSelf);
        Assert.False(f.Menu._Maps[0]._buttonsPanel!.activeSelf);
        Assert.Equal(canContinue, map._loadButton!.interactable);
        Assert.Equal(canContinue, map._Ad_Icon!.activeSelf);
    }
}
