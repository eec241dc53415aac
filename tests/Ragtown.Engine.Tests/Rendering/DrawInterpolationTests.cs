using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Rendering;

/// <summary>Drawing faster than the game: game frames keep their fixed length, and the frames drawn
/// between them show poses part way between the last two game frames.</summary>
public sealed class DrawInterpolationTests
{
    [Theory]
    [InlineData(60f, new[] { 0, 1, 0, 1, 0, 1 })]
    [InlineData(30f, new[] { 1, 1, 1, 1, 1, 1 })]
    [InlineData(144f, new[] { 0, 0, 0, 0, 1, 0 })]
    // A machine that draws only 20 a second runs a second game frame now and then, never more.
    [InlineData(20f, new[] { 1, 2, 1, 2, 1, 2 })]
    [InlineData(5f, new[] { 2, 2, 2, 2, 2, 2 })]
    public void GameFramesStayWhole_WhateverTheDrawRate(float drawRate, int[] ticks)
    {
        var pacer = new FramePacer(1f / 30f);
        Assert.Equal(ticks, ticks.Select(_ => pacer.Advance(1f / drawRate)).ToArray());
        Assert.InRange(pacer.Alpha, 0f, 1f);
    }

    [Fact]
    public void ADrawBetweenGameFrames_BlendsTheLastTwoPoses_AndAJumpIsNotSmeared()
    {
        using var run = new TestRun();
        var t = new GameObject("box").transform;
        var interp = new DrawInterpolation { Active = true };
        Matrix4x4 Drawn(float alpha)
        {
            interp.Alpha = alpha;
            return interp.Pose(t, t.localToWorldMatrix);
        }
        run.Tick();
        Assert.Equal(Vector3.Zero, Drawn(0.5f).Translation);
        t.position = new Vector3(2, 0, 0);
        t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        run.Tick();
        var half = Drawn(0.5f);
        Assert.Equal(1f, half.Translation.X, 4);
        Matrix4x4.Decompose(half, out _, out var r, out _);
        Assert.Equal(MathF.PI / 4, 2 * MathF.Acos(MathF.Abs(r.W)), 3);
        Assert.Equal(2f, Drawn(1f).Translation.X, 4);
        // A second draw in the same game frame blends the same two poses.
        Assert.Equal(0.5f, Drawn(0.25f).Translation.X, 4);

        t.position = new Vector3(50, 0, 0);
        run.Tick();
        Assert.Equal(50f, Drawn(0.5f).Translation.X, 4);

        interp.Active = false;
        t.position = new Vector3(51, 0, 0);
        run.Tick();
        Assert.Equal(51f, Drawn(0.5f).Translation.X, 4);
    }
}
