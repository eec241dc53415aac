/*
 * Shows that settings which look static are kept per runtime. The theory changes one setting by
 * its key, disposes that runtime and asks a new one whether the change is still visible; Change
 * and Changed are the two halves of each row. Other tests cover nested runtimes on one thread, a
 * thread with no runtime, and two runtimes working at once. A last class checks the threading rule
 * that fixtures held in fields depend on.
 */
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Core;

/// <summary>Run-wide state lives on the runtime: a new runtime starts clean, and two side by side keep apart.</summary>
public class RuntimeStateTests
{
    sealed class Manager : Behaviour;

    /// <summary>
    /// Has no factory, so a new runtime, or no runtime at all, reads 0.
    /// </summary>
    static readonly RuntimeLocal<int> Counter = new();
    /// <summary>
    /// The factory gives a runtime its own list with one entry, so any count other than 1 means
    /// that a change was made or carried over.
    /// </summary>
    static readonly RuntimeLocal<List<string>> Made = new(() => ["fresh"]);

    /// <summary>Each row changes one run-wide setting and says whether it still holds its change.</summary>
    public static TheoryData<string> Settings => new()
    {
        "prefs", "clock", "random", "physics", "screen", "quality", "singleton", "local",
    };

    static readonly DateTime Christmas = new(2030, 12, 25);

    /// <summary>
    /// Applies the change for one key of Settings. A new row needs an arm here and in Changed: an
    /// unknown key does nothing here, and Changed then throws.
    /// </summary>
    static void Change(string what)
    {
        switch (what)
        {
            case "prefs": Prefs.SetInt("left", 1); break;
            case "clock": Clock.Source = new FixedClock(Christmas); break;
            case "random": Rng.Seed(5); break;
            case "physics": PhysicsSettings.Deterministic = true; PhysicsSettings.SubstepCount = 9; break;
            case "screen": Screen.width = 333; Screen.fullScreen = true; break;
            case "quality": QualitySettings.SetQualityLevel(0); break;
            case "singleton": Singleton<Manager>.Instance = new GameObject("m").AddComponent<Manager>(); break;
            case "local": Counter.Value = 41; Made.Value.Add("kept"); break;
        }
    }

    /// <summary>
    /// Compares with the engine's defaults, such as 4 substeps, width 1280 and quality level 2, so
    /// a new default has to be repeated here. The random arm draws a number and thereby moves the
    /// generator on: it matches seed 5 only on the first draw after seeding, so ask once per
    /// change.
    /// </summary>
    static bool Changed(string what) => what switch
    {
        "prefs" => Prefs.HasKey("left"),
        "clock" => Clock.Today == Christmas,
        "random" => Rng.Source.NextDouble() == new SeededRandomSource(5).NextDouble(),
        "physics" => PhysicsSettings.Deterministic || PhysicsSettings.SubstepCount != 4,
        "screen" => Screen.width != 1280 || Screen.fullScreen,
        "quality" => QualitySettings.GetQualityLevel() != 2,
        // The reference itself: a leaked instance would be destroyed by now, yet still held.
        "singleton" => !ReferenceEquals(Singleton<Manager>.Instance, null),
        "local" => Counter.Value != 0 || Made.Value.Count != 1,
        _ => throw new ArgumentException(what),
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void ASettingLeftChanged_IsNotSeenByTheNextRuntime(string what)
    {
        using (new EngineRuntime())
        {
            Change(what);
            // Without this check a change that never took effect would pass the test below.
            Assert.True(Changed(what), $"{what} did not take");
        }
        using var next = new EngineRuntime();
        Assert.False(Changed(what), $"{what} leaked into the next runtime");
    }

    [Fact]
    public void DisposingASecondRuntime_HandsTheThreadBackToTheFirst()
    {
        using var first = new EngineRuntime();
        Prefs.SetInt("first", 1);
        // The inner runtime becomes current when it is built, so the outer one's preference is out
        // of sight until it is disposed.
        using (new EngineRuntime()) Assert.False(Prefs.HasKey("first"));
        Assert.Same(first, EngineRuntime.Current);
        Assert.True(Prefs.HasKey("first"));
    }

    [Fact]
    public void RuntimeLocals_ReadTheDefaultWithoutARuntime_AndOnlyClearingIsAllowedThere()
    {
        // On a thread of its own, where surely no runtime has ever run.
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try
            {
                Assert.False(EngineRuntime.HasCurrent);
                Assert.Equal(0, Counter.Value);
                Assert.Null(Singleton<Manager>.Instance);
                Singleton<Manager>.Instance = null; // nothing to clear: no runtime, no error
                // Reading falls back to the default, but a value to be stored needs a runtime to
                // hold it.
                Assert.Throws<InvalidOperationException>(() => Counter.Value = 3);
                Assert.Throws<InvalidOperationException>(() => Prefs.SetInt("k", 1));
            }
            catch (Exception ex)
            {
                // An exception that escaped a plain thread would end the test process, so it is
                // carried over and rethrown, with its stack trace, after the join.
                failed = ex;
            }
        });
        thread.Start();
        thread.Join();
        if (failed is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failed);
    }

    [Fact]
    public void TwoRuntimesOnTwoThreads_KeepTheirOwnState_AndHearOnlyTheirOwnLines()
    {
        // The first wait holds both threads until each has its runtime and listener; the second
        // keeps both runtimes alive until both loops are done. The two loops therefore run while
        // the other runtime exists.
        using var go = new Barrier(2);
        (int counter, string? pref, List<string> heard) Run(int id)
        {
            // Built on the thread that uses it, since a runtime is current only for its own
            // thread.
            using var run = new TestRun();
            var heard = new List<string>();
            using var _ = Log.Listen((_, line) => heard.Add(line));
            Prefs.SetString("who", $"run {id}");
            go.SignalAndWait();
            for (int i = 0; i < 200; i++)
            {
                Counter.Value++;
                Log.Info($"run {id} line {i}");
                // Ticks at 0, 50, 100 and 150, so frames are mixed in among the log lines.
                if (i % 50 == 0) run.Tick();
            }
            go.SignalAndWait();
            return (Counter.Value, Prefs.GetString("who"), heard);
        }
        // Each thread writes its own element, and the joins come before the reads, so no lock is
        // needed.
        var results = new (int counter, string? pref, List<string> heard)[2];
        var threads = new[] { new Thread(() => results[0] = Run(1)), new Thread(() => results[1] = Run(2)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        for (int id = 1; id <= 2; id++)
        {
            var (counter, pref, heard) = results[id - 1];
            Assert.Equal(200, counter);
            Assert.Equal($"run {id}", pref);
            Assert.Equal(200, heard.Count);
            Assert.All(heard, l => Assert.StartsWith($"run {id} ", l));
        }
    }
}

/// <summary>Fixtures kept in fields rely on the test runner building a sync test's class on the thread
/// that then runs the test: the runtime the constructor made is the one the body reaches.</summary>
public sealed class FixtureThreadTests : IDisposable
{
    readonly TestRun _run = new();
    /// <summary>
    /// Set during construction, like _run, so it records the thread on which the fixture's runtime
    /// became current.
    /// </summary>
    readonly int _builtOn = Environment.CurrentManagedThreadId;

    public void Dispose() => _run.Dispose();

    [Fact]
    public void ASyncTest_RunsOnTheThreadThatBuiltItsFixture()
    {
        Assert.Equal(_builtOn, Environment.CurrentManagedThreadId);
        Assert.Same(_run.Rt, EngineRuntime.Current);
    }
}
