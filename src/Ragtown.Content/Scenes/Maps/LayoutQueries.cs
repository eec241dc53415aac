using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>A ray's first block.</summary>
public readonly record struct LayoutHit(Block Block, float Distance, Vector3 Point);

/// <summary>
/// Geometry questions asked of the layout data itself, with no physics world: where is the ground
/// under a point, what does a ray meet. Solid non-mesh blocks count as their boxes, as physics sees them.
/// </summary>
public static class LayoutQueries
{
    /// <summary>The nearest block the ray enters within <paramref name="maxDistance"/>. A ray that starts
    /// inside a block does not hit that block.</summary>
    public static LayoutHit? Raycast(MapLayout layout, Vector3 origin, Vector3 direction, float maxDistance, Func<Block, bool>? filter = null)
    {
        var dir = Vector3.Normalize(direction);
        LayoutHit? best = null;
        foreach (var b in layout.Blocks)
        {
            if (filter is not null && !filter(b)) continue;
            var d = Intersect(b, origin, dir);
            if (d is { } dist && dist <= maxDistance && (best is null || dist < best.Value.Distance))
                best = new LayoutHit(b, dist, origin + dir * dist);
        }
        return best;
    }

    /// <summary>The walkable surface straight below <paramref name="point"/> (searching from a little
    /// above it), or null when there is none within <paramref name="maxDrop"/>.</summary>
    public static LayoutHit? GroundBelow(MapLayout layout, Vector3 point, float maxDrop = 50f, Func<Block, bool>? filter = null)
    {
        const float lift = 0.5f;
        var hit = Raycast(layout, point + Vector3.UnitY * lift, -Vector3.UnitY, maxDrop + lift, b => b.Walkable && (filter is null || filter(b)));
        return hit;
    }

    /// <summary>Distance along a unit ray to where it enters the block, if it does.</summary>
    public static float? Intersect(Block b, Vector3 origin, Vector3 dir)
    {
        var inv = Quaternion.Inverse(b.Rotation);
        var o = Vector3.Transform(origin - b.Center, inv);
        var d = Vector3.Transform(dir, inv);
        return b.Shape.Kind == ShapeKind.Mesh ? IntersectMesh(b.Shape, o, d) : IntersectBox(b.Size * 0.5f, o, d);
    }

    static float? IntersectBox(Vector3 h, Vector3 o, Vector3 d)
    {
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = Get(o, axis), da = Get(d, axis), ha = Get(h, axis);
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) return null;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        // Starting inside (tMin < 0) is no hit, as for physics rays.
        return tMin >= 0f ? tMin : null;
    }

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static float? IntersectMesh(BlockShape shape, Vector3 o, Vector3 d)
    {
        float? best = null;
        var v = shape.Vertices;
        var t = shape.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var e1 = v[t[i + 1]] - a;
            var e2 = v[t[i + 2]] - a;
            var p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            float invDet = 1f / det;
            var s = o - a;
            float u = Vector3.Dot(s, p) * invDet;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(d, q) * invDet;
            if (w < 0f || u + w > 1f) continue;
            float dist = Vector3.Dot(e2, q) * invDet;
            if (dist >= 0f && (best is null || dist < best)) best = dist;
        }
        return best;
    }

    /// <summary>Whether a point lies inside a block's box (meshes count as open: they have no inside).</summary>
    public static bool Contains(Block b, Vector3 point)
    {
        if (b.Shape.Kind == ShapeKind.Mesh) return false;
        var p = Vector3.Transform(point - b.Center, Quaternion.Inverse(b.Rotation));
        var h = b.Size * 0.5f;
        return MathF.Abs(p.X) < h.X && MathF.Abs(p.Y) < h.Y && MathF.Abs(p.Z) < h.Z;
    }

    /// <summary>How much of the smaller of two blocks lies inside the other (0 to 1). Blocks turned the same
    /// way are compared exactly in their shared frame; others by their world boxes, which overstates it.</summary>
    public static float OverlapFraction(Block a, Block b)
    {
        Bounds ba, bb;
        if (a.Shape.CollidesAsBox && b.Shape.CollidesAsBox && a.Yaw == b.Yaw && a.Pitch == b.Pitch)
        {
            var inv = Quaternion.Inverse(a.Rotation);
            ba = new Bounds(Vector3.Transform(a.Center, inv), a.Size);
            bb = new Bounds(Vector3.Transform(b.Center, inv), b.Size);
        }
        else
        {
            ba = a.WorldBounds;
            bb = b.WorldBounds;
        }
        var min = Vector3.Max(ba.min, bb.min);
        var max = Vector3.Min(ba.max, bb.max);
        var e = max - min;
        if (e.X <= 0 || e.Y <= 0 || e.Z <= 0) return 0f;
        float vol = e.X * e.Y * e.Z;
        float smaller = MathF.Min(Volume(ba), Volume(bb));
        return smaller <= 0 ? 0f : vol / smaller;
    }

    static float Volume(Bounds b) => b.size.X * b.size.Y * b.size.Z;
}
