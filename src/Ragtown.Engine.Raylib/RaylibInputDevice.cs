/*
 * Samples raylib's input state into an InputFrame, translating between raylib's key and pad
 * numbering and the engine's. Two static tables hold the translation, one indexed by engine key
 * code and one by button position in the frame. Poll overwrites held state but adds movement,
 * wheel and text to what the frame already has. SetCursorLocked and Poll share a countdown of
 * polls whose mouse movement is dropped. RaylibHost installs this device only when no replay
 * drives the game.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ragtown.Engine.Raylib;

/// <summary>The window's keyboard, mouse, wheel, first gamepad and typed characters.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>
    /// Indexed by (int)KeyCode; a slot left at KeyboardKey.Null has no raylib key, and Poll reports
    /// it as up.
    /// </summary>
    static readonly KeyboardKey[] Map = BuildMap();

    static KeyboardKey[] BuildMap()
    {
        // Each KeyCode mapped below must be under KeyCount, or the write throws while the type
        // initialises.
        var m = new KeyboardKey[InputFrame.KeyCount];
        // The range loops need both enums to number these keys consecutively: i = 2 pairs
        // KeyCode.A + 2 with KeyboardKey.C.
        for (int i = 0; i < 26; i++) m[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            m[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
            m[(int)KeyCode.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++) m[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        (KeyCode, KeyboardKey)[] pairs =
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
        ];
        foreach (var (k, rk) in pairs) m[(int)k] = rk;
        return m;
    }

    /// <summary>
    /// The position here is the index written in GamepadButtons, so reordering entries remaps the
    /// pad.
    /// </summary>
    static readonly Raylib_cs.GamepadButton[] PadButtons =
    [
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight, Raylib_cs.GamepadButton.RightFaceLeft, Raylib_cs.GamepadButton.RightFaceUp,
        Raylib_cs.GamepadButton.LeftTrigger1, Raylib_cs.GamepadButton.RightTrigger1, Raylib_cs.GamepadButton.LeftTrigger2, Raylib_cs.GamepadButton.RightTrigger2,
        Raylib_cs.GamepadButton.MiddleLeft, Raylib_cs.GamepadButton.MiddleRight, Raylib_cs.GamepadButton.LeftThumb, Raylib_cs.GamepadButton.RightThumb,
        Raylib_cs.GamepadButton.LeftFaceUp, Raylib_cs.GamepadButton.LeftFaceDown, Raylib_cs.GamepadButton.LeftFaceLeft, Raylib_cs.GamepadButton.LeftFaceRight,
    ];

    public void Poll(InputFrame f)
    {
        // Starts at 1, so slot 0 is never written.
        for (int i = 1; i < Map.Length; i++)
            f.Keys[i] = Map[i] != KeyboardKey.Null && IsKeyDown(Map[i]);
        f.MouseButtons[0] = IsMouseButtonDown(MouseButton.Left);
        f.MouseButtons[1] = IsMouseButtonDown(MouseButton.Right);
        f.MouseButtons[2] = IsMouseButtonDown(MouseButton.Middle);
        f.MousePosition = GetMousePosition();
        var delta = GetMouseDelta();
        // The window's first frames and a cursor lock or release warp the pointer: that jump is not a look.
        if (_settleFrames > 0)
        {
            _settleFrames--;
            delta = System.Numerics.Vector2.Zero;
        }
        // Added rather than assigned, so several polls into one frame keep the whole movement.
        f.MouseDelta += delta;
        f.Wheel += GetMouseWheelMove();
        f.GamepadConnected = IsGamepadAvailable(0);
        // With no pad connected, the frame's buttons and axes keep whatever they held.
        if (f.GamepadConnected)
        {
            for (int i = 0; i < PadButtons.Length; i++) f.GamepadButtons[i] = IsGamepadButtonDown(0, PadButtons[i]);
            // Engine axis i is read as raylib axis i, so the two orders must agree. The triggers
            // are then rescaled in place: -1 gives 0, 0 gives 0.5 and 1 gives 1.
            for (int i = 0; i < InputFrame.GamepadAxisCount; i++) f.GamepadAxes[i] = GetGamepadAxisMovement(0, (Raylib_cs.GamepadAxis)i);
            // Triggers rest at -1 and pull to 1: the engine's triggers run 0..1.
            for (int i = (int)GamepadAxis.LeftTrigger; i <= (int)GamepadAxis.RightTrigger; i++) f.GamepadAxes[i] = (f.GamepadAxes[i] + 1f) * 0.5f;
        }
        // Raylib queues typed characters and returns 0 once the queue is empty, so this drains it
        // in typing order.
        for (int ch = GetCharPressed(); ch != 0; ch = GetCharPressed())
        {
            // Code points from 0x10000 up need two UTF-16 chars: 0x1F600 is appended as D83D DE00.
            if (ch < 0x10000) f.Typed.Append((char)ch);
            else f.Typed.Append(char.ConvertFromUtf32(ch));
        }
    }

    public void Rumble(float low, float high, float seconds)
    {
        if (IsWindowReady() && IsGamepadAvailable(0)) SetGamepadVibration(0, low, high, seconds);
    }

    /// <summary>
    /// Polls still to drop: at 2, the first two add no mouse movement and the third counts.
    /// </summary>
    int _settleFrames = 2;
    bool _locked;

    public void SetCursorLocked(bool locked)
    {
        // The scene is torn down after the window has closed, and its cursor lock lets go then too:
        // there is no window left to free the pointer of.
        if (locked == _locked || !IsWindowReady()) return;
        // Recorded only past the guard, so a request made without a window leaves the state
        // unchanged and can be repeated later.
        _locked = locked;
        if (locked) DisableCursor();
        else EnableCursor();
        _settleFrames = 2;
    }
}
