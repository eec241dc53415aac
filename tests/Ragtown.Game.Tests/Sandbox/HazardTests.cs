/*
 * Puts black holes, tornadoes, gas cylinders, asteroids, spinners, a crusher and a laser head into
 * a running scene and checks what they do to the hero, characters, props and the save. Small
 * builders such as Hole, Rock and Head make each hazard inside a HazardKit prefab, so its fields
 * are set before it wakes. A test then places its victims, advances game time and compares health,
 * position, collider state or save entries. Distances, masses and waits are chosen so that a
 * single rule decides each outcome, so changing one number can make a test pass for the wrong
 * reason.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Tests.Characters;

namespace Ragtown.Game.Tests.Sandbox;

public class HazardTests
{
    /// <summary>
    /// The 30 s life outlasts the runs of the tests that keep it, so a hole does not vanish in the
    /// middle of a check; the test of its lifetime sets a shorter one. The trigger sphere's radius
    /// is the reach of the pull.
    /// </summary>
    static BlackHole Hole(Vector3 at, float radius, float force) => HazardKit.Make("BlackHole", () =>
    {
        var go = new GameObject("BlackHole");
        var s = go.AddComponent<SphereCollider>();
        s.isTrigger = true;
        s.radius = radius;
        var h = go.AddComponent<BlackHole>();
        h._Force = force;
        h._destroyTime = 30f;
        return go;
    }, at).GetComponent<BlackHole>()!;

    [Fact]
    public void A_black_hole_spares_the_hero_and_his_clone_and_swallows_a_saved_crate_once_taking_its_save_record()
    {
        using var f = new CharacterFixture();
        var hero = f.Hero!;
        hero.transform.position = new Vector3(1f, 0f, 0f);
        // Hero and clone stand nearer to the hole's axis (1 and 1.5 units) than the crate does
        // (2), so distance cannot be what spares them.
        var clone = Figures.Upright("Clone", GameLayers.Player, new Vector3(0f, 0f, 1.5f));
        var capsule = clone.GetComponent<CapsuleCollider>()!;
        clone.AddComponent<PlayerClone>();
        var crate = HazardKit.SavedCrate(f.Save, new Vector3(-2f, 0f, 0f), "12345");
        // At 25 units this crate is far outside the radius of 8. Its record must be the one left,
        // which shows that the removal picks the right key.
        HazardKit.SavedCrate(f.Save, new Vector3(0f, 0f, 25f), "54321");
        Hole(new Vector3(0f, 1f, 0f), 8f, 200f);

        f.Advance(2f);

        Assert.False(crate.IsAlive());
        Assert.Single(f.Save._SaveList);
        Assert.Contains("54321", f.Save._SaveList[0]);
        Assert.InRange(CharacterFixture.Flat(hero.transform.position, new Vector3(1f, 0f, 0f)), 0f, 0.05f);
        Assert.True(clone.IsAlive());
        // Being swallowed turns a collider into a trigger, so a solid capsule shows that the clone
        // was never taken, not merely that it is still alive.
        Assert.False(capsule.isTrigger);
        Assert.InRange(CharacterFixture.Flat(clone.transform.position, new Vector3(0f, 0f, 1.5f)), 0f, 0.05f);
        Assert.Empty(f.Sdk.Errors);
    }

    [Fact]
    public void Only_what_comes_within_the_swallowing_distance_turns_into_a_trigger_and_stays_so()
    {
        using var f = new CharacterFixture(hero: false);
        var near = HazardKit.Make("Near", () => HazardKit.Box("Near", new Vector3(0.5f), 1f), new Vector3(2.5f, 0.3f, 0f));
        // Heavy and at the edge of the pull: drawn a little, never swallowed.
        var edge = HazardKit.Make("Edge", () => HazardKit.Box("Edge", new Vector3(1f), 5000f), new Vector3(0f, 0.5f, 9f));
        var hole = Hole(new Vector3(0f, 1f, 0f), 10f, 50f);

        f.Advance(2f);
        Assert.True(near.GetComponent<BoxCollider>()!.isTrigger);
        Assert.False(edge.GetComponent<BoxCollider>()!.isTrigger);
        // A box turned into a trigger would lose the ground's support and sink; its centre staying
        // near 0.5 shows that it still rests there.
        Assert.InRange(edge.transform.position.Y, 0.3f, 0.7f);

        // Removing the hole must not give the box its solid collider back: nothing undoes the
        // change.
        EngineObject.Destroy(hole.gameObject);
        f.Advance(0.5f);
        Assert.True(near.GetComponent<BoxCollider>()!.isTrigger);
    }

    [Fact]
    public void A_hit_receiver_in_the_hole_takes_the_killing_hit_once_however_long_it_stays()
    {
        using var f = new CharacterFixture(hero: false);
        var target = HazardKit.Make("Car", () =>
        {
            var go = HazardKit.Box("Car", new Vector3(1f), 10f);
            // Kinematic, so the pull cannot move it: it stays at the hole's centre, within
            // swallowing distance, for all 3 s.
            go.GetComponent<Rigidbody>()!.isKinematic = true;
            go.AddComponent<CountingReceiver>();
            go.AddComponent<GetHit>()._getType = GetTypes.VehicleController;
            return go;
        }, new Vector3(0f, 1f, 0f));
        Hole(new Vector3(0f, 1f, 0f), 6f, 50f);

        f.Advance(3f);

        // Comparing the whole list checks the amount and the count together; a hit repeated each
        // frame would make the list longer.
        Assert.Equal(new[] { BlackHole.SwallowHit }, target.GetComponent<CountingReceiver>()!.Hits);
    }

    [Fact]
    public void Characters_closer_than_twenty_units_die_in_the_pull_and_those_further_only_go_limp()
    {
        using var f = new CharacterFixture(hero: false);
        var close = f.Spawn(new Vector3(15f, 0f, 0f));
        var far = f.Spawn(new Vector3(-25f, 0f, 0f));
        f.Tick(2);
        // The radius of 30 takes in both characters, at 15 and 25 units, while a force of 1 is too
        // weak to drag the far one across the 20-unit line during the test.
        Hole(new Vector3(0f, 1f, 0f), 30f, 1f);

        f.Advance(2f);

        // A dead character may already have been removed, so that is checked first and _Death is
        // read just when the object still exists.
        Assert.True(!close.IsAlive() || close._Death);
        Assert.True(far.IsAlive());
        Assert.False(far._Death);
        Assert.Equal(Ragdoll.CharacterState.Ragdoll, far._ragdoll!._currentState);
    }

    [Fact]
    public void A_black_hole_grows_stays_and_is_gone_after_its_time()
    {
        using var f = new CharacterFixture(hero: false);
        var hole = Hole(Vector3.Zero, 2f, 1f);
        // These can still be set after the hole has woken, because it waits 0.3 s before it starts
        // to grow.
        hole._little = true;
        hole._destroyTime = 2f;
        // 0.3 s before growing, 0.4 s to grow, 2 s at full size, then 0.75 s into the shrink.
        f.Advance(1f);
        Assert.InRange(hole.transform.localScale.X, 0.39f, 0.41f);
        // Full size is reached at 0.3 + 0.4 = 0.7 s and held until 2.7 s, and the hole goes 0.75 s
        // later, at 3.45 s. The checks fall on either side of that, at 3.2 s and 3.6 s.
        f.Advance(2.2f);
        Assert.True(hole.IsAlive());
        f.Advance(0.4f);
        Assert.False(hole.IsAlive());
    }

    [Fact]
    public void A_tornado_draws_a_body_round_and_in()
    {
        using var f = new CharacterFixture(hero: false);
        // Floating, so only the tornado moves it.
        var crate = HazardKit.Make("Crate", () =>
        {
            var go = HazardKit.Box("Crate", new Vector3(0.6f), 1f);
            go.GetComponent<Rigidbody>()!.useGravity = false;
            return go;
        }, new Vector3(6f, 3f, 0f));
        HazardKit.Volume<Tornado>(new Vector3(0f, 5f, 0f), new Vector3(20f, 12f, 20f), t =>
        {
            t._direction = 60f;
            t._pullForce = 150f;
        });

        f.Advance(1.5f);

        var p = crate.transform.position;
        Assert.True(new Vector2(p.X, p.Z).Length() < 6f, $"drawn in: {p}");
        // The crate starts at Z = 0, and a straight pull to the centre would keep it there, so an
        // offset in Z can come just from the sideways push.
        Assert.True(MathF.Abs(p.Z) > 0.5f, $"and round: {p}");
    }

    [Fact]
    public void A_body_held_in_a_tornado_still_counts_down_and_gets_up()
    {
        using var f = new CharacterFixture(hero: false);
        var character = f.Spawn(new Vector3(3f, 0f, 0f));
        f.Tick(2);
        // Just strong enough to hold the body where it lies.
        HazardKit.Volume<Tornado>(Vector3.Zero, new Vector3(30f, 12f, 30f), t => t._characterForce = 1f);
        var ragdoll = character._ragdoll!;

        f.Until(() => ragdoll._currentState == Ragdoll.CharacterState.Ragdoll, 1f, "knocked down");
        // The tornado acts on the body the whole time. If each push started the knocked-down time
        // afresh, the character would never leave the Ragdoll state and this wait would run out.
        f.Until(() => ragdoll._currentState != Ragdoll.CharacterState.Ragdoll, 8f, "getting up inside the tornado");
    }

    /// <summary>
    /// An explosive barrel with Gaz added: being shot starts the flight and the exhaust, and the
    /// explosion follows after the given delay. The exhaust is a child object, so it travels with
    /// the cylinder.
    /// </summary>
    static Gaz GasCylinder(Vector3 at, float delay)
    {
        var go = HazardKit.Make("Gas", () =>
        {
            var g = SandboxFixture.Explosive("Gas", BoomType.Barrel, 20f, 3f);
            var vfx = new GameObject("Exhaust");
            vfx.transform.SetParent(g.transform, false);
            var gaz = g.AddComponent<Gaz>();
            gaz.boomDelay = delay;
            gaz.speed = 600f;
            gaz.VFX = vfx;
            return g;
        }, at);
        return go.GetComponent<Gaz>()!;
    }

    [Fact]
    public void A_shot_gas_cylinder_flies_up_with_its_exhaust_and_goes_off_once_from_the_first_shot()
    {
        using var f = new CharacterFixture(hero: false);
        var gaz = GasCylinder(new Vector3(0f, 0f, 0f), 1.5f);
        var gun = new GameObject("Gun").AddComponent<WeaponManager>();
        f.Tick(3);
        Assert.False(gaz.VFX!.activeSelf);
        var body = gaz.GetComponent<Collider>()!;

        Assert.Equal(ShotTarget.Explosive, gun.Resolve(body, 10f));
        Assert.True(gaz.isActive);
        Assert.True(gaz.VFX.activeSelf);
        f.Advance(1f);
        Assert.True(gaz.IsAlive());
        Assert.True(gaz.transform.position.Y > 1f, $"flying: {gaz.transform.position}");
        // The second shot comes 1 s into the 1.5 s delay. If it restarted the delay, the cylinder
        // would last until 2.5 s and still be there at the check 1.6 s after the first shot.
        gun.Resolve(body, 10f);
        f.Advance(0.6f);
        Assert.False(gaz.IsAlive());
    }

    /// <summary>
    /// Without gravity the rock stays at the height where the blasts are placed. The ConstantForce
    /// is added and handed over before the rock wakes, since its torque is set by the time Make
    /// returns.
    /// </summary>
    static Asteroid Rock(Vector3 at, float health) => HazardKit.Make("Asteroid", () =>
    {
        var go = HazardKit.Box("Asteroid", new Vector3(2f), 50f);
        go.GetComponent<Rigidbody>()!.useGravity = false;
        var cf = go.AddComponent<ConstantForce>();
        var a = go.AddComponent<Asteroid>();
        a._Health = health;
        a._force = new Vector3(100f, 0f, 0f);
        a._constantForcel = cf;
        return go;
    }, at).GetComponent<Asteroid>()!;

    [Fact]
    public void An_asteroid_tumbles_about_its_set_torque_and_bursts_on_the_second_blast_freeing_its_rope()
    {
        using var f = new CharacterFixture(hero: false);
        var rock = Rock(new Vector3(0f, 5f, 0f), 300f);
        var torque = rock._constantForcel!.torque;
        // Despite its name, _force ends up as torque, and the set value of (100, 0, 0) may be off
        // by up to 30 on an axis.
        Assert.InRange(torque.X, 70f, 130f);
        Assert.InRange(torque.Y, -30f, 30f);
        var rope = HazardKit.Make("Rope", () =>
        {
            var go = new GameObject("Rope");
            go.AddComponent<Rope>();
            return go;
        }).GetComponent<Rope>()!;
        rock._ropes.Add(rope);
        f.Tick();

        Blast(new Vector3(0f, 5f, 2f));
        f.Tick();
        Assert.True(rock.IsAlive());
        Assert.Equal(150f, rock._Health);
        // Each blast takes 150, so health goes 300, 150, 0 and the second one bursts the rock.
        Blast(new Vector3(0f, 5f, 2f));
        f.Advance(0.2f);
        Assert.False(rock.IsAlive());
        Assert.False(rope.IsAlive());
    }

    /// <summary>
    /// Sets the blast off by calling BigBang itself, so the damage does not depend on any barrel or
    /// its delay.
    /// </summary>
    static void Blast(Vector3 at) =>
        EngineObject.Instantiate(SandboxFixture.Blast, at, Quaternion.Identity).GetComponent<ExplotionHit>()!.BigBang();

    /// <summary>
    /// The first two rows differ just in frame time, so a turn counted per frame instead of per
    /// second would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(Rotation.Axis.y, 0.9f, 1f / 30f)]
    [InlineData(Rotation.Axis.y, 0.9f, 1f / 60f)]
    [InlineData(Rotation.Axis.x, 0.45f, 1f / 30f)]
    public void A_spinner_turns_speed_times_a_hundred_degrees_a_second_about_the_axis_it_started_with(Rotation.Axis axis, float speed, float frame)
    {
        using var run = new TestRun(frameTime: frame);
        var spinner = HazardKit.Make("Spinner", () =>
        {
            var go = new GameObject("Spinner");
            var r = go.AddComponent<Rotation>();
            r.axis = axis;
            r.speed = speed;
            return go;
        }).GetComponent<Rotation>()!;
        var start = spinner.direction;
        // The probe has to stand at right angles to the spin axis; a vector along the axis would
        // not move, and the angle would read 0.
        var probe = axis == Rotation.Axis.y ? Vector3.UnitZ : Vector3.UnitY;

        run.Advance(1f / 3f);

        var turned = Vector3.Transform(probe, spinner.transform.rotation);
        // Rounding can push the dot product slightly past 1, where Acos gives NaN, hence the
        // clamp. Acos also cannot tell angles beyond 180 degrees, so the run is kept to a third of
        // a second: 0.9 x 100 / 3 = 30 degrees.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(turned, probe), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.InRange(degrees, speed * 100f / 3f - 1f, speed * 100f / 3f + 1f);
        Assert.Equal(start, spinner.direction);
    }

    [Fact]
    public void A_spinner_with_a_start_delay_waits_a_whole_number_of_seconds_under_fifteen()
    {
        using var run = new TestRun();
        var spinner = HazardKit.Make("Spinner", () =>
        {
            var go = new GameObject("Spinner");
            var r = go.AddComponent<Rotation>();
            r._startDelay = true;
            r.speed = 1f;
            return go;
        }).GetComponent<Rotation>()!;
        // While it waits, the spinner holds its speed at 0 and gives back the set value of 1 when
        // the delay ends, so speed doubles as the sign that it has started.
        Assert.Equal(0f, spinner.speed);
        // The limit is 480 frames, a second more than the 450 allowed below, so a delay that is
        // slightly too long still ends the loop and fails on the frame count.
        int frames = run.RunUntil(() => spinner.speed != 0f, 16 * 30);
        Assert.Equal(1f, spinner.speed);
        Assert.True(frames <= 15 * 30);
    }

    [Fact]
    public void The_crusher_hurts_characters_and_the_hero_wrecks_plain_props_keeping_their_record_and_sets_off_barrels()
    {
        using var f = new CharacterFixture();
        var hero = f.Hero!;
        // The crusher's volume reaches from -0.5 to 2.5 in height, so at 20 the hero stays clear
        // of it until he is moved down on purpose.
        hero.transform.position = new Vector3(0f, 20f, 0f);
        var character = f.Spawn(new Vector3(10f, 0f, 0f), setup: c => c._Health = 1000f);
        var crate = HazardKit.SavedCrate(f.Save, new Vector3(-10f, 0f, 0f), "11111");
        var barrel = HazardKit.Make("Barrel", () => SandboxFixture.Explosive("Barrel", BoomType.Barrel, 40f, 1f), new Vector3(0f, 0f, 10f));
        var car = HazardKit.Make("Car", () =>
        {
            var go = HazardKit.Box("Car", new Vector3(1f), 10f);
            go.AddComponent<CountingReceiver>();
            go.AddComponent<GetHit>()._getType = GetTypes.VehicleController;
            return go;
        }, new Vector3(0f, 0.5f, -10f));
        f.Tick(2);
        // Health is raised well above one crush so that the hero survives and the exact loss can
        // be read.
        hero._startHealth = hero._Health = 1000f;

        HazardKit.Volume<ScrapMetalCrusher>(new Vector3(0f, 1f, 0f), new Vector3(40f, 3f, 40f));
        f.Tick(3);
        hero.transform.position = new Vector3(0f, 0.1f, 0f);
        f.Tick(3);

        // One crush for each of its colliders that enters: a walking character has only its capsule
        // (its limbs' colliders are on only while it lies as a ragdoll).
        Assert.Equal(1000f - ScrapMetalCrusher.CrushHit, character._Health);
        Assert.Equal(700f, hero._Health);
        Assert.False(crate.IsAlive());
        // Unlike the black hole, the crusher destroys the crate but leaves its save record in
        // place.
        Assert.Single(f.Save._SaveList);
        Assert.False(barrel.IsAlive());
        Assert.Equal(new[] { ScrapMetalCrusher.CrushHit }, car.GetComponent<CountingReceiver>()!.Hits);
    }

    /// <summary>
    /// Builds a head with a body to hide, a blood effect and two eyes with their lines. The eyes
    /// sit about 2.6 units from the centre, outside the head's own sphere of radius 2. A null hero
    /// is allowed and leaves the head without a target.
    /// </summary>
    static LaserHead Head(PlayerController? hero, Vector3 at)
    {
        var go = HazardKit.Make("LaserHead", () =>
        {
            var h = new GameObject("LaserHead");
            h.AddComponent<SphereCollider>().radius = 2f;
            var body = new GameObject("Body");
            body.transform.SetParent(h.transform, false);
            var head = h.AddComponent<LaserHead>();
            head._renderer = body.AddComponent<MeshRenderer>();
            head._distance = 100f;
            var fx = new GameObject("Blood");
            fx.transform.SetParent(h.transform, false);
            head._explotionBloodFX = fx;
            foreach (var (side, x) in new[] { ("L", -0.8f), ("R", 0.8f) })
            {
                var eye = new GameObject("Eye" + side);
                eye.transform.SetParent(h.transform, false);
                eye.transform.localPosition = new Vector3(x, 0f, 2.5f);
                var line = eye.AddComponent<LineRenderer>();
                if (side == "L") head._ray_L = line;
                else head._ray_R = line;
            }
            head._playerController = hero;
            return h;
        }, at);
        return go.GetComponent<LaserHead>()!;
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    public void The_laser_head_burns_the_hero_it_looks_at_by_the_second_at_any_frame_rate(float frame)
    {
        using var f = new CharacterFixture();
        f.Sdk.FrameTime = frame;
        var hero = f.Hero!;
        // The burn is about 1500 in all, so this much health keeps the hero alive and the loss
        // measurable to the end.
        hero._startHealth = hero._Health = 100000f;
        var head = Head(hero, new Vector3(0f, 1.5f, 12f));
        // Already turned towards the hero, so the beam is on him from the first frame.
        head.transform.LookAt(new Vector3(0f, 1.5f, 0f));
        // The first two frames run before the health is noted, so set-up does not count towards
        // the measured burn.
        f.Sdk.Tick(2);
        float before = hero._Health;

        f.Sdk.Advance(2f);

        // 750 a second for 2 s is 1500, with 5 percent either way for whole frames: 1425 to 1575.
        Assert.InRange(before - hero._Health, 2f * 750f * 0.95f, 2f * 750f * 1.05f);
        Assert.True(head._ray_L!.gameObject.activeSelf);
        Assert.Equal(head._ray_L.GetPosition(1).Z, head._ray_R!.GetPosition(1).Z);
        Assert.InRange(head._rayDistance, 10f, 20f);
    }

    [Fact]
    public void A_laser_head_with_no_hero_or_out_of_range_keeps_its_beams_off()
    {
        using var f = new CharacterFixture();
        var lonely = Head(null, new Vector3(0f, 2f, 10f));
        // 200 units is twice the head's _distance of 100, so a hero that is set but too far away
        // is covered as well as a missing one.
        var far = Head(f.Hero, new Vector3(0f, 2f, 200f));
        f.Tick(5);
        Assert.False(lonely._ray_L!.gameObject.activeSelf);
        Assert.False(far._ray_L!.gameObject.activeSelf);
        Assert.Empty(f.Sdk.Errors);
    }

    [Fact]
    public void The_laser_head_ignores_bullets_and_dies_to_explosions_as_a_boss()
    {
        using var f = new CharacterFixture(hero: false);
        var head = Head(null, new Vector3(0f, 2f, 10f));
        var gun = new GameObject("Gun").AddComponent<WeaponManager>();
        f.Tick(2);
        Assert.False(head._explotionBloodFX!.activeSelf);
        // The bullet carries 50000, more than the 20000 that kills below, so it is the way the
        // damage arrives that matters and not its size.
        gun.Resolve(head.GetComponent<Collider>()!, 50000f);
        Assert.False(head._Death);

        head.Hit(20000f);
        f.Tick();
        Assert.True(head._Death);
        Assert.True(head._explotionBloodFX.activeSelf);
        // The effect is cut loose from the head on death, so it has no living parent any more.
        Assert.False(head._explotionBloodFX.transform.parent.IsAlive());
        Assert.False(head._renderer!.gameObject.activeSelf);
        Assert.True(head.IsAlive());
        Assert.Contains(f.Sdk.Analytics.Events, e => e.Name == "Death_boss" && e.Params.Contains(LaserHead.BossName));
        // A hit after death must not report the boss a second time; the count of one event below
        // checks that.
        head.Hit(1f);
        Assert.Single(f.Sdk.Analytics.Events, e => e.Name == "Death_boss");
    }
}
