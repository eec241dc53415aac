/*
 * Measures the City before and after an explosion, or plays a recorded replay when --replay names
 * a file. Run loads the scene, places props and barrels, lets them settle, then has Measure time a
 * standing stretch and a blast stretch, in that order, because the blast disturbs the layout the
 * first one depends on. RunReplay shares only the frame length and prints progress lines instead
 * of a bench report.
 */
using System.Diagnostics;
using System.Numerics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Game.Sandbox;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// The City with 200 props placed on the flat ground around the hero and a cluster of 40 barrels,
/// headless: how many bodies are still awake once the props have had time to settle, what a frame
/// costs while they stand, and what the first second after the barrels go off costs.
/// </summary>
public static class CityBlast
{
    /// <summary>
    /// Simulated seconds per tick, whatever the tick really takes: the default 300 settle frames
    /// are 10 seconds of game time.
    /// </summary>
    const float Frame = 1f / 30f;

    public static void Run(BenchArgs a)
    {
        // A replay takes over the whole run; of the other options only --every and --ads are read
        // here.
        if (a.String("replay") is { } replayFile)
        {
            RunReplay(replayFile, a.Int("every", 100), a.String("ads") ?? "instant");
            return;
        }
        int props = a.Int("n", 200), barrels = a.Int("barrels", 40);
        int settleFrames = a.Int("settle", 300), standFrames = a.Int("frames", 150), blastFrames = a.Int("blast", 30);
        using var rt = new EngineRuntime();
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately("City");
        for (int i = 0; i < 30; i++) rt.Tick(Frame);

        var hero = EngineObject.FindObjectOfType<PlayerController>()!.transform;
        // With --heaps the layout places the barrels alone, and the props come from Heap on the
        // next line, around a point 30 units ahead of the hero.
        var placed = StressLayout.Place(hero.position, hero.forward, a.Flag("heaps") ? 0 : props, barrels);
        if (a.Flag("heaps")) placed.Props.AddRange(StressLayout.Heap(rt, hero.position + hero.forward * 30f, hero.forward, props, 20, 2).Props);
        var world = rt.TryGetService<PhysicsWorld>()!;
        int Awake() => world.AwakeBodyCount;

        for (int i = 0; i < settleFrames; i++) rt.Tick(Frame);
        // Read before the standing stretch, so it reflects the settle frames alone.
        int awakeAfterSettle = Awake();
        int bodies = world.BodyCount;
        if (a.Flag("list-awake"))
            foreach (var rb in world.Bodies)
                if (rb._body is { } b && b.IsActive && b.MotionType == Jitter2.Dynamics.MotionType.Dynamic)
                    Console.Error.WriteLine($"awake {rb.name} at {rb.transform.position} v={b.Velocity.Length():0.###} w={b.AngularVelocity.Length():0.###} island={b.Island.GetHashCode()} contacts={b.Contacts.Count} damp={b.Damping}");

        var stand = Measure(rt, standFrames, out long standAlloc);
        // Type samples cover the blast only; loading, settling and standing are left out.
        AllocationSampler.Begin();
        // Only the first barrel is set off by hand, so the layout needs at least one. The call
        // runs before Measure starts, so its own time and allocations are not in the blast
        // figures, only those of the ticks that follow.
        placed.Barrels[0].BigBang();
        var blast = Measure(rt, blastFrames, out long blastAlloc);

        new BenchReport("city-blast")
            .Add("n", props).Add("barrels", barrels).Add("bodies", bodies)
            .Add("awake_after_settle", awakeAfterSettle)
            .Add("settle_s", settleFrames * Frame)
            .Add("p50_ms", BenchReport.Percentile(stand, 50))
            .Add("p99_ms", BenchReport.Percentile(stand, 99))
            .Add("blast_p50_ms", BenchReport.Percentile(blast, 50))
            .Add("blast_p99_ms", BenchReport.Percentile(blast, 99))
            .Add("alloc_bytes_per_frame", standAlloc)
            .Add("blast_alloc_bytes_per_frame", blastAlloc)
            .Print();
    }

    /// <summary>Plays a replay headless and reports bodies and awake bodies every few frames: for
    /// checking what a windowed replay will have placed.</summary>
    static void RunReplay(string file, int every, string ads)
    {
        // The process id gives replays running at the same time separate directories.
        var dir = Path.Combine(Path.GetTempPath(), "ragtown-bench-" + Environment.ProcessId);
        using var rt = new EngineRuntime();
        Ragtown.Game.Sdk.SdkServices.UseDataDirectory(dir);
        Ragtown.Game.Sdk.SdkServices.TrySetAdMode(ads);
        Prefs.Store = new PrefsStore(Path.Combine(dir, "prefs.json"));
        SceneCatalog.RegisterAll(rt.Scenes);
        var device = new ScriptedInputDevice();
        rt.Input.Device = device;
        // The placed objects are logged before the quit is requested, while the scene is still
        // loaded.
        var player = new ReplayPlayer(ReplayScript.Load(file), device) { OnQuit = () => { SandboxTool.LogPlaced(); rt.RequestQuit(); } };
        rt.Scenes.LoadImmediately(SceneCatalog.StartScene);
        long alloc = 0;
        HeadlessHost.Run(rt, 100_000, Frame, player.Apply, () =>
        {
            // Adds up the bytes since the last progress line. With every at 100, a total of
            // 5,000,000 prints as 50,000 B per frame, and the sum then starts again from zero.
            alloc += rt.Stats.AllocatedBytes;
            // Slow frames are printed whenever they occur, not just on the reporting interval.
            if (rt.Stats.TotalMs > 15) Console.WriteLine($"slow frame {rt.Stats.Frame}: {rt.Stats.TotalMs:0.0} ms, {rt.Stats.PhysicsSteps} steps, awake {rt.Stats.AwakeBodies}");
            // The interval is a divisor here and in the line below, so it must not be zero.
            if (rt.Stats.Frame % every != 0) return;
            var world = rt.TryGetService<PhysicsWorld>();
            Console.WriteLine($"frame {rt.Stats.Frame} bodies {world?.BodyCount ?? 0} awake {rt.Stats.AwakeBodies} particles {rt.Stats.Particles} alloc/frame {alloc / every} B");
            alloc = 0;
        });
        // Takes the saved preferences with it, so a later run does not start from them.
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Times each tick separately but takes allocation as one difference over the stretch, counting
    /// this thread only: what physics worker threads allocate is not included. The list gets its
    /// full capacity before the first reading, so its growth does not show up as garbage.
    /// </summary>
    static List<double> Measure(EngineRuntime rt, int frames, out long allocPerFrame)
    {
        var times = new List<double>(frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            rt.Tick(Frame);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // Zero frames give 0 bytes and an empty list rather than a division by zero.
        allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(1, frames);
        return times;
    }
}
