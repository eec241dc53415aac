using System.Numerics;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Bench.Scenarios_;

/// <summary>Props on the flat ground in front of a point, in a grid, with a tight cluster of barrels.</summary>
public sealed class StressLayout
{
    public readonly List<GameObject> Props = new();
    public readonly List<Boom> Barrels = new();

    static readonly Prefab[] Kinds = [PropsTemplate.Crate, PropsTemplate.Box, PropsTemplate.Ball, PropsTemplate.Tyre, PropsTemplate.TrafficCone, PropsTemplate.LongBox];

    public static StressLayout Place(Vector3 origin, Vector3 forward, int props, int barrels)
    {
        var s = new StressLayout();
        forward.Y = 0;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        // Barrels first, in a 1.2 m grid six metres ahead; the props around and behind them.
        int side = (int)MathF.Ceiling(MathF.Sqrt(barrels));
        for (int i = 0; i < barrels; i++)
        {
            var p = origin + forward * (6f + i / side * 1.2f) + right * ((i % side - side / 2) * 1.2f);
            if (OnFlatGround(p, out var g)) s.Barrels.Add(EngineObject.Instantiate(PropsTemplate.Barrel, g, Quaternion.Identity).GetComponent<Boom>()!);
        }
        for (int i = 0, cell = 0; i < props && cell < props * 4; cell++)
        {
            int row = cell / 20, col = cell % 20;
            var p = origin + forward * (-6f + row * 1.8f) + right * ((col - 10) * 1.8f);
            // Keep the hero and the barrels' own square clear.
            if (MathF.Abs(col - 10) * 1.8f < side * 0.8f + 1.5f && row * 1.8f - 6f > -2f && row * 1.8f - 6f < 8f + side * 1.2f) continue;
            if (!OnFlatGround(p, out var g)) continue;
            s.Props.Add(EngineObject.Instantiate(Kinds[i % Kinds.Length], g + new Vector3(0, 0.05f, 0), Quat.Euler(0, i * 37 % 360, 0)));
            i++;
        }
        return s;
    }

    /// <summary>
    /// Props as the placement tool leaves them: one at a time at the point a downward aim hits, so
    /// later props land on earlier ones and the spots grow into heaps. Ticks a few frames between
    /// placements, as a player pressing the key would.
    /// </summary>
    public static StressLayout Heap(EngineRuntime rt, Vector3 origin, Vector3 forward, int props, int spots, int framesBetween)
    {
        var s = new StressLayout();
        forward.Y = 0;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        for (int i = 0; i < props; i++)
        {
            int spot = i % spots;
            var p = origin + forward * (-8f + spot / 5 * 3.5f) + right * ((spot % 5 - 2) * 3.5f);
            if (!Physics.Raycast(p + new Vector3(0, 30, 0), -Vector3.UnitY, out var hit, 40f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) continue;
            s.Props.Add(EngineObject.Instantiate(Kinds[i % Kinds.Length], hit.point, Quat.Euler(0, i * 37 % 360, 0)));
            for (int f = 0; f < framesBetween; f++) rt.Tick(1f / 30f);
        }
        return s;
    }

    static bool OnFlatGround(Vector3 p, out Vector3 ground)
    {
        ground = default;
        if (!Physics.Raycast(p + new Vector3(0, 30, 0), -Vector3.UnitY, out var hit, 40f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return false;
        if (hit.normal.Y < 0.98f || hit.collider!.attachedRigidbody.IsAlive()) return false;
        ground = hit.point;
        return true;
    }
}
