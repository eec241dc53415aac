using System.Numerics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// The City with cars driving its streets: n cars (20 by default) at full throttle, weaving, and two of
/// them run into a stack of 100 crates. Frames are one physics step long, so the frame time is the
/// step time with the game's per-frame work on top.
/// </summary>
public static class Vehicles
{
    const float Step = 0.02f;

    public static void Run(BenchArgs a)
    {
        int n = Math.Max(2, a.Int("n", 20));
        int frames = a.Int("frames", 600);
        using var rt = new EngineRuntime();
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately("City");

        // 100 crates in a block on the street south of the plaza, in the crashing pair's way.
        for (int i = 0; i < 100; i++)
        {
            int x = i % 5, z = i / 5 % 5, y = i / 25;
            EngineObject.Instantiate(PropsTemplate.Crate, new Vector3(10f + x * 1.05f, 0.5f + y * 1.02f, -32.5f + z * 1.05f), Quaternion.Identity);
        }
        var cars = new List<VehicleController>();
        // The two that crash drive east along the south street at the crates.
        cars.Add(Spawn(new Vector3(-20f, 0.3f, -31f), 90f));
        cars.Add(Spawn(new Vector3(-26f, 0.3f, -29f), 90f));
        // The rest weave along the north street and the west avenue.
        for (int i = 0; cars.Count < n; i++)
        {
            bool north = i % 2 == 0;
            float along = -80f + 12f * (i / 2);
            cars.Add(north ? Spawn(new Vector3(along, 0.3f, i % 4 == 0 ? 27.5f : 32.5f), 90f) : Spawn(new Vector3(i % 4 == 1 ? -27.5f : -32.5f, 0.3f, along), 0f));
        }
        for (int i = 0; i < 60; i++) rt.Tick(Step);
        foreach (var c in cars) c._Clone = true;

        float t = 0f;
        void Drive(int frame)
        {
            t += Step;
            for (int i = 0; i < cars.Count; i++)
            {
                var c = cars[i];
                if (!c.IsAlive()) continue;
                // Town speed: throttle up to 10 m/s, then coast. The crashing pair keeps straight; the
                // others weave gently, each at its own phase.
                c._moveInput = c._rb!.velocity.LengthSquared() < 100f ? 1f : 0f;
                c._steerInput = i < 2 ? 0f : 0.08f * MathF.Sin(0.8f * t + i);
            }
        }
        var tick = BenchLoop.Time(_ => rt.Tick(Step));
        var totals = BenchLoop.Run(frames, 120, Drive, tick);
        if (a.Flag("verbose"))
            foreach (var c in cars)
                if (c.IsAlive()) Console.Error.WriteLine($"{c.transform.position} v={c._rb!.velocity.Length():0.0} up={c.transform.up.Y:0.00} grounded={c._wheels[0]._wheelCollider!.isGrounded} torque={c._wheels[0]._wheelCollider!.motorTorque} brake={c._wheels[0]._wheelCollider!.brakeTorque}");
        int moving = 0;
        foreach (var c in cars)
            if (c.IsAlive() && c._rb.IsAlive() && c._rb.velocity.Length() > 2f) moving++;
        // The same City with every vehicle gone, parked ones included: what the vehicles themselves cost.
        foreach (var c in EngineObject.FindObjectsOfType<VehicleController>()) EngineObject.Destroy(c.gameObject);
        var bare = BenchLoop.Time(_ => rt.Tick(Step));
        var bareTotals = BenchLoop.Run(frames / 2, 30, null, bare);
        new BenchReport("vehicles")
            .Add("map", "City").Add("n", n).Add("frames", frames).Add("step_s", Step)
            .Add("moving", moving)
            .AddFrameFields(tick, totals.ThreadBytesPerFrame)
            .Add("bare_p50_ms", bare.P50).Add("bare_p99_ms", bare.P99).Add("bare_alloc_bytes_per_frame", bareTotals.ThreadBytesPerFrame)
            .Print();
    }

    static VehicleController Spawn(Vector3 at, float yaw) =>
        EngineObject.Instantiate(VehicleTemplate.Car, at, Quat.Euler(0f, yaw, 0f)).GetComponent<VehicleController>()!;
}
