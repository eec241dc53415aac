using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>
/// Light, sky and the preview camera of each map. The preview camera frames the hero's start from
/// above and behind; it is what the selection screen photographs, and what shows until a player
/// camera with a higher depth takes over.
/// </summary>
public static class MapEnvironment
{
    public static void Add(MapLayout layout, MapLook look)
    {
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        sun.transform.rotation = Quat.Euler(look.SunEuler.X, look.SunEuler.Y, look.SunEuler.Z);
        light.intensity = 1.05f;
        if (look.SunColor is { } sunColor) light.color = sunColor;
        if (look.Ambient is { } ambient) RenderSettings.ambientLight = ambient;
        if (look.SkyHorizon is { } horizon) RenderSettings.skyHorizonColor = horizon;
        RenderSettings.fogDensity = look.FogDensity;

        var start = layout.Find("HeroStart");
        var at = start?.Position ?? Vector3.Zero;
        var yaw = start?.Yaw ?? 0f;
        var cam = new GameObject("MapPreviewCamera");
        var c = cam.AddComponent<Camera>();
        c.depth = -10f;
        c.fieldOfView = 55f;
        c.farClipPlane = 800f;
        var back = Vector3.Transform(new Vector3(0, 0, -1), Quat.Euler(0, yaw, 0));
        cam.transform.position = at + back * look.PreviewDistance + new Vector3(0, look.PreviewHeight, 0);
        cam.transform.LookAt(at + new Vector3(0, 1.5f, 0));
    }
}
