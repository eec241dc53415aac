using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The sandbox's effects: the explosion (a yellow-orange core fading to dark grey smoke, with additive
/// sparks and flung debris), a lingering smoke puff, the splinters of a broken prop, the confetti of a
/// popped balloon, and the invisible blast object that does an explosion's work.
/// </summary>
public static class EffectsTemplate
{
    /// <summary>Explosion effects go after 3 seconds.</summary>
    public const float ExplosionLife = 3f;

    public static readonly Prefab Explosion = new("Explosion", () => BuildExplosion(1f));
    public static readonly Prefab BigExplosion = new("BigExplosion", () => BuildExplosion(2.2f));
    public static readonly Prefab Smoke = new("Smoke", BuildSmoke);
    public static readonly Prefab Debris = new("Debris", () => BuildDebris(Colors.Rgb(150, 100, 54)));
    public static readonly Prefab BalloonPop = new("BalloonPop", BuildPop);
    /// <summary>A burst rock: grey chips and dust.</summary>
    public static readonly Prefab RockBurst = new("RockBurst", () => BuildDebris(Colors.Rgb(112, 102, 96)));

    /// <summary>The blast of a barrel or mine.</summary>
    public static readonly Prefab Blast = new("ExplotionHit", () => BuildBlast(6f));
    /// <summary>The wider blast of a gas station.</summary>
    public static readonly Prefab BigBlast = new("ExplotionHit", () => BuildBlast(12f));

    static GameObject Root(string name, float life)
    {
        var go = new GameObject(name);
        go.AddComponent<EffectsLifetime>()._seconds = life;
        return go;
    }

    static ParticleSystem Emitter(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.looping = false;
        ps.rateOverTime = 0f;
        ps.shape = ParticleShape.Sphere;
        return ps;
    }

    static GameObject BuildExplosion(float scale)
    {
        var root = Root("Explosion", ExplosionLife);

        var core = Emitter(root, "Core");
        core.bursts.Add(new ParticleBurst(0f, (int)(40 * scale)));
        core.startLifetime = 0.45f;
        core.startSpeedMin = 2f * scale;
        core.startSpeedMax = 7f * scale;
        core.startSize = 1.4f * scale;
        core.sizeOverLifetimeEnd = 2.2f;
        core.startColor = Colors.Rgb(255, 236, 130);
        core.endColor = Colors.Rgb(255, 110, 20, 0);
        core.drag = 3f;
        core.blend = ParticleBlend.Additive;
        core.maxParticles = 120;

        var smoke = Emitter(root, "Smoke");
        smoke.bursts.Add(new ParticleBurst(0.05f, (int)(26 * scale)));
        smoke.startLifetime = 2.4f;
        smoke.startSpeedMin = 1f * scale;
        smoke.startSpeedMax = 3.5f * scale;
        smoke.startSize = 1.6f * scale;
        smoke.sizeOverLifetimeEnd = 3f;
        smoke.startColor = Colors.Rgb(70, 66, 62, 220);
        smoke.endColor = Colors.Rgb(120, 120, 124, 0);
        smoke.gravityModifier = -0.08f;
        smoke.drag = 1.5f;
        smoke.maxParticles = 80;

        var sparks = Emitter(root, "Sparks");
        sparks.bursts.Add(new ParticleBurst(0f, (int)(50 * scale)));
        sparks.startLifetime = 0.9f;
        sparks.startSpeedMin = 6f * scale;
        sparks.startSpeedMax = 14f * scale;
        sparks.startSize = 0.14f;
        sparks.sizeOverLifetimeEnd = 0.3f;
        sparks.startColor = Colors.Rgb(255, 220, 120);
        sparks.endColor = Colors.Rgb(255, 90, 10, 0);
        sparks.gravityModifier = 1f;
        sparks.blend = ParticleBlend.Additive;
        sparks.maxParticles = 150;

        var chunks = Emitter(root, "Debris");
        chunks.bursts.Add(new ParticleBurst(0f, (int)(14 * scale)));
        chunks.startLifetime = 1.4f;
        chunks.startSpeedMin = 4f * scale;
        chunks.startSpeedMax = 9f * scale;
        chunks.startSize = 0.22f;
        chunks.startColor = Colors.Rgb(40, 36, 34);
        chunks.endColor = Colors.Rgb(40, 36, 34, 0);
        chunks.gravityModifier = 1.4f;
        chunks.maxParticles = 40;
        return root;
    }

    static GameObject BuildSmoke()
    {
        var root = Root("Smoke", 5f);
        var smoke = Emitter(root, "Puff");
        smoke.rateOverTime = 6f;
        smoke.duration = 2f;
        smoke.startLifetime = 3f;
        smoke.startSpeedMin = 0.5f;
        smoke.startSpeedMax = 1.2f;
        smoke.startSize = 1f;
        smoke.sizeOverLifetimeEnd = 3f;
        smoke.shape = ParticleShape.Cone;
        smoke.shapeAngle = 15f;
        smoke.startColor = Colors.Rgb(80, 78, 76, 180);
        smoke.endColor = Colors.Rgb(150, 150, 154, 0);
        return root;
    }

    static GameObject BuildDebris(Vector4 color)
    {
        var root = Root("Debris", ExplosionLife);
        var bits = Emitter(root, "Splinters");
        bits.bursts.Add(new ParticleBurst(0f, 24));
        bits.startLifetime = 1.2f;
        bits.startSpeedMin = 2f;
        bits.startSpeedMax = 5f;
        bits.startSize = 0.16f;
        bits.startColor = color;
        bits.endColor = color.WithAlpha(0f);
        bits.gravityModifier = 1.2f;
        bits.maxParticles = 30;
        var dust = Emitter(root, "Dust");
        dust.bursts.Add(new ParticleBurst(0f, 8));
        dust.startLifetime = 1.2f;
        dust.startSpeed = 1f;
        dust.startSize = 0.7f;
        dust.sizeOverLifetimeEnd = 2f;
        dust.startColor = Colors.Rgb(200, 190, 170, 150);
        dust.endColor = Colors.Rgb(200, 190, 170, 0);
        return root;
    }

    static GameObject BuildPop()
    {
        // The balloon removes its pop after 2 seconds itself.
        var root = new GameObject("BalloonPop");
        var bits = Emitter(root, "Confetti");
        bits.bursts.Add(new ParticleBurst(0f, 30));
        bits.startLifetime = 1.1f;
        bits.startSpeedMin = 2f;
        bits.startSpeedMax = 5f;
        bits.startSize = 0.12f;
        bits.startColor = Colors.Rgb(255, 240, 120);
        bits.endColor = Colors.Rgb(255, 80, 120, 0);
        bits.gravityModifier = 0.5f;
        bits.drag = 2f;
        bits.blend = ParticleBlend.Additive;
        bits.maxParticles = 40;
        return root;
    }

    static GameObject BuildBlast(float radius)
    {
        var go = new GameObject("ExplotionHit");
        go.AddComponent<ExplotionHit>().explosionRadius = radius;
        return go;
    }
}
