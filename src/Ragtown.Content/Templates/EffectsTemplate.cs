/*
 * Builds the sandbox's short-lived effects as code-made prefabs. Each static field pairs a name
 * with a builder, and variants such as the big explosion or the rock burst reuse one builder with
 * another scale, colour or radius. The visible effects hang one-shot emitters under a root object,
 * so a single removal of the root takes the whole effect with it. Explosion, smoke and debris
 * roots carry their own removal timer, which has to outlast the slowest particle; the balloon pop
 * and the blast carry none.
 */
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
    public const float ExplosionLife = Boom.FxSeconds;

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

    /// <summary>
    /// The lifetime is set right after the component is added because EffectsLifetime reads it
    /// once, in Start, to schedule the removal; changing it later has no effect.
    /// </summary>
    static GameObject Root(string name, float life)
    {
        var go = new GameObject(name);
        go.AddComponent<EffectsLifetime>()._seconds = life;
        return go;
    }

    /// <summary>
    /// Scale multiplies burst counts, speeds and most sizes, but not lifetimes, so one removal time
    /// suits both explosions. Counts are truncated: at 2.2 the bursts are 88, 57, 110 and 30, all
    /// below the fixed maxParticles caps. The debris cap of 40 is the first to be passed, at a
    /// scale of about 2.9, so raise the caps along with any larger scale.
    /// </summary>
    static GameObject BuildExplosion(float scale)
    {
        var root = Root("Explosion", ExplosionLife);

        var core = Emitters.OneShot(root.transform, "Core");
        core.bursts.Add(new ParticleBurst(0f, (int)(40 * scale)));
        core.startLifetime = 0.45f;
        core.Speed(2f * scale, 7f * scale);
        core.Size(1.4f * scale, 2.2f);
        core.Fade(Colors.Rgb(255, 236, 130), Colors.Rgb(255, 110, 20, 0));
        core.drag = 3f;
        core.blend = ParticleBlend.Additive;
        core.maxParticles = 120;

        var smoke = Emitters.OneShot(root.transform, "Smoke");
        // Starts just after the flash; the last smoke is gone at 0.05 + 2.4 = 2.45 seconds, before
        // the root is removed.
        smoke.bursts.Add(new ParticleBurst(0.05f, (int)(26 * scale)));
        smoke.startLifetime = 2.4f;
        smoke.Speed(1f * scale, 3.5f * scale);
        // The second value is a multiplier, not a size: at scale 1 a puff grows from 1.6 to 4.8.
        smoke.Size(1.6f * scale, 3f);
        smoke.Fade(Colors.Rgb(70, 66, 62, 220), Colors.Rgb(120, 120, 124, 0));
        // Negative gravity makes the smoke drift upward.
        smoke.gravityModifier = -0.08f;
        smoke.drag = 1.5f;
        smoke.maxParticles = 80;

        var sparks = Emitters.OneShot(root.transform, "Sparks");
        sparks.bursts.Add(new ParticleBurst(0f, (int)(50 * scale)));
        sparks.startLifetime = 0.9f;
        sparks.Speed(6f * scale, 14f * scale);
        sparks.Size(0.14f, 0.3f);
        sparks.Fade(Colors.Rgb(255, 220, 120), Colors.Rgb(255, 90, 10, 0));
        sparks.gravityModifier = 1f;
        sparks.blend = ParticleBlend.Additive;
        sparks.maxParticles = 150;

        var chunks = Emitters.OneShot(root.transform, "Debris");
        chunks.bursts.Add(new ParticleBurst(0f, (int)(14 * scale)));
        chunks.startLifetime = 1.4f;
        chunks.Speed(4f * scale, 9f * scale);
        chunks.startSize = 0.22f;
        chunks.Fade(Colors.Rgb(40, 36, 34), Colors.Rgb(40, 36, 34, 0));
        chunks.gravityModifier = 1.4f;
        chunks.maxParticles = 40;
        return root;
    }

    static GameObject BuildSmoke()
    {
        var root = Root("Smoke", 5f);
        var smoke = Emitters.OneShot(root.transform, "Puff");
        // Overrides the zero rate OneShot sets: 6 a second for 2 seconds gives about 12 puffs. The
        // last appears near 2 seconds and lives 3, which is why the root lasts 5.
        smoke.rateOverTime = 6f;
        smoke.duration = 2f;
        smoke.startLifetime = 3f;
        smoke.Speed(0.5f, 1.2f);
        smoke.Size(1f, 3f);
        // Set after OneShot on purpose of direction: passing Cone to OneShot would turn the
        // emitter toward +Z, while here it keeps its +Y axis and the smoke rises.
        smoke.shape = ParticleShape.Cone;
        smoke.shapeAngle = 15f;
        smoke.Fade(Colors.Rgb(80, 78, 76, 180), Colors.Rgb(150, 150, 154, 0));
        return root;
    }

    /// <summary>
    /// Only the splinters take the colour; the dust stays the same for wood and rock.
    /// </summary>
    static GameObject BuildDebris(Vector4 color)
    {
        var root = Root("Debris", ExplosionLife);
        var bits = Emitters.OneShot(root.transform, "Splinters");
        bits.bursts.Add(new ParticleBurst(0f, 24));
        bits.startLifetime = 1.2f;
        bits.Speed(2f, 5f);
        bits.startSize = 0.16f;
        // Keeps the hue and fades only the alpha, so any colour passed in works.
        bits.Fade(color, color.WithAlpha(0f));
        bits.gravityModifier = 1.2f;
        bits.maxParticles = 30;
        var dust = Emitters.OneShot(root.transform, "Dust");
        dust.bursts.Add(new ParticleBurst(0f, 8));
        dust.startLifetime = 1.2f;
        dust.startSpeed = 1f;
        dust.Size(0.7f, 2f);
        dust.Fade(Colors.Rgb(200, 190, 170, 150), Colors.Rgb(200, 190, 170, 0));
        return root;
    }

    static GameObject BuildPop()
    {
        // The balloon removes its pop after 2 seconds itself.
        var root = new GameObject("BalloonPop");
        var bits = Emitters.OneShot(root.transform, "Confetti");
        bits.bursts.Add(new ParticleBurst(0f, 30));
        bits.startLifetime = 1.1f;
        bits.Speed(2f, 5f);
        bits.startSize = 0.12f;
        bits.Fade(Colors.Rgb(255, 240, 120), Colors.Rgb(255, 80, 120, 0));
        bits.gravityModifier = 0.5f;
        bits.drag = 2f;
        bits.blend = ParticleBlend.Additive;
        bits.maxParticles = 40;
        return root;
    }

    /// <summary>
    /// Has no emitters or timer; the radius handed to ExplotionHit is all that separates the two
    /// blasts.
    /// </summary>
    static GameObject BuildBlast(float radius)
    {
        var go = new GameObject("ExplotionHit");
        go.AddComponent<ExplotionHit>().explosionRadius = radius;
        return go;
    }
}
