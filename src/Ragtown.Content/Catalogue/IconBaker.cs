using System.Numerics;
using Ragtown.Content.Icons;
using Ragtown.Engine;

namespace Ragtown.Content.Catalogue;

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
        _image = new RenderImage(ModelIcon.Size, ModelIcon.Size);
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
        var items = PropCatalogue.Items;
        do _index++;
        while (_index < items.Count && Baked.Contains(items[_index].Entry.name));
        if (_index >= items.Count)
        {
            Destroy(gameObject);
            return;
        }
        var item = items[_index];
        _model = new GameObject("IconModel");
        _model.transform.SetParent(transform, false);
        _model.transform.position = Studio;
        var r = _model.AddComponent<MeshRenderer>();
        r.mesh = item.IconMesh;
        r.material = White;
        var b = item.IconMesh.bounds;
        float dist = b.extents.Length() / MathF.Tan(15f * MathF.PI / 180f) * 1.05f;
        var focus = Studio + b.center;
        _camera!.transform.position = focus + ModelIcon.ViewDirection * dist;
        _camera.transform.LookAt(focus);
        _camera.farClipPlane = dist * 3f;
        _version = _image!.version;
        _waited = 0;
    }

    public override void LateUpdate()
    {
        if (_image is null || _index >= PropCatalogue.Items.Count) return;
        // The picture drawn at the end of the frame the model was set up in shows it; take that one.
        if (_image.version == _version)
        {
            if (++_waited > GiveUpFrames) Destroy(gameObject);
            return;
        }
        var entry = PropCatalogue.Items[_index].Entry;
        if (entry._icon is { } icon && icon.width == _image.width && icon.height == _image.height)
        {
            Buffer.BlockCopy(_image.pixels, 0, icon.pixels, 0, icon.pixels.Length);
            icon.Apply();
        }
        Baked.Add(entry.name);
        Next();
    }
}
