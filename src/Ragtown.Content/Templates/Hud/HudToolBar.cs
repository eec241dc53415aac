using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>The four tool buttons at the bottom centre and the (empty) action group of each tool.</summary>
static class HudToolBar
{
    public static void Build(UI_Manager ui, Transform h, HudWidgets widgets)
    {
        var bar = UiFactory.Panel("ToolPanel", h);
        bar.rectTransform.At(Anchors.BottomCenter, new Vector2(0, 24), new Vector2(300, 60));
        ui._ToolPanelRect = bar.rectTransform;
        // The bar grows right to left from melee, as the tool subsets do.
        (string name, string caption, KeyCode key, Action<UI_Manager> select)[] tools =
        [
            ("SandboxBtn", "Build", KeyCode.Alpha1, static u => u.SandboxActive()),
            ("HookBtn", "Hook", KeyCode.Alpha2, static u => u.HookActive()),
            ("WeaponBtn", "Gun", KeyCode.Alpha3, static u => u.WeaponActive()),
            ("MaleeBtn", "Melee", KeyCode.Alpha4, static u => u.MaleeActive()),
        ];
        var highlights = new GameObject[4];
        var buttons = new GameObject[4];
        for (int i = 0; i < tools.Length; i++)
        {
            var (name, caption, key, select) = tools[i];
            var b = UiFactory.Button(name, bar.transform, caption, key);
            b.rectTransform.Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-(3 - i) * 75f, 0), new Vector2(72, -6));
            // The key cap sits top right; the caption keeps to the bottom so the two never overlap.
            var label = b.GetComponentInChildren<Text>()!;
            label.fontSize = 17f;
            label.alignment = TextAnchor.LowerCenter;
            label.rectTransform.Stretch(4f);
            b.onClick.AddListener(() => select(ui));
            highlights[i] = HudParts.Highlight(b);
            buttons[i] = b.gameObject;
        }
        (ui._SandboxBtn, ui._HookBtn, ui._WeaponBtn, ui._MaleeBtn) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (ui._sandboxBtnSelect, ui._hookBtnSelect, ui._weaponBtnSelect, ui._meleeBtnSelect) = (highlights[0], highlights[1], highlights[2], highlights[3]);

        // Each tool's action buttons sit in a column on the right; the tools fill their groups.
        ui._sandboxButtons = ActionGroup("SandboxButtons", h);
HudSandboxButtons.Build(ui._sandboxButtons.transform, widgets.Tool);
        WeaponHudPanels.ReachCrosshair(ui._sandboxButtons.transform, static () => SandboxTool.Instance.IsAlive() && SandboxTool.Instance.AimInReach(), "out of reach");
        ui._hookButtons = ActionGroup("HookButtons", h);
        HudHookButtons.Build(ui._hookButtons.transform);
        WeaponHudPanels.ReachCrosshair(ui._hookButtons.transform, static () =>
        {
            var hook = PlayerController.instance.Alive()?._ropeGenerator;
            return hook.IsAlive() && hook.AimInReach();
        }, "nothing to hook");
        ui._weaponButtons = ActionGroup("WeaponButtons", h);
        ui._maleeButtons = ActionGroup("MaleeButtons", h);
        WeaponHudPanels.Build(ui._weaponButtons, ui._maleeButtons, widgets);
    }

    static GameObject ActionGroup(string name, Transform h)
    {
        var g = UiFactory.Node(name, h);
        g.At(Anchors.BottomRight, new Vector2(-30, 120), new Vector2(220, 520));
        return g.gameObject;
    }
}
