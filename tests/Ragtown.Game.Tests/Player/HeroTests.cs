/*
 * Covers the hero's walking and jumping, the look camera, and his health, death and tools. The
 * movement and life tests run on HeroFixture, which supplies a hero with simulated keys and, on
 * request, a HUD. The camera tests build a small rig of their own on a TestRun and write the look
 * input directly. State is set up first, then frames are run, because movement and camera values
 * change only as the engine ticks; damage and tool changes are checked straight after the call.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Player;

/// <summary>
/// Expected speeds are 6 walking, 16 sprinting and 30 flying, distinct values that show which rule
/// won.
/// </summary>
public class MovementTests
{
    [Theory]
    [InlineData(true, false, false, 16f)]   // sprinting on foot
    [InlineData(false, false, false, 6f)]   // a weapon drawn: sprint is ignored
    [InlineData(false, true, true, 30f)]    // flying with a fuelled jetpack beats everything
    [InlineData(true, true, false, 16f)]    // the fly key without a jetpack: still sprinting
    [InlineData(false, true, false, 6f)]    // ... or walking
    public void TargetSpeed_FollowsSprintFlyAndWeaponRules(bool rotateOnMove, bool fly, bool jetpack, float expected)
    {
        using var f = new HeroFixture();
        f.Movement._jetpackFuelled = jetpack;
        f.Movement.MoveSpeed = 6f;
        f.Movement.SprintSpeed = 16f;
        f.Movement.FlySpeed = 30f;
        // Lets the hero settle before any key goes down.
        f.Run(10);
        f.Movement._RotateOnMove = rotateOnMove;
        f.Keys.KeyDown(KeyCode.W);
        // Shift is held in each case, so the rows at 6 show that sprint also needs _RotateOnMove.
        f.Keys.KeyDown(KeyCode.LeftShift);
        if (fly) f.Keys.KeyDown(KeyCode.LeftControl);
        f.Run(20);
        Assert.Equal(expected, f.Movement.targetSpeed);
        Assert.True(f.Body.velocity.Z > 0.5f, "the hero does not walk forward");
    }

    [Fact]
    public void TwoJumpsWithinHalfASecond_GiveOneJump()
    {
        using var f = new HeroFixture();
        f.Run(20);
        Assert.True(f.Movement.Grounded);
        f.Movement.Jump();
        f.Run(1);
        float first = f.Body.velocity.Y;
        Assert.True(first > 0.5f);
        f.Run(5);
        f.Movement.Jump();
        f.Run(1);
        // With no new impulse gravity has already slowed the rise, so the speed must be below that
        // of the first jump.
        Assert.True(f.Body.velocity.Y < first, "a second impulse was added");
        // Long enough for him to land and for the half-second lockout to run out, so both
        // conditions for a new jump are met.
        f.Run(40);
        f.Movement.Jump();
        f.Run(1);
        Assert.True(f.Body.velocity.Y > 0.5f, "after landing the hero can jump again");
    }
}

public class CameraTests
{
    /// <summary>
    /// Parents the camera to the pivot it turns and hands it a disabled input component, so a look
    /// value written by a test stays until the test changes it.
    /// </summary>
    static (CameraController cam, InputManager input, GameObject pivot) Rig(EngineRuntime rt)
    {
        var inputGo = new GameObject("input");
        var input = inputGo.AddComponent<InputManager>();
        input.enabled = false; // the test writes the look intent itself
        var pivot = new GameObject("pivot");
        var camGo = new GameObject("cam");
        camGo.transform.SetParent(pivot.transform);
        var cam = camGo.AddComponent<CameraController>();
        cam._input = input;
        cam._CameraTarget = pivot;
        return (cam, input, pivot);
    }

    /// <summary>
    /// The dead zone ends at exactly 0.1: that length already turns the camera, while 0.09 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0.09f, false)]
    [InlineData(0.1f, true)]
    public void SmallLookIntents_DoNotTurn(float length, bool turns)
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var (cam, input, _) = Rig(rt);
        // The first frame runs without look input, so start-up work cannot be mistaken for a turn.
        rt.Tick(1 / 30f);
        input._CameraInput = new Vector2(length, 0);
        float before = cam._TargetYaw;
        rt.Tick(1 / 30f);
        Assert.Equal(turns, cam._TargetYaw != before);
    }

    [Fact]
    public void Pitch_StaysBetweenItsLimits_AndYawWrapsOnce()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var (cam, input, pivot) = Rig(rt);
        rt.Tick(1 / 30f);
        input._CameraInput = new Vector2(0, -100);
        rt.Tick(1 / 30f);
        // Negative vertical look raises the pitch, and an input of 100 is large enough to reach
        // the upper limit in one frame.
        Assert.Equal(70f, cam._TargetPitch);
        input._CameraInput = new Vector2(0, 100);
        // From 70 to -30 is a travel of 100 degrees, so several frames are given to reach the
        // lower limit.
        for (int i = 0; i < 3; i++) rt.Tick(1 / 30f);
        Assert.Equal(-30f, cam._TargetPitch);
        // With limits this wide only the wrap shows: 370 - 360 = 10, and -370 + 360 = -10 below.
        Assert.Equal(10f, CameraController.ClampAngle(370f, float.MinValue, float.MaxValue));
        Assert.Equal(-10f, CameraController.ClampAngle(-370f, float.MinValue, float.MaxValue));
        Assert.True(Quat.Angle(pivot.transform.rotation, Quat.Euler(-30f, cam._TargetYaw, 0)) < 0.1f);
    }
}

public class PlayerLifeTests
{
    [Fact]
    public void AHitToExactlyZero_Kills_AndOnlyOnce()
    {
        using var f = new HeroFixture(withHud: true);
        f.Run(2);
        // Health starts at 100, so 60 damage leaves 40 and a bar at 0.4. The second hit of 40
        // lands exactly on zero, which counts as death.
        f.Player.GetHit(60f);
        Assert.False(f.Player._Death);
        Assert.Equal(0.4f, f.Hud!._PlayerHeathBar!.fillAmount, 3);
        f.Player.GetHit(40f);
        Assert.True(f.Player._Death);
        Assert.True(f.Hud._DeathPanel!.activeSelf);
        // A hit on a dead hero must not take his health to -40.
        f.Player.GetHit(40f);
        Assert.Equal(0f, f.Player._Health);
    }

    [Fact]
    public void Respawn_ResetsHealthBarPanelButtonsAndTool()
    {
        using var f = new HeroFixture(withHud: true);
        f.Run(2);
        var start = f.Player._startPos;
        f.Player.ChangeTool(2);
        Assert.Equal(PlayerTools.Hook, f.Player._playerTools);
        // Moved away from the start and given another tool, so the checks below can tell a real
        // reset from values that never changed.
        f.Hero.transform.position = new Vector3(10, 0, 10);
        f.Player.GetHit(500f);
        f.Player.RespawnEnd();
        Assert.False(f.Player._Death);
        Assert.Equal(100f, f.Player._Health);
        Assert.Equal(1f, f.Hud!._PlayerHeathBar!.fillAmount);
        Assert.False(f.Hud._DeathPanel!.activeSelf);
        Assert.False(f.Hud._inCarButton!.activeSelf);
        Assert.False(f.Hud._inMechButton!.activeSelf);
        Assert.False(f.Hud._inStarShipButton!.activeSelf);
        Assert.False(f.Hud._inHelecopterButton!.activeSelf);
        Assert.Equal(PlayerTools.SandboxTool, f.Player._playerTools);
        Assert.Equal(start, f.Hero.transform.position);
    }

    [Fact]
    public void ChangeTool_IsIgnoredWhilePiloting_AndUnknownIdsChangeNothing()
    {
        using var f = new HeroFixture();
        f.Run(2);
        // Id 5 matches no tool, so the current one stays.
        f.Player.ChangeTool(5);
        Assert.Equal(PlayerTools.SandboxTool, f.Player._playerTools);
        f.Player._playerMode = PlayerMode.MechControl;
        f.Player.ChangeTool(3);
        Assert.Equal(PlayerTools.SandboxTool, f.Player._playerTools);
    }
}
