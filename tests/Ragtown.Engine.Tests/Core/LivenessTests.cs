/*
 * Checks the IsAlive and Alive helpers, which let code reach an engine object that may be null or
 * already destroyed. A counting target shows whether a call got through, first while alive and
 * then after destruction.
 */
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Core;

public class LivenessTests : IDisposable
{
    readonly EngineRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    sealed class Target : Behaviour
    {
        public int Calls;
        public void Hit() => Calls++;
        /// <summary>
        /// Raises the count as well, so a call through the form that reads a value is noticed too.
        /// </summary>
        public int Value() => ++Calls;
    }

    // Each way the game is allowed to reach an object that may be gone.
    static readonly (string Form, Action<Target?> Call)[] Forms =
    [
        ("if IsAlive", t => { if (t.IsAlive()) t.Hit(); }),
        ("Alive()?.", t => t.Alive()?.Hit()),
        ("Alive()?. value", t => _ = t.Alive()?.Value() ?? -1),
        ("early return", t => { if (!t.IsAlive()) return; t.Hit(); }),
    ];

    [Fact]
    public void DestroyedObject_IsNeverCalledThroughAnyLivenessForm()
    {
        var t = new GameObject("t").AddComponent<Target>();
        foreach (var (form, call) in Forms) call(t);
        // Each form must reach a live target exactly once; otherwise the zero expected after
        // destruction would prove nothing.
        Assert.Equal(Forms.Length, t.Calls);

        EngineObject.Destroy(t.gameObject);
        _rt.Tick(1 / 30f);
        t.Calls = 0;
        foreach (var (form, call) in Forms)
        {
            call(t);
            // The loop stops at the first form that gets through, so the message names the right
            // one.
            Assert.True(t.Calls == 0, $"'{form}' called a destroyed object");
        }

        // The reason for the helpers: a plain null-conditional still reaches the destroyed object.
        Target? stale = t;
        // The ?. operator tests only the reference and ignores the engine's own ==, so the count
        // goes to 1.
        stale?.Hit();
        Assert.Equal(1, t.Calls);
    }

    [Fact]
    public void Helpers_ReadMissingAndDestroyedAlike()
    {
        Target? none = null;
        var gone = new GameObject("gone").AddComponent<Target>();
        EngineObject.DestroyImmediate(gone.gameObject);
        var live = new GameObject("live").AddComponent<Target>();

        Assert.False(none.IsAlive());
        Assert.False(gone.IsAlive());
        Assert.True(live.IsAlive());
        Assert.Null(none.Alive());
        Assert.Null(gone.Alive());
        // The ?? operator also looks at the bare reference, so the fallback works only because
        // Alive turns a destroyed object into a real null.
        Assert.Same(live, gone.Alive() ?? live);
    }

    [Fact]
    public void ObjectQueuedForDestruction_StaysAliveUntilTheFrameEnds()
    {
        var t = new GameObject("t").AddComponent<Target>();
        EngineObject.Destroy(t);
        Assert.True(t.IsAlive());
        _rt.Tick(1 / 30f);
        Assert.False(t.IsAlive());
        Assert.True(t.gameObject.IsAlive()); // only the component went
    }
}
