using System.Numerics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Bench.Scenarios_;

/// <summary>
/// A battle-royale match at its busiest, headless: the arena with --n enemies alive and chasing,
/// --props crates stacked round the start, the zone shrinking, and the hero firing his gun the whole
/// time (he is kept alive so the fight goes on), with --clones clones of him beside him firing with
/// him (kept alive too). Reports the frame's cost and what it allocates, and
/// the managed heap at the start and the end of the measured stretch.
/// </summary>
public static class Royale
{
    public static void Run(BenchArgs a)
    {
        int frames = a.Int("frames", 900);
        int n = a.Int("n", BattleRoyaleManager.MaxEnemies);
        int props = a.Int("props", 300);
        int clones = a.Int("clones", 0);
        using var rt = new EngineRuntime();
        rt.Random = new SeededRandomSource(a.Int("seed", 7));
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately(MapNames.BattleRoyale);
        rt.Tick(1f / 30f);
        var m = BattleRoyaleManager.Instance!;
        m._min = 60;
        var hero = PlayerController.instance!;

        var at = hero.transform.position;
        for (int i = 0; i < props; i++)
        {
            // Rows of crates a little off the hero's line of fire, three high.
            var p = at + new Vector3(8f + i % 10 * 1.1f, 0.6f + i / 100 * 1.05f, -10f + i / 10 % 10 * 1.1f);
            EngineObject.Instantiate(PropsTemplate.Crate, p, Quaternion.Identity);
        }
        while (m._SpawnEnemys.Count < n)
        {
            int before = m._SpawnEnemys.Count;
            m.TrySpawn();
            if (m._SpawnEnemys.Count == before) break;
        }
        m._spawnRate = 0.5f;
        var squad = PlayerCloneManager.Instance!;
        while (squad.playerClones.Count < clones)
        {
            int before = squad.playerClones.Count;
            squad.AddClone();
            if (squad.playerClones.Count == before) break;
        }
        while (squad.playerClones.Count > clones) squad.playerClones[^1].CloneDestroy();
        var keys = rt.Input.Scripted!;
        hero.ChangeTool(3);
        keys.MouseDown(0);
        void KeepAlive(int i)
        {
            hero._Health = hero._startHealth;
            foreach (var c in squad.playerClones) c._Health = c._startHealth;
            if (i % 45 == 0) keys.MoveMouse(new Vector2(60, 0));
        }
        for (int i = 0; i < 150; i++)
        {
            KeepAlive(i);
            rt.Tick(1f / 30f);
        }

        long heap0 = GC.GetTotalMemory(true);
        var tick = BenchLoop.Time(_ => rt.Tick(1f / 30f));
        var totals = BenchLoop.Run(frames, KeepAlive, tick);
        long heap1 = GC.GetTotalMemory(true);
        new BenchReport("royale")
            .Add("n", n).Add("props", props).Add("clones", clones).Add("frames", frames)
            .Add("clones_at_end", squad.playerClones.Count)
            .Add("alive_at_end", m._SpawnEnemys.Count).Add("zone_radius_end", m._Radius)
            .AddFrameFields(tick, totals.ThreadBytesPerFrame)
            .Add("heap_start_bytes", heap0).Add("heap_end_bytes", heap1)
            .Print();
    }
}
