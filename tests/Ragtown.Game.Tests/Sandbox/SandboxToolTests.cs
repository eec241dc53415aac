/*
 * Plays the placement tool as a player would, by selecting, aiming, ticking and pressing, and
 * checks what ends up in the scene, the save list and the build manager. The tests rely on two
 * double roles: CreateProps places the ghost that is up, or brings one back when there is none,
 * and ClearGhost cancels a ghost, or removes the aimed prop when there is none. A tick usually
 * separates aiming from pressing, because the ghost follows the aim during a frame. Each test owns
 * its fixture and so starts on a fresh map.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Sandbox;

public class SandboxToolTests
{
    static float Yaw(GameObject g) => g.transform.eulerAngles.Y;

    /// <summary>
    /// Guards against a press that merely brings up the next ghost, which would make the player
    /// press twice for each prop.
    /// </summary>
    [Fact]
    public void After_a_placement_the_next_ghost_is_up_at_once_where_the_last_stood_so_each_press_places_one()
    {
        using var f = new SandboxFixture();
        var first = f.Place(f.Crate, new Vector3(0, 0, 0));
        Assert.NotNull(first);
        Assert.True(f.Tool._spawnGhost.IsAlive());
        Assert.True(f.Tool._Select);
        // Not at the world's origin for a frame: where the placed one went.
        Assert.Equal(first!.transform.position, f.Tool._spawnGhost!.transform.position);

        // SelectProps is not called again: each round only moves the ghost left by the previous
        // press, giving x = 3, 6 and 9 after the first crate at 0.
        for (int i = 1; i <= 3; i++)
        {
            f.Aim(new Vector3(3 * i, 0, 0));
            f.Tick();
            f.Tool.CreateProps();
        }
        f.Tick();

        var crates = f.Sdk.Rt.Scenes.Active.RootObjects.Where(o => o.name == "Crate").ToList();
        Assert.Equal(4, crates.Count);
        // Rounded because the crates are under physics and may shift slightly while settling.
        Assert.Equal([0f, 3f, 6f, 9f], crates.Select(c => MathF.Round(c.transform.position.X)));
        Assert.True(f.Tool._spawnGhost.IsAlive());
    }

    [Fact]
    public void Placed_props_get_five_digit_keys_of_0_to_8_and_a_record_but_balloons_get_neither()
    {
        using var f = new SandboxFixture();
        // A fixed seed gives the same 40 keys on each run.
        Rng.Seed(7);
        var keys = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            // Steps of 1.5 from x = -30 to 28.5 leave 0.5 between crates 1 wide, so none pushes
            // another.
            var crate = f.Place(f.Crate, new Vector3(i * 1.5f - 30f, 0, 6));
            keys.Add(crate!.GetComponent<PropData>()!._Key);
        }
        Assert.All(keys, k => Assert.Matches("^[0-8]{5}$", k));
        Assert.Equal(40, f.Save._SaveList.Count);

        var balloon = f.Place(f.Balloon, new Vector3(0, 0, -6));
        Assert.NotNull(balloon);
        // The balloon is really placed and reported to analytics, yet carries no PropData and
        // leaves the count at 40, so it cannot come back with a saved map.
        Assert.Null(balloon!.GetComponent<PropData>());
        Assert.Equal(40, f.Save._SaveList.Count);
        Assert.Contains(f.Sdk.Analytics.Events, e => e.Name == "spawn" && e.Params.Contains("name:string=Balloon"));
    }

    [Fact]
    public void Three_turns_left_and_one_right_leave_the_ghost_30_degrees_round_and_level()
    {
        using var f = new SandboxFixture();
        f.Tool.SelectProps(f.Crate, "Free");
        var ghost = f.Tool._spawnGhost!;
        // Starts tilted on purpose: a turn must also flatten the pitch of 10 and the roll of 5.
        // Each turn is 15 degrees, so the yaw goes 20 + 45 - 15 = 50.
        ghost.transform.rotation = Quat.Euler(10f, 20f, 5f);
        f.Tool.RotateLeft();
        f.Tool.RotateLeft();
        f.Tool.RotateLeft();
        f.Tool.RotateRight();
        var e = ghost.transform.eulerAngles;
        Assert.Equal(50f, e.Y, 3);
        // A level angle can come back as a hair under 360 instead of a hair over 0, so both ends
        // count as level.
        Assert.True(e.X < 1e-3f || e.X > 360f - 1e-3f);
        Assert.True(e.Z < 1e-3f || e.Z > 360f - 1e-3f);

        // The prop takes the ghost's turn.
        f.Tick();
        f.Tool.CreateProps();
        f.Tick();
        var crate = f.Sdk.Rt.Scenes.Active.RootObjects.Single(o => o.name == "Crate");
        Assert.Equal(50f, Yaw(crate), 2);
    }

    [Fact]
    public void The_seventeenth_balloon_clears_all_sixteen_without_pops_and_places_nothing()
    {
        using var f = new SandboxFixture();
        // Spaced 2 apart with spheres of radius 0.6, the balloons do not touch, so the count of 16
        // is not disturbed by collisions.
        for (int i = 0; i < 16; i++) f.Place(f.Balloon, new Vector3(i * 2f - 16f, 0, 0));
        f.Tick();
        Assert.Equal(16, f.Tool._balloons.Count);

        // The press over the limit is spent on clearing, so Place finds no new balloon and returns
        // null. Zero pops shows that the sixteen were removed without the pop effect, and the
        // ghost goes as well.
        var seventeenth = f.Place(f.Balloon, new Vector3(0, 0, 8));
        f.Tick();
        Assert.Null(seventeenth);
        Assert.Empty(f.Tool._balloons);
        Assert.DoesNotContain(f.Sdk.Rt.Scenes.Active.RootObjects, o => o.name == "Balloon");
        Assert.Equal(0, f.Pops);
        Assert.False(f.Tool._spawnGhost.IsAlive());
    }

    [Fact]
    public void A_balloon_on_scenery_makes_it_a_still_body_holds_its_place_and_pops_after_its_timer()
    {
        using var f = new SandboxFixture();
        // The post has a collider but no Rigidbody. Tying a balloon to it must add one for the
        // joint, and it must be kinematic or the post would start to fall and drift.
        var post = new GameObject("Post");
        post.transform.position = new Vector3(0, 0, 0);
        var c = post.AddComponent<BoxCollider>();
        c.size = new Vector3(1, 2, 1);
        c.center = new Vector3(0, 1, 0);
        f.Tick();

        var balloon = f.Place(f.Balloon, new Vector3(0, 2, 0))!;
        var body = post.GetComponent<Rigidbody>();
        Assert.True(body.IsAlive() && body.isKinematic);
        var start = balloon.transform.position;
        f.Advance(3f);
        // The bound of 0.3 leaves room for the spring's slack of 0.25. By the second Advance 25
        // seconds have passed in all, enough for the timer to run out and pop it once.
        Assert.True((balloon.transform.position - start).Length() < 0.3f);
        f.Advance(22f);
        Assert.False(balloon.IsAlive());
        Assert.Equal(1, f.Pops);
    }

    [Fact]
    public void A_balloon_lifts_a_crate_until_it_pops()
    {
        using var f = new SandboxFixture();
        var crate = f.Place(f.Crate, Vector3.Zero)!;
        f.Tick(5);
        // Height 1 is the crate's top face, so the balloon ties to the crate and not to the
        // ground.
        f.Place(f.Balloon, new Vector3(0, 1, 0));
        f.Advance(2f);
        // The crate's origin is at its base, so Y above 1 means the whole crate has left the
        // ground by more than its own height.
        Assert.True(crate.transform.position.Y > 1f, $"crate at {crate.transform.position}");
    }

    /// <summary>
    /// Place leaves the next ghost up, so the first press only cancels that one. The crate can go
    /// only on a second press, with no ghost and the aim on it.
    /// </summary>
    [Fact]
    public void Remove_cancels_a_ghost_only_and_without_one_removes_the_aimed_prop_and_its_record()
    {
        using var f = new SandboxFixture();
        var crate = f.Place(f.Crate, Vector3.Zero)!;
        f.Tick(3);
        Assert.Single(f.Save._SaveList);

        Assert.True(f.Tool._spawnGhost.IsAlive());  // the next ghost is up
        f.Tool.ClearGhost();                        // cancels it only
        f.Tick();
        Assert.True(crate.IsAlive());
        Assert.False(f.Tool._spawnGhost.IsAlive());

        f.Aim(new Vector3(0, 1, 0));
        f.Tick();
        f.Tool.ClearGhost();                        // now removes the crate
        f.Tick();
        Assert.False(crate.IsAlive());
        Assert.Empty(f.Save._SaveList);
        Assert.Empty(f.Save.propDatas);
    }

    /// <summary>
    /// The rock has PropsRemove and a collider but no PropData. Nothing was selected, so no ghost
    /// absorbs the press and it goes straight to the removal attempt, which must leave the rock
    /// alone.
    /// </summary>
    [Fact]
    public void Scenery_without_an_identity_cannot_be_removed()
    {
        using var f = new SandboxFixture();
        var rock = new GameObject("Rock");
        var c = rock.AddComponent<BoxCollider>();
        c.center = new Vector3(0, 0.5f, 0);
        rock.AddComponent<PropsRemove>();
        f.Aim(new Vector3(0, 1, 0));
        f.Tick();
        f.Tool.ClearGhost();
        f.Tick();
        Assert.True(rock.IsAlive());
    }

    [Fact]
    public void Building_ghosts_snap_take_the_snap_turn_once_refuse_overlaps_and_a_barrel_still_places()
    {
        using var f = new SandboxFixture();
        var floor = f.Place(f.Floor, Vector3.Zero)!;
        f.Tick(2);
        Assert.Single(f.Build._checkBuilds);

        // A wall ghost: the placed floor shows its wall snap and the ghost takes its turn.
        f.Tool.SelectProps(f.Wall, "Free");
        var check = floor.GetComponent<CheckBuild>()!;
        Assert.True(check.wallTrigger!.activeSelf);
        Assert.False(check.floorTrigger!.activeSelf);
        // The middle of the wall snap's trigger: the snap sits at y = 0.2 and its box is centred
        // 1.5 higher.
        f.Aim(new Vector3(0, 1.7f, 1.9f), new Vector3(0, 12, -6));
        f.Tick();
        var ghost = f.Tool._spawnGhost!;
        Assert.True((ghost.transform.position - new Vector3(0, 0.2f, 1.9f)).Length() < 1e-3f);
        Assert.Equal(90f, Yaw(ghost), 2);
        // The snap gives its 90 degrees only on arrival. If it were applied each frame, the
        // player's 15 would be lost and the yaw would fall back from 105 to 90.
        f.Tool.RotateLeft();
        f.Tick();
        Assert.Equal(105f, Yaw(ghost), 2);          // staying on the snap keeps the player's turn

        // A floor snapped next door is placed; a second one on the same snap overlaps it and is refused.
        f.Tool.SelectProps(f.Floor, "Free");
        f.Aim(new Vector3(4f, 0.1f, 0f), new Vector3(4f, 12f, -6f));
        // Several frames let the ghost reach the snap and its overlaps be worked out before the
        // press, which depends on both.
        f.Tick(3);
        f.Tool.CreateProps();
        f.Tick();
        Assert.Equal(2, f.Build._checkBuilds.Count);
        Assert.True((f.Build._checkBuilds[1].transform.position - new Vector3(4, 0, 0)).Length() < 1e-3f);
        // Neither this press nor the one after the ghost turns red may add a part; the count
        // checked below stays at two.
        f.Tool.CreateProps();
        f.Tick(3);
        Assert.True(f.Tool._notStack);
        Assert.Equal(f.Tool._checkBuild!._notStackColor, f.Tool._checkBuild._Renderer!.material!.color);
        f.Tool.CreateProps();
        f.Tick();
        Assert.Equal(2, f.Build._checkBuilds.Count);

        // A barrel is not held up by the building ghost's overlap.
        f.Tool.SelectProps(f.Barrel, "Free");
        f.Aim(new Vector3(8, 0, 8));
        f.Tick();
        f.Tool.CreateProps();
        f.Tick();
        Assert.Single(f.Sdk.Rt.Scenes.Active.RootObjects, o => o.name == "Barrel");
    }

    /// <summary>
    /// The refusal must not outlive the cancelled ghost. If _notStack stayed set, the new ghost
    /// would be refused on open ground too.
    /// </summary>
    [Fact]
    public void After_cancelling_a_red_building_ghost_the_next_presses_bring_it_back_and_place_it()
    {
        using var f = new SandboxFixture();
        f.Place(f.Floor, Vector3.Zero);
        f.Tick(2);
        f.Tool.SelectProps(f.Floor, "Free");
        f.Aim(new Vector3(4f, 0.1f, 0f), new Vector3(4f, 12f, -6f));
        f.Tick(3);
        f.Tool.CreateProps();                       // a floor on the snap next door
        f.Tick();
        f.Tool.CreateProps();                       // a second ghost on the same snap overlaps it: red
        f.Tick(3);
        Assert.True(f.Tool._notStack);
        f.Tool.ClearGhost();
        f.Tick();
        Assert.False(f.Tool._spawnGhost.IsAlive());

        // A floor here starts at x = 10, well clear of the neighbour that ends at 6.
        f.Aim(new Vector3(12, 0, 12));              // open ground
        f.Tool.CreateProps();                       // brings the ghost back
        Assert.True(f.Tool._spawnGhost.IsAlive());
        f.Tick(3);
        Assert.False(f.Tool._notStack);
        f.Tool.CreateProps();                       // and places it
        f.Tick();
        // The floor at the origin, the one snapped next door and the one on open ground.
        Assert.Equal(3, f.Build._checkBuilds.Count);
    }

    [Fact]
    public void The_tool_switches_with_the_hero_and_loses_its_ghost_when_put_away()
    {
        using var f = new SandboxFixture();
        var hero = f.Tool.gameObject.AddComponent<PlayerController>();
        hero._sandboxTool = f.Tool;
        f.Tick();
        f.Tool.SelectProps(f.Crate, "Free");
        Assert.True(f.Tool._spawnGhost.IsAlive());

        // Putting the tool away drops the ghost but keeps the selection. A press while the tool is
        // disabled does nothing, and after switching back a single press shows the same prop's
        // ghost without a new selection.
        hero.SwichTools(PlayerTools.Weapon);
        f.Tick();
        Assert.False(f.Tool.enabled);
        Assert.False(f.Tool._spawnGhost.IsAlive());
        Assert.Same(f.Crate, f.Tool._selectProps);
        f.Tool.CreateProps();
        Assert.False(f.Tool._spawnGhost.IsAlive());

        hero.SwichTools(PlayerTools.SandboxTool);
        Assert.True(f.Tool.enabled);
        f.Tool.CreateProps();
        Assert.True(f.Tool._spawnGhost.IsAlive());
    }
}
