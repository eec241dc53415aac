using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Keyboard, mouse and gamepad state for the current frame, plus the named axes. Read it through the
/// static <see cref="Input"/> facade.
/// </summary>
public sealed class InputSystem
{
    readonly InputFrame _frame = new();
    readonly bool[] _prevKeys = new bool[InputFrame.KeyCount];
    readonly bool[] _prevMouse = new bool[InputFrame.MouseButtonCount];
    readonly bool[] _prevPad = new bool[InputFrame.GamepadButtonCount];
    readonly Dictionary<string, InputAxis> _axes = new(StringComparer.Ordinal);
    readonly InputRemap _game = new(false), _panel = new(true);
    bool _cursorLocked;

    public InputSystem()
    {
        Device = new ScriptedInputDevice();
        AddAxis(new InputAxis("Horizontal") { Positive = KeyCode.D, Negative = KeyCode.A, AltPositive = KeyCode.RightArrow, AltNegative = KeyCode.LeftArrow, PadAxis = GamepadAxis.LeftX });
        AddAxis(new InputAxis("Vertical") { Positive = KeyCode.W, Negative = KeyCode.S, AltPositive = KeyCode.UpArrow, AltNegative = KeyCode.DownArrow, PadAxis = GamepadAxis.LeftY, PadInvert = true });
        AddAxis(new InputAxis("UpDown") { Positive = KeyCode.E, Negative = KeyCode.Q });
        AddAxis(new InputAxis("Mouse X") { Source = InputAxis.AxisSource.MouseX, Sensitivity = 0.1f, PadAxis = GamepadAxis.RightX, PadScale = 2.5f });
        AddAxis(new InputAxis("Mouse Y") { Source = InputAxis.AxisSource.MouseY, Sensitivity = 0.1f, PadAxis = GamepadAxis.RightY, PadScale = 2.5f, PadInvert = true });
        AddAxis(new InputAxis("Mouse ScrollWheel") { Source = InputAxis.AxisSource.Wheel, Sensitivity = 0.1f });
    }

    public IInputDevice Device { get; set; }

    /// <summary>The scripted device when one is plugged in (tests, replays); else null.</summary>
    public ScriptedInputDevice? Scripted => Device as ScriptedInputDevice;

    public void AddAxis(InputAxis axis) => _axes[axis.Name] = axis;

    /// <summary>Which physical control stands for each key and button the game reads.</summary>
    public ControlBindings Bindings { get; } = new();

    /// <summary>While set, the pad works the interface (its focus moves, A presses, B backs out) and
    /// none of its buttons reach the game. Set by the interface each frame.</summary>
    public bool PadOnInterface { get; internal set; }

    /// <summary>The device the player touched last: key caps show its buttons.</summary>
    public InputDeviceKind LastDevice { get; private set; }

    /// <summary>Sticks: a radial dead zone, then a response curve (exponent) on what is left, so small
    /// movements aim finely and full deflection is full speed.</summary>
    public float PadDeadZone { get; set; } = 0.15f;
    public float PadCurve { get; set; } = 1.6f;

    internal void Poll(float unscaledDt)
    {
        // Last frame's state becomes the baseline for this frame's edges; reads stay valid until the next poll.
        Array.Copy(_frame.Keys, _prevKeys, _prevKeys.Length);
        Array.Copy(_frame.MouseButtons, _prevMouse, _prevMouse.Length);
        Array.Copy(_frame.GamepadButtons, _prevPad, _prevPad.Length);
        _game.BeginFrame();
        _panel.BeginFrame();
        _frame.ClearEdges();
        Device.Poll(_frame);
        TrackLastDevice();
        Remap();
        foreach (var a in _axes.Values) a.Advance(this, unscaledDt);
    }

    /// <summary>Works out this frame's logical keys and buttons from the physical ones (the interface
    /// calls it again when it takes the pad or gives it back).</summary>
    internal void Remap()
    {
        _game.Compute(this, _frame, Bindings, PadOnInterface);
        _panel.Compute(this, _frame, Bindings, false);
    }

    void TrackLastDevice()
    {
        for (int i = 0; i < InputFrame.GamepadButtonCount; i++)
            if (_frame.GamepadButtons[i] && !_prevPad[i]) { LastDevice = InputDeviceKind.Gamepad; return; }
        if (_frame.GamepadConnected && (PadStick(GamepadAxis.LeftX, GamepadAxis.LeftY) != Vector2.Zero
            || PadStick(GamepadAxis.RightX, GamepadAxis.RightY) != Vector2.Zero))
        {
            LastDevice = InputDeviceKind.Gamepad;
            return;
        }
        bool keys = _frame.MouseDelta != Vector2.Zero || _frame.Wheel != 0f;
        for (int i = 1; i < InputFrame.KeyCount && !keys; i++) keys = (_frame.Keys[i] && !_prevKeys[i]) || _frame.Tapped[i];
        for (int i = 0; i < InputFrame.MouseButtonCount && !keys; i++) keys = _frame.MouseButtons[i] && !_prevMouse[i];
        if (keys) LastDevice = InputDeviceKind.KeyboardMouse;
    }

