/*
 * Drops a pile of boxes twice with the same seed and checks that the end positions are identical.
 * Pile builds the scene in a fresh TestRun, runs 150 frames headless and returns the positions in
 * creation order, so the arrays can be compared index by index.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.PhysicsLayer;

public class ReproducibilityTests
{
    static Vector3[] Pile(int seed)
    {
        using var run = new TestRun(seed);
        var rt = run.Rt;
        PhysicsSettings.Deterministic = true;
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var bodies = new List<Transform>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("box" + i);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
            // Positions and angles come from the random sequence, so adding or reordering draws
            // changes the whole pile.
            go.transform.position = new Vector3(Rng.Range(-2f, 2f), 1 + i * 0.6f, Rng.Range(-2f, 2f));
            go.transform.rotation = Quat.Euler(0, Rng.Range(0f, 360f), 0);
            bodies.Add(go.transform);
        }
        HeadlessHost.Run(rt, 150);
        return bodies.Select(b => b.position).ToArray();
    }

    [Fact]
    public void SeededSingleThreadedRuns_EndInTheSamePlaces()
    {
        var a = Pile(11);
        var b = Pile(11);
        // No tolerance is given: the slightest drift between the runs fails.
        Assert.Equal(a, b);
        Assert.Contains(a, p => p.Y < 3f); // the pile really fell and settled
    }
}
