using System.Numerics;
using Ragtown.Content.Catalogue;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Play;

/// <summary>The shipped turret, placed in the City, removed and brought back by undo, keeps the bullets
/// it had left and its save record.</summary>
public class TurretUndoTests
{
    [Fact]
    public void An_undone_removal_brings_the_shipped_turret_back_with_its_bullets_left()
    {
        using var run = new Menu.GameRun();
        run.Start(MapNames.City);
        run.Ticks(10);
        run.Keys.MoveMouse(new Vector2(0, 40));             // look down at the paving in front
        run.Ticks(3);
        var tool = SandboxTool.Instance!;
        tool.SelectProps(PropCatalogue.Items.Single(i => i.Entry.name == "Turret").Entry, "Free");
        run.Ticks(3);
        run.Keys.Click(0);
        run.Ticks(2);
        var save = SaveLoadManager.instance!;
        var placed = save.propDatas.Single(d => d.IsAlive() && d._Name == "Turret");
        string key = placed._Key;
        var at = placed.transform.position;
        placed.GetComponent<Turret>()!._bulletCount = 7;

        PropHistory.Instance!.Removing(placed);             // as the Remove button does with it in the aim
        SandboxTool.RemoveProp(placed.gameObject);
        run.Ticks(2);
        Assert.DoesNotContain(save.propDatas, d => d.IsAlive() && d._Key == key);

        run.Keys.KeyDown(KeyCode.LeftControl);
        run.Press(KeyCode.Z);
        run.Keys.KeyUp(KeyCode.LeftControl);
        run.Ticks(3);

        var back = save.propDatas.Single(d => d.IsAlive() && d._Key == key);
        Assert.True(Vector3.Distance(at, back.transform.position) < 0.01f, $"{at} → {back.transform.position}");
        Assert.Equal(7, back.GetComponent<Turret>()!._bulletCount);
        Assert.Contains(save._SaveList, r => r.Contains("_" + key + "_", StringComparison.Ordinal));
        Assert.Empty(run.Errors);
    }
}
