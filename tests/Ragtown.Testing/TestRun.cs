using Ragtown.Engine;

namespace Ragtown.Testing;

/// <summary>
/// One test's engine: a fresh headless runtime with a settings store in memory, a fixed date, a
/// seeded random source, a scripted input device and every log line it writes. Everything run-wide
/// lives on the runtime, so disposing this leaves nothing for the next test, and two tests on two
/// threads never see each other's state or lines.
/// </summary>
public class TestRun : IDisposable
{
    public const float Frame = 1f / 30f;
    public const int DefaultSeed = 1234;
    /// <summary>The day tests live on unless they say otherwise: the 14th, mid-morning.</summary>
    public static readonly DateTime Today = new(2025, 3, 14, 10, 30, 0);

    public readonly EngineRuntime Rt;
    public readonly ScriptedInputDevice Keys = new();
    public readonly FixedClock Clock;
    /// <summary>Every line this runtime logged, oldest first.</summary>
    public readonly List<string> Logs = new();
    /// <summary>The lines logged as errors (exceptions in frames among them).</summary>
    public readonly List<string> Errors = new();
    readonly IDisposable _listen;
    bool _disposed;

    public TestRun(int seed = DefaultSeed, DateTime? today = null, float frameTime = Frame)
    {
        Log.ToConsole = false;
        Rt = new EngineRuntime();
        Clock = new FixedClock(today ?? Today);
        Rt.Clock = Clock;
        Rt.Random = new SeededRandomSource(seed);
        Rt.Input.Device = Keys;
        FrameTime = frameTime;
        _listen = Log.Listen(Heard);
    }

    /// <summary>Real seconds each frame takes.</summary>
    public float FrameTime { get; set; }

    public PrefsStore Prefs => Rt.Prefs;

    // Only lines written while this runtime is current arrive here, that is from the test's own thread.
    void Heard(LogLevel level, string line)
    {
        Logs.Add(line);
        if (level == LogLevel.Error) Errors.Add(line);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/>.</summary>
    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.Tick(FrameTime);
    }

    /// <summary>Runs frames of <paramref name="step"/> (else <see cref="FrameTime"/>) until
    /// <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds, float? step = null)
    {
        float dt = step ?? FrameTime;
        for (float t = 0f; t < seconds - 1e-4f; t += dt) Rt.Tick(dt);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; returns the frames that took
    /// (0 when it already held). Fails the test after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        int n = 0;
        while (!condition())
        {
            if (n >= maxFrames) throw new TimeoutException($"the condition did not hold within {maxFrames} frames");
            Rt.Tick(FrameTime);
            n++;
        }
        return n;
    }

    /// <summary>Taps <paramref name="key"/> and runs the frame that sees it.</summary>
    public void Press(KeyCode key)
    {
        Keys.Tap(key);
        Rt.Tick(FrameTime);
    }

    /// <summary>Presses a pad button and runs its frame, then releases it and runs that one.</summary>
    public void PadPress(GamepadButton button)
    {
        Keys.PadDown(button);
        Rt.Tick(FrameTime);
        Keys.PadUp(button);
        Rt.Tick(FrameTime);
    }

    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _listen.Dispose();
        Rt.Dispose();
    }
}
