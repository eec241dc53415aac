/*
 * Turns physical input into the controls the game asks for, once for play and once for open
 * panels, depending on the panel flag. InputSystem calls BeginFrame once per poll to keep the last
 * state, then Compute, which refreshes the reader lists if the bindings changed and fills the held
 * and tap arrays. The Key and Mouse queries derive their edges from those arrays.
 */
namespace Ragtown.Engine;

public enum InputDeviceKind { KeyboardMouse, Gamepad }

/// <summary>
/// One frame's logical keys and mouse buttons: what the game reads as Space is the key (or pad
/// button) the player bound to the action that reads Space in the active contexts. A control no
/// binding of those contexts reads is its own physical key.
/// </summary>
internal sealed class InputRemap(bool panel)
{
    /// <summary>
    /// Indexed by the control the game reads, not by the one the player pressed.
    /// </summary>
    readonly bool[] _keys = new bool[InputFrame.KeyCount];
    readonly bool[] _taps = new bool[InputFrame.KeyCount];
    readonly bool[] _prevKeys = new bool[InputFrame.KeyCount];
    readonly bool[] _mouse = new bool[InputFrame.MouseButtonCount];
    readonly bool[] _mouseTaps = new bool[InputFrame.MouseButtonCount];
    readonly bool[] _prevMouse = new bool[InputFrame.MouseButtonCount];
    // PERF: who reads what is worked out once per change of the bindings or the context, not per frame.
    readonly List<ControlBinding>?[] _byKey = new List<ControlBinding>?[InputFrame.KeyCount];
    readonly List<ControlBinding>?[] _byMouse = new List<ControlBinding>?[InputFrame.MouseButtonCount];
    readonly List<string> _chain = new();
    /// <summary>
    /// Version starts at 0 and only grows, so -1 makes the first Compute build the lists.
    /// </summary>
    int _version = -1;

    /// <summary>
    /// Kept apart from Compute, which may run again within a frame: a second run must still compare
    /// with last frame's state.
    /// </summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_mouse, _prevMouse, _mouse.Length);
    }

    void Refresh(ControlBindings bindings)
    {
        if (_version == bindings.Version) return;
        _version = bindings.Version;
        foreach (var l in _byKey) l?.Clear();
        foreach (var l in _byMouse) l?.Clear();
        bindings.Chain(panel, _chain);
        // Bindings from the whole chain are collected, not just the nearest context's, so several
        // can drive one control.
        foreach (var context in _chain)
            foreach (var b in bindings.All)
            {
                if (b.Context != context) continue;
                var slot = b.Reads.IsMouse ? _byMouse : _byKey;
                int code = b.Reads.Code;
                if (b.Reads.IsNone || code < 0 || code >= slot.Length) continue;
                (slot[code] ??= new List<ControlBinding>(2)).Add(b);
            }
    }

    public void Compute(InputSystem input, InputFrame frame, ControlBindings bindings, bool padOff)
    {
        Refresh(bindings);
        Fill(input, _byKey, frame.Keys, frame.Tapped, _keys, _taps, padOff);
        Fill(input, _byMouse, frame.MouseButtons, frame.MouseTapped, _mouse, _mouseTaps, padOff);
    }

    static void Fill(InputSystem input, List<ControlBinding>?[] readers, bool[] physical, bool[] physicalTaps, bool[] held, bool[] taps, bool padOff)
    {
        for (int i = 0; i < held.Length; i++)
        {
            var list = readers[i];
            // Refresh empties lists without dropping them, so an empty one also means no reader.
            if (list is null || list.Count == 0)
            {
                held[i] = physical[i];
                taps[i] = physicalTaps[i];
            }
            else Combine(input, list, padOff, out held[i], out taps[i]);
        }
    }

    /// <summary>
    /// Any one binding is enough. With the action that reads Space moved to F, F sets Space and the
    /// physical Space key no longer does; a binding with neither key nor pad leaves it unpressed.
    /// </summary>
    static void Combine(InputSystem input, List<ControlBinding> list, bool padOff, out bool held, out bool tapped)
    {
        held = tapped = false;
        foreach (var b in list)
        {
            var key = b.Key;
            if (!key.IsNone)
            {
                if (key.IsMouse)
                {
                    held |= input.PhysicalMouse(key.Code);
                    tapped |= input.PhysicalMouseTapped(key.Code);
                }
                else
                {
                    held |= input.PhysicalKey(key.Code);
                    tapped |= input.PhysicalKeyTapped(key.Code);
                }
            }
            // The pad adds only a held state, so its presses show as edges against the previous
            // frame.
            if (!padOff && b.Pad is { } p && input.PadHeld(p)) held = true;
        }
    }

    /// <summary>
    /// A tap within one frame has _taps set and _keys clear, so Key, KeyDown and KeyUp are all true
    /// that frame and false the next.
    /// </summary>
    public bool Key(KeyCode k) => _keys[(int)k] || _taps[(int)k];
    public bool KeyDown(KeyCode k) => (_keys[(int)k] && !_prevKeys[(int)k]) || _taps[(int)k];
    public bool KeyUp(KeyCode k) => (!_keys[(int)k] && _prevKeys[(int)k]) || (_taps[(int)k] && !_keys[(int)k]);
    public bool Mouse(int b) => _mouse[b] || _mouseTaps[b];
    public bool MouseDown(int b) => (_mouse[b] && !_prevMouse[b]) || _mouseTaps[b];
    public bool MouseUp(int b) => (!_mouse[b] && _prevMouse[b]) || (_mouseTaps[b] && !_mouse[b]);
}
