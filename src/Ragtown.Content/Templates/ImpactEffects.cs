using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// What a hit looks like: a puff of dust on walls and ground, additive sparks on metal, a stylised
/// burst on a figure (a dark red cloud with pale flecks, never gore), the ring of dust a heavy strike
/// kicks up; and the emitters the figures carry: a short bright muzzle flash, a flame jet, the cold
/// ring of a freeze pulse. The hit effects have no lifetime of their own: show them through
/// <see cref="EffectPool"/> (or destroy them yourself).
/// </summary>
public static class ImpactEffects
{
    public static readonly Prefab Dust = new("HitDust", BuildDust);
    public static readonly Prefab Sparks = new("HitSparks", BuildSparks);
    public static readonly Prefab HitPuff = new("HitPuff", BuildPuff);
    public static readonly Prefab StrikeRing = new("StrikeRing", BuildRing);

    static GameObject Root(string name) => new(name);

    static GameObject BuildDust()
    {
        var root = Root("HitDust");
        var dust = Emitters.OneShot(root.transform, "Dust", ParticleShape.Cone);
        dust.shapeAngle = 35f;
        dust.bursts.Add(new ParticleBurst(0f, 10));
        dust.startLifetime = 0.7f;
        dust.Speed(0.8f, 2.2f);
        dust.Size(0.25f, 2.5f);
        dust.Fade(Colors.Rgb(205, 190, 165, 200), Colors.Rgb(205, 190, 165, 0));
        dust.drag = 3f;
        dust.maxParticles = 16;
        var chips = Emitters.OneShot(root.transform, "Chips", ParticleShape.Cone);
        chips.shapeAngle = 40f;
        chips.bursts.Add(new ParticleBurst(0f, 6));
        chips.startLifetime = 0.6f;
        chips.Speed(2f, 4f);
        chips.startSize = 0.06f;
        chips.Fade(Colors.Rgb(120, 100, 80), Colors.Rgb(120, 100, 80, 0));
        chips.gravityModifier = 1.2f;
        chips.maxParticles = 8;
        return root;
    }

    static GameObject BuildSparks()
    {
        var root = Root("HitSparks");
        var sparks = Emitters.OneShot(root.transform, "Sparks", ParticleShape.Cone);
        sparks.shapeAngle = 50f;
        sparks.bursts.Add(new ParticleBurst(0f, 18));
        sparks.startLifetime = 0.35f;
        sparks.Speed(4f, 9f);
        sparks.Size(0.07f, 0.3f);
        sparks.Fade(Colors.Rgb(255, 240, 170), Colors.Rgb(255, 120, 20, 0));
        sparks.gravityModifier = 1f;
        sparks.blend = ParticleBlend.Additive;
        sparks.maxParticles = 24;
        var flash = Emitters.OneShot(root.transform, "Flash");
        flash.bursts.Add(new ParticleBurst(0f, 1));
        flash.startLifetime = 0.08f;
        flash.startSpeed = 0f;
        flash.startSize = 0.5f;
        flash.Fade(Colors.Rgb(255, 250, 220), Colors.Rgb(255, 200, 120, 0));
        flash.blend = ParticleBlend.Additive;
        flash.maxParticles = 1;
        return root;
    }

    static GameObject BuildPuff()
    {
        var root = Root("HitPuff");
        var cloud = Emitters.OneShot(root.transform, "Cloud", ParticleShape.Cone);
        cloud.shapeAngle = 45f;
        cloud.bursts.Add(new ParticleBurst(0f, 8));
        cloud.startLifetime = 0.45f;
        cloud.Speed(1f, 2.5f);
        cloud.Size(0.22f, 2f);
        cloud.Fade(Colors.Rgb(150, 24, 36, 230), Colors.Rgb(90, 20, 30, 0));
        cloud.drag = 4f;
        cloud.maxParticles = 12;
        var flecks = Emitters.OneShot(root.transform, "Flecks", ParticleShape.Cone);
        flecks.shapeAngle = 60f;
        flecks.bursts.Add(new ParticleBurst(0f, 6));
        flecks.startLifetime = 0.3f;
        flecks.Speed(3f, 5f);
        flecks.startSize = 0.08f;
        flecks.Fade(Colors.Rgb(255, 235, 220), Colors.Rgb(255, 200, 200, 0));
        flecks.blend = ParticleBlend.Additive;
        flecks.maxParticles = 8;
        return root;
    }

    static GameObject BuildRing()
    {
        var root = Root("StrikeRing");
        var ring = Emitters.OneShot(root.transform, "Ring");
        ring.bursts.Add(new ParticleBurst(0f, 14));
        ring.startLifetime = 0.6f;
        ring.Speed(2.5f, 3.5f);
        ring.Size(0.35f, 2.2f);
        ring.Fade(Colors.Rgb(215, 200, 175, 170), Colors.Rgb(215, 200, 175, 0));
        ring.gravityModifier = -0.1f;
        ring.drag = 3.5f;
        ring.maxParticles = 16;
        return root;
    }

    /// <summary>A short bright flash at a muzzle, played at every shot.</summary>
    public static ParticleSystem MuzzleFlash(Transform muzzle)
    {
        var ps = Emitters.OneShot(muzzle, "MuzzleFlash", ParticleShape.Cone);
        ps.playOnAwake = false;
        ps.shapeAngle = 12f;
        ps.bursts.Add(new ParticleBurst(0f, 5));
        ps.duration = 0.1f;
        ps.startLifetime = 0.06f;
        ps.Speed(1f, 3f);
        ps.Size(0.28f, 0.4f);
        ps.Fade(Colors.Rgb(255, 246, 190), Colors.Rgb(255, 150, 40, 0));
        ps.blend = ParticleBlend.Additive;
        ps.maxParticles = 8;
        return ps;
    }

    /// <summary>A jet of flame forward from <paramref name="nozzle"/>, burning while it plays.</summary>
    public static ParticleSystem Flame(Transform nozzle, float reach)
    {
        var ps = Emitters.OneShot(nozzle, "Flame", ParticleShape.Cone);
        ps.playOnAwake = false;
        ps.looping = true;
        ps.shapeAngle = 14f;
        ps.rateOverTime = 60f;
        ps.startLifetime = 0.45f;
        ps.Speed(reach * 2f, reach * 3f);
        ps.Size(0.25f, 4f);
        ps.Fade(Colors.Rgb(255, 230, 120), Colors.Rgb(230, 60, 20, 0));
        ps.drag = 1.5f;
        ps.gravityModifier = -0.3f;
        ps.blend = ParticleBlend.Additive;
        ps.maxParticles = 60;
        return ps;
    }

    /// <summary>The pale-blue ring a freeze pulse sends out.</summary>
    public static ParticleSystem FreezeRing(Transform centre, float radius)
    {
        var ps = Emitters.OneShot(centre, "FreezeRing");
        ps.playOnAwake = false;
        ps.bursts.Add(new ParticleBurst(0f, 40));
        ps.startLifetime = 0.8f;
        ps.Speed(radius * 1.1f, radius * 1.3f);
        ps.Size(0.4f, 1.5f);
        ps.Fade(Colors.Rgb(190, 235, 255, 230), Colors.Rgb(120, 200, 255, 0));
        ps.drag = 2f;
        ps.blend = ParticleBlend.Additive;
        ps.maxParticles = 48;
        return ps;
    }
}
