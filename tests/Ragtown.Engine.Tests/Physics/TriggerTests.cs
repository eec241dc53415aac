/*
 * Checks which enter, stay, exit and collision events the physics reports when colliders overlap,
 * part, or change while they overlap. A test opens a TestRun, places bodies and zones through the
 * Fx helpers, hangs Recorder behaviours on the objects under watch, and advances the runtime by
 * whole physics steps before it reads the recorded counts and logs. Events are raised during those
 * steps, so a change to a transform, layer or collider shows in a Recorder only after more
 * stepping. A Recorder keeps its enters, exits and collisions as text in Log, with the other
 * object's name, and counts stays apart from it.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.PhysicsLayer;

public class TriggerTests
{
    /// <summary>
    /// Counts physics steps independently of the trigger code, so stays can be compared with steps
    /// that really ran.
    /// </summary>
    sealed class StepCounter : Behaviour
    {
        public int Steps;
        public override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// The clock object ticks once before the zone exists. A step is 0.02 s, so a 1/30 s frame
    /// holds 1.67 steps: that first tick runs one and leaves a remainder, and thirty more ticks
    /// bring the total from 1.67 to 51.67, which is 50 whole steps. The leftover keeps the count
    /// away from a rounding edge.
    /// </summary>
    [Fact]
    public void Stay_fires_once_per_physics_step_while_inside()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var counter = new GameObject("clock").AddComponent<StepCounter>();
        rt.Tick(1f / 30f);
        var zone = Fx.StaticBox(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "zone");
        var rec = zone.gameObject.AddComponent<Recorder>();
        var body = Fx.Ball(Vector3.Zero, name: "body");
        body.isKinematic = true;
        int stepsBefore = counter.Steps;
        for (int i = 0; i < 30; i++) rt.Tick(1f / 30f);
        Assert.Equal(1, rec.Enters);
        Assert.Equal(0, rec.Exits);
        // Stays equal to steps means that the step which raises the enter also counts a stay.
        Assert.Equal(counter.Steps - stepsBefore, rec.Stays);
        Assert.Equal(50, rec.Stays);
    }

    /// <summary>Changes that end a sleeping box's stay in a still trigger without the box waking.</summary>
    public static TheoryData<string> QuietChanges => new()
    {
        "box teleported out", "zone moved off", "zone stops listening", "layers ignored", "box moved to an unheard layer", "zone disabled",
    };

    /// <summary>
    /// Each case starts from the same proven state: the box asleep, one enter, and a stay still
    /// counted on each of ten steps. Only then is one thing changed, so the single exit can have no
    /// other cause.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuietChanges))]
    public void A_sleeping_box_in_a_still_trigger_stays_every_step_and_leaves_on_any_change(string change)
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground();
        var zone = Fx.StaticBox(new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true, name: "zone");
        zone.gameObject.layer = 5;
        // The mask has one bit per layer: 1 << 0 hears layer 0, where the box is, while the zone
        // itself sits on layer 5.
        zone.triggerLayers = 1 << 0;
        var zr = zone.gameObject.AddComponent<Recorder>();
        var box = Fx.Box(new Vector3(0, 0.5f, 0), Vector3.One, name: "box");
        Fx.Steps(rt, 150);
        Assert.True(box.IsSleeping());
        Assert.Equal(1, zr.Enters);
        int stays = zr.Stays;
        Fx.Steps(rt, 10);
        Assert.Equal(stays + 10, zr.Stays);
        Assert.Equal(0, zr.Exits);

        // Two cases move a collider out of reach; the others leave the overlap in place and break
        // the right to report it. For example, 1 << 3 hears only layer 3 while the box is on 0,
        // and a box moved to layer 3 is missed by a mask that still hears only 0.
        switch (change)
        {
            case "box teleported out": box.transform.position = new Vector3(10, 0.5f, 0); break;
            case "zone moved off": zone.transform.position = new Vector3(-10, 1, 0); break;
            case "zone stops listening": zone.triggerLayers = 1 << 3; break;
            case "layers ignored": Physics.IgnoreLayerCollision(5, 0); break;
            case "box moved to an unheard layer": box.gameObject.layer = 3; break;
            case "zone disabled": zone.enabled = false; break;
        }
        Fx.Steps(rt, 2);
        Assert.Equal(1, zr.Exits);
        // Enters must still be 1: an exit followed by a fresh enter would mean the change was
        // taken for a new visit.
        Assert.Equal(1, zr.Enters);
    }

    [Fact]
    public void A_static_wall_moved_into_a_sleeping_body_s_trigger_enters_it()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground();
        var box = Fx.Box(new Vector3(0, 0.5f, 0), Vector3.One, name: "box");
        var sensor = new GameObject("sensor");
        // The sensor has no Rigidbody of its own, so as a child it belongs to the box's body and
        // rests with it.
        sensor.transform.SetParent(box.transform, false);
        sensor.transform.localPosition = new Vector3(0, 1.5f, 0);
        var sc = sensor.AddComponent<BoxCollider>();
        sc.size = new Vector3(3, 1, 3);
        sc.isTrigger = true;
        var rec = sensor.AddComponent<Recorder>();
        var wall = Fx.StaticBox(new Vector3(10, 0.5f, 0), Vector3.One, name: "wall");
        Fx.Steps(rt, 150);
        Assert.True(box.IsSleeping());
        Assert.Equal(0, rec.Enters);
        // The sensor is centred at (0, 2, 0) and spans x -1.5 to 1.5 and y 1.5 to 2.5. The wall
        // now fills x 0.5 to 1.5 at the same height, so it lies inside the sensor yet stays half a
        // metre above the box's top at y 1 and cannot wake the box by touching it.
        wall.transform.position = new Vector3(1, 2f, 0);
        Fx.Steps(rt, 2);
        Assert.Equal(1, rec.Enters);
        Assert.Same(wall, rec.LastOther);
    }

    /// <summary>
    /// All three colliders overlap at the origin and none has a Rigidbody, so neither the trigger
    /// and wall pair nor the pair of triggers may report.
    /// </summary>
    [Fact]
    public void No_events_between_two_static_colliders()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var zone = Fx.StaticBox(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "zone");
        var other = Fx.StaticBox(Vector3.Zero, Vector3.One, name: "wall");
        var otherTrigger = Fx.StaticBox(Vector3.Zero, Vector3.One, trigger: true, name: "zone2");
        var r1 = zone.gameObject.AddComponent<Recorder>();
        var r2 = other.gameObject.AddComponent<Recorder>();
        var r3 = otherTrigger.gameObject.AddComponent<Recorder>();
        Fx.Steps(rt, 10);
        Assert.Empty(r1.Log);
        Assert.Empty(r2.Log);
        Assert.Empty(r3.Log);
        // Stays are not written to Log, so they need their own check; counts cannot be negative,
        // so a zero sum means each is zero.
        Assert.Equal(0, r1.Stays + r2.Stays + r3.Stays);
    }

    [Fact]
    public void Kinematic_body_moved_into_and_out_of_a_static_trigger_enters_and_exits()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var zone = Fx.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), trigger: true, name: "zone");
        var zr = zone.gameObject.AddComponent<Recorder>();
        var k = Fx.Box(new Vector3(10, 0, 0), Vector3.One, name: "mover");
        k.isKinematic = true;
        var kr = k.gameObject.AddComponent<Recorder>();
        Fx.Steps(rt, 3);
        Assert.Equal(0, zr.Enters);

        // Setting the transform jumps the body from x 10 straight to the centre, so the overlap
        // has to be found from the new pose and not from a path swept through the zone's edge.
        k.transform.position = Vector3.Zero;
        Fx.Steps(rt, 3);
        Assert.Equal(1, zr.Enters);
        Assert.Equal(1, kr.Enters);
        Assert.Same(k.GetComponent<Collider>(), zr.LastOther);

        k.transform.position = new Vector3(-10, 0, 0);
        Fx.Steps(rt, 3);
        Assert.Equal(1, zr.Exits);
        Assert.Equal(1, kr.Exits);
    }

    /// <summary>
    /// The zone spans y 4.5 to 5.5 and the hull has a radius of 0.3, so it enters near y 5.8 and
    /// has left below 4.2. From y 8 that is a fall of 3.8 m, about 0.9 s, well within the 2 s
    /// stepped here.
    /// </summary>
    [Fact]
    public void Falling_ball_passes_through_a_trigger_with_enter_then_exit_and_the_rigid_body_object_hears_child_triggers()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var zone = Fx.StaticBox(new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true, name: "zone");
        var zr = zone.gameObject.AddComponent<Recorder>();
        var root = new GameObject("car");
        root.transform.position = new Vector3(0, 8, 0);
        var rb = root.AddComponent<Rigidbody>();
        var rootRec = root.AddComponent<Recorder>();
        var child = new GameObject("hull");
        child.transform.SetParent(root.transform, false);
        child.AddComponent<SphereCollider>().radius = 0.3f;
        var childRec = child.AddComponent<Recorder>();
        Fx.Steps(rt, 100);
        Assert.Equal(new[] { "enter hull", "exit hull" }, zr.Log);
        Assert.Equal(new[] { "enter zone", "exit zone" }, childRec.Log);
        // The Rigidbody sits on the root and the collider on the child; both hear the zone, while
        // the zone hears one enter, named after the collider's object.
        Assert.Equal(new[] { "enter zone", "exit zone" }, rootRec.Log);
        Assert.Same(rb, child.GetComponent<Collider>()!.attachedRigidbody);
        Assert.True(root.transform.position.Y < 4f);
    }

    [Fact]
    public void Destroying_or_disabling_a_collider_inside_gives_the_other_side_an_exit()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var zone = Fx.StaticBox(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "zone");
        var zr = zone.gameObject.AddComponent<Recorder>();
        var a = Fx.Ball(Vector3.Zero, name: "a");
        var b = Fx.Ball(new Vector3(1, 0, 0), name: "b");
        a.isKinematic = b.isKinematic = true;
        Fx.Steps(rt, 2);
        Assert.Equal(2, zr.Enters);

        // One collider goes with its object and the other is only switched off. The zone must get
        // an exit for both, and the log is searched by name so that their order does not matter.
        EngineObject.Destroy(a.gameObject);
        b.GetComponent<Collider>()!.enabled = false;
        Fx.Steps(rt, 2);
        Assert.Equal(2, zr.Exits);
        Assert.Contains("exit a", zr.Log);
        Assert.Contains("exit b", zr.Log);

        b.GetComponent<Collider>()!.enabled = true;
        Fx.Steps(rt, 2);
        // Switching the collider back on without moving it counts as a new visit: two enters
        // before, three now.
        Assert.Equal(3, zr.Enters);
    }

    [Fact]
    public void Flipping_a_collider_to_a_trigger_at_run_time_lets_things_fall_through()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var floor = Fx.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), name: "floor");
        var fr = floor.gameObject.AddComponent<Recorder>();
        var ball = Fx.Ball(new Vector3(0, 1, 0));
        Fx.Steps(rt, 60);
        Assert.InRange(ball.transform.position.Y, 0.4f, 0.6f);

        // The ball is resting on the floor's top at y 0 when the floor stops being solid. In 1.2 s
        // of free fall it drops about 7 m, through the 1 m thick floor and out below, which gives
        // the enter and the exit.
        floor.isTrigger = true;
        Fx.Steps(rt, 60);
        Assert.True(ball.transform.position.Y < -2f, $"ball at {ball.transform.position}");
        Assert.Equal(new[] { "collide ball", "enter ball", "exit ball" }, fr.Log);

        // A second ball proves that the floor is solid again, since the first is already far below
        // it.
        floor.isTrigger = false;
        var ball2 = Fx.Ball(new Vector3(0, 1, 0));
        Fx.Steps(rt, 60);
        Assert.InRange(ball2.transform.position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Triggers_meeting_triggers_report_once_and_ignored_layers_report_nothing()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var zone = Fx.StaticBox(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "zone");
        var zr = zone.gameObject.AddComponent<Recorder>();
        var sensor = Fx.Ball(Vector3.Zero, name: "sensor");
        sensor.isKinematic = true;
        sensor.GetComponent<Collider>()!.isTrigger = true;
        var sr = sensor.gameObject.AddComponent<Recorder>();
        Fx.Steps(rt, 2);
        Assert.Equal(new[] { "enter sensor" }, zr.Log);
        Assert.Equal(new[] { "enter zone" }, sr.Log);

        // The overlap is unchanged here; only the ignored layer pair ends it. The pair is set as
        // (0, 9) and read back as (9, 0), so the rule must hold in both orders.
        sensor.gameObject.layer = 9;
        Physics.IgnoreLayerCollision(0, 9);
        Assert.True(Physics.GetIgnoreLayerCollision(9, 0));
        Fx.Steps(rt, 2);
        Assert.Equal(new[] { "enter sensor", "exit sensor" }, zr.Log);
    }

    [Fact]
    public void Collision_enter_reports_once_with_the_impact_velocity()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var ground = Fx.Ground();
        var gr = ground.AddComponent<Recorder>();
        var ball = Fx.Ball(new Vector3(0, 5.5f, 0), name: "ball");
        var br = ball.gameObject.AddComponent<Recorder>();
        // The fall takes about 1 s of these 3 s, so the single collision also shows that lying on
        // the ground afterwards reports nothing new.
        Fx.Steps(rt, 150);
        Assert.Equal(1, br.Collisions);
        Assert.Equal(1, gr.Collisions);
        Assert.Same(ground.GetComponent<Collider>(), br.LastOther);
        // Falling 5 m: about 9.9 m/s. Other minus self: the ground comes up at the ball.
        Assert.InRange(br.LastRelativeVelocity.Y, 9.3f, 10.3f);
        Assert.InRange(gr.LastRelativeVelocity.Y, -10.3f, -9.3f);
    }

    [Fact]
    public void Trigger_layers_pick_what_a_trigger_reports()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var zone = Fx.StaticBox(Vector3.Zero, new Vector3(6, 6, 6), trigger: true, name: "zone");
        zone.triggerLayers = 1 << 8;
        var rec = zone.gameObject.AddComponent<Recorder>();
        var wanted = Fx.Ball(new Vector3(-1, 0, 0), name: "wanted");
        wanted.isKinematic = true;
        wanted.gameObject.layer = 8;
        var prop = Fx.Ball(new Vector3(1, 0, 0), name: "prop");
        prop.isKinematic = true;
        // This box spans x 0.5 to 1.5 and so touches the prop at x 1 but not the wanted ball at x
        // -1. It keeps its default mask and shows that the prop can be detected, though the larger
        // zone leaves it out.
        var otherZone = Fx.StaticBox(new Vector3(1, 0.5f, 0), Vector3.One, trigger: true, name: "other zone");
        var otherRec = otherZone.gameObject.AddComponent<Recorder>();
        Fx.Steps(rt, 5);
        Assert.Equal(["enter wanted"], rec.Log);
        // The other volume still sees the ball, but not the volume that does not look for it.
        Assert.DoesNotContain("enter zone", otherRec.Log);
        Assert.Contains("enter prop", otherRec.Log);
    }
}
