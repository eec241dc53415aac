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
}
