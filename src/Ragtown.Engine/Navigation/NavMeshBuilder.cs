using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Bakes static geometry into a <see cref="NavMeshData"/> grid.
/// </summary>
/// <remarks>
/// Why a grid and not polygons: the game's maps are boxes and ramps on a plane, agents are all one size,
/// and a layered height grid bakes in one pass, answers "where is the floor here" with an array lookup
/// and never needs polygon clipping. Each column collects the solid spans of every source over its
/// centre; the top of a span is a floor when it faces up within the slope limit and has head room below
/// the next span. Floors link to the neighbouring column's floor within the climb limit (corners only
/// when both sides link, so nothing cuts a wall's corner), then nodes closer to an edge than the agent
/// radius are eroded. A* runs on the node links with an octile heuristic, and the cell path is then
/// pulled tight by walking straight lines over the grid, so agents cross open ground in one segment.
/// </remarks>
public static class NavMeshBuilder
{
    struct Span
    {
        public int cell;
        public float min, max;
        public bool walkable;
    }

    public static NavMeshData Build(IReadOnlyList<NavMeshBuildSource> sources, NavMeshBuildSettings? settings = null)
    {
        settings ??= new NavMeshBuildSettings();
        float cs = settings.cellSize;
        float cosSlope = MathF.Cos(settings.agentSlope * Mathf.Deg2Rad);

        // Grid extent: everything the sources cover, plus a border column.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var s in sources)
        {
            var (mn, mx) = FootPrint(s);
            lo = Vector2.Min(lo, mn);
            hi = Vector2.Max(hi, mx);
        }
        if (sources.Count == 0 || lo.X > hi.X) return Empty(cs, settings.agentClimb);
        float ox = MathF.Floor(lo.X / cs) * cs - cs, oz = MathF.Floor(lo.Y / cs) * cs - cs;
        int w = (int)MathF.Ceiling((hi.X - ox) / cs) + 1, d = (int)MathF.Ceiling((hi.Y - oz) / cs) + 1;
        if ((long)w * d > settings.maxCells)
        {
            Log.Warning($"navigation bake refused: {w}x{d} cells is more than {settings.maxCells}");
            return Empty(cs, settings.agentClimb);
        }

        var spans = new List<Span>();
        foreach (var s in sources)
        {
            if (s.shape == NavMeshBuildSourceShape.Box) RasterBox(s, ox, oz, cs, w, d, cosSlope, spans);
            else RasterMesh(s, ox, oz, cs, w, d, cosSlope, spans);
        }
        var sorted = SortByCell(spans, w * d);

        // Merge overlapping spans per column and keep the tops with head room as floor nodes.
        var cellStart = new int[w * d + 1];
        var ys = new List<float>();
        var cells = new List<int>();
        var merged = new List<Span>();
        int si = 0;
        float mergeThreshold = MathF.Min(settings.agentClimb, 0.15f);
        for (int cell = 0; cell < w * d; cell++)
        {
            cellStart[cell] = ys.Count;
            merged.Clear();
            while (si < sorted.Length && sorted[si].cell == cell)
            {
                var s = sorted[si++];
                if (merged.Count > 0 && s.min <= merged[^1].max + 0.01f)
                {
                    var m = merged[^1];
                    // Tops within a few centimetres count as one surface, and it is a floor if either is:
                    // the edge faces of a slab poke just above its own top and must not wall it off.
                    if (MathF.Abs(s.max - m.max) <= mergeThreshold) m.walkable |= s.walkable;
                    else if (s.max > m.max) m.walkable = s.walkable;
                    m.max = MathF.Max(m.max, s.max);
                    merged[^1] = m;
                }
                else merged.Add(s);
            }
            for (int i = 0; i < merged.Count; i++)
            {
                if (!merged[i].walkable) continue;
                float room = i + 1 < merged.Count ? merged[i + 1].min - merged[i].max : float.PositiveInfinity;
                if (room < settings.agentHeight) continue;
                ys.Add(merged[i].max);
                cells.Add(cell);
            }
        }
        cellStart[w * d] = ys.Count;

        var nodeY = ys.ToArray();
        var nodeCell = cells.ToArray();
        var links = Link(nodeY, nodeCell, cellStart, w, d, settings.agentClimb);
        var keep = Erode(nodeY.Length, links, cs, settings.agentRadius);

        // Compact the kept nodes and link them again.
        var remap = new int[nodeY.Length];
        var kY = new List<float>();
        var kCell = new List<int>();
        var kStart = new int[w * d + 1];
        for (int cell = 0; cell < w * d; cell++)
        {
            kStart[cell] = kY.Count;
            for (int n = cellStart[cell]; n < cellStart[cell + 1]; n++)
            {
                remap[n] = keep[n] ? kY.Count : -1;
                if (!keep[n]) continue;
                kY.Add(nodeY[n]);
                kCell.Add(cell);
            }
        }
        kStart[w * d] = kY.Count;
        var fy = kY.ToArray();
        var fc = kCell.ToArray();
        var fl = Link(fy, fc, kStart, w, d, settings.agentClimb);
        return new NavMeshData(ox, oz, cs, w, d, kStart, fy, fc, fl, settings.agentClimb);
    }

