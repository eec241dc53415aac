using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// A baked navigation grid. Every column of cells holds zero or more walkable nodes (a floor, a roof,
/// a bridge deck) at their surface heights; nodes link to the nodes of the eight neighbouring columns
/// that an agent can step to. Nodes the agent radius would not fit on have been eroded away, and each
/// node carries the id of the connected area it belongs to.
/// </summary>
public sealed class NavMeshData
{
    internal readonly float originX, originZ, cellSize;
    internal readonly int width, depth;
    internal readonly int[] cellStart;   // width*depth + 1 offsets into the node arrays
    internal readonly float[] nodeY;
    internal readonly int[] nodeCell;
    internal readonly int[] links;       // 8 per node, -1 where there is no step
    internal readonly int[] region;
    internal readonly int regionCount;
    internal readonly float climb;

    // Directions 0-3 are the sides (+x, +z, -x, -z), 4-7 the corners between them.
    internal static readonly int[] Dx = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] Dz = [0, 1, 0, -1, 1, 1, -1, -1];

    internal NavMeshData(float originX, float originZ, float cellSize, int width, int depth, int[] cellStart, float[] nodeY, int[] nodeCell, int[] links, float climb)
    {
        this.originX = originX;
        this.originZ = originZ;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        this.cellStart = cellStart;
        this.nodeY = nodeY;
        this.nodeCell = nodeCell;
        this.links = links;
        this.climb = climb;
        region = new int[nodeY.Length];
        regionCount = FloodRegions();
    }

    public int nodeCount => nodeY.Length;
    /// <summary>How many separate walkable areas the bake found.</summary>
    public int areaCount => regionCount;
    public Bounds bounds => Bounds.FromMinMax(new Vector3(originX, MinY(), originZ), new Vector3(originX + width * cellSize, MaxY(), originZ + depth * cellSize));

    float MinY() => nodeY.Length == 0 ? 0f : nodeY.Min();
    float MaxY() => nodeY.Length == 0 ? 0f : nodeY.Max();

    int FloodRegions()
    {
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        int r = 0;
        for (int s = 0; s < nodeY.Length; s++)
        {
            if (region[s] >= 0) continue;
            region[s] = r;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                for (int d = 0; d < 8; d++)
                {
                    int m = links[n * 8 + d];
                    if (m >= 0 && region[m] < 0)
                    {
                        region[m] = r;
                        stack.Push(m);
                    }
                }
            }
            r++;
        }
        return r;
    }

    internal int CellX(float x) => (int)MathF.Floor((x - originX) / cellSize);
    internal int CellZ(float z) => (int)MathF.Floor((z - originZ) / cellSize);
    internal bool InGrid(int cx, int cz) => (uint)cx < (uint)width && (uint)cz < (uint)depth;

    internal Vector3 NodePosition(int n)
    {
        int cell = nodeCell[n];
        return new Vector3(originX + (cell % width + 0.5f) * cellSize, nodeY[n], originZ + (cell / width + 0.5f) * cellSize);
    }

    /// <summary>The node under a point: in its column, the one whose floor is nearest its height.</summary>
    internal int NodeAt(Vector3 p, float maxVertical)
    {
        int cx = CellX(p.X), cz = CellZ(p.Z);
        if (!InGrid(cx, cz)) return -1;
        int cell = cz * width + cx;
        int best = -1;
        float bestDy = maxVertical;
        for (int n = cellStart[cell]; n < cellStart[cell + 1]; n++)
        {
            float dy = MathF.Abs(nodeY[n] - p.Y);
            if (dy <= bestDy)
            {
                bestDy = dy;
                best = n;
            }
        }
        return best;
    }

    /// <summary>The nearest point on any node within <paramref name="maxDistance"/>, searching rings of
    /// columns outward and stopping once no farther ring could be closer.</summary>
    internal bool Sample(Vector3 p, float maxDistance, out int node, out Vector3 point)
    {
        node = -1;
        point = default;
        float best = maxDistance * maxDistance;
        int cx = CellX(p.X), cz = CellZ(p.Z);
        int maxRing = (int)MathF.Ceiling(maxDistance / cellSize) + 1;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float ringMin = (ring - 1) * cellSize;
            if (ring > 1 && ringMin * ringMin > best) break;
            for (int iz = -ring; iz <= ring; iz++)
            {
                bool edgeRow = iz == -ring || iz == ring;
                for (int ix = -ring; ix <= ring; ix += edgeRow ? 1 : 2 * ring)
                {
                    int x = cx + ix, z = cz + iz;
                    if (InGrid(x, z))
                    {
                        int cell = z * width + x;
                        float minX = originX + x * cellSize, minZ = originZ + z * cellSize;
                        var q = new Vector3(Math.Clamp(p.X, minX, minX + cellSize), 0f, Math.Clamp(p.Z, minZ, minZ + cellSize));
                        // Keep sampled points a hair inside their column so they map back to it.
                        q.X = Math.Clamp(q.X, minX + 1e-3f, minX + cellSize - 1e-3f);
                        q.Z = Math.Clamp(q.Z, minZ + 1e-3f, minZ + cellSize - 1e-3f);
                        for (int n = cellStart[cell]; n < cellStart[cell + 1]; n++)
                        {
                            q.Y = nodeY[n];
                            float d = Vector3.DistanceSquared(p, q);
                            if (d <= best)
                            {
                                best = d;
                                node = n;
                                point = q;
                            }
                        }
                    }
                    if (ring == 0) break;
                }
            }
        }
        return node >= 0;
    }

    /// <summary>Surface height at a point over node <paramref name="n"/>, blended toward the linked
    /// neighbours so ramps read as slopes rather than stairs.</summary>
    internal float HeightAt(int n, float x, float z)
    {
        var c = NodePosition(n);
        float fx = (x - c.X) / cellSize, fz = (z - c.Z) / cellSize;
        float y = c.Y;
        int lx = links[n * 8 + (fx >= 0 ? 0 : 2)];
        int lz = links[n * 8 + (fz >= 0 ? 1 : 3)];
        if (lx >= 0) y += MathF.Min(MathF.Abs(fx), 0.5f) * (nodeY[lx] - c.Y);
        if (lz >= 0) y += MathF.Min(MathF.Abs(fz), 0.5f) * (nodeY[lz] - c.Y);
        return y;
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> (on node <paramref name="startNode"/>) toward
    /// <paramref name="to"/>, column by column along the steps the grid allows. Returns true when it
    /// arrives; otherwise <paramref name="reached"/> is where it stopped, just before the blocked column.
    /// </summary>
    internal bool Trace(int startNode, Vector3 from, Vector3 to, out int endNode, out Vector3 reached)
    {
        endNode = startNode;
        reached = from;
        int cx = CellX(from.X), cz = CellZ(from.Z);
        int tx = CellX(to.X), tz = CellZ(to.Z);
        float dx = to.X - from.X, dz = to.Z - from.Z;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float invDx = MathF.Abs(dx) > 1e-9f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float invDz = MathF.Abs(dz) > 1e-9f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = dx > 0 ? (originX + (cx + 1) * cellSize - from.X) : (from.X - (originX + cx * cellSize));
        float nextZ = dz > 0 ? (originZ + (cz + 1) * cellSize - from.Z) : (from.Z - (originZ + cz * cellSize));
        float tMaxX = float.IsInfinity(invDx) ? float.PositiveInfinity : nextX * invDx;
        float tMaxZ = float.IsInfinity(invDz) ? float.PositiveInfinity : nextZ * invDz;
        float tDeltaX = cellSize * invDx, tDeltaZ = cellSize * invDz;
        int node = startNode;
        int guard = Math.Abs(tx - cx) + Math.Abs(tz - cz) + 2;
        while ((cx != tx || cz != tz) && guard-- > 0)
        {
            float t;
            int dir;
            if (tMaxX < tMaxZ)
            {
                t = tMaxX;
                tMaxX += tDeltaX;
                cx += sx;
                dir = sx > 0 ? 0 : 2;
            }
            else
            {
                t = tMaxZ;
                tMaxZ += tDeltaZ;
                cz += sz;
                dir = sz > 0 ? 1 : 3;
            }
            int next = links[node * 8 + dir];
            if (next < 0)
            {
                float back = MathF.Max(0f, t - 1e-3f * MathF.Min(invDx, invDz));
                reached = new Vector3(from.X + dx * back, nodeY[node], from.Z + dz * back);
                endNode = node;
                return false;
            }
            node = next;
        }
        endNode = node;
        reached = new Vector3(to.X, nodeY[node], to.Z);
        return true;
    }
}
