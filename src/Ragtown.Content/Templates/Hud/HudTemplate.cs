using Ragtown.Content.Audio;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The in-game HUD: health and fuel bars, the tool bar and each tool's action group, the control
/// panels of every mode, enter-vehicle buttons, settings, pause, inventory, death and countdown
/// panels, all wired to <see cref="UI_Manager"/>. Each panel is built by its own builder beside this
/// file; this one only orders them on the canvas.
/// </summary>
public static class HudTemplate
{
    public static readonly Prefab Prefab = new("HUD", () => Build(touch: false));
    public static readonly Prefab TouchPrefab = new("HUD", () => Build(touch: true));

    public static GameObject Build(bool touch) => BuildInParts(touch).Last()!;

    /// <summary>Builds the HUD a few panels at a time, so a map loading in the background can spread
    /// it over frames: each null is a pause between parts, the last item the HUD itself.</summary>
    public static IEnumerable<GameObject?> BuildInParts(bool touch)
    {
        var canvas = Canvas.Create("HUD", sortingOrder: 10);
        var root = canvas.transform;
        var ui = canvas.gameObject.AddComponent<UI_Manager>();
        var widgets = canvas.gameObject.AddComponent<HudWidgets>();
        canvas.gameObject.AddComponent<CursorLock>()._ui = ui;
        var sound = canvas.gameObject.AddComponent<SoundVibroManager>();
        sound._clickSound = SoundLibrary.Click;
        sound._clickSound_2 = SoundLibrary.Click;
        sound._clickInventorySound = SandboxSounds.Inventory;
        sound._spawnSound = SandboxSounds.Spawn;
        sound._removeSound = SandboxSounds.Remove;
        sound._hookSound = SandboxSounds.Hook;

        // Everything the hide toggle fades lives under one group; the pause, settings and death
        // panels stay outside it so they can never be hidden away.
        var hideable = UiFactory.Node("Hideable", root).Stretch();
        ui._canvasGroupHide = hideable.gameObject.AddComponent<CanvasGroup>();
        var h = hideable.transform;

        HudBars.Build(ui, h);
        HudToolBar.Build(ui, h, widgets);
        HudModePanels.Build(ui, h, touch);
        yield return null;
        HudCarPanel.Build(ui, touch);
        HudTankPanel.Build(ui);
        HudTopButtons.Build(ui, h);
        HudTimeControl.Build(h);
        HudVehicleButtons.Build(ui, h);
        HudMachinePanels.Build(ui, h, touch);
        HudHitMarker.Build(h);
        yield return null;
        // The panels below are layers: each one shown goes on top and takes the keys.
        HudInventory.Build(ui, root);
        yield return null;
        HudSettings.Build(ui, sound, root);
        HudPause.Build(ui, root);
        HudDeath.Build(ui, root);
        HudTimer.Build(ui, root);
        HudBattleRoyale.Build(root, widgets.BattleRoyale);
        yield return canvas.gameObject;
    }

    /// <summary>Hands the placement tool the widgets of a built HUD it shows its state on.</summary>
    public static void ConnectSandboxTool(SandboxTool tool, GameObject hud)
    {
        var w = HudWidgets.Of(hud).Tool;
        (tool._leftRotBtn, tool._rightRotBtn) = (w.RotateLeft, w.RotateRight);
        (tool._SpawnIcon, tool._SpawnCountTxt) = (w.SpawnIcon, w.SpawnCount);
    }
}
