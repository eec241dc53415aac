using System.Diagnostics;
using System.Numerics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// N awake enemies of every kind but the flame users (their "FIRE:" diagnostics write a log line per
/// pulse) spread over the City's navigation grid, chasing and attacking the hero, who cannot die;
/// ten of them are knocked down as ragdolls during the run and get up again. Reports the whole
/// headless frame (game logic, physics, animation, navigation) and what it allocates once warm.
/// </summary>
public static class CharactersChase
{
    public static void Run(BenchArgs a)
    {
        int n = a.Int("n", 40), frames = a.Int("frames", 900), knockdowns = a.Int("knockdowns", 10);
        using var rt = new EngineRuntime();
        Rng.Seed(11);
        // --st 1: physics on one thread, which is steadier than the pool on a busy machine.
        bool st = a.Int("st", 0) == 1;
        bool wasDeterministic = PhysicsSettings.Deterministic;
        PhysicsSettings.Deterministic = st;
        Log.ToConsole = false;
        // No advert cards popping up over the fight: they are the HUD's cost, not the characters'.
        Ragtown.Game.Sdk.SdkServices.AdMode = Ragtown.Game.Sdk.LocalAdMode.Unavailable;
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately("City");
        for (int i = 0; i < 10; i++) rt.Tick(1f / 30f);

        var hero = PlayerController.instance!;
        var centre = hero.transform.position;
        var kinds = CharacterKinds.All.Where(k => k.Enemy && k.Style != AttackStyle.Flame && (a.String("only") is null || k.Style.ToString() == a.String("only"))).ToList();
        var spawned = new List<Character>(n);
        var rng = new Random(3);
        for (int i = 0; spawned.Count < n && i < n * 20; i++)
        {
            float ang = (float)(rng.NextDouble() * Math.Tau), dist = 12f + (float)rng.NextDouble() * 30f;
            var p = centre + new Vector3(MathF.Cos(ang) * dist, 0f, MathF.Sin(ang) * dist);
            if (!NavMesh.SamplePosition(p, out var hit, 3f)) continue;
            var kind = kinds[spawned.Count % kinds.Count];
            var go = EngineObject.Instantiate(CharacterTemplate.For(kind.Type), hit.position, Quaternion.Identity);
            spawned.Add(go.GetComponent<Character>()!);
        }
        rt.Tick(1f / 30f);
        CharacterManager.instance!.ActiveCharacters();

        void Tick()
        {
            // The hero stands his ground: the fight goes on for the whole run.
            hero._Health = 1e9f;
            rt.Tick(1f / 30f);
        }
        for (int i = 0; i < a.Int("warmup", 450); i++) Tick();

        var times = new List<double>(frames);
        int every = Math.Max(1, frames / (knockdowns + 1)), knocked = 0, gotUp = 0;
        var down = new List<Ragdoll>();
        AllocationSampler.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            if (i > 0 && i % every == 0 && knocked < knockdowns)
            {
                var c = spawned[(knocked * 7) % spawned.Count];
                if (c.IsAlive() && c._ragdoll.IsAlive())
                {
                    c._ragdoll.TriggerRagdoll(new Vector3(0.3f, 0.6f, 0.3f), c.transform.position + Vec3.up);
                    down.Add(c._ragdoll);
                }
                knocked++;
            }
            long t0 = Stopwatch.GetTimestamp();
            Tick();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        foreach (var r in down)
            if (r.IsAlive() && r._currentState == Ragdoll.CharacterState.Animation) gotUp++;
        int near = 0;
        foreach (var c in spawned)
            if (c.IsAlive() && Vector3.Distance(c.transform.position, hero.transform.position) < c._enemyDistance + 1.5f) near++;

        new BenchReport("characters")
            .Add("n", spawned.Count).Add("frames", frames)
            .Add("knocked_down", knocked).Add("got_up", gotUp).Add("at_the_hero", near)
            .Add("p50_ms", BenchReport.Percentile(times, 50))
            .Add("p99_ms", BenchReport.Percentile(times, 99))
            .Add("max_ms", times.Max())
            .Add("alloc_bytes_per_frame", (after - before) / frames)
            .Add("physics_threads", st ? "one" : "pool")
            .Print();
        PhysicsSettings.Deterministic = wasDeterministic;
    }
}
