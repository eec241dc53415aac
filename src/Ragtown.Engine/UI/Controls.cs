/*
 * Three pointer-driven controls that share one pattern: an input handler changes a private state
 * field, a setter raises an event when the state really changes, and Populate turns the current
 * state into draw commands. Press and hover flags, interactability and opacity come from
 * Selectable and the last layout. Pointer positions and the rectangles handed to Populate are both
 * screen pixels, while sizes such as the font size are canvas units multiplied by scale. The text
 * box also holds the keyboard focus through UiSystem, and takes keys only while it does.
 */
using System.Numerics;

namespace Ragtown.Engine;

/// <summary>A horizontal slider with a track, a filled part and a round handle; drag or click to set.</summary>
public sealed class Slider : Selectable
{
    float _value;

    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public bool wholeNumbers { get; set; }
    public UiEvent<float> onValueChanged { get; } = new();
    public Vector4 trackColor { get; set; } = UiStyle.PanelLight;
    public Vector4 fillColor { get; set; } = UiStyle.Highlight;

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty or reversed range reads as 0, which avoids dividing by zero when both limits
        // are equal.
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + (maxValue - minValue) * Mathf.Clamp01(value);
    }

    /// <summary>Sets the value (clamped and rounded as configured), telling listeners when asked and when it changed.</summary>
    public void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds its upper one, so the limits are put in
        // order first.
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        // Midpoints round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v);
        // Compared after clamping and rounding, so dragging within one whole-number step, or past
        // an end, raises nothing.
        if (v == _value) return;
        _value = v;
        if (notify) onValueChanged.Invoke(v);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(in PointerEvent e)
    {
        base.OnPointerDown(e);
        Track(e.position);
    }

    public override void OnDrag(in PointerEvent e) => Track(e.position);

    /// <summary>
    /// Maps the pointer's X to a value over the same inset track that Populate draws, so the knob's
    /// centre follows the pointer. With x 100, width 220 and height 20, pad is 10 and the track 200
    /// long, so a pointer at 160 gives 50 / 200 = 0.25. The normalizedValue setter clamps positions
    /// beyond the ends.
    /// </summary>
    void Track(Vector2 p)
    {
        var r = rectTransform.screenRect;
        float pad = r.height * 0.5f;
        normalizedValue = (p.X - r.x - pad) / MathF.Max(1f, r.width - 2 * pad);
    }

    internal override void Populate(UiDrawList list, in UiRect r, float scale)
    {
        float a = layoutAlpha * (IsInteractable() ? 1f : 0.5f);
        float th = MathF.Max(4f, r.height * 0.3f), pad = r.height * 0.5f;
        var track = new UiRect(r.x + pad, r.center.Y - th / 2, MathF.Max(0, r.width - 2 * pad), th);
        list.Rect(track, trackColor.WithAlpha(trackColor.W * a), th / 2);
        // Changing minValue or maxValue does not re-clamp the stored value, so the ratio is
        // limited here to keep the knob on the track.
        float t = Mathf.Clamp01(normalizedValue);
        list.Rect(track with { width = track.width * t }, fillColor.WithAlpha(fillColor.W * a), th / 2);
        var knob = new Vector2(track.x + track.width * t, r.center.Y);
        float kr = r.height * (isPressed ? 0.46f : isHovered ? 0.44f : 0.4f);
        list.Circle(knob + new Vector2(0, 2 * scale), kr, new Vector4(0, 0, 0, 0.3f * a));
        list.Circle(knob, kr, Colors.White.WithAlpha(a));
    }
}

/// <summary>An on/off box with a tick; click to flip.</summary>
public sealed class Toggle : Selectable
{
    bool _isOn;

    public UiEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool v) => _isOn = v;

    public override void OnPointerUp(in PointerEvent e, bool inside)
    {
        // The base call clears isPressed, so it is read first; a release counts only if the press
        // began on this box.
        bool was = isPressed;
        base.OnPointerUp(e, inside);
        if (was && inside && IsInteractable()) isOn = !isOn;
    }

    internal override void Populate(UiDrawList list, in UiRect r, float scale)
    {
        float a = layoutAlpha * (IsInteractable() ? 1f : 0.5f);
        float s = MathF.Min(r.width, r.height);
        var box = new UiRect(r.x, r.center.Y - s / 2, s, s);
        list.Rect(box, (isHovered ? UiStyle.PanelLight : UiStyle.Panel).WithAlpha(0.9f * a), s * 0.22f);
        if (_isOn) list.Rect(new UiRect(box.x + s * 0.2f, box.y + s * 0.2f, s * 0.6f, s * 0.6f), UiStyle.Highlight.WithAlpha(a), s * 0.14f);
    }
}

