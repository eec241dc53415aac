using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Templates;

/// <summary>The particle effects a vehicle carries: exhaust, damage smoke, the burst of a lost wheel,
/// the explosion and the fire of a wreck. Each is a child emitter switched on and off by the vehicle.</summary>
static class VehicleEffects
{
    /// <summary>Thin pale puffs from the tail pipe, drifting back and up.</summary>
    public static void Exhaust(Transform parent, Vector3 at)
    {
        var ps = Emitters.Child(parent, "Exhaust", at, Quat.Euler(-160f, 0f, 0f));
        ps.rateOverTime = 7f;
        ps.startLifetime = 1.1f;
        ps.Speed(0.6f, 1.2f);
        ps.Size(0.18f, 4f);
        ps.shapeAngle = 12f;
        ps.gravityModifier = -0.05f;
        ps.Fade(Colors.Rgb(190, 190, 196, 120), Colors.Rgb(220, 220, 226, 0));
        ps.maxParticles = 16;
    }

    /// <summary>Dark smoke from the engine of a badly hurt vehicle.</summary>
    public static GameObject DamageSmoke(Transform parent, Vector3 at)
    {
        var ps = Emitters.Child(parent, "DamageSmoke", at, Quat.Euler(-90f, 0f, 0f));
        ps.rateOverTime = 9f;
        ps.startLifetime = 2.2f;
        ps.Speed(1f, 2f);
        ps.Size(0.5f, 3.5f);
        ps.shapeAngle = 14f;
        ps.Fade(Colors.Rgb(50, 48, 46, 200), Colors.Rgb(110, 108, 110, 0));
        ps.maxParticles = 30;
        ps.gameObject.SetActive(false);
        return ps.gameObject;
    }

    /// <summary>Sparks and a puff where a wheel is torn off.</summary>
    public static GameObject WheelBurst(Transform parent)
    {
        var ps = Emitters.OneShot(parent, "WheelBurst");
        ps.bursts.Add(new ParticleBurst(0f, 18));
        ps.duration = 0.3f;
        ps.startLifetime = 0.5f;
        ps.Speed(2f, 5f);
        ps.startSize = 0.14f;
        ps.gravityModifier = 1f;
        ps.Fade(Colors.Rgb(255, 220, 120), Colors.Rgb(255, 120, 30, 0));
        ps.blend = ParticleBlend.Additive;
        ps.gameObject.SetActive(false);
        return ps.gameObject;
    }

    /// <summary>The fireball of a vehicle going up: a yellow-orange core and a dark cloud.</summary>
    public static GameObject Explosion(Transform parent, float scale)
    {
        var root = new GameObject("Explosion");
        root.transform.SetParent(parent, false);
        root.transform.localPosition = new Vector3(0f, 1f, 0f);
        var core = Emitters.OneShot(root.transform, "Core");
        core.bursts.Add(new ParticleBurst(0f, 30));
        core.duration = 0.4f;
        core.startLifetime = 0.7f;
        core.Speed(3f * scale, 7f * scale);
        core.Size(1.1f * scale, 0.3f);
        core.drag = 3f;
        core.Fade(Colors.Rgb(255, 224, 110), Colors.Rgb(255, 90, 20, 0));
        core.blend = ParticleBlend.Additive;
        var cloud = Emitters.OneShot(root.transform, "Cloud");
        cloud.bursts.Add(new ParticleBurst(0.05f, 16));
        cloud.duration = 0.5f;
        cloud.startLifetime = 2.2f;
        cloud.Speed(1f * scale, 3f * scale);
        cloud.Size(1.4f * scale, 2.2f);
        cloud.drag = 1.5f;
        cloud.gravityModifier = -0.1f;
        cloud.Fade(Colors.Rgb(70, 64, 60, 220), Colors.Rgb(120, 118, 118, 0));
        root.SetActive(false);
        return root;
    }

    /// <summary>Flames and smoke on a burnt-out hull, for as long as the wreck stands.</summary>
    public static GameObject WreckFire(Transform parent, Vector3 at, float size)
    {
        var root = new GameObject("WreckFire");
        root.transform.SetParent(parent, false);
        root.transform.localPosition = at;
        var fire = Emitters.Child(root.transform, "Flames", rotation: Quat.Euler(-90f, 0f, 0f));
        fire.rateOverTime = 24f;
        fire.startLifetime = 0.7f;
        fire.Speed(1.2f, 2.4f);
        fire.Size(0.6f * size, 0.2f);
        fire.shapeAngle = 20f;
        fire.shapeRadius = 0.5f * size;
        fire.Fade(Colors.Rgb(255, 200, 80), Colors.Rgb(230, 60, 20, 0));
        fire.blend = ParticleBlend.Additive;
        fire.maxParticles = 40;
        var smoke = Emitters.Child(root.transform, "Smoke", new Vector3(0f, 0.6f, 0f), Quat.Euler(-90f, 0f, 0f));
        smoke.rateOverTime = 8f;
        smoke.startLifetime = 2.5f;
        smoke.Speed(1.5f, 2.5f);
        smoke.Size(0.8f * size, 3f);
        smoke.shapeAngle = 12f;
        smoke.Fade(Colors.Rgb(40, 38, 38, 200), Colors.Rgb(100, 100, 104, 0));
        smoke.maxParticles = 30;
        root.SetActive(false);
        return root;
    }
}
