/*
 * Exercises FrameSystem through a small subclass whose members are components, each run being
 * written down as name@frame. A test adds members by hand, ticks the runtime, then compares that
 * journal with the slot and compaction counts. Members carry a callback, so a test can join, leave
 * or throw in the middle of a pass, where the ordering rules matter.
 */
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Core;

public class FrameSystemTests : IDisposable
{
    readonly EngineRuntime _rt = new();
    public void Dispose() => _rt.Dispose();

    sealed class Member : Component
    {
        public readonly List<string> Journal = new();
        public Action? OnRun;
        public bool Skip;
    }

    sealed class TestSystem : FrameSystem<Member>
    {
        public readonly List<string> Journal = new();
        public int Compactions;

        public TestSystem(EngineRuntime rt) : base(rt, FramePhase.Animation) { }

        public int Slots => Count;

        /// <summary>
        /// Refusing a member only skips its turn; it keeps its slot and can run again once Skip is
        /// cleared.
        /// </summary>
        protected override bool Wants(Member m) => !m.Skip;

        protected override void Run(Member m, int index)
        {
            // Written before the callback, so a turn that throws or removes its own member still
            // shows in the journal.
            Journal.Add($"{m.name}@{Time.frameCount}");
            m.OnRun?.Invoke();
        }

        protected override string What(Member m) => "Tester";

        protected override void OnCompacted() => Compactions++;
    }

    static Member Make(string name) => new GameObject(name).AddComponent<Member>();

    [Fact]
    public void MembersRunInJoinOrder_LeaversStopAtOnce_JoinersStartNextFrame()
    {
        var sys = new TestSystem(_rt);
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        Member? late = null;
        sys.Add(a);
        sys.Add(b);
        sys.Add(c);
        // a removes b before b's turn and adds a newcomer; b must not run, the newcomer waits a frame.
        a.OnRun = () =>
        {
            // a's callback fires again in frame 2, where this guard stops it from adding a second
            // newcomer.
            if (late is not null) return;
            sys.Remove(b);
            late = Make("late");
            sys.Add(late);
        };
        _rt.Tick(1 / 30f);
        _rt.Tick(1 / 30f);

        Assert.Equal(["a@1", "c@1", "a@2", "c@2", "late@2"], sys.Journal);
        // The slots left are a, c and late; b's was closed up in the single compaction.
        Assert.Equal(3, sys.Slots);
        Assert.Equal(1, sys.Compactions);

        sys.Remove(a);
        sys.Remove(a); // a second leave is a no-op
        c.Skip = true;
        _rt.Tick(1 / 30f);
        // The first five entries belong to frames 1 and 2. In frame 3 a is gone and c is refused,
        // yet c still counts as one of the two slots.
        Assert.Equal(["late@3"], sys.Journal.Skip(5));
        Assert.Equal(2, sys.Slots);
    }

    [Fact]
    public void ThrowingMember_IsLoggedByName_AndTheOthersStillRun()
    {
        var sys = new TestSystem(_rt);
        var lines = new List<string>();
        using var _ = Log.Listen((_, m) => lines.Add(m));
        var bad = Make("bad");
        bad.OnRun = () => throw new InvalidOperationException("boom");
        sys.Add(bad);
        sys.Add(Make("good"));
        // The member leaving inside its failing call must still give up its slot.
        var leaver = Make("leaver");
        leaver.OnRun = () => { sys.Remove(leaver); throw new InvalidOperationException("bye"); };
        sys.Add(leaver);

        _rt.Tick(1 / 30f);
        _rt.Tick(1 / 30f);

        Assert.Equal(["bad@1", "good@1", "leaver@1", "bad@2", "good@2"], sys.Journal);
        Assert.Contains(lines, l => l.Contains("bad/Tester") && l.Contains("boom"));
        Assert.Contains(lines, l => l.Contains("leaver/Tester") && l.Contains("bye"));
        Assert.Equal(2, sys.Slots);
    }
}
