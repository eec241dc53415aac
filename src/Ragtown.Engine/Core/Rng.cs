using System.Numerics;

namespace Ragtown.Engine;

/// <summary>A source of uniform draws in [0, 1).</summary>
public interface IRandomSource
{
    double NextDouble();
}

public sealed class SeededRandomSource(int seed) : IRandomSource
{
    readonly Random _random = new(seed);
    public double NextDouble() => _random.NextDouble();
}

/// <summary>
/// The game's random draws. Integer ranges include the minimum and exclude the maximum; float ranges
/// include both ends. A fixed seed (or an injected source) makes a run repeat exactly.
/// </summary>
public static class Rng
{
    /// <summary>The running runtime's source of draws.</summary>
    public static IRandomSource Source
    {
        get => EngineRuntime.Current.Random;
        set => EngineRuntime.Current.Random = value;
    }

    public static void Seed(int seed) => Source = new SeededRandomSource(seed);

    /// <summary>An integer in [min, max); when max ≤ min the result is min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        long span = (long)max - min;
        long v = (long)(Source.NextDouble() * span);
        if (v >= span) v = span - 1;
        return (int)(min + v);
    }

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public static float Range(float min, float max)
    {
        // Stretch [0,1) slightly so that 1 itself is a possible draw, then clamp.
        double t = Source.NextDouble() * (1.0 + 1e-7);
        if (t > 1.0) t = 1.0;
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float value => Range(0f, 1f);

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var v = insideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
