using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Models;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The workings of the two continuous guns, fitted onto the flame gun's and the laser gun's bodies in
/// a skin's gun table: the flamethrower's flames and its burning volume (a kinematic trigger box of
/// its own that follows the hand), and the laser's emissive beam, stretched from the muzzle toward
/// the aim point, with its glowing impact marker.
/// </summary>
public static class FlameGunParts
{
    public const float FlameDamage = 6f, FlameRate = 0.2f, LaserDamage = 8f;
    /// <summary>How far the flame reaches in front of the nozzle, at the hero's size.</summary>
    public const float FlameReach = 5f;

    static readonly Vector4 FlameCore = Colors.Rgb(255, 214, 110), FlameTail = Colors.Rgb(255, 70, 20, 0);
    static readonly Vector4 Beam = Colors.Rgb(255, 60, 90);

    /// <summary>Fits the flame and laser workings onto the table's flame gun and laser gun bodies.</summary>
    public static Weapons[] Equip(Weapons[] table, Transform aim)
    {
        foreach (var gun in table)
        {
            if (gun is null || !gun._Geo.IsAlive()) continue;
            if (gun._weaponType == WeaponType.FireGun) gun._fireGun = Flame(gun._Geo.transform, aim);
            else if (gun._weaponType == WeaponType.LaserGun) gun._LaserGun = Laser(gun._Geo.transform, aim);
            if (gun._weaponType is WeaponType.FireGun or WeaponType.LaserGun)
            {
                gun._HealthHit = (int)(gun._weaponType == WeaponType.FireGun ? FlameDamage : LaserDamage);
                gun._shootSound = gun._weaponType == WeaponType.LaserGun ? JetSounds.Laser : JetSounds.Flame;
                if (!gun._source.IsAlive()) gun._source = gun._Geo.GetComponent<AudioSource>();
                if (!gun._source.IsAlive()) gun._source = AddSource(gun._Geo);
            }
        }
        return table;
    }

    static AudioSource AddSource(GameObject geo)
    {
        var s = geo.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.volume = 0.45f;
        return s;
    }

    static Vector3 MuzzleOf(Transform geo)
    {
        var m = geo.Find("Muzzle");
        return m.IsAlive() ? m.localPosition : new Vector3(0f, 0f, 0.45f);
    }

    static FireGun Flame(Transform geo, Transform aim)
    {
        var go = new GameObject("Flame") { layer = GameLayers.IgnoreRaycast };
        go.transform.SetParent(geo, false);
        go.transform.localPosition = MuzzleOf(geo);
        // Its own body: the hero's compound body keeps its shape, and the volume follows the hand.
        go.AddComponent<Rigidbody>().isKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.3f, 1.3f, FlameReach);
        box.center = new Vector3(0f, 0f, FlameReach * 0.5f + 0.2f);
        var gun = go.AddComponent<FireGun>();
        gun._HealthHit = FlameDamage;
        gun._currentRate = FlameRate;
        gun._colliders = [box];
        gun._aimPoint = aim;
        gun._fireFX = [Jet(go.transform, "Core", 48, 0.45f, 9f, 0.22f, FlameCore, FlameTail, ParticleBlend.Additive),
            Jet(go.transform, "Smoke", 14, 0.9f, 5f, 0.35f, Colors.Rgb(90, 80, 76, 150), Colors.Rgb(60, 60, 60, 0), ParticleBlend.Alpha)];
        return gun;
    }

    static ParticleSystem Jet(Transform parent, string name, int max, float life, float speed, float size, Vector4 from, Vector4 to, ParticleBlend blend)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Emitters blow along their up axis; turned forward, the flame leaves the nozzle.
        go.transform.localRotation = PartKit.FaceForward;
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.maxParticles = max;
        ps.rateOverTime = max / life;
        ps.startLifetime = life;
        ps.startSpeedMin = speed * 0.8f;
        ps.startSpeedMax = speed;
        ps.startSize = size;
        ps.sizeOverLifetimeStart = 0.6f;
        ps.sizeOverLifetimeEnd = 3f;
        ps.shapeAngle = 9f;
        ps.shapeRadius = 0.05f;
        ps.gravityModifier = -0.15f;
        ps.startColor = from;
        ps.endColor = to;
        ps.blend = blend;
        return ps;
    }

    static LaserGun Laser(Transform geo, Transform aim)
    {
        var muzzle = new GameObject("LaserMuzzle");
        muzzle.transform.SetParent(geo, false);
        muzzle.transform.localPosition = MuzzleOf(geo);

        // One unit long along +Z from the muzzle; the gun stretches it to the beam's length.
        var line = new GameObject("LaserLine");
        line.transform.SetParent(muzzle.transform, false);
        var glow = PartKit.Glow(Beam);
        PartKit.Part(line.transform, "Beam", PartKit.Box(0.035f, 0.035f, 1f), glow, new Vector3(0f, 0f, 0.5f));
        PartKit.Part(line.transform, "Halo", PartKit.Box(0.09f, 0.09f, 1f), PartKit.Glow(Beam.WithAlpha(0.35f)), new Vector3(0f, 0f, 0.5f));

        // The marker is a root of its own: it stays on the surface the beam last hit.
        var point = new GameObject("LaserPoint");
        PartKit.Part(point.transform, "Spot", PartKit.Sphere(0.12f), PartKit.Glow(Colors.Rgb(255, 230, 235)), Vector3.Zero);
        PartKit.Part(point.transform, "Ring", PartKit.Cylinder(0.3f, 0.02f), PartKit.Glow(Beam.WithAlpha(0.6f)), Vector3.Zero, PartKit.FaceForward);
        var sparks = new GameObject("Sparks");
        sparks.transform.SetParent(point.transform, false);
        sparks.transform.localRotation = PartKit.FaceForward;
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.maxParticles = 16;
        ps.rateOverTime = 30f;
        ps.startLifetime = 0.3f;
        ps.startSize = 0.06f;
        ps.startSpeedMin = 1.5f;
        ps.startSpeedMax = 3f;
        ps.shapeAngle = 50f;
        ps.gravityModifier = 1f;
        ps.startColor = Colors.Rgb(255, 200, 210);
        ps.endColor = Beam.WithAlpha(0f);
        ps.blend = ParticleBlend.Additive;

        var gun = geo.gameObject.AddComponent<LaserGun>();
        gun._HealthHit = LaserDamage;
        gun._startPoint = muzzle.transform;
        gun._endPoint = aim;
        gun._laserLine = line;
        gun._laserPoint = point;
        gun._layerMask = Masks.HeroAim;
        return gun;
    }
}
