/*
 * Loads the real City without a window and checks the hero, camera, building tool and menus in it.
 * TestCity.Open applies the settings, loads the map and returns a run that the calling test owns
 * and must dispose. A test then queues scripted keys or mouse moves, advances frames with
 * HeadlessHost.Run and reads the result from static instances such as PlayerController.instance.
 * Input takes effect when a frame runs, so each action is followed by at least one frame before
 * anything is asserted.
 */
using System.Numerics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Hero;

/// <summary>The real City with its hero, loaded headless and quiet, for the tests below.</summary>
static class TestCity
{
    /// <param name="deterministic">Step physics on one thread, for walks scripted by frames.</param>
    /// <param name="stored">Settings to store before the City starts (a skin, a save).</param>
    public static TestRun Open(bool deterministic = false, Action? stored = null)
    {
        // Disposing the run is all the clean-up a test needs; its errors are the test's to check.
        var run = new TestRun();
        var rt = run.Rt;
        // The setting is static, so it is written on each open, also when false; otherwise the
        // value from an earlier test would carry over.
        PhysicsSettings.Deterministic = deterministic;
        stored?.Invoke();
        SceneCatalog.RegisterAll(rt.Scenes);
        // The load is finished when this returns, so callers can read the hero and managers at
        // once.
        rt.Scenes.LoadImmediately(MapNames.City);
        return run;
    }
}

/// <summary>The hero in the real City: stands, walks where the camera looks, and the camera follows.</summary>
public class HeroInCityTests
{
    /// <summary>
    /// Hands the run over undisposed: the caller must hold it in a using. The start comes from the
    /// map's marker, not from the hero, so a hero spawned in the wrong place is noticed.
    /// </summary>
    static TestRun Start(out PlayerController player, out Vector3 start)
    {
        var city = TestCity.Open();
        start = EngineObject.FindObjectOfType<MapInfo>()!.Find("HeroStart")!.Position;
        player = PlayerController.instance!;
        return city;
    }

    [Fact]
    public void TheHeroStandsAtTheStart_WithTheCameraBehindHim()
    {
        using var city = Start(out var player, out var start);
        var rt = city.Rt;
        // Two seconds for the hero to settle on the ground and the camera to take its place.
        HeadlessHost.Run(rt, 60);
        var p = player.transform.position;
        Assert.False(player._Death);
        Assert.InRange(p.Y, start.Y - 0.1f, start.Y + 0.3f);
        Assert.True(player.GetComponent<MovementController>()!.Grounded);
        var cam = Camera.main!;
        Assert.Equal("Main Camera", cam.name);
        // Aims at a point 1.5 m above the hero's feet, since the camera looks at the upper body
        // and not the ground.
        var toHero = p + new Vector3(0, 1.5f, 0) - cam.transform.position;
        Assert.InRange(toHero.Length(), 3f, 6f);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.9
        // allows about 26 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(toHero), cam.transform.forward) > 0.9f, "the camera does not look at the hero");
        Assert.Empty(city.Errors);
    }
}

/// <summary>
/// Compares the pose used for drawing, which is interpolated, with the camera's actual transform.
/// After two seconds of standing still there is no movement to interpolate, so the two must agree
/// to 5 cm and one degree.
/// </summary>
public class HeroDrawPoseProbe
{
    [Fact]
    public void DrawnCameraPose_MatchesItsTransform_WhenTheHeroStandsStill()
    {
        using var city = TestCity.Open();
        var rt = city.Rt;
        HeadlessHost.Run(rt, 60);
        var cam = Camera.main!;
        var drawn = InterpolatedPose.For(cam.transform);
        Matrix4x4.Decompose(drawn, out _, out var rot, out var pos);
        Assert.True(Vector3.Distance(pos, cam.transform.position) < 0.05f, $"drawn at {pos}, is at {cam.transform.position}");
        Assert.True(Quat.Angle(rot, cam.transform.rotation) < 1f, $"drawn turned {Quat.Angle(rot, cam.transform.rotation)}°");
        Assert.Empty(city.Errors);
    }
}

