/*
 * These tests build two sibling game contexts, Foot and Car, plus menu and always-on bindings, and
 * drive a scripted device to see what static Input and the panel reads report. Device events are
 * set first and become visible to the asserts after a Frame call, which is one engine tick. The
 * layout is made in the constructor, so under xUnit each case starts with fresh bindings and a
 * rebind does not leak into the next. One theory also passes the bindings through the run's
 * preferences to check loading.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.InputDevices;

using Input = Ragtown.Engine.Input;

/// <summary>What the game reads as a key or a click comes from the binding of the active context:
/// a rebound key, a pad button, or the physical key when no binding reads it.</summary>
public sealed class BindingTests : IDisposable
{
    readonly TestRun _run = new();
    EngineRuntime Rt => _run.Rt;
    ScriptedInputDevice Dev => _run.Keys;
    ControlBindings B => Rt.Input.Bindings;
    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The layout reuses controls on purpose: Space is both Jump and Brake, the right trigger is
    /// both Fire and Throttle, and Escape is both Back and Pause. A read can then give the expected
    /// answer only if the right context is consulted.
    /// </summary>
    public BindingTests()
    {
        B.AddContext("Foot");
        B.AddContext("Car");
        B.Add("Foot", "Jump", "Jump", KeyControl.Key(KeyCode.Space), GamepadButton.South);
        B.Add("Foot", "Fire", "Fire", KeyControl.Mouse(0), GamepadButton.RightTrigger);
        B.Add("Car", "Brake", "Brake", KeyControl.Key(KeyCode.Space), GamepadButton.West);
        B.Add("Car", "Throttle", "Throttle", KeyControl.Key(KeyCode.W), GamepadButton.RightTrigger);
        B.Add(ControlBindings.Menus, "Back", "Back", KeyControl.Key(KeyCode.Escape), GamepadButton.East);
        B.Add(ControlBindings.Always, "Pause", "Pause", KeyControl.Key(KeyCode.Escape), GamepadButton.Start);
        B.GameContext = "Foot";
    }

    void Frame() => Rt.Tick(TestRun.Frame);

    [Fact]
    public void ARebindingMovesTheKey_AndThePadButtonReadsAsTheKeyInItsContextOnly()
    {
        // Game code keeps asking for Space, the key Jump was added with. After the rebind a
        // physical J answers that question, and the physical Space no longer does while on foot.
        B.Rebind(B.Find("Foot", "Jump")!, KeyControl.Key(KeyCode.J));
        Dev.Tap(KeyCode.Space);
        Frame();
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Dev.Tap(KeyCode.J);
        Frame();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        // J is read by no binding other than jump's, so as J itself it is still J.
        Assert.True(Input.GetKeyDown(KeyCode.J));

        Dev.PadDown(GamepadButton.South);
        Frame();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Dev.PadUp(GamepadButton.South);
        Dev.PadDown(GamepadButton.RightTrigger);
        Frame();
        // Fire was added with mouse button 0, so its pad button reads as that click. W stays up
        // because the trigger's Throttle binding belongs to Car.
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetKey(KeyCode.W));

        // At the wheel the trigger is the throttle and the brake sits on X; A does nothing.
        B.GameContext = "Car";
        // The trigger is still held from the foot context, so the same press must change from
        // click to W when the context changes, without being pressed again.
        Dev.PadDown(GamepadButton.South);
        Frame();
        Assert.True(Input.GetKey(KeyCode.W));
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.GetKey(KeyCode.Space));
        // Space at the wheel is still Space: only jump's binding moved.
        Dev.KeyDown(KeyCode.Space);
        Frame();
        Assert.True(Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void PanelReadsTakeTheMenuBindings_AndThePadStaysOffTheGameWhileOnTheInterface()
    {
        Dev.PadDown(GamepadButton.East);
        Frame();
        // East is bound to Back, a menu binding, so a panel sees Escape while the game, reading
        // Foot, sees nothing.
        Assert.True(Rt.Input.GetPanelKeyDown(KeyCode.Escape));
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        // East is released and a frame run before Start is pressed, because both read as Escape
        // and a leftover press would hide which one answered.
        Dev.PadUp(GamepadButton.East);
        Frame();
        Dev.PadDown(GamepadButton.Start);
        Frame();
        // Pause holds everywhere, so it reaches a panel too.
        Assert.True(Rt.Input.GetPanelKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKeyDown(KeyCode.Escape));

        // With the pad on the interface, South no longer reads as Jump's key, yet it still counts
        // as the last device used.
        Rt.Input.PadOnInterface = true;
        Dev.PadDown(GamepadButton.South);
        Frame();
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.Equal(InputDeviceKind.Gamepad, Input.lastDevice);
        // South is still held here, so a held pad button must not take lastDevice back from a
        // fresh key tap.
        Dev.Tap(KeyCode.K);
        Frame();
        Assert.Equal(InputDeviceKind.KeyboardMouse, Input.lastDevice);
    }

    [Fact]
    public void AClashIsFoundInTheContextAndItsParents_NotInASiblingContext()
    {
        var jump = B.Find("Foot", "Jump")!;
        // W is used only by Throttle in Car, a sibling of Foot, so there is no clash. Escape is
        // found through Always, which applies on foot as well.
        Assert.Null(B.KeyClash(jump, KeyControl.Key(KeyCode.W)));
        Assert.Same(B.Find(ControlBindings.Always, "Pause"), B.KeyClash(jump, KeyControl.Key(KeyCode.Escape)));
        Assert.Same(B.Find("Foot", "Fire"), B.PadClash(jump, GamepadButton.RightTrigger));
        var fire = B.Find("Foot", "Fire")!;
        // Passing the clashing binding as the third argument takes the button away from it: Fire
        // is left with no pad button and Jump owns the trigger.
        B.RebindPad(jump, GamepadButton.RightTrigger, fire);
        Assert.Null(fire.Pad);
        Assert.Equal(GamepadButton.RightTrigger, jump.Pad);
        B.ResetToDefaults();
        Assert.True(B.All.All(b => b.IsDefault));
    }

    /// <summary>
    /// A stored entry is a key and a pad button split by a bar. A null expectation means it must be
    /// rejected; otherwise it is the entry as Format writes it, so the letter A comes back as
    /// South.
    /// </summary>
    [Theory]
    [InlineData("J|South", "J|South")]
    [InlineData("mouse1|none", "Mouse1|None")]
    [InlineData("None|A", "None|South")]
    [InlineData("3|South", null)]
    [InlineData("Space|Banana", null)]
    [InlineData("Space", null)]
    [InlineData("", null)]
    public void ADamagedEntryFallsBackAlone(string stored, string? read)
    {
        var jump = B.Find("Foot", "Jump")!;
        var brake = B.Find("Car", "Brake")!;
        B.Rebind(brake, KeyControl.Key(KeyCode.B));
        B.Save(_run.Prefs);
        // Only Jump's entry is overwritten after a good save, so Brake must keep B whatever
        // happens to its neighbour. A rejected entry is reported by context and name, and that
        // binding returns to its default.
        _run.Prefs.SetString(jump.StoreKey, stored);
        var damaged = B.Load(_run.Prefs);
        Assert.Equal(KeyControl.Key(KeyCode.B), brake.Key);
        if (read is not null)
        {
            Assert.Empty(damaged);
            Assert.Equal(read, ControlBindings.Format(jump));
        }
        else
        {
            Assert.Equal(["Foot.Jump"], damaged);
            Assert.True(jump.IsDefault);
        }
    }

    [Fact]
    public void Sticks_HaveADeadZone_ThenACurveToFullDeflection()
    {
        // Sets the raw axis, runs a frame so the device state is taken in, and returns the shaped
        // X. LeftY is left at rest, so the result depends on X alone.
        float Read(float x)
        {
            Dev.PadAxis(GamepadAxis.LeftX, x);
            Frame();
            return Rt.Input.PadStick(GamepadAxis.LeftX, GamepadAxis.LeftY).X;
        }
        Assert.Equal(0f, Read(0.12f));
        Assert.Equal(1f, Read(1f), 4);
        Assert.Equal(-1f, Read(-1f), 4);
        float half = Read(0.575f);
        // Past the dead zone the curve gives less than a straight line would: fine aim near the centre.
        Assert.InRange(half, 0.2f, 0.45f);
        // Full deflection must also reach the Horizontal axis, with no key held.
        Dev.PadAxis(GamepadAxis.LeftX, 1f);
        Frame();
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 4);
    }
}
