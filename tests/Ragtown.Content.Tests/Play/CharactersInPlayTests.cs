/*
 * Plays shipped characters in a running City and measures what physics and combat do to them. Each
 * test opens a CityPlay, places figures relative to the hero, advances by frames or seconds, and
 * then reads health, ragdoll state or positions. Watch samples a thrown body frame by frame, and
 * TieBalloon attaches a balloon through the sandbox tool for both balloon tests. The limits are
 * loose bounds on the behaviour, not exact results.
 */
using System.Numerics;
using Ragtown.Content.Catalogue;
using Ragtown.Content.Models;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Play;

/// <summary>Shipped characters in the City: how a kill throws them, how they lie, balloons on them,
/// built characters with every hands part, and the turret that guards the hero.</summary>
public class CharactersInPlayTests
{
    /// <summary>The fastest any limb turns and the highest the hips go over <paramref name="seconds"/>.</summary>
    static (float Spin, float Rise) Watch(CityPlay city, Ragdoll body, float seconds)
    {
        // Height is measured from where the hips are at the call, and the result starts at 0, so a
        // body that only falls reports no rise.
        float spin = 0f, ground = body._hipsBone!.position.Y, rise = 0f;
        // Thirty frames make a second here, so 1.5 seconds are 45 samples; peaks between the first
        // and last frame are kept, not just the final state.
        for (int i = 0; i < seconds * 30; i++)
        {
            city.Frames(1);
            foreach (var rb in body._ragdollRigidbodies)
                if (rb.IsAlive()) spin = MathF.Max(spin, rb.angularVelocity.Length());
            if (body._hipsBone.IsAlive()) rise = MathF.Max(rise, body._hipsBone.position.Y - ground);
        }
        return (spin, rise);
    }

    [Theory]
    [InlineData("shot")]
    [InlineData("blast")]
    public void AKillOrABlastFarFromTheWorldsOrigin_ThrowsTheBodyAShortWay_WithoutSpinningIt(string how)
    {
        using var city = new CityPlay();
        // Behind the start, away from the world's origin, so a push at a point taken from a direction
        // would have a long lever.
        var at = city.Ahead(-6f);
        var c = EngineObject.Instantiate(CharacterTemplate.For(CharacterType.Gang1), at + new Vector3(0, 0.2f, 0), Quaternion.Identity).GetComponent<Character>()!;
        city.Frames(3);
        c.Active();
        c._speed = 0f;
        city.Frames(2);
        // Guards the premise: nearer the origin, a wrong push point would have too short a lever
        // to show up in the spin.
        Assert.True(c.transform.position.Length() > 15f, $"the figure stands only {c.transform.position.Length():F0} m from the origin");
        var body = c._ragdoll!;
        // The shot is a deadly hit coming from the hero's position. The blast goes off 2 m from
        // the figure on the hero's side, as the figure stands behind him.
        if (how == "shot") c.GetHit(1000f, WeaponManager.CharacterForce, city.Hero.transform.position);
        else EngineObject.Instantiate(EffectsTemplate.Blast, c.transform.position + city.Hero.transform.forward * 2f, Quaternion.Identity);
        var (spin, rise) = Watch(city, body, 1.5f);
        Assert.True(spin < 300f, $"a limb turned at {spin:F0} rad/s");
        Assert.True(rise < 4f, $"the body went {rise:F1} m up");
    }

