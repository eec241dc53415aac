using System.Diagnostics;
using Ragtown.Content.Scenes;
using Ragtown.Engine;

namespace Ragtown.Bench.Scenarios_;

/// <summary>A map with the hero walking about, headless: the whole game frame without drawing.</summary>
public static class MapWalk
{
    public static void Run(BenchArgs a)
    {
        int frames = a.Int("frames", 300);
        var map = a.String("map") ?? "City";
        using var rt = new EngineRuntime();
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately(map);
        var keys = rt.Input.Scripted!;
        keys.KeyDown(KeyCode.W);
        for (int i = 0; i < 120; i++) rt.Tick(1f / 30f);

        var tick = BenchLoop.Time(_ => rt.Tick(1f / 30f));
        // Turn every second so the hero keeps walking somewhere new.
        var totals = BenchLoop.Run(frames, i => { if (i % 30 == 0) keys.MoveMouse(new System.Numerics.Vector2(40, 0)); }, tick);
        new BenchReport("map-walk")
            .Add("map", map).Add("n", 1).Add("frames", frames)
            .AddFrameFields(tick, totals.ThreadBytesPerFrame)
            .Print();
    }
}
