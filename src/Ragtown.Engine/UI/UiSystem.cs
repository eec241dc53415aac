using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Lays out the live canvases, routes the pointer and keys to their controls, and builds the
/// interface's drawing. Input is handled at the start of each frame, right after the poll, so game
/// code in its <c>Update</c> already knows whether the interface took the click
/// (<see cref="UiInput.PointerOverUi"/>, and mouse-button reads come back empty while a press that
/// began on the interface is held). It does not depend on the time scale, so pause menus and adverts
/// work at time scale 0.
/// </summary>
public sealed partial class UiSystem
{
    enum EntryKind { Element, ClipPush, ClipPop }

    struct Entry
    {
        public EntryKind kind;
        public UiBehaviour? element;
        public UiRect rect;
        public float scale;
    }

    /// <summary>An on-screen button's state by name.</summary>
    public record struct NamedButtonState(bool held, int downFrame, int upFrame);

    internal readonly List<Canvas> Canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly EngineRuntime _rt;
    Entry[] _entries = new Entry[128];
    int _count;
    readonly Dictionary<string, NamedButtonState> _named = new(StringComparer.Ordinal);
    readonly HashSet<string> _heldNow = new(StringComparer.Ordinal);
    readonly List<string> _namesScratch = new();
    IPointerHandler? _pressTarget;
    Selectable? _hoverSel;
    InputField? _focused;
    Vector2 _pressPos, _lastPos;
    bool _captured;
    int _layoutSerial;

    UiSystem(EngineRuntime rt)
    {
        _rt = rt;
        rt.AddFrameHook(FramePhase.FrameStart, ProcessInput);
    }

    public static UiSystem Current => EngineRuntime.Current.GetService(rt => new UiSystem(rt));

    /// <summary>The interface's drawing as last built by <see cref="BuildDrawList"/>.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Counts layouts; elements reached by the latest one carry its number.</summary>
    public int LayoutFrame => _layoutSerial;

    /// <summary>Whether buttons draw their keyboard key caps (off for the touch scheme, where no keyboard is in use).</summary>
    public bool ShowKeyCaps { get; set; } = true;

    public bool PointerOverUi { get; private set; }
    public bool PointerHeld => _captured;
    public InputField? FocusedField => _focused;
    public int ElementsVersion { get; private set; }

    internal void ElementsChanged() => ElementsVersion++;

    internal void Focus(InputField f)
    {
        if (_focused is not null && !ReferenceEquals(_focused, f)) _focused.DeactivateInputField();
        _focused = f;
    }

    internal void Unfocus(InputField f)
    {
        if (ReferenceEquals(_focused, f)) _focused = null;
    }

    internal bool ButtonState(string name, out NamedButtonState s) => _named.TryGetValue(name, out s);

    /// <summary>Lays out every live canvas for the current screen size.</summary>
    public void Layout()
    {
        _layoutSerial++;
        int before = _count;
        _count = 0;
        _sorted.Clear();
        foreach (var c in Canvases)
        {
            // Stable insertion by sorting order: equal orders keep creation order.
            int i = _sorted.Count;
            while (i > 0 && _sorted[i - 1].sortingOrder > c.sortingOrder) i--;
            _sorted.Insert(i, c);
        }
        float sw = Screen.width, sh = Screen.height;
        foreach (var c in _sorted)
        {
            float s = c.ScaleFor(sw, sh);
            var rt = c.rectTransform;
            var local = new UiRect(0, 0, sw / s, sh / s);
            Place(rt, local, local, Vector2.Zero, new Vector2(s), sh, 1f, true, true, UiRect.Everything, null);
        }
        // Entries past the end would still name last frame's elements, and keep a left scene alive.
        if (_count < before) Array.Clear(_entries, _count, before - _count);
    }

