using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Menu;

/// <summary>
/// The little world behind the selection screen: a painted turntable of toy props turning slowly
/// in the sun above the map row, a lawn and a few pastel blocks in the haze.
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

        var table = new GameObject("Turntable");
        table.transform.position = Turntable;
        table.AddComponent<Spinner>().DegreesPerSecond = 14f;
        var t = table.transform;
        Prop("Plinth", MeshBuilder.Cylinder(3.3f, 0.3f, 32), Colors.Rgb(236, 232, 214), new Vector3(0, -0.25f, 0), t);
        Prop("Disc", MeshBuilder.Cylinder(3.1f, 0.22f, 32), Colors.Rgb(196, 146, 98), new Vector3(0, -0.02f, 0), t);

        // A red barrel with its white band.
        var barrel = Prop("Barrel", MeshBuilder.Cylinder(0.45f, 1.2f, 14), Colors.Rgb(200, 40, 36), new Vector3(-1.7f, 0.69f, 0.6f), t);
        Prop("BarrelBand", MeshBuilder.Cylinder(0.47f, 0.22f, 14), Colors.White, Vector3.Zero, barrel.transform);
        // A wooden crate.
        var crate = Prop("Crate", MeshBuilder.Box(new Vector3(1.1f)), Colors.Rgb(184, 130, 74), new Vector3(1.5f, 0.64f, 1.1f), t);
        crate.transform.localRotation = Quat.Euler(0, 25, 0);
        Prop("CrateEdge", MeshBuilder.Box(new Vector3(1.14f, 0.16f, 1.14f)), Colors.Rgb(130, 86, 44), new Vector3(0, 0.3f, 0), crate.transform);
        // A toy car.
        var car = new GameObject("Car");
        car.transform.SetParent(t, false);
        car.transform.localPosition = new Vector3(0.2f, 0.1f, -1.6f);
        car.transform.localRotation = Quat.Euler(0, -70, 0);
        Prop("Body", MeshBuilder.Box(new Vector3(2.0f, 0.5f, 1.0f)), Colors.Rgb(80, 150, 230), new Vector3(0, 0.45f, 0), car.transform);
        Prop("Cabin", MeshBuilder.Box(new Vector3(1.0f, 0.42f, 0.86f)), Colors.Rgb(160, 200, 240), new Vector3(-0.1f, 0.9f, 0), car.transform);
        var wheel = MeshBuilder.Cylinder(0.26f, 0.18f, 12);
        foreach (var (x, z) in new[] { (-0.65f, 0.52f), (0.65f, 0.52f), (-0.65f, -0.52f), (0.65f, -0.52f) })
        {
            var w = Prop("Wheel", wheel, Colors.Rgb(40, 42, 48), new Vector3(x, 0.26f, z), car.transform);
            w.transform.localRotation = Quat.Euler(90, 0, 0);
        }
        // A traffic cone and a balloon on a string.
        Prop("Cone", MeshBuilder.Cone(0.35f, 0.9f, 14), Colors.Rgb(250, 140, 40), new Vector3(1.9f, 0.54f, -0.9f), t);
        var balloon = Prop("Balloon", MeshBuilder.Sphere(0.5f, 14, 10, null, true), Colors.Rgb(250, 200, 70), new Vector3(-0.4f, 2.6f, 1.4f), t);
        balloon.gameObject.AddComponent<Bobber>();
        var line = new GameObject("String").AddComponent<LineRenderer>();
        line.transform.SetParent(balloon.transform, false);
        line.useWorldSpace = false;
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(0, -0.5f, 0));
        line.SetPosition(1, new Vector3(0, -2.3f, 0));
        line.startWidth = line.endWidth = 0.03f;
        line.startColor = line.endColor = Colors.Rgb(250, 246, 236);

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
