using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Templates;

/// <summary>The particle effects a vehicle carries: exhaust, damage smoke, the burst of a lost wheel,
/// the explosion and the fire of a wreck. Each is a child emitter switched on and off by the vehicle.</summary>
static class VehicleEffects
{
    static ParticleSystem Emitter(Transform parent, string name, Vector3 at, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        if (rotation is { } r) go.transform.localRotation = r;
        return go.AddComponent<ParticleSystem>();
    }

    /// <summary>Thin pale puffs from the tail pipe, drifting back and up.</summary>
    public static void Exhaust(Transform parent, Vector3 at)
    {
        var ps = Emitter(parent, "Exhaust", at, Quat.Euler(-160f, 0f, 0f));
        ps.rateOverTime = 7f;
        ps.startLifetime = 1.1f;
        ps.startSpeedMin = 0.6f;
        ps.startSpeedMax = 1.2f;
        ps.startSize = 0.18f;
        ps.sizeOverLifetimeEnd = 4f;
        ps.shapeAngle = 12f;
        ps.gravityModifier = -0.05f;
        ps.startColor = Colors.Rgb(190, 190, 196, 120);
        ps.endColor = Colors.Rgb(220, 220, 226, 0);
        ps.maxParticles = 16;
    }

    /// <summary>Dark smoke from the engine of a badly hurt vehicle.</summary>
    public static GameObject DamageSmoke(Transform parent, Vector3 at)
    {
        var ps = Emitter(parent, "DamageSmoke", at, Quat.Euler(-90f, 0f, 0f));
        ps.rateOverTime = 9f;
        ps.startLifetime = 2.2f;
        ps.startSpeedMin = 1f;
        ps.startSpeedMax = 2f;
        ps.startSize = 0.5f;
        ps.sizeOverLifetimeEnd = 3.5f;
        ps.shapeAngle = 14f;
        ps.startColor = Colors.Rgb(50, 48, 46, 200);
        ps.endColor = Colors.Rgb(110, 108, 110, 0);
        ps.maxParticles = 30;
        ps.gameObject.SetActive(false);
        return ps.gameObject;
    }

    /// <summary>Sparks and a puff where a wheel is torn off.</summary>
    public static GameObject WheelBurst(Transform parent)
    {
        var ps = Emitter(parent, "WheelBurst", Vector3.Zero);
        ps.looping = false;
        ps.rateOverTime = 0f;
        ps.shape = ParticleShape.Sphere;
        ps.bursts.Add(new ParticleBurst(0f, 18));
        ps.duration = 0.3f;
        ps.startLifetime = 0.5f;
        ps.startSpeedMin = 2f;
        ps.startSpeedMax = 5f;
        ps.startSize = 0.14f;
        ps.gravityModifier = 1f;
        ps.startColor = Colors.Rgb(255, 220, 120);
        ps.endColor = Colors.Rgb(255, 120, 30, 0);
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
        var core = Emitter(root.transform, "Core", Vector3.Zero);
        core.looping = false;
        core.rateOverTime = 0f;
        core.shape = ParticleShape.Sphere;
        core.bursts.Add(new ParticleBurst(0f, 30));
        core.duration = 0.4f;
        core.startLifetime = 0.7f;
        core.startSpeedMin = 3f * scale;
        core.startSpeedMax = 7f * scale;
        core.startSize = 1.1f * scale;
        core.sizeOverLifetimeEnd = 0.3f;
        core.drag = 3f;
        core.startColor = Colors.Rgb(255, 224, 110);
        core.endColor = Colors.Rgb(255, 90, 20, 0);
        core.blend = ParticleBlend.Additive;
        var cloud = Emitter(root.transform, "Cloud", Vector3.Zero);
        cloud.looping = false;
        cloud.rateOverTime = 0f;
        cloud.shape = ParticleShape.Sphere;
        cloud.bursts.Add(new ParticleBurst(0.05f, 16));
        cloud.duration = 0.5f;
        cloud.startLifetime = 2.2f;
        cloud.startSpeedMin = 1f * scale;
        cloud.startSpeedMax = 3f * scale;
        cloud.startSize = 1.4f * scale;
        cloud.sizeOverLifetimeEnd = 2.2f;
        cloud.drag = 1.5f;
        cloud.gravityModifier = -0.1f;
        cloud.startColor = Colors.Rgb(70, 64, 60, 220);
        cloud.endColor = Colors.Rgb(120, 118, 118, 0);
        root.SetActive(false);
        return root;
    }

    /// <summary>Flames and smoke on a burnt-out hull, for as long as the wreck stands.</summary>
    public static GameObject WreckFire(Transform parent, Vector3 at, float size)
    {
        var root = new GameObject("WreckFire");
        root.transform.SetParent(parent, false);
        root.transform.localPosition = at;
        var fire = Emitter(root.transform, "Flames", Vector3.Zero, Quat.Euler(-90f, 0f, 0f));
        fire.rateOverTime = 24f;
        fire.startLifetime = 0.7f;
        fire.startSpeedMin = 1.2f;
        fire.startSpeedMax = 2.4f;
        fire.startSize = 0.6f * size;
        fire.sizeOverLifetimeEnd = 0.2f;
        fire.shapeAngle = 20f;
        fire.shapeRadius = 0.5f * size;
        fire.startColor = Colors.Rgb(255, 200, 80);
        fire.endColor = Colors.Rgb(230, 60, 20, 0);
        fire.blend = ParticleBlend.Additive;
        fire.maxParticles = 40;
        var smoke = Emitter(root.transform, "Smoke", new Vector3(0f, 0.6f, 0f), Quat.Euler(-90f, 0f, 0f));
        smoke.rateOverTime = 8f;
        smoke.startLifetime = 2.5f;
        smoke.startSpeedMin = 1.5f;
        smoke.startSpeedMax = 2.5f;
        smoke.startSize = 0.8f * size;
        smoke.sizeOverLifetimeEnd = 3f;
        smoke.shapeAngle = 12f;
        smoke.startColor = Colors.Rgb(40, 38, 38, 200);
        smoke.endColor = Colors.Rgb(100, 100, 104, 0);
        smoke.maxParticles = 30;
        root.SetActive(false);
        return root;
    }
}
