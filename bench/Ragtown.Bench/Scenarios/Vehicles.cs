using System.Numerics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// The City with cars driving its streets: n cars (20 by default). Two of them run east into a stack
/// of 100 crates on the street south of the plaza; the rest lap two blocks beside the plaza,
/// each following the streets' centre line round its block, slowing for the corners. The parked cars
/// of the City stay where they stand. Frames are one physics step long, so the frame time is the step
/// time with the game's per-frame work on top.
/// </summary>
public static class Vehicles
{
    const float Step = 0.02f;
    /// <summary>Town speed on the straights and round the corners, m/s.</summary>
    const float Cruise = 10f, Cornering = 5f;
    /// <summary>How far ahead on its loop a lapping car aims, m.</summary>
    const float LookAhead = 7f;

    /// <summary>A block's loop along the centre lines of its four streets, corner to corner.</summary>
    sealed class Loop(float x0, float z0, float x1, float z1)
    {
        readonly Vector2[] _corners = [new(x0, z0), new(x1, z0), new(x1, z1), new(x0, z1)];
        public float Length => 2f * (x1 - x0 + z1 - z0);

        public Vector2 At(float s)
        {
            s = ((s % Length) + Length) % Length;
            for (int i = 0; i < 4; i++)
            {
                var a = _corners[i];
                var b = _corners[(i + 1) % 4];
                float len = Vector2.Distance(a, b);
                if (s <= len) return a + (b - a) * (s / len);
                s -= len;
            }
            return _corners[0];
        }

        /// <summary>Where along the loop the point nearest <paramref name="p"/> lies, and how near a
        /// corner it is: the distance to the next one, or three times that from the last one, so a car
        /// keeps slow for its first few metres out of a turn.</summary>
        public float Nearest(Vector2 p, out float toCorner)
        {
            float best = float.MaxValue, bestS = 0f, start = 0f;
            toCorner = 0f;
            for (int i = 0; i < 4; i++)
            {
                var a = _corners[i];
                var b = _corners[(i + 1) % 4];
                float len = Vector2.Distance(a, b);
                float u = Math.Clamp(Vector2.Dot(p - a, b - a) / (len * len), 0f, 1f);
                float d = Vector2.DistanceSquared(p, a + (b - a) * u);
                if (d < best)
                {
                    (best, bestS, toCorner) = (d, start + u * len, MathF.Min((1f - u) * len, u * len * 3f));
                }
                start += len;
            }
            return bestS;
        }

        public float YawAt(float s)
        {
            var d = At(s + 0.5f) - At(s);
            return MathF.Atan2(d.X, d.Y) * Mathf.Rad2Deg;
        }
    }