/// <summary>
/// A one-line text box. Click to focus; typed characters go in, Backspace removes the last one,
/// Enter (or clicking elsewhere) ends the edit and raises <see cref="onEndEdit"/>. While a field has
/// focus, button shortcuts are off and <see cref="UiInput.KeyboardCaptured"/> is true.
/// </summary>
public sealed class InputField : Selectable
{
    string _text = "";
    byte[] _utf8 = [0];
    byte[] _placeholderUtf8 = [0];
    string _placeholder = "";

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            // A limit of 0 or less means no limit. Cutting comes before the comparison, so an
            // overlong string that cuts down to the current text raises no event.
            if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
            if (value == _text) return;
            _text = value;
            _utf8 = Utf8Text.Encode(value, _utf8);
            onValueChanged.Invoke(value);
        }
    }

    public string placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            _placeholderUtf8 = Utf8Text.Encode(_placeholder, _placeholderUtf8);
        }
    }

    public int characterLimit { get; set; }
    public float fontSize { get; set; } = 34f;
    public UiEvent<string> onValueChanged { get; } = new();
    public UiEvent<string> onEndEdit { get; } = new();
    public bool isFocused { get; private set; }

    public void ActivateInputField()
    {
        if (isFocused) return;
        UiSystem.Current.Focus(this);
        isFocused = true;
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        // Cleared before the calls below, so a listener that calls this method again returns at
        // the guard and onEndEdit is not raised twice.
        isFocused = false;
        UiSystem.Current.Unfocus(this);
        onEndEdit.Invoke(_text);
    }

    public override void OnPointerUp(in PointerEvent e, bool inside)
    {
        bool was = isPressed;
        base.OnPointerUp(e, inside);
        if (was && inside && IsInteractable()) ActivateInputField();
    }

    /// <summary>Called by the interface each frame while focused.</summary>
    internal void TakeKeys(InputSystem input)
    {
        var typed = input.TypedThisFrame;
        if (typed.Length > 0)
        {
            for (int i = 0; i < typed.Length; i++)
            {
                char ch = typed[i];
                if (char.IsControl(ch)) continue;
                if (characterLimit > 0 && _text.Length >= characterLimit) break;
                // Goes through the setter, so listeners hear each character: typing "ab" after "x"
                // reports "xa", then "xab".
                text = _text + ch;
            }
        }
        // Runs after the typed characters, so a Backspace in the same frame removes the newest
        // one.
        if (input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0) text = _text[..^1];
        // Escape ends the edit just as Enter does: the text typed so far is kept and reported.
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.Escape)) DeactivateInputField();
    }

    protected internal override void OnBecameDormant()
    {
        // Gives up the focus without raising onEndEdit, unlike DeactivateInputField.
        if (isFocused)
        {
            isFocused = false;
            UiSystem.Current.Unfocus(this);
        }
        base.OnBecameDormant();
    }

    internal override void Populate(UiDrawList list, in UiRect r, float scale)
    {
        float a = layoutAlpha * (IsInteractable() ? 1f : 0.5f);
        list.Rect(r, (isFocused ? UiStyle.PanelLight : UiStyle.Panel).WithAlpha(0.92f * a), UiStyle.CornerRadius * scale);
        if (isFocused) list.Rect(new UiRect(r.x, r.yMax - 3 * scale, r.width, 3 * scale), UiStyle.Highlight.WithAlpha(a));
        var inner = new UiRect(r.x + 16 * scale, r.y, r.width - 32 * scale, r.height);
        bool empty = _text.Length == 0;
        // Blinks on unscaled time, half a second on and half off: 0.3 s gives 0 (shown), 0.7 s
        // gives 1 (hidden).
        bool caret = isFocused && ((int)(Time.unscaledTime * 2f) & 1) == 0;
        if (empty && !isFocused) list.Text(inner, _placeholderUtf8, fontSize * scale, new Vector4(1, 1, 1, 0.45f * a), TextAnchor.MiddleLeft, false);
        else list.Text(inner, _utf8, fontSize * scale, Colors.White.WithAlpha(a), TextAnchor.MiddleLeft, true);
        if (caret)
        {
            // Repeats the rectangle, text, size and alignment of the text drawn above, so the bar
            // lines up with its end.
            ref var c = ref list.Add(UiCommandKind.Text);
            c.rect = inner;
            c.text = _utf8;
            c.fontSize = fontSize * scale;
            c.color = UiStyle.Highlight.WithAlpha(a);
            c.align = TextAnchor.MiddleLeft;
            // A caret marker: the painter draws a bar after the text instead of the text itself.
            c.amount = -1f;
        }
    }
}
