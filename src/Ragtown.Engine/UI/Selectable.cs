using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// A control the pointer can work: hover and press tint its <see cref="targetGraphic"/> (the graphic
/// on its own object unless set), and it ignores input while not <see cref="interactable"/> or under
/// a canvas group that is not interactable.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerHandler
{
    Graphic? _target;
    bool _targetLooked;

    public bool interactable { get; set; } = true;
    /// <summary>Where the pad's focus starts on its panel or screen (the first such one in reading
    /// order that can be pressed); without one the focus starts at the top left.</summary>
    public bool padDefault { get; set; }
    public Graphic? targetGraphic
    {
        get
        {
            if (!_targetLooked && _target is null)
            {
                _targetLooked = true;
                _target = GetComponent<Graphic>();
            }
            return _target;
        }
        set => _target = value;
    }

    public Vector4 normalTint { get; set; } = Vector4.One;
    public Vector4 hoverTint { get; set; } = new(1.12f, 1.12f, 1.12f, 1f);
    public Vector4 pressedTint { get; set; } = new(0.78f, 0.78f, 0.82f, 1f);
    public Vector4 disabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);
    /// <summary>When set, the colour the target graphic shows while not interactable (instead of its
    /// own colour darkened), so a bright button that cannot be pressed yet reads as switched off.</summary>
    public Vector4? disabledColor { get; set; }
    /// <summary>The control's caption, dimmed while it is not interactable.</summary>
    public Graphic? label { get; set; }

    public bool isHovered { get; internal set; }
    public bool isPressed { get; internal set; }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => interactable && layoutInteractable && isActiveAndEnabled;

    public override bool isRaycastTarget => true;

    internal override void OnLayout(float scale)
    {
        bool on = IsInteractable();
        if (label.IsAlive()) label.tint = on ? Vector4.One : new Vector4(1f, 1f, 1f, 0.45f);
        var g = targetGraphic;
        if (g is null) return;
        g.tint = !on ? disabledTint : isPressed && isHovered ? pressedTint : isHovered ? hoverTint : normalTint;
        g.colorOverride = !on ? disabledColor : null;
    }

    public virtual void OnPointerDown(in PointerEvent e) => isPressed = true;
    public virtual void OnDrag(in PointerEvent e) { }
    public virtual void OnPointerUp(in PointerEvent e, bool inside) => isPressed = false;
}

/// <summary>
/// Clicks when pressed and released over it, or when its <see cref="shortcut"/> key goes down. The
/// shortcut is shown in a small key cap in the top-right corner.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; } = new();
    public KeyCode shortcut { get; set; } = KeyCode.None;
    public bool showShortcut { get; set; } = true;
    /// <summary>Centres the <see cref="Selectable.label"/> left of the key cap's column while the cap
    /// is shown, so a short button's caption never runs under its cap; without a cap it fills the button.</summary>
    public bool captionClearOfKeyCap { get; set; }

    internal override void OnLayout(float scale)
    {
        base.OnLayout(scale);
        if (!captionClearOfKeyCap || !label.IsAlive()) return;
        var text = shortcut != KeyCode.None && showShortcut && UiSystem.Current.ShowKeyCaps ? UiSystem.Current.CapText(shortcut, layoutLayer) : null;
        float w = text is not null ? KeyCap.Column(text) : 0f;
        label.rectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-w / 2f, 0), new Vector2(-w, 0));
    }

    /// <summary>Clicks as the pointer would: only when it is interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }

    public override void OnPointerUp(in PointerEvent e, bool inside)
    {
        bool was = isPressed;
        base.OnPointerUp(e, inside);
        if (was && inside) Press();
    }

    internal override void Populate(UiDrawList list, in UiRect r, float scale)
    {
        if (shortcut == KeyCode.None || !showShortcut || !list.showKeyCaps) return;
        var ui = UiSystem.Current;
        var text = ui.CapText(shortcut, layoutLayer);
        if (text is null) return;
        KeyCap.Draw(list, r, text, ui.CapsShowPad, scale, layoutAlpha * (IsInteractable() ? 1f : 0.5f));
    }
}

/// <summary>The small key cap drawn in a control's corner.</summary>
public static class KeyCap
{
    // Shared by every runtime in the process (tests run side by side), so it is a concurrent map.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (byte[] utf8, int chars)> Labels = new(StringComparer.Ordinal);

    // PERF: the cap's label is encoded once per text, not per frame.
    static (byte[] utf8, int chars) Cached(string text)
    {
        if (Labels.TryGetValue(text, out var l)) return l;
        return Labels[text] = (Utf8Text.Encode(text, null), text.Length);
    }

    public static string Label(KeyCode k) => k switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num" + (k - KeyCode.Keypad0),
        KeyCode.Space => "Space",
        KeyCode.Return or KeyCode.KeypadEnter => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Bksp",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.BackQuote => "`",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        _ => k.ToString(),
    };

    /// <summary>Width in canvas units that the key cap of <paramref name="key"/> takes at a control's
    /// right edge, with its margins on both sides.</summary>
    public static float Column(KeyCode key) => Column(Label(key));
    public static float Column(string text) => 30f * MathF.Max(1f, 0.35f + 0.5f * Cached(text).chars) + 12f;

    /// <summary>Where the key cap of <paramref name="key"/> sits on a control drawn at <paramref name="owner"/> (screen pixels).</summary>
    public static UiRect Rect(in UiRect owner, KeyCode key, float scale) => Rect(owner, Label(key), scale);

    public static UiRect Rect(in UiRect owner, string text, float scale)
    {
        float h = MathF.Max(14f, 30f * scale);
        float w = MathF.Max(h, h * (0.35f + 0.5f * Cached(text).chars));
        float m = 6f * scale;
        return new UiRect(owner.xMax - w - m, owner.y + m, w, h);
    }

    /// <summary>Draws the cap with <paramref name="text"/>: a key's light cap, or a pad button's dark round one.</summary>
    internal static void Draw(UiDrawList list, in UiRect owner, string text, bool pad, float scale, float alpha)
    {
        if (!list.showKeyCaps) return;
        var utf8 = Cached(text).utf8;
        var cap = Rect(owner, text, scale);
        float h = cap.height;
        float radius = pad ? h * 0.5f : h * 0.25f;
        var face = pad ? UiStyle.PadCap : UiStyle.KeyCap;
        list.Rect(new UiRect(cap.x, cap.y + 2 * scale, cap.width, cap.height), new Vector4(0, 0, 0, 0.35f * alpha), radius);
        list.Rect(cap, face.WithAlpha(face.W * alpha), radius);
        list.Text(cap, utf8, h * 0.68f, (pad ? UiStyle.PadCapText : UiStyle.KeyCapText).WithAlpha(alpha), TextAnchor.MiddleCenter, false, true);
    }
}
