using Ragtown.Engine;

namespace Ragtown.Game.Core;

/// <summary>
/// Every reusable query buffer of the game, so the physics queries of a busy fight allocate nothing.
/// Each caller has its own buffer: what it calls while it walks its results may query again. They
/// live on the running runtime like every other run-wide value, so runtimes side by side (tests) each
/// have their own, and callers clear the entries they read so no buffer keeps an object alive.
/// </summary>
public static class Scratch
{
    static readonly RuntimeLocal<Collider[]> BlastSlot = new(() => new Collider[256]);
    static readonly RuntimeLocal<Collider[]> BlastHitSlot = new(() => new Collider[256]);
    static readonly RuntimeLocal<HashSet<Ragdoll>> ThrownSlot = new(() => new());
    static readonly RuntimeLocal<Collider[]> TurretSlot = new(() => new Collider[64]);
    static readonly RuntimeLocal<Collider[]> HeroStrikeSlot = new(() => new Collider[64]);
    static readonly RuntimeLocal<Collider[]> CharacterStrikeSlot = new(() => new Collider[64]);
    static readonly RuntimeLocal<Collider[]> MonsterStrikeSlot = new(() => new Collider[64]);
    static readonly RuntimeLocal<Collider[]> FreezeSlot = new(() => new Collider[64]);
    static readonly RuntimeLocal<Collider[]> FuseSlot = new(() => new Collider[128]);
    static readonly RuntimeLocal<RaycastHit[]> FlightSlot = new(() => new RaycastHit[32]);
    static readonly RuntimeLocal<RaycastHit[]> HitRaySlot = new(() => new RaycastHit[32]);

    /// <summary>What a barrel's or mine's blast reaches (<see cref="Hazards.Boom"/>).</summary>
    public static Collider[] Blast => BlastSlot.Value;
    /// <summary>What a shot's explosion reaches (<see cref="Hazards.ExplotionHit"/>), and the figures it threw.</summary>
    public static Collider[] BlastHit => BlastHitSlot.Value;
    public static HashSet<Ragdoll> Thrown => ThrownSlot.Value;
    /// <summary>What a turret sees around it.</summary>
    public static Collider[] Turret => TurretSlot.Value;
    /// <summary>What the hero's punch or blade lands on.</summary>
    public static Collider[] HeroStrike => HeroStrikeSlot.Value;
    /// <summary>What a character's blow lands on.</summary>
    public static Collider[] CharacterStrike => CharacterStrikeSlot.Value;
    /// <summary>What the giant's swing lands on.</summary>
    public static Collider[] MonsterStrike => MonsterStrikeSlot.Value;
    /// <summary>What the freeze pickup's burst reaches.</summary>
    public static Collider[] Freeze => FreezeSlot.Value;
    /// <summary>What a projectile's fuse feels, and what it flew through since the last step.</summary>
    public static Collider[] Fuse => FuseSlot.Value;
    public static RaycastHit[] Flight => FlightSlot.Value;
    /// <summary>The hits of one aim or hit ray, before they are sorted.</summary>
    public static RaycastHit[] HitRay => HitRaySlot.Value;
}
