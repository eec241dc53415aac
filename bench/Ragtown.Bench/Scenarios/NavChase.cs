using System.Diagnostics;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Bench.Scenarios_;

/// <summary>N agents chasing a target that moves every frame through a 200 m city of blocks. Reports the
/// navigation system's own time per frame and the bytes the whole frame allocates.</summary>
public static class NavChase
{
    sealed class Chaser : Behaviour
    {
        public Transform? Target;
        NavMeshAgent? _agent;

        public override void Start() => _agent = GetComponent<NavMeshAgent>();

        public override void Update()
        {
            if (_agent.IsAlive() && Target.IsAlive()) _agent.SetDestination(Target.position);
        }
    }

    sealed class Runner : Behaviour
    {
        public float Speed = 5f;
        float _s;

        // Laps the street ring around the middle blocks.
        public override void Update()
        {
            _s += Speed * Time.deltaTime;
            const float half = 28f, side = half * 2f;
            float d = _s % (side * 4f);
            int leg = (int)(d / side);
            float u = d - leg * side;
            transform.position = leg switch
            {
                0 => new Vector3(-half + u, 0, -half),
                1 => new Vector3(half, 0, -half + u),
                2 => new Vector3(half - u, 0, half),
                _ => new Vector3(-half, 0, half - u),
            };
        }
    }

    public static void Run(BenchArgs a)
    {
        int n = a.Int("n", 40), frames = a.Int("frames", 600);
        using var rt = new EngineRuntime();
        var sources = new List<NavMeshBuildSource> { NavMeshBuildSource.Box(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200)) };
        var rng = new Random(7);
        // Blocks of 18 m with 10 m streets between; every street crossing is open.
        for (int bx = -3; bx <= 3; bx++)
        for (int bz = -3; bz <= 3; bz++)
        {
            float h = 6f + rng.Next(0, 15);
            var size = new Vector3(16f + rng.Next(0, 3), h, 16f + rng.Next(0, 3));
            sources.Add(NavMeshBuildSource.Box(new Vector3(bx * 28f + 14f, h / 2f, bz * 28f + 14f), size));
        }
        long b0 = Stopwatch.GetTimestamp();
        var data = NavMesh.Bake(sources);
        double bakeMs = Stopwatch.GetElapsedTime(b0).TotalMilliseconds;

        var target = new GameObject("Target");
        target.AddComponent<Runner>();
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("Chaser" + i);
            // Start on a street line, spread over the map.
            float along = -95f + (float)rng.NextDouble() * 190f;
            float street = (rng.Next(0, 7) - 3) * 28f;
            go.transform.position = i % 2 == 0 ? new Vector3(along, 0, street) : new Vector3(street, 0, along);
            var agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 4.5f + (i % 5) * 0.2f;
            agent.radius = 0.4f;
            go.AddComponent<Chaser>().Target = target.transform;
        }
        var nav = NavigationSystem.For(rt);
        for (int i = 0; i < 90; i++) rt.Tick(1f / 30f);

        // The frame is stepped whole, but what counts is the navigation system's own share of it.
        var tick = BenchLoop.Time(_ => rt.Tick(1f / 30f), () => nav.lastTickTicks * 1000.0 / Stopwatch.Frequency);
        var totals = BenchLoop.Run(frames, null, tick);
        new BenchReport("nav-chase")
            .Add("n", n).Add("frames", frames)
            .Add("nodes", data.nodeCount).Add("areas", data.areaCount).Add("bake_ms", bakeMs)
            .Add("p50_ms", tick.P50)
            .Add("p99_ms", tick.P99)
            .Add("max_ms", tick.Max)
            .Add("alloc_bytes_per_frame", totals.ThreadBytesPerFrame)
            .Print();
    }
}