/// <summary>
/// Kills the hero by a hit or a fall, waits for him to get up and checks that body, model and
/// camera are whole again. Each scenario ends with a further death, because state left over from
/// the first would show up in the second.
/// </summary>
public class HeroDeathTests
{
    /// <summary>Runs frames until the hero is back on his feet; returns how many it took.</summary>
    static int UntilBack(EngineRuntime rt, PlayerController player, Action<int>? beforeFrame = null, Action? afterFrame = null)
    {
        int frames = 0;
        // Gives up after 360 frames, twelve seconds. A hero who is not dead skips the loop and
        // returns 0, so the call belongs after a death.
        while (player._Death && frames < 30 * 12)
        {
            HeadlessHost.Run(rt, 1, beforeFrame: beforeFrame);
            // Runs after the frame, so it is also called for the frame in which the hero gets up;
            // callbacks that mean the dead body must check _Death themselves.
            afterFrame?.Invoke();
            frames++;
        }
        Assert.False(player._Death, "the hero never came back");
        return frames;
    }

    /// <summary>Two seconds after getting up: the hero stands at his start and his model is on him, not where he fell.</summary>
    static void AssertStandingWholeAtTheStart(EngineRuntime rt, PlayerController player, Vector3 start, string after)
    {
        HeadlessHost.Run(rt, 60);
        var hero = player.transform.position;
        // The model is a separate transform that lies free in the world while the hero is down, so
        // it has to be compared with him to prove it came back.
        var model = player._ragdoll!.transform;
        Assert.True(model.gameObject.activeInHierarchy, $"after {after}: the model is hidden");
        Assert.True(Vector3.Distance(model.position, hero) < 0.05f, $"after {after}: the model is at {model.position}, the hero at {hero}");
        Assert.Equal(Ragdoll.CharacterState.Animation, player._ragdoll._currentState);
        // Measures across the ground only; height is left to the Grounded check below.
        Assert.True(new Vector2(hero.X - start.X, hero.Z - start.Z).Length() < 0.5f, $"after {after}: the hero is at {hero}, not at his start {start}");
        Assert.True(player.GetComponent<MovementController>()!.Grounded, $"after {after}: the hero is not standing");
    }

    [Fact]
    public void TwoKnockOutsOnFlatGround_LeaveTheHeroWhole_AndThePushNeverSpinsHim()
    {
        {
            // The walks are scripted by frames: step physics on one thread so every run takes the same path.
            using var city = TestCity.Open(deterministic: true);
            var rt = city.Rt;
            HeadlessHost.Run(rt, 10);
            var player = PlayerController.instance!;
            var start = player.transform.position;
            for (int death = 1; death <= 2; death++)
            {
                // Far more than the hero's full health of 100, so a single hit kills.
                player.GetHit(1000f);
                float fastestTurn = 0f;
                int frame = 0;
                UntilBack(rt, player, afterFrame: () =>
                {
                    // A push at the body topples it; one at a far point would fling it round that point.
                    if (++frame > 15) return;
                    foreach (var rb in player._ragdoll!._ragdollRigidbodies)
                        fastestTurn = MathF.Max(fastestTurn, rb.angularVelocity.Length());
                });
                // A hundred radians a second is about sixteen full turns, far beyond a body that
                // simply topples. It is sampled in the first half second, when the push acts.
                Assert.True(fastestTurn < 100f, $"death {death}: a limb turned at {fastestTurn:F0} rad/s");
                AssertStandingWholeAtTheStart(rt, player, start, $"death {death}");
            }
            Assert.Empty(city.Errors);
        }
    }

