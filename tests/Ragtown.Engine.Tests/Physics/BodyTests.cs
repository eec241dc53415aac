/*
 * Rigid bodies and colliders are set up in a fresh test run, stepped by fixed ticks, and checked
 * for position, velocity, sleep state and ray hits. Fx builds the common shapes and supplies the
 * step length, 0.02 s, so 50 steps are one second. Changes to transforms, velocities and forces
 * are made between ticks, and most of their effects are read after the next one. Most tests work
 * in open space or on a simple floor, so the expected numbers can be worked by hand.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.PhysicsLayer;

public class BodyTests
{
    [Fact]
    public void Time_scale_zero_runs_no_physics_step()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rb = Fx.Ball(new Vector3(0, 10, 0));
        Fx.Steps(rt, 5);
        var y = rb.transform.position.Y;
        // The ball is already falling, so even one physics step would change its height; that is
        // why the comparison is exact.
        Time.timeScale = 0f;
        Fx.Steps(rt, 30);
        Assert.Equal(y, rb.transform.position.Y);
        Time.timeScale = 1f;
        Fx.Steps(rt, 2);
        Assert.True(rb.transform.position.Y < y);
    }

    [Fact]
    public void Child_colliders_form_one_compound_with_its_centre_of_mass()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var root = new GameObject("dumbbell");
        root.transform.position = new Vector3(0, 10, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var a = new GameObject("a");
        a.transform.SetParent(root.transform, false);
        a.transform.localPosition = new Vector3(1, 0, 0);
        a.AddComponent<SphereCollider>().radius = 0.5f;
        var b = new GameObject("b");
        b.transform.SetParent(root.transform, false);
        b.transform.localPosition = new Vector3(3, 0, 0);
        b.AddComponent<SphereCollider>().radius = 0.5f;
        // The spheres are equal and sit at x = 1 and x = 3, so their common centre is at 2, away
        // from the root's own position.
        Assert.Equal(2f, rb.centerOfMass.X, 3);
        Assert.Same(rb, a.GetComponent<Collider>()!.attachedRigidbody);
        Assert.Equal(new Vector3(2, 10, 0), rb.worldCenterOfMass);
        // Spinning about the centre of mass leaves that point in place and carries the children round.
        rb.angularVelocity = new Vector3(0, 1, 0);
        rb.angularDrag = 0f;
        // With no drag, 50 steps at 1 rad/s turn the body by about one radian. Child a starts 1 m
        // to the -X side of the centre and swings to about z = 0.84, still 1 m away.
        Fx.Steps(rt, 50);
        Assert.True(Vector3.Distance(new Vector3(2, 10, 0), rb.worldCenterOfMass) < 1e-3f);
        Assert.True(Vector3.Distance(a.transform.position, new Vector3(2, 10, 0)) is > 0.99f and < 1.01f);
        Assert.True(a.transform.position.Z > 0.5f, $"{a.transform.position}");
    }

    [Fact]
    public void Static_collider_follows_its_transform_and_scale_sizes_shapes()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var wall = Fx.StaticBox(new Vector3(0, 0, 5), Vector3.One, name: "wall");
        // The box is one unit in size, so the scale alone gives the expected bounds. The tick lets
        // the collider take in the changed transform.
        wall.transform.localScale = new Vector3(2, 4, 1);
        rt.Tick(Fx.Dt);
        Assert.Equal(new Vector3(2, 4, 1), wall.bounds.size);
        wall.transform.position = new Vector3(0, 0, 8);
        rt.Tick(Fx.Dt);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The wall is 1 m thick and centred at z = 8, so its near face is at 7.5. A hit at 4.5
        // would mean the collider had stayed behind.
        Assert.Equal(7.5f, hit.distance, 3);
        Assert.Null(wall.attachedRigidbody);

        // Adding a rigid body makes the collider part of it; removing it makes it static again.
        var rb = wall.gameObject.AddComponent<Rigidbody>();
        Assert.Same(rb, wall.attachedRigidbody);
        // Immediate destruction matters here, because the next line expects the collider to be
        // static again without a tick.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(wall.attachedRigidbody);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes_with_momentum()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground();
        var box = Fx.Box(new Vector3(2, 0.5f, 0), Vector3.One, mass: 1f, name: "crate");
        var paddle = Fx.Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2), name: "paddle");
        paddle.isKinematic = true;
        Fx.Steps(rt, 10);
        float maxSpeed = 0f;
        for (int i = 0; i < 25; i++)
        {
            // The faces start 1 m apart, so contact comes after about 10 of the 25 moves. The
            // paddle is moved only through its transform, so the crate's speed shows that these
            // moves are turned into a velocity at the contact.
            paddle.transform.position += new Vector3(0.1f, 0, 0); // 5 m/s
            rt.Tick(Fx.Dt);
            // The peak is kept because the crate need not hold its speed until the last frame.
            maxSpeed = MathF.Max(maxSpeed, box.velocity.X);
        }
        Assert.InRange(paddle.transform.position.X, 2.49f, 2.51f);
        Assert.True(maxSpeed > 4f, $"crate reached only {maxSpeed} m/s");
        Assert.True(box.transform.position.X > 3f);

        // Switching to dynamic at run time lets gravity act; back to kinematic holds it.
        paddle.transform.position = new Vector3(-10, 5, 0);
        // The long jump is taken in while the paddle is still kinematic, so the fall that follows
        // starts from the new place. Ten steps are 0.2 s, enough to fall about 0.2 m.
        rt.Tick(Fx.Dt);
        paddle.isKinematic = false;
        Fx.Steps(rt, 10);
        Assert.True(paddle.transform.position.Y < 4.9f);
        paddle.isKinematic = true;
        var held = paddle.transform.position;
        Fx.Steps(rt, 10);
        Assert.Equal(held, paddle.transform.position);
    }

    [Fact]
    public void Kinematic_move_position_drives_the_body_there_in_one_step()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var k = Fx.Box(Vector3.Zero, Vector3.One);
        k.isKinematic = true;
        rt.Tick(Fx.Dt);
        // Both targets are set before a single tick, so position and rotation must be reached
        // together in that step.
        k.MovePosition(new Vector3(1, 0, 0));
        k.MoveRotation(Quat.Euler(0, 90, 0));
        rt.Tick(Fx.Dt);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), k.transform.position) < 1e-3f);
        Assert.True(Quat.Angle(Quat.Euler(0, 90, 0), k.transform.rotation) < 0.1f);
    }

    [Fact]
    public void Freezes_hold_axes()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rb = Fx.Ball(new Vector3(0, 10, 0));
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // VelocityChange ignores mass, so the body gets 1 m/s along X and covers 0.5 m in 25
        // steps. The upward push, gravity and the torque all act on frozen axes and must have no
        // effect.
        rb.AddForce(new Vector3(1, 5, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        Fx.Steps(rt, 25);
        Assert.Equal(10f, rb.transform.position.Y, 3);
        Assert.Equal(0.5f, rb.transform.position.X, 2);
        Assert.True(Quat.Angle(Quaternion.Identity, rb.transform.rotation) < 0.01f);
    }

    [Fact]
    public void Resting_bodies_sleep_and_wake_on_request_or_force()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.Ground();
        var rb = Fx.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        // The box starts exactly on the ground, and three seconds of rest are given for it to fall
        // asleep by itself.
        Fx.Steps(rt, 150);
        Assert.True(rb.IsSleeping());
        rb.WakeUp();
        rt.Tick(Fx.Dt);
        Assert.False(rb.IsSleeping());
        // Sleep takes hold at once, and the two steps after it show that resting contact with the
        // ground does not wake the body.
        rb.Sleep();
        Assert.True(rb.IsSleeping());
        Fx.Steps(rt, 2);
        Assert.True(rb.IsSleeping());
        // 5 m/s for one step lifts the box by about 0.1 m, so a height over 0.55 shows that the
        // force was applied in the step that woke it, not lost.
        rb.AddForce(Vector3.UnitY * 5, ForceMode.VelocityChange);
        rt.Tick(Fx.Dt);
        Assert.False(rb.IsSleeping());
        Assert.True(rb.transform.position.Y > 0.55f);
    }

    [Fact]
    public void Drawing_pose_lies_between_the_last_two_steps()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rb = Fx.Ball(new Vector3(0, 10, 0));
        rb.useGravity = false;
        rb.velocity = new Vector3(1, 0, 0);
        rt.Tick(Fx.Dt);
        // Together the ticks cover 2.5 steps: two are run and half a step is left over, hence the
        // 0.5. The body is at x = 0.04 and is drawn at 0.03, halfway back to the step before.
        rt.Tick(Fx.Dt * 1.5f);
        Assert.Equal(0.5f, Time.fixedInterpolation, 3);
        float x = rb.transform.position.X;
        Assert.Equal(x - 0.5f * Fx.Dt, rb.interpolatedPosition.X, 4);
        // The correction multiplies on the right, so with row vectors it acts after the
        // local-to-world transform and shifts the result in world space.
        var m = rb.transform.localToWorldMatrix * rb.DrawCorrection;
        Assert.Equal(rb.interpolatedPosition.X, m.Translation.X, 4);
    }

    [Fact]
    public void Mesh_colliders_are_solid_from_the_front_and_convex_ones_fall()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        // A floor quad facing up, by the renderer's winding.
        var mesh = new Mesh("floor");
        mesh.Set(
            [new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10)],
            [0, 1, 2, 0, 2, 3]);
        // Confirms the winding before the physics relies on it: the cross product of the two edges
        // points up, so the front of the quad faces the falling bodies.
        var n = Vector3.Cross(mesh.vertices[1] - mesh.vertices[0], mesh.vertices[2] - mesh.vertices[0]);
        Assert.True(n.Y > 0);
        var floor = new GameObject("floor");
        floor.AddComponent<MeshCollider>().sharedMesh = mesh;

        var ball = Fx.Ball(new Vector3(0, 3, 0));
        var cube = new GameObject("cube");
        cube.transform.position = new Vector3(4, 3, 0);
        var cubeMesh = new Mesh("cube");
        cubeMesh.Set(
            [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
             new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f)],
            [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 6, 2, 3, 7, 6, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5]);
        var mc = cube.AddComponent<MeshCollider>();
        mc.sharedMesh = cubeMesh;
        // The cube moves, so its mesh is used as a convex shape, while the floor keeps its plain
        // triangles and has no rigid body.
        mc.convex = true;
        cube.AddComponent<Rigidbody>();
        Fx.Steps(rt, 120);
        Assert.InRange(ball.transform.position.Y, 0.4f, 0.6f);
        Assert.InRange(cube.transform.position.Y, 0.4f, 0.6f);
        // The ray is cast at x = -5, clear of both the ball and the cube, so the 5 m can only be
        // the distance to the floor.
        Assert.True(Physics.Raycast(new Vector3(-5, 5, 0), Vec3.down, out var hit));
        Assert.Equal(5f, hit.distance, 3);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous)]
    [InlineData(CollisionDetectionMode.Discrete)]
    public void Fast_small_sphere_does_not_pass_through_a_thin_wall(CollisionDetectionMode mode)
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Fx.StaticBox(new Vector3(10, 0, 0), new Vector3(0.2f, 10, 10), name: "wall");
        var rb = Fx.Ball(Vector3.Zero, radius: 0.05f, mass: 0.05f);
        rb.useGravity = false;
        rb.collisionDetectionMode = mode;
        // At 80 m/s the sphere moves 1.6 m a step, while the wall is 0.2 m thick and the sphere
        // 0.1 m wide. Checking only the end positions could miss the wall, so both modes must stop
        // it before the near face at x = 9.9.
        rb.velocity = new Vector3(80, 0, 0);
        Fx.Steps(rt, 30);
        Assert.True(rb.transform.position.X < 9.9f, $"sphere at {rb.transform.position}");
    }
}
