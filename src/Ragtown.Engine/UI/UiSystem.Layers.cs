namespace Ragtown.Engine;

/// <summary>The stack of shown panels and how keys reach their buttons.</summary>
public sealed partial class UiSystem
{
    readonly List<UiLayer> _layers = new();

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
    /// also pressing the pause button beneath it. A faded-out group keeps its keys: hiding the HUD
    /// must not switch its controls off.
    /// </summary>
    void RouteShortcuts(InputSystem input)
    {
        var top = TopLayer;
        Span<bool> used = stackalloc bool[InputFrame.KeyCount];
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_entries[i].kind == EntryKind.Element && _entries[i].element is Button { shortcut: not KeyCode.None } b
                && ReferenceEquals(b.layoutLayer, top) && !used[(int)b.shortcut]
                && input.GetKeyDown(b.shortcut) && b.IsInteractable())
            {
                used[(int)b.shortcut] = true;
                b.Press();
            }
        }
        if (top.IsAlive() && !used[(int)KeyCode.Escape] && input.GetKeyDown(KeyCode.Escape) && top.cancel.IsAlive())
            top.cancel.Press();
    }
}
