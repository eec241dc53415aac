using System.Numerics;
using Ragtown.Content.Models;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Menu;

/// <summary>
/// The skin turntable behind the selection screen: a lit round stage whose disc carries the three
/// heroes 120° apart, idling, with the front trigger that tells the skin menu who faces the player.
/// </summary>
public static class SkinStage
{
    public const float Radius = 1.9f;
    /// <summary>The titan is twice the others' height in play; on the stage he is drawn smaller so the three fit.</summary>
    public const float TitanScale = 0.62f;

    static readonly string[] Names = ["Camera Man", "Camera Girl", "Titan"];

    /// <summary>Builds the stage at <see cref="MenuBackdrop.Turntable"/> and returns its skin menu, buttons still unset.</summary>
    public static SkinMenu Build()
    {
        var at = MenuBackdrop.Turntable;
        var stage = new GameObject("SkinStage");
        stage.transform.position = at;
        var s = stage.transform;
        Part("Plinth", MeshBuilder.Cylinder(3.3f, 0.3f, 40), Colors.Rgb(236, 232, 214), new Vector3(0, -0.25f, 0), s);
        Part("Trim", MeshBuilder.Cylinder(3.36f, 0.08f, 40), Colors.Rgb(64, 176, 255), new Vector3(0, -0.12f, 0), s, glow: true);
        Lamps(s);

        var table = new GameObject("Turntable");
        table.transform.SetParent(s, false);
        var t = table.transform;
        Part("Disc", MeshBuilder.Cylinder(3.1f, 0.22f, 40), Colors.Rgb(196, 146, 98), new Vector3(0, -0.02f, 0), t);
        Part("Inlay", MeshBuilder.Cylinder(2.3f, 0.24f, 40), Colors.Rgb(172, 120, 74), new Vector3(0, -0.02f, 0), t);

        var menu = new GameObject("SkinFront");
        menu.transform.SetParent(s, false);
        menu.transform.localPosition = new Vector3(0, 1f, -Radius);
        var body = menu.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var front = menu.AddComponent<BoxCollider>();
        front.size = new Vector3(1.2f, 2f, 1.2f);
        front.isTrigger = true;
        var skinMenu = menu.AddComponent<SkinMenu>();
        skinMenu._RotateRoot = t;

        HumanoidStyle[] styles = [HumanoidStyles.CameraMan, HumanoidStyles.CameraWoman, HumanoidStyles.Titan];
        skinMenu._SkinSettings = new SkinMenuSettings[styles.Length];
        for (int id = 0; id < styles.Length; id++)
        {
            var model = Hero(styles[id], id, t);
            skinMenu._SkinSettings[id] = new SkinMenuSettings { _Name = Names[id], _ID = id, _Mesh = model };
        }
        return skinMenu;
    }

    /// <summary>A hero standing on the disc where a turn of <see cref="SkinMenu.FacingYaw"/> brings it to the front, facing the camera.</summary>
    static GameObject Hero(HumanoidStyle style, int id, Transform table)
    {
        var model = Humanoid.Build(style, style.Name + "OnStage");
        model.transform.SetParent(table, false);
        float yaw = SkinMenu.FacingYaw(id);
        model.transform.localPosition = Vector3.Transform(new Vector3(0, 0.09f, -Radius), Quat.Euler(0, -yaw, 0));
        model.transform.localRotation = Quat.Euler(0, 180f - yaw, 0);
        if (style.Scale > 1f) model.transform.localScale = new Vector3(style.Scale * TitanScale);
        model.AddComponent<Animator>().controller = PlayerAnimation.Controller;
        model.AddComponent<SkinMenuID>()._SkinID = id;

        // The front trigger looks for this probe; it sits at the hero's waist whatever his size.
        var probe = new GameObject("FrontProbe");
        probe.transform.SetParent(model.transform, false);
        probe.transform.localPosition = new Vector3(0, 0.9f, 0);
        probe.AddComponent<SphereCollider>().radius = 0.3f;
        return model;
    }

    /// <summary>Warm lamps on short posts around the back of the stage, so the heroes read as lit on a set.</summary>
    static void Lamps(Transform stage)
    {
        var post = MeshBuilder.Cylinder(0.06f, 1.6f, 8);
        var bulb = MeshBuilder.Sphere(0.16f, 10, 8);
        for (int i = 0; i < 5; i++)
        {
            float a = (-60f + i * 30f) * MathF.PI / 180f;
            var p = new Vector3(MathF.Sin(a) * 3.6f, 0.6f, MathF.Cos(a) * 3.6f);
            Part($"LampPost{i}", post, Colors.Rgb(60, 64, 76), p, stage);
            Part($"Lamp{i}", bulb, Colors.Rgb(255, 226, 150), p + new Vector3(0, 0.85f, 0), stage, glow: true);
        }
        // Two balloons tied to the end posts, bobbing.
        Vector4[] colors = [Colors.Rgb(250, 200, 70), Colors.Rgb(230, 70, 90)];
        for (int side = 0; side < 2; side++)
        {
            float a = (side == 0 ? -60f : 60f) * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(a) * 3.6f, 2.6f, MathF.Cos(a) * 3.6f);
            var balloon = new GameObject("Balloon" + side);
            balloon.transform.SetParent(stage, false);
            balloon.transform.localPosition = at;
            var r = balloon.AddComponent<MeshRenderer>();
            r.mesh = MeshBuilder.Sphere(0.42f, 14, 10, null, true);
            r.material = new Material("Balloon", colors[side]);
            var bob = balloon.AddComponent<Bobber>();
            bob.Period = 2.6f + side * 0.7f;
            var line = new GameObject("String").AddComponent<LineRenderer>();
            line.transform.SetParent(balloon.transform, false);
            line.useWorldSpace = false;
            line.positionCount = 2;
            line.SetPosition(0, new Vector3(0, -0.42f, 0));
            line.SetPosition(1, new Vector3(0, -1.15f, 0));
            line.startWidth = line.endWidth = 0.025f;
            line.startColor = line.endColor = Colors.Rgb(250, 246, 236);
        }
    }

    static void Part(string name, Mesh mesh, Vector4 color, Vector3 at, Transform parent, bool glow = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(name, color);
        if (glow) r.material.emission = color * 0.8f;
    }
}
