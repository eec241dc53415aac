using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// One gun of a skin's table: what it is, how much it holds, how hard and how often it hits, and the
/// model, icon, sound and effects that go with it. The table holds one entry per <see cref="WeaponType"/>,
/// in the enumeration's order, so the type is also the index.
/// </summary>
public sealed class Weapons
{
    public string _name = "";
    public WeaponType _weaponType;
    public bool _infinityAmmo;
    public int _bulletCount;
    public int _HealthHit = 10;
    public float _Rate = 0.2f;
    public GameObject? _Geo;
    public Sprite? _Icon;
    public AudioClip? _shootSound;
    public AudioSource? _source;
    public RocketLauncher? _rocketLauncher;
    public LaserGun? _LaserGun;
    public FireGun? _fireGun;
    /// <summary>The black-hole gun's hole, opened small where its shot lands.</summary>
    public Prefab? _blackHole;
    public ParticleSystem[] _MuzzleFleshFXs = [];
    public Prefab? _hitFX, _hitFXMetal, _hitFXBlood;

    /// <summary>The launcher guns hand the shot to their <see cref="RocketLauncher"/>.</summary>
    public static bool IsLauncher(WeaponType type) =>
        type is WeaponType.RocketLauncher or WeaponType.GranadeLauncher or WeaponType.TitanRocketLauncher;

    /// <summary>The guns whose shot is a ray resolved at once.</summary>
    public static bool IsHitscan(WeaponType type) =>
        type is WeaponType.Pistol or WeaponType.Thomson or WeaponType.Minigun or WeaponType.Shotgun;
}
