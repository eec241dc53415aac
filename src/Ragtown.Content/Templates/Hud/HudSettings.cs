/*
 * Builds the settings panel and hands its changeable parts to their owners: the panel and slider
 * to UI_Manager, the switch labels and choice button images to SoundVibroManager. No setting is
 * read or applied here; a press only calls SoundVibroManager.Instance, if there is one.
 * SwitchButton and State make the on/off switches, and FrameRateRow repeats the pattern of the
 * quality row. The panel is hidden as the last step, after its captions have been looked up.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>The settings layer: camera sensitivity, sound and vibration switches, graphics quality.</summary>
static class HudSettings
{
    public static void Build(UI_Manager ui, SoundVibroManager soundManager, Transform root)
    {
        // Opaque: it may open over the pause panel, which must not show through its text.
        var panel = UiFactory.Panel("SettingPanel", root, Palette.SolidPanel);
        panel.rectTransform.At(Anchors.Center, Vector2.Zero, new Vector2(900, 860));
        ui._SettingPanel = panel.gameObject;
        var title = UiFactory.Label("Title", panel.transform, "Settings", 52f, TextAnchor.MiddleCenter);
        title.bold = true;
        title.rectTransform.At(Anchors.TopCenter, new Vector2(0, -30), new Vector2(600, 70));

        var sensLabel = UiFactory.Label("SensitivityLabel", panel.transform, "Camera sensitivity", 34f);
        sensLabel.rectTransform.At(Anchors.TopLeft, new Vector2(60, -130), new Vector2(420, 60));
        var slider = UiFactory.Slider("SensitivityCamera", panel.transform, 0.5f, 15f, 5f);
        // The slider is 40 high and its label 60, so it starts 10 lower to put both centres at
        // -160.
        slider.rectTransform.At(Anchors.TopLeft, new Vector2(480, -140), new Vector2(360, 40));
        slider.fillColor = Palette.Accent;
        ui._SensitivityCamera = slider;

        // Two switches of 370 fill the 900-wide panel: 60 to 430 and 470 to 840, with 60 left at
        // the edge.
        var sound = SwitchButton(panel.transform, "SoundButton", "Sound", KeyCode.M, new Vector2(60, -230), out var soundOn, out var soundOff);
        var vibro = SwitchButton(panel.transform, "VibroButton", "Vibration", KeyCode.V, new Vector2(470, -230), out var vibroOn, out var vibroOff);
        sound.onClick.AddListener(() => SoundVibroManager.Instance.Alive()?.Sound());
        vibro.onClick.AddListener(() => SoundVibroManager.Instance.Alive()?.Vibro());
        (soundManager._soundIconActive, soundManager._soundIconDeactive, soundManager._vibroIconActive, soundManager._vibroIconDeactive) = (soundOn, soundOff, vibroOn, vibroOff);
        var invert = SwitchButton(panel.transform, "InvertLookButton", "Invert look", KeyCode.I, new Vector2(60, -530), out var invertOn, out var invertOff);
        invert.onClick.AddListener(() => SoundVibroManager.Instance.Alive()?.InvertLook());
        (soundManager._invertLookIconActive, soundManager._invertLookIconDeactive) = (invertOn, invertOff);

        var qLabel = UiFactory.Label("QualityLabel", panel.transform, "Graphics", 34f);
        qLabel.rectTransform.At(Anchors.TopLeft, new Vector2(60, -350), new Vector2(300, 60));
        var qualityImages = new Image[QualitySettings.names.Length];
        for (int i = 0; i < qualityImages.Length; i++)
        {
            // The click handler needs its own copy: a for loop has one i for all its passes, so
            // with four names every button would otherwise send 4.
            int level = i;
            var b = UiFactory.Button("Quality" + i, panel.transform, QualitySettings.names[i]);
            // Buttons are 186 wide in steps of 200. Four fit, the last ending at 846; a fifth
            // would start at 860 and cross the panel's edge at 900.
            b.rectTransform.At(Anchors.TopLeft, new Vector2(60 + i * 200, -420), new Vector2(186, 80));
            b.onClick.AddListener(() => SoundVibroManager.Instance.Alive()?.QualitySettup(level));
            qualityImages[i] = b.GetComponent<Image>()!;
        }
        // The position in this array is the level passed to QualitySettup, so the order must stay
        // that of QualitySettings.names.
        soundManager._qualityBtnImgs = qualityImages;
        soundManager._NonSelectColor = Palette.PanelLight;
        soundManager._SelectColor = Palette.Accent;

        // The controls page is given the root rather than this panel, and the button below only
        // switches it on.
        var controlsPage = HudControls.Build(root);
        var controls = UiFactory.Button("ControlsButton", panel.transform, "Controls…");
        controls.rectTransform.At(Anchors.TopLeft, new Vector2(470, -530), new Vector2(370, 90));
        controls.onClick.AddListener(() => controlsPage.SetActive(true));
        FrameRateRow(soundManager, panel.transform);

        var close = UiFactory.Button("CloseSettings", panel.transform, "Done", KeyCode.O, Palette.Accent);
        close.rectTransform.At(Anchors.BottomCenter, new Vector2(0, 30), new Vector2(260, 80));
        // This is the same call that opens the panel from the top row and the pause menu, so it
        // works as a toggle.
        close.onClick.AddListener(ui.SettingActive);
        HudParts.ClearOfKeyCap(close);
        HudParts.Layer(panel.gameObject, close);
        // This has to come last: SwitchButton looks up its caption without asking for inactive
        // children, so the panel must be active until then.
        panel.gameObject.SetActive(false);
    }

    /// <summary>"Frame rate: 30 / 60 / display": how often the window draws; the game's own frames stay at 30.</summary>
    static void FrameRateRow(SoundVibroManager soundManager, Transform panel)
    {
        var label = UiFactory.Label("FrameRateLabel", panel, "Frame rate", 34f);
        label.rectTransform.At(Anchors.TopLeft, new Vector2(60, -650), new Vector2(300, 60));
        var images = new Image[SoundVibroManager.FrameRates.Length];
        for (int i = 0; i < images.Length; i++)
        {
            // A rate of 0 stands for the display's own rate and is captioned "Display"; other
            // values show as plain digits. Being declared inside the loop, rate is separate for
            // each handler.
            int rate = SoundVibroManager.FrameRates[i];
            var b = UiFactory.Button("FrameRate" + (rate == 0 ? "Display" : rate.ToString(System.Globalization.CultureInfo.InvariantCulture)), panel,
                rate == 0 ? "Display" : rate.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Three choices start at 300, 480 and 660, and the last ends at 826, inside the
            // 900-wide panel.
            b.rectTransform.At(Anchors.TopLeft, new Vector2(300 + i * 180, -640), new Vector2(166, 76));
            b.onClick.AddListener(() => SoundVibroManager.Instance.Alive()?.FrameRateSettup(rate));
            images[i] = b.GetComponent<Image>()!;
        }
        // The images keep the order of SoundVibroManager.FrameRates, so an index means the same
        // choice in both arrays.
        soundManager._frameRateBtnImgs = images;
    }

    /// <summary>A switch: caption on the left, "ON"/"OFF" on the right, kept clear of the key cap in the corner.</summary>
    static Button SwitchButton(Transform parent, string name, string caption, KeyCode key, Vector2 pos, out GameObject on, out GameObject off)
    {
        var b = UiFactory.Button(name, parent, caption, key);
        b.rectTransform.At(Anchors.TopLeft, pos, new Vector2(370, 90));
        // The caption is fetched before State adds two more texts under the button, while it is
        // the one to be found.
        var label = b.GetComponentInChildren<Text>()!;
        label.alignment = TextAnchor.MiddleLeft;
        label.rectTransform.Stretch(24f);
        // Both labels are created active in the same place. Whoever receives the pair has to hide
        // one, or ON and OFF overlap.
        on = State(b, "On", "ON", Palette.Accent);
        off = State(b, "Off", "OFF", Palette.Danger);
        return b;
    }

    /// <summary>
    /// The label is stretched over the button with 18 free on the left and 64 on the right: on a
    /// 370-wide switch it runs from 18 to 306.
    /// </summary>
    static GameObject State(Button b, string name, string text, Vector4 color)
    {
        var t = UiFactory.Label(name, b.transform, text, 28f, TextAnchor.MiddleRight);
        t.color = color;
        // Right-aligned text ends left of the key cap's column (the cap is about 30 units wide plus its margin).
        t.rectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(-18 - 64, 0));
        return t.gameObject;
    }
}
