/*
 * Checks that a click and an explosion each rumble the gamepad once, and that neither does unless
 * the Vibro preference is 1 and a pad is connected.
 */
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Hud;

/// <summary>The Vibration setting drives the pad's motors: a tap with the clicks, a knock with a blast.</summary>
public class PadRumbleTests
{
    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void ClicksAndBlasts_RumbleThePad_OnlyWithVibrationOnAndAPadIn(bool vibration, bool pad, int rumbles)
    {
        using var run = new TestRun();
        if (pad) run.Keys.GamepadConnected = true;
        // Stored before the manager exists, so the setting is in place however early the component
        // reads it.
        run.Prefs.SetInt("Vibro", vibration ? 1 : 0);
        var sound = new GameObject("sound").AddComponent<SoundVibroManager>();
        run.Tick();
        sound.Click();
        sound.Explotion(null);
        Assert.Equal(rumbles, run.Keys.Rumbles.Count);
        Assert.Equal(rumbles, run.Rt.Input.Rumbles);
        if (rumbles > 0) Assert.True(run.Keys.Rumbles[1].seconds > run.Keys.Rumbles[0].seconds, "a blast knocks longer than a click taps");
    }
}
