/*
 * Checks that tweens reach their targets, follow scaled or unscaled time, ease correctly and end
 * with their target. Each test starts a tween and advances the runtime through Run at 30 frames
 * per second, so 15 frames are half a second. Values are compared midway as well as after the end,
 * to catch a tween that jumps or overshoots.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    readonly TestRun _run = new();
    EngineRuntime _rt => _run.Rt;
    public void Dispose() => _run.Dispose();

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _rt.Tick(1 / 30f);
    }

    [Fact]
    public void Move_ReachesItsTarget_InScaledTime_AndCallsBackOnce()
    {
        var t = new GameObject("t").transform;
        int done = 0;
        Tween.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Run(15);
        Assert.Equal(5f, t.position.X, 1);
        // Thirty frozen frames would be enough to finish the tween, so an unchanged position
        // proves that it follows scaled time.
        Time.timeScale = 0f;
        Run(30);
        Assert.Equal(5f, t.position.X, 1);
        Time.timeScale = 1f;
        // Half a second remains and 20 frames give about 0.67 s. The surplus shows that the end
        // value is exact and the callback does not repeat.
        Run(20);
        Assert.Equal(new Vector3(10, 0, 0), t.position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void UnscaledTween_RunsWhileTimeIsFrozen()
    {
        var t = new GameObject("t").transform;
        Time.timeScale = 0f;
        Tween.Scale(t, 2f, 0.5f).SetUpdate(true);
        Run(20);
        Assert.Equal(new Vector3(2), t.localScale);
    }

    [Fact]
    public void TweenDiesWithItsTarget_WithoutCallingBack()
    {
        var go = new GameObject("t");
        bool called = false;
        Tween.Rotate(go.transform, new Vector3(0, 90, 0), 1f).OnComplete(() => called = true);
        Run(5);
        EngineObject.Destroy(go);
        // Two seconds go well past the 1 s duration, so a surviving tween would have called back
        // by now.
        Run(60);
        Assert.False(called);
        Assert.Equal(0, _rt.Tweens.Count);
    }

    [Fact]
    public void ShakeRotation_ReturnsToTheStartRotation()
    {
        var t = new GameObject("t").transform;
        // Starting from 45° instead of identity shows that the shake returns to the object's own
        // rotation, not to zero.
        t.localRotation = Quat.Euler(0, 45, 0);
        Tween.ShakeRotation(t, 0.5f, 20f);
        Run(5);
        Assert.True(Quat.Angle(t.localRotation, Quat.Euler(0, 45, 0)) > 0.1f);
        Run(20);
        Assert.True(Quat.Angle(t.localRotation, Quat.Euler(0, 45, 0)) < 0.01f);
    }

    /// <summary>
    /// A plain object with no place in the scene, which is why the fade is also given a GameObject
    /// as owner.
    /// </summary>
    sealed class Panel : IFadable
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void Fade_DrivesAlpha_WithEasing()
    {
        var owner = new GameObject("owner");
        var p = new Panel();
        Tween.Fade(p, 0f, 1f, owner).SetEase(Ease.InQuad);
        Run(15);
        // A linear fade would be at 0.5 here, outside the range, so this also proves that the
        // easing is applied.
        Assert.InRange(p.Alpha, 0.7f, 0.8f); // 1 - 0.5² = 0.75
        Run(16);
        Assert.Equal(0f, p.Alpha);
    }
}
