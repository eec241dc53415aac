using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Sandbox;

/// <summary>One icon to bake: its name (each is baked once per run), the model to show and the icon whose pixels take the picture.</summary>
public readonly record struct IconBakeItem(string Name, Mesh Mesh, Sprite? Icon);

/// <summary>
/// Bakes the catalogue icons with the real renderer: one prop at a time stands in a studio far below
/// the map, an off-screen camera looks at it from the three-quarter view on a transparent background,
/// and the picture replaces the pixels of the entry's drawn icon in place, so every slot and button
/// showing it updates. Each icon is baked once per run. Without a window nothing is ever drawn, and
/// the baker gives up after a few frames, leaving the drawn icons.
/// </summary>
public sealed class IconBaker : Behaviour
{
    static readonly Vector3 Studio = new(0f, -600f, 0f);

    /// <summary>The icons to bake, in order.</summary>
    public IconBakeItem[] Items = [];

    /// <summary>The icons' width and height in pixels; an icon of another size keeps its drawn pixels.</summary>
    public int Size = 128;

    /// <summary>From the model toward the camera.</summary>
    public Vector3 ViewDirection = Vector3.Normalize(new Vector3(1f, 0.8f, -1f));

    static readonly HashSet<string> Baked = new();
    const int GiveUpFrames = 8;

    RenderImage? _image;
    Camera? _camera;
    GameObject? _model;
    int _index = -1;
    int _version;
    int _waited;
    static readonly Material White = new("icon-studio", Colors.White);

    public override void Start()
    {
        _image = new RenderImage(Size, Size);
        var camGo = new GameObject("IconCamera");
        camGo.transform.SetParent(transform, false);
        _camera = camGo.AddComponent<Camera>();
        _camera.targetTexture = _image;
        _camera.drawSky = false;
        _camera.clearColor = new Vector4(0f, 0f, 0f, 0f);
        _camera.fieldOfView = 30f;
        _camera.nearClipPlane = 0.05f;
        Next();
    }

    void Next()
    {
        if (_model.IsAlive())
        {
            // Gone from this frame's picture already; destroying waits for the frame's end.
            _model.SetActive(false);
            Destroy(_model);
        }
        var items = Items;
        do _index++;
        while (_index < items.Length && Baked.Contains(items[_index].Name));
        if (_index >= items.Length)
        {
            Destroy(gameObject);
            return;
        }
        var item = items[_index];
        _model = new GameObject("IconModel");
        _model.transform.SetParent(transform, false);
        _model.transform.position = Studio;
        var r = _model.AddComponent<MeshRenderer>();
        r.mesh = item.Mesh;
        r.material = White;
        var b = item.Mesh.bounds;
        float dist = b.extents.Length() / MathF.Tan(15f * MathF.PI / 180f) * 1.05f;
        var focus = Studio + b.center;
        _camera!.transform.position = focus + ViewDirection * dist;
        _camera.transform.LookAt(focus);
        _camera.farClipPlane = dist * 3f;
        _version = _image!.version;
        _waited = 0;
    }

    public override void LateUpdate()
    {
        if (_image is null || _index >= Items.Length) return;
        // The picture drawn at the end of the frame the model was set up in shows it; take that one.
        if (_image.version == _version)
        {
            if (++_waited > GiveUpFrames) Destroy(gameObject);
            return;
        }
        var item = Items[_index];
        if (item.Icon is { } icon && icon.width == _image.width && icon.height == _image.height)
        {
            Buffer.BlockCopy(_image.pixels, 0, icon.pixels, 0, icon.pixels.Length);
            icon.Apply();
        }
        Baked.Add(item.Name);
        Next();
    }
}
