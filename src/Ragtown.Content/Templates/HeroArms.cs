using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Icons;
using Ragtown.Content.Models;
using Ragtown.Content.Models.Weapons;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// A skin's arms: the ten gun models in the right hand (hidden until drawn), each with its muzzle
/// flash, shell casings, shot sound and, on the launchers, the launcher itself; and the melee
/// weapons (bare fists, plunger, katana) with their blow effects and sounds. The skin's scale sizes
/// them all, and the reach of a blow with them.
/// </summary>
public static class HeroArms
{
    /// <summary>One row per gun: display name, rounds at the start, damage, seconds between shots.</summary>
    public static readonly (WeaponType Type, string Name, int Rounds, int Damage, float Rate)[] Guns =
    [
        (WeaponType.Pistol, "Pistol", 0, 12, 0.35f),
        (WeaponType.Thomson, "Thomson", 90, 9, 0.11f),
        (WeaponType.Minigun, "Minigun", 300, 7, 0.05f),
        (WeaponType.RocketLauncher, "Rocket launcher", 6, 0, 1.1f),
        (WeaponType.GranadeLauncher, "Grenade launcher", 6, 0, 0.9f),
        (WeaponType.LaserGun, "Laser gun", 0, 6, 0.1f),
        (WeaponType.FireGun, "Flame gun", 0, 4, 0.1f),
        (WeaponType.Shotgun, "Shotgun", 16, 40, 0.9f),
        (WeaponType.BlackholeGun, "Black-hole gun", 0, 0, 1.5f),
        (WeaponType.TitanRocketLauncher, "Titan launcher", 0, 0, 1.4f),
    ];

    /// <summary>One row per melee weapon: damage, cooldown, reach of the blow at the hero's size.</summary>
    public static readonly (MaleeType Type, string Name, int Damage, float Rate, float Radius)[] Melee =
    [
        (MaleeType.Punch, "Fists", 18, 0.5f, 0.6f),
        (MaleeType.Plunger, "Plunger", 28, 0.7f, 0.7f),
        (MaleeType.Katana, "Katana", 50, 0.8f, 0.9f),
    ];

    static readonly Material Painted = new("weapon", Colors.White);
    static readonly Dictionary<string, Sprite> Icons = new();

    public static Sprite GunIcon(WeaponType type) => Icon("gun-" + type, GunMeshes.For(type));

    public static Sprite MeleeIcon(MaleeType type) => Icon("melee-" + type, type switch
    {
        MaleeType.Punch => GunMeshes.Fist,
        MaleeType.Plunger => GunMeshes.Plunger,
        _ => GunMeshes.Katana,
    });

    static Sprite Icon(string name, Mesh mesh)
    {
        lock (Icons)
        {
            if (!Icons.TryGetValue(name, out var s)) Icons[name] = s = ModelIcon.Draw(name, mesh);
            return s;
        }
    }

    /// <summary>The skin's gun table. <paramref name="aim"/> is the point the launchers turn to.</summary>
    public static Weapons[] BuildGuns(HumanoidRig rig, Transform aim, bool titan)
    {
        var table = new Weapons[Guns.Length];
        foreach (var (type, name, rounds, damage, rate) in Guns)
        {
            var geo = new GameObject(name);
            geo.transform.SetParent(rig.gunHold, false);
            var r = geo.AddComponent<MeshRenderer>();
            r.mesh = GunMeshes.For(type);
            r.material = Painted;
            DailyLooks.Gun(type, geo, r);
            var muzzle = new GameObject("Muzzle");
            muzzle.transform.SetParent(geo.transform, false);
            muzzle.transform.localPosition = GunMeshes.Muzzle(type);
            var source = geo.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.volume = type == WeaponType.Minigun ? 0.35f : 0.5f;

            var w = new Weapons
            {
                _name = name, _weaponType = type, _infinityAmmo = type == WeaponType.Pistol,
                _bulletCount = type == WeaponType.TitanRocketLauncher && titan ? 6 : rounds,
                _HealthHit = damage, _Rate = rate, _Geo = geo, _Icon = GunIcon(type),
                _shootSound = WeaponSounds.Shot(type), _source = source,
                _hitFX = ImpactEffects.Dust, _hitFXMetal = ImpactEffects.Sparks, _hitFXBlood = ImpactEffects.HitPuff,
            };
            if (type == WeaponType.BlackholeGun) w._blackHole = HazardsTemplate.LittleBlackHole;
            var flash = ImpactEffects.MuzzleFlash(muzzle.transform);
            w._MuzzleFleshFXs = Game.Combat.Weapons.IsHitscan(type) ? [flash, Casings(geo.transform)] : [flash];
            if (Game.Combat.Weapons.IsLauncher(type))
            {
                var launcher = geo.AddComponent<RocketLauncher>();
                launcher._spawnPoint = muzzle;
                launcher._aim = aim;
                launcher._projectile = type switch
                {
                    WeaponType.GranadeLauncher => ProjectileTemplates.HeroGrenade,
                    WeaponType.TitanRocketLauncher => ProjectileTemplates.TitanRocket,
                    _ => ProjectileTemplates.HeroRocket,
                };
                w._rocketLauncher = launcher;
            }
            geo.SetActive(false);
            table[(int)type] = w;
        }
        return table;
    }

