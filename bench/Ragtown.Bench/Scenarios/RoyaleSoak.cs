using Ragtown.Content.Scenes;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// Battle-royale matches one after another, as a player pressing "play again" plays them: each
/// match fills the arena with enemies, the hero fires into them (so bodies go limp and fly), then the
/// next match is built in place of the old one. After every match the old scenes must be gone: the
/// report gives how many earlier scenes and managers are still reachable, and the managed heap, per
/// match, so a leak shows as a rising line.
/// </summary>
public static class RoyaleSoak
{
    public static void Run(BenchArgs a)
    {
        int matches = a.Int("matches", 60);
        int frames = a.Int("frames", 240);
        using var rt = new EngineRuntime();
        rt.Random = new SeededRandomSource(a.Int("seed", 7));
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately(MapNames.BattleRoyale);
        var scenes = new List<WeakReference<Scene>>();
        var managers = new List<WeakReference<BattleRoyaleManager>>();
        var liveScenes = new List<int>();
        var liveManagers = new List<int>();
        var heaps = new List<long>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int match = 0; match < matches; match++)
        {
            PlayMatch(rt, frames, scenes, managers);
            Collect();
            liveScenes.Add(Alive(scenes));
            liveManagers.Add(Alive(managers));
            heaps.Add(GC.GetTotalMemory(false));
            if (a.Flag("why") && liveScenes[^1] > 0)
            {
                var active = rt.Scenes.Active;
                bool Gone(Scene? s) => s is not null && !ReferenceEquals(s, active) && !ReferenceEquals(s, rt.Scenes.Persistent);
                var why = ReachPath.FindAll(rt, o => o switch
                {
                    Scene s => Gone(s),
                    GameObject g => Gone(g.scene),
                    Component c => Gone(c.gameObject.scene),
                    _ => false,
                }, 30);
                foreach (var w in why) Console.Error.WriteLine("held by: " + w);
            }
            Console.Error.WriteLine($"match {match + 1}: earlier scenes alive {liveScenes[^1]}, managers {liveManagers[^1]}, heap {heaps[^1] / 1048576.0:0.0} MB");
        }
        new BenchReport("royale-soak")
            .Add("matches", matches).Add("frames_per_match", frames)
            .Add("seconds", Math.Round(clock.Elapsed.TotalSeconds, 1))
            .Add("old_scenes_alive_first", liveScenes[0]).Add("old_scenes_alive_last", liveScenes[^1])
            .Add("old_scenes_alive_max", liveScenes.Max())
            .Add("managers_alive_last", liveManagers[^1])
            .Add("heap_first_bytes", heaps[0]).Add("heap_last_bytes", heaps[^1])
            .Add("heap_max_bytes", heaps.Max())
            .Print();
    }

    // Its own method, so no local of the match outlives it in the caller's frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void PlayMatch(EngineRuntime rt, int frames, List<WeakReference<Scene>> scenes, List<WeakReference<BattleRoyaleManager>> managers)
    {
        var keys = rt.Input.Scripted!;
        rt.Tick(1f / 30f);
        var m = BattleRoyaleManager.Instance!;
        scenes.Add(new WeakReference<Scene>(rt.Scenes.Active));
        managers.Add(new WeakReference<BattleRoyaleManager>(m));
        m._spawnRate = 0.5f;
        var hero = PlayerController.instance!;
        hero.ChangeTool(3);
        keys.MouseDown(0);
        for (int i = 0; i < frames; i++)
        {
            hero._Health = hero._startHealth;
            if (i % 45 == 0) keys.MoveMouse(new System.Numerics.Vector2(60, 0));
            if (i % 30 == 0) m.TrySpawn();
            rt.Tick(1f / 30f);
        }
        keys.MouseUp(0);
        m.PlayAgain();
        var old = rt.Scenes.Active;
        for (int i = 0; i < 120 && ReferenceEquals(rt.Scenes.Active, old); i++) rt.Tick(1f / 30f);
        // The new match's first frames: what the switch left queued for one frame is let go.
        rt.Tick(1f / 30f);
        rt.Tick(1f / 30f);
    }

    static void Collect()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    static int Alive<T>(List<WeakReference<T>> refs) where T : class
    {
        int n = 0;
        foreach (var w in refs) if (w.TryGetTarget(out _)) n++;
        return n;
    }
}
