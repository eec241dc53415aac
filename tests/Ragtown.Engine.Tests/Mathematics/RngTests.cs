/*
 * Pins down the bounds of Rng.Range and the repeatability of Rng.Seed. A scripted random source
 * replaces the real one so that the lowest and near-highest draws can be forced.
 */
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Mathematics;

public class RngTests
{
    sealed class Fixed(params double[] draws) : IRandomSource
    {
        /// <summary>
        /// Index of the next draw; it wraps, so the list repeats when exhausted.
        /// </summary>
        int _i;
        public double NextDouble() => draws[_i++ % draws.Length];
    }

    [Fact]
    public void IntegerRange_ExcludesMax_FloatRange_IncludesBothEnds()
    {
        using var run = new TestRun();
        Rng.Source = new Fixed(0.0, 0.999999999);
        Assert.Equal(3, Rng.Range(3, 7));
        // 0.999999999 of a span of 4 truncates to 3, giving 6, the largest result.
        Assert.Equal(6, Rng.Range(3, 7));
        Assert.Equal(5, Rng.Range(5, 5));
        Rng.Source = new Fixed(0.0, 0.9999999999);
        Assert.Equal(2f, Rng.Range(2f, 4f));
        // The sum 3.9999999998 is closer to 4 than to the next lower float, so the upper end is
        // reachable.
        Assert.Equal(4f, Rng.Range(2f, 4f));

        Rng.Seed(42);
        var a = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.Seed(42);
        var b = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }
}
