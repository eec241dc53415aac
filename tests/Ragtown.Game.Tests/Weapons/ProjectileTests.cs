/*
 * Checks rockets and grenades from launch to blast: when they go off, whom the blast hurts, what
 * it pushes and how long the flame remains. The flight tests launch through the weapon manager
 * with Launcher and Fire and wait for the projectile to die. The blast tests instantiate a shot at
 * a chosen spot, set its side flags and parent, and call Explotion directly, so that flight plays
 * no part. One more test lets a character launch rockets itself and checks that they carry its
 * side.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Weapons;

public class ProjectileTests
{
    static ArmsFixture Launcher(WeaponType type = WeaponType.RocketLauncher)
    {
        var f = new ArmsFixture();
        f.Player.SwichTools(PlayerTools.Weapon);
        f.Select(type);
        return f;
    }

    /// <summary>
    /// Fires the selected launcher and returns the projectile it launched last. The check matters
    /// because Last could otherwise be null or an earlier shot that has already gone off.
    /// </summary>
    static Projectile Fire(ArmsFixture f)
    {
        f.Guns.Fire();
        var p = f.Gun(f.Guns._Type)._rocketLauncher!.Last;
        Assert.True(p.IsAlive(), "a projectile was launched");
        return p!;
    }

    [Fact]
    public void ARocketFiredLowOverTheGround_FliesOn_AndGoesOffWhenItReachesAWall()
    {
        using var f = Launcher();
        var wall = ArmsFixture.Crate(new Vector3(0, 1.3f, 14f), body: false);
        // Scaled to 6 wide, 3 high and 0.3 thick, the wall's near face is at z = 13.85. The range
        // checked later allows the rocket to go off a little before it.
        wall.transform.localScale = new Vector3(6f, 3f, 0.3f);
        f.World.Tick();
        var rocket = Fire(f);
        // Taken while the rocket lives: the flame outlasts the rocket and could not be reached
        // through it afterwards.
        var blast = rocket._ExplotionFX!;

        // The ground is well within the blast radius of the muzzle: the rocket must not take it for a target.
        f.World.Tick(5);
        Assert.True(rocket.IsAlive(), "went off in the muzzle");
        Assert.True(rocket.transform.position.Z > 0.6f);

        f.World.Until(() => !rocket.IsAlive(), 3f, "the rocket to reach the wall");
        Assert.InRange(blast.transform.position.Z, 12.5f, 14.2f);
        Assert.True(blast.activeSelf, "the flame shows where it went off");
        // The two waits end 2.8 and 3.2 s after the blast, so the flame has to go at about three
        // seconds.
        f.World.Advance(2.8f);
        Assert.True(blast.IsAlive(), "the flame stays a while");
        f.World.Advance(0.4f);
        Assert.False(blast.IsAlive());
    }

    [Fact]
    public void ARocketPassingCloseBesideACharacter_GoesOffAndHurtsIt()
    {
        using var f = Launcher();
        // Stands 0.75 to the side of the flight line, so that the rocket is set off by passing
        // near it. The blast takes 25 of its 100 health, and the hero, far behind, loses nothing.
        var enemy = f.World.Spawn(new Vector3(0.75f, 0, 12f), setup: c => { c._Active = true; c._speed = 0f; });
        f.Camera.transform.position = new Vector3(0, 1.3f, -3f);
        f.World.Tick();
        var rocket = Fire(f);
        f.World.Until(() => !rocket.IsAlive(), 3f, "the rocket to go off");
        Assert.Equal(75f, enemy._Health);
        Assert.Equal(100f, f.Player._Health);
    }

    [Fact]
    public void ARocketThatMeetsNothing_BurstsOnceFiveSecondsAfterLaunch()
    {
        using var f = Launcher();
        // Pointed steeply upwards, so that no target or ground comes near and only the NoHitDelay
        // timer can end the flight. The waits stop 0.1 s before and 0.1 s after that delay.
        f.Camera.transform.rotation = Quat.Euler(-60f, 0f, 0f);
        f.World.Tick();
        var rocket = Fire(f);
        var blast = rocket._ExplotionFX!;
        f.World.Advance(Projectile.NoHitDelay - 0.1f);
        Assert.True(rocket.IsAlive());
        Assert.False(blast.activeSelf);
        f.World.Advance(0.2f);
        Assert.False(rocket.IsAlive());
        Assert.True(blast.activeSelf);
    }

    [Fact]
    public void AGrenadeGoesOffOnItsTimer_LandedOrNot_AndIsThrownAsHardAfterASlowFrame()
    {
        using var f = Launcher(WeaponType.GranadeLauncher);
        // Kept well away during the flight, so it cannot disturb the throw; it is moved beside the
        // grenade shortly before the blast.
        var crate = ArmsFixture.Crate(new Vector3(8f, 0.5f, -8f));
        f.World.Tick();
        var grenade = Fire(f);
        var ring = grenade._Indicator!;
        Assert.Equal(0f, ring.transform.localScale.X);
        f.World.Tick();
        // Read one frame after launch, once physics has applied the throw, and kept for comparison
        // with the second grenade.
        var v = grenade._rigidbody!.velocity;
        f.World.Advance(1.6f);
        Assert.Equal(2f, ring.transform.localScale.X, 3);

        // Together with the 1.6 s and the single frame before it, this stops a little under 0.2 s
        // short of the timer. The 0.3 s wait below then carries it past.
        f.World.Advance(grenade._destroyTime - 1.6f - 0.2f);
        Assert.True(grenade.IsAlive(), "not before its time");
        var near = grenade.transform.position;
        // 1.5 to the side of wherever the grenade has got to, near enough to be pushed whether it
        // is rolling or at rest.
        crate.GetComponent<Rigidbody>()!.position = new Vector3(near.X + 1.5f, 0.5f, near.Z);
        f.World.Advance(0.3f);
        Assert.False(grenade.IsAlive());
        Assert.True(crate.GetComponent<Rigidbody>()!.velocity.Length() > 0.5f, "the blast pushes the crate");

        // After a long frame the same throw: a fixed impulse, not one scaled by the frame time.
        f.World.Sdk.Rt.Tick(0.3f);
        // Refilled so that the second shot cannot fail for want of rounds.
        f.Gun(WeaponType.GranadeLauncher)._bulletCount = 5;
        var second = Fire(f);
        f.World.Tick();
        Assert.True(Vector3.Distance(v, second._rigidbody!.velocity) < 0.3f, $"{v} then {second._rigidbody.velocity}");
    }

    /// <summary>
    /// An ally is a shooter with neither the player flag nor the enemy flag set, as the setup below
    /// shows.
    /// </summary>
    public enum Shooter { Hero, Ally, Enemy }
    public enum Target { Hero, EnemyCharacter, FriendCharacter, Sleeper, DrivenCar, ParkedCar, Mech }

    /// <summary>
    /// Friends do not hurt friends, and a driven car counts as the hero's side: he cannot hurt it,
    /// an enemy can. A parked car is hurt by the hero but not by an ally, while a mech is hurt by
    /// both. A sleeper takes no damage from either side tested; it wakes the others instead.
    /// </summary>
    [Theory]
    [InlineData(Shooter.Hero, Target.Hero, false)]
    [InlineData(Shooter.Ally, Target.Hero, false)]
    [InlineData(Shooter.Enemy, Target.Hero, true)]
    [InlineData(Shooter.Hero, Target.EnemyCharacter, true)]
    [InlineData(Shooter.Ally, Target.EnemyCharacter, true)]
    [InlineData(Shooter.Enemy, Target.EnemyCharacter, false)]
    [InlineData(Shooter.Hero, Target.FriendCharacter, false)]
    [InlineData(Shooter.Enemy, Target.FriendCharacter, true)]
    [InlineData(Shooter.Hero, Target.Sleeper, false)]
    [InlineData(Shooter.Enemy, Target.Sleeper, false)]
    [InlineData(Shooter.Hero, Target.DrivenCar, false)]
    [InlineData(Shooter.Enemy, Target.DrivenCar, true)]
    [InlineData(Shooter.Hero, Target.ParkedCar, true)]
    [InlineData(Shooter.Ally, Target.ParkedCar, false)]
    [InlineData(Shooter.Hero, Target.Mech, true)]
    [InlineData(Shooter.Ally, Target.Mech, true)]
    public void ABlastHurtsByTheSideTable(Shooter shooter, Target target, bool hurt)
    {
        using var f = new ArmsFixture();
        var spot = new Vector3(0, 1f, 6f);
        Character? character = null, bystander = null;
        TestReceiver? car = null;
        switch (target)
        {
            // Puts the hero at (0, 0, 5), one metre short of the blast, which goes off at z = 6.
            case Target.Hero: f.Hero.transform.position = spot - new Vector3(0, 1f, 1f); break;
            case Target.EnemyCharacter or Target.FriendCharacter or Target.Sleeper:
                character = f.World.Spawn(spot - new Vector3(0, 1f, 0), enemy: target != Target.FriendCharacter,
                    setup: c => { c._Active = target != Target.Sleeper; c._speed = 0f; });
                bystander = f.World.Spawn(new Vector3(20, 0, 20));
                break;
            default:
                var body = ArmsFixture.Crate(spot + new Vector3(0, 0, 1f), body: false);
                var receiver = body.AddComponent<GetHit>();
                car = body.AddComponent<TestReceiver>();
                // The kind is given to both the GetHit and the handler behind it, so the two agree
                // whichever one the blast asks.
                receiver._getType = target == Target.Mech ? GetTypes.MechController : GetTypes.VehicleController;
                car._kind = receiver._getType;
                car._driven = target == Target.DrivenCar;
                break;
        }
        // Whoever fired stands well away, so only the target is in the blast.
        var gunner = new GameObject("Gunner");
        gunner.transform.position = new Vector3(-15, 0, -15);
        f.World.Tick(2);

        var go = EngineObject.Instantiate(ArmsFixture.Shot(ProjectileType.Projectile, p =>
        {
            p._Player = shooter == Shooter.Hero;
            p._Enemy = shooter == Shooter.Enemy;
        }), spot, Quaternion.Identity);
        var shot = go.GetComponent<Projectile>()!;
        shot._Parent = shooter == Shooter.Hero ? f.Hero : gunner;
        shot.Setup();
        shot.Explotion();
        f.World.Tick();

        // Turns the three ways of recording damage into one number: health lost for the hero and
        // for characters, the sum of hits for vehicles and mechs.
        float taken = target switch
        {
            Target.Hero => 100f - f.Player._Health,
            Target.EnemyCharacter or Target.FriendCharacter or Target.Sleeper => 100f - character!._Health,
            _ => car!.Taken.Sum(),
        };
        // A target that is hurt takes the full _hitHealth exactly once; one that is spared takes
        // nothing at all.
        Assert.Equal(hurt ? shot._hitHealth : 0f, taken);
        if (target == Target.Sleeper) Assert.True(bystander!._Active, "a blast at a sleeper wakes everyone");
    }

    [Fact]
    public void TheShootersOwnBlast_SparesAndLeavesHimBe_ButReachesWhatIsBeyondHim()
    {
        using var f = new ArmsFixture();
        var crate = ArmsFixture.Crate(new Vector3(0, 0.5f, -1.5f));
        f.World.Tick(2);
        // The grenade goes off 0.8 in front of the hero and the crate is 1.5 behind him, so his
        // body stands between them. It must neither be thrown nor shield the crate.
        var go = EngineObject.Instantiate(ArmsFixture.Shot(ProjectileType.Granade), new Vector3(0, 0.3f, 0.8f), Quaternion.Identity);
        var shot = go.GetComponent<Projectile>()!;
        shot._Parent = f.Hero;
        shot.Explotion();
        f.World.Tick();
        Assert.Equal(100f, f.Player._Health);
        Assert.True(f.Hero.GetComponent<Rigidbody>()!.velocity.Length() < 0.5f, "the hero is not thrown by his own blast");
        Assert.True(crate.GetComponent<Rigidbody>()!.velocity.Length() > 0.5f, "the crate behind him is");
        Assert.False(shot.IsAlive());
    }

    [Theory]
    [InlineData(CharacterAttackType.Rocket, 1)]
    [InlineData(CharacterAttackType.DoubleRocket, 2)]
    public void ARocketCharacter_FiresItsRocketsAsItsOwnSide(CharacterAttackType kind, int rockets)
    {
        using var f = new ArmsFixture();
        var launched = new List<Projectile>();
        var enemy = f.World.Spawn(new Vector3(0, 0, 2f), setup: c =>
        {
            c._Active = true;
            c._speed = 0f;
            c._attackType = kind;
            c._attackRate = 0.5f;
            var events = c.GetComponentInChildren<CharacterAnimationEvent>()!;
            // The rockets start with the player flag off and no enemy flag, so the _Enemy found on
            // them later must have been set at launch. They live only 0.4 s.
            events._projectile = ArmsFixture.Shot(ProjectileType.Projectile, p => { p._Player = false; p._destroyTime = 0.4f; });
            GameObject Point(float x)
            {
                var go = new GameObject("Launch");
                go.transform.SetParent(c.transform, false);
                go.transform.localPosition = new Vector3(x, 1.5f, 0.5f);
                return go;
            }
            events._spawnPoint = Point(0f);
            // Both kinds of launch point are supplied; the attack type decides whether the single
            // one or the pair is used.
            events._doublePoints = [Point(-0.3f), Point(0.3f)];
        });
        for (int i = 0; i < 40; i++)
        {
            f.World.Tick();
            // Looked up on each frame because an early rocket may be gone before the loop ends.
            // The list keeps each one found, once.
            foreach (var p in EngineObject.FindObjectsOfType<Projectile>())
                if (!launched.Contains(p)) launched.Add(p);
        }
        // At least, not exactly: with an attack every 0.5 s, 40 frames can hold more than one
        // volley.
        Assert.True(launched.Count >= rockets, $"{launched.Count} rockets");
        Assert.All(launched, p =>
        {
            Assert.True(p._Enemy);
            Assert.Same(enemy.gameObject, p._Parent);
        });
    }

    [Fact]
    public void AnEnemyRocketHurtsTheHeroOnce_AndARepeatedTestDoesNothing()
    {
        using var f = new ArmsFixture();
        f.World.Tick(2);
        var go = EngineObject.Instantiate(ArmsFixture.Shot(ProjectileType.Projectile, p => { p._Player = false; p._Enemy = true; }),
            new Vector3(0, 1f, 0.8f), Quaternion.Identity);
        var shot = go.GetComponent<Projectile>()!;
        shot.Setup();
        shot.Explotion();
        // Called again before any frame has passed. The health check below allows for a single
        // _hitHealth, so the second call must have no effect.
        shot.Explotion();
        f.World.Tick();
        Assert.Equal(100f - shot._hitHealth, f.Player._Health);
    }
}
