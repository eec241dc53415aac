using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Hero;

/// <summary>The real squad in the City: clones in the hero's skin that stand on the ground beside him.</summary>
public class SquadTests
{
    [Fact]
    public void InTheCity_ClonesStandOnTheGroundAtTheirPoints_InTheHerosSkin()
    {
        using var city = TestCity.Open();
        var rt = city.Rt;
        HeadlessHost.Run(rt, 30);
        var squad = PlayerCloneManager.Instance!;
        var hero = PlayerController.instance!.transform;
        squad.AddClone();
        squad.AddClone();
        HeadlessHost.Run(rt, 90);
        Assert.Equal(4, squad.playerClones.Count);
        foreach (var c in squad.playerClones)
        {
            Assert.True(c._skin!._RootMesh!.activeInHierarchy);
            Assert.Equal(hero.position.Y, c.transform.position.Y, 0.3f);
            Assert.True(Vector3.Distance(c.transform.position, c._MovePoint!.position) < 0.5f, "stands at its point");
        }
        Assert.Empty(city.Errors);
    }

    [Fact]
    public void InTheCity_ASquadFiringTogether_ShowsItsImpactsFromCopiesMadeWhenItJoined_AndLetsThemGoWhenItFalls()
    {
        using var city = TestCity.Open();
        var rt = city.Rt;
        HeadlessHost.Run(rt, 30);
        EngineObject.FindObjectOfType<CameraController>()!._TargetPitch = 0f;
        var player = PlayerController.instance!;
        var guns = player._weaponManager!;
        UI_Manager.Instance!.WeaponActive();
        var hero = player.transform;
        var wall = new GameObject("TestWall");
        wall.transform.position = hero.position + hero.forward * 12f + new Vector3(0, 1.5f, 0);
        wall.transform.rotation = hero.rotation;
        wall.AddComponent<BoxCollider>().size = new Vector3(30f, 6f, 0.5f);
        var squad = PlayerCloneManager.Instance!;
        for (int i = 0; i < 3; i++) squad.AddClone();
        HeadlessHost.Run(rt, 5);
        Assert.Equal(6, squad.playerClones.Count);
        guns._Type = WeaponType.Minigun;
        guns.WeaponSetup();
        var gun = guns.weapons[(int)WeaponType.Minigun];
        int made = EngineObject.FindObjectsOfType<PooledEffect>().Length;

        // Quick fire: the hero and six clones each land every shot on the wall.
        const int shots = 5;
        for (int i = 0; i < shots; i++)
        {
            gun._bulletCount = 100;
            guns.Fire();
            HeadlessHost.Run(rt, 1);
        }
        var effects = EngineObject.FindObjectsOfType<PooledEffect>();
        Assert.True(effects.Count(e => e.left > 0f) >= 7 * shots, $"every impact is showing ({effects.Count(e => e.left > 0f)} of {effects.Length})");
        Assert.Equal(made, effects.Length);

        // The fallen clones' copies stay in the pool: a squad that joins again builds none either.
        while (squad.playerClones.Count > 0) squad.playerClones[^1].CloneDestroy();
        HeadlessHost.Run(rt, 60);
        for (int i = 0; i < 3; i++) squad.AddClone();
        HeadlessHost.Run(rt, 5);
        Assert.Equal(made, EngineObject.FindObjectsOfType<PooledEffect>().Length);
        Assert.Empty(city.Errors);
    }

    /// <summary>The City with <paramref name="pairs"/> pairs of clones and the hero seated in a
    /// <paramref name="vehicle"/> set down <paramref name="ahead"/> metres in front of him.</summary>
    internal static TestRun SeatedSquad(Prefab vehicle, int pairs, float ahead,
        out PlayerCloneManager squad, out PlayerController player, out VehicleController seat)
    {
        var city = TestCity.Open();
        var rt = city.Rt;
        HeadlessHost.Run(rt, 30);
        squad = PlayerCloneManager.Instance!;
        player = PlayerController.instance!;
        for (int i = 0; i < pairs; i++) squad.AddClone();
        HeadlessHost.Run(rt, 10);
        seat = EngineObject.Instantiate(vehicle, player.transform.position + new Vector3(0, 0.5f, ahead), Quaternion.Identity)
            .GetComponent<VehicleController>()!;
        HeadlessHost.Run(rt, 30);
        player.InCar(seat);
        HeadlessHost.Run(rt, 5);
        return city;
    }

