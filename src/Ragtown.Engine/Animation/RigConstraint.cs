namespace Ragtown.Engine;

/// <summary>
/// A pose fix-up applied after animation and after the <c>LateUpdate</c>s, so it works on this frame's
/// animated pose and on targets moved late in the frame. Constraints solve in creation order.
/// </summary>
public abstract class RigConstraint : Behaviour
{
    /// <summary>How much of the solved pose replaces the animated one, 0 to 1.</summary>
    public float weight { get; set; } = 1f;

    protected internal override void OnBecameLive() => RigSystem.For(EngineRuntime.Current).Add(this);
    protected internal override void OnBecameDormant() => RigSystem.For(EngineRuntime.Current).Remove(this);

    /// <summary>Moves the bones now (the rig phase calls this every frame).</summary>
    public abstract void Solve();
}

internal sealed class RigSystem
{
    readonly List<RigConstraint?> _constraints = new();
    bool _holes;

    RigSystem(EngineRuntime rt) => rt.AddFrameHook(FramePhase.RigConstraints, Tick);

    public static RigSystem For(EngineRuntime rt) => rt.GetService(static r => new RigSystem(r));

    public void Add(RigConstraint c) => _constraints.Add(c);

    public void Remove(RigConstraint c)
    {
        int i = _constraints.IndexOf(c);
        if (i < 0) return;
        _constraints[i] = null;
        _holes = true;
    }

    void Tick()
    {
        int n = _constraints.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _constraints[i];
            if (c is null || c.weight <= 0f) continue;
            try
            {
                c.Solve();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.name}/{c.GetType().Name}.Solve");
            }
        }
        if (_holes)
        {
            _constraints.RemoveAll(static c => c is null);
            _holes = false;
        }
    }
}
