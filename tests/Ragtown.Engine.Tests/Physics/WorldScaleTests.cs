/*
 * Checks that slowing or freezing the world through Time.worldScale holds back the objects that
 * follow the world's clock, while real-time bodies and what belongs to them go on at full pace.
 * Tests place objects of both kinds side by side, set the scale, step the runtime and compare the
 * two. A physics step is 0.02 s of real time and adds 0.02 times the scale to the world's clock,
 * and the step counts are chosen to land just before or after a deadline on one clock.
 * Time.StepWorld moves a frozen world on by a single step.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.PhysicsLayer;

/// <summary>The world slowed or frozen around real-time bodies.</summary>
public class WorldScaleTests
{
    /// <summary>
    /// Steps shows whether an object's own step code runs, and Call is the target that Invoke finds
    /// by name, so Calls shows when a timed call came due.
    /// </summary>
    sealed class StepCounter : Behaviour
    {
        public int Steps, Calls;
        public override void FixedUpdate() => Steps++;
        public void Call() => Calls++;
    }

    [Fact]
    public void Timed_calls_and_delayed_destroys_of_the_world_wait_for_it_while_the_real_time_ones_keep_the_clock()
    {
        using var rt = new EngineRuntime();
        var world = Fx.Box(new Vector3(0, 10, 0), Vector3.One, name: "world").gameObject.AddComponent<StepCounter>();
        var hero = Fx.Box(new Vector3(5, 10, 0), Vector3.One, name: "hero");
        hero.realTime = true;
        var heroCalls = hero.gameObject.AddComponent<StepCounter>();
        var hand = new GameObject("hand");
        hand.transform.SetParent(hero.transform, false);
        var handCalls = hand.AddComponent<StepCounter>();   // what the hero carries keeps his time
        var smoke = new GameObject("smoke");
        Fx.Steps(rt, 1);

        Time.worldScale = 0.25f;
        world.Invoke(nameof(StepCounter.Call), 0.2f);
        heroCalls.Invoke(nameof(StepCounter.Call), 0.2f);
        handCalls.Invoke(nameof(StepCounter.Call), 0.2f);
        // The smoke has no body and no real-time owner, so its 0.3 s are counted on the world's
        // clock.
        EngineObject.Destroy(smoke, 0.3f);
        Fx.Steps(rt, 12);                                   // 0.24 s of real time, 0.06 of the world's
        Assert.Equal((0, 1, 1), (world.Calls, heroCalls.Calls, handCalls.Calls));
        Assert.True(smoke.IsAlive());
        Fx.Steps(rt, 36);                                   // the world reaches 0.24 s
        Assert.Equal(1, world.Calls);
        Assert.True(smoke.IsAlive());

        // The world stands at 0.24 s, short of the 0.3 s the smoke needs. A hundred frozen steps
        // add nothing; five at full scale then bring it to 0.34 s and the smoke goes.
        Time.worldScale = 0f;
        Fx.Steps(rt, 100);
        Assert.True(smoke.IsAlive());
        Time.worldScale = 1f;
        Fx.Steps(rt, 5);
        Assert.False(smoke.IsAlive());
    }

    /// <summary>
    /// Starts a coroutine wait and a tween of the same 0.2 s on one owner, so a single object shows
    /// whether both follow the same clock.
    /// </summary>
    sealed class Waiter : Behaviour
    {
        public bool Waited, Tweened;

        public void Begin()
        {
            StartCoroutine(Wait02());
            // The tweened value is ignored; only the moment of completion matters. Passing this as
            // the owner ties the tween to the object's clock.
            Tween.Value(this, 0.2f, _ => { }).OnComplete(() => Tweened = true);
        }

        System.Collections.IEnumerator Wait02()
        {
            yield return Wait.Seconds(0.2f);
            Waited = true;
        }
    }

    [Fact]
    public void Tweens_and_coroutine_waits_follow_the_clock_of_what_owns_them()
    {
        using var rt = new EngineRuntime();
        var hero = Fx.Box(new Vector3(5, 10, 0), Vector3.One, name: "hero");
        hero.realTime = true;
        var hand = new GameObject("hand");
        hand.transform.SetParent(hero.transform, false);
        var camera = new GameObject("camera");
        camera.AddComponent<Camera>();
        var button = new GameObject("button");
        button.AddComponent<RectTransform>();
        var service = new GameObject("service");
        EngineObject.DontDestroyOnLoad(service);
        var barrel = Fx.Box(new Vector3(0, 10, 0), Vector3.One, name: "barrel").gameObject;
        var hazard = new GameObject("hazard");               // a world object without a body of its own
        var spark = new GameObject("spark");
        spark.transform.SetParent(barrel.transform, false);
        var world = new[] { barrel, hazard, spark }.Select(g => g.AddComponent<Waiter>()).ToArray();
        // Five ways to be on the real clock: a real-time body, a child of one, a camera, an object
        // with a RectTransform, and one kept across scene loads. The group above covers a plain
        // body, an object without one, and a child of a plain body.
        var real = new[] { hero.gameObject, hand, camera, button, service }.Select(g => g.AddComponent<Waiter>()).ToArray();
        Fx.Steps(rt, 1);

        Time.worldScale = 0.25f;
        foreach (var w in world.Concat(real)) w.Begin();
        Fx.Steps(rt, 12);                                   // 0.24 s of real time, 0.06 of the world's
        Assert.All(real, w => Assert.True(w.Waited && w.Tweened, w.name));
        Assert.All(world, w => Assert.False(w.Waited || w.Tweened, w.name));

        Time.worldScale = 0f;
        var serviceSteps = service.AddComponent<StepCounter>();   // a service's own steps run on (a map's opening countdown)
        // Added while the world is already frozen, so it must not get even a first step.
        var hazardSteps = hazard.AddComponent<StepCounter>();
        Fx.Steps(rt, 100);
        Assert.All(world, w => Assert.False(w.Waited || w.Tweened, w.name));
        Assert.InRange(serviceSteps.Steps, 99, 100);          // from its first frame on
        Assert.Equal(0, hazardSteps.Steps);
        // The world's clock goes from 0.06 to 0.08 s. Five full steps below make 0.18, still short
        // of 0.2, and three more make 0.24.
        Time.StepWorld();                                   // one step of the world moves its clock by one step
        Fx.Steps(rt, 1);
        Assert.All(world, w => Assert.False(w.Waited || w.Tweened, w.name));

        Time.worldScale = 1f;
        Fx.Steps(rt, 5);                                    // 0.18 s of the world's in all: not yet
        Assert.All(world, w => Assert.False(w.Waited, w.name));
        Fx.Steps(rt, 3);
        Assert.All(world, w => Assert.True(w.Waited && w.Tweened, w.name));
    }

    [Fact]
    public void A_frozen_world_holds_every_body_but_the_real_time_ones_which_meet_them_as_still_and_stepping_frees_them_with_what_they_had()
    {
        using var rt = new EngineRuntime();
        Fx.Ground();
        var box = Fx.Box(new Vector3(0, 0.5f, 0), Vector3.One, mass: 1f, name: "box");
        var flying = Fx.Box(new Vector3(10, 5, 0), Vector3.One, name: "flying");
        var hero = Fx.Ball(new Vector3(-4, 0.5f, 0), name: "hero");
        hero.realTime = true;
        var heldSteps = box.gameObject.AddComponent<StepCounter>();
        var heroSteps = hero.gameObject.AddComponent<StepCounter>();
        Fx.Steps(rt, 5);
        flying.velocity = new Vector3(3, 0, 0);
        Fx.Steps(rt, 1);
        var flyingVelocity = flying.velocity;

        Time.worldScale = 0f;
        Fx.Steps(rt, 1);
        // Read one step after the freeze, so the held poses are compared with a world that has
        // already stopped.
        var boxAt = box.position;
        var flyingAt = flying.position;
        // The hero has a radius of 0.5 and the box's near face is at x -0.5, so they meet with the
        // hero's centre at x -1. That is 3 m away, about half a second at 6 m/s, and the 60 steps
        // leave time to pass through if the held box did not block.
        hero.velocity = new Vector3(6, 0, 0);              // rolls into the held box
        // 200 N·s on 1 kg is a change of 200 m/s. The box must not move while held, but the
        // impulse must not be lost either, which the check for more than 50 m/s at the end shows.
        box.AddForce(new Vector3(0, 200, 0), ForceMode.Impulse);
        int heldBefore = heldSteps.Steps, heroBefore = heroSteps.Steps;
        Fx.Steps(rt, 60);

        Assert.Equal(boxAt, box.position);
        Assert.Equal(flyingAt, flying.position);
        Assert.True(hero.position.X > -1.6f && hero.position.X < -0.9f, $"the hero stops against the box: {hero.position}");
        Assert.Equal(heldBefore, heldSteps.Steps);          // a held object's own step code waits too
        Assert.Equal(heroBefore + 60, heroSteps.Steps);
        Assert.Equal(1, rt.Physics!.AwakeBodyCount);         // only the hero costs the solver

        Time.StepWorld();
        Fx.Steps(rt, 1);
        // One step at 3 m/s is 0.06 m. The same position after five more steps shows that the
        // world stopped again by itself. Only X is compared, as gravity acts on Y.
        Assert.Equal(flyingAt.X + flyingVelocity.X * Fx.Dt, flying.position.X, 3);
        Fx.Steps(rt, 5);
        Assert.Equal(flyingAt.X + flyingVelocity.X * Fx.Dt, flying.position.X, 3);

        Time.worldScale = 1f;
        Fx.Steps(rt, 2);
        Assert.True(box.velocity.Y > 50f, $"the impulse given while held comes out: {box.velocity}");
        Assert.True(flying.velocity.X > 2.9f, $"the flying box keeps its speed: {flying.velocity}");
    }

    /// <summary>
    /// The full-scale case is the control in which both boxes must fall alike.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void A_slowed_world_falls_at_its_scale_while_a_real_time_body_falls_at_full_speed(float scale)
    {
        using var rt = new EngineRuntime();
        var box = Fx.Box(new Vector3(0, 100, 0), Vector3.One);
        var hero = Fx.Box(new Vector3(5, 100, 0), Vector3.One);
        hero.realTime = true;
        Fx.Steps(rt, 3);
        Time.worldScale = scale;
        Fx.Steps(rt, 2);                                    // the solver takes a step to change pace
        // Taking speeds from here leaves out what was gained before the new pace held.
        var start = (box.velocity.Y, hero.velocity.Y);
        Fx.Steps(rt, 40);
        float g = Physics.gravity.Y;
        // Forty steps are 0.8 s. With gravity near -9.8 the hero gains about -7.8 m/s in every
        // case, and the box -7.8, -3.9 or -2.0 for scales 1, 0.5 and 0.25.
        Assert.Equal(g * 40 * Fx.Dt * scale, box.velocity.Y - start.Item1, 2);
        Assert.Equal(g * 40 * Fx.Dt, hero.velocity.Y - start.Item2, 2);
    }
}
