using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The pause layer: a shade over the whole screen, so no click reaches the game or the HUD behind it,
/// with resume, settings and the way back to the main menu.
/// </summary>
static class HudPause
{
    public static void Build(UI_Manager ui, Transform root)
    {
        var shade = UiFactory.Panel("PausePanel", root, Palette.Shade, 0f);
        shade.rectTransform.Stretch();
        ui._PausePanel = shade.gameObject;
        var box = UiFactory.Panel("Box", shade.transform);
        box.rectTransform.At(Anchors.Center, Vector2.Zero, new Vector2(620, 520));
        var title = UiFactory.Label("Title", box.transform, "Paused", 60f, TextAnchor.MiddleCenter);
        title.bold = true;
        title.rectTransform.At(Anchors.TopCenter, new Vector2(0, -30), new Vector2(500, 80));
        var resume = UiFactory.Button("ResumeButton", box.transform, "Resume", KeyCode.Escape, Palette.Accent);
        resume.rectTransform.At(Anchors.TopCenter, new Vector2(0, -140), new Vector2(440, 90));
        resume.onClick.AddListener(() => ui.OpenPauseMenu(false));
        var settings = UiFactory.Button("PauseSettingsButton", box.transform, "Settings", KeyCode.O);
        settings.rectTransform.At(Anchors.TopCenter, new Vector2(0, -250), new Vector2(440, 90));
        settings.onClick.AddListener(ui.SettingActive);
        var menu = UiFactory.Button("MainMenuButton", box.transform, "Main menu", KeyCode.Q);
        menu.rectTransform.At(Anchors.TopCenter, new Vector2(0, -360), new Vector2(440, 90));
        menu.onClick.AddListener(ui.GoToMainMenu);
        HudParts.Layer(shade.gameObject, resume);
        shade.gameObject.SetActive(false);
    }
}
