using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// What a device reports for one frame. Devices set held states; the input system derives the
/// pressed and released edges, and a device may also report a press that began and ended within
/// the frame through <see cref="Tapped"/>.
/// </summary>
public sealed class InputFrame
{
    public const int KeyCount = 128;
    public const int MouseButtonCount = 3;
    public const int GamepadButtonCount = 16;
    public const int GamepadAxisCount = 6;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] Tapped = new bool[KeyCount];
    public readonly bool[] MouseButtons = new bool[MouseButtonCount];
    public readonly bool[] MouseTapped = new bool[MouseButtonCount];
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Wheel;
    public bool GamepadConnected;
    public readonly bool[] GamepadButtons = new bool[GamepadButtonCount];
    public readonly float[] GamepadAxes = new float[GamepadAxisCount];
    /// <summary>Characters typed this frame (cleared by the input system every frame).</summary>
    public readonly System.Text.StringBuilder Typed = new();

    internal void ClearEdges()
    {
        Array.Clear(Tapped);
        Array.Clear(MouseTapped);
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        Typed.Clear();
    }
}

/// <summary>A source of input: the window's keyboard and mouse, or a script.</summary>
public interface IInputDevice
{
    /// <summary>Writes this frame's state into <paramref name="frame"/>; edges were cleared before.</summary>
    void Poll(InputFrame frame);

    /// <summary>Mouse-look lock: hides the cursor and keeps deltas flowing.</summary>
    void SetCursorLocked(bool locked);

    /// <summary>Runs the first pad's motors (0..1 each) for <paramref name="seconds"/>.</summary>
    void Rumble(float low, float high, float seconds) { }
}
