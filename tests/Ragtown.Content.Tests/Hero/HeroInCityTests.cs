using System.Numerics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Hero;

/// <summary>The real City with its hero, loaded headless and quiet, for the tests below.</summary>
static class TestCity
{
    /// <param name="deterministic">Step physics on one thread, for walks scripted by frames.</param>
    public static EngineRuntime Open(bool deterministic = false)
    {
        // Disposing the runtime is all the clean-up a test run needs.
        var rt = new TestRun().Rt;
        PhysicsSettings.Deterministic = deterministic;
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately("City");
        return rt;
    }
}

/// <summary>The hero in the real City: stands, walks where the camera looks, and the camera follows.</summary>
public class HeroInCityTests
{
    static EngineRuntime Start(out PlayerController player, out Vector3 start)
    {
        var rt = TestCity.Open();
        start = EngineObject.FindObjectOfType<MapInfo>()!.Find("HeroStart")!.Position;
        player = PlayerController.instance!;
        return rt;
    }

    [Fact]
    public void TheHeroStandsAtTheStart_WithTheCameraBehindHim()
    {
        using var rt = Start(out var player, out var start);
        HeadlessHost.Run(rt, 60);
        var p = player.transform.position;
        Assert.False(player._Death);
        Assert.InRange(p.Y, start.Y - 0.1f, start.Y + 0.3f);
        Assert.True(player.GetComponent<MovementController>()!.Grounded);
        var cam = Camera.main!;
        Assert.Equal("Main Camera", cam.name);
        var toHero = p + new Vector3(0, 1.5f, 0) - cam.transform.position;
        Assert.InRange(toHero.Length(), 3f, 6f);
        Assert.True(Vector3.Dot(Vector3.Normalize(toHero), cam.transform.forward) > 0.9f, "the camera does not look at the hero");
    }
}

public class HeroDrawPoseProbe
{
    [Fact]
    public void DrawnCameraPose_MatchesItsTransform_WhenTheHeroStandsStill()
    {
        using var rt = TestCity.Open();
        HeadlessHost.Run(rt, 60);
        var cam = Camera.main!;
        var drawn = InterpolatedPose.For(cam.transform);
        Matrix4x4.Decompose(drawn, out _, out var rot, out var pos);
        Assert.True(Vector3.Distance(pos, cam.transform.position) < 0.05f, $"drawn at {pos}, is at {cam.transform.position}");
        Assert.True(Quat.Angle(rot, cam.transform.rotation) < 1f, $"drawn turned {Quat.Angle(rot, cam.transform.rotation)}°");
    }
}

public class HeroDeathTests
{
    [Fact]
    public void WalkingIntoThePit_Kills_Ragdolls_ShowsThePanel_AndRespawnsAtTheStart()
    {
        // The walk is scripted by frames: step physics on one thread so every run takes the same path.
        using var rt = TestCity.Open(deterministic: true);
        var lines = new List<string>();
        using var sub = Log.Listen((_, m) => lines.Add(m));
        HeadlessHost.Run(rt, 10);
        var player = PlayerController.instance!;
        var ui = UI_Manager.Instance!;
        var start = player._startPos;
        var kill = EngineObject.FindObjectOfType<MapColliders>()!.KillVolume!;

        // Sprint round the fountain and the portal, up the avenue, and into the stunt square's pit.
        var replay = new ReplayPlayer(ReplayScript.Parse([
            "40 key down LeftShift", "40 key down D", "88 key up D", "88 key down W",
            "418 key up W", "418 key down A", "470 key up A", "471 key up LeftShift",
        ]), rt.Input.Scripted!);
        int frame = 0, diedAt = -1, backAt = -1;
        float lowestModel = float.MaxValue;
        while (frame < 30 * 40 && backAt < 0)
        {
            HeadlessHost.Run(rt, 1, beforeFrame: replay.Apply);
            frame++;
            if (diedAt < 0 && player._Death) diedAt = frame;
            if (player._Death && player._ragdoll) lowestModel = MathF.Min(lowestModel, player._ragdoll!.transform.position.Y);
            if (diedAt > 0 && frame == diedAt + 2)
            {
                Assert.True(ui._DeathPanel!.activeSelf);
                Assert.Equal(Ragdoll.CharacterState.Ragdoll, player._ragdoll!._currentState);
                Assert.Null(player._ragdoll.transform.parent); // lying free in the world
            }
            if (diedAt > 0 && !player._Death) backAt = frame;
        }
        Assert.True(diedAt > 0, "the hero did not die");
        Assert.Contains(lines, l => l == "Death");
        Assert.True(lowestModel < kill.Center.Y - 1f, "the ragdoll did not fall");
        Assert.True(backAt > 0, "the hero never came back");
        float seconds = (backAt - diedAt) / 30f;
        Assert.InRange(seconds, 3f + 1.5f - 0.2f, 6f + 1.5f + 1f);
        Assert.Equal(100f, player._Health);
        Assert.False(ui._DeathPanel!.activeSelf);
        Assert.True(Vector3.Distance(start, player.transform.position) < 0.5f);
    }
}

