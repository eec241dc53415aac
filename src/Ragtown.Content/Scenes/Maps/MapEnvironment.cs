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
    public static void Add(MapLayout layout)
    {
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        // A warm afternoon sun about 35° up, from the south-west.
        sun.transform.rotation = Quat.Euler(35f, 40f, 0f);
        light.intensity = 1.05f;

        switch (layout.Name)
        {
            case "KidsRoom":
                light.color = Colors.Rgb(255, 236, 205);
                sun.transform.rotation = Quat.Euler(50f, 120f, 0f);
                RenderSettings.ambientLight = Colors.Rgb(170, 160, 190);
                RenderSettings.fogDensity = 0.004f;
                break;
            case "BattleRoyale":
                RenderSettings.fogDensity = 0.0025f;
                RenderSettings.skyHorizonColor = Colors.Rgb(214, 226, 236);
                break;
            default:
                RenderSettings.fogDensity = 0.0045f;
                break;
        }

        var start = layout.Find("HeroStart");
        var at = start?.Position ?? Vector3.Zero;
        var yaw = start?.Yaw ?? 0f;
        var cam = new GameObject("MapPreviewCamera");
        var c = cam.AddComponent<Camera>();
        c.depth = -10f;
        c.fieldOfView = 55f;
        c.farClipPlane = 800f;
        // The bedroom is small around a toy-sized hero; the open maps want a wider view.
        var (distance, height) = layout.Name switch { "KidsRoom" => (7f, 4f), "BattleRoyale" => (26f, 15f), _ => (18f, 11f) };
        var back = Vector3.Transform(new Vector3(0, 0, -1), Quat.Euler(0, yaw, 0));
        cam.transform.position = at + back * distance + new Vector3(0, height, 0);
        cam.transform.LookAt(at + new Vector3(0, 1.5f, 0));
    }
}
