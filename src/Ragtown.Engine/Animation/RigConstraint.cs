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

internal sealed class RigSystem : FrameSystem<RigConstraint>
{
    RigSystem(EngineRuntime rt) : base(rt, FramePhase.RigConstraints) { }

    public static RigSystem For(EngineRuntime rt) => rt.GetService(static r => new RigSystem(r));

    protected override bool Wants(RigConstraint c) => c.weight > 0f;

    protected override void Run(RigConstraint c, int index) => c.Solve();

    protected override string What(RigConstraint c) => c.GetType().Name + ".Solve";
}