    internal bool PhysicalKey(int k) => _frame.Keys[k];
    internal bool PhysicalKeyTapped(int k) => _frame.Tapped[k];
    internal bool PhysicalMouse(int b) => _frame.MouseButtons[b];
    internal bool PhysicalMouseTapped(int b) => _frame.MouseTapped[b];
    internal bool PadHeld(GamepadButton b) => _frame.GamepadConnected && _frame.GamepadButtons[(int)b];

    public bool GetKey(KeyCode k) => _game.Key(k);
    public bool GetKeyDown(KeyCode k) => _game.KeyDown(k);
    public bool GetKeyUp(KeyCode k) => _game.KeyUp(k);

    /// <summary>Key reads for the buttons of an open panel: menu bindings first, then those that hold everywhere.</summary>
    public bool GetPanelKeyDown(KeyCode k) => _panel.KeyDown(k);

    /// <summary>The physical key, whatever it is bound to (the Controls page listens for a new key with it).</summary>
    public bool GetRawKeyDown(KeyCode k) => (_frame.Keys[(int)k] && !_prevKeys[(int)k]) || _frame.Tapped[(int)k];

    /// <summary>A pad button pressed this frame, whatever it is bound to.</summary>
    public bool GetRawPadDown(GamepadButton b) => _frame.GamepadConnected && _frame.GamepadButtons[(int)b] && !_prevPad[(int)b];

    // While the interface holds the pointer (a press that began on it), the game's mouse-button
    // reads see nothing, so a click on a button never also fires the gun.
    public bool GetMouseButton(int b) => !pointerHeldByUi && RawMouseButton(b);
    public bool GetMouseButtonDown(int b) => !pointerHeldByUi && RawMouseButtonDown(b);
    public bool GetMouseButtonUp(int b) => !pointerHeldByUi && RawMouseButtonUp(b);

    internal bool RawMouseButton(int b) => _game.Mouse(b);
    internal bool RawMouseButtonDown(int b) => _game.MouseDown(b);
    internal bool RawMouseButtonUp(int b) => _game.MouseUp(b);

    /// <summary>The pointer's own buttons, for the interface: a pad trigger bound to a click never clicks a control.</summary>
    internal bool PointerButton(int b) => _frame.MouseButtons[b] || _frame.MouseTapped[b];
    internal bool PointerButtonDown(int b) => (_frame.MouseButtons[b] && !_prevMouse[b]) || _frame.MouseTapped[b];
    internal bool PointerButtonUp(int b) => (!_frame.MouseButtons[b] && _prevMouse[b]) || (_frame.MouseTapped[b] && !_frame.MouseButtons[b]);
    internal float RawWheel => _frame.Wheel;

    /// <summary>Set by the interface from a press on it until every button is released.</summary>
    public bool pointerHeldByUi { get; internal set; }

    /// <summary>Set by the interface while the pointer is over one of its elements (the wheel then scrolls it, not the game).</summary>
    public bool pointerOverUi { get; internal set; }

    public bool anyKey
    {
        get
        {
            for (int i = 1; i < InputFrame.KeyCount; i++) if (GetKey((KeyCode)i)) return true;
            for (int i = 0; i < InputFrame.MouseButtonCount; i++) if (GetMouseButton(i)) return true;
            return false;
        }
    }

