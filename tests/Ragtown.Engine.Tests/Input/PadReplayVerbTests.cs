/*
 * Pad lines are parsed into a replay script, applied frame by frame to a scripted device, and read
 * back through Input after each tick. A second test feeds bad pad lines to the parser alone.
 */
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.InputDevices;

using Input = Ragtown.Engine.Input;

/// <summary>Replays hold and release pad buttons and sticks as they do keys.</summary>
public sealed class PadReplayVerbTests
{
    [Fact]
    public void PadLines_PressButtonsByNameOrLetter_AndHoldSticksAndTriggers()
    {
        // Names match in any letter case, and a letter such as A or RB stands for a button, so
        // "down a" is undone by "up South".
        var script = ReplayScript.Parse([
            "1 pad down a",
            "2 pad up South",
            "2 pad axis LeftX -0.5",
            "3 pad axis righttrigger 1",
            "4 pad axis RightTrigger 0",
            "4 pad down RB",
        ]);
        using var run = new TestRun();
        var player = new ReplayPlayer(script, run.Keys);
        var seen = new List<string>();
        for (int f = 1; f <= 4; f++)
        {
            player.Apply(f);
            run.Tick();
            // LeftX keeps -0.5 until another line changes it. The right trigger also reads as a
            // button: pressed at 1 on frame 3, released at 0 on frame 4.
            seen.Add($"{Input.GetGamepadButton(GamepadButton.South)} {Input.GetGamepadAxis(GamepadAxis.LeftX)} {Input.GetGamepadButton(GamepadButton.RightTrigger)} {Input.GetGamepadButton(GamepadButton.RightShoulder)}");
        }
        Assert.True(Input.gamepadConnected);
        Assert.Equal(["True 0 False False", "False -0.5 False False", "False -0.5 True False", "False -0.5 False True"], seen);
    }

    [Theory]
    [InlineData("5 pad down 3")]
    [InlineData("5 pad down Banana")]
    [InlineData("5 pad press A")]
    [InlineData("5 pad axis LeftX")]
    [InlineData("5 pad axis LeftX 2")]
    [InlineData("5 pad axis LeftX NaN")]
    [InlineData("5 pad axis 0 0.5")]
    [InlineData("5 pad axis Wheel 0.5")]
    public void MalformedPadLines_AreRejectedWithTheirLineNumber(string line)
    {
        // The bad line is second but names frame 5, so the message must give the line's position,
        // not its frame.
        var ex = Assert.Throws<FormatException>(() => ReplayScript.Parse(["1 pad down A", line]));
        Assert.Contains("line 2", ex.Message);
    }
}
