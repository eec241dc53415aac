using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Templates;

/// <summary>
/// What a hit looks like: a puff of dust on walls and ground, additive sparks on metal, a stylised
/// burst on a figure (a dark red cloud with pale flecks, never gore), the ring of dust a heavy strike
/// kicks up; and the emitters the figures carry: a short bright muzzle flash, a flame jet, the cold
/// ring of a freeze pulse.
/// </summary>
public static class ImpactEffects
{
    public static readonly Prefab Dust = new("HitDust", BuildDust);
    public static readonly Prefab Sparks = new("HitSparks", BuildSparks);
    public static readonly Prefab HitPuff = new("HitPuff", BuildPuff);
    public static readonly Prefab StrikeRing = new("StrikeRing", BuildRing);

    static GameObject Root(string name, float life)
    {
        var go = new GameObject(name);
        go.AddComponent<EffectsLifetime>()._seconds = life;
        return go;
    }

    static ParticleSystem Emitter(Transform parent, string name, ParticleShape shape = ParticleShape.Sphere)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Cones open along their own +Y; effects and muzzles point along +Z.
        if (shape == ParticleShape.Cone) go.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.looping = false;
        ps.rateOverTime = 0f;
        ps.shape = shape;
        return ps;
    }

    static GameObject BuildDust()
    {
        var root = Root("HitDust", 1.5f);
        var dust = Emitter(root.transform, "Dust", ParticleShape.Cone);
        dust.shapeAngle = 35f;
        dust.bursts.Add(new ParticleBurst(0f, 10));
        dust.startLifetime = 0.7f;
        dust.startSpeedMin = 0.8f;
        dust.startSpeedMax = 2.2f;
        dust.startSize = 0.25f;
        dust.sizeOverLifetimeEnd = 2.5f;
        dust.startColor = Colors.Rgb(205, 190, 165, 200);
        dust.endColor = Colors.Rgb(205, 190, 165, 0);
        dust.drag = 3f;
        dust.maxParticles = 16;
        var chips = Emitter(root.transform, "Chips", ParticleShape.Cone);
        chips.shapeAngle = 40f;
        chips.bursts.Add(new ParticleBurst(0f, 6));
        chips.startLifetime = 0.6f;
        chips.startSpeedMin = 2f;
        chips.startSpeedMax = 4f;
        chips.startSize = 0.06f;
        chips.startColor = Colors.Rgb(120, 100, 80);
        chips.endColor = Colors.Rgb(120, 100, 80, 0);
        chips.gravityModifier = 1.2f;
        chips.maxParticles = 8;
        return root;
    }

    static GameObject BuildSparks()
    {
        var root = Root("HitSparks", 1.2f);
        var sparks = Emitter(root.transform, "Sparks", ParticleShape.Cone);
        sparks.shapeAngle = 50f;
        sparks.bursts.Add(new ParticleBurst(0f, 18));
        sparks.startLifetime = 0.35f;
        sparks.startSpeedMin = 4f;
        sparks.startSpeedMax = 9f;
        sparks.startSize = 0.07f;
        sparks.sizeOverLifetimeEnd = 0.3f;
        sparks.startColor = Colors.Rgb(255, 240, 170);
        sparks.endColor = Colors.Rgb(255, 120, 20, 0);
        sparks.gravityModifier = 1f;
        sparks.blend = ParticleBlend.Additive;
        sparks.maxParticles = 24;
        var flash = Emitter(root.transform, "Flash");
        flash.bursts.Add(new ParticleBurst(0f, 1));
        flash.startLifetime = 0.08f;
        flash.startSpeed = 0f;
        flash.startSize = 0.5f;
        flash.startColor = Colors.Rgb(255, 250, 220);
        flash.endColor = Colors.Rgb(255, 200, 120, 0);
        flash.blend = ParticleBlend.Additive;
        flash.maxParticles = 1;
        return root;
    }

    static GameObject BuildPuff()
    {
        var root = Root("HitPuff", 1.2f);
        var cloud = Emitter(root.transform, "Cloud", ParticleShape.Cone);
        cloud.shapeAngle = 45f;
        cloud.bursts.Add(new ParticleBurst(0f, 8));
        cloud.startLifetime = 0.45f;
        cloud.startSpeedMin = 1f;
        cloud.startSpeedMax = 2.5f;
        cloud.startSize = 0.22f;
        cloud.sizeOverLifetimeEnd = 2f;
        cloud.startColor = Colors.Rgb(150, 24, 36, 230);
        cloud.endColor = Colors.Rgb(90, 20, 30, 0);
        cloud.drag = 4f;
        cloud.maxParticles = 12;
        var flecks = Emitter(root.transform, "Flecks", ParticleShape.Cone);
        flecks.shapeAngle = 60f;
        flecks.bursts.Add(new ParticleBurst(0f, 6));
        flecks.startLifetime = 0.3f;
        flecks.startSpeedMin = 3f;
        flecks.startSpeedMax = 5f;
        flecks.startSize = 0.08f;
        flecks.startColor = Colors.Rgb(255, 235, 220);
        flecks.endColor = Colors.Rgb(255, 200, 200, 0);
        flecks.blend = ParticleBlend.Additive;
        flecks.maxParticles = 8;
        return root;
    }

    static GameObject BuildRing()
    {
        var root = Root("StrikeRing", 1.5f);
        var ring = Emitter(root.transform, "Ring");
        ring.bursts.Add(new ParticleBurst(0f, 14));
        ring.startLifetime = 0.6f;
        ring.startSpeedMin = 2.5f;
        ring.startSpeedMax = 3.5f;
        ring.startSize = 0.35f;
        ring.sizeOverLifetimeEnd = 2.2f;
        ring.startColor = Colors.Rgb(215, 200, 175, 170);
        ring.endColor = Colors.Rgb(215, 200, 175, 0);
        ring.gravityModifier = -0.1f;
        ring.drag = 3.5f;
        ring.maxParticles = 16;
        return root;
    }

    /// <summary>A short bright flash at a muzzle, played at every shot.</summary>
    public static ParticleSystem MuzzleFlash(Transform muzzle)
    {
        var ps = Emitter(muzzle, "MuzzleFlash", ParticleShape.Cone);
        ps.playOnAwake = false;
        ps.shapeAngle = 12f;
        ps.bursts.Add(new ParticleBurst(0f, 5));
        ps.duration = 0.1f;
        ps.startLifetime = 0.06f;
        ps.startSpeedMin = 1f;
        ps.startSpeedMax = 3f;
        ps.startSize = 0.28f;
        ps.sizeOverLifetimeEnd = 0.4f;
        ps.startColor = Colors.Rgb(255, 246, 190);
        ps.endColor = Colors.Rgb(255, 150, 40, 0);
        ps.blend = ParticleBlend.Additive;
        ps.maxParticles = 8;
        return ps;
    }

    /// <summary>A jet of flame forward from <paramref name="nozzle"/>, burning while it plays.</summary>
    public static ParticleSystem Flame(Transform nozzle, float reach)
    {
        var ps = Emitter(nozzle, "Flame", ParticleShape.Cone);
        ps.playOnAwake = false;
        ps.looping = true;
        ps.shapeAngle = 14f;
        ps.rateOverTime = 60f;
        ps.startLifetime = 0.45f;
        ps.startSpeedMin = reach * 2f;
        ps.startSpeedMax = reach * 3f;
        ps.startSize = 0.25f;
        ps.sizeOverLifetimeEnd = 4f;
        ps.startColor = Colors.Rgb(255, 230, 120);
        ps.endColor = Colors.Rgb(230, 60, 20, 0);
        ps.drag = 1.5f;
        ps.gravityModifier = -0.3f;
        ps.blend = ParticleBlend.Additive;
        ps.maxParticles = 60;
        return ps;
    }

    /// <summary>The pale-blue ring a freeze pulse sends out.</summary>
    public static ParticleSystem FreezeRing(Transform centre, float radius)
    {
        var ps = Emitter(centre, "FreezeRing");
        ps.playOnAwake = false;
        ps.bursts.Add(new ParticleBurst(0f, 40));
        ps.startLifetime = 0.8f;
        ps.startSpeedMin = radius * 1.1f;
        ps.startSpeedMax = radius * 1.3f;
        ps.startSize = 0.4f;
        ps.sizeOverLifetimeEnd = 1.5f;
        ps.startColor = Colors.Rgb(190, 235, 255, 230);
        ps.endColor = Colors.Rgb(120, 200, 255, 0);
        ps.drag = 2f;
        ps.blend = ParticleBlend.Additive;
        ps.maxParticles = 48;
        return ps;
    }
}
