/*
 * Runs one of two scripted coroutines on the object that carries the placement tool: a tour that
 * builds and shows a set of props, or a bench that places many and logs frame times. Start fetches
 * the tool and picks the script from an environment variable. Both scripts place a prop by
 * selecting it, moving this object to aim, waiting for frames to pass and then calling
 * CreateProps. The waits matter, since the tool and the physics only catch up between frames.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Ragtown.Content.Catalogue;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Dev;

/// <summary>
/// Drives the lab's placement tool as a player would (aim, let the ghost follow, press spawn) for the
/// scripted tour and the many-props timing run. Every prop goes through the real tool, so the tour
/// also shows the snapping, rotating and balloon tying at work.
/// </summary>
public sealed class SandboxLabDirector : Behaviour
{
    /// <summary>
    /// Set in Start before either coroutine begins. Both use it without a null check, so a
    /// SandboxTool must sit on the same object.
    /// </summary>
    SandboxTool? _tool;

    public override void Start()
    {
        _tool = GetComponent<SandboxTool>();
        // An unset or non-numeric variable fails the parse and gives the tour; "50" gives
        // Bench(50).
        if (int.TryParse(Environment.GetEnvironmentVariable("RAGTOWN_LAB_PROPS"), out int n)) StartCoroutine(Bench(n));
        else StartCoroutine(Tour());
    }

    /// <summary>
    /// Moves the tool's own object, so this sets the aim as well as the view.
    /// </summary>
    void Look(Vector3 from, Vector3 at)
    {
        transform.position = from;
        transform.LookAt(at);
    }

    static void Say(string what) => Log.Info($"LAB: {what} at frame {Time.frameCount}");

    /// <summary>Select, aim, give the ghost two frames to follow (and to feel overlaps), then place.</summary>
    IEnumerator Place(string entry, Vector3 from, Vector3 at, int turns = 0)
    {
        _tool!.SelectProps(PropCatalogue.Get(entry), "Free");
        Look(from, at);
        yield return null;
        yield return null;
        // The sign picks the direction and the size the number of steps: 12 calls RotateLeft
        // twelve times within one frame, and 0 skips the loop.
        for (int i = 0; i < Math.Abs(turns); i++)
            if (turns > 0) _tool.RotateLeft();
            else _tool.RotateRight();
        // Gives the ghost a frame to take up the rotation before it is placed.
        yield return null;
        _tool.CreateProps();
        yield return null;
    }

    IEnumerator Tour()
    {
        yield return null;
        Say("house");
        // Floors are aimed at x = 0 and x = 4. The walls then go along the far edge (z = 1.9) and
        // the two ends (x = -1.9 and 5.9), leaving the side towards negative z open.
        yield return Place("Floor", new(0, 12, -8), new(0, 0, 0));
        yield return Place("Floor", new(4, 12, -8), new(4, 0.1f, 0));
        yield return Place("Wall", new(0, 14, -6), new(0, 1.7f, 1.9f));
        yield return Place("Wall", new(10, 14, 0), new(-1.9f, 1.7f, 0));
        yield return Place("Wall", new(4, 14, -6), new(4, 1.7f, 1.9f));
        yield return Place("Wall", new(-4, 14, 0), new(5.9f, 1.7f, 0));
        // The flight turned round so it climbs towards the open front.
        yield return Place("Stair", new(3, 14, -6), new(3, 0.5f, 0), turns: 12);
        // A floor ghost lights the walls' top snaps; the ceiling then rests on them.
        _tool!.SelectProps(PropCatalogue.Get("Floor"), "Free");
        yield return null;
        yield return Place("Ceiling", new(0, 14, -6), new(0, 3.3f, 0));

        Say("crates");
        yield return Place("Crate", new(10, 10, -10), new(10, 0, -4));
        // Pauses let each crate come to rest before the next is aimed at its top, at heights 1, 2
        // and 3.
        for (int i = 0; i < 5; i++) yield return null;
        yield return Place("Crate", new(10, 10, -10), new(10, 1, -4));
        for (int i = 0; i < 5; i++) yield return null;
        yield return Place("Crate", new(10, 10, -10), new(10.1f, 2, -4));
        for (int i = 0; i < 5; i++) yield return null;
        yield return Place("Box", new(10, 10, -10), new(10, 3, -4));
        yield return Place("BigCrate", new(14, 10, -10), new(13.5f, 0, -4));

        Say("barrels");
        // Barrels land at x = -8, -4, 0, 4 and 8. The search for the first barrel at the end of
        // the tour relies on the one at x = -8, z = -12.
        for (int i = 0; i < 5; i++) yield return Place("Barrel", new(-8 + i * 4, 10, -18), new(-8 + i * 4, 0, -12));
        Look(new(-7, 8, -17), new(4, 1.5f, 0));
        Say("view house");
        for (int i = 0; i < 60; i++) yield return null;
        Look(new(2, 5, -16), new(2, 2.5f, -4));
        Say("view crates");
        for (int i = 0; i < 40; i++) yield return null;
        Say("balloons");
        yield return Place("BigCrate", new(-10, 10, -10), new(-10, 0, -4));
        // Finds the big crate's body by probing where it was just placed, before the balloons go
        // on. It may come back null, hence the checks in the viewing loop.
        var lifted = Physics.OverlapSphere(new Vector3(-10, 0.8f, -4), 0.3f).Select(c => c.attachedRigidbody).FirstOrDefault(b => b.IsAlive());
        for (int i = 0; i < 10; i++) yield return null;
        yield return Place("Balloon", new(-10, 10, -10), new(-10.4f, 1.6f, -4.3f));
        yield return Place("Balloon", new(-10, 10, -10), new(-9.6f, 1.6f, -3.7f));
        yield return Place("Barrel", new(-6, 10, -10), new(-6, 0, -4));
        yield return Place("TrafficCone", new(-4, 10, -10), new(-4, 0, -6));
        yield return Place("Tyre", new(-2, 10, -10), new(-2, 0, -6));
        yield return Place("Ball", new(14, 10, -10), new(16, 0, -8));

        Say("view balloon");
        for (int i = 0; i < 60; i++)
        {
            // Logs on every tenth of 60 frames, so six lines, while the camera follows the crate
            // each frame.
            if (lifted.IsAlive() && i % 10 == 0) Log.Info($"LAB: lifted at {lifted.position} v {lifted.velocity}");
            if (lifted.IsAlive()) Look(lifted.position + new Vector3(5, 3, -9), lifted.position + new Vector3(0, 1.5f, 0));
            yield return null;
        }
        UI_Manager.Instance.Alive()?.OpenInventory();
        Say("view inventory");
        for (int i = 0; i < 20; i++) yield return null;
        UI_Manager.Instance.Alive()?.OpenInventory();
        Look(new(0, 6, -28), new(0, 1, -12));
        Say("view barrels");
        for (int i = 0; i < 20; i++) yield return null;
        Say("first barrel goes off");
        var first = Physics.OverlapSphere(new Vector3(-8, 0.6f, -12), 0.5f).Select(c => c.GetComponent<Boom>()).FirstOrDefault(b => b.IsAlive());
        first.Alive()?.BigBang();
    }

    IEnumerator Bench(int count)
    {
        // A high target keeps frame pacing from padding the times measured below.
        Time.targetFrameRate = 1000;
        yield return null;
        string[] kinds = ["Crate", "Barrel", "Ball", "Tyre", "TrafficCone", "Box", "Planks", "BigCrate"];
        // The smallest square that holds the count: 10 props give a side of 4. A count of 0 places
        // nothing, and the timing still runs.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            // Fills the grid row by row, 2.6 apart. With 100 props the side is 10, so x runs from
            // -13 to 10.4.
            var at = new Vector3((i % side - side / 2f) * 2.6f, 0, (i / side - side / 2f) * 2.6f);
            _tool!.SelectProps(PropCatalogue.Get(kinds[i % kinds.Length]), "Free");
            // The tiny z offset keeps the view from pointing exactly along the vertical, where a
            // look direction has no clear heading.
            Look(at + new Vector3(0, 12, -0.01f), at);
            yield return null;
            _tool.CreateProps();
        }
        Look(new(0, 30, -50), new(0, 0, 0));
        // These frames go unmeasured so that the placing and first settling stay out of the
        // figures.
        for (int i = 0; i < 120; i++) yield return null;
        // Wall-clock time between frames: in a window that is the whole frame, headless the simulation alone.
        var times = new List<float>();
        long last = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < 300; i++)
        {
            yield return null;
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            times.Add((float)System.Diagnostics.Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        // The percentiles are read by index, so the list must be sorted first: of 300 times, p50
        // is index 150 and p95 index 285.
        times.Sort();
        var inv = CultureInfo.InvariantCulture;
        Log.Info($"LAB BENCH: props={count} frames={times.Count} mean={times.Average().ToString("F2", inv)}ms " +
                 $"p50={times[times.Count / 2].ToString("F2", inv)}ms p95={times[(int)(times.Count * 0.95)].ToString("F2", inv)}ms");
    }
}
