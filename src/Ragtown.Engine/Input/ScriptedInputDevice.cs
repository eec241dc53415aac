/*
 * Collects key, mouse and text input from code and hands it over when Poll fills an InputFrame.
 * Held keys and buttons persist from poll to poll until released, while taps, movement, wheel and
 * typed text pile up and are delivered once. ReplayPlayer feeds it one frame's events at a time.
 */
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

    /// <summary>
    /// Drops held state only: pending taps, movement, wheel and text still reach the next poll.
    /// </summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
    }

    public void Poll(InputFrame frame)
    {
        // Held state overwrites the frame's; pending input is merged into it, then cleared so it
        // isn't delivered twice.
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
        _delta = Vector2.Zero;
        _wheel = 0;
        _typed.Clear();
    }

    public void SetCursorLocked(bool locked) => CursorLocked = locked;
}
