namespace Ragtown.Engine;

/// <summary>
/// Frame and game time of the running engine. <see cref="deltaTime"/> is scaled by
/// <see cref="timeScale"/> and capped at <see cref="maximumDeltaTime"/>; inside a physics step it
/// reads as the fixed step. A time scale of 0 stops physics steps, scaled waits, tweens and animation.
/// </summary>
public static class Time
{
    static TimeState S => EngineRuntime.Current.TimeState;

    public static float deltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;
    public static float fixedDeltaTime => S.FixedDeltaTime;
    public static float maximumDeltaTime => S.MaximumDeltaTime;

    public static float timeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f ? 0f : value;
    }

    /// <summary>
    /// How fast the world's bodies move against real time: 1, a fraction for slow motion, 0 frozen.
    /// Unlike <see cref="timeScale"/> (which pause and adverts set) it leaves frames, the camera and
    /// the interface alone: physics keeps stepping at the real rate. A slowed world's steps are
    /// shorter, while the <see cref="Rigidbody.realTime"/> bodies move through each as through a
    /// whole one; a frozen world holds every other body still and runs only the real-time objects'
    /// own <c>FixedUpdate</c>s.
    /// </summary>
    public static float worldScale
    {
        get => S.WorldScale;
        set => S.WorldScale = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Lets the frozen world take one whole physics step (at the next step).</summary>
    public static void StepWorld() => S.WorldStepsAsked++;

    /// <summary>The world's share of this frame: <see cref="deltaTime"/> times the world scale, and
    /// while frozen the steps it was let take. Timed calls, delayed destroys, effects and animators of
    /// the world run on it, so a chain of blasts ripples at the world's pace.</summary>
    public static float worldDeltaTime => S.WorldDeltaTime;

    /// <summary>Scaled seconds since the run started (the fixed-step time inside a physics step).</summary>
    public static float time => (float)(S.InFixedStep ? S.FixedTime : S.Time);
    public static double timeAsDouble => S.InFixedStep ? S.FixedTime : S.Time;
    public static float unscaledTime => (float)S.UnscaledTime;
    public static float realtimeSinceStartup => (float)S.UnscaledTime;
    public static float fixedTime => (float)S.FixedTime;
    public static int frameCount => S.FrameCount;
    public static bool inFixedTimeStep => S.InFixedStep;

    /// <summary>How far the current frame lies between the last physics step and the next, in [0, 1).</summary>
    public static float fixedInterpolation => S.FixedInterpolation;

    /// <summary>The frame rate the host paces to; -1 means as fast as possible.</summary>
    public static int targetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    /// <summary>How often the window draws: 30, 60, or 0 for the display's own rate. Above the
    /// game's frame rate the host draws extra frames between game frames, interpolated; the game's
    /// frames (and so replays, saves and seeded runs) are the same at any setting.</summary>
    public static int drawFrameRate
    {
        get => S.DrawFrameRate;
        set => S.DrawFrameRate = value;
    }

    public static bool vSync
    {
        get => S.VSync;
        set => S.VSync = value;
    }
}

/// <summary>The mutable time state of one runtime.</summary>
public sealed class TimeState
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public float TimeScale = 1f;
    public float WorldScale = 1f;
    public bool WorldHeld;
    public float WorldDeltaTime;
    /// <summary>How much of this physics step the world lives through: the slowed world's scale, else 1.</summary>
    public float WorldStepScale = 1f;
    public double WorldTime;
    internal int WorldStepsAsked;
    public double Time;
    public double UnscaledTime;
    public double FixedTime;
    public int FrameCount;
    public bool InFixedStep;
    public float FixedInterpolation;
    public int TargetFrameRate = -1;
    public int DrawFrameRate = 30;
    public bool VSync;
    internal double FixedAccumulator;
}
