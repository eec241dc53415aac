using Ragtown.Engine;

namespace Ragtown.Game;

/// <summary>One melee weapon of a skin's melee table, indexed by <see cref="MaleeType"/>.</summary>
public sealed class MaleeWeapons
{
    public string _name = "";
    public MaleeType _maleeType;
    public int _HealthHit;
    public float _Rate;
    public float _Radius;
    public GameObject? _Geo;
    public Sprite? _Icon;
    public AudioClip? _hitSound;
    public AudioSource? _source;
    public ParticleSystem[] _hitFX = [];
}