    /// <summary>
    /// The spans in cell order, each cell's spans bottom first. A counting sort by cell (a column
    /// holds a handful of spans, sorted in place): a comparison sort of every span of a kilometre-wide
    /// map was most of its bake.
    /// </summary>
    static Span[] SortByCell(List<Span> spans, int cellCount)
    {
        var start = new int[cellCount + 1];
        foreach (var sp in spans) start[sp.cell + 1]++;
        for (int c = 0; c < cellCount; c++) start[c + 1] += start[c];
        var fill = (int[])start.Clone();
        var sorted = new Span[spans.Count];
        foreach (var sp in spans) sorted[fill[sp.cell]++] = sp;
        for (int c = 0; c < cellCount; c++)
        {
            for (int i = start[c] + 1; i < start[c + 1]; i++)
            {
                var x = sorted[i];
                int j = i - 1;
                while (j >= start[c] && sorted[j].min > x.min)
                {
                    sorted[j + 1] = sorted[j];
                    j--;
                }
                sorted[j + 1] = x;
            }
        }
        return sorted;
    }

    static NavMeshData Empty(float cs, float climb) => new(0, 0, cs, 1, 1, [0, 0], [], [], [], climb);

    static (Vector2 min, Vector2 max) FootPrint(in NavMeshBuildSource s)
    {
        var mn = new Vector2(float.MaxValue);
        var mx = new Vector2(float.MinValue);
        if (s.shape == NavMeshBuildSourceShape.Box)
        {
            var h = s.size * 0.5f;
            for (int i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
                var p = Vector3.Transform(c, s.transform);
                mn = Vector2.Min(mn, new Vector2(p.X, p.Z));
                mx = Vector2.Max(mx, new Vector2(p.X, p.Z));
            }
        }
        else if (s.vertices is { } verts)
        {
            foreach (var v in verts)
            {
                var p = Vector3.Transform(v, s.transform);
                mn = Vector2.Min(mn, new Vector2(p.X, p.Z));
                mx = Vector2.Max(mx, new Vector2(p.X, p.Z));
            }
        }
        return (mn, mx);
    }

