using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// The pad on the interface. While a panel is open, in the menus, or after R3 on the HUD, the pad
/// works the controls instead of the game: the d-pad or the left stick moves a visible focus to the
/// nearest control that way, A presses it (a slider steps with left and right), and B is Escape.
/// </summary>
public sealed partial class UiSystem : ISceneUnloadListener
{
    readonly List<Selectable> _candidates = new();
    // Where the focus was on each panel (and on the screen beneath them, keyed by this system), so
    // closing a panel gives the focus back to the button that opened it.
    readonly Dictionary<object, Selectable> _focusOn = new(ReferenceEqualityComparer.Instance);
    object? _focusLayer;
    Selectable? _padFocus;
    bool _hudFocus;
    Vector2 _lastStick;

    /// <summary>The control the pad's A would press, when the pad works the interface.</summary>
    public Selectable? PadFocus => PadOnInterface ? _padFocus : null;

    /// <summary>The pad works the interface this frame (see the class remarks).</summary>
    public bool PadOnInterface { get; private set; }

    void WorkPadFocus(InputSystem input)
    {
        var top = TopLayer;
        bool menus = input.Bindings.GameContext == ControlBindings.Menus;
        if (top is not null || menus) _hudFocus = false;
        else if (input.GetRawPadDown(GamepadButton.RightStick)) _hudFocus = !_hudFocus;
        else if (_hudFocus && input.GetRawPadDown(GamepadButton.East)) _hudFocus = false;
        bool on = top is not null || menus || _hudFocus;
        if (on != input.PadOnInterface)
        {
            input.PadOnInterface = on;
            input.Remap();
        }
        PadOnInterface = on;
        if (!on || !input.gamepadConnected)
        {
            // Nothing of a scene is held once the pad is off the interface: leaving a map must leave
            // none of its buttons reachable from here.
            ForgetFocus();
            return;
        }

        Candidates(top);
        var was = _padFocus;
        object layerKey = top is not null ? top : this;
        if (!ReferenceEquals(layerKey, _focusLayer))
        {
            if (_focusLayer is not null && _padFocus is not null) _focusOn[_focusLayer] = _padFocus;
            _focusLayer = layerKey;
            _padFocus = _focusOn.TryGetValue(layerKey, out var back) ? back : null;
            // Forget the focus of panels, and on buttons, that are gone.
            foreach (var (key, focus) in _focusOn.ToArray())
                if (key is UiLayer l && !l.IsAlive() || !focus.IsAlive()) _focusOn.Remove(key);
        }
        if (_padFocus is null || !_candidates.Contains(_padFocus)) _padFocus = FirstInReadingOrder();
        var dir = Direction(input);
        if (_padFocus is Slider slider && dir.X != 0f && dir.Y == 0f)
        {
            float step = slider.wholeNumbers ? 1f : (slider.maxValue - slider.minValue) / 20f;
            slider.Set(slider.value + step * dir.X, true);
        }
        else if (dir != Vector2.Zero && _padFocus is not null)
        {
            var next = Nearest(_padFocus, dir);
            if (next is not null)
            {
                _padFocus = next;
                ScrollIntoView(next);
            }
        }
        if (!ReferenceEquals(was, _padFocus) && _padFocus is not null) Log.Debug($"Pad focus: {_padFocus.gameObject.name}");
        if (input.GetRawPadDown(GamepadButton.South))
        {
            if (_padFocus is Button b) b.Press();
            else if (_padFocus is Toggle t && t.IsInteractable()) t.isOn = !t.isOn;
        }
    }

    /// <summary>The focus and the buttons it remembers belong to the scene that goes.</summary>
    public void SceneUnloaded(Scene scene)
    {
        _hudFocus = false;
        ForgetFocus();
    }

    void ForgetFocus()
    {
        _lastStick = Vector2.Zero;
        _padFocus = null;
        _focusLayer = null;
        _focusOn.Clear();
        _candidates.Clear();
    }

