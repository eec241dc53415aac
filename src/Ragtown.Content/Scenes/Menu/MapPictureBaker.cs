using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Menu;

/// <summary>
/// Photographs each map through its own preview camera for the selection screen, once per run.
/// A map is laid out and built a step per frame, out of sight of the menu camera and without its
/// colliders, shot into an off-screen image and thrown away, one map after the other. Only the
/// window can draw: in a headless run the painted cards stay. Stops as soon as a map starts to load.
/// </summary>
public sealed class MapPictureBaker : Behaviour
{
    /// <summary>Where a map stands for its photo: far past the menu camera's draw distance, and the menu
    /// is as far past the preview camera's.</summary>
    public static readonly Vector3 Stage = new(0f, 0f, 6000f);

    /// <summary>Frames to wait for the window to draw a target image before giving up on it.</summary>
    const int DrawWaitFrames = 8;

    // Whether this run's host draws target images; asked once per run.
    static readonly RuntimeLocal<bool?> CanDraw = new();

    static readonly Dictionary<string, Func<MapLayout>> Layouts = new(StringComparer.Ordinal)
    {
        ["City"] = CityLayout.Create,
        ["KidsRoom"] = KidsRoomLayout.Create,
        ["BattleRoyale"] = BattleRoyaleLayout.Create,
    };

    /// <summary>The maps to photograph, in order.</summary>
    public string[] Maps = [];

    /// <summary>Longest single step of the last bake, in milliseconds (the menu's worst hitch).</summary>
    public double LongestStepMs { get; private set; }

    GameObject? _map, _camera, _probe;

    static bool Busy => LoadingScene.Instance && LoadingScene.Instance!.IsLoading;

    public override void Start() => StartCoroutine(Run());

    public override void OnDestroy() => Clear();

    void Clear()
    {
        if (_map) DestroyImmediate(_map);
        if (_camera) DestroyImmediate(_camera);
        if (_probe) DestroyImmediate(_probe);
        _map = _camera = _probe = null;
    }

    IEnumerator Run()
    {
        // The menu's own first frames come first.
        yield return null;
        if (Maps.All(MapPictures.IsBaked)) yield break;
        if (CanDraw.Value is null)
        {
            _probe = new GameObject("PictureProbe");
            _probe.transform.position = Stage;
            var cam = _probe.AddComponent<Camera>();
            var img = cam.targetTexture = new RenderImage(4, 4);
            for (int i = 0; i < DrawWaitFrames && img.version == 0; i++) yield return null;
            CanDraw.Value = img.version > 0;
            Clear();
            if (CanDraw.Value == false) Log.Info("Map pictures: nothing draws off-screen here; the painted cards stay");
        }
        if (CanDraw.Value != true) yield break;

        var total = Stopwatch.StartNew();
        int baked = 0;
        foreach (var name in Maps)
        {
            if (MapPictures.IsBaked(name) || !Layouts.TryGetValue(name, out var layout)) continue;
            baked++;
            var steps = Bake(name, layout);
            var clock = new Stopwatch();
            while (true)
            {
                if (Busy)
                {
                    Clear();
                    yield break;
                }
                clock.Restart();
                bool more = steps.MoveNext();
                LongestStepMs = Math.Max(LongestStepMs, clock.Elapsed.TotalMilliseconds);
                if (!more) break;
                yield return steps.Current;
            }
        }
        Log.Info($"Map pictures: {baked} baked in {total.Elapsed.TotalSeconds:F1} s, longest step {LongestStepMs:F0} ms");
    }

    IEnumerator Bake(string name, Func<MapLayout> makeLayout)
    {
        var layout = makeLayout();
        yield return null;

        // The map's own preview camera, made as the map makes it; the rest of its environment
        // (sun, fog, ambient) must not leak into the menu.
        var scene = SceneManager.ActiveScene;
        var look = Snapshot();
        int firstNew = scene.RootObjects.Count;
        MapEnvironment.Add(layout);
        Restore(look);
        foreach (var go in scene.RootObjects.Skip(firstNew).ToArray())
        {
            if (go.GetComponent<Camera>() is { } c && _camera is null)
            {
                c.enabled = false;
                _camera = go;
            }
            else DestroyImmediate(go);
        }
        if (_camera is null) yield break;
        yield return null;

        firstNew = scene.RootObjects.Count;
        var build = MapBuilder.Build(layout).GetEnumerator();
        build.MoveNext();
        _map = scene.RootObjects.Skip(firstNew).FirstOrDefault(r => r.name == $"Map:{layout.Name}");
        if (_map is null)
        {
            Clear();
            yield break;
        }
        // Built inactive, nothing of it wakes: no colliders reach physics, no renderer draws half a map.
        _map.SetActive(false);
        yield return null;
        while (build.MoveNext()) yield return null;
        foreach (var part in new[] { "Colliders", "KillVolume" })
            if (_map.transform.Find(part) is { } t) DestroyImmediate(t.gameObject);

        _map.transform.position = Stage;
        _camera.transform.position += Stage;
        var cam = _camera.GetComponent<Camera>()!;
        var image = cam.targetTexture = new RenderImage(MapPictures.Width, MapPictures.Height);
        cam.enabled = true;
        _map.SetActive(true);
        for (int i = 0; i < DrawWaitFrames && image.version == 0; i++) yield return null;
        if (image.version > 0) MapPictures.Store(name, image.ToSprite(name + " picture"));
        else Log.Warning($"Map pictures: {name} was not drawn; keeping its card");
        Clear();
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
