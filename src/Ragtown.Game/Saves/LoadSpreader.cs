using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Saves;

/// <summary>
/// Keeps saved props from coming back inside each other. Records keep the spot where a prop was
/// placed, so placing at one spot while the earlier props rolled away leaves hundreds of records at
/// one point; recreated there they would all overlap at once, and the solver's work grows with the
/// square of such a pile (300 crates stopped a frame for seconds, 3,000 never came up). A prop that
/// would sink well into one recreated before it is set at the nearest free spot around its record
/// instead, at the same height, as if it had rolled there. Props that only touch or meet (a stack, a
/// row, the walls of a house) stay exactly where they were saved.
/// </summary>
/// <remarks>A grid of cells over the boxes of the props already recreated keeps each check to the
/// few props near it, so a load stays near linear in the number of records.</remarks>
public sealed class LoadSpreader
{
    /// <summary>The share of the smaller box that must lie inside the other for the two to be a pile.</summary>
    const float Share = 0.5f;
    const float CellSize = 2f;
    /// <summary>Rings searched around a record before the prop is left where it was saved.</summary>
    const int MaxRings = 200;

    readonly List<Bounds> _boxes = new();
    readonly Dictionary<(int, int, int), List<int>> _cells = new();

    /// <summary>Props moved off their record's spot in this load.</summary>
    public int Moved { get; private set; }

    /// <summary>Moves <paramref name="prop"/> to a free spot if it overlaps a prop placed before it,
    /// and remembers where it ends up.</summary>
    public void Place(GameObject prop)
    {
        if (!BoxOf(prop, out var box)) return;
        if (Overlaps(box))
        {
            var offset = FreeOffset(box);
            if (offset != Vector3.Zero)
            {
                prop.transform.position += offset;
                box = new Bounds(box.center + offset, box.size);
                Moved++;
            }
        }
        Remember(box);
    }

    /// <summary>The box round the prop's drawn parts (its colliders are not in the world yet while
    /// the scene is being built).</summary>
    static bool BoxOf(GameObject prop, out Bounds box)
    {
        box = default;
        bool any = false;
        Vector3 min = default, max = default;
        foreach (var r in prop.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh is null) continue;
            var b = r.bounds;
            if (!any) { min = b.min; max = b.max; any = true; }
            else { min = Vector3.Min(min, b.min); max = Vector3.Max(max, b.max); }
        }
        if (!any || !float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) return false;
        box = Bounds.FromMinMax(min, max);
        return box.size.X > 0f || box.size.Y > 0f || box.size.Z > 0f;
    }

    bool Overlaps(in Bounds box)
    {
        var (lo, hi) = CellRange(box);
        for (int x = lo.x; x <= hi.x; x++)
            for (int y = lo.y; y <= hi.y; y++)
                for (int z = lo.z; z <= hi.z; z++)
                {
                    if (!_cells.TryGetValue((x, y, z), out var list)) continue;
                    foreach (var i in list)
                        if (Sinks(box, _boxes[i])) return true;
                }
        return false;
    }

    /// <summary>True when one box is mostly inside the other with their middles close together:
    /// the mark of two records at one spot. Parts that only meet (walls at a corner, a crate on a
    /// floor, a prop beside a turned wall whose box is wide) are never taken for a pile.</summary>
    static bool Sinks(in Bounds a, in Bounds b)
    {
        float shared = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float depth = MathF.Min(a.max[axis], b.max[axis]) - MathF.Max(a.min[axis], b.min[axis]);
            if (depth <= 0f) return false;
            shared *= depth;
        }
        float smaller = MathF.Min(Volume(a), Volume(b));
        if (shared < Share * smaller) return false;
        float near = 0.5f * MathF.Min(MinSize(a), MinSize(b));
        return Vector3.DistanceSquared(a.center, b.center) < near * near;
    }

    static float Volume(in Bounds b) => MathF.Max(b.size.X, 1e-3f) * MathF.Max(b.size.Y, 1e-3f) * MathF.Max(b.size.Z, 1e-3f);
    static float MinSize(in Bounds b) => MathF.Min(b.size.X, MathF.Min(b.size.Y, b.size.Z));

    /// <summary>The nearest free spot on square rings round the box, one box width apart; none when
    /// every ring is taken.</summary>
    Vector3 FreeOffset(in Bounds box)
    {
        float step = MathF.Max(MathF.Max(box.size.X, box.size.Z), 0.1f) * 1.05f;
        for (int ring = 1; ring <= MaxRings; ring++)
        {
            for (int i = -ring; i <= ring; i++)
            {
                foreach (var (dx, dz) in (ReadOnlySpan<(int, int)>)[(i, -ring), (i, ring), (-ring, i), (ring, i)])
                {
                    // The corners come up twice; checking them twice costs less than telling them apart.
                    var offset = new Vector3(dx * step, 0f, dz * step);
                    if (!Overlaps(new Bounds(box.center + offset, box.size))) return offset;
                }
            }
        }
        return Vector3.Zero;
    }

    void Remember(in Bounds box)
    {
        int index = _boxes.Count;
        _boxes.Add(box);
        var (lo, hi) = CellRange(box);
        for (int x = lo.x; x <= hi.x; x++)
            for (int y = lo.y; y <= hi.y; y++)
                for (int z = lo.z; z <= hi.z; z++)
                {
                    if (!_cells.TryGetValue((x, y, z), out var list)) _cells[(x, y, z)] = list = new List<int>(2);
                    list.Add(index);
                }
    }

    static ((int x, int y, int z) lo, (int x, int y, int z) hi) CellRange(in Bounds box)
    {
        static int C(float v) => (int)MathF.Floor(v / CellSize);
        var min = box.min;
        var max = box.max;
        return ((C(min.X), C(min.Y), C(min.Z)), (C(max.X), C(max.Y), C(max.Z)));
    }
}
