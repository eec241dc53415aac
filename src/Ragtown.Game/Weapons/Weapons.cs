using Ragtown.Engine;

namespace Ragtown.Game;

/// <summary>
/// One gun of a skin's gun table, indexed by <see cref="WeaponType"/>. The launcher, laser, flame
/// and black-hole references join this record with the guns that use them.
/// </summary>
public sealed class Weapons
{
    public string _name = "";
    public WeaponType _weaponType;
    public bool _infinityAmmo;
    public int _bulletCount;
    public int _HealthHit;
    public float _Rate;
    public GameObject? _Geo;
    public Sprite? _Icon;
    public AudioClip? _shootSound;
    public AudioSource? _source;
    public ParticleSystem[] _MuzzleFleshFXs = [];
    public Prefab? _hitFX;
    public Prefab? _hitFXMetal;
    public Prefab? _hitFXBlood;
}
