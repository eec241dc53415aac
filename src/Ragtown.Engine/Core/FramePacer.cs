namespace Ragtown.Engine;

/// <summary>
/// Splits drawn frames into game frames when the window draws faster than the game runs: a game
/// frame of a fixed length runs each time a whole one has gone by in real time (two at most for a
/// late draw, so a slow machine slows the game rather than falling ever further behind), and
/// <see cref="Alpha"/> says how far the drawn frame lies between the last two game frames.
/// </summary>
public sealed class FramePacer(float gameFrame)
{
    double _behind;

    public float GameFrame { get; } = gameFrame;

    /// <summary>0..1: where the frame now drawn lies after the last game frame.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>A drawn frame that took <paramref name="real"/> seconds: how many game frames to run before drawing it.</summary>
    public int Advance(float real)
    {
        if (!float.IsFinite(real) || real < 0f) real = 0f;
        double step = GameFrame;
        _behind = Math.Min(_behind + real, 2.0 * step);
        int ticks = _behind >= 2 * step - 1e-6 ? 2 : _behind >= step - 1e-6 ? 1 : 0;
        _behind = Math.Max(0, _behind - ticks * step);
        Alpha = (float)Math.Clamp(_behind / step, 0, 1);
        return ticks;
    }

    public void Reset()
    {
        _behind = 0;
        Alpha = 1f;
    }
}
