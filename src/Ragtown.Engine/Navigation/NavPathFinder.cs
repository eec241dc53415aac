/*
 * Plans a path between two world points over a baked grid and writes it as corners into the
 * caller's NavMeshPath. Calculate snaps both ends to nodes, swaps a goal in another region for the
 * nearest node in the start's region, and tries one straight trace before it runs Search. Search
 * leaves a chain of nodes in _raw, which Calculate then thins out with further traces. The scratch
 * arrays and the heap belong to the instance and are overwritten by each search, so calls on one
 * instance must not overlap.
 */
using System.Numerics;

namespace Ragtown.Engine;

/// <summary>A* over a <see cref="NavMeshData"/> with scratch arrays sized once per grid, so planning a
/// path allocates nothing. Visited marks carry a generation number instead of being cleared.</summary>
internal sealed class NavPathFinder
{
    readonly NavMeshData _data;
    readonly float[] _g;
    readonly int[] _parent;
    /// <summary>
    /// _g and _parent hold current values for a node only while its _seen mark equals _gen; older
    /// marks mean leftovers from an earlier search.
    /// </summary>
    readonly int[] _seen;
    readonly int[] _closed;
    /// <summary>
    /// Binary min-heap of node indices ordered by _f. A node is pushed at most once per search, so
    /// nodeCount slots are enough.
    /// </summary>
    readonly int[] _heap;
    readonly int[] _heapPos;
    readonly float[] _f;
    int[] _raw = new int[256];
    int _heapCount;
    int _gen;

    // A slightly greedy heuristic expands far fewer nodes; the line-of-sight pass removes the slack it leaves.
    const float HeuristicWeight = 1.6f;

    public NavPathFinder(NavMeshData data)
    {
        _data = data;
        int n = data.nodeCount;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heap = new int[n];
        _heapPos = new int[n];
        _f = new float[n];
    }

    /// <summary>
    /// On false the path stays cleared and PathInvalid; a partial path still returns true.
    /// </summary>
    public bool Calculate(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.ClearCorners();
        var d = _data;
        if (!d.Sample(from, 2f, out int start, out var startPoint)) return false;
        if (!d.Sample(to, 2f, out int goal, out var goalPoint)) return false;

        var status = NavMeshPathStatus.PathComplete;
        if (d.region[start] != d.region[goal])
        {
            // Another area: head for its nearest point that can be reached.
            goal = NearestInRegion(d.region[start], goalPoint);
            goalPoint = d.NodePosition(goal);
            status = NavMeshPathStatus.PathPartial;
        }

        path.Add(startPoint);
        if (start == goal || (d.Trace(start, startPoint, goalPoint, out int end, out _) && end == goal))
        {
            path.Add(goalPoint);
            path.status = status;
            return true;
        }

        int count = Search(start, goal);
        if (count <= 0)
        {
            path.ClearCorners();
            return false;
        }

        // Pull the cell path tight: from each corner, go as far along it as a straight line allows.
        var anchor = startPoint;
        int anchorNode = start;
        int i = 1;
        while (i < count)
        {
            // Starting at i guarantees progress of one cell per corner even when every trace
            // fails.
            int last = i;
            for (int j = i; j < count; j++)
            {
                int nj = _raw[j];
                var pj = j == count - 1 ? goalPoint : d.NodePosition(nj);
                // A failed trace does not end the scan at once, since a later cell may be visible
                // again. With last at 5, cells 6 to 8 may fail, and a failure at 9 stops it.
                if (d.Trace(anchorNode, anchor, pj, out int e, out _) && e == nj) last = j;
                else if (j > last + 3) break;
            }
            if (last == count - 1) break;
            anchorNode = _raw[last];
            anchor = d.NodePosition(anchorNode);
            path.Add(anchor);
            i = last + 1;
        }
        path.Add(goalPoint);
        path.status = status;
        return true;
    }

    /// <summary>
    /// Scans all nodes and gives -1 if the region has none; Calculate passes the start's own
    /// region, so there is a candidate.
    /// </summary>
    int NearestInRegion(int region, Vector3 p)
    {
        var d = _data;
        int best = -1;
        float bestD = float.MaxValue;
        for (int n = 0; n < d.nodeCount; n++)
        {
            if (d.region[n] != region) continue;
            float dd = Vector3.DistanceSquared(d.NodePosition(n), p);
            if (dd < bestD) { bestD = dd; best = n; }
        }
        return best;
    }

