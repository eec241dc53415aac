/*
 * Drives a four-wheeled car through the physics to check its suspension, drive, brakes, steering,
 * sleep and wheel bookkeeping. Car builds the same vehicle for each test, which lets it settle on
 * the ground, applies one input such as a torque, a blow or a lost support, and then reads the
 * body's pose and speed. Loops that wait for a state have a step limit, so a car that never gets
 * there fails an assertion instead of hanging the run. Limits are set loosely around what simple
 * mechanics predicts.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.PhysicsLayer;

public class WheelTests
{
    /// <summary>A 1200 kg car: a 1.8 × 0.6 × 4 m body with four wheels of 0.35 m at its corners.</summary>
    static (Rigidbody body, WheelCollider[] wheels) Car(Vector3 at)
    {
        var car = new GameObject("car");
        car.transform.position = at;
        var hull = new GameObject("hull");
        hull.transform.SetParent(car.transform, false);
        // The hull's underside is at 0.2 - 0.3 = -0.1 from the car's origin. A car lying on its
        // hull would thus have its origin near y 0.1, which is why tests take a height above 0.3
        // as proof that the springs carry it.
        hull.transform.localPosition = new Vector3(0, 0.2f, 0);
        hull.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4f);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        rb.centerOfMass = new Vector3(0, -0.1f, 0);
        var wheels = new WheelCollider[4];
        int i = 0;
        // The order fixes the indices: 0 and 1 are the front left and right wheels, 2 and 3 the
        // rear ones. The steering test relies on this.
        foreach (var z in new[] { 1.3f, -1.3f })
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            var w = new GameObject(z > 0 ? "front" : "rear");
            w.transform.SetParent(car.transform, false);
            w.transform.localPosition = new Vector3(x, 0f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = 0.35f;
            wc.suspensionDistance = 0.3f;
            wheels[i++] = wc;
        }
        return (rb, wheels);
    }

    /// <summary>
    /// Leaves out the vertical part, so bobbing on the springs does not count as speed.
    /// </summary>
    static float Speed(Rigidbody rb) => new Vector2(rb.velocity.X, rb.velocity.Z).Length();

    [Fact]
    public void The_mass_share_follows_the_wheels_the_body_still_has()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground();
        var (rb, wheels) = Car(new Vector3(0, 0.6f, 0));
        Fx.Steps(rt, 2);
        Assert.Equal(4, rb._wheelCount);
        EngineObject.Destroy(wheels[0].gameObject);
        Fx.Steps(rt, 2);
        Assert.Equal(3, rb._wheelCount);
        // A wheel knocked off and left lying on its own belongs to no body any more.
        wheels[1].transform.SetParent(null);
        Fx.Steps(rt, 2);
        Assert.Equal(2, rb._wheelCount);
        // Two changes cancel out before the next count: the wheel put back makes three and the
        // disabled one takes it to two again.
        wheels[1].transform.SetParent(rb.transform);
        wheels[2].enabled = false;
        Fx.Steps(rt, 2);
        Assert.Equal(2, rb._wheelCount);
        wheels[2].enabled = true;
        Fx.Steps(rt, 2);
        Assert.Equal(3, rb._wheelCount);
    }

    [Fact]
    public void A_sleeping_car_wakes_when_a_heavy_body_lands_on_it()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground();
        var (rb, _) = Car(new Vector3(0, 0.6f, 0));
        Fx.Steps(rt, 150);
        Assert.True(rb.IsSleeping());
        // The hull's top is 0.5 m above the car's origin, so a ball of 0.5 m radius has about 2 m
        // to go and strikes after some 0.2 s, well within the 25 steps.
        Fx.Ball(rb.transform.position + new Vector3(0.5f, 3f, 0f), mass: 200f).velocity = new Vector3(0, -8f, 0);
        Fx.Steps(rt, 25);
        Assert.False(rb.IsSleeping());
    }

    [Fact]
    public void Car_accelerates_to_15_metres_per_second_within_8_seconds_then_brakes_within_25_metres()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground();
        var (rb, wheels) = Car(new Vector3(0, 0.6f, 0));
        Fx.Steps(rt, 50);
        Assert.All(wheels, w => Assert.True(w.isGrounded));
        Assert.True(rb.transform.position.Y > 0.3f, "the suspension holds the body up");

        float t = 0f;
        // Four wheels at 360 N·m over a radius of 0.35 m push with about 4100 N, or 3.4 m/s² for
        // 1200 kg. Without losses 15 m/s takes about 4.4 s, so 8 s leaves room for slip.
        foreach (var w in wheels) w.motorTorque = 360f;
        while (Speed(rb) < 15f && t < 10f)
        {
            rt.Tick(Fx.Dt);
            t += Fx.Dt;
        }
        Assert.True(t <= 8f, $"took {t} s to reach {Speed(rb)} m/s");
        // Rolling at 15 m/s without slip gives 15 / 0.35 = 43 rad/s, about 409 rpm.
        Assert.True(wheels[0].rpm > 300f, $"rpm {wheels[0].rpm}");

        foreach (var w in wheels)
        {
            w.motorTorque = 0f;
            // The drive has to be cut as well, or it would work against the brakes. Full braking
            // gives about 7.1 m/s², which stops the car from 15 m/s in roughly 16 m.
            w.brakeTorque = 750f;
        }
        var start = rb.transform.position;
        for (int i = 0; i < 500 && Speed(rb) > 0.05f; i++) rt.Tick(Fx.Dt);
        float distance = Vector3.Distance(start, rb.transform.position);
        Assert.True(Speed(rb) < 0.1f);
        Assert.True(distance < 25f, $"stopped after {distance} m");
        Assert.True(rb.transform.up.Y > 0.95f);

        wheels[0].GetWorldPose(out var pos, out _);
        // On ground at y 0 the wheel's centre should be one radius up, 0.35 m, give or take 0.1.
        Assert.True(pos.Y is > 0.25f and < 0.45f, $"wheel centre at {pos}");
    }

    [Fact]
    public void Car_with_30_degree_steer_turns_a_full_circle()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground(size: 400f);
        var (rb, wheels) = Car(new Vector3(0, 0.6f, 0));
        Fx.Steps(rt, 30);
        foreach (var w in wheels) w.motorTorque = 150f;
        wheels[0].steerAngle = wheels[1].steerAngle = 30f;
        float turned = 0f;
        var last = rb.transform.forward;
        for (int i = 0; i < 1500 && turned < 360f; i++)
        {
            rt.Tick(Fx.Dt);
            // The torque is not set again once cut, so the car coasts through the rest of the
            // circle and does not gain enough speed to tip.
            if (Speed(rb) > 6f) foreach (var w in wheels) w.motorTorque = 0f;
            var f = rb.transform.forward;
            // Adds up small turns from step to step because one angle between start and end could
            // not tell a full circle from none. Both headings are flattened first, so pitch and
            // roll do not count, and a turn the other way would subtract.
            turned += Vec3.SignedAngle(new Vector3(last.X, 0, last.Z), new Vector3(f.X, 0, f.Z), Vector3.UnitY);
            last = f;
        }
        Assert.True(turned >= 360f, $"turned {turned}°");
        Assert.True(rb.transform.up.Y > 0.9f, "still on its wheels");
    }

    [Fact]
    public void Side_impulse_rolls_the_car_onto_its_roof()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground();
        var (rb, _) = Car(new Vector3(0, 0.6f, 0));
        Fx.Steps(rt, 30);
        // A blow low on the left side, upwards and to the right: the car tips over its right wheels.
        rb.AddForceAtPosition(new Vector3(1200f * 2f, 1200f * 3f, 0), rb.transform.position + new Vector3(-0.9f, 0f, 0), ForceMode.Impulse);
        Fx.Steps(rt, 250);
        Assert.True(rb.transform.up.Y < -0.8f, $"up is {rb.transform.up}");
    }

    [Fact]
    public void Parked_car_falls_asleep_on_its_wheels_and_a_throttle_wakes_it()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground();
        var (rb, wheels) = Car(new Vector3(0, 0.6f, 0));
        for (int i = 0; i < 250 && !rb.IsSleeping(); i++) rt.Tick(Fx.Dt);
        Assert.True(rb.IsSleeping(), "the springs kept the parked car awake");
        float restY = rb.transform.position.Y;
        Fx.Steps(rt, 50);
        Assert.True(rb.IsSleeping());
        // Equal to three decimals after another second: a sleeping car must not sink or creep on
        // its springs.
        Assert.Equal(restY, rb.transform.position.Y, 3);
        Assert.All(wheels, w => Assert.True(w.isGrounded, "an asleep wheel keeps its contact"));

        // The torque alone has to wake the car; nothing pushes or moves it here.
        foreach (var w in wheels) w.motorTorque = 300f;
        Fx.Steps(rt, 50);
        Assert.False(rb.IsSleeping());
        Assert.True(Speed(rb) > 1f, $"speed {Speed(rb)}");
        Assert.True(rb.transform.position.Y > 0.3f, "the woken car rides on its springs, not on its hull");
    }

    [Fact]
    public void Sleeping_car_drops_when_its_ground_is_taken_away()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground(y: -5f);
        var slab = Fx.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(6, 1, 8), name: "slab");
        var (rb, _) = Car(new Vector3(0, 0.6f, 0));
        for (int i = 0; i < 250 && !rb.IsSleeping(); i++) rt.Tick(Fx.Dt);
        Assert.True(rb.IsSleeping());
        float restY = rb.transform.position.Y;

        // Nothing touches the car itself, so losing its support must wake it. The lower ground is
        // 5 m down, and 1.2 s is ample to fall the 2 m asked for.
        EngineObject.Destroy(slab.gameObject);
        Fx.Steps(rt, 60);
        Assert.True(rb.transform.position.Y < restY - 2f, $"still at {rb.transform.position.Y}, rested at {restY}");
    }
}
