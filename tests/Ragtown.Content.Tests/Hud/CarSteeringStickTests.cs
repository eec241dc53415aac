using System.Numerics;
using Ragtown.Content.Templates;
using Ragtown.Engine;

namespace Ragtown.Content.Tests.Hud;

/// <summary>The touch HUD's steering stick in the car's panel: fixed in place, left and right only.</summary>
public sealed class CarSteeringStickTests
{
    [Theory]
    [InlineData(0f, -90f, 0f)]     // straight up: no steer
    [InlineData(0f, 90f, 0f)]      // straight down: no steer
    [InlineData(90f, -60f, 0.9f)]  // up and right: right, the vertical part ignored
    [InlineData(-50f, 0f, -0.5f)]  // half left
    public void ADrag_SteersByItsSidewaysPartOnly(float dx, float dy, float steer)
    {
        using var run = new TestRun();
        Screen.width = 1920;
        Screen.height = 1080;
        var ui = EngineObject.Instantiate(HudTemplate.TouchPrefab).GetComponent<UI_Manager>()!;
        ui._VehicleControllersPanel!.SetActive(true);
        run.Tick();
        var stick = ui._VehicleJoystick!;
        UiSystem.Current.Layout();
        var r = stick.rectTransform.screenRect;
        float radius = MathF.Min(r.width, r.height) * 0.5f;

        // A press beside the centre steers at once: the stick stays where it is drawn.
        run.Keys.MousePosition = r.center + new Vector2(dx, 0f) / 100f * radius;
        run.Keys.MouseDown(0);
        run.Tick();
        Assert.Equal(dx / 100f, stick.Horizontal, 2);
        run.Keys.MoveMouse(new Vector2(0f, dy) / 100f * radius);
        run.Tick();
        Assert.Equal(steer, stick.Horizontal, 2);
        Assert.Equal(0f, stick.Vertical);
        run.Keys.MouseUp(0);
        run.Tick();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
