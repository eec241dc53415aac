/*
 * Lays out the sandbox tool's buttons inside the action group that HudToolBar creates, and wires
 * each to a singleton: SandboxTool, PropHistory or SaveLoadManager. The singletons are looked up
 * on each press, so the HUD can be built before they exist, and a press without one does nothing.
 * The widgets whose state changes later go into ToolWidgets; HudTemplate.ConnectSandboxTool then
 * hands them to the tool, so it must run after Build.
 */
using System.Numerics;
using Ragtown.Content.Icons;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>The placement tool's action column: place, remove, turn left and right, save and clear.</summary>
static class HudSandboxButtons
{
    // Keys chosen clear of walking, jumping, flying, the tool numbers, the inventory, pause, hide and
    // settings keys; F stays free for getting into vehicles.
    public static void Build(Transform g, ToolWidgets widgets)
    {
        // The button's own caption stays empty because the icon and a separate label fill it;
        // SpawnButtonCaption receives both of them.
        var spawn = UiFactory.Button("SpawnButton", g, "", KeyCode.G, Palette.Accent);
        // The column steps down from the group's top: 170 high, then Remove at -182, the turn
        // buttons at -274, Save at -366 and Clear at -446. Clear ends at -516, just inside the
        // group's height of 520, so a taller button means moving those below it.
        spawn.rectTransform.At(Anchors.TopRight, Vector2.Zero, new Vector2(220, 170));
        spawn.onClick.AddListener(() => SandboxTool.Instance.Alive()?.CreateProps());
        var icon = UiFactory.Panel("SpawnIcon", spawn.transform, Colors.White, 0f);
        icon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(110, 110));
        icon.preserveAspect = true;
        // The icon covers much of the button; it must not take the pointer, or clicks on it would
        // miss the button.
        icon.raycastTarget = false;
        icon.sprite = InventoryIcon.Sprite;
        var caption = UiFactory.Label("Caption2", spawn.transform, SpawnButtonCaption.Choose, 28f, TextAnchor.LowerCenter);
        caption.bold = true;
        caption.rectTransform.Stretch(10f);
        var view = spawn.gameObject.AddComponent<SpawnButtonCaption>();
        (view._caption, view._icon, view._inventoryIcon) = (caption, icon, InventoryIcon.Sprite);
        // The "10" is only a starting text: the label is hidden here and reaches the tool through
        // ToolWidgets.
        var count = UiFactory.Label("SpawnCount", spawn.transform, "10", 30f, TextAnchor.UpperLeft);
        count.bold = true;
        count.rectTransform.Stretch(12f);
        count.gameObject.SetActive(false);
        (widgets.SpawnIcon, widgets.SpawnCount) = (icon, count);

        var remove = UiFactory.Button("RemoveButton", g, "Remove", KeyCode.X, Palette.Danger);
        remove.rectTransform.At(Anchors.TopRight, new Vector2(0, -182), new Vector2(220, 80));
        remove.onClick.AddListener(() => SandboxTool.Instance.Alive()?.ClearGhost());

        // Undo and redo sit beside Remove; their keys are Ctrl+Z and Ctrl+Y, read by the history itself.
        var undo = UiFactory.Button("UndoButton", g, "Undo");
        // Remove is 220 wide, so Redo starts 12 units to its left at -232 and Undo at -344. Both
        // lie outside the group's 220 width.
        undo.rectTransform.At(Anchors.TopRight, new Vector2(-344, -182), new Vector2(106, 80));
        undo.onClick.AddListener(() => PropHistory.Instance.Alive()?.Undo());
        var redo = UiFactory.Button("RedoButton", g, "Redo");
        redo.rectTransform.At(Anchors.TopRight, new Vector2(-232, -182), new Vector2(106, 80));
        redo.onClick.AddListener(() => PropHistory.Instance.Alive()?.Redo());
        KeyHint(undo, "Ctrl+Z");
        KeyHint(redo, "Ctrl+Y");

        // The turn buttons share one row of the column: 106 + 8 + 106 = 220, hence the offset of
        // -114.
        var left = UiFactory.Button("RotateLeftButton", g, "<", KeyCode.Q);
        left.rectTransform.At(Anchors.TopRight, new Vector2(-114, -274), new Vector2(106, 80));
        left.onClick.AddListener(() => SandboxTool.Instance.Alive()?.RotateLeft());
        var right = UiFactory.Button("RotateRightButton", g, ">", KeyCode.E);
        right.rectTransform.At(Anchors.TopRight, new Vector2(0, -274), new Vector2(106, 80));
        right.onClick.AddListener(() => SandboxTool.Instance.Alive()?.RotateRight());
        (widgets.RotateLeft, widgets.RotateRight) = (left.gameObject, right.gameObject);

        var save = UiFactory.Button("SaveButton", g, "Save", KeyCode.F5, Palette.Reward);
        save.rectTransform.At(Anchors.TopRight, new Vector2(0, -366), new Vector2(220, 70));
        save.onClick.AddListener(() => SaveLoadManager.instance.Alive()?.ClickSave());
        var clear = UiFactory.Button("ClearButton", g, "Clear map", KeyCode.F9);
        clear.rectTransform.At(Anchors.TopRight, new Vector2(0, -446), new Vector2(220, 70));
        clear.onClick.AddListener(() => SaveLoadManager.instance.Alive()?.ClearClick());
        foreach (var b in new[] { remove, save, clear }) HudParts.ClearOfKeyCap(b, 28f);
        foreach (var b in new[] { left, right }) b.GetComponentInChildren<Text>()!.fontSize = 28f;
        foreach (var b in new[] { undo, redo }) b.GetComponentInChildren<Text>()!.fontSize = 24f;
    }

    /// <summary>A two-key shortcut under a button's caption: a key cap holds one key only.</summary>
    static void KeyHint(Button button, string keys)
    {
        // The caption still spans the button but moves up by 10, so in an 80-high button its
        // centre is at 50. The hint fills the strip from 6 to 30 below it.
        button.label!.rectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, 10), Vector2.Zero);
        var hint = UiFactory.Label("KeyHint", button.transform, keys, 20f, TextAnchor.MiddleCenter);
        hint.rectTransform.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(0, 24));
    }
}
