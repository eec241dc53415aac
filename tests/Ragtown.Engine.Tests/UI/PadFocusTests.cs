using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.UI;

/// <summary>The pad on the interface: a focus the d-pad moves, A presses it, B is Escape; key caps
/// show the bound key, or the pad's glyph once the pad is in use.</summary>
public sealed class PadFocusTests : IDisposable
{
    readonly TestRun _run = new();
    readonly Transform _root;
    readonly List<string> _pressed = new();

    public PadFocusTests()
    {
        _root = Canvas.Create("ui").transform;
        _run.Rt.Input.Bindings.Add(ControlBindings.Menus, "Back", "Back", KeyControl.Key(KeyCode.Escape), GamepadButton.East);
        _run.Rt.Input.Bindings.Add(ControlBindings.Menus, "Confirm", "Confirm", KeyControl.Key(KeyCode.Return), null);
    }

    public void Dispose() => _run.Dispose();

    Button Make(Transform parent, string name, KeyCode key, Vector2 at)
    {
        var b = UiFactory.Button(name, parent, name, key);
        b.rectTransform.At(Anchors.Center, at, new Vector2(200, 100));
        b.onClick.AddListener(() => _pressed.Add(name));
        return b;
    }

    void Pad(GamepadButton b) => _run.PadPress(b);

    [Fact]
    public void OnAPanel_TheDpadMovesTheFocusAlongTheRow_APresses_BIsEscape()
    {
        var panel = UiFactory.Panel("Panel", _root);
        panel.rectTransform.Stretch();
        var layer = panel.gameObject.AddComponent<UiLayer>();
        Make(panel.transform, "Left", KeyCode.Alpha1, new Vector2(-300, 0));
        Make(panel.transform, "Middle", KeyCode.Return, new Vector2(0, 20));
        Make(panel.transform, "Right", KeyCode.None, new Vector2(300, 0));
        layer.cancel = Make(panel.transform, "Close", KeyCode.None, new Vector2(300, -300));
        _run.Tick();
        var ui = UiSystem.Current;

        Pad(GamepadButton.DpadRight);
        Assert.Equal("Middle", ui.PadFocus!.gameObject.name);
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.South);
        Assert.Equal(["Right"], _pressed);
        Pad(GamepadButton.East);
        Assert.Equal(["Right", "Close"], _pressed);
        // The pad was the last thing touched: the ring is drawn and caps show glyphs (none for keys the pad has no binding for).
        var list = ui.BuildDrawList();
        Assert.True(list.Commands.ToArray().Count(c => c.kind == UiCommandKind.Rect && c.color == UiStyle.Focus) == 4);
        Assert.Null(ui.CapText(KeyCode.Return, layer));
        Assert.Equal("B", ui.CapText(KeyCode.Escape, layer));
        _run.Press(KeyCode.K);
        Assert.Equal("Enter", ui.CapText(KeyCode.Return, layer));
    }

    [Fact]
    public void OnTheHud_TheFocusComesOnlyWithR3_AndTheCapShowsTheReboundKey()
    {
        var b = _run.Rt.Input.Bindings;
        b.AddContext("Foot");
        var jump = b.Add("Foot", "Jump", "Jump", KeyControl.Key(KeyCode.Space), GamepadButton.South);
        b.GameContext = "Foot";
        Make(_root, "JumpButton", KeyCode.Space, Vector2.Zero);
        _run.Tick();
        var ui = UiSystem.Current;
        // In play A is the jump binding: it presses the button through its key, with no focus shown.
        Pad(GamepadButton.South);
        Assert.Null(ui.PadFocus);
        Assert.Equal(["JumpButton"], _pressed);
        Assert.Equal("A", ui.CapText(KeyCode.Space, null));
        Pad(GamepadButton.RightStick);
        Assert.Equal("JumpButton", ui.PadFocus!.gameObject.name);
        // On the interface A presses the focus once, not also through the binding.
        Pad(GamepadButton.South);
        Assert.Equal(["JumpButton", "JumpButton"], _pressed);
        Pad(GamepadButton.East);
        Assert.Null(ui.PadFocus);

        b.Rebind(jump, KeyControl.Key(KeyCode.J));
        _run.Press(KeyCode.K);
        Assert.Equal("J", ui.CapText(KeyCode.Space, null));
        _run.Press(KeyCode.J);
        Assert.Equal(["JumpButton", "JumpButton", "JumpButton"], _pressed);
        _run.Press(KeyCode.Space);
        Assert.Equal(3, _pressed.Count);
    }

    [Fact]
    public void TheFocusStartsOnTheDefault_WhileItCanBePressed()
    {
        var panel = UiFactory.Panel("Panel", _root);
        panel.rectTransform.Stretch();
        panel.gameObject.AddComponent<UiLayer>();
        Make(panel.transform, "Left", KeyCode.None, new Vector2(-300, 0));
        var go = Make(panel.transform, "Go", KeyCode.None, new Vector2(300, 0));
        go.padDefault = true;
        _run.Keys.GamepadConnected = true;
        _run.Tick();
        Assert.Equal("Go", UiSystem.Current.PadFocus!.gameObject.name);
        go.interactable = false;
        _run.Tick();
        Assert.Equal("Left", UiSystem.Current.PadFocus!.gameObject.name);
    }
}
