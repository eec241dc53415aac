/*
 * Checks the play clock that decides when an interstitial countdown may open, with
 * AdTimer.HudCountdown hooked to a list that records each opening. SdkFixture supplies the engine
 * run and f.Advance steps its time, so a test can stop just short of a threshold and then cross
 * it.
 */
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Tests.Sdk;

public class AdTimerTests
{
    [Fact]
    public void The_first_countdown_needs_30_seconds_of_play_and_each_later_one_60_more()
    {
        using var f = new SdkFixture();
        var opened = new List<bool>();
        AdTimer.HudCountdown = opened.Add;
        var timer = new GameObject("AdTimer").AddComponent<AdTimer>();

        f.Advance(29.5f);
        timer.ShowInterstital();
        Assert.Empty(opened);
        // The clock counts whole seconds: 29.5 s of play gives 29, one short of the 30 needed.
        Assert.Equal(29, timer.gameTime);

        f.Advance(0.6f);
        timer.ShowInterstital();
        Assert.Equal(new[] { true }, opened);
        // Opening resets both counters and raises the threshold from 30 to 60, so 59.5 s more is
        // too little and 59.5 + 0.6 = 60.1 s opens the second countdown.
        Assert.Equal((0, 0f, 60f), (timer.gameTime, timer.timer, timer._currentTime));

        f.Advance(59.5f);
        timer.ShowInterstital();
        Assert.Single(opened);

        f.Advance(0.6f);
        timer.ShowInterstital();
        Assert.Equal(2, opened.Count);
    }

    [Fact]
    public void The_play_clock_stops_while_time_is_frozen()
    {
        using var f = new SdkFixture();
        var timer = new GameObject("AdTimer").AddComponent<AdTimer>();
        f.Advance(10f);
        int before = timer.gameTime;

        Time.timeScale = 0f;
        f.Advance(30f);

        Assert.Equal(before, timer.gameTime);
    }

    [Fact]
    public void A_newly_loaded_scene_brings_its_own_timer_starting_again_at_30_seconds()
    {
        using var f = new SdkFixture();
        f.Rt.Scenes.Register("Map", s => new GameObject("AdTimer").AddComponent<AdTimer>());
        f.Rt.Scenes.LoadImmediately("Map");
        var first = AdTimer.Instance;
        f.Advance(40f);

        SceneManager.LoadScene("Map");
        f.Rt.Tick(SdkFixture.Frame);
        f.Rt.Tick(SdkFixture.Frame);

        Assert.True(AdTimer.Instance.IsAlive());
        Assert.NotSame(first, AdTimer.Instance);
        Assert.Equal(30f, AdTimer.Instance._currentTime);
        Assert.Equal(0, AdTimer.Instance.gameTime);
    }
}
