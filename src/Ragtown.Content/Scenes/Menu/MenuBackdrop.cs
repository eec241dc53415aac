using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Menu;

/// <summary>
/// The little world behind the selection screen: the camera and sun over the skin turntable
/// (<see cref="SkinStage"/>) above the map row, a lawn and a few pastel blocks in the haze.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Where the turntable stands; the camera frames it in the upper middle of the screen.</summary>
    public static readonly Vector3 Turntable = new(0f, 0f, 0f);

    public static void Build()
    {
        var camGo = new GameObject("MenuCamera");
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        camGo.AddComponent<AudioListener>();
        camGo.transform.position = new Vector3(0f, 3.4f, -15f);
        // Looking below the turntable lifts it into the space above the tiles.
        camGo.transform.LookAt(new Vector3(0f, -2.6f, 0f));

        var sunGo = new GameObject("Sun");
        sunGo.AddComponent<Light>();
        sunGo.transform.forward = Vector3.Normalize(new Vector3(0.55f, -0.6f, 0.58f));
        RenderSettings.fogDensity = 0.006f;

        var lawn = Prop("Lawn", MeshBuilder.Cylinder(40f, 0.4f, 28), Colors.Rgb(96, 178, 74), new Vector3(0, -0.6f, 8f));
        lawn.castShadows = false;


        var facade = new[] { Colors.Rgb(170, 226, 196), Colors.Rgb(250, 200, 168), Colors.Rgb(250, 230, 150), Colors.Rgb(160, 200, 240), Colors.Rgb(196, 90, 80) };
        for (int i = 0; i < 9; i++)
        {
            float h = 2.5f + (i * 37 % 5) * 0.8f;
            var block = Prop($"Block{i}", MeshBuilder.Box(new Vector3(7f, h, 7f)), facade[i % facade.Length], new Vector3(-52f + i * 13f, h / 2f - 0.5f, 60f + (i % 3) * 8f));
            block.castShadows = false;
        }
    }

    static MeshRenderer Prop(string name, Mesh mesh, Vector4 color, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent.IsAlive()) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(name, color);
        return r;
    }
}

/// <summary>Bobs its object gently up and down, as a balloon on a string does.</summary>
public sealed class Bobber : Behaviour
{
    public float Height = 0.15f;
    public float Period = 3f;

    Vector3 _rest;
    bool _rested;

    public override void Update()
    {
        if (!_rested)
        {
            _rest = transform.localPosition;
            _rested = true;
        }
        transform.localPosition = _rest + new Vector3(0, MathF.Sin(Time.time * MathF.Tau / Period) * Height, 0);
    }
}