    void Place(RectTransform rt, UiRect local, UiRect parentLocal, Vector2 offset, Vector2 scale, float sh,
        float alpha, bool interactable, bool blocks, UiRect clip, UiLayer? layer)
    {
        var min = offset + scale * new Vector2(local.x, local.y);
        var size = scale * new Vector2(local.width, local.height);
        var screen = new UiRect(min.X, sh - (min.Y + size.Y), size.X, size.Y);
        rt.rect = local;
        rt.screenRect = screen;
        rt.laidOutFrame = _layoutSerial;
        var els = rt.Elements;
        for (int i = 0; i < els.Count; i++)
        {
            if (els[i] is UiLayer l) layer = l;
            if (els[i] is CanvasGroup g)
            {
                alpha *= Mathf.Clamp01(g.alpha);
                interactable &= g.interactable;
                blocks &= g.blocksRaycasts;
            }
        }
        bool clips = false;
        float sc = MathF.Min(scale.X, scale.Y);
        for (int i = 0; i < els.Count; i++)
        {
            var e = els[i];
            e.layoutAlpha = alpha;
            e.layoutInteractable = interactable;
            e.layoutBlocks = blocks;
            e.layoutClip = clip;
            e.layoutFrame = _layoutSerial;
            e.layoutLayer = layer;
            e.OnLayout(sc);
            ref var en = ref Push(EntryKind.Element);
            en.element = e;
            en.rect = screen;
            en.scale = sc;
            if (e is ScrollRect) clips = true;
        }
        if (clips)
        {
            clip = clip.Intersect(screen);
            ref var p = ref Push(EntryKind.ClipPush);
            p.rect = clip;
        }
        var t = rt.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt is null) continue;
            var cl = crt.LocalRect(local, out var pivot);
            var ls = child.transform.localScale;
            var s = new Vector2(ls.X, ls.Y);
            Place(crt, cl, local, offset + scale * pivot * (Vector2.One - s), scale * s, sh, alpha, interactable, blocks, clip, layer);
        }
        if (clips) Push(EntryKind.ClipPop);
    }

    ref Entry Push(EntryKind kind)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        ref var e = ref _entries[_count++];
        e = default;
        e.kind = kind;
        return ref e;
    }

    /// <summary>Lays out and fills <see cref="DrawList"/> with this frame's interface.</summary>
    public UiDrawList BuildDrawList()
    {
        Layout();
        var list = DrawList;
        list.Clear();
        list.showKeyCaps = ShowKeyCaps;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            switch (e.kind)
            {
                case EntryKind.Element:
                    if (e.element!.layoutAlpha > 0.001f) e.element.Populate(list, e.rect, e.scale);
                    break;
                case EntryKind.ClipPush:
                    list.Add(UiCommandKind.ClipPush).rect = e.rect;
                    break;
                default:
                    list.Add(UiCommandKind.ClipPop);
                    break;
            }
        }
        DrawFocus(list);
        DrawNotices(list);
        return list;
    }

    /// <summary>The topmost element under a screen point that catches the pointer, or null.</summary>
    public UiBehaviour? HitTest(Vector2 p)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var e = ref _entries[i];
            if (e.kind != EntryKind.Element) continue;
            var el = e.element!;
            // What cannot be seen (a hidden HUD faded to nothing) does not catch the pointer either.
            if (el.isRaycastTarget && el.layoutBlocks && el.layoutAlpha > 0.001f && e.rect.Contains(p) && el.layoutClip.Contains(p)) return el;
        }
        return null;
    }

    /// <summary>The control that takes the pointer for an element: itself or the nearest parent handler.</summary>
    static IPointerHandler? HandlerFor(UiBehaviour? hit)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt is null) break;
            var els = rt.Elements;
            for (int i = els.Count - 1; i >= 0; i--)
            {
                if (els[i] is not IPointerHandler h) continue;
                if (els[i] is Selectable s ? s.IsInteractable() : els[i].layoutInteractable) return h;
                return null;
            }
            if (rt.Elements.Count > 0 && rt.Elements[0] is Canvas) break;
        }
        return null;
    }

    static T? ParentOfType<T>(UiBehaviour? from) where T : class
    {
        for (var t = from?.transform.parent; t is not null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt is null) return null;
            foreach (var e in rt.Elements)
                if (e is T found) return found;
        }
        return null;
    }

    void ProcessInput()
    {
        var input = _rt.Input;
        if (Canvases.Count == 0 && _pressTarget is null)
        {
            input.pointerOverUi = input.pointerHeldByUi = PointerOverUi = _captured = false;
            if (input.PadOnInterface)
            {
                input.PadOnInterface = false;
                input.Remap();
            }
            PadOnInterface = false;
            ForgetFocus();
            UpdateNamedButtons(input);
            return;
        }
        Layout();
        var pos = input.mousePosition;
        // A captured pointer is hidden and only turns the view: it points at no control. Keys still work.
        var hit = input.cursorLocked ? null : HitTest(pos);
        var handler = HandlerFor(hit);
        var delta = pos - _lastPos;
        _lastPos = pos;

        var hoverSel = handler as Selectable;
        if (!ReferenceEquals(hoverSel, _hoverSel))
        {
            if (_hoverSel is not null) _hoverSel.isHovered = false;
            _hoverSel = hoverSel;
        }
        if (_hoverSel is not null) _hoverSel.isHovered = _pressTarget is null || ReferenceEquals(_pressTarget, _hoverSel);

        bool anyDown = input.PointerButtonDown(0) || input.PointerButtonDown(1) || input.PointerButtonDown(2);
        if (input.PointerButtonDown(0))
        {
            if (_focused is not null && !ReferenceEquals(handler, _focused)) _focused.DeactivateInputField();
            if (hit is not null)
            {
                _pressTarget = handler;
                _pressPos = pos;
                _pressTarget?.OnPointerDown(new PointerEvent(pos, Vector2.Zero, 0));
            }
        }
        if (anyDown && hit is not null) _captured = true;

        bool held = input.PointerButton(0);
        if (_pressTarget is not null && held && !input.PointerButtonDown(0) && delta != Vector2.Zero)
        {
            // A press on a control inside a scroll view that turns into a drag scrolls the view.
            if (_pressTarget is Selectable and not Slider && (pos - _pressPos).Length() > 12f
                && ParentOfType<ScrollRect>(_pressTarget as UiBehaviour) is { } scroll)
            {
                _pressTarget.OnPointerUp(new PointerEvent(pos, delta, 0), false);
                _pressTarget = scroll;
            }
            _pressTarget.OnDrag(new PointerEvent(pos, delta, 0));
        }
        if (_pressTarget is not null && (input.PointerButtonUp(0) || !held))
        {
            var target = _pressTarget;
            _pressTarget = null;
            target.OnPointerUp(new PointerEvent(pos, delta, 0), ReferenceEquals(handler, target));
        }
        if (!input.PointerButton(0) && !input.PointerButton(1) && !input.PointerButton(2) && !anyDown) _captured = false;

        if (hit is not null && input.RawWheel != 0f)
        {
            IScrollHandler? sh = hit as IScrollHandler ?? ParentOfType<IScrollHandler>(hit);
            sh?.OnScroll(input.RawWheel);
        }

        PointerOverUi = hit is not null || _captured;
        input.pointerOverUi = PointerOverUi;
        input.pointerHeldByUi = _captured;

        Array.Clear(_keysTaken);
        WorkPadFocus(input);
        if (_focused is not null)
        {
            if (_focused.isActiveAndEnabled) _focused.TakeKeys(input);
            else _focused = null;
        }
        else
        {
            RouteShortcuts(input);
        }
        UpdateNamedButtons(input);
    }

    void UpdateNamedButtons(InputSystem input)
    {
        _heldNow.Clear();
        for (int i = 0; i < _count; i++)
            if (_entries[i].element is TouchButton tb && tb.buttonName.Length > 0 && tb.HeldNow(input))
                _heldNow.Add(tb.buttonName);
        int frame = _rt.TimeState.FrameCount;
        foreach (var name in _heldNow)
        {
            _named.TryGetValue(name, out var s);
            if (!s.held) _named[name] = new NamedButtonState(true, frame, s.upFrame);
        }
        _namesScratch.Clear();
        foreach (var (name, s) in _named)
            if (s.held && !_heldNow.Contains(name)) _namesScratch.Add(name);
        foreach (var name in _namesScratch) _named[name] = _named[name] with { held = false, upFrame = frame };
    }

    /// <summary>Clicks the topmost live, interactable button whose object is named <paramref name="name"/>.</summary>
    public bool ClickButtonNamed(string name)
    {
        Layout();
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_entries[i].element is Button b && b.gameObject.name == name && b.IsInteractable())
            {
                b.Press();
                return true;
            }
        }
        Log.Warning($"No interactable button named '{name}' to click");
        return false;
    }
}

/// <summary>Whether the interface has the pointer or the keyboard this frame, for game code.</summary>
public static class UiInput
{
    /// <summary>The pointer is over an interface element, or a press that began on one is held.</summary>
    public static bool PointerOverUi => UiSystem.Current.PointerOverUi;
    /// <summary>A press that began on the interface is held: the game's mouse-button reads are empty.</summary>
    public static bool PointerHeldByUi => UiSystem.Current.PointerHeld;
    /// <summary>A text field has focus, so letters are typing, not playing.</summary>
    public static bool KeyboardCaptured => UiSystem.Current.FocusedField is not null;
}

/// <summary>The usual name for asking whether the pointer is on the interface.</summary>
public static class EventSystem
{
    public static bool IsPointerOverGameObject() => UiInput.PointerOverUi;
}

/// <summary>Scripted clicks on interface buttons by object name (replays and tests).</summary>
public static class UiCanvasRegistry
{
    public static bool ClickButtonNamed(string name) => UiSystem.Current.ClickButtonNamed(name);
}
