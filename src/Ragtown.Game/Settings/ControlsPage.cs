using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Player;

namespace Ragtown.Game.Settings;

/// <summary>
/// The Controls page of the settings: one row per binding, grouped by context, with its key and its
/// pad button. Pressing either listens for the new one (Esc cancels; a pad waits five seconds at
/// most, and takes any button but R3). A key another binding of the same context already has asks which of the two keeps it.
/// Every change is stored with the other settings at once; "Reset to defaults" puts every binding back.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    /// <summary>Scene-set: the scroll view's content the rows go into, the "press a key" prompt with
    /// its text, and the clash question with its text and its two answers.</summary>
    public RectTransform? _rows;
    public GameObject? _prompt;
    public Text? _promptText;
    public GameObject? _clash;
    public Text? _clashText;
    public Button? _keepNew, _keepOld;
    public float _rowHeight = 64f;

    const float PadListenSeconds = 5f;

    readonly Dictionary<ControlBinding, (Text key, Text pad)> _captions = new();
    ControlBinding? _listening;
    bool _listenPad;
    int _since;
    float _waited;
    ControlBinding? _proposed;
    ControlBinding? _rival;
    KeyControl _proposedKey;
    GamepadButton? _proposedPad;

    public override void Start()
    {
        BuildRows();
        _keepNew.Alive()?.onClick.AddListener(KeepNew);
        _keepOld.Alive()?.onClick.AddListener(KeepOld);
        _prompt.Alive()?.SetActive(false);
        _clash.Alive()?.SetActive(false);
    }

    /// <summary>The binding that is waiting for its new key or pad button, if any.</summary>
    public ControlBinding? Listening => _listening;

    void BuildRows()
    {
        if (!_rows.IsAlive()) return;
        var bindings = Input.bindings;
        float y = 0f;
        string? context = null;
        foreach (var b in bindings.All)
        {
            if (b.Context != context)
            {
                context = b.Context;
                var head = UiFactory.Label("Heading." + context, _rows.transform, ControlContexts.Title(context), 34f);
                head.bold = true;
                head.color = UiStyle.Focus;
                head.rectTransform.At(Anchors.TopLeft, new Vector2(20, -y), new Vector2(700, _rowHeight));
                y += _rowHeight;
            }
            var label = UiFactory.Label("Label." + b, _rows.transform, b.Label, 30f);
            label.rectTransform.At(Anchors.TopLeft, new Vector2(40, -y), new Vector2(520, _rowHeight - 8));
            var key = UiFactory.Button("Key." + b, _rows.transform, "");
            key.rectTransform.At(Anchors.TopLeft, new Vector2(580, -y), new Vector2(260, _rowHeight - 8));
            var pad = UiFactory.Button("Pad." + b, _rows.transform, "");
            pad.rectTransform.At(Anchors.TopLeft, new Vector2(860, -y), new Vector2(200, _rowHeight - 8));
            var binding = b;
            key.onClick.AddListener(() => Listen(binding, false));
            pad.onClick.AddListener(() => Listen(binding, true));
            _captions[b] = (key.GetComponentInChildren<Text>()!, pad.GetComponentInChildren<Text>()!);
            y += _rowHeight;
        }
        _rows.sizeDelta = _rows.sizeDelta with { Y = y + 20f };
        Refresh();
    }

    void Refresh()
    {
        foreach (var (b, (key, pad)) in _captions)
        {
            key.text = b.Key.Label;
            pad.text = b.Pad is { } p ? PadNames.Glyph(p) : "none";
        }
    }

    /// <summary>Starts listening for the new key (or pad button) of <paramref name="b"/>.</summary>
    public void Listen(ControlBinding b, bool pad)
    {
        _listening = b;
        _listenPad = pad;
        _since = Time.frameCount;
        _waited = 0f;
        if (_promptText.IsAlive())
            _promptText.text = pad ? $"Press a pad button for \"{b.Label}\"" : $"Press a key for \"{b.Label}\" (Esc cancels)";
        _prompt.Alive()?.SetActive(true);
    }

    public override void Update()
    {
        if (_listening is null) return;
        // The press that opened the prompt is not the new key.
        if (Time.frameCount <= _since) return;
        if (Input.GetRawKeyDown(KeyCode.Escape))
        {
            StopListening();
            return;
        }
        if (_listenPad)
        {
            _waited += Time.unscaledDeltaTime;
            for (int i = 0; i < InputFrame.GamepadButtonCount; i++)
            {
                // R3 is the HUD's own: it puts the focus on the HUD's buttons, so it binds nothing.
                if ((GamepadButton)i == GamepadButton.RightStick || !Input.GetRawPadDown((GamepadButton)i)) continue;
                Propose(_listening, _listening.Key, (GamepadButton)i);
                return;
            }
            if (_waited >= PadListenSeconds) StopListening();
            return;
        }
        for (int k = 1; k < InputFrame.KeyCount; k++)
        {
            if (k == (int)KeyCode.Escape || !Enum.IsDefined((KeyCode)k) || !Input.GetRawKeyDown((KeyCode)k)) continue;
            Propose(_listening, KeyControl.Key((KeyCode)k), _listening.Pad);
            return;
        }
    }

    void StopListening()
    {
        _listening = null;
        _prompt.Alive()?.SetActive(false);
    }

    /// <summary>Binds <paramref name="b"/> to a new key or pad button, or asks first when another
    /// binding of its context has it.</summary>
    public void Propose(ControlBinding b, KeyControl key, GamepadButton? pad)
    {
        StopListening();
        var bindings = Input.bindings;
        bool padChange = pad != b.Pad;
        var rival = padChange ? (pad is { } p ? bindings.PadClash(b, p) : null) : bindings.KeyClash(b, key);
        _proposed = b;
        _proposedKey = key;
        _proposedPad = pad;
        if (rival is null)
        {
            Apply(null);
            return;
        }
        _rival = rival;
        string what = padChange ? PadNames.Glyph(pad!.Value) : key.Label;
        if (_clashText.IsAlive())
            _clashText.text = $"{what} is already \"{rival.Label}\" ({ControlContexts.Title(rival.Context)}). Which keeps it?";
        SetCaption(_keepNew, $"\"{b.Label}\"");
        SetCaption(_keepOld, $"\"{rival.Label}\"");
        _clash.Alive()?.SetActive(true);
    }

    static void SetCaption(Button? b, string text)
    {
        // The question is still hidden while its captions are set.
        var t = b.IsAlive() ? b.GetComponentInChildren<Text>(true) : null;
        if (t.IsAlive()) t.text = text;
    }

    /// <summary>The clash question answered for the new binding: the other one is left without.</summary>
    public void KeepNew() => Apply(_rival);

    /// <summary>The clash question answered for the binding that had it: nothing changes.</summary>
    public void KeepOld()
    {
        _proposed = _rival = null;
        _clash.Alive()?.SetActive(false);
    }

    void Apply(ControlBinding? loser)
    {
        var b = _proposed;
        _clash.Alive()?.SetActive(false);
        if (b is null) return;
        var bindings = Input.bindings;
        if (_proposedPad != b.Pad) bindings.RebindPad(b, _proposedPad, loser);
        else bindings.Rebind(b, _proposedKey, loser);
        _proposed = _rival = null;
        Store();
    }

    public void ResetToDefaults()
    {
        Input.bindings.ResetToDefaults();
        Store();
    }

    void Store()
    {
        Input.bindings.Save(Prefs.Store);
        Refresh();
    }
}