    [Fact]
    public void APitDeathThenAFlatOne_CameraStaysAboveTheRim_RagdollStops_HeroComesBackWhole()
    {
        {
            // Log lines may arrive from another thread, hence the lock around each Add.
            var lines = new List<string>();
            using var city = TestCity.Open(deterministic: true);
            var rt = city.Rt;
            using var sub = Log.Listen((_, m) => { lock (lines) lines.Add(m); });
            HeadlessHost.Run(rt, 10);
            var player = PlayerController.instance!;
            var ui = UI_Manager.Instance!;
            var start = player.transform.position;
            float ground = start.Y;
            var kill = EngineObject.FindObjectOfType<MapColliders>()!.KillVolume!;

            // Sprint round the fountain and the portal, up the avenue, and into the stunt square's pit.
            var replay = new ReplayPlayer(ReplayScript.Parse([
                "40 key down LeftShift", "40 key down D", "88 key up D", "88 key down W",
                "418 key up W", "418 key down A", "470 key up A", "471 key up LeftShift",
            ]), rt.Input.Scripted!);
            // The script's numbers are frames: D is held from 40 to 88, or 1.6 s, and W from 88 to
            // 418, or 11 s. A change in walking speed or in the map's layout therefore ends the
            // route elsewhere.
            int frame = 0;
            float lowestCamera = float.MaxValue;
            // Ends at the death, or after 900 frames, thirty seconds, if the route misses the pit.
            while (frame < 30 * 30 && !player._Death)
            {
                HeadlessHost.Run(rt, 1, beforeFrame: replay.Apply);
                frame++;
                // Collected during the run and again while the hero lies dead, so a dip at either
                // time counts.
                lowestCamera = MathF.Min(lowestCamera, Camera.main!.transform.position.Y);
            }
            Assert.True(player._Death, "the hero did not die");
            Assert.Contains(lines, l => l == "Death");
            HeadlessHost.Run(rt, 2, beforeFrame: replay.Apply);
            Assert.True(ui._DeathPanel!.activeSelf);
            Assert.Null(player._ragdoll!.transform.parent); // lying free in the world

            float lowestBody = float.MaxValue;
            // The 2 adds the frames already run since the death, so down covers the whole time on
            // the ground.
            int down = 2 + UntilBack(rt, player, replay.Apply, () =>
            {
                lowestCamera = MathF.Min(lowestCamera, Camera.main!.transform.position.Y);
                // The frame that brings the hero back also reaches this callback; without the
                // check, the body's place after getting up would be mixed in.
                if (player._Death) lowestBody = MathF.Min(lowestBody, player._ragdoll._hipsBone!.position.Y);
            });
            // Turns frames into seconds and allows 4.3 to 8.5: 180 frames down are 6 s and pass.
            Assert.InRange(down / 30f, 3f + 1.5f - 0.2f, 6f + 1.5f + 1f);
            Assert.True(lowestCamera > ground, $"the camera went down to {lowestCamera:F1}, under the map");
            Assert.True(lowestBody < ground - 10f, "the ragdoll did not fall into the pit");
            // Centre less half the height is the volume's lower face; with a centre at -30 and a
            // height of 10 the body must stay above -35. Lower than that, it fell through instead
            // of being stopped.
            Assert.True(lowestBody > kill.Center.Y - kill.Size.Y / 2f, $"the ragdoll fell through the kill volume to {lowestBody:F1}");
            Assert.Equal(100f, player._Health);
            Assert.False(ui._DeathPanel.activeSelf);
            AssertStandingWholeAtTheStart(rt, player, start, "the pit");

            // A plain death afterwards shows that the pit left nothing behind in the ragdoll or
            // the respawn.
            player.GetHit(1000f);
            UntilBack(rt, player);
            AssertStandingWholeAtTheStart(rt, player, start, "the death after the pit");
            Assert.Empty(city.Errors);
        }
    }
}

