using System.Diagnostics;
using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Holds the active grid and moves the agents, after the <c>Update</c>s that set their destinations.
/// Re-planning is rationed: at most <see cref="MaxPlansPerFrame"/> paths are computed each frame, oldest
/// request first, and an agent keeps following its previous path while it waits.
/// </summary>
internal sealed class NavigationSystem : FrameSystem<NavMeshAgent>
{
    int _cursor;
    float _dt;
    int _n; // slots when the frame began: agents that join mid-frame move from the next one

    public NavMeshData? data { get; private set; }
    public NavPathFinder? finder { get; private set; }
    public int version { get; private set; }
    public int MaxPlansPerFrame = 2;

    /// <summary>Time the last frame's agent work took, in stopwatch ticks (for the benchmarks).</summary>
    public long lastTickTicks;

    NavigationSystem(EngineRuntime rt) : base(rt, FramePhase.Animation) { }

    public static NavigationSystem For(EngineRuntime rt) => rt.GetService(static r => new NavigationSystem(r));

    public void SetData(NavMeshData? d)
    {
        data = d;
        finder = d is null ? null : new NavPathFinder(d);
        version++;
    }

    protected override void Tick()
    {
        long t0 = Stopwatch.GetTimestamp();
        _dt = Time.deltaTime;
        int n = _n = Count;
        if (data is not null && n > 0 && _dt > 0f)
        {
            for (int i = 0; i < n; i++) this[i]?.Locate(data, version);
            Plan(n);
            RunEach();
        }
        lastTickTicks = Stopwatch.GetTimestamp() - t0;
    }

    protected override void Run(NavMeshAgent a, int index) => a.Step(data!, _dt, Separation(a, index, _n));

    protected override string What(NavMeshAgent a) => "NavMeshAgent";

    protected override void OnCompacted() => _cursor = 0;

    void Plan(int n)
    {
        int budget = MaxPlansPerFrame;
        // Agents with no path at all go first; then the rest in turn from where the last frame stopped.
        for (int i = 0; i < n && budget > 0; i++)
        {
            var a = this[i];
            if (a is not null && a.NeedsPlan && !a.hasPath) { a.RunPlan(finder!); budget--; }
        }
        for (int k = 0; k < n && budget > 0; k++)
        {
            int i = (_cursor + k) % n;
            var a = this[i];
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
            var b = this[j];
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
