using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.MapMenu;

/// <summary>
/// Photographs each map for the selection screen, once per run, one map after the other with the
/// steps <see cref="Photograph"/> gives. Only the window can draw: the first bake of a run checks
/// that an off-screen image gets drawn at all, and in a headless run the painted cards stay. Stops
/// as soon as a map starts to load; a photograph cut short clears up after itself.
/// </summary>
public sealed class MapPictureBaker : Behaviour
{
    /// <summary>Frames to wait for the window to draw a target image before giving up on it.</summary>
    public const int DrawWaitFrames = 8;

    // Whether this run's host draws target images; asked once per run.
    static readonly RuntimeLocal<bool?> CanDraw = new();

    /// <summary>The scene names of the maps to photograph, in order.</summary>
    public string[] Maps = [];

    /// <summary>Whether a map has its photograph already; those are skipped.</summary>
    public Func<string, bool> HasPicture = _ => false;

    /// <summary>The steps that photograph one map, a frame each; disposing them part-way clears what they made.</summary>
    public Func<string, IEnumerator>? Photograph;

    /// <summary>Where the drawing check stands its camera: out of sight of the menu's.</summary>
    public Vector3 ProbeAt;

    /// <summary>Longest single step of the last bake, in milliseconds (the menu's worst hitch).</summary>
    public double LongestStepMs { get; private set; }

    IEnumerator? _steps;
    GameObject? _probe;

    static bool Busy => LoadingScene.Instance.IsAlive() && LoadingScene.Instance.IsLoading;

    public override void Start() => StartCoroutine(Run());

    public override void OnDestroy() => Stop();

    void Stop()
    {
        if (_probe.IsAlive()) DestroyImmediate(_probe);
        _probe = null;
        (_steps as IDisposable)?.Dispose();
        _steps = null;
    }

    bool AllPictured()
    {
        foreach (var m in Maps)
            if (!HasPicture(m)) return false;
        return true;
    }

    IEnumerator Run()
    {
        // The menu's own first frames come first.
        yield return null;
        if (AllPictured()) yield break;
        if (CanDraw.Value is null)
        {
            _probe = new GameObject("PictureProbe");
            _probe.transform.position = ProbeAt;
            var cam = _probe.AddComponent<Camera>();
            var img = cam.targetTexture = new RenderImage(4, 4);
            for (int i = 0; i < DrawWaitFrames && img.version == 0; i++) yield return null;
            CanDraw.Value = img.version > 0;
            Stop();
            if (CanDraw.Value == false) Log.Info("Map pictures: nothing draws off-screen here; the painted cards stay");
        }
        if (CanDraw.Value != true || Photograph is null) yield break;

        // Wall-clock on purpose: the figure is the hitch the player feels, not game time.
        var total = Stopwatch.StartNew();
        var clock = new Stopwatch();
        int baked = 0;
        foreach (var name in Maps)
        {
            if (HasPicture(name)) continue;
            baked++;
            _steps = Photograph(name);
            while (true)
            {
                if (Busy)
                {
                    Stop();
                    yield break;
                }
                clock.Restart();
                bool more = _steps.MoveNext();
                LongestStepMs = Math.Max(LongestStepMs, clock.Elapsed.TotalMilliseconds);
                if (!more) break;
                yield return _steps.Current;
            }
            Stop();
        }
        Log.Info($"Map pictures: {baked} baked in {total.Elapsed.TotalSeconds:F1} s, longest step {LongestStepMs:F0} ms");
    }
}
