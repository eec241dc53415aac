using System.Numerics;
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Hero;

/// <summary>The hero in the real City: stands, walks where the camera looks, and the camera follows.</summary>
public class HeroInCityTests
{
    static EngineRuntime Start(out PlayerController player, out Vector3 start)
    {
        Log.ToConsole = false;
        var rt = new EngineRuntime();
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately("City");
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
        Log.ToConsole = false;
        using var rt = new EngineRuntime();
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately("City");
        HeadlessHost.Run(rt, 60);
        var cam = Camera.main!;
        var drawn = InterpolatedPose.For(cam.transform);
        Matrix4x4.Decompose(drawn, out _, out var rot, out var pos);
        Assert.True(Vector3.Distance(pos, cam.transform.position) < 0.05f, $"drawn at {pos}, is at {cam.transform.position}");
        Assert.True(Quat.Angle(rot, cam.transform.rotation) < 1f, $"drawn turned {Quat.Angle(rot, cam.transform.rotation)}°");
    }
}
