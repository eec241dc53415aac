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
        using var rt = TestCity.Open();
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
    }

    [Fact]
    public void InTheCity_ClonesOfADrivingHero_DriveTheirOwnCopiesBehindHim_AndLeaveThemWithHim()
    {
        using var rt = TestCity.Open();
        HeadlessHost.Run(rt, 30);
        var squad = PlayerCloneManager.Instance!;
        var player = PlayerController.instance!;
        squad.AddClone();
        HeadlessHost.Run(rt, 10);
        var car = EngineObject.Instantiate(Ragtown.Content.Templates.VehicleTemplate.Car, player.transform.position + new Vector3(0, 0.5f, 4f), Quaternion.Identity)
            .GetComponent<VehicleController>()!;
        HeadlessHost.Run(rt, 30);
        player.InCar(car);
        HeadlessHost.Run(rt, 5);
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
    }
}
