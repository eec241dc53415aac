/*
 * Feeds NaN or infinity into the physics world by several routes and checks that the world keeps
 * running. The route is a string from Paths: Damage applies it before each tick, except for the
 * spawn case, which is set when the body is created. A log listener collects messages throughout.
 * In the end a healthy ball must have fallen, the damaged body must have a finite position, and
 * exactly one refusal must name the object at fault.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.PhysicsLayer;

public class NonFiniteTests
{
    /// <summary>Ways a damaged number reaches a body.</summary>
    public static TheoryData<string> Paths => new()
    {
        "spawned at NaN", "transform moved to infinity", "NaN rotation", "velocity", "angular velocity",
        "move position", "static collider moved to NaN",
    };

    /// <summary>
    /// The cases must match the strings in Paths. One without a case does nothing here, as with
    /// "spawned at NaN", whose damage lies in the start position.
    /// </summary>
    static void Damage(string path, Rigidbody bad, BoxCollider wall)
    {
        var nan = new Vector3(float.NaN, 1, 0);
        switch (path)
        {
            case "transform moved to infinity": bad.transform.position = new Vector3(0, float.PositiveInfinity, 0); break;
            case "NaN rotation": bad.transform.rotation = new Quaternion(float.NaN, 0, 0, 1); break;
            case "velocity": bad.velocity = nan; break;
            case "angular velocity": bad.angularVelocity = nan; break;
            case "move position": bad.MovePosition(nan); break;
            case "static collider moved to NaN": wall.transform.position = nan; break;
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_non_finite_value_is_refused_with_one_line_naming_the_object_and_the_world_steps_on(string path)
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var lines = new List<(LogLevel, string)>();
        // Listening starts before the scene is built, so a refusal at spawn is caught too.
        using var _ = Log.Listen((l, m) => lines.Add((l, m)));
        Fx.Ground();
        var wall = Fx.StaticBox(new Vector3(20, 0, 0), Vector3.One, name: "wall");
        var good = Fx.Ball(new Vector3(0, 5, 3), name: "good");
        var bad = Fx.Ball(path == "spawned at NaN" ? new Vector3(float.NaN, 2, 0) : new Vector3(0, 2, 0), name: "bad");
        Fx.Steps(rt, 2);
        for (int i = 0; i < 60; i++)
        {
            // The same damage is repeated in 60 frames, yet one line is expected below, so the
            // report must not repeat for each refusal.
            Damage(path, bad, wall);
            rt.Tick(Fx.Dt);
        }

        // About 1.2 s is ample for a 4.5 m drop, so a ball still high up means the world stopped
        // stepping.
        Assert.True(good.transform.position.Y < 1f, $"{path}: the good ball did not fall ({good.transform.position}) {string.Join(" | ", lines.Take(3).Select(l => l.Item2))}");
        var p = bad.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{path}: {p}");
        // The static route damages the wall; the others damage the ball.
        var name = path.StartsWith("static", StringComparison.Ordinal) ? "'wall'" : "'bad'";
        var refusals = lines.Where(l => l.Item2.Contains("non-finite", StringComparison.Ordinal)).ToList();
        Assert.True(refusals.Count == 1, $"{path}: {string.Join(" | ", lines.Select(l => l.Item2))}");
        Assert.Contains(name, refusals[0].Item2);
        Assert.DoesNotContain(lines, l => l.Item1 == LogLevel.Error);
    }
}
