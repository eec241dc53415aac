/*
 * Turns a projectile's kind, side, scale and blast numbers into a ready object. The prefabs hold
 * only a name and a deferred call to Build, so nothing is assembled until a prefab runs its
 * builder. Build puts the body, collider and Projectile component on the root and the mesh on a
 * child, then branches on the type: a grenade gets a ring, a rocket gets the two particle systems
 * from Trail. Materials are static and shared by the projectiles.
 */
using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Models.Weapons;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// What the launchers fire: the hero's rocket and grenade, the titan's heavy rocket, and the enemies'
/// rocket. Rockets trail smoke; grenades show a red ring as they land. Their blasts are shown from
/// the scene's effect pool where they go off.
/// </summary>
public static class ProjectileTemplates
{
    public static readonly Prefab HeroRocket = new("HeroRocket", () => Build("HeroRocket", ProjectileType.Projectile, hero: true, scale: 1f, damage: 60f, radius: 3f));
    public static readonly Prefab HeroGrenade = new("HeroGrenade", () => Build("HeroGrenade", ProjectileType.Granade, hero: true, scale: 1f, damage: 60f, radius: 3.5f));
    /// <summary>
    /// Built with hero set, so it carries the same _Player flag as the hero's own shots.
    /// </summary>
    public static readonly Prefab TitanRocket = new("TitanRocket", () => Build("TitanRocket", ProjectileType.Projectile, hero: true, scale: 2f, damage: 120f, radius: 4.5f));
    public static readonly Prefab EnemyRocket = new("EnemyRocket", () => Build("EnemyRocket", ProjectileType.Projectile, hero: false, scale: 1f, damage: 20f, radius: 3f));

    /// <summary>
    /// Static fields initialise in textual order, so both materials are still null while the
    /// prefabs above are constructed. That works because the lambdas read them only when run.
    /// </summary>
    static readonly Material Painted = new("projectile", Colors.White);
    static readonly Material RingPaint = new("grenade-ring", Colors.White) { emission = Colors.Rgb(200, 30, 20) };

    static GameObject Build(string name, ProjectileType type, bool hero, float scale, float damage, float radius)
    {
        var root = new GameObject(name) { layer = GameLayers.Projectile };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1f;
        // Drag sets the rocket's top speed: 120 of push / 1.5 gives the 80 m/s noted below, so
        // change it together with _force.
        rb.drag = type == ProjectileType.Projectile ? 1.5f : 0.1f;
        // At 80 m/s a rocket covers 0.8 m in a hundredth of a second, far more than its 0.07
        // radius, and could skip thin walls between discrete steps.
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.radius = (type == ProjectileType.Granade ? 0.09f : 0.07f) * scale;

        var model = new GameObject("Model") { layer = GameLayers.Projectile };
        model.transform.SetParent(root.transform, false);
        // Only this child is scaled. The root stays at 1, so sizes and offsets set elsewhere must
        // multiply by scale themselves.
        model.transform.localScale = new Vector3(scale);
        var r = model.AddComponent<MeshRenderer>();
        r.mesh = type == ProjectileType.Granade ? GunMeshes.Grenade : GunMeshes.Rocket;
        r.material = Painted;

        var p = root.AddComponent<Projectile>();
        p._type = type;
        p._Player = hero;
        p._hitHealth = damage;
        p._radius = radius;
        p._layerMask = Masks.Blast;
        // Grows with the model: 0.3 at scale 1, 0.6 for the titan's rocket.
        p._fuseRadius = 0.3f * scale;
        if (type == ProjectileType.Granade)
        {
            p._force = 420f;
            p._destroyTime = 2.5f;
            p._GranadeClip = SoundLibrary.Explosion;
            var ring = new GameObject("Indicator");
            // Hung from the root, not the model, so scale does not reach the ring.
            ring.transform.SetParent(root.transform, false);
            ring.transform.localScale = new Vector3(1.4f);
            var rr = ring.AddComponent<MeshRenderer>();
            rr.mesh = GunMeshes.Ring;
            rr.material = RingPaint;
            p._Indicator = ring;
        }
        else
        {
            // About 120 m/s² of push against the drag: off the rail at once, near 80 m/s at the top.
            p._force = 6000f;
            p._destroyTime = 8f;
            p._ExplotionClip = SoundLibrary.Explosion;
            Trail(root.transform, scale);
        }
        // PERF: the blast comes from the scene's effect pool when it goes off; a hidden explosion
        // carried by every rocket cost a whole particle set per shot.
        p._ExplotionTemplate = scale > 1f ? EffectsTemplate.BigExplosion : EffectsTemplate.Explosion;
        return root;
    }

    /// <summary>
    /// Both emitters sit behind the rocket's pivot on its negative Z, and their offsets and
    /// particle sizes follow scale while rates and speeds do not.
    /// </summary>
    static void Trail(Transform rocket, float scale)
    {
        var go = new GameObject("Trail");
        go.transform.SetParent(rocket, false);
        go.transform.localPosition = new Vector3(0, 0, -0.2f * scale);
        go.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var smoke = go.AddComponent<ParticleSystem>();
        smoke.looping = true;
        smoke.shape = ParticleShape.Cone;
        smoke.shapeAngle = 8f;
        smoke.rateOverTime = 45f;
        smoke.startLifetime = 0.9f;
        smoke.startSpeedMin = 0.3f;
        smoke.startSpeedMax = 1f;
        smoke.startSize = 0.22f * scale;
        smoke.sizeOverLifetimeEnd = 3.5f;
        smoke.startColor = Colors.Rgb(235, 232, 226, 200);
        smoke.endColor = Colors.Rgb(150, 150, 154, 0);
        smoke.drag = 2f;
        // About 45 × 0.9 ≈ 41 puffs live at once, so the cap leaves headroom; raise it if rate or
        // lifetime grows.
        smoke.maxParticles = 60;

        var fire = new GameObject("Exhaust");
        fire.transform.SetParent(rocket, false);
        fire.transform.localPosition = new Vector3(0, 0, -0.18f * scale);
        fire.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var flame = fire.AddComponent<ParticleSystem>();
        flame.looping = true;
        flame.shape = ParticleShape.Cone;
        flame.shapeAngle = 6f;
        flame.rateOverTime = 40f;
        // At speed 4 a flame particle travels about 0.32 m before it dies, which keeps the exhaust
        // short.
        flame.startLifetime = 0.08f;
        flame.startSpeed = 4f;
        flame.startSize = 0.2f * scale;
        flame.sizeOverLifetimeEnd = 0.3f;
        flame.startColor = Colors.Rgb(255, 230, 140);
        flame.endColor = Colors.Rgb(255, 120, 30, 0);
        flame.blend = ParticleBlend.Additive;
        flame.maxParticles = 12;
    }
}
