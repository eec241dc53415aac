/*
 * Checks which button gets a key and what the interface draws, using a real runtime fed by a
 * scripted input device. Make gives a button a listener that adds its name to _pressed, and Press
 * taps a key and runs one frame, so a test reads _pressed to learn who took the keys and in what
 * order. Tests about appearance look at the draw list, rectangles or colours instead, after
 * BuildDrawList or Layout has brought them up to date.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.UI;

/// <summary>Panels as layers: the newest shown is on top and takes the keys; key caps and notices on the drawing.</summary>
public sealed class LayerTests : IDisposable
{
    readonly EngineRuntime _rt = new();
    readonly ScriptedInputDevice _dev = new();
    readonly Transform _root;
    /// <summary>
    /// Names in the order they were pressed. One click adds one entry, so a key that acted twice
    /// would show as a repeated name.
    /// </summary>
    readonly List<string> _pressed = new();

    public LayerTests()
    {
        // Field initialisers run before this body, so the runtime already exists when
        // Canvas.Create, which is not handed one, is called.
        _rt.Input.Device = _dev;
        _root = Canvas.Create("ui").transform;
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// A tap is acted on only when a tick reads the device. Two taps without a tick between them
    /// would fall into the same frame.
    /// </summary>
    void Press(KeyCode k)
    {
        _dev.Tap(k);
        _rt.Tick(1f / 30f);
    }

    /// <summary>
    /// The name serves as object name, caption and entry in _pressed. KeyCode.None makes a button
    /// that no key reaches by itself.
    /// </summary>
    Button Make(Transform parent, string name, KeyCode key)
    {
        var b = UiFactory.Button(name, parent, name, key);
        b.onClick.AddListener(() => _pressed.Add(name));
        return b;
    }

    /// <summary>
    /// The panel is active when it is returned and so is already the top layer; a test that wants
    /// to start from the base has to hide it.
    /// </summary>
    GameObject Panel(string name)
    {
        var p = UiFactory.Panel(name, _root);
        p.rectTransform.Stretch();
        p.gameObject.AddComponent<UiLayer>();
        return p.gameObject;
    }

    /// <summary>
    /// Six taps give five names. G goes to the base, then to a, then to nobody while b is on top;
    /// Escape presses b's cancel button; with b hidden G is a's again, and with a hidden Escape
    /// reaches the base.
    /// </summary>
    [Fact]
    public void TheNewestLayer_TakesTheKeys_AndHidingItGivesThemBack()
    {
        Make(_root, "base", KeyCode.G);
        Make(_root, "baseEsc", KeyCode.Escape);
        var a = Panel("a");
        Make(a.transform, "a", KeyCode.G);
        var b = Panel("b");
        var bClose = Make(b.transform, "bClose", KeyCode.None);
        // bClose has no key, so Escape can press it only by way of cancel.
        b.GetComponent<UiLayer>()!.cancel = bClose;
        a.SetActive(false);
        b.SetActive(false);

        Press(KeyCode.G);
        a.SetActive(true);
        Press(KeyCode.G);
        b.SetActive(true);
        Press(KeyCode.G);           // b has no G: nothing behind it takes the key
        Assert.True(b.transform.GetSiblingIndex() > a.transform.GetSiblingIndex());
        Press(KeyCode.Escape);      // b's cancel, not the base's Escape button
        b.SetActive(false);
        Press(KeyCode.G);
        a.SetActive(false);
        Press(KeyCode.Escape);

        Assert.Equal(["base", "a", "bClose", "a", "baseEsc"], _pressed);
    }

    /// <summary>
    /// The order follows the latest showing, not creation: b is on top until a is hidden and shown
    /// again, which also makes a the last sibling. With both hidden there is no top layer.
    /// </summary>
    [Fact]
    public void ALayerShownAgain_GoesBackOnTop()
    {
        var a = Panel("a");
        var b = Panel("b");
        Assert.Same(b.GetComponent<UiLayer>(), UiSystem.Current.TopLayer);
        a.SetActive(false);
        a.SetActive(true);
        Assert.Same(a.GetComponent<UiLayer>(), UiSystem.Current.TopLayer);
        Assert.Equal(_root.childCount - 1, a.transform.GetSiblingIndex());
        a.SetActive(false);
        b.SetActive(false);
        Assert.Null(UiSystem.Current.TopLayer);
    }

    /// <summary>
    /// An alpha of 0 makes the group invisible but leaves it active. To free its keys, a group has
    /// to be deactivated.
    /// </summary>
    [Fact]
    public void AFadedOutGroup_KeepsItsKeys()
    {
        var group = UiFactory.Node("hud", _root).Stretch();
        group.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        Make(group.transform, "jump", KeyCode.Space);
        Press(KeyCode.Space);
        Assert.Equal(["jump"], _pressed);
    }

    [Fact]
    public void KeyCaps_AreDrawnOnlyWhileShown_AndACaptionKeptClearUsesTheRoomTheyLeave()
    {
        var b = Make(_root, "props", KeyCode.Tab);
        b.rectTransform.At(Anchors.Center, Vector2.Zero, new Vector2(160, 90));
        b.captionClearOfKeyCap = true;
        Assert.True(UiSystem.Current.BuildDrawList().ContainsText("Tab"));
        // The cap's place is computed with the canvas's own scale factor, so that it can be
        // compared with rectangles on the screen.
        var cap = KeyCap.Rect(b.rectTransform.screenRect, KeyCode.Tab, _root.GetComponent<Canvas>()!.scaleFactor);
        Assert.True(b.label!.rectTransform.screenRect.xMax <= cap.x);

        UiSystem.Current.ShowKeyCaps = false;
        var list = UiSystem.Current.BuildDrawList();
        Assert.False(list.ContainsText("Tab"));
        Assert.True(list.ContainsText("props"));
        // With no cap to avoid, the caption has the button's full rectangle again.
        Assert.Equal(b.rectTransform.screenRect, b.label.rectTransform.screenRect);
    }

    [Fact]
    public void Notices_AreDrawnLast_OverEveryCanvas_UntilTheyExpire()
    {
        // A sorting order of 100 puts this canvas above the one from the constructor, and the
        // notice must still come after it.
        var top = Canvas.Create("top", sortingOrder: 100).transform;
        UiFactory.Label("over", top, "Over everything");
        Notices.Post("No advert available", 1f);
        var list = UiSystem.Current.BuildDrawList();
        var last = list.Commands[^1];
        Assert.Equal(UiCommandKind.Text, last.kind);
        Assert.True(list.ContainsText("No advert available"));
        // The command carries its text as UTF-8 bytes, so it is decoded, and any closing zero
        // trimmed, before it is compared.
        Assert.Equal("No advert available", System.Text.Encoding.UTF8.GetString(last.text!).TrimEnd('\0'));

        // 40 ticks make about 1.33 seconds, past the notice's one second.
        for (int i = 0; i < 40; i++) _rt.Tick(1f / 30f);
        Assert.False(UiSystem.Current.BuildDrawList().ContainsText("No advert available"));
    }

    [Fact]
    public void ANotice_MovesDownPastTheButtonsItWouldCover()
    {
        // A row of buttons across the top, where notices first appear.
        var canvas = Canvas.Create("hud", sortingOrder: 5).transform;
        var row = new List<Button>();
        for (int i = 0; i < 5; i++)
        {
            // The centres run from -800 to 800 in steps of 400 and the buttons are 300 wide, which
            // leaves gaps of only 100 in the row.
            var b = Make(canvas, "b" + i, KeyCode.None);
            b.rectTransform.At(Anchors.TopCenter, new Vector2(-800 + 400 * i, -60), new Vector2(300, 120));
            row.Add(b);
        }
        Notices.Post("No advert ready: try again in a moment, the buttons must stay in view");
        Notices.Post("A second one below it");
        var list = UiSystem.Current.BuildDrawList();
        // Notices are drawn last, so the last two rectangles in the list are their panels, in the
        // order they were posted.
        var panels = list.Commands.ToArray().Where(c => c.kind == UiCommandKind.Rect).TakeLast(2).Select(c => c.rect).ToList();
        Assert.Equal(2, panels.Count);
        foreach (var p in panels)
            foreach (var b in row)
            {
                var br = b.rectTransform.screenRect;
                // Two rectangles are clear of each other when one ends before the other begins on
                // either axis. Touching edges pass.
                Assert.True(br.x >= p.xMax || br.xMax <= p.x || br.y >= p.yMax || br.yMax <= p.y, $"notice {p} covers button {br}");
            }
        Assert.True(panels[1].y >= panels[0].yMax, "the second notice overlaps the first");
    }

    [Fact]
    public void ADisabledColour_ShowsWhileTheButtonCannotBePressed_AndItsCaptionDims()
    {
        var b = Make(_root, "continue", KeyCode.Return);
        var grey = new Vector4(0.2f, 0.2f, 0.2f, 0.7f);
        b.disabledColor = grey;
        b.interactable = false;
        // The drawn colours are worked out during layout, so it is run after each change of
        // interactable and before drawColor is read.
        UiSystem.Current.Layout();
        var img = b.GetComponent<Image>()!;
        Assert.Equal(grey, img.drawColor);
        Assert.True(b.label!.drawColor.W < 0.5f);
        b.interactable = true;
        UiSystem.Current.Layout();
        Assert.NotEqual(grey, img.drawColor);
        Assert.Equal(1f, b.label.drawColor.W);
    }

    /// <summary>
    /// The mark lasts from the tick that pressed the button until the next tick. When the page is
    /// hidden the same key presses nothing, so it is not marked at all.
    /// </summary>
    [Fact]
    public void AKeyThatPressedAButton_IsTakenForThatFrameOnly()
    {
        // The host's own bindings (the F3 overlay) must not also act on a key a panel used.
        var page = Panel("page");
        Make(page.transform, "pageF3", KeyCode.F3);
        Press(KeyCode.F3);
        Assert.Equal(["pageF3"], _pressed);
        Assert.True(UiSystem.Current.KeyTaken(KeyCode.F3));
        _rt.Tick(1f / 30f);
        Assert.False(UiSystem.Current.KeyTaken(KeyCode.F3));
        page.SetActive(false);
        Press(KeyCode.F3);
        Assert.False(UiSystem.Current.KeyTaken(KeyCode.F3), "with no button on F3 the key is free");
    }
}
