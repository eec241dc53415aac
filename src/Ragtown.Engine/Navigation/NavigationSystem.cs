using System.Diagnostics;
using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Holds the active grid and moves the agents, after the <c>Update</c>s that set their destinations.
/// Re-planning is rationed: at most <see cref="MaxPlansPerFrame"/> paths are computed each frame, oldest
/// request first, and an agent keeps following its previous path while it waits.
/// </summary>
internal sealed class NavigationSystem
{
    readonly List<NavMeshAgent?> _agents = new();
    bool _holes;
    int _cursor;

    public NavMeshData? data { get; private set; }
    public NavPathFinder? finder { get; private set; }
    public int version { get; private set; }
    public int MaxPlansPerFrame = 2;

    /// <summary>Time the last frame's agent work took, in stopwatch ticks (for the benchmarks).</summary>
    public long lastTickTicks;

    NavigationSystem(EngineRuntime rt) => rt.AddFrameHook(FramePhase.Animation, Tick);

    public static NavigationSystem For(EngineRuntime rt) => rt.GetService(static r => new NavigationSystem(r));

    public void SetData(NavMeshData? d)
    {
        data = d;
        finder = d is null ? null : new NavPathFinder(d);
        version++;
    }

    public void Add(NavMeshAgent a) => _agents.Add(a);

    public void Remove(NavMeshAgent a)
    {
        int i = _agents.IndexOf(a);
        if (i < 0) return;
        _agents[i] = null;
        _holes = true;
    }

    void Tick()
    {
        long t0 = Stopwatch.GetTimestamp();
        float dt = Time.deltaTime;
        int n = _agents.Count;
        if (data is not null && n > 0 && dt > 0f)
        {
            for (int i = 0; i < n; i++) _agents[i]?.Locate(data, version);
            Plan(n);
            for (int i = 0; i < n; i++)
            {
                var a = _agents[i];
                if (a is null) continue;
                try
                {
                    a.Step(data, dt, Separation(a, i, n));
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{a.name}/NavMeshAgent");
                }
            }
        }
        if (_holes)
        {
            _agents.RemoveAll(static a => a is null);
            _holes = false;
            _cursor = 0;
        }
        lastTickTicks = Stopwatch.GetTimestamp() - t0;
    }

    void Plan(int n)
    {
        int budget = MaxPlansPerFrame;
        // Agents with no path at all go first; then the rest in turn from where the last frame stopped.
        for (int i = 0; i < n && budget > 0; i++)
        {
            var a = _agents[i];
            if (a is not null && a.NeedsPlan && !a.hasPath) { a.RunPlan(finder!); budget--; }
        }
        for (int k = 0; k < n && budget > 0; k++)
        {
            int i = (_cursor + k) % n;
            var a = _agents[i];
            if (a is null || !a.NeedsPlan) continue;
            a.RunPlan(finder!);
            budget--;
            _cursor = (i + 1) % n;
        }
    }

    /// <summary>A push away from the agents overlapping this one, strongest when they stand on each other.</summary>
    Vector3 Separation(NavMeshAgent a, int self, int n)
    {
        var push = Vector3.Zero;
        var p = a.simulatedPosition;
        for (int j = 0; j < n; j++)
        {
            if (j == self) continue;
            var b = _agents[j];
            if (b is null || !b.isOnNavMesh) continue;
            var q = b.simulatedPosition;
            float dx = p.X - q.X, dz = p.Z - q.Z;
            float reach = a.radius + b.radius + 0.1f;
            float d2 = dx * dx + dz * dz;
            if (d2 >= reach * reach || MathF.Abs(p.Y - q.Y) > a.height) continue;
            float dist = MathF.Sqrt(d2);
            if (dist < 1e-4f)
            {
                // Exactly on top of each other: split them by creation order.
                dx = self < j ? 1f : -1f;
                dz = 0f;
                dist = 1f;
            }
            float overlap = 1f - MathF.Sqrt(d2) / reach;
            push += new Vector3(dx / dist, 0f, dz / dist) * overlap;
        }
        return push;
    }
}
