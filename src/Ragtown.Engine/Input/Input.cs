/*
 * Gives game code one static place to read input, keeping no state of its own: each member
 * forwards to the InputSystem of the current EngineRuntime. Key and mouse button reads pass
 * through the player's bindings, while the raw and gamepad reads look at what the device reported.
 * The values are those of that system's latest poll.
 */
using System.Numerics;

namespace Ragtown.Engine;

/// <summary>The input of the current frame, as game code reads it.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every access, so a read follows whichever runtime is current at that moment.
    /// </summary>
    static InputSystem S => EngineRuntime.Current.Input;

    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    /// <summary>The physical key or pad button, whatever it is bound to (for listening for a new binding).</summary>
    public static bool GetRawKeyDown(KeyCode k) => S.GetRawKeyDown(k);
    public static bool GetRawPadDown(GamepadButton b) => S.GetRawPadDown(b);
    /// <summary>
    /// False while the interface holds the pointer, even with the button down.
    /// </summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    /// <summary>
    /// A name with no axis logs an error on each read and gives 0.
    /// </summary>
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    public static bool anyKey => S.anyKey;
    public static bool anyKeyDown => S.anyKeyDown;
    public static Vector2 mousePosition => S.mousePosition;
    public static Vector2 mouseDelta => S.mouseDelta;
    public static float mouseScrollDelta => S.mouseScrollDelta;
    public static string inputString => S.inputString;
    public static bool gamepadConnected => S.gamepadConnected;
    public static ControlBindings bindings => S.Bindings;
    public static InputDeviceKind lastDevice => S.LastDevice;
    public static void Rumble(float low, float high, float seconds) => S.Rumble(low, high, seconds);
    public static bool GetGamepadButton(GamepadButton b) => S.GetGamepadButton(b);
    public static bool GetGamepadButtonDown(GamepadButton b) => S.GetGamepadButtonDown(b);
    /// <summary>
    /// The device's own value, without the dead zone and curve of PadStick.
    /// </summary>
    public static float GetGamepadAxis(GamepadAxis a) => S.GetGamepadAxis(a);

    public static bool cursorLocked
    {
        get => S.cursorLocked;
        set => S.cursorLocked = value;
    }
}
