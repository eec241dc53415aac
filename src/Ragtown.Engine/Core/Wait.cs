namespace Ragtown.Engine;

/// <summary>Things a coroutine can yield. Yielding <c>null</c> resumes next frame.</summary>
public static class Wait
{
    /// <summary>Resumes after this many seconds of scaled time (never while the time scale is 0); a
    /// routine of the world's own waits on the world's clock, slowed and frozen with it.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, false);

    /// <summary>Resumes after this many seconds of real time, whatever the time scale.</summary>
    public static WaitSeconds Realtime(float seconds) => new(seconds, true);

    public static WaitCondition Until(Func<bool> condition) => new(condition, true);
    public static WaitCondition While(Func<bool> condition) => new(condition, false);
}

public sealed class WaitSeconds(float seconds, bool realtime)
{
    public float Duration { get; } = seconds;
    public bool Realtime { get; } = realtime;
}

public sealed class WaitCondition(Func<bool> condition, bool until)
{
    public bool Done => condition() == until;
}
