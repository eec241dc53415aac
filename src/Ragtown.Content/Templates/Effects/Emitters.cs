using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Templates;

/// <summary>
/// The one way our effects make an emitter: a child object carrying a <see cref="ParticleSystem"/>,
/// plus short setters for the pairs every emitter sets together (speed range, size growth, colour fade).
/// </summary>
static class Emitters
{
    /// <summary>An emitter on its own child of <paramref name="parent"/>, left at the engine's defaults.</summary>
    public static ParticleSystem Child(Transform parent, string name, Vector3? at = null, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        if (at is { } p) go.transform.localPosition = p;
        if (rotation is { } r) go.transform.localRotation = r;
        return go.AddComponent<ParticleSystem>();
    }

    /// <summary>A one-shot emitter: no looping and no steady rate, so only its bursts emit.</summary>
    public static ParticleSystem OneShot(Transform parent, string name, ParticleShape shape = ParticleShape.Sphere)
    {
        // Cones open along their own +Y; effects and muzzles point along +Z.
        var ps = Child(parent, name, rotation: shape == ParticleShape.Cone ? Quat.Euler(90f, 0f, 0f) : null);
        ps.looping = false;
        ps.rateOverTime = 0f;
        ps.shape = shape;
        return ps;
    }

    public static void Speed(this ParticleSystem ps, float min, float max)
    {
        ps.startSpeedMin = min;
        ps.startSpeedMax = max;
    }

    /// <summary>Starts particles at <paramref name="size"/> and scales them to <paramref name="end"/> times that by the end of their life.</summary>
    public static void Size(this ParticleSystem ps, float size, float end)
    {
        ps.startSize = size;
        ps.sizeOverLifetimeEnd = end;
    }

    public static void Fade(this ParticleSystem ps, Vector4 from, Vector4 to)
    {
        ps.startColor = from;
        ps.endColor = to;
    }
}
