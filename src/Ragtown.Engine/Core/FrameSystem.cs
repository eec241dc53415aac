namespace Ragtown.Engine;

/// <summary>
/// The shape of a per-frame engine system: a set of members (animators, constraints, agents, …) run
/// once a frame in one <see cref="FramePhase"/>, in the order they joined.
/// </summary>
/// <remarks>
/// Members join and leave at any time, also from inside a member's own call: one that leaves is
/// skipped from then on and its slot is reclaimed after the frame's run; one that joins runs from the
/// next frame. An exception in one member is logged once, naming the object, and the others still run.
/// </remarks>
/// <example>
/// <code>
/// sealed class RotorSystem : FrameSystem&lt;Rotor&gt;
/// {
///     RotorSystem(EngineRuntime rt) : base(rt, FramePhase.Animation) { }
///     public static RotorSystem For(EngineRuntime rt) => rt.GetService(static r => new RotorSystem(r));
///     protected override void Run(Rotor r, int index) => r.Spin(Time.deltaTime);
/// }
/// </code>
/// </example>
public abstract class FrameSystem<T> where T : EngineObject
{
    readonly List<T?> _members = new();
    bool _holes;

    protected FrameSystem(EngineRuntime rt, FramePhase phase) => rt.AddFrameHook(phase, RunFrame);

    public void Add(T member) => _members.Add(member);

    public void Remove(T member)
    {
        int i = _members.IndexOf(member);
        if (i < 0) return;
        _members[i] = null;
        _holes = true;
    }

    /// <summary>Slots this frame, holes included; index with <see cref="this[int]"/>.</summary>
    protected int Count => _members.Count;

    /// <summary>The member in slot <paramref name="index"/>, or null where one has left this frame.</summary>
    protected T? this[int index] => _members[index];

    void RunFrame()
    {
        try
        {
            Tick();
        }
        finally
        {
            if (_holes)
            {
                _members.RemoveAll(static m => m is null);
                _holes = false;
                OnCompacted();
            }
        }
    }

    /// <summary>The frame's work; by default <see cref="RunEach"/>. Override to add work around it.</summary>
    protected virtual void Tick() => RunEach();

    /// <summary>Calls <see cref="Run"/> for every member present when the frame began and still there.</summary>
    protected void RunEach()
    {
        int n = _members.Count;
        for (int i = 0; i < n; i++)
        {
            var m = _members[i];
            if (m is null || !Wants(m)) continue;
            try
            {
                Run(m, i);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{m.name}/{What(m)}");
            }
        }
    }

    /// <summary>One member's work this frame; <paramref name="index"/> is its slot.</summary>
    protected abstract void Run(T member, int index);

    /// <summary>False skips a member this frame without calling it.</summary>
    protected virtual bool Wants(T member) => true;

    /// <summary>What a log line names after the object's name when its call throws.</summary>
    protected virtual string What(T member) => member.GetType().Name;

    /// <summary>Called after the slots of members that left were reclaimed, so indices changed.</summary>
    protected virtual void OnCompacted() { }
}