    [Fact]
    public void AKnockedDownCharacter_KeepsItsRootUnderTheBody_AndTheHerosShotsHitItsLimbs()
    {
        using var city = new CityPlay();
        // On the open plaza behind the start (ahead of him is the fountain's basin).
        var c = city.Enemy(CharacterType.Zombie, -7f);
        // Enough health that the pistol shot further down registers as damage to a living, lying
        // body.
        c._Health = 1000f;
        city.Frames(3);
        var body = c._ragdoll!;
        // No force is given, so he drops where he stands and any distance between root and body
        // comes from the root moving.
        body.TriggerRagdoll(Vector3.Zero, body._hipsBone!.position);
        city.Seconds(2.5f);
        Assert.Equal(Ragdoll.CharacterState.Ragdoll, body._currentState);
        var hips = body._hipsBone.position;
        var root = c.transform.position;
        // Height is left out, since only sideways drift matters: a root 0.3 m off in X and 0.4 m
        // off in Z is 0.5 m away and passes.
        Assert.True(new Vector2(root.X - hips.X, root.Z - hips.Z).Length() < 1f, $"the root walked off to {root}, the body lies at {hips}");

        var guns = city.Draw(WeaponType.Pistol);
        city.AimAt(body._hipsBone.position);
        float health = c._Health;
        guns.Fire();
        city.Frames(2);
        Assert.True(c._Health < health, "a shot at the lying body went through it");
    }

    [Fact]
    public void ABalloonOnAZombie_LiftsItByTheBody_AndWhenItPops_TheZombieGetsUp()
    {
        using var city = new CityPlay();
        var c = city.Enemy(CharacterType.Zombie, 6f, awake: false);
        var balloon = TieBalloon(city, c);
        var body = c._ragdoll!;
        // Tied to a limb of the body, which lies limp: not to the root's kinematic capsule, which the body leaves behind.
        Assert.True(balloon._rbTarget.IsAlive() && balloon._rbTarget != c._rigidbody, "the balloon is tied to the root");
        // The lookup from the tied limb must lead back to this zombie's own ragdoll.
        Assert.Same(body, Ragdoll.Of(balloon._rbTarget!));
        city.Seconds(4f);
        Assert.Equal(Ragdoll.CharacterState.Ragdoll, body._currentState);
        Assert.True(Vector3.Distance(balloon.transform.position, body._hipsBone!.position) < 3f, "the balloon drifted off the body");

        balloon.Boom();
        int frames = 0;
        while (body._currentState != Ragdoll.CharacterState.Animation && frames++ < 30 * 15) city.Frames(1);
        Assert.Equal(Ragdoll.CharacterState.Animation, body._currentState);
    }

    /// <summary>Ties the shipped balloon to <paramref name="c"/> as the tool does when its aim rests on him.</summary>
    static Balloon TieBalloon(CityPlay city, Character c)
    {
        var tool = SandboxTool.Instance!;
        // The tool needs a couple of frames after the selection before its ghost exists.
        tool.SelectProps(CityPlay.Entry("Balloon"), "Free");
        city.Frames(2);
        Assert.NotNull(tool._spawnGhost);
        var at = c._ragdoll!._hipsBone!.position;
        // The ghost is put 1.8 m above the hips and the hit object is set by hand, in place of
        // aiming; CreateProps uses both, so they must be set first and with no frame in between.
        tool._spawnGhost!.transform.position = at + new Vector3(0, 1.8f, 0);
        tool._hitObject = c.gameObject;
        tool.CreateProps();
        city.Frames(1);
        // The newest balloon is last in the tool's list, which matters when a second one is tied
        // to the same zombie.
        var balloon = tool._balloons[^1];
        Assert.Same(c._ragdoll, Ragdoll.Of(balloon._rbTarget!));
        return balloon;
    }

    [Fact]
    public void BalloonsOnAZombie_FloatItUp_AndTwoLiftFasterThanOne()
    {
        using var city = new CityPlay(deterministic: true);
        var one = city.Enemy(CharacterType.Zombie, 6f, awake: false);
        // Set 5 m to the side, so the two bodies and their balloons keep clear of each other.
        var two = city.Enemy(CharacterType.Zombie, 6f, awake: false, right: 5f);
        TieBalloon(city, one);
        TieBalloon(city, two);
        TieBalloon(city, two);
        // Read after all the tying, because each tie runs a few frames and what is gained in them
        // should not count.
        float startOne = one._ragdoll!._hipsBone!.position.Y, startTwo = two._ragdoll!._hipsBone!.position.Y;
        city.Seconds(3f);
        float riseOne = one._ragdoll._hipsBone.position.Y - startOne, riseTwo = two._ragdoll._hipsBone.position.Y - startTwo;
        Assert.True(riseOne > 2f, $"one balloon lifted the zombie {riseOne:0.00} m in 3 s, two {riseTwo:0.00}");
        // The lead must be clear: if one balloon lifts 2.5 m, two have to lift more than 5.5 m.
        Assert.True(riseTwo > riseOne + 3f, $"two balloons lifted it {riseTwo:0.00} m, one {riseOne:0.00} m");
    }

