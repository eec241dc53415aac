using System.Diagnostics;
using System.Numerics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Game.Allies;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// The squad's convoy: the City stands calm for a few seconds, then --n clones (10 by default) join
/// the hero, he gets into a car and drives round in a wide circle with each clone following in a
/// car of its own, every engine and every character's voice sounding. Headless by default; with
/// --window the same run draws in a real window with the sound device open, so what the mixer costs
/// the frame shows (--frame-log FILE keeps the per-frame figures). Reports the calm stretch and the
/// convoy as p50/p99 and as ratios of one to the other within the run, and the convoy's garbage.
/// </summary>
public static class Convoy
{
    const int CalmFrom = 60, CalmTo = 150, JoinAt = 150, CarAt = 165, SeatAt = 195, DriveAt = 200, MeasureFrom = 330;

    /// <summary>Sets the convoy up frame by frame from inside the game loop, so a headless run and
    /// a windowed one go through the same steps.</summary>
    sealed class Rig : Behaviour
    {
        public int Clones;
        /// <summary>The most clones seen at the wheel of their own car at once.</summary>
        public int Driving;
        /// <summary>Whether a sound device was playing the run.</summary>
        public bool Sound;
        VehicleController? _car;

        public override void Update()
        {
            int f = Time.frameCount;
            Sound |= AudioSystem.Current.Backend is not NullAudioBackend;
            var hero = PlayerController.instance;
            if (!hero.IsAlive()) return;
            if (f == JoinAt)
            {
                var squad = PlayerCloneManager.Instance;
                if (squad.IsAlive())
                    for (int i = 0; i < (Clones + 1) / 2; i++) squad!.AddClone();
            }
            else if (f == CarAt)
            {
                _car = Instantiate(VehicleTemplate.Car, hero!.transform.position + hero.transform.forward * 5f + new Vector3(0, 0.5f, 0),
                    hero.transform.rotation).GetComponent<VehicleController>();
            }
            else if (f == SeatAt && _car.IsAlive())
            {
                hero!.InCar(_car);
            }
            else if (f > SeatAt)
            {
                int n = 0;
                foreach (var c in PlayerCloneManager.Clones)
                    if (c.IsAlive() && c._vehClone.IsAlive()) n++;
                Driving = Math.Max(Driving, n);
            }
        }
    }

    public static void Run(BenchArgs a)
    {
        int clones = a.Int("n", 10), frames = Math.Max(MeasureFrom + 30, a.Int("frames", 900));
        bool window = a.Flag("window");
        using var rt = new EngineRuntime();
        rt.Random = new SeededRandomSource(a.Int("seed", 7));
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately("City");
        var rig = new GameObject("ConvoyRig").AddComponent<Rig>();
        rig.Clones = clones;
        // Full throttle, steering left the whole way: a circle wide enough to stay on the plaza's streets.
        var script = ReplayScript.Parse([$"{DriveAt} key down W", $"{DriveAt} key down A"]);

        var totals = new double[frames + 1];
        var sims = new double[frames + 1];
        long convoyAlloc = 0;
        if (window)
        {
            var (ms, sim, bytes) = WindowRun.Run(rt, a, frames, script);
            (totals, sims) = (ms, sim);
            for (int f = MeasureFrom; f <= frames; f++) convoyAlloc += bytes[f];
        }
        else
        {
            var device = rt.Input.Scripted!;
            var player = new ReplayPlayer(script, device);
            for (int f = 1; f <= frames; f++)
            {
                player.Apply(f);
                long t0 = Stopwatch.GetTimestamp();
                rt.Tick(1f / 30f);
                totals[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                sims[f] = rt.Stats.SimulationMs;
                if (f >= MeasureFrom) convoyAlloc += rt.Stats.AllocatedBytes;
            }
        }

        var calm = totals[CalmFrom..CalmTo];
        var busy = totals[MeasureFrom..(frames + 1)];
        double calm50 = BenchReport.Percentile(calm, 50);
        double p50 = BenchReport.Percentile(busy, 50), p99 = BenchReport.Percentile(busy, 99);
        new BenchReport("convoy")
            .Add("n", clones).Add("clones_driving", rig.Driving).Add("window", window ? 1 : 0).Add("sound", rig.Sound ? 1 : 0)
            .Add("calm_p50_ms", calm50)
            .Add("p50_ms", p50).Add("p99_ms", p99)
            .Add("p50_over_calm", p50 / calm50).Add("p99_over_calm", p99 / calm50)
            .Add("sim_p99_ms", BenchReport.Percentile(sims[MeasureFrom..(frames + 1)], 99))
            .Add("alloc_bytes_per_frame", convoyAlloc / busy.Length)
            .Print();
    }
}