    /// <summary>One step per press of the d-pad, and one per push of the left stick past half way.</summary>
    static Vector2 Direction(InputSystem input, ref Vector2 last)
    {
        if (input.GetRawPadDown(GamepadButton.DpadUp)) return new Vector2(0, -1);
        if (input.GetRawPadDown(GamepadButton.DpadDown)) return new Vector2(0, 1);
        if (input.GetRawPadDown(GamepadButton.DpadLeft)) return new Vector2(-1, 0);
        if (input.GetRawPadDown(GamepadButton.DpadRight)) return new Vector2(1, 0);
        var stick = input.PadStick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        var snapped = MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? new Vector2(MathF.Abs(stick.X) > 0.5f ? MathF.Sign(stick.X) : 0f, 0f)
            : new Vector2(0f, MathF.Abs(stick.Y) > 0.5f ? MathF.Sign(stick.Y) : 0f);
        var edge = snapped != last ? snapped : Vector2.Zero;
        last = snapped;
        return edge;
    }

    Vector2 Direction(InputSystem input) => Direction(input, ref _lastStick);

    void Candidates(UiLayer? layer)
    {
        _candidates.Clear();
        for (int i = 0; i < _count; i++)
        {
            if (_entries[i].kind != EntryKind.Element || _entries[i].element is not Selectable s) continue;
            if (s is InputField || s is not (Button or Slider or Toggle)) continue;
            if (!ReferenceEquals(s.layoutLayer, layer) || !s.IsInteractable() || s.layoutAlpha <= 0.01f) continue;
            var r = s.rectTransform.screenRect;
            if (r.width <= 0f || r.height <= 0f) continue;
            _candidates.Add(s);
        }
    }

    /// <summary>Where the focus starts: a control marked as the default, else the top-left one.</summary>
    Selectable? FirstInReadingOrder()
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            var p = c.rectTransform.screenRect.center;
            float score = p.Y * 4f + p.X - (c.padDefault ? 1e7f : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The control nearest the focus that way: those within 45 degrees of the direction
    /// first, then any ahead; distance along the direction plus sideways distance counted four
    /// times, so the next control in the row wins over one diagonally off.</summary>
    Selectable? Nearest(Selectable from, Vector2 dir)
    {
        var origin = from.rectTransform.screenRect.center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c, from)) continue;
            var v = c.rectTransform.screenRect.center - origin;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            float side = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            float score = along + 4f * side + (side > along ? 1e6f : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    static void ScrollIntoView(Selectable s)
    {
        var scroll = ParentOfType<ScrollRect>(s);
        if (scroll is null) return;
        var view = scroll.rectTransform.screenRect;
        var r = s.rectTransform.screenRect;
        float scale = view.height > 0f && scroll.rectTransform.rect.height > 0f ? view.height / scroll.rectTransform.rect.height : 1f;
        if (r.y < view.y) scroll.ScrollBy((r.y - view.y) / scale);
        else if (r.yMax > view.yMax) scroll.ScrollBy((r.yMax - view.yMax) / scale);
    }

    /// <summary>Key caps show the pad's glyphs: the pad was the last thing touched.</summary>
    public bool CapsShowPad => _rt.Input.LastDevice == InputDeviceKind.Gamepad;

    /// <summary>What the cap of a control with <paramref name="shortcut"/> shows: the key bound to it
    /// (a panel's controls read the menu bindings), or the pad button while the pad is in use; null
    /// for no cap (no binding on the device in use).</summary>
    public string? CapText(KeyCode shortcut, UiLayer? layer)
    {
        var bindings = _rt.Input.Bindings;
        var b = bindings.ReaderOf(KeyControl.Key(shortcut), layer is not null);
        if (CapsShowPad) return b?.Pad is { } p ? PadNames.Glyph(p) : null;
        if (b is null) return KeyCap.Label(shortcut);
        return b.Key.IsNone ? null : b.Key.Label;
    }

    /// <summary>A ring round the focused control while the pad was the last thing touched.</summary>
    void DrawFocus(UiDrawList list)
    {
        var f = PadFocus;
        if (f is null || !f.IsAlive() || _rt.Input.LastDevice != InputDeviceKind.Gamepad || !f.isActiveAndEnabled) return;
        var r = f.rectTransform.screenRect;
        float w = MathF.Max(3f, r.height * 0.06f);
        var c = UiStyle.Focus;
        list.Rect(new UiRect(r.x - w, r.y - w, r.width + 2 * w, w), c);
        list.Rect(new UiRect(r.x - w, r.yMax, r.width + 2 * w, w), c);
        list.Rect(new UiRect(r.x - w, r.y, w, r.height), c);
        list.Rect(new UiRect(r.xMax, r.y, w, r.height), c);
    }
}
