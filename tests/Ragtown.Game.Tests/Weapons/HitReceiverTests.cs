/*
 * Checks the ways things other than characters are hurt or removed: GetHit passing damage to a
 * handler, the hero's blow choosing one target, the kill volume clearing props and debris, and the
 * effect pool reusing its copies. BigTarget builds a car-like object whose Target adds up the
 * damage it is given. The tests set positions so that reach and overlap are known, tick the world
 * so that physics sees the objects, then compare totals, survivors or the number of copies built.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Characters;
using Ragtown.Game.Tests.Sandbox;

namespace Ragtown.Game.Tests.Weapons;

public class HitReceiverTests
{
    /// <summary>A big target's own damage handler, as a vehicle or a boss will have.</summary>
    sealed class Target : Behaviour, IHitReceiver
    {
        public GetTypes Type = GetTypes.VehicleController;
        public float Taken;
        public GetTypes Kind => Type;
        public void TakeHit(float damage) => Taken += damage;
    }

    /// <summary>
    /// Handler and GetHit go on one object, the arrangement in which GetHit finds its handler
    /// beside it. Both the object and the handler are returned, so a test can strike one and read
    /// the other.
    /// </summary>
    static (GameObject go, Target own) BigTarget(Vector3 at, GetTypes kind = GetTypes.VehicleController)
    {
        var go = new GameObject("Car");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(2, 1.5f, 4);
        var own = go.AddComponent<Target>();
        own.Type = kind;
        go.AddComponent<GetHit>();
        return (go, own);
    }

    [Fact]
    public void GetHit_ForwardsToItsOwnHandler_AndToABossAboveWithItsExtraDamage()
    {
        using var f = new CharacterFixture(hero: false);
        var (car, own) = BigTarget(Vector3.Zero);
        var boss = new GameObject("Boss").AddComponent<Target>();
        boss.Type = GetTypes.BigMonster;
        var part = new GameObject("Claw");
        // The claw has no handler of its own, so its GetHit has to reach the one on its parent.
        // The boss then takes the blow plus the part's extra: 10 + 50 = 60, while the car takes
        // the bare 10.
        part.transform.SetParent(boss.transform);
        var receiver = part.AddComponent<GetHit>();
        receiver._hitDamage = 50f;
        f.Tick();
        car.GetComponent<GetHit>()!.Hit(10f);
        receiver.Hit(10f);
        new GameObject("Nothing").AddComponent<GetHit>().Hit(5f); // no handler: nothing happens
        Assert.Equal(10f, own.Taken);
        Assert.Equal(60f, boss.Taken);
    }

    [Fact]
    public void TheHerosBlow_HurtsOnlyTheFirstTargetInReach_AndReachingOnlyWallsShowsNothing()
    {
        using var f = new CharacterFixture(hero: false);
        // The box is 2 wide around x = 0.8, so it spans -0.2 to 1.8 and holds the fist at x = 0.
        // The enemy at -0.6 is in reach as well, which makes the choice between them matter.
        var (_, car) = BigTarget(new Vector3(0.8f, 0.75f, 0)); // made first: first in the overlap order
        var enemy = f.Spawn(new Vector3(-0.6f, 0, 0), setup: c => c._Active = true);
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 1, 20);
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 2, 0.3f);
        f.Tick();
        var fist = new GameObject("Fist").AddComponent<PlayerAnimationEvent>();
        fist._AttackHit = 25f;
        fist.transform.position = new Vector3(0, 1, 0);
        fist.Attack();
        Assert.Equal(25f, car.Taken);
        Assert.Equal(100f, enemy._Health);
        Assert.Equal(1, fist.Landed);

        // The wall's near face is at z = 19.85, 0.35 from the fist: within reach, but with nothing
        // that takes damage, so Landed stays at 1.
        fist.transform.position = new Vector3(0, 1, 19.5f);
        fist.Attack();
        Assert.Equal(1, fist.Landed);
    }

    [Fact]
    public void TheKillVolume_RemovesEveryKindTheWayItIsRemoved()
    {
        using var s = new SandboxFixture();
        var crate = s.Place(s.Crate, new Vector3(0, 0, 0))!;
        var barrel = s.Place(s.Barrel, new Vector3(4, 0, 0))!;
        // Made directly and not placed through the sandbox, so it has no save entry. That is why
        // the count below is 2 with three objects present.
        var loose = new GameObject("Debris");
        loose.transform.position = new Vector3(-4, 0.5f, 0);
        loose.AddComponent<BoxCollider>();
        loose.AddComponent<Rigidbody>();
        s.Tick(5);
        Assert.Equal(2, s.Save.propDatas.Count);

        var kill = new GameObject("KillVolume");
        var box = kill.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Centred on the origin, the volume spans x from -10 to 10 and so takes in the crate at 0,
        // the barrel at 4 and the debris at -4 together.
        box.size = new Vector3(20, 4, 4);
        kill.AddComponent<DestroyTrigger>();
        s.Tick(3);
        Assert.False(crate.IsAlive());
        Assert.False(barrel.IsAlive());
        Assert.False(loose.IsAlive());
        // Removing a placed prop must also drop its entries from both save lists, or it would
        // still be recorded after it is gone.
        Assert.Empty(s.Save.propDatas);
        Assert.Empty(s.Save._SaveList);
    }

    [Fact]
    public void PooledEffects_AreShownAgainInsteadOfBuilt_AndNeverPassTheirCap()
    {
        using var f = new CharacterFixture(hero: false);
        int built = 0;
        var puff = new Prefab("Puff", () =>
        {
            // Counts runs of the builder, which is how reuse is told from construction.
            built++;
            var go = new GameObject("Puff");
            // With play on awake off, the particles can only be playing because the pool started
            // them.
            go.AddComponent<ParticleSystem>().playOnAwake = false;
            return go;
        });
        var first = EffectPool.Spawn(puff, Vector3.Zero, Quaternion.Identity, 0.5f);
        // Twice the half second the copy was asked to show for, so it is free again when the next
        // one is wanted.
        f.Advance(1f);
        var again = EffectPool.Spawn(puff, Vector3.One, Quaternion.Identity, 0.5f);
        Assert.Same(first, again);
        Assert.Equal(Vector3.One, again.transform.position);
        Assert.True(again.GetComponent<ParticleSystem>()!.isPlaying);
        // No time passes inside the loop and each copy is wanted for 10 s, so none comes free.
        // Twice the cap is asked for, yet the total built, the first copy included, stops at
        // MaxCopies.
        for (int i = 0; i < EffectPool.MaxCopies * 2; i++) EffectPool.Spawn(puff, Vector3.Zero, Quaternion.Identity, 10f);
        Assert.Equal(EffectPool.MaxCopies, built);
    }
}