    static void RasterBox(in NavMeshBuildSource s, float ox, float oz, float cs, int w, int d, float cosSlope, List<Span> spans)
    {
        if (!Matrix4x4.Invert(s.transform, out var inv)) return;
        var normalToWorld = Matrix4x4.Transpose(inv);
        var h = s.size * 0.5f;
        var (mn, mx) = FootPrint(s);
        int x0 = Math.Max(0, (int)MathF.Floor((mn.X - ox) / cs)), x1 = Math.Min(w - 1, (int)MathF.Floor((mx.X - ox) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((mn.Y - oz) / cs)), z1 = Math.Min(d - 1, (int)MathF.Floor((mx.Y - oz) / cs));
        // The vertical line through a column centre, in box space: o + y·dir.
        var dir = Vector3.TransformNormal(Vector3.UnitY, inv);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            var o = Vector3.Transform(new Vector3(ox + (x + 0.5f) * cs, 0f, oz + (z + 0.5f) * cs), inv);
            float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
            int exitAxis = 1;
            float exitSign = 1f;
            bool miss = false;
            for (int a = 0; a < 3 && !miss; a++)
            {
                float oa = Component(o, a), da = Component(dir, a), ha = Component(h, a);
                if (MathF.Abs(da) < 1e-9f)
                {
                    if (oa < -ha || oa > ha) miss = true;
                    continue;
                }
                float t0 = (-ha - oa) / da, t1 = (ha - oa) / da;
                float sign = 1f;
                if (t0 > t1) { (t0, t1) = (t1, t0); sign = -1f; }
                if (t0 > tMin) tMin = t0;
                if (t1 < tMax) { tMax = t1; exitAxis = a; exitSign = sign; }
                if (tMin > tMax) miss = true;
            }
            if (miss) continue;
            var ln = Vector3.Zero;
            SetComponent(ref ln, exitAxis, exitSign);
            var wn = Vec3.Normalized(Vector3.TransformNormal(ln, normalToWorld));
            spans.Add(new Span { cell = z * w + x, min = tMin, max = tMax, walkable = s.walkable && wn.Y >= cosSlope });
        }
    }

    static float Component(Vector3 v, int a) => a == 0 ? v.X : a == 1 ? v.Y : v.Z;

    static void SetComponent(ref Vector3 v, int a, float value)
    {
        if (a == 0) v.X = value;
        else if (a == 1) v.Y = value;
        else v.Z = value;
    }

    static void RasterMesh(in NavMeshBuildSource s, float ox, float oz, float cs, int w, int d, float cosSlope, List<Span> spans)
    {
        var verts = s.vertices;
        var idx = s.indices;
        if (verts is null || idx is null) return;
        var world = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++) world[i] = Vector3.Transform(verts[i], s.transform);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var a = world[idx[t]];
            var b = world[idx[t + 1]];
            var c = world[idx[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            if (len < 1e-9f) continue;
            n /= len;
            float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
            float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
            float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
            int x0 = Math.Max(0, (int)MathF.Floor((minX - ox) / cs)), x1 = Math.Min(w - 1, (int)MathF.Floor((maxX - ox) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((minZ - oz) / cs)), z1 = Math.Min(d - 1, (int)MathF.Floor((maxZ - oz) / cs));
            bool floor = n.Y >= cosSlope;
            bool steep = MathF.Abs(n.Y) < cosSlope;
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float px = ox + (x + 0.5f) * cs, pz = oz + (z + 0.5f) * cs;
                if (steep)
                {
                    // Walls may stand between column centres: block every column the triangle overlaps.
                    if (!OverlapsCell(a, b, c, ox + x * cs, oz + z * cs, cs)) continue;
                    spans.Add(new Span { cell = z * w + x, min = minY, max = maxY, walkable = false });
                    continue;
                }
                if (!HeightOnTriangle(a, b, c, px, pz, out float y)) continue;
                spans.Add(new Span { cell = z * w + x, min = y - 0.05f, max = y, walkable = floor && s.walkable });
            }
        }
    }

