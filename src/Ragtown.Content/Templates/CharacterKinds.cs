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
        new(CharacterType.Peepo, true, Meele, AttackStyle.Strike, 5.5f, 8f, 1.5f, 45f, 12f, 1.2f, new(520f, 5f, 0.35f, 0.1f, 0.05f, 0f), "Goggle Critter"),
        new(CharacterType.Doge, true, Meele, AttackStyle.Strike, 6f, 10f, 1.6f, 55f, 14f, 1.1f, new(380f, 4f, -0.3f, 0.5f, 0.35f, 0f), "Good Boy"),
        new(CharacterType.UgandanKnuckles, true, Meele, AttackStyle.Strike, 6.5f, 6f, 1.3f, 35f, 12f, 0.9f, new(300f, 6f, 0.2f, 0.8f, 0.2f, 7f), "Red Runt"),
        new(CharacterType.Gang1, true, Weapon, AttackStyle.Shoot, 3.8f, 8f, 11f, 90f, 18f, 1.4f, new(140f, 2.5f, -0.15f, 0.6f, 0.25f, 0f), "Cap Crew"),
        new(CharacterType.Gang2, true, Weapon, AttackStyle.Shoot, 3.6f, 10f, 13f, 100f, 20f, 1.8f, new(120f, 2f, -0.2f, 0.7f, 0.35f, 0f), "Bandana Crew"),
        new(CharacterType.Gang3, true, Meele, AttackStyle.Flame, 3.4f, 6f, 2.6f, 110f, 16f, 2.6f, new(105f, 2f, 0.1f, 0.9f, 0.45f, 0f), "Torch Crew"),
        new(CharacterType.Golem, true, Meele, AttackStyle.Flame, 2.2f, 9f, 3f, 320f, 14f, 3f, new(62f, 1f, -0.1f, 0.3f, 0.9f, 0f), "Boulder"),
        new(CharacterType.Zombie, true, Meele, AttackStyle.Strike, 1.8f, 18f, 1.7f, 120f, 10f, 2.2f, new(90f, 1.2f, -0.35f, 0.4f, 0.8f, 0f), "Shambler"),
        new(CharacterType.SCP_096, true, Meele, AttackStyle.Flurry, 6.8f, 12f, 2.2f, 160f, 25f, 2f, new(680f, 3f, 0.4f, 0.2f, 0.6f, 11f), "Hooded Screamer"),
        new(CharacterType.Chica, true, Meele, AttackStyle.Strike, 3.5f, 16f, 1.8f, 130f, 14f, 1.6f, new(610f, 4f, -0.25f, 0.9f, 0.1f, 9f), "Robot Bird"),
        new(CharacterType.Tolet, true, Meele, AttackStyle.Strike, 3.6f, 14f, 1.8f, 100f, 15f, 1.8f, new(230f, 3f, 0.3f, 0.3f, 0.4f, 0f), "Toilet Head"),
        new(CharacterType.Titan, true, Meele, AttackStyle.Strike, 2.6f, 35f, 3.4f, 450f, 18f, 2.6f, new(70f, 1.2f, -0.2f, 0.9f, 0.3f, 5f), "Red Titan"),
        new(CharacterType.TV_Girl, false, Weapon, AttackStyle.Shoot, 4.2f, 12f, 12f, 120f, 18f, 1.2f, new(440f, 3f, 0.2f, 0.5f, 0.05f, 6f), "TV Girl"),
        new(CharacterType.Tolet_Saw, true, Meele, AttackStyle.Flurry, 3.4f, 10f, 1.9f, 120f, 15f, 2.2f, new(250f, 3.5f, 0.25f, 0.8f, 0.7f, 14f), "Saw Toilet"),
        new(CharacterType.MonitoBlanco, false, Meele, AttackStyle.Strike, 5.5f, 12f, 1.6f, 90f, 16f, 1.1f, new(560f, 5f, 0.5f, 0.2f, 0.15f, 0f), "White Monkey"),
        new(CharacterType.ToletHelecopter, true, Rocket, AttackStyle.Rocket, 4f, 14f, 2f, 110f, 20f, 2.4f, new(200f, 4f, 0.1f, 0.6f, 0.5f, 18f), "Rotor Toilet"),
        new(CharacterType.BigSpeakerman, false, Meele, AttackStyle.Flurry, 3.2f, 8f, 2.8f, 300f, 18f, 2.2f, new(85f, 2f, 0.05f, 1f, 0.2f, 4f), "Big Speaker"),
        new(CharacterType.TitanDrillman, true, Meele, AttackStyle.Flurry, 2.5f, 14f, 3.6f, 500f, 18f, 3f, new(95f, 2.5f, 0.15f, 1f, 0.6f, 20f), "Drill Titan"),
        new(CharacterType.TitanSonar, true, Laser, AttackStyle.Beam, 2.4f, 6f, 16f, 420f, 24f, 3.2f, new(900f, 2f, -0.5f, 0.1f, 0f, 3f), "Sonar Titan"),
        new(CharacterType.TitanTvManUpgrade, false, Laser, AttackStyle.Beam, 2.8f, 4f, 14f, 480f, 24f, 2.8f, new(330f, 2f, 0.3f, 0.6f, 0.05f, 8f), "TV Titan"),
        new(CharacterType.TitanFanman, true, DoubleRocket, AttackStyle.Rocket, 2.6f, 18f, 3.6f, 440f, 20f, 3f, new(160f, 8f, 0f, 0.2f, 0.9f, 25f), "Fan Titan"),
        new(CharacterType.TitanClockMan, false, CharacterAttackType.FreezeTime, AttackStyle.Strike, 2.6f, 25f, 6f, 520f, 20f, 3f, new(260f, 4f, 0f, 0.3f, 0f, 2f), "Clock Titan"),
        new(CharacterType.FoxFnaf, true, Meele, AttackStyle.Flurry, 5.2f, 9f, 1.8f, 110f, 18f, 1.6f, new(350f, 5f, -0.4f, 0.7f, 0.3f, 10f), "Robot Fox"),
        new(CharacterType.BonnieFnaf, true, Meele, AttackStyle.Strike, 3.8f, 15f, 1.9f, 130f, 14f, 1.7f, new(270f, 3f, -0.3f, 0.9f, 0.2f, 8f), "Robot Rabbit"),
        new(CharacterType.FredbearFnaf, true, Meele, AttackStyle.Strike, 3.2f, 22f, 2f, 200f, 14f, 2.2f, new(150f, 2f, -0.2f, 0.5f, 0.5f, 6f), "Honey Bear"),
    ];

    public static CharacterKind Get(CharacterType type) => All[(int)type];
}
