using System.Numerics;
using System.Runtime.CompilerServices;
using Ragtown.Content.Scenes;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Testing;

namespace Ragtown.Content.Tests.Maps;

/// <summary>A map left behind is gone: nothing the run keeps leads back to it.</summary>
public class SceneLeakTests
{
    [Fact]
    public void PlayingAgainAndLeavingMaps_LeavesNoEarlierSceneReachable()
    {
        using var run = new TestRun();
        SceneCatalog.RegisterAll(run.Rt.Scenes);
        run.Rt.Scenes.LoadImmediately(MapNames.BattleRoyale);
        var gone = new List<WeakReference<Scene>>();
        // Matches with bodies falling limp and flying, then "play again", as a player does all evening.
        for (int match = 0; match < 4; match++) gone.Add(PlayAMatchAndPlayAgain(run));
        gone.Add(Leave(run, "MainMenu"));
        gone.Add(OpenFromTheMenu(run, MapNames.City));
        gone.Add(Leave(run, "MainMenu"));
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var alive = gone.Where(w => w.TryGetTarget(out _)).Count();
        Assert.True(alive == 0, $"{alive} of {gone.Count} left scenes are still reachable");
        Assert.Empty(run.Errors);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<Scene> PlayAMatchAndPlayAgain(TestRun run)
    {
        run.Tick();
        var m = BattleRoyaleManager.Instance!;
        var hero = PlayerController.instance!;
        var scene = new WeakReference<Scene>(run.Rt.Scenes.Active);
        hero.ChangeTool(3);
        run.Keys.MouseDown(0);
        for (int i = 0; i < 150; i++)
        {
            hero._Health = hero._startHealth;
            if (i % 30 == 0) m.TrySpawn();
            if (i % 40 == 0) run.Keys.MoveMouse(new Vector2(60, 0));
            run.Tick();
        }
        // Blow up what is near, so limbs fly and touch the ground as the match ends.
        foreach (var e in m._SpawnEnemys.ToArray())
            if (e.IsAlive()) e.GetHit(1000f, 5f, hero.transform.position);
        run.Tick(10);
        run.Keys.MouseUp(0);
        var old = run.Rt.Scenes.Active;
        m.PlayAgain();
        run.RunUntil(() => !ReferenceEquals(run.Rt.Scenes.Active, old), 120);
        run.Tick(2);
        return scene;
    }

    /// <summary>Leaves the menu as the player does: its loading screen opens the map.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<Scene> OpenFromTheMenu(TestRun run, string map)
    {
        var scene = new WeakReference<Scene>(run.Rt.Scenes.Active);
        var menu = LoadingScene.Instance!;
        menu.LoadScene(Array.FindIndex(menu._Maps, m => m._sceneName == map));
        run.RunUntil(() => run.Rt.Scenes.Active.Name == map && !menu.IsAlive(), 300);
        run.Tick(30);
        return scene;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<Scene> Leave(TestRun run, string next)
    {
        var scene = new WeakReference<Scene>(run.Rt.Scenes.Active);
        run.Rt.Scenes.LoadScene(next);
        run.Tick(60);
        return scene;
    }
}
