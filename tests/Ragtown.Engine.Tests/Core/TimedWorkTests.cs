/*
 * Checks work that is spread over time: coroutines, calls invoked by name after a delay, and fixed
 * steps. Tests run whole frames of a thirtieth of a second and often stop just short of a
 * deadline, then step over it. Changing Time.timeScale separates scaled from real time.
 */
using System.Collections;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Core;

public class TimedWorkTests : IDisposable
{
    readonly TestRun _run = new();
    EngineRuntime _rt => _run.Rt;
    public void Dispose() => _run.Dispose();

    sealed class Host : Behaviour
    {
        public readonly List<string> Seen = new();
        public void Ping() => Seen.Add($"ping@{Time.frameCount}");
        public void Tick() => Seen.Add("tick");

        /// <summary>
        /// Goes through a timed wait, a nested routine and a one-frame wait. StartCoroutine runs it
        /// up to its first yield, so "begin" is seen before any tick.
        /// </summary>
        public IEnumerator Waiter(bool realtime)
        {
            Seen.Add("begin");
            yield return realtime ? Wait.Realtime(0.5f) : Wait.Seconds(0.5f);
            Seen.Add($"after@{Time.frameCount}");
            yield return Inner();
            Seen.Add("outer done");
        }

        IEnumerator Inner()
        {
            Seen.Add("inner");
            yield return null;
            Seen.Add("inner done");
        }
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _rt.Tick(1 / 30f);
    }

    /// <summary>
    /// The rows are a scaled wait at normal speed, a scaled wait while time is frozen, which never
    /// ends, and a realtime wait, which ends in spite of the freeze.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    public void CoroutineWaits_HonourTheTimeScale(bool realtime, float scale, bool resumes)
    {
        var h = new GameObject("h").AddComponent<Host>();
        Time.timeScale = scale;
        h.StartCoroutine(h.Waiter(realtime));
        Assert.Equal(["begin"], h.Seen);
        Run(14); // 0.467 s
        Assert.Equal(["begin"], h.Seen);
        // Frame 15 completes the 0.5 s, and the nested routine begins in that same frame; its own
        // yield then waits for the next one.
        Run(1);
        if (resumes) Assert.Equal(["begin", "after@15", "inner"], h.Seen);
        else Assert.Equal(["begin"], h.Seen);
        Run(30);
        if (resumes) Assert.Equal(["begin", "after@15", "inner", "inner done", "outer done"], h.Seen);
        else Assert.Equal(["begin"], h.Seen);
    }

    [Fact]
    public void Coroutines_StopWhenTheObjectIsDeactivatedOrDestroyed()
    {
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Waiter(false));
        // Deactivating ends the coroutine for good. Activating again does not resume it, though
        // the 30 frames cover twice its wait.
        h.gameObject.SetActive(false);
        h.gameObject.SetActive(true);
        Run(30);
        Assert.Equal(["begin"], h.Seen);

        h.StartCoroutine(h.Waiter(false));
        // The object goes at the end of the next frame, long before the wait is over, so only the
        // second "begin" is added.
        EngineObject.Destroy(h.gameObject);
        Run(30);
        Assert.Equal(["begin", "begin"], h.Seen);
    }

    [Fact]
    public void Invoke_CallsByNameAfterScaledDelay_AndStopsWhileTimeIsFrozen()
    {
        var h = new GameObject("h").AddComponent<Host>();
        h.Invoke("Ping", 1f);
        Assert.True(h.IsInvoking("Ping"));
        Time.timeScale = 0f;
        // These frames raise frameCount but leave the delay untouched.
        Run(60);
        Assert.Empty(h.Seen);
        Time.timeScale = 1f;
        Run(29);
        Assert.Empty(h.Seen);
        Run(2);
        // The 60 frozen frames and 30 scaled ones, one second's worth, make frame 90.
        Assert.Equal(["ping@90"], h.Seen);
        Assert.False(h.IsInvoking("Ping"));
    }

    [Fact]
    public void InvokeRepeating_AndCancel()
    {
        var h = new GameObject("h").AddComponent<Host>();
        h.InvokeRepeating("Tick", 0.1f, 0.1f);
        Run(30); // one second: ticks at 0.1 … 1.0
        int n = h.Seen.Count;
        // Rounding may push the tenth tick past the last frame, so nine is accepted as well.
        Assert.InRange(n, 9, 10);
        h.CancelInvoke("Tick");
        Run(30);
        Assert.Equal(n, h.Seen.Count);
    }

    class BaseHost : Behaviour
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Private to the base class, so a plain reflection lookup on DerivedHost would not return
        /// it; Invoke has to search the base types too.
        /// </summary>
        void Fail() => throw new InvalidOperationException("failed on purpose");
        void Note() => Seen.Add("note");
    }

    sealed class DerivedHost : BaseHost { }

    [Fact]
    public void Invoke_FindsPrivateBaseMethods_AndLogsWhatThrowsWithoutStoppingTheRest()
    {
        var lines = new List<string>();
        using var _ = Log.Listen((_, m) => lines.Add(m));
        var h = new GameObject("h").AddComponent<DerivedHost>();
        // Queued ahead of Note, so its exception comes first and would block Note if it were not
        // caught for each call.
        h.Invoke("Fail", 0f);
        h.Invoke("Note", 0f);
        Run(2);
        Assert.Equal(["note"], h.Seen);
        // The log names the object's actual type, not the base class that declares the method.
        Assert.Contains(lines, l => l.Contains("h/DerivedHost.Fail") && l.Contains("failed on purpose"));
    }

    [Fact]
    public void Invoke_UnknownMethod_LogsAndDoesNothing()
    {
        var lines = new List<string>();
        using var _ = Log.Listen((_, m) => lines.Add(m));
        var h = new GameObject("h").AddComponent<Host>();
        h.Invoke("NoSuchThing", 0f);
        Run(2);
        Assert.Contains(lines, l => l.Contains("NoSuchThing"));
    }

    [Fact]
    public void FixedSteps_FollowScaledTime_AndStopAtScaleZero()
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        Run(30); // 1 s of 1/30 frames = 50 steps of 0.02
        Assert.InRange(counter.Steps, 49, 50);
        Time.timeScale = 0f;
        int before = counter.Steps;
        Run(30);
        Assert.Equal(before, counter.Steps);
        Time.timeScale = 0.5f;
        Run(30);
        // One second at half speed is 0.5 s, or 25 steps; time carried over from before can shift
        // that by one.
        Assert.InRange(counter.Steps - before, 24, 26);
    }

    sealed class StepCounter : Behaviour
    {
        public int Steps;
        public override void FixedUpdate()
        {
            Steps++;
            Assert.Equal(0.02f, Time.deltaTime);
        }
    }
}
