/*
 * Starts the City scene, feeds it simulated pad input and checks what reaches the hero: his tool,
 * the intention fields on his InputManager, the camera's yaw and the pause panel. xUnit builds a
 * new instance for each test case, so the constructor starts a fresh run and Dispose ends it, and
 * no held button or chosen tool leaks between cases. Input set through Keys is only seen once the
 * run ticks, so each check follows at least one tick or a Tap.
 */
using Ragtown.Content.Tests.Menu;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Game.Player;

namespace Ragtown.Content.Tests.Hero;

/// <summary>The hero in the real City on the pad alone, with the shipped bindings.</summary>
public sealed class PadInCityTests : IDisposable
{
    readonly GameRun _run = new();
    readonly PlayerController _hero;
    readonly InputManager _input;

    public PadInCityTests()
    {
        _run.Start("City");
        // The hero and his InputManager are looked up only after the scene has started and ticked,
        // since both come from the running scene.
        _run.Ticks(5);
        _hero = PlayerController.instance!;
        _input = _hero.GetComponent<InputManager>()!;
    }

    public void Dispose() => _run.Dispose();

    void Tap(GamepadButton b) => _run.PadPress(b);

    [Theory]
    [InlineData(GamepadButton.DpadRight, PlayerTools.Hook)]
    [InlineData(GamepadButton.DpadDown, PlayerTools.Weapon)]
    [InlineData(GamepadButton.DpadLeft, PlayerTools.Malee)]
    [InlineData(GamepadButton.DpadUp, PlayerTools.SandboxTool)]
    public void TheDpad_PicksTheTools(GamepadButton b, PlayerTools tool)
    {
        // Switches to the hook first, so the DpadUp case can't pass merely because the placement
        // tool was already in hand.
        if (tool == PlayerTools.SandboxTool) Tap(GamepadButton.DpadRight);
        Tap(b);
        Assert.Equal(tool, _hero._playerTools);
    }

    [Fact]
    public void HeldButtons_AreTheHerosIntentions_AndAPanelTakesThePadOffThem()
    {
        Tap(GamepadButton.DpadDown);
        // PadDown and PadAxis stay in force across ticks, unlike a Tap, so all four inputs are
        // held together when the intentions are read.
        _run.Keys.PadDown(GamepadButton.East);
        _run.Keys.PadDown(GamepadButton.LeftStick);
        _run.Keys.PadAxis(GamepadAxis.RightTrigger, 1f);
        _run.Keys.PadAxis(GamepadAxis.LeftTrigger, 1f);
        _run.Ticks(2);
        Assert.True(_input._Fly);
        Assert.True(_input._Spring);
        Assert.True(_input._Fire);
        Assert.True(_hero.GetComponent<WeaponMouseControls>()!.Aiming);
        // Lets go of everything before pausing; a trigger still held would blur the later check
        // that the panel blocks firing.
        _run.Keys.ReleaseAll();

        // Start pauses; on the pause panel the pad no longer fires, and B resumes.
        Tap(GamepadButton.Start);
        var ui = UI_Manager.Instance!;
        Assert.True(ui._PausePanel!.activeSelf);
        _run.Keys.PadDown(GamepadButton.RightTrigger);
        _run.Ticks(2);
        Assert.False(_input._Fire);
        _run.Keys.PadUp(GamepadButton.RightTrigger);
        Assert.Equal("ResumeButton", UiSystem.Current.PadFocus!.gameObject.name);
        Tap(GamepadButton.East);
        Assert.False(ui._PausePanel.activeSelf);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    public void TheRightStick_TurnsTheView_AtTheSensitivitysSpeed(float sensitivity)
    {
        var cam = EngineObject.FindObjectOfType<CameraController>()!;
        cam._cameraSensity = sensitivity;
        float before = cam._TargetYaw;
        _run.Keys.PadAxis(GamepadAxis.RightX, 1f);
        _run.Ticks(10);
        _run.Keys.PadAxis(GamepadAxis.RightX, 0f);
        // The stick is centred before this extra tick, so only ten frames turn the view: 10 * 0.5
        // * 5 gives 25 degrees, and sensitivity 10 gives 50. DeltaAngle keeps the result right if
        // the yaw wraps, as long as the turn stays under 180.
        _run.Tick();
        // Full deflection is half a look unit a frame, as 5 pixels of mouse are.
        Assert.Equal(10 * 0.5f * sensitivity, Mathf.DeltaAngle(before, cam._TargetYaw), 0);
    }

    /// <summary>
    /// The third value must match an arm of the switch in the test below; an unknown word falls to
    /// false and fails the case.
    /// </summary>
    public static TheoryData<PlayerMode, GamepadButton, string> Seats => new()
    {
        { PlayerMode.VehicleControl, GamepadButton.RightTrigger, "throttle" },
        { PlayerMode.VehicleControl, GamepadButton.LeftTrigger, "reverse" },
        { PlayerMode.VehicleControl, GamepadButton.South, "brake" },
        { PlayerMode.VehicleControl, GamepadButton.RightShoulder, "fire" },
        { PlayerMode.MechControl, GamepadButton.South, "fly" },
        { PlayerMode.MechControl, GamepadButton.RightTrigger, "fire" },
        { PlayerMode.Helecopter, GamepadButton.RightShoulder, "turn up" },
        { PlayerMode.Helecopter, GamepadButton.LeftShoulder, "turn down" },
        { PlayerMode.Helecopter, GamepadButton.RightTrigger, "fire" },
        { PlayerMode.StarShip, GamepadButton.RightShoulder, "rise" },
        { PlayerMode.StarShip, GamepadButton.RightTrigger, "fire" },
    };

    /// <summary>Each seat reads the pad through its own bindings: the same button means what that
    /// vehicle or machine needs.</summary>
    [Theory]
    [MemberData(nameof(Seats))]
    public void InEverySeat_ThePadGivesThatSeatsIntentions(PlayerMode mode, GamepadButton button, string intention)
    {
        _hero._playerMode = mode;
        // The mode is set directly, without boarding anything, and this tick lets the bindings
        // switch to that seat's context before the button goes down.
        _run.Tick();
        Assert.Equal(ControlContexts.For(_hero), _run.Rt.Input.Bindings.GameContext);
        _run.Keys.PadDown(button);
        _run.Ticks(4);
        // Steering intentions are judged by sign or a small threshold, not an exact value; note
        // that "rise" is read from X, while throttle and reverse share Y.
        bool seen = intention switch
        {
            "throttle" => _input._MoveInput.Y > 0.1f,
            "reverse" => _input._MoveInput.Y < -0.1f,
            "brake" => _input._breakVehicle,
            "fire" => _input._Fire,
            "fly" => _input._Fly,
            "turn up" => _input._TurnInput > 0f,
            "turn down" => _input._TurnInput < 0f,
            "rise" => _input._MoveInput.X > 0f,
            _ => false,
        };
        Assert.True(seen, $"{button} in {mode} did not {intention}");
    }
}
