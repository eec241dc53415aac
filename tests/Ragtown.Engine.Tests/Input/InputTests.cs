/*
 * Checks how key, button and mouse events from a scripted device turn into what Input reports.
 * Events given to the device show up after the next tick, so each test feeds the device, ticks and
 * then reads.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.InputDevices;

using Input = Ragtown.Engine.Input;

public class InputTests : IDisposable
{
    readonly TestRun _run = new();
    EngineRuntime _rt => _run.Rt;
    ScriptedInputDevice Dev => _rt.Input.Scripted!;
    public void Dispose() => _run.Dispose();

    [Fact]
    public void KeyEdges_LastOneFrame_AndATapWithinAFrameIsSeen()
    {
        Dev.KeyDown(KeyCode.Space);
        _rt.Tick(1 / 30f);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        _rt.Tick(1 / 30f);
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        Dev.KeyUp(KeyCode.Space);
        _rt.Tick(1 / 30f);
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));

        // Press and release fall within one frame, and both edges must be reported together or a
        // quick click would be lost.
        Dev.Click(0);
        _rt.Tick(1 / 30f);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        _rt.Tick(1 / 30f);
        Assert.False(Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void KeyAxes_EaseIn_WhileRawReadsJump()
    {
        Dev.KeyDown(KeyCode.D);
        _rt.Tick(1 / 30f);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        float first = Input.GetAxis("Horizontal");
        // One frame covers only part of the way to 1; sixteen frames, about 0.53 s, are enough to
        // get there.
        Assert.InRange(first, 0.05f, 0.2f);
        for (int i = 0; i < 15; i++) _rt.Tick(1 / 30f);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Dev.KeyUp(KeyCode.D);
        Dev.KeyDown(KeyCode.A);
        _rt.Tick(1 / 30f);
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        // Easing back from 1 would still leave a positive value after one frame.
        Assert.True(Input.GetAxis("Horizontal") < 0f, "reversing snaps through zero");
    }

    [Fact]
    public void MouseAxes_FollowMotion_UpIsPositive()
    {
        Dev.MoveMouse(new Vector2(50, -20));
        _rt.Tick(1 / 30f);
        // Motion is scaled by 0.1, so 50 reads as 5. The vertical sign is flipped, so -20 reads as
        // 2.
        Assert.Equal(5f, Input.GetAxis("Mouse X"), 3);
        Assert.Equal(2f, Input.GetAxis("Mouse Y"), 3);
        _rt.Tick(1 / 30f);
        // The axis holds one frame's motion only, so it falls to zero when nothing moved.
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }
}