    public bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < InputFrame.KeyCount; i++) if (GetKeyDown((KeyCode)i)) return true;
            for (int i = 0; i < InputFrame.MouseButtonCount; i++) if (GetMouseButtonDown(i)) return true;
            return false;
        }
    }

    /// <summary>Pointer position in pixels, origin at the top left of the window.</summary>
    public Vector2 mousePosition => _frame.MousePosition;
    public Vector2 mouseDelta => _frame.MouseDelta;
    public float mouseScrollDelta => pointerOverUi ? 0f : _frame.Wheel;
    public string inputString => _frame.Typed.ToString();
    internal System.Text.StringBuilder TypedThisFrame => _frame.Typed;

    public bool gamepadConnected => _frame.GamepadConnected;
    public bool GetGamepadButton(GamepadButton b) => _frame.GamepadButtons[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _frame.GamepadButtons[(int)b] && !_prevPad[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => _frame.GamepadAxes[(int)a];

    /// <summary>A stick after the dead zone and the response curve: zero inside the dead zone, then
    /// rising from 0 to 1 along the stick's own direction.</summary>
    public Vector2 PadStick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(_frame.GamepadAxes[(int)x], _frame.GamepadAxes[(int)y]);
        float m = v.Length();
        if (!float.IsFinite(m) || m <= PadDeadZone) return Vector2.Zero;
        float t = MathF.Min(1f, (m - PadDeadZone) / (1f - PadDeadZone));
        return v / m * MathF.Pow(t, PadCurve);
    }

    /// <summary>Rumbles the pad (both motors 0..1) for <paramref name="seconds"/>; nothing without one.</summary>
    public void Rumble(float low, float high, float seconds)
    {
        if (!_frame.GamepadConnected) return;
        Rumbles++;
        Device.Rumble(Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f), seconds);
    }

    /// <summary>How many rumbles were asked of a connected pad (tests read it).</summary>
    public int Rumbles { get; private set; }

    public bool cursorLocked
    {
        get => _cursorLocked;
        set
        {
            _cursorLocked = value;
            Device.SetCursorLocked(value);
        }
    }

    /// <summary>A named axis, smoothed toward its raw value (keys ease in and out; the mouse is direct).</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var a) ? a.Value : Missing(name);

    /// <summary>A named axis without smoothing: -1, 0 or 1 for keys; the scaled motion for the mouse.</summary>
    public float GetAxisRaw(string name) => _axes.TryGetValue(name, out var a) ? a.Raw : Missing(name);

    static float Missing(string name)
    {
        Log.Error($"Input axis {name} is not set up");
        return 0f;
    }
}

/// <summary>A named axis fed by a key pair, the mouse or a gamepad stick.</summary>
public sealed class InputAxis(string name)
{
    public enum AxisSource { Keys, MouseX, MouseY, Wheel }

    public string Name { get; } = name;
    public AxisSource Source { get; init; }
    public KeyCode Positive { get; init; }
    public KeyCode Negative { get; init; }
    public KeyCode AltPositive { get; init; }
    public KeyCode AltNegative { get; init; }
    public GamepadAxis? PadAxis { get; init; }
    public bool PadInvert { get; init; }
    public float PadScale { get; init; } = 1f;

    /// <summary>Units per second that a key axis moves toward its target.</summary>
    public float KeySpeed { get; init; } = 3f;
    /// <summary>Units per second that a released key axis falls back to 0.</summary>
    public float Gravity { get; init; } = 3f;
    /// <summary>Scale from mouse pixels to axis units.</summary>
    public float Sensitivity { get; init; } = 1f;
    public bool Snap { get; init; } = true;

    public float Raw { get; private set; }
    public float Value { get; private set; }

    internal void Advance(InputSystem input, float dt)
    {
        float raw;
        switch (Source)
        {
            case AxisSource.MouseX: raw = input.mouseDelta.X * Sensitivity; break;
            case AxisSource.MouseY: raw = -input.mouseDelta.Y * Sensitivity; break; // up is positive
            case AxisSource.Wheel: raw = input.mouseScrollDelta * Sensitivity; break;
            default:
                raw = 0f;
                if (Positive != KeyCode.None && input.GetKey(Positive) || AltPositive != KeyCode.None && input.GetKey(AltPositive)) raw += 1f;
                if (Negative != KeyCode.None && input.GetKey(Negative) || AltNegative != KeyCode.None && input.GetKey(AltNegative)) raw -= 1f;
                break;
        }
        float pad = 0f;
        if (PadAxis is { } pa && input.gamepadConnected && !input.PadOnInterface)
        {
            var stick = pa is GamepadAxis.LeftX or GamepadAxis.LeftY ? input.PadStick(GamepadAxis.LeftX, GamepadAxis.LeftY)
                : input.PadStick(GamepadAxis.RightX, GamepadAxis.RightY);
            pad = pa is GamepadAxis.LeftX or GamepadAxis.RightX ? stick.X : stick.Y;
            if (PadInvert) pad = -pad;
            pad *= PadScale;
        }
        if (Source == AxisSource.Keys)
        {
            if (pad != 0f && MathF.Abs(pad) > MathF.Abs(raw))
            {
                Raw = MathF.Sign(pad);
                Value = Math.Clamp(pad, -1f, 1f);
                return;
            }
            Raw = raw;
            float target = raw;
            if (Snap && target != 0f && MathF.Sign(target) != MathF.Sign(Value) && Value != 0f) Value = 0f;
            float speed = target == 0f ? Gravity : KeySpeed;
            Value = Mathf.MoveTowards(Value, target, speed * dt);
        }
        else
        {
            raw += pad * dt * 60f * Sensitivity;
            Raw = raw;
            Value = raw;
        }
    }
}
