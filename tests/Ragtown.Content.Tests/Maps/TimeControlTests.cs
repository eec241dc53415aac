/*
 * Checks how the world's time scale acts on the City while the hero keeps real time. T moves
 * Time.worldScale through 1, 0.5, 0.25 and 0 and back to 1, whereas pausing changes
 * Time.timeScale, and the tests read both. A falling crate, a lit gas cylinder and a growing black
 * hole serve as clocks of world time; the hero's walk and the camera's shake serve as clocks of
 * real time. A last test checks that battle royale offers none of these controls.
 */
using System.Numerics;
using Ragtown.Content.Tests.Menu;
using Ragtown.Engine;
using Ragtown.Content.Templates;
using Ragtown.Game;
using Ragtown.Game.Hazards;
using Ragtown.Game.Player;

namespace Ragtown.Content.Tests.Maps;

public class TimeControlTests
{
    [Fact]
    public void T_slows_and_freezes_the_City_round_a_walking_hero_pause_gives_the_scale_back_and_dot_steps_once()
    {
        using var run = new GameRun();
        run.Start("City");
        run.Ticks(10);
        var hero = PlayerController.instance!;
        var crateGo = new GameObject("SkyCrate");
        // The crate starts 30 up so that it is still in the air at each later measurement; on the
        // ground it would stand still at every scale.
        crateGo.transform.position = hero.transform.position + new Vector3(0, 30, 8);
        crateGo.AddComponent<BoxCollider>();
        var crate = crateGo.AddComponent<Rigidbody>();

        run.Press(KeyCode.T);
        run.Press(KeyCode.T);
        Assert.Equal(0.25f, Time.worldScale);
        var shown = EngineObject.FindObjectsOfType<Text>().Single(t => t.name == "TimeBadge");
        Assert.True(shown.gameObject.activeInHierarchy);
        Assert.Equal("¼×", shown.text);

        run.Press(KeyCode.Escape);                          // pause stops the clock …
        Assert.Equal(0f, Time.timeScale);
        run.Press(KeyCode.Escape);                          // … and gives the quarter back
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.25f, Time.worldScale);

        // At a quarter the hero still walks at his own pace, while the crate falls at a quarter of its own.
        var walkFrom = hero.transform.position;
        var fallFrom = crate.position.Y;
        run.Keys.KeyDown(KeyCode.W);
        run.Ticks(45);
        run.Keys.KeyUp(KeyCode.W);
        float quarterWalk = Vector3.Distance(walkFrom, hero.transform.position);
        // 45 ticks are 1.5 s, or 0.375 s of world time at a quarter. From rest that is a fall of
        // about 0.7 m; the speed the crate already has adds to it, hence the wide range.
        Assert.InRange(fallFrom - crate.position.Y, 0.4f, 2f);   // a second and a half at full speed falls 11 m

        run.Press(KeyCode.T);
        run.Ticks(2);
        // Two ticks pass after the third press before this position is taken, and from then on the
        // frozen crate must match it exactly.
        var held = crate.position;
        var from = hero.transform.position;
        run.Keys.KeyDown(KeyCode.W);
        run.Ticks(45);
        run.Keys.KeyUp(KeyCode.W);
        Assert.Equal(held, crate.position);
        float frozenWalk = Vector3.Distance(from, hero.transform.position);
        Assert.True(frozenWalk > 2f, "the hero walks at real time in a frozen world");
        // The two walks last equally long, so similar distances show that the hero's pace does not
        // depend on the world scale.
        Assert.InRange(quarterWalk, frozenWalk * 0.8f, frozenWalk * 1.25f);
        Assert.True(hero._rigidbody!.realTime);
        Assert.NotEmpty(hero._ragdoll!._ragdollRigidbodies);
        Assert.All(hero._ragdoll._ragdollRigidbodies, b => Assert.True(b.realTime, b.name));  // knocked down, he keeps his time

        run.Press(KeyCode.Period);
        run.Ticks(2);
        Assert.True(crate.position.Y < held.Y, "one step of the frozen world");
        var stepped = crate.position;
        run.Ticks(10);
        // Ten more ticks without a key press must not move the crate, so one press of the period
        // key gives one step and does not restart the world.
        Assert.Equal(stepped, crate.position);