    public static void Run(BenchArgs a)
    {
        int n = Math.Max(2, a.Int("n", 20));
        int frames = a.Int("frames", 600);
        using var rt = new EngineRuntime();
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately("City");

        // 100 crates in a block on the street south of the plaza, in the crashing pair's way, clear of
        // the crossings the lapping cars turn at.
        for (int i = 0; i < 100; i++)
        {
            int x = i % 5, z = i / 5 % 5, y = i / 25;
            EngineObject.Instantiate(PropsTemplate.Crate, new Vector3(-2f + x * 1.05f, 0.5f + y * 1.02f, -32.5f + z * 1.05f), Quaternion.Identity);
        }
        var cars = new List<VehicleController>();
        var loops = new List<Loop?>();
        // The two that crash drive east along the south street at the crates.
        cars.Add(Spawn(new Vector3(-22f, 0.3f, -31f), 90f));
        cars.Add(Spawn(new Vector3(-16f, 0.3f, -29f), 90f));
        loops.Add(null);
        loops.Add(null);
        // The rest lap the towers' block east of the plaza and the gas station's block south-west of it, spaced evenly.
        Loop east = new(30f, -30f, 90f, 30f), west = new(-90f, -90f, -30f, -30f);
        int laps = n - 2, onEast = (laps + 1) / 2, onWest = laps - onEast;
        for (int i = 0; i < laps; i++)
        {
            var loop = i % 2 == 0 ? east : west;
            int k = i / 2, count = loop == east ? onEast : onWest;
            float s = loop.Length * k / count;
            var p = loop.At(s);
            cars.Add(Spawn(new Vector3(p.X, 0.3f, p.Y), loop.YawAt(s)));
            loops.Add(loop);
        }
        for (int i = 0; i < 60; i++) rt.Tick(Step);
        foreach (var c in cars) c._Clone = true;

        void Drive(int frame)
        {
            for (int i = 0; i < cars.Count; i++)
            {
                var c = cars[i];
                if (!c.IsAlive() || !c._rb.IsAlive()) continue;
                float speed = c._rb.velocity.Length();
                if (loops[i] is not { } loop)
                {
                    // Into the crates, then to a stop short of the next crossing.
                    c._moveInput = c.transform.position.X < 4f ? (speed < Cruise ? 1f : 0f) : speed > 0.5f ? -1f : 0f;
                    c._steerInput = 0f;
                    continue;
                }
                var t = c.transform;
                var at = new Vector2(t.position.X, t.position.Z);
                float s = loop.Nearest(at, out float toCorner);
                var aim = loop.At(s + LookAhead) - at;
                var fwd = t.forward;
                var right = t.right;
                float angle = MathF.Atan2(aim.X * right.X + aim.Y * right.Z, aim.X * fwd.X + aim.Y * fwd.Z);
                c._steerInput = Math.Clamp(angle / (c._maxSteerAngle * Mathf.Deg2Rad), -1f, 1f);
                float target = toCorner < 14f ? Cornering : Cruise;
                c._moveInput = speed < target ? 1f : speed > target + 2f ? -0.6f : 0f;
            }
        }
        var tick = BenchLoop.Time(_ => rt.Tick(Step));
        var totals = BenchLoop.Run(frames, 120, Drive, tick);
        if (a.Flag("verbose"))
            foreach (var c in cars)
                if (c.IsAlive()) Console.Error.WriteLine($"{c.transform.position} v={c._rb!.velocity.Length():0.0} up={c.transform.up.Y:0.00} grounded={c._wheels[0]._wheelCollider!.isGrounded} torque={c._wheels[0]._wheelCollider!.motorTorque} brake={c._wheels[0]._wheelCollider!.brakeTorque}");
        // Lapping cars still under way at the end: a car stuck on a kerb or a wall is not driving.
        int moving = 0;
        for (int i = 2; i < cars.Count; i++)
            if (cars[i].IsAlive() && cars[i]._rb.IsAlive() && cars[i]._rb!.velocity.Length() > 2f) moving++;
        // The same City with every vehicle gone, parked ones included: what the vehicles themselves cost.
        foreach (var c in EngineObject.FindObjectsOfType<VehicleController>()) EngineObject.Destroy(c.gameObject);
        var bare = BenchLoop.Time(_ => rt.Tick(Step));
        var bareTotals = BenchLoop.Run(frames / 2, 30, null, bare);
        new BenchReport("vehicles")
            .Add("map", "City").Add("n", n).Add("frames", frames).Add("step_s", Step)
            .Add("lapping", laps).Add("moving", moving)
            .AddFrameFields(tick, totals.ThreadBytesPerFrame)
            // The second half, once the crash is over: what driving alone allocates.
            .Add("steady_alloc_bytes_per_frame", tick.MeanBytes(frames / 2, frames))
            .Add("bare_p50_ms", bare.P50).Add("bare_p99_ms", bare.P99).Add("bare_alloc_bytes_per_frame", bareTotals.ThreadBytesPerFrame)
            .Print();
    }

    static VehicleController Spawn(Vector3 at, float yaw) =>
        EngineObject.Instantiate(VehicleTemplate.Car, at, Quat.Euler(0f, yaw, 0f)).GetComponent<VehicleController>()!;
}