    /// <summary>
    /// Octile distance times the weight: 5 cells across and 2 along give 5 + 0.414 * 2 = 5.83
    /// cells, or about 9.33 with a cell size of 1.
    /// </summary>
    float Heuristic(int a, int b)
    {
        var d = _data;
        int w = d.width;
        int ax = d.nodeCell[a] % w, az = d.nodeCell[a] / w;
        int bx = d.nodeCell[b] % w, bz = d.nodeCell[b] / w;
        int dx = Math.Abs(ax - bx), dz = Math.Abs(az - bz);
        float oct = Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
        return oct * d.cellSize * HeuristicWeight;
    }

    /// <summary>Runs A* and leaves the node path in <see cref="_raw"/>; returns its length, or 0.</summary>
    int Search(int start, int goal)
    {
        var d = _data;
        // Bumping the generation outdates all marks at once. Before the counter can overflow, the
        // marks are zeroed and counting restarts at 1, so 0 never matches.
        if (++_gen == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _gen = 1;
        }
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _gen;
        Push(start, Heuristic(start, goal));
        float cs = d.cellSize, diag = cs * 1.41421356f;
        var links = d.links;
        bool found = false;
        while (_heapCount > 0)
        {
            int n = Pop();
            if (n == goal) { found = true; break; }
            _closed[n] = _gen;
            float gn = _g[n];
            int baseIdx = n * 8;
            for (int dir = 0; dir < 8; dir++)
            {
                int m = links[baseIdx + dir];
                // Closed nodes are not reopened, so with the weighted heuristic the chain found
                // may not be the cheapest.
                if (m < 0 || _closed[m] == _gen) continue;
                // The first four links are straight steps, the rest diagonal, and height change is
                // added: a diagonal over 0.5 cells that climbs 0.2 costs about 0.907.
                float ng = gn + (dir < 4 ? cs : diag) + MathF.Abs(d.nodeY[m] - d.nodeY[n]);
                if (_seen[m] == _gen)
                {
                    if (ng >= _g[m]) continue;
                    _g[m] = ng;
                    _parent[m] = n;
                    // A node that is seen but not closed is still in the heap, so its _heapPos is
                    // valid here.
                    DecreaseKey(m, ng + Heuristic(m, goal));
                }
                else
                {
                    _seen[m] = _gen;
                    _g[m] = ng;
                    _parent[m] = n;
                    Push(m, ng + Heuristic(m, goal));
                }
            }
        }
        if (!found) return 0;
        int len = 0;
        // The start's parent is -1, which ends the walk; the second pass fills from the back so
        // that _raw[0] is the start.
        for (int n = goal; n >= 0; n = _parent[n]) len++;
        if (_raw.Length < len) _raw = new int[Math.Max(len, _raw.Length * 2)];
        int k = len;
        for (int n = goal; n >= 0; n = _parent[n]) _raw[--k] = n;
        return len;
    }

    void Push(int n, float f)
    {
        _f[n] = f;
        int i = _heapCount++;
        _heap[i] = n;
        _heapPos[n] = i;
        SiftUp(i);
    }

    /// <summary>
    /// The new key must not be larger than the old one, because the node is only moved up.
    /// </summary>
    void DecreaseKey(int n, float f)
    {
        _f[n] = f;
        SiftUp(_heapPos[n]);
    }

    /// <summary>
    /// Needs a non-empty heap; the last entry takes the root's place and sinks to restore the
    /// order.
    /// </summary>
    int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapPos[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    void SiftUp(int i)
    {
        int n = _heap[i];
        float f = _f[n];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            int pn = _heap[p];
            if (_f[pn] <= f) break;
            _heap[i] = pn;
            _heapPos[pn] = i;
            i = p;
        }
        _heap[i] = n;
        _heapPos[n] = i;
    }

    void SiftDown(int i)
    {
        int n = _heap[i];
        float f = _f[n];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int c = r < _heapCount && _f[_heap[r]] < _f[_heap[l]] ? r : l;
            if (_f[_heap[c]] >= f) break;
            _heap[i] = _heap[c];
            _heapPos[_heap[i]] = i;
            i = c;
        }
        _heap[i] = n;
        _heapPos[n] = i;
    }
}
