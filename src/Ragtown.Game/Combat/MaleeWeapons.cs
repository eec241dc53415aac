using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// One melee weapon of a skin's table: damage, cooldown and reach of a blow, the model in the hand
/// (whose position is the blow's centre), its icon, and what a landed blow sounds and looks like.
/// The table holds one entry per <see cref="MaleeType"/>, in the enumeration's order.
/// </summary>
public sealed class MaleeWeapons
{
    public string _name = "";
    public MaleeType _maleeType;
    public int _HealthHit = 10;
    public float _Rate = 0.6f;
    public float _Radius = 1f;
    public GameObject? _Geo;
    public Sprite? _Icon;
    public AudioClip? _hitSound;
    public AudioSource? _source;
    public ParticleSystem[] _hitFX = [];
}
