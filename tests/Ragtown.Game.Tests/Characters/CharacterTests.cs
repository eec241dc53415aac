/*
 * Plays out fights between characters in a small simulated world and checks what becomes of
 * health, activity, ragdolls, save records and the manager's list. Each test builds its own
 * CharacterFixture, spawns figures by position and side, and moves time on with Tick, Advance or
 * Until. Blows come from the characters' own behaviour or from calling their animation events
 * directly. Asserts placed straight after a call check its immediate effect; those after a tick
 * check what the simulation made of it.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Characters;

public class CharacterTests
{
    /// <summary>
    /// The same fist strikes twice with no tick between, so the target's waking is the one thing
    /// that differs: the first blow costs nothing, the second takes 40 from 100 and leaves 60.
    /// </summary>
    [Fact]
    public void TheHerosFirstBlowOnASleeper_WakesEveryone_AndHurtsNoOne()
    {
        using var f = new CharacterFixture();
        var a = f.Spawn(new Vector3(2, 0, 0));
        var b = f.Spawn(new Vector3(8, 0, 8));
        var friend = f.Spawn(new Vector3(-8, 0, 8), enemy: false);
        f.Tick(2);
        Assert.All([a, b, friend], c => Assert.False(c._Active));

        var fist = new GameObject("Fist").AddComponent<PlayerAnimationEvent>();
        // The fist is 1 unit above a's feet, while b stands 10 units from a and friend about 12.8,
        // so those two wake through the spread of the alarm and not by being struck.
        fist.transform.position = a.transform.position + new Vector3(0, 1, 0);
        fist._AttackHit = 40f;
        fist.Attack();

        Assert.True(f.Manager._Active);
        Assert.All([a, b, friend], c => Assert.True(c._Active));
        Assert.Equal(100f, a._Health);

        // Awake now: the same blow hurts.
        fist.Attack();
        Assert.Equal(60f, a._Health);
    }

    /// <summary>
    /// Two worlds show that waking by a blow works one way. A sleeping enemy struck by a friend
    /// loses nothing and everyone is roused; a sleeping friend struck by an enemy drops from 100 to
    /// 80 and sleeps on.
    /// </summary>
    [Fact]
    public void AFriendsFirstBlowOnASleepingEnemy_WakesEveryone_AndAnEnemysBlowOnASleepingFriendHurts()
    {
        using var f = new CharacterFixture(hero: false);
        var friend = f.Spawn(new Vector3(0, 0, -1.2f), enemy: false, setup: c => c._AttackHit = 20f);
        var enemy = f.Spawn(Vector3.Zero, setup: c => c._AttackHit = 20f);
        var other = f.Spawn(new Vector3(10, 0, 10));
        f.Tick();
        friend._characterAnimationEvent!.MeeleAttack();
        Assert.True(enemy._Active && other._Active && f.Manager._Active);
        Assert.Equal(100f, enemy._Health);

        using var g = new CharacterFixture(hero: false);
        var sleeper = g.Spawn(new Vector3(0, 0, 1.2f), enemy: false);
        var biter = g.Spawn(Vector3.Zero, setup: c => c._AttackHit = 20f);
        g.Tick();
        biter._characterAnimationEvent!.MeeleAttack();
        Assert.Equal(80f, sleeper._Health);
        Assert.False(sleeper._Active);
    }

    [Fact]
    public void AnEnemyChasesTheHero_StopsInsideItsAttackDistance_FacesHim_AndStrikesWithEveryAttackId()
    {
        using var f = new CharacterFixture();
        var e = f.Spawn(new Vector3(12, 0, 6), setup: c =>
        {
            c._Active = true;
            c._attackRate = 0.2f;
            // Tiny damage keeps the hero alive through the watch: even a hit on each of the 90
            // frames would cost only 0.9.
            c._AttackHit = 0.01f;
        });
        f.Until(() => Vector3.Distance(e.transform.position, f.Hero!.transform.position) < e._enemyDistance, 12f, "the enemy to reach the hero");
        var seen = new HashSet<int>();
        // One strike shows just one id, so they are gathered over many frames; sorting them below
        // makes their sequence irrelevant.
        for (int i = 0; i < 90; i++)
        {
            f.Tick();
            seen.Add((int)e._animator!.GetFloat(CharacterParams.AttackId));
        }

        Assert.Equal(0f, e._agent!.speed);
        float d = Vector3.Distance(e.transform.position, f.Hero!.transform.position);
        Assert.InRange(d, 0.3f, e._enemyDistance);
        // Height is dropped so that only the heading counts; the dot product of 0.98 below allows
        // about 11 degrees of error.
        var toHero = Vec3.Normalized((f.Hero.transform.position - e.transform.position) with { Y = 0 });
        Assert.True(Vector3.Dot(e.transform.forward, toHero) > 0.98f, "faces the hero");
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void AStrikeLandsItsDamageAtTheClipsHitFrame_NotBefore()
    {
        using var f = new CharacterFixture();
        var e = f.Spawn(new Vector3(0, 0, 1.2f), setup: c =>
        {
            c._Active = true;
            c._AttackHit = 15f;
            c._attackRate = 100f;
        });
        var hero = f.Hero!;
        // Minus one means not seen yet. The loop can also end after 60 frames with nothing landed,
        // so both times are checked before their difference is used.
        double triggered = -1, landed = -1;
        for (int i = 0; i < 60 && landed < 0; i++)
        {
            f.Tick();
            if (triggered < 0 && e._animator!.IsInState(0, "Strike")) triggered = f.Sdk.Rt.TimeState.Time;
            if (hero._Health < 100f) landed = f.Sdk.Rt.TimeState.Time;
        }
        Assert.True(triggered >= 0 && landed >= 0, "the strike played and landed");
        Assert.Equal(85f, hero._Health);
        // The state starts within a frame of the trigger; the blow comes at its event time.
        Assert.InRange(landed - triggered, CharacterFixture.HitTime - 2 * CharacterFixture.Frame, CharacterFixture.HitTime + 2 * CharacterFixture.Frame);
    }

    [Fact]
    public void Death_FallsAsARagdoll_ReportsItsKind_AndLeavesTheSaveAndTheRegistry()
    {
        using var f = new CharacterFixture();
        var e = f.Spawn(new Vector3(5, 0, 5), placed: true, setup: c =>
        {
            c._characterType = CharacterType.TitanClockMan;
            c._Active = true;
        });
        f.Tick(2);
        var model = e._animator!.gameObject;
        var target = e._moveTarget!;
        Assert.Contains(e, f.Manager._characterList);
        Assert.Single(f.Save.propDatas);
        f.Manager._Active = true;

        // Sixty leaves 40, so this one must not kill. The third blow would show up below as a
        // second death event if it were not ignored.
        e.GetHit(60f, 1.3f, Vector3.Zero);
        Assert.False(e._Death);
        e.GetHit(40f, 1.3f, Vector3.Zero); // exactly to 0: dies
        e.GetHit(40f, 1.3f, Vector3.Zero); // ignored: dead once

        Assert.True(e._Death);
        Assert.Null(model.transform.parent);
        Assert.False(model.GetComponentInChildren<Rigidbody>()!.isKinematic);
        Assert.DoesNotContain(e, f.Manager._characterList);
        Assert.False(f.Manager._Active);
        Assert.Empty(f.Save.propDatas);
        Assert.Empty(f.Save._SaveList);
        var death = Assert.Single(f.Sdk.Analytics.Events, ev => ev.Name == "death_charater");
        Assert.Equal("name:string=TitanClockMan", death.Params);

        // Removal is staged: the move target is gone after one frame, the character within about
        // 1.1 s, and the loose model outlasts it but not by a further 3.1 s.
        f.Tick();
        Assert.False(target.IsAlive());
        f.Advance(1.1f);
        Assert.False(e.IsAlive());
        Assert.True(model.IsAlive(), "the body lies a while longer");
        f.Advance(3.1f);
        Assert.False(model.IsAlive());
    }

    [Fact]
    public void AKnockedDownEnemy_GetsUpWhereItLay_AndChasesAgain()
    {
        using var f = new CharacterFixture();
        var e = f.Spawn(new Vector3(10, 0, 0), setup: c => c._Active = true);
        f.Tick(10);
        var ragdoll = e._ragdoll!;
        ragdoll.TriggerRagdoll(new Vector3(0, 0.2f, 0.2f), e.transform.position + Vec3.up);
        Assert.Equal(Ragdoll.CharacterState.Ragdoll, ragdoll._currentState);
        ragdoll._timeToWakeUp = 0.5f;
        f.Until(() => ragdoll._currentState == Ragdoll.CharacterState.Animation, 5f, "the enemy to get up");
        // Getting up reverses the fall: the model hangs under the character again and the
        // rigidbody checked is back to kinematic.
        Assert.Same(e.transform, ragdoll.transform.parent);
        Assert.True(ragdoll.GetComponentInChildren<Rigidbody>()!.isKinematic);

        float before = Vector3.Distance(e.transform.position, f.Hero!.transform.position);
        f.Advance(1f);
        float after = Vector3.Distance(e.transform.position, f.Hero.transform.position);
        Assert.True(after < before - 1f, $"chases again ({before:0.0} m → {after:0.0} m)");
    }

    /// <summary>
    /// Timeline from the first Active call, with the first pulse at 2 s and 3 s between pulses: at
    /// 1.9 s nobody is frozen, at 2.1 s the victim is, at 3.2 s its 1 s freeze is over, and by 9.2
    /// s the pulses at 2, 5 and 8 s make three. A second loop would have counted more.
    /// </summary>
    [Fact]
    public void FreezePulses_FreezeOpponentsForTheirTime_SpareTheOwnersSide_AndNeverDoubleUp()
    {
        using var f = new CharacterFixture(hero: false);
        var titan = f.Spawn(new Vector3(0, 0, 0), setup: c =>
        {
            var ft = c.gameObject.AddComponent<FreezeTime>();
            ft._Timer = 1f;
            ft._Rate = 3f;
            ft._Radius = 6f;
        });
        var victim = f.Spawn(new Vector3(3, 0, 0), enemy: false);
        // As far from the titan as the victim, 3 units with a radius of 6, so only its side spares
        // it.
        var ally = f.Spawn(new Vector3(-3, 0, 0));
        f.Tick();
        var ability = titan._FreeTime!;
        ability.Active();
        ability._Active = false; // the owner's target stepped out of range ...
        ability.Active();        // ... and back: still one loop
        f.Advance(FreezeTime.FirstPulseDelay - 0.1f);
        Assert.False(victim._Freeze);
        f.Advance(0.2f);
        Assert.Equal(1, ability.Pulses);
        Assert.True(victim._Freeze);
        Assert.Equal(0f, victim._animator!.speed);
        Assert.False(ally._Freeze);
        Assert.False(titan._Freeze);
        f.Advance(1.1f);
        Assert.False(victim._Freeze);
        Assert.Equal(1f, victim._animator.speed);
        f.Advance(6f); // pulses at 5 s and 8 s from the start
        Assert.Equal(3, ability.Pulses);

        // Killing the titan must end the loop: the 6 s that follow reach 15.2 s and would
        // otherwise hold pulses at 11 and 14 s.
        titan.GetHit(1000f, 0f, Vector3.Zero);
        f.Advance(6f);
        Assert.Equal(3, ability.Pulses);
    }

    [Fact]
    public void AnEnemyWalkingOntoAMine_SetsItOff_AndTheBlastKnocksItDown()
    {
        using var f = new CharacterFixture();
        var mine = Ragtown.Game.Tests.Sandbox.SandboxFixture.Explosive("Mine", BoomType.Mine, 8f, 6f);
        mine.transform.position = new Vector3(6, 0, 0);
        var e = f.Spawn(new Vector3(12, 0, 0), setup: c => c._Active = true);
        var ragdoll = e._ragdoll!;
        f.Until(() => !mine.IsAlive(), 8f, "the mine to go off");
        f.Tick(2);
        Assert.Equal(Ragdoll.CharacterState.Ragdoll, ragdoll._currentState);
        // Rules out death, which also leaves a detached ragdoll, so what is seen is a plain
        // knock-down.
        Assert.False(e._Death);
        Assert.Null(ragdoll.transform.parent);
    }

    /// <summary>
    /// Compares a blasted figure with one given a single push. A blast that pushed once for each
    /// limb it met would leave a speed several times greater, far outside the quarter allowed at
    /// the end.
    /// </summary>
    [Fact]
    public void ABlast_ThrowsAFigureOnce_NotOncePerLimb()
    {
        using var f = new CharacterFixture(hero: false);
        var blasted = f.Spawn(new Vector3(3, 0, 0));
        var pushed = f.Spawn(new Vector3(-3, 0, 10));
        f.Tick();
        // Points from the blast to 1 unit up the figure standing 3 units away: (3, 1, 0) divided
        // by 3.16 gives about (0.95, 0.32, 0).
        var d = Vec3.Normalized(new Vector3(3, 1, 0));
        var blast = new GameObject("Blast").AddComponent<ExplotionHit>();
        blast.BigBang();
        // Pushed in the same frame as the blast, so both bodies have had one tick of physics when
        // their speeds are read.
        pushed._ragdoll!.TriggerRagdoll(0.5f * d, d);
        f.Tick();
        float a = blasted._ragdoll!._ragdollRigidbodies[0].velocity.Length();
        float b = pushed._ragdoll._ragdollRigidbodies[0].velocity.Length();
        Assert.Equal(Ragdoll.CharacterState.Ragdoll, blasted._ragdoll._currentState);
        Assert.True(a > 0.1f && MathF.Abs(a - b) < 0.25f * b, $"blast gave {a:0.00} m/s, one push {b:0.00} m/s");
    }

    /// <summary>
    /// The first blast meets the block while it holds only a wall; the figure joins it afterwards.
    /// Nothing remembered about the block from the first blast may hide the figure from the second.
    /// </summary>
    [Fact]
    public void ABlast_FindsAFigureThatCameUnderATopLevelObjectAfterAnEarlierBlast()
    {
        using var f = new CharacterFixture(hero: false);
        // A top-level object with a collider of its own in reach, as a map block is.
        var block = new GameObject("Block");
        var wall = new GameObject("Wall");
        wall.transform.SetParent(block.transform, false);
        wall.transform.localPosition = new Vector3(2, 1, 0);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 2f, 4f);
        f.Tick();
        new GameObject("Blast").AddComponent<ExplotionHit>().BigBang();
        f.Tick();

        var e = f.Spawn(new Vector3(3, 0, 0));
        // Keeping the world position leaves the figure at (3, 0, 0), behind the wall as seen from
        // the blast, and it must be knocked down all the same.
        e.transform.SetParent(block.transform, true);
        f.Tick();
        new GameObject("Blast").AddComponent<ExplotionHit>().BigBang();
        f.Tick();
        Assert.Equal(Ragdoll.CharacterState.Ragdoll, e._ragdoll!._currentState);
    }

    [Fact]
    public void TheKillVolume_RemovesACharacterThatFallsIn_FromTheWorldTheSaveAndTheRegistry()
    {
        using var f = new CharacterFixture();
        var kill = new GameObject("KillVolume");
        // The box spans heights -22 to -18, so a character released at 5 has about 23 units to
        // fall.
        kill.transform.position = new Vector3(40, -20, 40);
        var box = kill.AddComponent<BoxCollider>();
        box.size = new Vector3(10, 4, 10);
        box.isTrigger = true;
        kill.AddComponent<DestroyTrigger>();

        var e = f.Spawn(new Vector3(40, 5, 40), placed: true, setup: c => c._Active = true);
        var target = e._moveTarget!;
        f.Until(() => !e.IsAlive(), 6f, "the character to be removed");
        Assert.False(target.IsAlive());
        Assert.Empty(f.Manager._characterList);
        Assert.Empty(f.Save.propDatas);
    }

    /// <summary>
    /// A held attack hits at intervals of 0.3 s. The 1.5 s after the interruption would bring five
    /// more hits, at 0.9, 1.2, 1.5, 1.8 and 2.1 s, so unchanged health shows that the hold has
    /// ended.
    /// </summary>
    [Theory]
    [InlineData("ragdoll")]
    [InlineData("freeze")]
    [InlineData("death")]
    public void AHeldAttack_StopsWhenTheOwnerIsKnockedDownFrozenOrKilled(string how)
    {
        using var f = new CharacterFixture();
        var e = f.Spawn(new Vector3(0, 0, -1.2f), setup: c =>
        {
            c._AttackHit = 1f;
            c._attackRate = 1000f;
        });
        f.Tick();
        var events = e._characterAnimationEvent!;
        var drill = new GameObject("Drill").AddComponent<Drill>();
        events._Drills = [drill];
        events.StartAttack();
        f.Advance(0.65f);
        Assert.Equal(97f, f.Hero!._Health); // at 0, 0.3 and 0.6 s
        Assert.True(drill._Shift);

        switch (how)
        {
            case "ragdoll": e._ragdoll!.TriggerRagdoll(Vector3.Zero, e.transform.position); break;
            case "freeze": e.Freeze(5f); break;
            case "death": e.GetHit(1000f, 1.3f, Vector3.Zero); break;
        }
        float health = f.Hero._Health;
        f.Advance(1.5f);
        Assert.Equal(health, f.Hero._Health);
        Assert.False(events.Holding);
        Assert.False(drill._Shift);
    }

    /// <summary>
    /// Two pulses of 5 cost 10, so whoever burns ends at 90; a doubled flame would leave 80. The
    /// friend and the enemy both stand about 0.92 from the flamer, well inside the 2.5 radius, so
    /// side alone decides between them.
    /// </summary>
    [Theory]
    [InlineData(true, 90f, 90f, 100f)]   // an enemy's flame burns the hero and his friend
    [InlineData(false, 100f, 100f, 90f)] // a friend's flame spares both and burns the enemy
    public void AFlame_BurnsTheOtherSide_IncludingTheHero(bool enemyFlame, float heroAfter, float friendAfter, float enemyAfter)
    {
        using var f = new CharacterFixture();
        var flamer = f.Spawn(new Vector3(0, 0, 1.5f), enemy: enemyFlame, setup: c =>
        {
            c._AttackHit = 5f;
            c._attackRate = 1000f;
        });
        var friend = f.Spawn(new Vector3(0.6f, 0, 2.2f), enemy: false, setup: c => c._Health = 100f);
        var enemy = f.Spawn(new Vector3(-0.6f, 0, 2.2f), setup: c =>
        {
            // Awake, so a friend's flame hurts it instead of merely waking it; with no damage of
            // its own it cannot spoil the other totals.
            c._Active = true;
            c._AttackHit = 0f;
        });
        f.Tick();
        var events = flamer._characterAnimationEvent!;
        events._MaleeAttackPoint = null; // the flame fills a sphere around the model
        events._attackRadius = 2.5f;
        events._FireRate = 0.5f;
        events.StartFire();
        events.StartFire(); // already burning: still one flame
        f.Advance(0.9f);    // pulses at 0 and 0.5 s
        // Stopped before the pulse due at 1 s; the second that follows shows that no more come.
        events.EndFire();
        f.Advance(1f);

        Assert.Equal(heroAfter, f.Hero!._Health);
        Assert.Equal(friendAfter, friend._Health);
        Assert.Equal(enemyAfter, enemy._Health);
    }

    [Fact]
    public void Remove_TakesTheMoveTargetAndALooseBodyWithIt_AndKeepsTheSaveWhenAsked()
    {
        using var f = new CharacterFixture();
        var kept = f.Spawn(new Vector3(4, 0, 4), placed: true);
        var gone = f.Spawn(new Vector3(-4, 0, 4), setup: c => c._Active = true);
        f.Tick();
        f.Manager._Active = true;
        // Knocking it down detaches the model, so Remove has to take along a body that is no
        // longer its child.
        gone._ragdoll!.TriggerRagdoll(Vector3.Zero, Vector3.Zero);
        var body = gone._animator!.gameObject;
        var target = gone._moveTarget!;

        gone.Remove(false);
        kept.Remove(true);
        f.Tick();
        Assert.False(gone.IsAlive());
        Assert.False(body.IsAlive());
        Assert.False(target.IsAlive());
        Assert.False(kept.IsAlive());
        Assert.Single(f.Save.propDatas); // Remove(true) leaves the records to the map clear
        Assert.Empty(f.Manager._characterList);
        Assert.False(f.Manager._Active);
    }

    [Fact]
    public void ADrill_SpinsVisiblyByDefault_AndSlidesOutAtOneUnitASecond()
    {
        using var f = new CharacterFixture(hero: false);
        var drill = new GameObject("Drill").AddComponent<Drill>();
        drill._offset = new Vector3(0, 0, 3);
        f.Tick();
        var start = drill.transform.localRotation;
        drill._Shift = true;
        f.Advance(0.1f);
        // The dot product of two unit quaternions is the cosine of half the angle between them.
        // Abs is taken because q and -q are the same turn, and the clamp keeps rounding above 1
        // from making Acos return NaN. A dot of 0.966 gives 15 degrees, doubled to 30. Turns
        // beyond 180 read as the shorter way round, 200 as 160.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, drill.transform.localRotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.True(turned > 30f, $"turned {turned:0} degrees in 0.1 s");
        // At 2.9 s in all the slide should be near 2.9 of its 3 units; after 3.3 s it must have
        // stopped at the offset and not run on.
        f.Advance(2.8f);
        Assert.InRange(drill.transform.localPosition.Z, 2.6f, 2.99f);
        f.Advance(0.4f);
        Assert.Equal(3f, drill.transform.localPosition.Z, 3);
    }

    [Fact]
    public void AGunShot_HitsTheHeroPastTheShootersOwnCapsule_AndFlashesTheMuzzle()
    {
        using var f = new CharacterFixture();
        var shooter = f.Spawn(new Vector3(0, 0, 8), setup: c =>
        {
            c._attackType = CharacterAttackType.Weapon;
            c._AttackHit = 10f;
            c._attackRate = 1000f;
        });
        f.Tick();
        var muzzle = new GameObject("Muzzle");
        // Inside the shooter's own capsule, pointing at the hero.
        muzzle.transform.SetParent(shooter.transform, false);
        muzzle.transform.localPosition = new Vector3(0, 1.2f, 0);
        muzzle.transform.LookAt(f.Hero!.transform.position + new Vector3(0, 1.2f, 0));
        var flash = muzzle.AddComponent<ParticleSystem>();
        // Kept from starting by itself, so that isPlaying at the end shows the shot's doing.
        flash.playOnAwake = false;
        var events = shooter._characterAnimationEvent!;
        events._hotPoint = muzzle.transform;
        events._MuzzleFleshFX = [flash];
        f.Tick();
        events.Attack();
        // No tick since Attack: the shot lands within the call itself.
        Assert.Equal(90f, f.Hero._Health);
        Assert.True(flash.isPlaying);
    }
}
