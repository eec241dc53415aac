using System.Collections;
using System.Numerics;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Menu;

/// <summary>
/// How a map is photographed for the selection screen: laid out and built a step per frame, out of
/// sight of the menu camera and without its colliders, shot through its own preview camera into an
/// off-screen image, and thrown away. <see cref="MapPictureBaker"/> decides when and which.
/// </summary>
public static class MapPhotographs
{
    /// <summary>Where a map stands for its photo: far past the menu camera's draw distance, and the menu
    /// is as far past the preview camera's.</summary>
    public static readonly Vector3 Stage = new(0f, 0f, 6000f);

    /// <summary>The steps that photograph one map, a frame each; stopped part-way, they clear what they made.</summary>
    public static IEnumerator Photograph(MapDefinition map)
    {
        var name = map.SceneName;
        GameObject? root = null, camera = null;
        try
        {
            var layout = map.Layout();
            yield return null;

            // The map's own preview camera, made as the map makes it; the rest of its environment
            // (sun, fog, ambient) must not leak into the menu.
            var scene = SceneManager.ActiveScene;
            var look = Snapshot();
            int firstNew = scene.RootObjects.Count;
            MapEnvironment.Add(layout, map.Look);
            Restore(look);
            foreach (var go in scene.RootObjects.Skip(firstNew).ToArray())
            {
                if (go.GetComponent<Camera>().Alive() is { } c && !camera.IsAlive())
                {
                    c.enabled = false;
                    camera = go;
                }
                else EngineObject.DestroyImmediate(go);
            }
            if (!camera.IsAlive()) yield break;
            yield return null;

            firstNew = scene.RootObjects.Count;
            var build = MapBuilder.Build(layout).GetEnumerator();
            build.MoveNext();
            root = scene.RootObjects.Skip(firstNew).FirstOrDefault(r => r.name == $"Map:{layout.Name}");
            if (!root.IsAlive()) yield break;
            // Built inactive, nothing of it wakes: no colliders reach physics, no renderer draws half a map.
            root.SetActive(false);
            yield return null;
            while (build.MoveNext()) yield return null;
            foreach (var part in new[] { "Colliders", "KillVolume" })
                if (root.transform.Find(part).Alive() is { } t) EngineObject.DestroyImmediate(t.gameObject);

            root.transform.position = Stage;
            camera.transform.position += Stage;
            var cam = camera.GetComponent<Camera>()!;
            var image = cam.targetTexture = new RenderImage(MapPictures.Width, MapPictures.Height);
            cam.enabled = true;
            root.SetActive(true);
            for (int i = 0; i < MapPictureBaker.DrawWaitFrames && image.version == 0; i++) yield return null;
            if (image.version > 0) MapPictures.Store(name, image.ToSprite(name + " picture"));
            else Log.Warning($"Map pictures: {name} was not drawn; keeping its card");
        }
        finally
        {
            if (root.IsAlive()) EngineObject.DestroyImmediate(root);
            if (camera.IsAlive()) EngineObject.DestroyImmediate(camera);
        }
    }

    static RenderSettingsState Snapshot()
    {
        var s = RenderWorld.Current.Settings;
        return new RenderSettingsState
        {
            AmbientSky = s.AmbientSky, AmbientGround = s.AmbientGround, SkyTop = s.SkyTop, SkyHorizon = s.SkyHorizon,
            Fog = s.Fog, FogDensity = s.FogDensity, Clouds = s.Clouds,
        };
    }

    static void Restore(RenderSettingsState from)
    {
        var s = RenderWorld.Current.Settings;
        s.AmbientSky = from.AmbientSky;
        s.AmbientGround = from.AmbientGround;
        s.SkyTop = from.SkyTop;
        s.SkyHorizon = from.SkyHorizon;
        s.Fog = from.Fog;
        s.FogDensity = from.FogDensity;
        s.Clouds = from.Clouds;
    }
}
