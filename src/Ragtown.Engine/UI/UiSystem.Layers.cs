namespace Ragtown.Engine;

/// <summary>The stack of shown panels and how keys reach their buttons.</summary>
public sealed partial class UiSystem
{
    readonly List<UiLayer> _layers = new();
    readonly bool[] _keysTaken = new bool[InputFrame.KeyCount];

    /// <summary>True when a button of the interface took <paramref name="key"/> this frame: a key that
    /// pressed a button (F3 turning the inventory's page) is not also a window or host binding.</summary>
    public bool KeyTaken(KeyCode key) => _keysTaken[(int)key];

    /// <summary>Takes <paramref name="key"/> for this frame from the window's own bindings, for a
    /// component that answers the key itself (photo mode's F12 instead of the window's screenshot).</summary>
    public void TakeKey(KeyCode key) => _keysTaken[(int)key] = true;

    /// <summary>The shown layer on top of the stack, or null when no layer is shown.</summary>
    public UiLayer? TopLayer => _layers.Count > 0 ? _layers[^1] : null;

    internal void PushLayer(UiLayer layer)
    {
        _layers.Remove(layer);
        _layers.Add(layer);
    }

    internal void RemoveLayer(UiLayer layer) => _layers.Remove(layer);

    /// <summary>
    /// Keys press the buttons of the top layer only (or, with no layer shown, the buttons outside
    /// every layer), topmost first, one button per key: Esc on an open pause panel resumes without
    /// also pressing the pause button beneath it. A layer that is not modal passes the keys its own
    /// buttons leave unused on to the layer below it, and so on down to the buttons outside every
    /// layer. A faded-out group keeps its keys: hiding the HUD must not switch its controls off.
    /// </summary>
    void RouteShortcuts(InputSystem input)
    {
        var top = TopLayer;
        Span<bool> used = stackalloc bool[InputFrame.KeyCount];
        for (int level = _layers.Count - 1; ; level--)
        {
            var layer = level >= 0 ? _layers[level] : null;
            PressShortcuts(input, layer, used);
            // Escape closes the top panel before anything beneath it sees the key.
            if (ReferenceEquals(layer, top) && top.IsAlive() && !used[(int)KeyCode.Escape] && input.GetPanelKeyDown(KeyCode.Escape)
                && top.cancel.IsAlive())
            {
                used[(int)KeyCode.Escape] = true;
                top.cancel.Press();
            }
            if (layer is null || layer.modal) break;
        }
        used.CopyTo(_keysTaken);
    }

    void PressShortcuts(InputSystem input, UiLayer? layer, Span<bool> used)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_entries[i].kind == EntryKind.Element && _entries[i].element is Button { shortcut: not KeyCode.None } b
                && ReferenceEquals(b.layoutLayer, layer) && !used[(int)b.shortcut]
                && (layer is null ? input.GetKeyDown(b.shortcut) : input.GetPanelKeyDown(b.shortcut)) && b.IsInteractable())
            {
                used[(int)b.shortcut] = true;
                b.Press();
            }
        }
    }
}
