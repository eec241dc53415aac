/*
 * Runs three joint types under gravity and checks that they hold, give way or limit motion as
 * configured. Each test adds the joint to the moving body and leaves it on its own, for the world,
 * or connects it to a kinematic body that serves as a fixed support. Enough steps then pass for
 * the motion to settle, and positions, joint force or swing angle are compared with hand-worked
 * values.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.PhysicsLayer;

public class JointTests
{
    [Fact]
    public void Fixed_joint_to_the_world_holds_a_body_against_gravity_until_it_breaks()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rb = Fx.Box(new Vector3(0, 5, 0), Vector3.One, mass: 2f);
        // No connected body is set, so the joint pins the box to the world.
        var j = rb.gameObject.AddComponent<FixedJoint>();
        Fx.Steps(rt, 100);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), rb.transform.position) < 0.01f, $"{rb.transform.position}");
        // The joint carries the weight: 2 · 9.81 = 19.6 N.
        Assert.InRange(j.currentForce.Length(), 15f, 25f);

        // The limit is now below the 19.6 N being carried, so the joint gives way without any
        // extra load.
        j.breakForce = 10f;
        Fx.Steps(rt, 2);
        Assert.True(j.broken);
        // A broken joint tests as false although the variable still refers to it.
        Assert.False(j);
        // 20 steps are 0.4 s of free fall, about 0.8 m, which takes the box well below 4.5.
        Fx.Steps(rt, 20);
        Assert.True(rb.transform.position.Y < 4.5f);
    }

    [Fact]
    public void Spring_joint_is_slack_within_its_range_and_pulls_beyond_it()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var anchorGo = new GameObject("hook");
        anchorGo.transform.position = new Vector3(0, 10, 0);
        var hook = anchorGo.AddComponent<Rigidbody>();
        hook.isKinematic = true;
        var ball = Fx.Ball(new Vector3(0, 10, 0), radius: 0.2f, mass: 1f);
        var s = ball.gameObject.AddComponent<SpringJoint>();
        s.connectedBody = hook;
        s.spring = 200f;
        s.damper = 5f;
        s.maxDistance = 2f;
        Fx.Steps(rt, 10);
        // Free fall inside the slack range.
        Assert.InRange(ball.transform.position.Y, 9.4f, 9.9f);
        // Six seconds let the damper bring the ball to rest at 10 − 2.049 = 7.951.
        Fx.Steps(rt, 300);
        // Rest: k·(d − 2) = m·g.
        Assert.Equal(10f - (2f + 9.81f / 200f), ball.transform.position.Y, 1);
    }

    [Fact]
    public void Character_joint_keeps_a_limb_within_its_swing_and_joined_bodies_do_not_collide()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var torso = Fx.Box(new Vector3(0, 5, 0), new Vector3(0.6f, 0.8f, 0.3f), mass: 20f, name: "torso");
        torso.isKinematic = true;
        // An arm hanging out sideways, overlapping the torso at the shoulder.
        var arm = Fx.Box(new Vector3(0.6f, 5.3f, 0), new Vector3(0.6f, 0.15f, 0.15f), mass: 2f, name: "arm");
        var cj = arm.gameObject.AddComponent<CharacterJoint>();
        cj.connectedBody = torso;
        // The anchor is in the arm's own space: 0.6 − 0.3 puts it at x = 0.3, on the torso's side.
        // That is the shoulder point checked at the end.
        cj.anchor = new Vector3(-0.3f, 0, 0);
        cj.axis = Vector3.UnitX;
        cj.swingAxis = Vector3.UnitY;
        cj.swing1Limit = new SoftJointLimit(30f);
        cj.swing2Limit = new SoftJointLimit(30f);
        cj.lowTwistLimit = new SoftJointLimit(-10f);
        cj.highTwistLimit = new SoftJointLimit(10f);
        // The peak is kept over the whole run, so a brief overshoot of the limit fails the test
        // even if the arm swings back.
        float maxSwing = 0f;
        for (int i = 0; i < 150; i++)
        {
            rt.Tick(Fx.Dt);
            maxSwing = MathF.Max(maxSwing, cj.swingAngle);
        }
        // Gravity pulls the arm down: it stops at the 30° limit instead of hanging straight.
        Assert.InRange(maxSwing, 25f, 33f);
        var shoulder = arm.transform.TransformPoint(new Vector3(-0.3f, 0, 0));
        Assert.True(Vector3.Distance(shoulder, new Vector3(0.3f, 5.3f, 0)) < 0.02f, $"{shoulder}");
    }
}