/// <summary>
/// Turns the camera first and walks second, so a hero who walked along a fixed world axis would go
/// a quarter turn off and fail.
/// </summary>
public class HeroWalksWhereTheCameraLooks
{
    [Fact]
    public void AfterTurningTheCamera_ForwardWalksAlongTheCamerasView()
    {
        using var city = TestCity.Open();
        var rt = city.Rt;
        HeadlessHost.Run(rt, 10);
        var keys = rt.Input.Scripted!;
        keys.MoveMouse(new Vector2(180, 0)); // a quarter turn to the right at the default sensitivity
        HeadlessHost.Run(rt, 2);
        var player = PlayerController.instance!;
        var from = player.transform.position;
        keys.KeyDown(KeyCode.W);
        // W stays down for all 45 frames, a second and a half, long enough to cover the metre
        // asked for below.
        HeadlessHost.Run(rt, 45);
        var moved = player.transform.position - from;
        // Height is dropped from both vectors, so uneven ground and the camera's downward tilt do
        // not count as a wrong direction.
        moved.Y = 0;
        var look = Camera.main!.transform.forward;
        look.Y = 0;
        // Checked before the direction: a zero vector has none, and normalising it gives NaN,
        // which would fail with a misleading message.
        Assert.True(moved.Length() > 1f, "the hero did not walk");
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(look)) > 0.9f, $"walked {moved}, camera looks {look}");
        Assert.Empty(city.Errors);
    }
}

/// <summary>
/// Walks twice, with and without the fly key, and compares speeds, so the test does not depend on
/// the exact walking speed.
/// </summary>
public class HeroFlyKeyTests
{
    /// <summary>
    /// Opens a City of its own for each call, so both walks start from the same place and no key
    /// stays held from the other.
    /// </summary>
    static float GroundSpeed(bool holdFly)
    {
        using var city = TestCity.Open();
        var rt = city.Rt;
        HeadlessHost.Run(rt, 10);
        var keys = rt.Input.Scripted!;
        keys.KeyDown(KeyCode.W);
        if (holdFly) keys.KeyDown(KeyCode.LeftControl);
        HeadlessHost.Run(rt, 30);
        var v = PlayerController.instance!.GetComponent<Rigidbody>()!.velocity;
        Assert.Empty(city.Errors);
        return new Vector2(v.X, v.Z).Length();
    }

    [Fact]
    public void TheFlyKey_WithoutAJetpack_LeavesTheHeroWalking()
    {
        float walking = GroundSpeed(false), withFlyKey = GroundSpeed(true);
        // Needed before the comparison: if the hero stood still both times, 0 would lie within 0
        // to 0 and the range would pass.
        Assert.True(walking > 0.3f, $"the hero does not walk ({walking:F2} m/s)");
        // Ten percent either way: a walk of 4 m/s accepts 3.6 to 4.4 with the key held.
        Assert.InRange(withFlyKey, walking * 0.9f, walking * 1.1f);
    }
}

/// <summary>
/// Checks the sign of vertical mouse look, which is easy to turn round because screen and world
/// heights run opposite ways.
/// </summary>
public class MouseLookTests
{
    [Fact]
    public void MouseUp_LooksUp()
    {
        using var city = TestCity.Open();
        var rt = city.Rt;
        HeadlessHost.Run(rt, 10);
        // A stored inversion would reverse the result, so the test first makes sure it is off.
        Assert.False(SoundVibroManager.Instance!._InvertLook); // off by default
        float before = Camera.main!.transform.forward.Y;
        rt.Input.Scripted!.MoveMouse(new Vector2(0, -40)); // screen y grows downward: this is up
        HeadlessHost.Run(rt, 2);
        float after = Camera.main!.transform.forward.Y;
        // The forward vector's Y is the sine of the view's pitch; near level, 0.1 is a rise of
        // about six degrees.
        Assert.True(after - before > 0.1f, $"the view went from {before:F2} to {after:F2}");
        Assert.Empty(city.Errors);
    }
}

