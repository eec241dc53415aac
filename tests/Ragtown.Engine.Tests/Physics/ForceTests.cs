/*
 * Checks how forces, torques and explosions turn into velocity on a rigid body. Each test opens a
 * TestRun, builds a body through Fx, usually switches gravity off so that the load under test is
 * the only influence, and then advances the runtime with Fx.Steps or Tick. AddForce and its
 * relatives are called between steps, and the result is read only after a following step. Expected
 * values come from closed formulas with a step of 0.02 s.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.PhysicsLayer;

public class ForceTests
{
    /// <summary>
    /// Impulse and Force divide by mass, while VelocityChange and Acceleration ignore it; Force and
    /// Acceleration also multiply by the step. Force 100 on mass 2 gives 100 · 0.02 / 2 = 1 m/s,
    /// and Acceleration 100 gives 2 m/s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 1f, 6f, 6f)]
    [InlineData(ForceMode.Impulse, 2f, 6f, 3f)]
    [InlineData(ForceMode.VelocityChange, 2f, 6f, 6f)]
    [InlineData(ForceMode.Force, 2f, 100f, 100f * 0.02f / 2f)]
    [InlineData(ForceMode.Acceleration, 2f, 100f, 100f * 0.02f)]
    public void Force_modes_change_velocity_in_the_next_step(ForceMode mode, float mass, float amount, float expectedDv)
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rb = Fx.Ball(new Vector3(0, 10, 0), mass: mass);
        rb.useGravity = false;
        Fx.Steps(rt, 1);
        rb.AddForce(new Vector3(0, amount, 0), mode);
        // Adding a force only queues it, so the velocity must still be zero before the next step.
        Assert.Equal(0f, rb.velocity.Y, 5);
        Fx.Steps(rt, 1);
        Assert.Equal(expectedDv, rb.velocity.Y, 4);
        // Two more steps without a new force must leave the velocity alone, which shows the queued
        // amount was used up once.
        Fx.Steps(rt, 2);
        Assert.Equal(expectedDv, rb.velocity.Y, 4);
    }

    [Fact]
    public void Impulse_of_six_on_one_kilogram_under_gravity_changes_vertical_speed_by_six_plus_one_step_of_gravity()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rb = Fx.Ball(new Vector3(0, 50, 0));
        Fx.Steps(rt, 5);
        // Five steps of falling come first, so the change is measured against this speed: 6 − 9.81
        // · 0.02 = +5.804 m/s.
        float before = rb.velocity.Y;
        rb.AddForce(new Vector3(0, 6, 0), ForceMode.Impulse);
        Fx.Steps(rt, 1);
        Assert.Equal(before + 6f - 9.81f * Fx.Dt, rb.velocity.Y, 3);
    }

    [Fact]
    public void Forces_added_in_one_frame_sum_and_apply_once()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rb = Fx.Ball(new Vector3(0, 10, 0));
        rb.useGravity = false;
        rt.Tick(Fx.Dt);
        rb.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        rb.AddForce(Vector3.UnitX * 2, ForceMode.VelocityChange);
        // This frame is three steps long. The sum 1 + 2 must be used once and give 3; applying it
        // again in each step would give 9.
        rt.Tick(Fx.Dt * 3);
        Assert.Equal(3f, rb.velocity.X, 4);
    }

    [Fact]
    public void Drag_is_per_second()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rb = Fx.Ball(new Vector3(0, 10, 0));
        rb.useGravity = false;
        rb.drag = 1f;
        rb.velocity = new Vector3(10, 0, 0);
        Fx.Steps(rt, 50);
        // Each step divides the velocity by 1 + drag · dt = 1.02. After 50 steps, one second, 10
        // m/s has become about 3.72.
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 50), rb.velocity.X, 2);
    }

    [Fact]
    public void Torque_impulse_turns_through_the_inertia_and_force_at_position_adds_torque()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rb = Fx.Ball(new Vector3(0, 10, 0), radius: 0.5f, mass: 2f);
        rb.useGravity = false;
        // Angular drag would take some of the spin in the same step and spoil the exact
        // comparison.
        rb.angularDrag = 0f;
        rt.Tick(Fx.Dt);
        // Solid sphere: I = 2/5 m r².
        rb.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        rt.Tick(Fx.Dt);
        // I = 0.4 · 2 · 0.25 = 0.2, so a unit of angular impulse gives 5 rad/s.
        Assert.Equal(1f / (0.4f * 2f * 0.25f), rb.angularVelocity.Y, 2);

        var rb2 = Fx.Ball(new Vector3(5, 10, 0), mass: 1f);
        rb2.useGravity = false;
        rt.Tick(Fx.Dt);
        // The lever arm is (0.5, 0, 0), and crossing it with (0, 0, 1) gives a torque of −0.5
        // about Y, hence the negative spin expected below. The linear part is the same as for a
        // central push.
        rb2.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(5.5f, 10, 0), ForceMode.Impulse);
        rt.Tick(Fx.Dt);
        Assert.Equal(1f, rb2.velocity.Z, 3);
        Assert.True(rb2.angularVelocity.Y < -1f, $"off-centre push turns the ball, got {rb2.angularVelocity}");
    }

    [Theory]
    [InlineData(0.0f, 1f)]     // at the blast: full strength
    [InlineData(2.5f, 0.5f)]   // half way out: half
    [InlineData(5.0f, 0f)]     // at the radius: nothing
    [InlineData(8.0f, 0f)]     // beyond: nothing
    public void Explosion_falls_off_linearly_to_zero_at_the_radius(float gap, float expectedFraction)
    {
        using var run = new TestRun();
        var rt = run.Rt;
        // A 1 m box whose near face is `gap` metres from the blast.
        var rb = Fx.Box(new Vector3(gap + 0.5f, 10, 0), Vector3.One);
        rb.useGravity = false;
        rt.Tick(Fx.Dt);
        // Distance counts to the nearest face, not the centre: a gap of 2.5 gives 1 − 2.5 / 5 =
        // 0.5 and so 5 m/s, where the centre at 3 would give 4. With a gap of 0 the push must
        // still point along +X.
        rb.AddExplosionForce(10f, new Vector3(0, 10, 0), 5f, 0f, ForceMode.VelocityChange);
        rt.Tick(Fx.Dt);
        Assert.Equal(10f * expectedFraction, rb.velocity.X, 3);
        Assert.Equal(0f, rb.velocity.Y, 3);
    }

    [Fact]
    public void Explosion_upwards_modifier_lifts()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rb = Fx.Box(new Vector3(2.5f, 10, 0), Vector3.One);
        rb.useGravity = false;
        rt.Tick(Fx.Dt);
        // The blast is level with the box, so without the modifier of 2 the push would have no
        // vertical part.
        rb.AddExplosionForce(10f, new Vector3(0, 10, 0), 10f, 2f, ForceMode.VelocityChange);
        rt.Tick(Fx.Dt);
        Assert.True(rb.velocity.Y > 1f, $"{rb.velocity}");
        Assert.True(rb.velocity.X > 1f, $"{rb.velocity}");
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_constant_force_acts_every_step()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var k = Fx.Ball(new Vector3(0, 10, 0));
        k.isKinematic = true;
        // If this took hold, three steps at 100 m/s would carry the body 6 m.
        k.AddForce(Vector3.UnitX * 100, ForceMode.VelocityChange);
        Fx.Steps(rt, 3);
        Assert.Equal(new Vector3(0, 10, 0), k.transform.position);

        var rb = Fx.Ball(new Vector3(5, 10, 0), mass: 2f);
        rb.useGravity = false;
        var cf = rb.gameObject.AddComponent<ConstantForce>();
        cf.force = new Vector3(4, 0, 0);
        Fx.Steps(rt, 10);
        // Set once, the 4 N act in each of the ten steps: 4 / 2 · 0.2 s = 0.4 m/s.
        Assert.Equal(10 * 4f * Fx.Dt / 2f, rb.velocity.X, 3);
    }
}
