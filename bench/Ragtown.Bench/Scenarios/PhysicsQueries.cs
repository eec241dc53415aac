/*
 * Times physics queries against a seeded scene that keeps simulating. Run scatters the colliders,
 * lets them settle, then has BenchLoop time two lanes, one for the engine tick and one for
 * RunQueries. The query inputs and result buffers are allocated once and reused, so the query
 * lane's allocation figure reflects the queries themselves.
 */
using System.Diagnostics;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// N colliders (mostly static, some resting bodies, some triggers) and, every step, 500 ray casts,
/// 200 sphere overlaps of radius 5 and 40 of radius 1200 through the non-allocating queries.
/// </summary>
public static class PhysicsQueries
{
    const float Dt = 0.02f;

    public static void Run(BenchArgs a)
    {
        int n = a.Int("n", 2000), steps = a.Int("frames", 300);
        using var rt = new EngineRuntime();
        var rng = new Random(7);
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("c" + i);
            go.transform.position = new Vector3((float)rng.NextDouble() * 200 - 100, 0.5f + (float)rng.NextDouble() * 3, (float)rng.NextDouble() * 200 - 100);
            // Every fourth collider goes on layer 8, which gives the masked overlaps in RunQueries
            // something to filter.
            go.layer = i % 4 == 0 ? 8 : 0;
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<BoxCollider>(),
                1 => go.AddComponent<SphereCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            // With n = 2000 this makes 200 triggers and 200 bodies; the other 1600 colliders get
            // no Rigidbody.
            if (i % 10 == 0) c.isTrigger = true;
            else if (i % 10 == 1) go.AddComponent<Rigidbody>();
        }
        var hits = new RaycastHit[16];
        var found = new Collider[256];
        // Drawn from the same generator after the colliders, so changing n also changes the rays.
        var origins = new Vector3[500];
        var dirs = new Vector3[500];
        for (int i = 0; i < 500; i++)
        {
            origins[i] = new Vector3((float)rng.NextDouble() * 200 - 100, 2f, (float)rng.NextDouble() * 200 - 100);
            // The fixed -0.1 keeps the vector from being zero before Normalize. From height 2 a
            // ray comes down to y = 0 within about 14.3 units, well inside the 50 limit.
            var d = new Vector3((float)rng.NextDouble() - 0.5f, -0.1f, (float)rng.NextDouble() - 0.5f);
            dirs[i] = Vector3.Normalize(d);
        }
        // Gives the bodies 1.2 simulated seconds to drop before timing starts.
        for (int i = 0; i < 60; i++) rt.Tick(Dt);
        // One untimed round grows the query scratch lists to their working size.
        RunQueries(origins, dirs, hits, found);

        long total = 0;
        var step = BenchLoop.Time(_ => rt.Tick(Dt));
        var queries = BenchLoop.Time(_ => total += RunQueries(origins, dirs, hits, found));
        var totals = BenchLoop.Run(steps, null, step, queries);
        new BenchReport("physics-queries")
            .Add("n", n).Add("steps", steps)
            .Add("p50_ms", queries.P50)
            .Add("p99_ms", queries.P99)
            .Add("step_p50_ms", step.P50)
            .Add("step_p99_ms", step.P99)
            .Add("alloc_bytes_per_frame", totals.ProcessBytesPerFrame)
            .Add("query_alloc_bytes_per_frame", queries.MeanBytes(0, steps))
            .Add("results", total)
            .Print();
    }

    static long RunQueries(Vector3[] origins, Vector3[] dirs, RaycastHit[] hits, Collider[] found)
    {
        long total = 0;
        // Even rays ask for a single hit and add 0 or 1; odd rays collect hits into the buffer,
        // skip triggers and add the count.
        for (int i = 0; i < 500; i++)
        {
            if (i % 2 == 0) total += Physics.Raycast(origins[i], dirs[i], out _, 50f) ? 1 : 0;
            else total += Physics.RaycastNonAlloc(origins[i], dirs[i], hits, 50f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        }
        for (int i = 0; i < 200; i++)
            total += Physics.OverlapSphereNonAlloc(origins[i], 5f, found, i % 2 == 0 ? Physics.AllLayers : 1 << 8);
        // From these origins a radius of 1200 takes in the whole scattered scene, far more than
        // the 256 slots of found at the default n.
        for (int i = 0; i < 40; i++)
            total += Physics.OverlapSphereNonAlloc(origins[i], 1200f, found);
        return total;
    }
}