/// <summary>
/// Takes a prop through the sandbox tool with the mouse alone: the choice makes a ghost, a left
/// click leaves a real prop, and a right click ends the choice.
/// </summary>
public class MouseBuildingTests
{
    [Fact]
    public void WithABarrelChosen_ALeftClickPlacesIt_AndARightClickRemovesTheGhost()
    {
        using var city = TestCity.Open();
        var rt = city.Rt;
        HeadlessHost.Run(rt, 10);
        var keys = rt.Input.Scripted!;
        keys.MoveMouse(new Vector2(0, 40)); // mouse down: look down at the paving in front
        HeadlessHost.Run(rt, 3);
        var tool = SandboxTool.Instance!;
        var barrel = Ragtown.Content.Catalogue.PropCatalogue.Items.First(i => i.Entry.name == "Barrel").Entry;
        tool.SelectProps(barrel, "Free");
        HeadlessHost.Run(rt, 3);
        Assert.True(Input.cursorLocked);
        // The City already holds props, so the test compares with this count. It is taken once the
        // ghost is out, so the ghost is not mistaken for the new barrel.
        int before = EngineObject.FindObjectsOfType<PropData>().Length;
        keys.Click(0);
        HeadlessHost.Run(rt, 2);
        Assert.Equal(before + 1, EngineObject.FindObjectsOfType<PropData>().Length);

        keys.Click(1);
        HeadlessHost.Run(rt, 2);
        Assert.False(tool._Select);
        Assert.Empty(city.Errors);
    }
}

/// <summary>
/// Presses each key twice with one frame between, since a toggle must work in both directions.
/// </summary>
public class HudKeysTests
{
    [Fact]
    public void Escape_PausesAndResumes_AndTheInventoryKeyTogglesIt()
    {
        using var city = TestCity.Open();
        var rt = city.Rt;
        HeadlessHost.Run(rt, 5);
        var keys = rt.Input.Scripted!;
        var ui = UI_Manager.Instance!;
        keys.Tap(KeyCode.Escape);
        HeadlessHost.Run(rt, 1);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui._PausePanel!.activeSelf);
        // Frames go on running at a time scale of 0, and the key must still be read in them, or a
        // paused game could not be resumed.
        keys.Tap(KeyCode.Escape);
        HeadlessHost.Run(rt, 1);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ui._PausePanel.activeSelf);

        // Comes after the pause has been closed, so the inventory is tested with time running
        // again.
        keys.Tap(KeyCode.Tab);
        HeadlessHost.Run(rt, 1);
        Assert.True(ui._OpenInvetory);
        keys.Tap(KeyCode.Tab);
        HeadlessHost.Run(rt, 1);
        Assert.False(ui._OpenInvetory);
        Assert.Empty(city.Errors);
    }
}

/// <summary>
/// One number key has two meanings, and the open inventory decides which applies. The test opens it
/// first, then checks both that the slot was picked and that the tool did not change.
/// </summary>
public class InventoryKeysTests
{
    [Fact]
    public void WithTheInventoryOpen_NumberKeysPickSlots_NotTools()
    {
        using var city = TestCity.Open();
        var rt = city.Rt;
        HeadlessHost.Run(rt, 5);
        var keys = rt.Input.Scripted!;
        keys.Tap(KeyCode.Tab);
        HeadlessHost.Run(rt, 1);
        keys.Tap(KeyCode.Alpha3); // the gun tool's key, and the third slot's: the open inventory wins
        HeadlessHost.Run(rt, 1);
        var player = PlayerController.instance!;
        // The gun tool would show up here if the key had gone to the tools; instead the third
        // slot's Crate is chosen for building.
        Assert.Equal(PlayerTools.SandboxTool, player._playerTools);
        Assert.True(SandboxTool.Instance!._Select);
        Assert.Equal("Crate", SandboxTool.Instance._selectProps!.name);
        Assert.Empty(city.Errors);
    }
}