    public static TheoryData<int> EveryHandsPart()
    {
        // One row for each index of the table, so a hands part added there is tested without a
        // change here.
        var rows = new TheoryData<int>();
        for (int i = 0; i < CharacterPartSets.Hands.Length; i++)
            rows.Add(i);
        return rows;
    }

    [Theory]
    [MemberData(nameof(EveryHandsPart))]
    public void ABuiltEnemy_WithEachHandsPart_HurtsTheHero(int hands)
    {
        // The record is written to the first custom slot, and the first custom character is the
        // one placed below; the two must stay paired. Attack type and hands index come from the
        // same part.
        string slot = PropCatalogue.CustomSlotNames[0];
        using var city = new CityPlay(stored: () => Prefs.SetString(slot,
            CharacterRecord.Write(CharacterType.Tolet, CharacterPartSets.Hands[hands].Attack, true, 0, 0, hands, 0, "Built", [])));
        var entry = PropCatalogue.CustomCharacters[0];
        // Across the open plaza behind the start, where every kind finds its way to him.
        var c = EngineObject.Instantiate(entry._Object!, city.Hero.transform.position + new Vector3(0, 0.2f, -18f), Quaternion.Identity).GetComponent<Character>()!;
        // Set before any frame runs, so the figure is built from the record in this slot.
        c.GetComponent<CharacterBuilderSetup>()!._saveSlotName = slot;
        city.Frames(3);
        c.Active();
        float health = city.Hero._Health;
        string trace = "";
        // Stops at the first loss of health, or gives up after 600 frames, which is 20 seconds.
        for (int i = 0; i < 30 * 20 && city.Hero._Health >= health; i++)
        {
            city.Frames(1);
            // Every 60 frames the distance and reach are noted for the failure message; frame 120
            // reads as 4s.
            if (i % 60 == 0) trace += $" [{i / 30}s {Vector3.Distance(c.transform.position, city.Hero.transform.position):0.0}m reach {c._enemyDistance:0.0}]";
        }
        Assert.True(city.Hero._Health < health, $"hands {hands} ({CharacterPartSets.Hands[hands].Name}, {c._attackType}) never hurt the hero:{trace}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATurret_ShootsAnEnemyInTheOpen_ButNotThroughAWall(bool wall)
    {
        using var city = new CityPlay();
        var turret = city.Place("Turret", city.Ahead(3f, 0.1f)).GetComponent<Turret>()!;
        var enemy = city.Enemy(CharacterType.Zombie, 12f);
        // Standing still keeps him on the line of fire, and behind the wall when there is one.
        enemy._speed = 0f;
        CharacterManager.instance!.ActiveCharacters();
        if (wall)
        {
            var w = new GameObject("Wall");
            // At 7.5 m it stands between the turret at 3 m and the enemy at 12 m, turned with the
            // hero so that its 8 m width lies across the shots.
            w.transform.position = city.Ahead(7.5f, 2f);
            w.transform.rotation = city.Hero.transform.rotation;
            w.AddComponent<BoxCollider>().size = new Vector3(8f, 4f, 0.5f);
        }
        float health = enemy._Health;
        city.Seconds(4f);
        // Without a living turret the wall case would pass for the wrong reason.
        Assert.True(turret.IsAlive());
        // Exact equality is meant: with the wall there, any damage at all is a failure.
        if (wall) Assert.True(enemy._Health == health, $"the turret shot through the wall: {enemy._Health} hp left, {turret._bulletCount} bullets");
        else Assert.True(enemy._Health < health, "the turret never hit the enemy in the open");
    }
}