public class HeroWalksWhereTheCameraLooks
{
    [Fact]
    public void AfterTurningTheCamera_ForwardWalksAlongTheCamerasView()
    {
        using var rt = TestCity.Open();
        HeadlessHost.Run(rt, 10);
        var keys = rt.Input.Scripted!;
        keys.MoveMouse(new Vector2(180, 0)); // a quarter turn to the right at the default sensitivity
        HeadlessHost.Run(rt, 2);
        var player = PlayerController.instance!;
        var from = player.transform.position;
        keys.KeyDown(KeyCode.W);
        HeadlessHost.Run(rt, 45);
        var moved = player.transform.position - from;
        moved.Y = 0;
        var look = Camera.main!.transform.forward;
        look.Y = 0;
        Assert.True(moved.Length() > 1f, "the hero did not walk");
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(look)) > 0.9f, $"walked {moved}, camera looks {look}");
    }
}

public class MouseBuildingTests
{
    [Fact]
    public void WithABarrelChosen_ALeftClickPlacesIt_AndARightClickRemovesTheGhost()
    {
        using var rt = TestCity.Open();
        HeadlessHost.Run(rt, 10);
        var keys = rt.Input.Scripted!;
        keys.MoveMouse(new Vector2(0, -40)); // look down at the paving in front
        HeadlessHost.Run(rt, 3);
        var tool = SandboxTool.Instance!;
        var barrel = Ragtown.Content.Catalogue.PropCatalogue.Items.First(i => i.Entry.name == "Barrel").Entry;
        tool.SelectProps(barrel, "Free");
        HeadlessHost.Run(rt, 3);
        Assert.True(Input.cursorLocked);
        int before = EngineObject.FindObjectsOfType<PropData>().Length;
        keys.Click(0);
        HeadlessHost.Run(rt, 2);
        Assert.Equal(before + 1, EngineObject.FindObjectsOfType<PropData>().Length);

        keys.Click(1);
        HeadlessHost.Run(rt, 2);
        Assert.False(tool._Select);
    }
}

public class HudKeysTests
{
    [Fact]
    public void Escape_PausesAndResumes_AndTheInventoryKeyTogglesIt()
    {
        using var rt = TestCity.Open();
        HeadlessHost.Run(rt, 5);
        var keys = rt.Input.Scripted!;
        var ui = UI_Manager.Instance!;
        keys.Tap(KeyCode.Escape);
        HeadlessHost.Run(rt, 1);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui._PausePanel!.activeSelf);
        keys.Tap(KeyCode.Escape);
        HeadlessHost.Run(rt, 1);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ui._PausePanel.activeSelf);

        keys.Tap(KeyCode.Tab);
        HeadlessHost.Run(rt, 1);
        Assert.True(ui._OpenInvetory);
        keys.Tap(KeyCode.Tab);
        HeadlessHost.Run(rt, 1);
        Assert.False(ui._OpenInvetory);
    }
}

public class InventoryKeysTests
{
    [Fact]
    public void WithTheInventoryOpen_NumberKeysPickSlots_NotTools()
    {
        using var rt = TestCity.Open();
        HeadlessHost.Run(rt, 5);
        var keys = rt.Input.Scripted!;
        keys.Tap(KeyCode.Tab);
        HeadlessHost.Run(rt, 1);
        keys.Tap(KeyCode.Alpha3); // the gun tool's key, and the third slot's: the open inventory wins
        HeadlessHost.Run(rt, 1);
        var player = PlayerController.instance!;
        Assert.Equal(PlayerTools.SandboxTool, player._playerTools);
        Assert.True(SandboxTool.Instance!._Select);
        Assert.Equal("Crate", SandboxTool.Instance._selectProps!.name);
    }
}