    /// <summary>Brass thrown out to the right of the gun at each shot.</summary>
    static ParticleSystem Casings(Transform gun)
    {
        var go = new GameObject("Casings");
        go.transform.SetParent(gun, false);
        go.transform.localPosition = new Vector3(0.04f, 0.09f, 0.05f);
        // Cones open along their own +Y: tip it over to the right.
        go.transform.localRotation = Quat.Euler(0f, 0f, -70f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.rateOverTime = 0f;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 20f;
        ps.duration = 0.05f;
        ps.bursts.Add(new ParticleBurst(0f, 1));
        ps.startLifetime = 0.7f;
        ps.startSpeedMin = 1.5f;
        ps.startSpeedMax = 2.5f;
        ps.startSize = 0.05f;
        ps.startColor = Colors.Rgb(240, 196, 70);
        ps.endColor = Colors.Rgb(200, 150, 50, 0);
        ps.gravityModifier = 1.2f;
        ps.maxParticles = 12;
        return ps;
    }

    /// <summary>The skin's melee table; the fists have no model, only their place in the hand.</summary>
    public static MaleeWeapons[] BuildMelee(HumanoidRig rig, float scale)
    {
        var table = new MaleeWeapons[Melee.Length];
        foreach (var (type, name, damage, rate, radius) in Melee)
        {
            var geo = new GameObject(name);
            geo.transform.SetParent(rig.meleeHold, false);
            if (type == MaleeType.Plunger) DailyLooks.Plunger(geo, Painted);
            else if (type != MaleeType.Punch)
            {
                var r = geo.AddComponent<MeshRenderer>();
                r.mesh = GunMeshes.Katana;
                r.material = Painted;
            }
            var source = geo.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.volume = 0.6f;
            var fx = new GameObject("HitFX");
            fx.transform.SetParent(geo.transform, false);
            // The blade bites along its length; the fists and plunger where they are.
            if (type == MaleeType.Katana) fx.transform.localPosition = new Vector3(0, 0, 0.5f);
            table[(int)type] = new MaleeWeapons
            {
                _name = name, _maleeType = type, _HealthHit = damage, _Rate = rate, _Radius = radius * scale,
                _Geo = geo, _Icon = MeleeIcon(type), _hitSound = WeaponSounds.Blow(type), _source = source,
                _hitFX = [BlowBurst(fx.transform, type)],
            };
            geo.SetActive(false);
        }
        return table;
    }

    static ParticleSystem BlowBurst(Transform at, MaleeType type)
    {
        var ps = at.gameObject.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.rateOverTime = 0f;
        ps.shape = ParticleShape.Sphere;
        ps.duration = 0.1f;
        ps.bursts.Add(new ParticleBurst(0f, type == MaleeType.Katana ? 14 : 9));
        ps.startLifetime = 0.35f;
        ps.startSpeedMin = 1.5f;
        ps.startSpeedMax = 3.5f;
        ps.startSize = type == MaleeType.Katana ? 0.08f : 0.2f;
        ps.sizeOverLifetimeEnd = 0.3f;
        ps.startColor = type == MaleeType.Katana ? Colors.Rgb(255, 250, 220) : Colors.Rgb(255, 236, 170);
        ps.endColor = Colors.Rgb(255, 180, 60, 0);
        ps.drag = 2f;
        ps.blend = ParticleBlend.Additive;
        ps.maxParticles = 16;
        return ps;
    }
}