        // The fourth press wraps from 0 to full speed. The ten ticks below are a third of a
        // second, in which a body falls about 0.54 m even from rest, just past the 0.5 asked for.
        run.Press(KeyCode.T);
        Assert.Equal(1f, Time.worldScale);
        Assert.False(shown.gameObject.activeInHierarchy);
        run.Ticks(10);
        Assert.True(crate.position.Y < stepped.Y - 0.5f);
        Assert.Empty(run.Errors);
    }

    /// <summary>A gas cylinder lit and a black hole opening, well away from the hero and each other.</summary>
    static (Gaz Gas, GameObject Hole) LitFuseAndHole(GameRun run, PlayerController hero)
    {
        // The cylinder ends up about 63 from the hero and the hole about 75, with 40 between the
        // two.
        var away = hero.transform.position + new Vector3(60, 20, 0);
        var gas = EngineObject.Instantiate(HazardsTemplate.GasCylinder, away, Quaternion.Identity).GetComponent<Gaz>()!;
        var hole = EngineObject.Instantiate(HazardsTemplate.BlackHole, away + new Vector3(0, 0, 40), Quaternion.Identity);
        run.Ticks(1);
        gas.Active();
        return (gas, hole);
    }

    [Fact]
    public void A_frozen_world_holds_a_lit_gas_cylinders_fuse_and_a_black_holes_growth_while_the_cameras_shake_runs_out()
    {
        using var run = new GameRun();
        run.Start("City");
        run.Ticks(10);
        var hero = PlayerController.instance!;
        var camera = EngineObject.FindObjectOfType<CameraController>()!;
        run.Press(KeyCode.T);
        run.Press(KeyCode.T);
        run.Press(KeyCode.T);
        Assert.Equal(0f, Time.worldScale);

        var (gas, hole) = LitFuseAndHole(run, hero);
        // Read before the shake starts, as the rotation the camera must return to while the world
        // stands still.
        var steady = camera.transform.localRotation;
        camera.CameraShake();
        run.Ticks(90);                                      // three seconds: longer than the fuse burns

        Assert.True(gas.IsAlive(), "a frozen fuse waits");
        // The hole was created in a frozen world, so it must still have the zero size it starts
        // from.
        Assert.Equal(Vector3.Zero, hole.transform.localScale);
        Assert.Equal(steady, camera.transform.localRotation);   // the camera's shake is over and it sits straight

        run.Press(KeyCode.T);                               // 1×
        Assert.Equal(1f, Time.worldScale);
        // Growth begins after 0.3 s and lasts one second, so at 0.8 s the hole is partway and
        // neither end of the range is near.
        run.Ticks(24);                                      // 0.8 s: the hole is growing, the fuse still burns
        Assert.True(gas.IsAlive());
        float grown = hole.transform.localScale.X;
        Assert.InRange(grown, 0.05f, 0.99f);
        // Together with the 24 ticks above this makes 2.8 s of world time, past the end of both
        // the growth and the fuse.
        run.Ticks(60);
        Assert.False(gas.IsAlive(), "the fuse burns on at the world's pace once it runs");
        Assert.Equal(1f, hole.transform.localScale.X, 3);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Ticks are counted until the cylinder is gone and converted to world time, which must match
    /// its own delay at either scale. The scale is reached by pressing T until it equals the wanted
    /// value; exact comparison works because 0.5 and 0.25 have exact float forms.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void A_slowed_world_burns_a_gas_cylinders_fuse_and_grows_a_black_hole_at_its_pace(float scale)
    {
        using var run = new GameRun();
        run.Start("City");
        run.Ticks(10);
        while (Time.worldScale != scale) run.Press(KeyCode.T);
        var hero = PlayerController.instance!;
        var (gas, hole) = LitFuseAndHole(run, hero);
        // The fuse burns its seconds and the hole grows for one after 0.3 s, both of the world's time.
        int blown = run.TickUntil(() => !gas.IsAlive(), 900);
        // Ticks times frame length give real seconds, and the scale turns them into world seconds.
        // A fuse of 2 s, for example, would take 120 ticks at a half and 240 at a quarter, with 30
        // ticks to the second.
        Assert.InRange(blown * TestRun.Frame * scale, gas.boomDelay - 0.1f, gas.boomDelay + 0.1f);
        Assert.Equal(1f, hole.transform.localScale.X, 3);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Battle_royale_has_no_time_control_nor_undo()
    {
        using var run = new GameRun();
        run.Start("BattleRoyale");
        run.Ticks(10);
        Assert.False(TimeControl.Instance.IsAlive());
        Assert.False(PropHistory.Instance.IsAlive());
        // In the City one press would give 0.5, so a scale still at 1 shows that the key does
        // nothing here.
        run.Press(KeyCode.T);
        Assert.Equal(1f, Time.worldScale);
        foreach (var name in (string[])["TimeButton", "UndoButton", "RedoButton"])
            Assert.False(UiCanvasRegistry.ClickButtonNamed(name), name);
    }
}
