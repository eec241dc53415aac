using Ragtown.Content.Audio;
using Ragtown.Content.Models;
using Ragtown.Game;
using static Ragtown.Game.Characters.CharacterAttackType;

namespace Ragtown.Content.Templates;

/// <summary>How a kind's attack animations play out.</summary>
public enum AttackStyle
{
    /// <summary>Overhead smashes and punches.</summary>
    Strike,
    /// <summary>Strikes, and a held flurry (drills slide out while it lasts).</summary>
    Flurry,
    /// <summary>Gun shots.</summary>
    Shoot,
    /// <summary>A flame jet held for a moment.</summary>
    Flame,
    /// <summary>A held laser beam.</summary>
    Beam,
    /// <summary>A rocket launched from the shoulder.</summary>
    Rocket,
}

/// <summary>One character kind: its side, how it fights, how tough and quick it is, how it sounds and
/// what it looks like.</summary>
/// <param name="Speed">Walking speed towards its target, m/s.</param>
/// <param name="Damage">Damage of one attack (one strike, shot, flame pulse or beam tick).</param>
/// <param name="Distance">Attack distance: it stops and attacks closer than this, m.</param>
/// <param name="Detect">Radius in which it looks for opponents, m.</param>
/// <param name="Rate">Seconds between attacks.</param>
public sealed record CharacterKind(
    CharacterType Type, bool Enemy, CharacterAttackType Attack, AttackStyle Style,
    float Speed, float Damage, float Distance, float Health, float Detect, float Rate,
    Voice Voice, string Label)
{
    public CharacterLook Look => CharacterLooks.For(Type);
    public string Name => Type.ToString();
    /// <summary>Its catalogue and save name: the kind's name without underscores, which the map save
    /// uses to separate a record's fields.</summary>
    public string EntryName => Name.Replace("_", "");
}

