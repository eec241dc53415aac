using System.Numerics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Game.Combat;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// The City with the hero holding the minigun's trigger into a crowd of characters and a field of
/// crates, while rockets keep flying overhead: the whole game frame of a heavy fight, headless.
/// Characters are made too tough to die so the crowd stays the same size all run.
/// </summary>
public static class Firefight
{
    public static void Run(BenchArgs a)
    {
        int n = a.Int("n", 40), props = a.Int("props", 200), rockets = a.Int("rockets", 20), frames = a.Int("frames", 300);
        Log.ToConsole = false;
        using var rt = new EngineRuntime();
        Rng.Seed(11);
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately("City");
        for (int i = 0; i < 30; i++) rt.Tick(1f / 30f);

        var player = PlayerController.instance!;
        var hero = player.transform;
        var forward = Vector3.Normalize(hero.forward with { Y = 0 });
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var start = hero.position;

        // Every kind in turn, or only the one named by --kind.
        var kinds = a.String("kind") is { } only ? [Enum.Parse<CharacterType>(only)] : Enum.GetValues<CharacterType>();
        for (int i = 0; i < n; i++)
        {
            var at = start + forward * (10f + (i / 8) * 2.5f) + right * ((i % 8) - 3.5f) * 1.6f;
            var go = EngineObject.Instantiate(CharacterTemplate.For(kinds[i % kinds.Length]), at, Quat.LookRotation(-forward));
            go.GetComponent<Character>()!._Health = 1e9f;
        }
        for (int i = 0; i < props; i++)
        {
            var at = start + forward * (6f + (i / 20) * 1.2f) + right * ((i % 20) - 9.5f) * 1.1f + new Vector3(0, 0.5f, 0);
            EngineObject.Instantiate(PropsTemplate.Crate, at, Quaternion.Identity);
        }
        player._Health = 1e9f;
        player._startHealth = 1e9f;

        var guns = player._weaponManager!;
        player.SwichTools(PlayerTools.Weapon);
        guns._Type = WeaponType.Minigun;
        guns.weapons[(int)WeaponType.Minigun]._bulletCount = 1_000_000;
        guns.WeaponSetup();
        var keys = rt.Input.Scripted!;
        keys.MouseDown(0);

        // Rockets fired from above the crowd in a ring, kept at the asked number in flight.
        var live = new List<Projectile>(rockets);
        int fired = 0;
        void KeepRockets(int frame)
        {
            for (int i = live.Count - 1; i >= 0; i--)
                if (!live[i].IsAlive() || !live[i].gameObject.activeInHierarchy) live.RemoveAt(i);
            while (live.Count < rockets)
            {
                float angle = fired++ * 2.39996f;
                var dir = new Vector3(MathF.Cos(angle), 0.05f, MathF.Sin(angle));
                // Fired as the launchers fire: a rocket that went off flies again.
                var go = ProjectilePool.Fire(ProjectileTemplates.HeroRocket, start + new Vector3(0, 40f, 0) + dir * 5f, Quat.LookRotation(dir));
                var p = go.GetComponent<Projectile>()!;
                p._Parent = player.gameObject;
                p.Setup();
                live.Add(p);
            }
        }

        for (int i = 0; i < 60; i++)
        {
            KeepRockets(i);
            rt.Tick(1f / 30f);
        }
        int shots0 = guns.Shots;
        // The navigation system's own share of each frame, to tell the crowd's cost from the fight's.
        var nav = NavigationSystem.For(rt);
        var navMs = new List<double>(frames);
        var tick = BenchLoop.Time(_ =>
        {
            rt.Tick(1f / 30f);
            if (navMs.Count < frames) navMs.Add(nav.lastTickTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        });
        var totals = BenchLoop.Run(frames, KeepRockets, tick);
        int shots = guns.Shots - shots0;
        new BenchReport("firefight")
            .Add("n", n).Add("props", props).Add("rockets", rockets).Add("frames", frames)
            .Add("shots", shots).Add("rockets_fired", fired)
            .AddFrameFields(tick, tick.MeanBytes(0, frames))
            .Add("max_ms", tick.Max)
            .Add("nav_p50_ms", BenchReport.Percentile(navMs, 50)).Add("nav_p99_ms", BenchReport.Percentile(navMs, 99))
            .Add("thread_bytes_per_frame", totals.ThreadBytesPerFrame)
            .Print();
    }
}
