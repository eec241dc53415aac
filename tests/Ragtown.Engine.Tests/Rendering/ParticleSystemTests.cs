/*
 * Checks how a ParticleSystem emits, ages, moves and removes particles, and that steady simulation
 * allocates no memory. Make prepares a stopped and cleared system, applies the test's settings and
 * starts it. Tests then advance it either through runtime ticks, which obey Time.timeScale, or by
 * calling Simulate directly.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    readonly TestRun _run = new();
    EngineRuntime _rt => _run.Rt;

    public void Dispose() => _run.Dispose();

    ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        // Stopping and clearing first means that nothing emitted under the default settings is
        // counted, and Play after setup starts emission with the test's own values.
        ps.Stop(clear: true);
        setup(ps);
        ps.Play();
        return ps;
    }

    [Theory]
    [InlineData(2, 40)]
    [InlineData(0, 10)]
    public void Burst_EmitsItsCountThinnedByQuality_AndDiesAfterItsLifetime(int quality, int expected)
    {
        QualitySettings.SetQualityLevel(quality);
        var ps = Make(p =>
        {
            p.rateOverTime = 0;
            p.looping = false;
            p.duration = 0.5f;
            p.startLifetime = 1f;
            // With no randomness every particle lives exactly 1 s, so the whole burst is gone
            // after 36 ticks (1.2 s), which also outlasts the 0.5 s duration. Quality 0 is
            // expected to keep a quarter of the 40.
            p.lifetimeRandomness = 0f;
            p.bursts.Add(new ParticleBurst(0f, 40));
        });
        _rt.Tick(1f / 30f);
        Assert.Equal(expected, ps.particleCount);
        Assert.True(ps.isPlaying);
        for (int i = 0; i < 35; i++) _rt.Tick(1f / 30f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void RateOverTime_EmitsAboutRateTimesSeconds_AndFreezesAtTimeScaleZero()
    {
        var ps = Make(p =>
        {
            p.rateOverTime = 30;
            p.startLifetime = 10f;
        });
        for (int i = 0; i < 30; i++) _rt.Tick(1f / 30f);
        // One second at 30 per second gives about 30, and the 10 s lifetime means none has died;
        // the range absorbs rounding at the first and last frame.
        Assert.InRange(ps.particleCount, 28, 31);
        var before = ps.particles[0].position;
        int count = ps.particleCount;
        Time.timeScale = 0f;
        for (int i = 0; i < 10; i++) _rt.Tick(1f / 30f);
        Assert.Equal(count, ps.particleCount);
        Assert.Equal(before, ps.particles[0].position);
    }

    [Fact]
    public void Gravity_PullsParticlesDown_ColourAndSizeFollowLife()
    {
        var ps = Make(p =>
        {
            p.rateOverTime = 0;
            p.startSpeed = 0f;
            p.gravityModifier = 1f;
            p.startLifetime = 2f;
            p.lifetimeRandomness = 0f;
            p.startSize = 1f;
            p.sizeOverLifetimeEnd = 0f;
            p.startColor = Colors.White;
            p.endColor = Colors.White.WithAlpha(0f);
        });
        ps.Emit(5);
        // One second is exactly half of the 2 s life, so size (1 to 0) and alpha (1 to 0) must
        // both read 0.5. With zero start speed the fall comes from gravity alone.
        ps.Simulate(1f);
        var p0 = ps.particles[0];
        Assert.True(p0.position.Y < ps.transform.position.Y - 4f);
        Assert.Equal(0.5f, p0.size, 3);
        Assert.Equal(0.5f, p0.color.W, 3);
    }

    [Fact]
    public void SteadyPlay_AllocatesNothing()
    {
        var ps = Make(p =>
        {
            p.rateOverTime = 200;
            p.maxParticles = 500;
            p.bursts.Add(new ParticleBurst(0.5f, 50));
        });
        // Two seconds of warm-up take the system past its burst at 0.5 s, so buffers and first-use
        // costs are settled before measuring.
        for (int i = 0; i < 60; i++) ps.Simulate(1f / 30f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) ps.Simulate(1f / 30f);
        // The counter is a running total for this thread, so equality means that the 300 steps
        // allocated no bytes here.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Guards against passing merely because nothing was being simulated.
        Assert.True(ps.particleCount > 0);
    }
}
