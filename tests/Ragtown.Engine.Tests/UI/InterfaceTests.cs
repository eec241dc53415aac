/*
 * Drives the UI layer with a scripted mouse and keyboard and checks layout, hit testing, input
 * routing, the stock controls and the resulting draw list. A test builds a canvas, adds elements
 * through UiFactory, queues device events on _dev and calls Frame, which runs one runtime tick in
 * which those events are handled. Assertions then read callbacks, control values or the static
 * Input, EventSystem and UiInput state. Events must be queued before the tick that should see
 * them, and layout-only tests call Layout or BuildDrawList instead of ticking.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.UI;

/// <summary>
/// xUnit creates a new instance for every test case, so the constructor and Dispose bracket each
/// one with its own run and device.
/// </summary>
public sealed class InterfaceTests : IDisposable
{
    readonly TestRun _run = new();
    EngineRuntime _rt => _run.Rt;
    readonly ScriptedInputDevice _dev = new();

    public InterfaceTests()
    {
        // At this size the canvas scale is 1 (see the first row of Canvas_ScalesFromTheReference),
        // so pixel positions given to the mouse equal layout units in the tests that keep it.
        Screen.width = 1920;
        Screen.height = 1080;
        _rt.Input.Device = _dev;
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// One tick of a thirtieth of a second. Edge states such as "pressed this frame" last for one
    /// such call, so the number of Frame calls in a test matters.
    /// </summary>
    void Frame() => _rt.Tick(1f / 30f);

    /// <summary>Press and release at a pixel, one frame each.</summary>
    void ClickAt(Vector2 p)
    {
        // The position is set before the press so that the press is hit-tested at p and not where
        // the previous click left the pointer.
        _dev.MousePosition = p;
        _dev.MouseDown(0);
        Frame();
        _dev.MouseUp(0);
        Frame();
    }

    /// <summary>
    /// Places the button by its top-left corner. Y points up in layout space, so a position of
    /// (100, -100) puts that corner 100 right and 100 down from the parent's corner. The name
    /// doubles as the caption.
    /// </summary>
    static Button MakeButton(Transform parent, string name, Vector2 pos, Vector2 size, Action onClick)
    {
        var b = UiFactory.Button(name, parent, name);
        b.rectTransform.At(new Vector2(0, 1), pos, size);
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// The scale blends the width and height ratios to 1920 x 1080 geometrically. For 3840 x 1080
    /// the ratios are 2 and 1: a match of 0.5 gives the square root of 2, 1.4142, while a match of
    /// 1 takes the height alone and gives 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6667f)]
    [InlineData(3840, 1080, 0.5f, 1.4142f)]
    [InlineData(3840, 1080, 1f, 1f)]
    public void Canvas_ScalesFromTheReference(int w, int h, float match, float expected)
    {
        var c = Canvas.Create("ui");
        c.matchWidthOrHeight = match;
        Assert.Equal(expected, c.ScaleFor(w, h), 3);
    }

    /// <summary>
    /// Checks the path from layout units, y up, to screen pixels, y down. At 1280 x 720 both ratios
    /// are 2/3, so the match setting cannot affect the result: the panel at (30, -60) sized 300 x
    /// 150 lands at (20, 40) sized 200 x 100.
    /// </summary>
    [Fact]
    public void RectTransform_AnchorsPivotAndScaleMapToScreenPixels()
    {
        Screen.width = 1280;
        Screen.height = 720;
        var root = Canvas.Create("ui").transform;
        var panel = UiFactory.Panel("p", root);
        panel.rectTransform.At(new Vector2(0, 1), new Vector2(30, -60), new Vector2(300, 150));
        var child = UiFactory.Panel("c", panel.transform);
        // An inset of 15 on each side turns 300 x 150 into 270 x 120, starting at 30 + 15 = 45 and
        // 60 + 15 = 75 before scaling.
        child.rectTransform.Stretch(15f);
        var corner = UiFactory.Panel("br", root);
        corner.rectTransform.At(new Vector2(1, 0), new Vector2(-30, 30), new Vector2(60, 60));
        // Doubling 60 gives 120 units, and the pivot stays 30 units in from the corner, so the
        // left and top edges lie 30 + 120 = 150 units from the screen's right and bottom.
        corner.transform.localScale = new Vector3(2, 2, 1);
        UiSystem.Current.Layout();

        float s = 720f / 1080f;
        AssertRect(new UiRect(30 * s, 60 * s, 300 * s, 150 * s), panel.rectTransform.screenRect);
        AssertRect(new UiRect(45 * s, 75 * s, 270 * s, 120 * s), child.rectTransform.screenRect);
        // Scaled about its bottom-right pivot: twice as big, corner fixed.
        AssertRect(new UiRect(1280 - 150 * s, 720 - 150 * s, 120 * s, 120 * s), corner.rectTransform.screenRect);
    }

    /// <summary>
    /// Compares to two decimals, because the scale of 2/3 has no exact float value.
    /// </summary>
    static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    /// <summary>
    /// Under covers x 100 to 400 and y 100 to 300; Over covers x 200 to 500 and y 150 to 350. The
    /// point (300, 200) lies in both and goes to the later sibling, while (120, 120) lies in Under
    /// alone.
    /// </summary>
    [Fact]
    public void Click_GoesToTheTopmostElement_AcrossSiblingsGroupsAndCanvases()
    {
        var root = Canvas.Create("ui").transform;
        var hits = new List<string>();
        MakeButton(root, "Under", new Vector2(100, -100), new Vector2(300, 200), () => hits.Add("Under"));
        MakeButton(root, "Over", new Vector2(200, -150), new Vector2(300, 200), () => hits.Add("Over"));
        var overlap = new Vector2(300, 200);
        ClickAt(overlap);
        ClickAt(new Vector2(120, 120));
        Assert.Equal(["Over", "Under"], hits);

        // A group that does not block lets the click through to what is below.
        var over = root.Find("Over")!.gameObject;
        over.AddComponent<CanvasGroup>().blocksRaycasts = false;
        ClickAt(overlap);
        Assert.Equal("Under", hits[^1]);

        // A canvas sorted higher covers the first one.
        var top = Canvas.Create("popup", sortingOrder: 10).transform;
        MakeButton(top, "Popup", new Vector2(0, 0), new Vector2(1920, 1080), () => hits.Add("Popup"));
        ClickAt(overlap);
        Assert.Equal("Popup", hits[^1]);
        // Four clicks must give four hits: a click that reached two overlapping buttons would
        // raise this count even though the last entry looked right.
        Assert.Equal(4, hits.Count);
    }

    /// <summary>
    /// Stands in for game code: it counts presses through the ordinary Input class, so Shots shows
    /// which presses the interface let through.
    /// </summary>
    sealed class Gun : Behaviour
    {
        public int Shots;
        public override void Update()
        {
            if (Input.GetMouseButtonDown(0)) Shots++;
        }
    }

    /// <summary>
    /// With the cursor locked the pointer click at (100, 100) is ignored although it lies over the
    /// button, yet M still presses it. Unlocking makes the same click count, which brings the total
    /// to 2.
    /// </summary>
    [Fact]
    public void WhileThePointerIsCaptured_ItPointsAtNoControl_ButShortcutKeysStillWork()
    {
        var root = Canvas.Create("ui").transform;
        int clicks = 0;
        var b = MakeButton(root, "Menu", new Vector2(0, 0), new Vector2(400, 200), () => clicks++);
        b.shortcut = KeyCode.M;
        Input.cursorLocked = true;
        ClickAt(new Vector2(100, 100));
        Assert.Equal(0, clicks);
        Assert.False(EventSystem.IsPointerOverGameObject());
        _dev.Tap(KeyCode.M);
        Frame();
        Assert.Equal(1, clicks);
        Input.cursorLocked = false;
        ClickAt(new Vector2(100, 100));
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// A press that begins on a control belongs to the interface until release. The game must not
    /// see the button as held even after the pointer has left the control, or dragging off a button
    /// would start firing.
    /// </summary>
    [Fact]
    public void InterfaceSwallowsTheClick_TheGameOnlySeesClicksElsewhere()
    {
        var root = Canvas.Create("ui").transform;
        int clicks = 0;
        MakeButton(root, "Fire", new Vector2(0, 0), new Vector2(400, 200), () => clicks++);
        var gun = new GameObject("gun").AddComponent<Gun>();

        _dev.MousePosition = new Vector2(100, 100);
        _dev.MouseDown(0);
        Frame();
        Assert.True(UiInput.PointerOverUi);
        Assert.True(EventSystem.IsPointerOverGameObject());
        Assert.False(Input.GetMouseButton(0));
        // MoveMouse takes an offset, so the pointer ends at (900, 600), well outside the 400 x 200
        // button.
        _dev.MoveMouse(new Vector2(800, 500));
        Frame();
        Assert.False(Input.GetMouseButton(0));
        _dev.MouseUp(0);
        Frame();
        // Released away from the button: no click, and the game never saw the press.
        Assert.Equal(0, clicks);
        Assert.Equal(0, gun.Shots);

        ClickAt(new Vector2(1000, 700));
        Assert.Equal(1, gun.Shots);
        Assert.False(UiInput.PointerOverUi);
    }

    /// <summary>
    /// The three counted presses come by name, by shortcut and by pointer, with the time scale at 0
    /// throughout. ClickButtonNamed then returns false for a disabled button, a disabled group
    /// around it, an inactive object and an unknown name, and none of these runs the callback.
    /// </summary>
    [Fact]
    public void ClickByName_AndShortcuts_RespectInteractableAndWorkWhilePaused()
    {
        var root = Canvas.Create("ui").transform;
        int n = 0;
        var b = MakeButton(root, "Resume", new Vector2(0, 0), new Vector2(200, 100), () => n++);
        b.shortcut = KeyCode.Escape;
        Time.timeScale = 0f;
        Assert.True(UiCanvasRegistry.ClickButtonNamed("Resume"));
        _dev.Tap(KeyCode.Escape);
        Frame();
        ClickAt(new Vector2(50, 50));
        Assert.Equal(3, n);

        b.interactable = false;
        Assert.False(UiCanvasRegistry.ClickButtonNamed("Resume"));
        b.interactable = true;
        var g = b.gameObject.AddComponent<CanvasGroup>();
        g.interactable = false;
        Assert.False(UiCanvasRegistry.ClickButtonNamed("Resume"));
        g.interactable = true;
        b.gameObject.SetActive(false);
        Assert.False(UiCanvasRegistry.ClickButtonNamed("Resume"));
        Assert.False(UiCanvasRegistry.ClickButtonNamed("Nobody"));
        Assert.Equal(3, n);
    }

    /// <summary>
    /// Runs the controls one after another on a single canvas. They occupy separate screen areas,
    /// and each pointer gesture is released before the next starts, so no drag carries over into
    /// the following control.
    /// </summary>
    [Fact]
    public void Controls_SliderDrags_ScrollViewScrolls_FieldTypes_StickTilts_NamedButtonsHold()
    {
        var root = Canvas.Create("ui").transform;
        var slider = UiFactory.Slider("s", root, 0, 10, 0);
        slider.rectTransform.At(new Vector2(0, 1), Vector2.Zero, new Vector2(540, 40));
        float changed = -1;
        slider.onValueChanged.AddListener(v => changed = v);
        _dev.MousePosition = new Vector2(20, 20);
        _dev.MouseDown(0);
        Frame();
        // 20 + 250 = 270 is the middle of the 540 wide slider, hence 5 on a range of 0 to 10.
        _dev.MoveMouse(new Vector2(250, 0));
        Frame();
        _dev.MouseUp(0);
        Frame();
        Assert.Equal(5f, slider.value, 1);
        Assert.Equal(slider.value, changed);

        var view = UiFactory.ScrollView("list", root, 1000f);
        view.rectTransform.At(new Vector2(1, 1), Vector2.Zero, new Vector2(300, 400));
        _dev.MousePosition = new Vector2(1800, 100);
        // Two notches move the content by 180 units, 90 a notch. The travel ends at content height
        // minus view height, 1000 - 400 = 600, which is where the scroll of 100 notches stops.
        _dev.Scroll(-2);
        Frame();
        Assert.Equal(180f, view.content!.anchoredPosition.Y, 1);
        _dev.Scroll(-100);
        Frame();
        Assert.Equal(600f, view.content.anchoredPosition.Y, 1);
        // The wheel movement was used up by the view under the pointer, so game code reads zero
        // for the same frame.
        Assert.Equal(0f, Input.mouseScrollDelta);

        var field = UiFactory.InputField("name", root, "Name");
        field.rectTransform.At(new Vector2(0, 0), Vector2.Zero, new Vector2(400, 80));
        string? ended = null;
        field.onEndEdit.AddListener(s => ended = s);
        // The field is anchored at the bottom left and covers y 1000 to 1080, so this click gives
        // it the focus that the typed text needs.
        ClickAt(new Vector2(100, 1040));
        Assert.True(field.isFocused);
        _dev.Type("Bobx");
        Frame();
        _dev.Tap(KeyCode.Backspace);
        Frame();
        // Return commits the text left after Backspace, "Bob", and drops the focus.
        _dev.Tap(KeyCode.Return);
        Frame();
        Assert.Equal("Bob", ended);
        Assert.False(field.isFocused);

        var stick = new GameObject("stick");
        stick.transform.SetParent(root, false);
        var js = stick.AddComponent<Joystick>();
        js.rectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        _dev.MousePosition = new Vector2(960, 540);
        _dev.MouseDown(0);
        Frame();
        // The offset is 95 pixels up the screen against a half size of 100, giving +0.95 on the
        // vertical axis. Release brings the direction back to zero.
        _dev.MoveMouse(new Vector2(0, -95));
        Frame();
        Assert.Equal(0.95f, js.Vertical, 2);
        Assert.True(js.isRunning);
        _dev.MouseUp(0);
        Frame();
        Assert.Equal(Vector2.Zero, js.Direction);

        var jump = new GameObject("jump");
        jump.transform.SetParent(root, false);
        var tb = jump.AddComponent<TouchButton>();
        tb.buttonName = "Jump";
        tb.shortcut = KeyCode.Space;
        // The key stays down over two frames to separate the states: the first reports the press
        // edge, the second just the hold, and the frame after KeyUp reports the release edge.
        _dev.KeyDown(KeyCode.Space);
        Frame();
        Assert.True(TouchButtons.GetButtonDown("Jump"));
        Frame();
        Assert.True(TouchButtons.GetButton("Jump"));
        Assert.False(TouchButtons.GetButtonDown("Jump"));
        _dev.KeyUp(KeyCode.Space);
        Frame();
        Assert.False(TouchButtons.GetButton("Jump"));
        Assert.True(TouchButtons.GetButtonUp("Jump"));
    }

    /// <summary>
    /// Alpha 0 on a group removes its descendants' text from the draw list. Building the list again
    /// picks up the changed label without a tick in between.
    /// </summary>
    [Fact]
    public void DrawList_HoldsTheVisibleText_AndFadedGroupsDrawNothing()
    {
        var root = Canvas.Create("ui").transform;
        var label = UiFactory.Label("score", root, "Score 10");
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(root, false);
        hidden.AddComponent<RectTransform>();
        hidden.AddComponent<CanvasGroup>().alpha = 0f;
        UiFactory.Label("secret", hidden.transform, "Secret");
        var list = UiSystem.Current.BuildDrawList();
        Assert.True(list.ContainsText("Score 10"));
        Assert.False(list.ContainsText("Secret"));
        label.text = "Score 11";
        Assert.True(UiSystem.Current.BuildDrawList().ContainsText("Score 11"));
    }

    /// <summary>
    /// A raw image without a texture must add no image command. Once it has one, exactly one
    /// command carries that same picture object and the element's screen rectangle.
    /// </summary>
    [Fact]
    public void ARawImage_DrawsItsCamerasPictureInItsRectangle_AndNothingWithoutOne()
    {
        var root = Canvas.Create("ui").transform;
        var raw = UiFactory.Node("preview", root).At(Anchors.Center, Vector2.Zero, new Vector2(400, 300)).gameObject.AddComponent<RawImage>();
        Assert.DoesNotContain(UiSystem.Current.BuildDrawList().Commands.ToArray(), c => c.kind == UiCommandKind.Image);

        var picture = new RenderImage(64, 48);
        raw.texture = picture;
        var cmd = Assert.Single(UiSystem.Current.BuildDrawList().Commands.ToArray(), c => c.kind == UiCommandKind.Image);
        Assert.Same(picture, cmd.image);
        Assert.Equal(raw.rectTransform.screenRect, cmd.rect);
    }
}
