/*
 * Lays out the key-binding page and hands its changing parts to a ControlsPage component, which
 * does the work. Build makes the panel, an empty scrolling list, the two bottom buttons and two
 * overlays, the listening prompt and the clash question, and stores in the page the references it
 * needs. The overlays are children of the panel, so closing the page hides them too. The panel is
 * returned inactive, for the caller to show.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>The Controls page: every binding with its key and pad button, a prompt while one listens
/// for its new key, the question when two would share one, and "Reset to defaults".</summary>
static class HudControls
{
    public static GameObject Build(Transform root)
    {
        var panel = UiFactory.Panel("ControlsPanel", root, Palette.SolidPanel);
        panel.rectTransform.At(Anchors.Center, Vector2.Zero, new Vector2(1180, 900));
        var title = UiFactory.Label("Title", panel.transform, "Controls", 52f, TextAnchor.MiddleCenter);
        title.bold = true;
        title.rectTransform.At(Anchors.TopCenter, new Vector2(0, -24), new Vector2(600, 70));
        // Both headings are one label parted by spaces, so the pad heading shifts if the text or
        // font size changes.
        var head = UiFactory.Label("Columns", panel.transform, "keyboard and mouse          pad", 28f);
        head.rectTransform.At(Anchors.TopLeft, new Vector2(620, -100), new Vector2(520, 40));
        var scroll = UiFactory.ScrollView("ControlsList", panel.transform, 100f);
        // Stretched to the panel less 60 by 300, which gives 1120 by 600, and moved down 10. That
        // leaves 160 above for the title and headings, which end at 140, and 140 below for the
        // buttons, which reach 110.
        scroll.rectTransform.Place(Vector2.Zero, Vector2.One, Anchors.Center, new Vector2(0, -10), new Vector2(-60, -300));

        var page = panel.gameObject.AddComponent<ControlsPage>();
        // No rows are made here; the page gets the scroll view's content as their parent.
        page._rows = scroll.content;

        var reset = UiFactory.Button("ResetControls", panel.transform, "Reset to defaults");
        reset.rectTransform.At(Anchors.BottomLeft, new Vector2(40, 30), new Vector2(360, 80));
        reset.onClick.AddListener(page.ResetToDefaults);
        var close = UiFactory.Button("CloseControls", panel.transform, "Done", KeyCode.Escape, Palette.Accent);
        close.rectTransform.At(Anchors.BottomRight, new Vector2(-40, 30), new Vector2(260, 80));
        // Done only hides the panel; it neither applies nor undoes a binding.
        close.onClick.AddListener(() => panel.gameObject.SetActive(false));
        HudParts.ClearOfKeyCap(close);
        HudParts.Layer(panel.gameObject, close);

        // While it listens, the prompt takes every key from the page (Esc is read by the page itself).
        var prompt = UiFactory.Panel("ControlsPrompt", panel.transform, Palette.Shade, 0f);
        prompt.rectTransform.Stretch();
        // The prompt has no button of its own, so the page holds the reference to take it down.
        prompt.gameObject.AddComponent<UiLayer>();
        var promptText = UiFactory.Label("Text", prompt.transform, "", 40f, TextAnchor.MiddleCenter);
        promptText.rectTransform.Stretch(40f);
        page._prompt = prompt.gameObject;
        page._promptText = promptText;

        var clash = UiFactory.Panel("ControlsClash", panel.transform, Palette.Shade, 0f);
        clash.rectTransform.Stretch();
        var box = UiFactory.Panel("Box", clash.transform, Palette.SolidPanel);
        box.rectTransform.At(Anchors.Center, Vector2.Zero, new Vector2(900, 360));
        var clashText = UiFactory.Label("Text", box.transform, "", 34f, TextAnchor.MiddleCenter);
        clashText.rectTransform.At(Anchors.TopCenter, new Vector2(0, -30), new Vector2(840, 160));
        // Both captions start empty and neither button gets a listener here; the page receives the
        // buttons themselves.
        var keepNew = UiFactory.Button("KeepNewBinding", box.transform, "", KeyCode.Return, Palette.Accent);
        keepNew.rectTransform.At(Anchors.BottomLeft, new Vector2(40, 40), new Vector2(390, 90));
        var keepOld = UiFactory.Button("KeepOldBinding", box.transform, "");
        keepOld.rectTransform.At(Anchors.BottomRight, new Vector2(-40, 40), new Vector2(390, 90));
        HudParts.Layer(clash.gameObject, keepOld);
        page._clash = clash.gameObject;
        page._clashText = clashText;
        page._keepNew = keepNew;
        page._keepOld = keepOld;

        // Each overlay is switched off in its own right, otherwise both would appear as soon as
        // the panel is shown.
        prompt.gameObject.SetActive(false);
        clash.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
