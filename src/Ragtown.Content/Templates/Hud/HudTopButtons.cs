using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;
using static Ragtown.Content.Templates.HudParts;

namespace Ragtown.Content.Templates;

/// <summary>The row at the top right: hide, props (the inventory), settings and pause.</summary>
static class HudTopButtons
{
    public static void Build(UI_Manager ui, Transform h)
    {
        var pause = UiFactory.Button("PauseButton", h, "II", KeyCode.Escape);
        pause.rectTransform.At(Anchors.TopRight, new Vector2(-30, Top), new Vector2(90, 90));
        pause.onClick.AddListener(() => ui.OpenPauseMenu(true));
        // A square button: the caption sits under the key cap, not behind it.
        pause.GetComponentInChildren<Text>()!.rectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, -30));

        var settings = UiFactory.Button("SettingsButton", h, "Settings", KeyCode.O);
        settings.rectTransform.At(Anchors.TopRight, new Vector2(-136, Top), new Vector2(180, 90));
        settings.onClick.AddListener(ui.SettingActive);
        ClearOfKeyCap(settings, 30f);

        var inventory = UiFactory.Button("InventoryButton", h, "Props", KeyCode.Tab);
        inventory.rectTransform.At(Anchors.TopRight, new Vector2(-332, Top), new Vector2(160, 90));
        inventory.onClick.AddListener(ui.OpenInventory);
        ClearOfKeyCap(inventory, 30f);

        // The hide toggle stays outside the group it fades, or the HUD could not be brought back.
        var hide = UiFactory.Button("HideButton", h.parent!, "Hide", KeyCode.H);
        hide.rectTransform.At(Anchors.TopRight, new Vector2(-508, Top), new Vector2(130, 90));
        hide.onClick.AddListener(ui.Hide);
        ClearOfKeyCap(hide);
    }
}