/// <summary>
/// Every character kind, one row each, in the order of <see cref="CharacterType"/>. Small biters are
/// quick and frail, titans slow and tough; shooters keep their distance; friends escort the hero.
/// Rocket kinds fire rockets from their aim point (or a pair of launch points).
/// </summary>
public static class CharacterKinds
{
    public static readonly IReadOnlyList<CharacterKind> All =
    [
        new(CharacterType.Peepo, Enemy: true, Meele, AttackStyle.Strike, Speed: 5.5f, Damage: 8f, Distance: 1.5f, Health: 45f, Detect: 12f, Rate: 1.2f, new(Pitch: 520f, Syllables: 5f, Slide: 0.35f, Buzz: 0.1f, Growl: 0.05f, Wobble: 0f), "Goggle Critter"),
        new(CharacterType.Doge, Enemy: true, Meele, AttackStyle.Strike, Speed: 6f, Damage: 10f, Distance: 1.6f, Health: 55f, Detect: 14f, Rate: 1.1f, new(Pitch: 380f, Syllables: 4f, Slide: -0.3f, Buzz: 0.5f, Growl: 0.35f, Wobble: 0f), "Good Boy"),
        new(CharacterType.UgandanKnuckles, Enemy: true, Meele, AttackStyle.Strike, Speed: 6.5f, Damage: 6f, Distance: 1.3f, Health: 35f, Detect: 12f, Rate: 0.9f, new(Pitch: 300f, Syllables: 6f, Slide: 0.2f, Buzz: 0.8f, Growl: 0.2f, Wobble: 7f), "Red Runt"),
        new(CharacterType.Gang1, Enemy: true, Weapon, AttackStyle.Shoot, Speed: 3.8f, Damage: 8f, Distance: 11f, Health: 90f, Detect: 18f, Rate: 1.4f, new(Pitch: 140f, Syllables: 2.5f, Slide: -0.15f, Buzz: 0.6f, Growl: 0.25f, Wobble: 0f), "Cap Crew"),
        new(CharacterType.Gang2, Enemy: true, Weapon, AttackStyle.Shoot, Speed: 3.6f, Damage: 10f, Distance: 13f, Health: 100f, Detect: 20f, Rate: 1.8f, new(Pitch: 120f, Syllables: 2f, Slide: -0.2f, Buzz: 0.7f, Growl: 0.35f, Wobble: 0f), "Bandana Crew"),
        new(CharacterType.Gang3, Enemy: true, Meele, AttackStyle.Flame, Speed: 3.4f, Damage: 6f, Distance: 2.6f, Health: 110f, Detect: 16f, Rate: 2.6f, new(Pitch: 105f, Syllables: 2f, Slide: 0.1f, Buzz: 0.9f, Growl: 0.45f, Wobble: 0f), "Torch Crew"),
        new(CharacterType.Golem, Enemy: true, Meele, AttackStyle.Flame, Speed: 2.2f, Damage: 9f, Distance: 3f, Health: 320f, Detect: 14f, Rate: 3f, new(Pitch: 62f, Syllables: 1f, Slide: -0.1f, Buzz: 0.3f, Growl: 0.9f, Wobble: 0f), "Boulder"),
        new(CharacterType.Zombie, Enemy: true, Meele, AttackStyle.Strike, Speed: 1.8f, Damage: 18f, Distance: 1.7f, Health: 120f, Detect: 10f, Rate: 2.2f, new(Pitch: 90f, Syllables: 1.2f, Slide: -0.35f, Buzz: 0.4f, Growl: 0.8f, Wobble: 0f), "Shambler"),
        new(CharacterType.SCP_096, Enemy: true, Meele, AttackStyle.Flurry, Speed: 6.8f, Damage: 12f, Distance: 2.2f, Health: 160f, Detect: 25f, Rate: 2f, new(Pitch: 680f, Syllables: 3f, Slide: 0.4f, Buzz: 0.2f, Growl: 0.6f, Wobble: 11f), "Hooded Screamer"),
        new(CharacterType.Chica, Enemy: true, Meele, AttackStyle.Strike, Speed: 3.5f, Damage: 16f, Distance: 1.8f, Health: 130f, Detect: 14f, Rate: 1.6f, new(Pitch: 610f, Syllables: 4f, Slide: -0.25f, Buzz: 0.9f, Growl: 0.1f, Wobble: 9f), "Robot Bird"),
        new(CharacterType.Tolet, Enemy: true, Meele, AttackStyle.Strike, Speed: 3.6f, Damage: 14f, Distance: 1.8f, Health: 100f, Detect: 15f, Rate: 1.8f, new(Pitch: 230f, Syllables: 3f, Slide: 0.3f, Buzz: 0.3f, Growl: 0.4f, Wobble: 0f), "Toilet Head"),
        new(CharacterType.Titan, Enemy: true, Meele, AttackStyle.Strike, Speed: 2.6f, Damage: 35f, Distance: 3.4f, Health: 450f, Detect: 18f, Rate: 2.6f, new(Pitch: 70f, Syllables: 1.2f, Slide: -0.2f, Buzz: 0.9f, Growl: 0.3f, Wobble: 5f), "Red Titan"),
        new(CharacterType.TV_Girl, Enemy: false, Weapon, AttackStyle.Shoot, Speed: 4.2f, Damage: 12f, Distance: 12f, Health: 120f, Detect: 18f, Rate: 1.2f, new(Pitch: 440f, Syllables: 3f, Slide: 0.2f, Buzz: 0.5f, Growl: 0.05f, Wobble: 6f), "TV Girl"),
        new(CharacterType.Tolet_Saw, Enemy: true, Meele, AttackStyle.Flurry, Speed: 3.4f, Damage: 10f, Distance: 1.9f, Health: 120f, Detect: 15f, Rate: 2.2f, new(Pitch: 250f, Syllables: 3.5f, Slide: 0.25f, Buzz: 0.8f, Growl: 0.7f, Wobble: 14f), "Saw Toilet"),
        new(CharacterType.MonitoBlanco, Enemy: false, Meele, AttackStyle.Strike, Speed: 5.5f, Damage: 12f, Distance: 1.6f, Health: 90f, Detect: 16f, Rate: 1.1f, new(Pitch: 560f, Syllables: 5f, Slide: 0.5f, Buzz: 0.2f, Growl: 0.15f, Wobble: 0f), "White Monkey"),
        new(CharacterType.ToletHelecopter, Enemy: true, Rocket, AttackStyle.Rocket, Speed: 4f, Damage: 14f, Distance: 2f, Health: 110f, Detect: 20f, Rate: 2.4f, new(Pitch: 200f, Syllables: 4f, Slide: 0.1f, Buzz: 0.6f, Growl: 0.5f, Wobble: 18f), "Rotor Toilet"),
        new(CharacterType.BigSpeakerman, Enemy: false, Meele, AttackStyle.Flurry, Speed: 3.2f, Damage: 8f, Distance: 2.8f, Health: 300f, Detect: 18f, Rate: 2.2f, new(Pitch: 85f, Syllables: 2f, Slide: 0.05f, Buzz: 1f, Growl: 0.2f, Wobble: 4f), "Big Speaker"),
        new(CharacterType.TitanDrillman, Enemy: true, Meele, AttackStyle.Flurry, Speed: 2.5f, Damage: 14f, Distance: 3.6f, Health: 500f, Detect: 18f, Rate: 3f, new(Pitch: 95f, Syllables: 2.5f, Slide: 0.15f, Buzz: 1f, Growl: 0.6f, Wobble: 20f), "Drill Titan"),
        new(CharacterType.TitanSonar, Enemy: true, Laser, AttackStyle.Beam, Speed: 2.4f, Damage: 6f, Distance: 16f, Health: 420f, Detect: 24f, Rate: 3.2f, new(Pitch: 900f, Syllables: 2f, Slide: -0.5f, Buzz: 0.1f, Growl: 0f, Wobble: 3f), "Sonar Titan"),
        new(CharacterType.TitanTvManUpgrade, Enemy: false, Laser, AttackStyle.Beam, Speed: 2.8f, Damage: 4f, Distance: 14f, Health: 480f, Detect: 24f, Rate: 2.8f, new(Pitch: 330f, Syllables: 2f, Slide: 0.3f, Buzz: 0.6f, Growl: 0.05f, Wobble: 8f), "TV Titan"),
        new(CharacterType.TitanFanman, Enemy: true, DoubleRocket, AttackStyle.Rocket, Speed: 2.6f, Damage: 18f, Distance: 3.6f, Health: 440f, Detect: 20f, Rate: 3f, new(Pitch: 160f, Syllables: 8f, Slide: 0f, Buzz: 0.2f, Growl: 0.9f, Wobble: 25f), "Fan Titan"),
        new(CharacterType.TitanClockMan, Enemy: false, CharacterAttackType.FreezeTime, AttackStyle.Strike, Speed: 2.6f, Damage: 25f, Distance: 6f, Health: 520f, Detect: 20f, Rate: 3f, new(Pitch: 260f, Syllables: 4f, Slide: 0f, Buzz: 0.3f, Growl: 0f, Wobble: 2f), "Clock Titan"),
        new(CharacterType.FoxFnaf, Enemy: true, Meele, AttackStyle.Flurry, Speed: 5.2f, Damage: 9f, Distance: 1.8f, Health: 110f, Detect: 18f, Rate: 1.6f, new(Pitch: 350f, Syllables: 5f, Slide: -0.4f, Buzz: 0.7f, Growl: 0.3f, Wobble: 10f), "Robot Fox"),
        new(CharacterType.BonnieFnaf, Enemy: true, Meele, AttackStyle.Strike, Speed: 3.8f, Damage: 15f, Distance: 1.9f, Health: 130f, Detect: 14f, Rate: 1.7f, new(Pitch: 270f, Syllables: 3f, Slide: -0.3f, Buzz: 0.9f, Growl: 0.2f, Wobble: 8f), "Robot Rabbit"),
        new(CharacterType.FredbearFnaf, Enemy: true, Meele, AttackStyle.Strike, Speed: 3.2f, Damage: 22f, Distance: 2f, Health: 200f, Detect: 14f, Rate: 2.2f, new(Pitch: 150f, Syllables: 2f, Slide: -0.2f, Buzz: 0.5f, Growl: 0.5f, Wobble: 6f), "Honey Bear"),
    ];

    public static CharacterKind Get(CharacterType type) => All[(int)type];
}
