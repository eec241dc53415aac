using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Input from code: tests and replays press keys and move the mouse through this device. Changes
/// take effect at the next frame's poll.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    readonly bool[] _keys = new bool[InputFrame.KeyCount];
    readonly bool[] _taps = new bool[InputFrame.KeyCount];
    readonly bool[] _mouse = new bool[InputFrame.MouseButtonCount];
    readonly bool[] _mouseTaps = new bool[InputFrame.MouseButtonCount];
    readonly System.Text.StringBuilder _typed = new();
    readonly bool[] _pad = new bool[InputFrame.GamepadButtonCount];
    readonly float[] _padAxes = new float[InputFrame.GamepadAxisCount];
    Vector2 _delta;
    float _wheel;

    /// <summary>
    /// Setting this directly jumps the pointer without adding to the delta; MoveMouse changes both.
    /// </summary>
    public Vector2 MousePosition { get; set; } = new(640, 360);
    public bool CursorLocked { get; private set; }

    /// <summary>
    /// Poll copies only the latest held state, so KeyDown then KeyUp between two polls leaves no
    /// press; Tap survives.
    /// </summary>
    public void KeyDown(KeyCode k) => _keys[(int)k] = true;
    public void KeyUp(KeyCode k) => _keys[(int)k] = false;

    /// <summary>A press and release within one frame.</summary>
    public void Tap(KeyCode k) => _taps[(int)k] = true;

    public void MouseDown(int button) => _mouse[button] = true;
    public void MouseUp(int button) => _mouse[button] = false;
    public void Click(int button) => _mouseTaps[button] = true;
    public void MoveMouse(Vector2 delta)
    {
        _delta += delta;
        MousePosition += delta;
    }

    public void Scroll(float notches) => _wheel += notches;
    public void Type(string text) => _typed.Append(text);

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_padAxes);
    }

    /// <summary>A pad counts as plugged in from the first pad input on.</summary>
    public bool GamepadConnected { get; set; }

    public void PadDown(GamepadButton b)
    {
        GamepadConnected = true;
        _pad[(int)b] = true;
    }

    public void PadUp(GamepadButton b) => _pad[(int)b] = false;

    /// <summary>Holds a stick or trigger at <paramref name="value"/> (sticks −1..1, y down as on the
    /// pad; triggers 0..1, past half way also their button).</summary>
    public void PadAxis(GamepadAxis a, float value)
    {
        GamepadConnected = true;
        _padAxes[(int)a] = value;
        if (a == GamepadAxis.LeftTrigger) _pad[(int)GamepadButton.LeftTrigger] = value > 0.5f;
        if (a == GamepadAxis.RightTrigger) _pad[(int)GamepadButton.RightTrigger] = value > 0.5f;
    }

    /// <summary>The rumbles asked for, oldest first: (low, high, seconds).</summary>
    public List<(float low, float high, float seconds)> Rumbles { get; } = new();

    public void Rumble(float low, float high, float seconds) => Rumbles.Add((low, high, seconds));

    public void Poll(InputFrame frame)
    {
        Array.Copy(_keys, frame.Keys, _keys.Length);
        Array.Copy(_mouse, frame.MouseButtons, _mouse.Length);
        for (int i = 0; i < _taps.Length; i++) frame.Tapped[i] |= _taps[i];
        for (int i = 0; i < _mouseTaps.Length; i++) frame.MouseTapped[i] |= _mouseTaps[i];
        Array.Clear(_taps);
        Array.Clear(_mouseTaps);
        frame.MouseDelta += _delta;
        frame.MousePosition = MousePosition;
        frame.Wheel += _wheel;
        frame.Typed.Append(_typed);
        frame.GamepadConnected = GamepadConnected;
        Array.Copy(_pad, frame.GamepadButtons, _pad.Length);
        Array.Copy(_padAxes, frame.GamepadAxes, _padAxes.Length);
        _delta = Vector2.Zero;
        _wheel = 0;
        _typed.Clear();
    }

    public void SetCursorLocked(bool locked) => CursorLocked = locked;
}
