/*
 * Loads the "Animations" scene without a window, steps it for three seconds and checks from the
 * resulting state that the figures play the clips they are named after.
 */
using Ragtown.Content.Models;
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Dev;
using Ragtown.Engine;

namespace Ragtown.Content.Tests;

public class AnimationsSceneTests
{
    [Fact]
    public void AnimationsSceneLoadsAndPlaysHeadlessWithoutErrors()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var problems = new List<string>();
        // Attached before the scene loads, so anything logged at a level other than Info during
        // loading or ticking fails the test.
        using var _ = Log.Listen((level, msg) => { if (level != LogLevel.Info) problems.Add(msg); });
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately("Animations");
        // 90 ticks of 1/30 s make the three seconds that the strike count below relies on.
        for (int i = 0; i < 90; i++) rt.Tick(1f / 30f);
        Assert.Empty(problems);

        var figures = EngineObject.FindObjectsOfType<Animator>();
        Assert.True(figures.Length >= 20);
        Assert.True(figures.Select(a => a.GetComponent<HumanoidRig>()!.style.Name).Distinct().Count() >= 8);
        foreach (var a in figures)
        {
            // The part after " - " is the expected state name: a figure ending in " - Punch1" must
            // be in state "Punch1".
            var name = a.gameObject.name.Split(" - ")[1];
            Assert.True(a.IsInState(0, name), $"{a.gameObject.name} plays {a.GetCurrentStateInfo(0).name}");
        }
        // Each strike lands once per play: three seconds hold four plays of 0.88 s.
        var punch = figures.Single(a => a.gameObject.name.EndsWith(" - Punch1")).GetComponent<ClipEventCounter>()!;
        // 3 / 0.88 is about 3.4: three full plays, and a fourth that may not have struck yet.
        Assert.InRange(punch.Attacks, 3, 4);

        // The walker is mid-stride: its feet are apart along the way it faces.
        var walker = figures.Single(a => a.gameObject.name.EndsWith(" - Walk")).GetComponent<HumanoidRig>()!;
        float apart = System.Numerics.Vector3.Distance(walker.Bone(Humanoid.LeftFoot).position, walker.Bone(Humanoid.RightFoot).position);
        Assert.True(apart > 0.1f, $"feet {apart:0.00} apart");
    }
}
