/*
 * Checks when resting bodies fall asleep, what wakes them, and how kinematic limbs driven through
 * their transform behave. SettledScene gives the stack tests a common start: three boxes and a
 * rolling ball, stepped for three seconds until they rest. The wake tests first let things fall
 * asleep, then disturb them and look for movement. The limb tests move a kinematic body a little
 * before each tick, once with its collider off and once with it on.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.PhysicsLayer;

/// <summary>Props at rest stop costing steps, and anything that disturbs them wakes them.</summary>
public class SleepTests
{
    /// <summary>Three boxes stacked on the ground, a ball and a tyre-like cylinder rolling beside them.</summary>
    static (Rigidbody[] stack, Rigidbody ball) SettledScene(EngineRuntime rt)
    {
        Fx.Ground();
        var stack = new Rigidbody[3];
        // The spacing of 1.02 leaves small gaps between the boxes, so the stack has to drop and
        // settle before it can sleep.
        for (int i = 0; i < 3; i++) stack[i] = Fx.Box(new Vector3(0, 0.5f + i * 1.02f, 0), Vector3.One, name: $"box{i}");
        var ball = Fx.Ball(new Vector3(4, 0.5f, 0));
        ball.velocity = new Vector3(0, 0, 2f);
        Fx.Steps(rt, 150);
        return (stack, ball);
    }

    [Fact]
    public void A_settled_stack_and_a_rolled_ball_fall_asleep_within_three_seconds()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var (stack, ball) = SettledScene(rt);
        foreach (var rb in stack) Assert.True(rb.IsSleeping(), rb.name);
        Assert.True(ball.IsSleeping(), $"ball still rolling at {ball.velocity}");
        // The top box at its stacked height shows that the stack settled without toppling.
        Assert.Equal(2.52f, stack[2].transform.position.Y, 1);
    }

    [Fact]
    public void A_ball_kicked_along_the_ground_still_rolls_a_fair_way()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground();
        var ball = Fx.Ball(new Vector3(0, 0.5f, 0));
        Fx.Steps(rt, 10);
        ball.velocity = new Vector3(8f, 0, 0);
        Fx.Steps(rt, 50);
        // With no loss the ball would cover 8 m in this second; the range allows some slowing but
        // not an early stop.
        Assert.InRange(ball.transform.position.X, 4f, 9f);
        Assert.InRange(ball.velocity.X, 3f, 8f);
    }

    [Fact]
    public void A_body_asleep_on_a_kinematic_platform_rides_along_when_it_starts_moving()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var platform = Fx.Box(new Vector3(0, 0.25f, 0), new Vector3(4, 0.5f, 4), name: "platform");
        platform.isKinematic = true;
        var rider = Fx.Box(new Vector3(0, 1f, 0), Vector3.One, name: "rider");
        Fx.Steps(rt, 150);
        // The rider must be asleep first, or the ride would not show that the platform wakes it.
        Assert.True(rider.IsSleeping());
        for (int i = 0; i < 50; i++)
        {
            // 0.02 m per 0.02 s step is 1 m/s, so the platform travels 1 m and the rider must keep
            // up for at least half of it.
            platform.MovePosition(platform.position + new Vector3(0.02f, 0, 0));
            rt.Tick(Fx.Dt);
        }
        Assert.True(rider.transform.position.X > 0.5f, $"rider stayed at {rider.transform.position}");
    }

    [Fact]
    public void Setting_the_velocity_a_resting_body_already_has_leaves_it_asleep_and_a_new_one_wakes_it()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground();
        var rb = Fx.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        for (int i = 0; i < 150; i++)
        {
            // At rest this writes back the value the body already has. If each write woke it, the
            // body could not fall asleep in these three seconds.
            rb.velocity = new Vector3(0, rb.velocity.Y, 0);
            rt.Tick(Fx.Dt);
        }
        Assert.True(rb.IsSleeping());
        rb.velocity = new Vector3(2, 0, 0);
        // 2 m/s over 0.1 s is at most 0.2 m; the check accepts half to allow for friction.
        Fx.Steps(rt, 5);
        Assert.True(rb.transform.position.X > 0.1f);
    }

    public static TheoryData<string> Disturbances => new() { "blast", "push", "remove the one below", "move the one below" };

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_sleeping_stack_wakes_when_disturbed(string how)
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var (stack, _) = SettledScene(rt);
        float topY = stack[2].transform.position.Y;
        switch (how)
        {
            case "blast":
                foreach (var c in Physics.OverlapSphere(new Vector3(2, 0.5f, 0), 6f))
                    if (c.attachedRigidbody.IsAlive()) c.attachedRigidbody.AddExplosionForce(800f, new Vector3(2, 0.5f, 0), 6f, 0f, ForceMode.Force);
                break;
            case "push":
                stack[2].AddForce(new Vector3(3f, 0, 0), ForceMode.VelocityChange);
                break;
            case "remove the one below":
                // The top box is not touched directly: it has to wake because the support under
                // the stack has gone.
                EngineObject.Destroy(stack[0].gameObject);
                break;
            case "move the one below":
                // A shift of 3 m takes the 1 m box clear of the stack in one go.
                stack[0].transform.position += new Vector3(3f, 0, 0);
                break;
        }
        Fx.Steps(rt, 25);
        // This fails only when the top box is asleep and still within 0.2 m of its old place.
        // Being awake, or having moved and gone back to sleep, both count as woken.
        Assert.False(stack[2].IsSleeping() && MathF.Abs(stack[2].transform.position.Y - topY) < 0.2f
            && MathF.Abs(stack[2].transform.position.X) < 0.2f, $"the top box did not move after '{how}'");
    }
}

/// <summary>An animated figure's limb: a kinematic body carried by its bones with its collider off.</summary>
public class CarriedLimbTests
{
    [Fact]
    public void A_carried_limb_without_a_collider_sleeps_yet_follows_and_falls_from_where_it_was_carried()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground();
        var limb = Fx.Box(new Vector3(0, 2f, 0), new Vector3(0.3f, 0.3f, 0.3f), name: "limb");
        limb.isKinematic = true;
        var col = limb.GetComponent<BoxCollider>()!;
        col.enabled = false;
        for (int i = 0; i < 30; i++)
        {
            limb.transform.position = new Vector3(i * 0.05f, 2f, 0);
            rt.Tick(Fx.Dt);
        }
        // The transform was moved in each frame, yet the solver's body must stay inactive.
        Assert.False(limb._body!.IsActive, "a limb that touches nothing still costs the solver");
        // The last pass has i = 29, so the sleeping body must still report x = 1.45.
        Assert.Equal(29 * 0.05f, limb.position.X, 2);

        // Going limp: the collider comes on and the body is let go where the bones left it.
        col.enabled = true;
        limb.isKinematic = false;
        Fx.Steps(rt, 60);
        // Carrying moved the limb at 2.5 m/s. It must drop straight down from x = 1.45 and not fly
        // on with that speed.
        Assert.Equal(29 * 0.05f, limb.transform.position.X, 1);
        // Half the limb's size is 0.15, its height when resting on the ground.
        Assert.InRange(limb.transform.position.Y, 0.1f, 0.2f);
    }

    [Fact]
    public void A_carried_limb_with_its_collider_on_still_shoves_a_resting_box()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground();
        var box = Fx.Box(new Vector3(1.5f, 0.5f, 0), Vector3.One, name: "crate");
        var limb = Fx.Box(new Vector3(0, 0.5f, 0), new Vector3(0.4f, 0.4f, 0.4f), name: "limb");
        limb.isKinematic = true;
        Fx.Steps(rt, 100);
        // The crate has to be asleep so that the shove also proves contact wakes it.
        Assert.True(box.IsSleeping());
        for (int i = 0; i < 50; i++)
        {
            limb.transform.position = new Vector3(i * 0.04f, 0.5f, 0);
            rt.Tick(Fx.Dt);
        }
        // The limb ends at x = 1.96 with its front face at 2.16, while the crate began with its
        // centre at 1.5, so it can pass 2 only by being pushed.
        Assert.True(box.transform.position.X > 2f, $"crate stayed at {box.transform.position}");
    }
}
