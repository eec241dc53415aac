using System.Numerics;

namespace Ragtown.Engine;

public enum JoystickAxes { Both, Horizontal, Vertical }

/// <summary>
/// An on-screen stick. Dragging from it moves the knob up to <see cref="handleRange"/> of its radius;
/// <see cref="Direction"/> is in [−1, 1] on each axis, y up. Past <see cref="runningThreshold"/> of
/// full tilt the stick reads as running. A floating stick re-centres where the press lands.
/// </summary>
public class Joystick : UiBehaviour, IPointerHandler
{
    Vector2 _centre;
    Vector2 _value;
    bool _held;

    public float handleRange { get; set; } = 1f;
    public float deadZone { get; set; } = 0.05f;
    public float runningThreshold { get; set; } = 0.8f;
    public JoystickAxes axes { get; set; } = JoystickAxes.Both;
    public bool floating { get; set; }
    public Vector4 baseColor { get; set; } = UiStyle.Panel;
    public Vector4 knobColor { get; set; } = new(1, 1, 1, 0.85f);
    /// <summary>The knob's colour past the running threshold.</summary>
    public Vector4 runningColor { get; set; } = UiStyle.Highlight;

    public Vector2 Direction => _value;
    public float Horizontal => _value.X;
    public float Vertical => _value.Y;
    public bool isHeld => _held;
    public bool isRunning => _value.Length() >= runningThreshold;

    public override bool isRaycastTarget => true;

    float Radius => MathF.Min(rectTransform.screenRect.width, rectTransform.screenRect.height) * 0.5f;

    public void OnPointerDown(in PointerEvent e)
    {
        _held = true;
        _centre = floating ? e.position : rectTransform.screenRect.center;
        Track(e.position);
    }

    public void OnDrag(in PointerEvent e) => Track(e.position);

    public void OnPointerUp(in PointerEvent e, bool inside)
    {
        _held = false;
        _value = Vector2.Zero;
    }

    void Track(Vector2 p)
    {
        float r = MathF.Max(1f, Radius * handleRange);
        var d = (p - _centre) / r;
        d.Y = -d.Y;
        if (axes == JoystickAxes.Horizontal) d.Y = 0;
        if (axes == JoystickAxes.Vertical) d.X = 0;
        float len = d.Length();
        if (len > 1f) d /= len;
        _value = len < deadZone ? Vector2.Zero : d;
    }

    protected internal override void OnBecameDormant()
    {
        _held = false;
        _value = Vector2.Zero;
        base.OnBecameDormant();
    }

    internal override void Populate(UiDrawList list, in UiRect r, float scale)
    {
        float a = layoutAlpha;
        var c = _held && floating ? _centre : r.center;
        float rad = MathF.Min(r.width, r.height) * 0.5f;
        list.Circle(c, rad, baseColor.WithAlpha(baseColor.W * a));
        var knob = c + new Vector2(_value.X, -_value.Y) * rad * handleRange;
        list.Circle(knob, rad * 0.42f, (isRunning ? runningColor : knobColor).WithAlpha(knobColor.W * a));
    }
}

/// <summary>A steering stick: fixed in place, left and right only.</summary>
public sealed class SteeringJoystick : Joystick
{
    public SteeringJoystick()
    {
        axes = JoystickAxes.Horizontal;
        floating = false;
    }
}

/// <summary>A look pad: while pressed, <see cref="delta"/> is the pointer's motion this frame in canvas units.</summary>
public sealed class TouchPad : UiBehaviour, IPointerHandler
{
    float _scale = 1f;

    public Vector2 delta { get; private set; }
    public bool isPressed { get; private set; }
    public override bool isRaycastTarget => true;

    internal override void OnLayout(float scale)
    {
        _scale = scale;
        delta = Vector2.Zero;
    }

    public void OnPointerDown(in PointerEvent e) => isPressed = true;
    public void OnDrag(in PointerEvent e) => delta = new Vector2(e.delta.X, -e.delta.Y) / MathF.Max(0.01f, _scale);

    public void OnPointerUp(in PointerEvent e, bool inside)
    {
        isPressed = false;
        delta = Vector2.Zero;
    }
}

/// <summary>
/// An on-screen button read by name through <see cref="TouchButtons"/>: held while the pointer holds
/// it (or its shortcut key is held), pressed-this-frame on the frame it went down.
/// </summary>
public sealed class TouchButton : Selectable
{
    public string buttonName { get; set; } = "";
    public KeyCode shortcut { get; set; } = KeyCode.None;

    internal override void Populate(UiDrawList list, in UiRect r, float scale)
    {
        if (shortcut == KeyCode.None || !list.showKeyCaps) return;
        var ui = UiSystem.Current;
        var text = ui.CapText(shortcut, layoutLayer);
        if (text is not null) KeyCap.Draw(list, r, text, ui.CapsShowPad, scale, layoutAlpha);
    }

    /// <summary>Held by the pointer or by its key.</summary>
    internal bool HeldNow(InputSystem input) =>
        IsInteractable() && (isPressed || shortcut != KeyCode.None && input.GetKey(shortcut));
}

/// <summary>Reads the on-screen buttons by name (held, went down this frame, went up this frame).</summary>
public static class TouchButtons
{
    public static bool GetButton(string name) => UiSystem.Current.ButtonState(name, out var s) && s.held;
    public static bool GetButtonDown(string name) => UiSystem.Current.ButtonState(name, out var s) && s.downFrame == Time.frameCount;
    public static bool GetButtonUp(string name) => UiSystem.Current.ButtonState(name, out var s) && s.upFrame == Time.frameCount;
}
