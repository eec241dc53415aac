/*
 * Tests the HUD's countdown, bars and hide switch, and the sound, vibration and ad-timer behaviour
 * around them. Each test opens its own TestRun, adds just the components it needs and steps time
 * by hand, so saved settings and manager instances start fresh. HudFixture.Build supplies the HUD
 * where one is needed.
 */
using Ragtown.Engine;
using Ragtown.Game.Tests.Player;

namespace Ragtown.Game.Tests.Hud;

public class HudTests
{
    [Fact]
    public void TheCountdown_WaitsWhilePaused()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var ui = HudFixture.Build();
        rt.Tick(1 / 30f);
        ui.OpenPauseMenu(true);
        ui.ShowTimer(true);
        // The 120 steps are longer than the whole countdown, so a "3" still showing proves that
        // the pause holds it. After the pause ends, 35 steps bring it to "2" and 70 more see it
        // finished and closed.
        HeadlessHost.Run(rt, 120);
        Assert.Equal("3", ui._Timer!.text);
        Assert.True(ui._TimerPanel!.activeSelf);
        ui.OpenPauseMenu(false);
        HeadlessHost.Run(rt, 35);
        Assert.Equal("2", ui._Timer.text);
        HeadlessHost.Run(rt, 70);
        Assert.False(ui._TimerPanel.activeSelf);
    }

    /// <summary>
    /// The fill is value over full, held between 0 and 1: 40 of 80 gives 0.5, and 120 of 80 would
    /// be 1.5 but stops at 1.
    /// </summary>
    [Theory]
    [InlineData(40f, 80f, 0.5f)]
    [InlineData(120f, 80f, 1f)]
    [InlineData(-5f, 80f, 0f)]
    [InlineData(10f, 0f, 0f)]   // a machine or pack made with nothing to fill: an empty bar, not a broken one
    public void TheMachineBars_ShowTheirShare_AndStayEmptyWithNoFullValue(float value, float full, float fill)
    {
        using var run = new TestRun();
        var ui = HudFixture.Build();
        ui._MechHeathBar = ui.gameObject.AddComponent<Image>();
        var fuel = new GameObject("MechFuel").AddComponent<Image>();
        ui._jetpackMechBar = fuel;
        // The two calls take their arguments in opposite order: value then full here, full then
        // value for the fuel bar.
        MachineSeat.ShowHealth(value, full);
        ui.JetpackMechBar(full, value);
        Assert.Equal(fill, ui._MechHeathBar.fillAmount);
        Assert.Equal(fill, fuel.fillAmount);
    }

    [Fact]
    public void HideToggles_OnlyBetweenExactlyZeroAndOne()
    {
        using var run = new TestRun();
        var ui = HudFixture.Build();
        var group = ui.gameObject.AddComponent<CanvasGroup>();
        ui._canvasGroupHide = group;
        ui.Hide();
        Assert.Equal(0f, group.alpha);
        ui.Hide();
        Assert.Equal(1f, group.alpha);
        // A half-faded group is neither shown nor hidden, so the switch must leave it alone.
        group.alpha = 0.5f;
        ui.Hide();
        Assert.Equal(0.5f, group.alpha);
    }

    [Fact]
    public void SoundOff_PausesPooledVoices_AndOnResumesThem()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var go = new GameObject("sound");
        var sound = go.AddComponent<SoundVibroManager>();
        rt.Tick(1 / 30f);
        Assert.True(sound._Sound);
        Assert.Equal(2, sound._CurrentQualityID);
        var voice = new GameObject("voice").AddComponent<AudioSource>();
        // The clip is one second long and no frame is stepped after it starts, so it cannot run
        // out between the checks.
        var clip = AudioClip.Create("hum", new float[44100], 44100);
        sound.Character(voice, clip);
        Assert.True(voice.isPlaying);
        sound.Sound();
        Assert.False(voice.isPlaying);
        // The default of 1 means a setting that was never stored would fail this check.
        Assert.Equal(0, Prefs.GetInt("Sound", 1));
        sound.Sound();
        Assert.True(voice.isPlaying);

        // A voice started while sound is off is never pooled, so it stays silent.
        sound.Sound();
        var late = new GameObject("late").AddComponent<AudioSource>();
        sound.Character(late, clip);
        sound.Sound();
        Assert.False(late.isPlaying);
    }
}

public class AdTimerCountdownTests
{
    [Fact]
    public void AfterThirtySecondsOfPlay_DyingOpensTheHudCountdown()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var ui = HudFixture.Build();
        new GameObject("timer").AddComponent<Ragtown.Game.Sdk.AdTimer>();
        // 870 steps are 29 s at 30 a second, so the first request comes too early and opens
        // nothing. The next 31 steps pass the 30 s mark, and the same request then opens the panel
        // at "3".
        HeadlessHost.Run(rt, 30 * 29);
        Ragtown.Game.Sdk.AdTimer.Instance!.ShowInterstital();
        Assert.False(ui._TimerPanel!.activeSelf);
        HeadlessHost.Run(rt, 31);
        Ragtown.Game.Sdk.AdTimer.Instance!.ShowInterstital();
        Assert.True(ui._TimerPanel!.activeSelf);
        Assert.Equal("3", ui._Timer!.text);
    }
}

public class VibrationTests
{
    [Fact]
    public void TurningVibrationOn_TapsOnce_TurningItOff_DoesNot()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var sound = new GameObject("sound").AddComponent<SoundVibroManager>();
        rt.Tick(1 / 30f);
        Assert.True(sound._Vibro);
        // Taps are compared with this starting count rather than with zero, so earlier taps do not
        // matter.
        int taps = Haptics.LightImpacts;
        sound.Vibro(); // off: the click plays without a tap
        Assert.Equal(taps, Haptics.LightImpacts);
        sound.Vibro(); // on again: one tap
        Assert.Equal(taps + 1, Haptics.LightImpacts);
        Assert.Equal(1, Prefs.GetInt("Vibro"));
    }
}
