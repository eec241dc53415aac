/*
 * Weighs our physics layer against the bare solver on one seeded list of props. Run builds the
 * list, calls Measure twice and reports from the second call. Measure turns the list into game
 * objects and into solver bodies, has BenchLoop step both worlds, then reads times and allocations
 * from the two lanes. BuildOurs and BuildRaw must describe the same scene: change a shape, mass or
 * setting in one without the other and the ratio stops meaning anything.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ragtown.Engine;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// N mixed boxes, spheres and capsules dropped into a pile and stepped 600 times, once through our
/// physics layer and once through a bare solver world holding the same bodies with the same settings
/// and threading, so the layer's overhead shows as a ratio.
/// </summary>
public static class PhysicsProps
{
    const float Dt = 0.02f;

    /// <summary>
    /// Kind 0 is a box, 1 a sphere and anything else a capsule. Round shapes take Size.X as their
    /// diameter, and a capsule is Size.Y * 1.5 tall from end to end.
    /// </summary>
    readonly record struct Prop(int Kind, Vector3 Position, Vector3 Size, float Mass);

    static List<Prop> Layout(int n)
    {
        var props = new List<Prop>(n);
        // The fixed seed and the order of the draws (x, z, size, mass) give the same pile on each
        // run, so adding or moving a draw changes the benchmark's input.
        var rng = new Random(12345);
        int side = 12;
        for (int i = 0; i < n; i++)
        {
            // A layer holds 144 props. For i = 150 the layer is 1 and the cell 6, so before jitter
            // the prop sits at x 0, y 2.3, z -7.8.
            int layer = i / (side * side), cell = i % (side * side);
            var p = new Vector3((cell % side - side / 2) * 1.3f, 1f + layer * 1.3f, (cell / side - side / 2) * 1.3f);
            p += new Vector3((float)rng.NextDouble() * 0.2f, 0, (float)rng.NextDouble() * 0.2f);
            float s = 0.5f + (float)rng.NextDouble() * 0.5f;
            props.Add(new Prop(i % 3, p, new Vector3(s, s * 1.2f, s), 1f + (float)rng.NextDouble() * 9f));
        }
        return props;
    }

    public static void Run(BenchArgs a)
    {
        int n = a.Int("n", 1000), steps = a.Int("frames", 600);
        bool mt = !a.Flag("deterministic");
        var props = Layout(n);

        // A short untimed pair first, so neither pays for JIT or worker start-up.
        Measure(props, 30, mt, out _, out _, out _, out _, out _);
        Measure(props, steps, mt, out var ours, out var raw, out long settledAlloc, out long fallingAlloc, out long rawAlloc);

        double p50 = BenchReport.Percentile(ours, 50), rawP50 = BenchReport.Percentile(raw, 50);
        new BenchReport("physics-props")
            .Add("n", n).Add("steps", steps).Add("threads", mt ? "multi" : "single")
            .Add("p50_ms", p50)
            .Add("p99_ms", BenchReport.Percentile(ours, 99))
            .Add("raw_p50_ms", rawP50)
            .Add("raw_p99_ms", BenchReport.Percentile(raw, 99))
            .Add("ratio_p50", rawP50 > 0 ? p50 / rawP50 : 0)
            .Add("alloc_bytes_per_frame", settledAlloc)
            .Add("alloc_bytes_per_frame_while_falling", fallingAlloc)
            .Add("raw_alloc_bytes_per_frame", rawAlloc)
            .Print();
    }

    /// <summary>Steps both worlds in turn, one step each, so both see the same machine load.</summary>
    static void Measure(List<Prop> props, int steps, bool mt, out List<double> ours, out List<double> raw, out long settledAlloc, out long fallingAlloc, out long rawSettledAlloc)
    {
        using var rt = new EngineRuntime();
        // Our layer learns the threading mode from this static setting, while the raw world gets
        // mt with each Step call; both must follow the same flag.
        PhysicsSettings.Deterministic = !mt;
        BuildOurs(props);
        // Building the bodies is not stepping: flush it before timing.
        Physics.SyncTransforms();
        using var world = BuildRaw(props);
        var rawLane = BenchLoop.Time(_ => world.Step(Dt, mt));
        var ourLane = BenchLoop.Time(_ => rt.Tick(Dt));
        BenchLoop.Run(steps, null, rawLane, ourLane);
        ours = ourLane.Ms;
        raw = rawLane.Ms;
        // The last sixth of the run counts as settled.
        int settledFrom = steps * 5 / 6;
        // For 600 steps settledFrom is 500, so the falling and settled means split there; the
        // 30-step warm-up splits at 25.
        settledAlloc = ourLane.MeanBytes(settledFrom, steps);
        rawSettledAlloc = rawLane.MeanBytes(settledFrom, steps);
        fallingAlloc = ourLane.MeanBytes(0, settledFrom);
    }

    static void BuildOurs(List<Prop> props)
    {
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        foreach (var p in props)
        {
            var go = new GameObject("prop");
            go.transform.position = p.Position;
            switch (p.Kind)
            {
                case 0: go.AddComponent<BoxCollider>().size = p.Size; break;
                case 1: go.AddComponent<SphereCollider>().radius = p.Size.X * 0.5f; break;
                default:
                    var c = go.AddComponent<CapsuleCollider>();
                    c.radius = p.Size.X * 0.5f;
                    c.height = p.Size.Y * 1.5f;
                    break;
            }
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = p.Mass;
            // Matches the zero damping that BuildRaw gives its bodies.
            rb.angularDrag = 0f;
        }
    }

    static World BuildRaw(List<Prop> props)
    {
        var world = new World();
        world.SubstepCount = PhysicsSettings.SubstepCount;
        world.SolverIterations = PhysicsSettings.SolverIterations;
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.Position = new JVector(0, -0.5f, 0);
        ground.AddShape(new BoxShape(200, 1, 200));
        // BuildOurs sets no friction, so the 0.6 here and on the props has to equal the layer's
        // own default for a like-for-like pile.
        ground.Friction = 0.6f;
        foreach (var p in props)
        {
            var b = world.CreateRigidBody();
            b.Position = new JVector(p.Position.X, p.Position.Y, p.Position.Z);
            // The solver's capsule length leaves out the round caps, so the diameter comes off the
            // full height: Size.X 0.5 and Size.Y 0.6 give height 0.9 and length 0.4.
            RigidBodyShape s = p.Kind switch
            {
                0 => new BoxShape(p.Size.X, p.Size.Y, p.Size.Z),
                1 => new SphereShape(p.Size.X * 0.5f),
                _ => new CapsuleShape(p.Size.X * 0.5f, MathF.Max(0.01f, p.Size.Y * 1.5f - p.Size.X)),
            };
            b.AddShape(s);
            // Comes after AddShape because the inertia is worked out from the shapes already
            // attached.
            b.SetMassInertia(p.Mass);
            b.Damping = (0f, 0f);
            b.Friction = 0.6f;
        }
        return world;
    }
}
