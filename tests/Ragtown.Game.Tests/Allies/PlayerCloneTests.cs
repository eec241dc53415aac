/*
 * Drives a PlayerCloneManager squad through SquadFixture and checks what the clones then hold,
 * wear, hit or suffer. Tests act on the hero's own components, such as his guns, jetpack or
 * movement, and read the result on the clones, often with no frame between, so that mirroring has
 * to happen inside the call. The list f.Clones shrinks as clones fall, so an index is only good
 * until the next death. One test builds a clone by hand in a CharacterFixture to face an enemy,
 * and Tally records the hits that shots deliver.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Allies;

public class PlayerCloneTests
{
    /// <summary>
    /// Keeps squad order, so comparing with a literal array checks both which points are taken and
    /// in what order the clones joined.
    /// </summary>
    static int[] Held(SquadFixture f) => f.Clones.Select(c => c._pointIndex).ToArray();

    [Fact]
    public void ClonesComeInPairs_AtFreePoints_AndRefillThePointsOfTheFallen()
    {
        using var f = new SquadFixture();
        // Each call brings two clones, so two calls fill points 0 to 3.
        f.Squad.AddClone();
        f.Squad.AddClone();
        f.Tick();
        Assert.Equal([0, 1, 2, 3], Held(f));
        Assert.True(f.Camera._CloneMode);
        for (int i = 0; i < 4; i++)
            Assert.Same(f.Squad._MovePoint[i], f.Clones[i]._MovePoint);

        // Index 1 goes first because a death shortens the list at once: felling index 0 first
        // would shift the clone at point 2 into index 1.
        f.Clones[1].GetHit(100f);
        f.Clones[0].GetHit(100f);
        Assert.Equal([2, 3], Held(f));
        f.Squad.AddClone();
        // The new pair fills the gaps instead of stacking on points still held.
        Assert.Equal([2, 3, 0, 1], Held(f));
        Assert.Equal(f.Squad._MovePoint[0].position.X, f.Clones[2].transform.position.X, 3);

        // Four clones plus twenty more would overshoot the 19 points. As 19 is odd, the last pair
        // to fit can add only one clone, and the calls after it add none.
        for (int i = 0; i < 10; i++) f.Squad.AddClone();
        Assert.Equal(SquadFixture.Points, f.Clones.Count);
        Assert.Equal(SquadFixture.Points, Held(f).Distinct().Count());
    }

    /// <summary>
    /// The first row fails on length, 3 against 2. The second has equal lengths but differs by name
    /// at index 1, B against X, so comparing lengths alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "A,B,C", "A,B")]
    [InlineData(2, 2, "A,B", "A,X")]
    public void FormationSetsThatDoNotMatch_AreRefusedWhenBuilt(int onFoot, int driving, string footNames, string driveNames)
    {
        using var f = new SquadFixture();
        Transform[] Set(int n, string names) =>
            names.Split(',').Take(n).Select(s => new GameObject(s).transform).ToArray();
        Assert.Throws<ArgumentException>(() => PlayerCloneManager.CheckPoints(Set(onFoot, footNames), Set(driving, driveNames)));
        PlayerCloneManager.CheckPoints(Set(2, "A,B"), Set(2, "A,B"));
    }

    [Fact]
    public void ClonesWalkToTheirPointsOnlyWhileTheHeroMoves_AtAtMostFiveMetresASecond()
    {
        using var f = new SquadFixture();
        f.Squad.AddClone();
        f.Tick(10);
        var clone = f.Clones[0];
        clone.transform.position = new Vector3(20, 0, 0);
        var body = clone.GetComponent<Rigidbody>()!;
        // The rigidbody is moved along with the transform so both agree on where the clone stands
        // before the next physics step.
        body.position = clone.transform.position;
        f.Advance(1f);
        Assert.Equal(20f, clone.transform.position.X, 1);

        f.Sdk.Keys.KeyDown(KeyCode.W);
        var before = clone.transform.position;
        f.Advance(1f);
        float walked = Vector3.Distance(Flat(before), Flat(clone.transform.position));
        Assert.InRange(walked, 4.0f, 5.2f);
        // Point 0 hangs at local (-1.5, 0, -2), roughly 21.6 m from x = 20 before the hero sets
        // off. Five seconds in all at 5 m/s cover 25 m.
        f.Advance(4f);
        var point = clone._MovePoint!.position;
        Assert.True(Vector3.Distance(Flat(point), Flat(clone.transform.position)) < 0.3f, "arrived at its point");
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void ASquadStandingWithTheHero_SettlesFacingItsPoints_AndItsBodiesSleep()
    {
        using var f = new SquadFixture();
        f.Squad.AddClone();
        f.Tick(2);
        foreach (var c in f.Clones) c.transform.rotation = Quat.Euler(0, 120, 0);
        f.Advance(6f);
        foreach (var c in f.Clones)
        {
            Assert.True(Quat.Angle(c.transform.rotation, c._MovePoint!.rotation) < 0.1f, $"faces the way its point does");
            Assert.True(c._rigidbody!.IsSleeping(), "a clone that has nothing left to turn is left to rest");
        }
    }

    [Fact]
    public void TheHerosToolsJetpackJumpAndClothes_AreMirroredOnEveryClone()
    {
        using var f = new SquadFixture();
        f.Squad.AddClone();
        f.Tick(10);
        var clone = f.Clones[1];
        var skin = clone._skin!;

        // The type is picked before the switch, since the switch passes the choice on to the
        // clones: type 1 must show the second gun and leave the first hidden.
        f.Guns._Type = (WeaponType)1;
        f.Player.SwichTools(PlayerTools.Weapon);
        Assert.True(clone._ActiveWeapon);
        Assert.False(skin._Weapons[0]._Geo!.activeSelf);
        Assert.True(skin._Weapons[1]._Geo!.activeSelf);
        Assert.Contains("ActiveWeapon: True", f.Sdk.Logs);

        f.Malee._Type = (MaleeType)1;
        f.Player.SwichTools(PlayerTools.Malee);
        Assert.False(clone._ActiveWeapon);
        Assert.False(skin._Weapons[1]._Geo!.activeSelf);
        Assert.True(clone._ActiveMaleeWeapon);
        Assert.True(skin._maleeWeapons[1]._Geo!.activeSelf);
        Assert.False(skin._maleeWeapons[0]._Geo!.activeSelf);

        f.Player.SwichTools(PlayerTools.SandboxTool);
        Assert.False(clone._ActiveMaleeWeapon);
        Assert.False(skin._maleeWeapons[1]._Geo!.activeSelf);

        f.Jetpack.GetFuel(10f);
        Assert.True(clone._ActiveJetpuck);
        Assert.True(skin._JetPackMesh!.activeSelf);
        f.Jetpack.Active(false);
        Assert.False(skin._JetPackMesh.activeSelf);

        f.Player.GetClothing();
        Assert.True(skin._BodyDressed[0].activeSelf);
        Assert.False(skin._BodyUndressed[0].activeSelf);

        var body = clone.GetComponent<Rigidbody>()!;
        f.Movement.Jump();
        f.Tick();
        Assert.True(f.Hero.GetComponent<Rigidbody>()!.velocity.Y > 1f, "the hero jumps");
        Assert.True(body.velocity.Y > 1f, "the clone jumps with the hero");
    }

    [Fact]
    public void AClonesShot_LandsTheHerosHitAgain_AndPushesWithTheSameStrengthAtAnyRange()
    {
        using var f = new SquadFixture();
        f.Squad.AddClone();
        f.Tick(5);
        var clone = f.Clones[0];
        clone.transform.position = Vector3.Zero;

        // Fires at a crate the given distance from the clone and returns the speed it gains. The
        // ray starts 2 m short of the crate's centre at either range, so the hit's own distance
        // stays the same and only the gap to the clone changes, 5 m against 10 m.
        float Push(float distance)
        {
            var crate = new GameObject("Crate");
            crate.transform.position = new Vector3(0, 0.5f, distance);
            crate.AddComponent<BoxCollider>();
            var rb = crate.AddComponent<Rigidbody>();
            rb.mass = 1;
            f.Tick();
            Assert.True(Physics.Raycast(new Vector3(0, 0.5f, distance - 2f), Vector3.UnitZ, out var hit, 5f));
            // The tick above also lets the crate fall and the clone move, so speed and position
            // are reset before the shot, and the speed is read with no further frame.
            rb.velocity = Vector3.Zero;
            clone.transform.position = Vector3.Zero;
            clone.Fire(hit);
            float v = rb.velocity.Length();
            EngineObject.Destroy(crate);
            return v;
        }
        Assert.Equal(Push(5f), Push(10f), 2);

        var target = new GameObject("Barrel");
        target.transform.position = new Vector3(3, 0.5f, 0);
        target.AddComponent<BoxCollider>();
        target.AddComponent<GetHit>();
        var receiver = target.AddComponent<Tally>();
        f.Tick();
        // The ray starts where the clone stands, so the Masks.Hero layers are left out; otherwise
        // it could stop on a capsule there.
        Assert.True(Physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitX, out var barrel, 10f, ~Masks.Hero));
        clone.Fire(barrel);
        Assert.Equal([10f], receiver.Hits);
    }

    [Fact]
    public void OneHeroShot_LandsOnceForHimAndOnceForEachClone_AndTheSquadFliesWithHisJetpack()
    {
        using var f = new SquadFixture();
        f.Squad.AddClone();
        f.Tick(5);
        var eye = new GameObject("Eye");
        eye.transform.position = new Vector3(0, 1.5f, 0);
        f.Guns._camera = eye.AddComponent<Camera>();
        var target = new GameObject("Target");
        target.transform.position = new Vector3(0, 1.5f, 12);
        target.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0.5f);
        target.AddComponent<GetHit>();
        var receiver = target.AddComponent<Tally>();
        f.Player.SwichTools(PlayerTools.Weapon);
        f.Tick();
        f.Guns.Fire();
        // One hit from the hero and one from each of the two clones, each worth the guns'
        // _HealthHit of 10.
        Assert.Equal([10f, 10f, 10f], receiver.Hits);

        // Up with the hero: each clone's flames light and it climbs; they go out when he lets go.
        f.Player.SwichTools(PlayerTools.SandboxTool);
        f.Jetpack.GetFuel(10f);
        var clone = f.Clones[0];
        float start = clone.transform.position.Y;
        f.Sdk.Keys.KeyDown(KeyCode.LeftControl);
        f.Tick(15);
        Assert.True(clone._leftFire!.isEmitting && clone._rightFire!.isEmitting, "the flames burn");
        Assert.True(clone.transform.position.Y > start + 0.5f, "the clone rises");
        f.Sdk.Keys.KeyUp(KeyCode.LeftControl);
        f.Tick(2);
        Assert.False(clone._leftFire.isEmitting || clone._rightFire.isEmitting);
    }

    [Fact]
    public void AnEnemyGoesForAClone_AndItsStrikesWearTheCloneDown()
    {
        using var f = new Characters.CharacterFixture(hero: false);
        var go = new GameObject("Clone") { layer = GameLayers.Player };
        go.transform.position = new Vector3(3, 0, 0);
        go.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;
        go.AddComponent<CapsuleCollider>().center = new Vector3(0, 0.9f, 0);
        var clone = go.AddComponent<PlayerClone>();
        var enemy = f.Spawn(Vector3.Zero);
        // Friend and clone stand 3 m from the enemy on opposite sides, so distance favours
        // neither, and zero speed keeps the friend from walking. The enemy has to choose the clone
        // and leave the friend's health untouched.
        var friend = f.Spawn(new Vector3(-3, 0, 0), enemy: false, setup: c => c._speed = 0f);
        f.Tick();
        f.Manager.ActiveCharacters();
        f.Until(() => clone._Health < 100f, 10f, "the enemy strikes the clone");
        Assert.Same(clone.transform, enemy._target);
        Assert.Equal(100f, friend._Health);
    }

    [Theory]
    [InlineData("StarShip")]
    [InlineData("Helecopter")]
    [InlineData("Mech")]
    public void InAShipOrAHelicopter_ClonesTakeTheCloneSeats_InTheMechTheyKeepFollowing(string kind)
    {
        using var f = new SquadFixture();
        f.Squad.AddClone();
        f.Squad.AddClone();
        f.Tick(5);
        var go = new GameObject(kind);
        go.transform.position = new Vector3(0, 0, 6);
        Transform Seat(string name)
        {
            var t = new GameObject(name).transform;
            t.SetParent(go.transform, false);
            return t;
        }
        var pilot = Seat("Pilot");
        // Four clones share two seats, so the same run covers seated clones and those left over.
        Transform[] seats = [Seat("Clone seat 0"), Seat("Clone seat 1")];
        switch (kind)
        {
            case "StarShip":
                var ship = go.AddComponent<StarShip>();
                (ship._sittingPoint, ship._sittingClones) = (pilot, seats);
                f.Player.InStarShip(ship);
                break;
            case "Helecopter":
                var heli = go.AddComponent<HelecopterController>();
                (heli._sittingPoint, heli._sittingClones) = (pilot, seats);
                f.Player.InHelecopter(heli);
                break;
            default:
                var mech = go.AddComponent<MechController>();
                mech._sittingPoint = pilot;
                f.Player.InMech(mech);
                break;
        }
        f.Tick(3);
        var clones = f.Clones;
        if (kind == "Mech")
        {
            Assert.All(clones, c => Assert.False(c.transform.parent.IsAlive() || c._rigidbody!.isKinematic));
            return;
        }
        Assert.Same(seats[0], clones[0].transform.parent);
        Assert.Same(seats[1], clones[1].transform.parent);
        // Past the last seat a clone sits down where it stands, out of the physics until the hero is out.
        Assert.False(clones[2].transform.parent.IsAlive());
        // Holds for all four clones, seated or not: a kinematic body with its collider off neither
        // falls nor pushes against the vehicle.
        Assert.All(clones, c => Assert.True(c._rigidbody!.isKinematic && !c._capsuleCollider!.enabled));

        if (kind == "StarShip") f.Player.OutStarShip();
        else f.Player.OutHelecopter();
        // The seats are about 8 m from the points, and one frame of walking at 5 m/s covers only
        // 0.17 m, so seated clones must be put back directly.
        f.Tick();
        foreach (var c in clones)
        {
            Assert.False(c.transform.parent.IsAlive());
            Assert.True(c._capsuleCollider!.enabled && !c._rigidbody!.isKinematic);
            Assert.True(Vector3.Distance(c._MovePoint!.position, c.transform.position) < 0.3f, "back at its point");
        }
    }

    [Fact]
    public void AClonePerishesOnceAtZeroHealth_AndClearingWalksTheWholeSquad()
    {
        using var f = new SquadFixture();
        f.Squad.AddClone();
        f.Squad.AddClone();
        f.Tick();
        var first = f.Clones[0];
        // 100 minus 60 leaves 40, so the next 40 lands exactly on zero, which already counts as
        // death. The extra hit and the direct CloneDestroy must then not report it a second time.
        first.GetHit(60f);
        Assert.False(first._Death);
        first.GetHit(40f);
        Assert.True(first._Death);
        first.GetHit(40f);
        first.CloneDestroy();
        Assert.Equal(1, f.Events("death_clone"));
        Assert.DoesNotContain(first, f.Clones);
        f.Advance(0.3f);
        Assert.False(first.IsAlive());

        // Copied first, because ClearClones empties the list that the last check needs.
        var rest = f.Clones.ToArray();
        f.Squad.ClearClones();
        Assert.Empty(f.Clones);
        Assert.False(f.Camera._CloneMode);
        // One death from before plus the three clones cleared here; a walk that skipped entries
        // while removing them would give fewer.
        Assert.Equal(4, f.Events("death_clone"));
        f.Advance(0.3f);
        Assert.All(rest, c => Assert.False(c.IsAlive()));
    }
}

/// <summary>Counts the hits that reach it.</summary>
sealed class Tally : Behaviour, IHitReceiver
{
    public readonly List<float> Hits = new();
    public GetTypes Kind => GetTypes.StarShipController;
    /// <summary>
    /// Takes hits without ever dying, so a whole volley is counted, with each damage in order of
    /// arrival.
    /// </summary>
    public void TakeHit(float damage) => Hits.Add(damage);
}