    static bool HeightOnTriangle(Vector3 a, Vector3 b, Vector3 c, float x, float z, out float y)
    {
        y = 0f;
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-12f) return false;
        float u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        float wgt = 1f - u - v;
        const float e = -1e-5f;
        if (u < e || v < e || wgt < e) return false;
        y = u * a.Y + v * b.Y + wgt * c.Y;
        return true;
    }

    /// <summary>Whether a triangle's footprint overlaps a cell square (separating axes in the ground plane).</summary>
    static bool OverlapsCell(Vector3 a, Vector3 b, Vector3 c, float minX, float minZ, float size)
    {
        Span<Vector2> tri = [new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z)];
        Span<Vector2> sq = [new(minX, minZ), new(minX + size, minZ), new(minX + size, minZ + size), new(minX, minZ + size)];
        Span<Vector2> axes = [Vector2.UnitX, Vector2.UnitY, Perp(tri[1] - tri[0]), Perp(tri[2] - tri[1]), Perp(tri[0] - tri[2])];
        foreach (var ax in axes)
        {
            if (ax.LengthSquared() < 1e-12f) continue;
            float t0 = float.MaxValue, t1 = float.MinValue, s0 = float.MaxValue, s1 = float.MinValue;
            foreach (var p in tri) { float k = Vector2.Dot(p, ax); t0 = MathF.Min(t0, k); t1 = MathF.Max(t1, k); }
            foreach (var p in sq) { float k = Vector2.Dot(p, ax); s0 = MathF.Min(s0, k); s1 = MathF.Max(s1, k); }
            if (t1 < s0 - 1e-6f || s1 < t0 - 1e-6f) return false;
        }
        return true;
    }

    static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    static int[] Link(float[] nodeY, int[] nodeCell, int[] cellStart, int w, int d, float climb)
    {
        var links = new int[nodeY.Length * 8];
        Array.Fill(links, -1);
        var dx = NavMeshData.Dx;
        var dz = NavMeshData.Dz;
        for (int n = 0; n < nodeY.Length; n++)
        {
            int cx = nodeCell[n] % w, cz = nodeCell[n] / w;
            for (int dir = 0; dir < 4; dir++)
            {
                int x = cx + dx[dir], z = cz + dz[dir];
                if ((uint)x >= (uint)w || (uint)z >= (uint)d) continue;
                int cell = z * w + x;
                int best = -1;
                float bestDy = climb;
                for (int m = cellStart[cell]; m < cellStart[cell + 1]; m++)
                {
                    float dy = MathF.Abs(nodeY[m] - nodeY[n]);
                    if (dy <= bestDy) { bestDy = dy; best = m; }
                }
                links[n * 8 + dir] = best;
            }
        }
        // A corner step needs both side steps around it, landing on the same node, so nothing slips past a wall's corner.
        for (int n = 0; n < nodeY.Length; n++)
        {
            for (int dir = 4; dir < 8; dir++)
            {
                int s1 = dir - 4, s2 = (dir - 3) % 4;
                int a = links[n * 8 + s1], b = links[n * 8 + s2];
                if (a < 0 || b < 0) continue;
                int viaA = links[a * 8 + s2], viaB = links[b * 8 + s1];
                if (viaA >= 0 && viaA == viaB) links[n * 8 + dir] = viaA;
            }
        }
        return links;
    }

    /// <summary>Marks the nodes at least <paramref name="radius"/> from every edge of the walkable area.</summary>
    static bool[] Erode(int count, int[] links, float cs, float radius)
    {
        var dist = new float[count];
        Array.Fill(dist, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        float diag = cs * MathF.Sqrt(2f);
        for (int n = 0; n < count; n++)
        {
            float seed = float.PositiveInfinity;
            for (int dir = 0; dir < 4; dir++)
                if (links[n * 8 + dir] < 0) seed = MathF.Min(seed, cs * 0.5f);
            for (int dir = 4; dir < 8; dir++)
                if (links[n * 8 + dir] < 0) seed = MathF.Min(seed, diag * 0.5f);
            if (float.IsFinite(seed))
            {
                dist[n] = seed;
                queue.Enqueue(n, seed);
            }
        }
        while (queue.TryDequeue(out int n, out float dn))
        {
            if (dn > dist[n]) continue;
            for (int dir = 0; dir < 8; dir++)
            {
                int m = links[n * 8 + dir];
                if (m < 0) continue;
                float nd = dn + (dir < 4 ? cs : diag);
                // Only "nearer to an edge than the radius" matters: distances past it need not be known,
                // which keeps the search to a band along the edges instead of the whole map.
                if (nd < dist[m] && nd < radius)
                {
                    dist[m] = nd;
                    queue.Enqueue(m, nd);
                }
            }
        }
        var keep = new bool[count];
        for (int n = 0; n < count; n++) keep[n] = dist[n] >= radius - 1e-4f;
        return keep;
    }
}