    [Fact]
    public void InTheCity_ClonesOfADrivingHero_DriveTheirOwnCopiesBehindHim_AndLeaveThemWithHim()
    {
        using var city = SeatedSquad(Ragtown.Content.Templates.VehicleTemplate.Car, 1, 4f, out var squad, out var player, out _);
        var rt = city.Rt;
        foreach (var c in squad.playerClones)
        {
            var copy = c._vehClone!;
            Assert.True(copy.IsAlive());
            Assert.Equal("Car", copy._NameVehicle);
            Assert.True(copy._Enter && c._vehicleController!._Clone);
            Assert.Same(c._vehicleController._sittingPoint, c.transform.parent);
            Assert.Same(squad._VehicleMovePoint[c._pointIndex], copy._target);
        }

        player.OutCar();
        HeadlessHost.Run(rt, 5);
        Assert.All(squad.playerClones, c => Assert.False(c._vehClone!._Enter || c.transform.parent.IsAlive()));

        // A copy that is wrecked takes its clone with it.
        var first = squad.playerClones[0];
        first._vehicleController!.DestroyVehicle();
        Assert.Single(squad.playerClones);
        Assert.DoesNotContain(first, squad.playerClones);
        Assert.Empty(city.Errors);
    }
}

/// <summary>The squad in the City's tank: every copy's turret turns with the hero's gun camera and fires while he fires.</summary>
public class SquadTankTests
{
    [Fact]
    public void ClonesInTankCopies_AimWithTheHerosCamera_AndFireWhileHeFires()
    {
        using var city = SquadTests.SeatedSquad(Ragtown.Content.Templates.VehicleTemplate.Tank, 2, 6f, out var squad, out _, out var tank);
        var rt = city.Rt;
        var cam = tank._vehicleCamera!;
        var copies = squad.playerClones.ConvertAll(c => c._vehClone!);
        Assert.Equal(4, copies.Count);
        Assert.All(copies, c => Assert.Contains(c._Turret!, cam._cloneTurrets));

        var keys = rt.Input.Scripted!;
        for (int i = 0; i < 5; i++)
        {
            keys.MoveMouse(new Vector2(40, 0));
            HeadlessHost.Run(rt, 1);
        }
        float heroTurret = Mathf.DeltaAngle(0f, cam._Turret!.transform.localEulerAngles.Y);
        Assert.True(MathF.Abs(heroTurret) > 5f, $"the hero's turret turned ({heroTurret})");
        foreach (var copy in copies)
            Assert.Equal(heroTurret, Mathf.DeltaAngle(0f, copy._Turret!.localEulerAngles.Y), 1f);

        // Straight ahead, down the lanes the squad drives in.
        cam._TargetYaw = tank.transform.eulerAngles.Y;
        cam._TargetPitch = 0f;
        var fired = new HashSet<GameObject>();
        keys.MouseDown(0);
        for (int i = 0; i < 50; i++)
        {
            HeadlessHost.Run(rt, 1);
            foreach (var p in EngineObject.FindObjectsOfType<Projectile>())
                if (p._Parent.IsAlive()) fired.Add(p._Parent);
        }
        keys.MouseUp(0);
        Assert.Contains(tank.gameObject, fired);
        Assert.All(copies, c => Assert.Contains(c.gameObject, fired));
        // The squad drives in lanes behind the hero, so its shells meet the copies ahead: they are
        // on his side and must not wreck each other.
        HeadlessHost.Run(rt, 60);
        Assert.All(copies, c => Assert.Equal(c._controller!._startHeath, c._controller._Health));

        // A clone that falls takes its turret off the hero's camera.
        squad.playerClones[0].GetHit(1000f);
        HeadlessHost.Run(rt, 2);
        Assert.DoesNotContain(copies[0]._Turret!, cam._cloneTurrets);
        Assert.Contains(copies[1]._Turret!, cam._cloneTurrets);
        Assert.Empty(city.Errors);
    }
}
