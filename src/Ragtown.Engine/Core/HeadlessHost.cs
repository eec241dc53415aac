namespace Ragtown.Engine;

/// <summary>Runs frames without a window at a fixed frame time (1/30 s by default).</summary>
public static class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 30f;

    /// <summary>Runs up to <paramref name="frames"/> frames (or until a quit is asked for);
    /// <paramref name="beforeFrame"/> runs before each with the frame number about to run,
    /// <paramref name="afterFrame"/> after each (the frame's figures are then in <see cref="EngineRuntime.Stats"/>).</summary>
    public static int Run(EngineRuntime rt, int frames, float frameTime = DefaultFrameTime, Action<int>? beforeFrame = null, Action? afterFrame = null)
    {
        int ran = 0;
        while (ran < frames && !rt.QuitRequested)
        {
            beforeFrame?.Invoke(rt.TimeState.FrameCount + 1);
            rt.Tick(frameTime);
            afterFrame?.Invoke();
            ran++;
        }
        return ran;
    }
}
