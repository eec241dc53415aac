/*
 * These tests check the engine's angle and rotation helpers against hand-worked vectors, and its
 * transforms against the same conventions. Angles are in degrees, Euler vectors hold pitch, yaw
 * and roll in X, Y and Z, and forward is +Z. Where one orientation has several Euler spellings,
 * the rotations themselves are compared. Tests that create game objects open a TestRun first; the
 * pure maths tests need none.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Mathematics;

public class RotationTests
{
    /// <summary>
    /// Euler angles are compared as plain vectors with no wrapping, so 359.99 does not count as
    /// near 0.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void YawThenLocalPitch_ReadsBackAsPitchYawRoll()
    {
        using var run = new TestRun();
        var t = new GameObject("t").transform;
        t.Rotate(new Vector3(0, 90, 0));
        // Rotate works about the object's own axes here, so the 30 tilts about the already turned
        // right axis and the yaw of 90 is kept.
        t.Rotate(new Vector3(30, 0, 0));
        Near(new Vector3(30, 90, 0), t.eulerAngles);
        // Hand-worked: forward turns right (+X) by the yaw, then dips 30° down by the pitch.
        Near(new Vector3(MathF.Cos(MathF.PI / 6), -0.5f, 0), t.forward);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 100)]
    [InlineData(80, 300, 5)]
    [InlineData(275, 45, 180)]
    public void Euler_RoundTrips(float x, float y, float z)
    {
        var back = Quat.ToEuler(Quat.Euler(x, y, z));
        // Compare as rotations: the same orientation can be spelled two ways.
        Assert.True(Quat.Angle(Quat.Euler(x, y, z), Quat.Euler(back)) < 0.05f, $"{back}");
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        // Pitch x can also be spelled 180 - x with yaw and roll turned by 180, so components are
        // compared only outside 90 to 270. Each case above meets that condition.
        if (x < 90 || x > 270) Near(new Vector3(x, y, z), back, 0.02f);
    }

    /// <summary>
    /// At pitch -90 yaw and roll turn about the same line, so their split is not unique. These
    /// cases therefore check only the range and the orientation.
    /// </summary>
    [Theory]
    [InlineData(-90, 0, 0)]
    [InlineData(-30, -45, -10)]
    [InlineData(720, 360, -360)]
    public void NegativeAndLargeAngles_ReadBackInRange(float x, float y, float z)
    {
        var e = Quat.ToEuler(Quat.Euler(x, y, z));
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        Assert.True(Quat.Angle(Quat.Euler(x, y, z), Quat.Euler(e)) < 0.05f);
    }

    [Fact]
    public void RollIsAppliedFirst_ThenPitch_ThenYaw()
    {
        var q = Quat.Euler(90, 90, 90);
        // Roll 90 takes right (+X) to up; pitch 90 takes up to forward... then yaw 90 takes forward to right.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q));
        // Roll leaves forward alone, pitch 90 takes it straight down, and yaw cannot move a vector
        // on its own axis.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void LookRotation_PointsForward_AndKeepsUp()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var q = Quat.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0.8f);
        // A right axis with no height means the look rotation added no roll.
        Assert.True(Vector3.Transform(Vector3.UnitX, q).Y is > -1e-4f and < 1e-4f);
        // Looking straight up makes forward and the default up parallel, which gives no right axis
        // from their cross product; the direction must still come out correct.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Quat.LookRotation(Vector3.UnitY)));
    }

    [Fact]
    public void FromTo_SignedAngle_DeltaAngle_MoveTowards()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quat.FromToRotation(Vector3.UnitZ, Vector3.UnitX)));
        // Opposite vectors have no single turning axis, so only the end direction is checked.
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Quat.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ)));
        Assert.Equal(90f, Vec3.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, Vec3.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
        // 350 - 10 is 340, which wraps to -20. A half turn is reported as +180, not -180.
        Assert.Equal(-20f, Mathf.DeltaAngle(10, 350), 3);
        Assert.Equal(180f, Mathf.DeltaAngle(0, 180), 3);
        Assert.Equal(5f, Mathf.MoveTowards(0, 10, 5));
        Assert.Equal(10f, Mathf.MoveTowards(8, 10, 5));
        Assert.Equal(1f, Mathf.Lerp(0, 1, 2));
        Assert.Equal(2f, Mathf.LerpUnclamped(0, 1, 2));
    }

    [Fact]
    public void SmoothDampAngle_TakesTheShortWayAndSettles()
    {
        // From 350 to 10 the short way is 20 degrees up through 360. A value falling below the
        // start would mean the long way down; 120 steps give 4 seconds to settle.
        float angle = 350f, vel = 0f;
        float min = angle;
        for (int i = 0; i < 120; i++)
        {
            angle = Mathf.SmoothDampAngle(angle, 10f, ref vel, 0.2f, 1 / 30f);
            min = MathF.Min(min, angle);
        }
        Assert.True(min >= 349.9f, "went the long way round");
        Assert.Equal(0f, Mathf.DeltaAngle(angle, 10f), 2);
    }

    [Fact]
    public void ChildTransforms_ComposeWithTheirParent()
    {
        using var run = new TestRun();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0, 0, 2);
        parent.position = new Vector3(1, 0, 0);
        parent.rotation = Quat.Euler(0, 90, 0);
        parent.localScale = new Vector3(2);
        // The child's 2 along Z doubles to 4 by the parent's scale, the yaw turns that to +X, and
        // the parent's 1 makes 5.
        Near(new Vector3(5, 0, 0), child.position);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.position) / 1f);
        // Unparenting keeps the world pose, so the child takes over the parent's yaw as its own.
        child.SetParent(null);
        Near(new Vector3(5, 0, 0), child.position);
        Near(new Vector3(0, 90, 0), child.eulerAngles);
    }
}
