using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ragtown.Engine.Raylib;

/// <summary>
/// One window frame, drawn at the engine's render point: cameras with target images first, then the
/// drawing camera, then the interface, then any screenshot asked for. Owns the renderer.
/// </summary>
public sealed unsafe class WindowFrame : IDisposable
{
    readonly EngineRuntime _rt;
    readonly UiPainter _painter;
    sealed class TargetEntry
    {
        public RenderTexture2D Texture;
        public int LastUsed;
    }

    readonly Dictionary<RenderImage, TargetEntry> _targets = new();
    readonly List<RenderImage> _unusedTargets = new();
    int _frame;
    string? _pendingShot;

    public WindowFrame(EngineRuntime rt)
    {
        _rt = rt;
        Renderer = new SceneRenderer { PoseProvider = t => Interpolation.Pose(t, InterpolatedPose.For(t)) };
        _painter = new UiPainter(Renderer.Fonts, Renderer.Textures) { Targets = Target };
        rt.AddFrameHook(FramePhase.Render, Draw);
    }

    public SceneRenderer Renderer { get; }

    /// <summary>Poses for the frames drawn between game frames.</summary>
    public DrawInterpolation Interpolation { get; } = new();

    /// <summary>The F3 figures overlay.</summary>
    public bool ShowStats { get => _stats.Visible; set => _stats.Visible = value; }

    readonly StatsOverlay _stats = new();

    /// <summary>Saves the next drawn frame as a PNG (directories are made as needed).</summary>
    public void RequestScreenshot(string path) => _pendingShot = path;

    void Draw()
    {
        _frame++;
        DropUnusedTargets();
        BeginDrawing();
        try
        {
            var world = RenderWorld.Current;
            foreach (var cam in world.Cameras)
                if (cam.targetTexture is { } img) RenderToImage(cam, img);
            var main = Camera.main;
            int w = GetRenderWidth(), h = GetRenderHeight();
            if (main.IsAlive()) Renderer.Render(main, w, h);
            else ClearBackground(EffectsRenderer.ToColor(world.Settings.SkyHorizon));
            _painter.Paint(UiSystem.Current.BuildDrawList());
            _stats.Sample(_rt.Stats, Time.unscaledDeltaTime);
            _stats.Draw();
            if (_pendingShot is { } path)
            {
                _pendingShot = null;
                Capture(path);
            }
        }
        finally
        {
            EndDrawing();
            Interpolation.EndDraw();
        }
    }

    Texture2D? Target(RenderImage img)
    {
        if (!_targets.TryGetValue(img, out var t)) return null;
        t.LastUsed = _frame;
        return t.Texture.Texture;
    }

    /// <summary>Images neither drawn into nor shown for a while (a left scene's preview cameras among
    /// them) give their GPU targets back, and the images themselves are no longer held.</summary>
    void DropUnusedTargets()
    {
        if (_frame % SceneRenderer.BatchKeptFrames != 0) return;
        _unusedTargets.Clear();
        foreach (var (img, t) in _targets)
            if (_frame - t.LastUsed > SceneRenderer.BatchKeptFrames) _unusedTargets.Add(img);
        foreach (var img in _unusedTargets)
        {
            UnloadRenderTexture(_targets[img].Texture);
            _targets.Remove(img);
        }
        _unusedTargets.Clear();
    }

    void RenderToImage(Camera cam, RenderImage img)
    {
        if (!_targets.TryGetValue(img, out var entry))
        {
            entry = new TargetEntry { Texture = LoadRenderTexture(img.width, img.height) };
            _targets[img] = entry;
        }
        entry.LastUsed = _frame;
        var target = entry.Texture;
        Renderer.Render(cam, img.width, img.height, target);
        var pic = LoadImageFromTexture(target.Texture);
        ImageFlipVertical(&pic);
        if (pic.Format == PixelFormat.UncompressedR8G8B8A8)
            Marshal.Copy((nint)pic.Data, img.pixels, 0, img.pixels.Length);
        UnloadImage(pic);
        img.MarkWritten();
    }

    static void Capture(string path)
    {
        // File and access errors end as a log line; other exceptions pass up to Draw, whose
        // finally still ends the frame.
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            // Batched draws still pending would be missing from the picture.
            Rlgl.DrawRenderBatchActive();
            var img = LoadImageFromScreen();
            bool ok = ExportImage(img, Path.GetFullPath(path));
            UnloadImage(img);
            if (ok) Log.Info($"Screenshot saved to {path}");
            else Log.Error($"Could not save a screenshot to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save a screenshot to {path}: {ex.Message}");
        }
    }

    public void Dispose()
    {
        _rt.RemoveFrameHook(FramePhase.Render, Draw);
        foreach (var t in _targets.Values) UnloadRenderTexture(t.Texture);
        _targets.Clear();
        Renderer.Dispose();
    }
}
