namespace Ragtown.Engine;

/// <summary>The source of the local date and time. Tests swap it to fix the day.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

public sealed class FixedClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;
}

/// <summary>The game's view of the calendar. Components read the date only through here.</summary>
public static class Clock
{
    /// <summary>The running runtime's clock.</summary>
    public static IClock Source
    {
        get => EngineRuntime.Current.Clock;
        set => EngineRuntime.Current.Clock = value;
    }
    public static DateTime Now => Source.Now;
    public static DateTime Today => Source.Now.Date;
}
