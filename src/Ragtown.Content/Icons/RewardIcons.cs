/*
 * Builds little models from primitives and paints them to sprites on the CPU through ModelIcon.
 * The list is made on first read and kept, so the models exist only as input to that one drawing.
 * They face -Z, the side ModelIcon looks from, so lenses, barrels and cockpits sit at negative z.
 * The position in the list is what ties a picture to its day.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Icons;

/// <summary>
/// Pictures of the seven daily bonus rewards, drawn from small stand-in models in the same
/// three-quarter view as the catalogue's icons: the titan, a helicopter, the camera girl, a mech,
/// the plunger and the two gold guns.
/// </summary>
public static class RewardIcons
{
    /// <summary>
    /// Null until the list is first read; afterwards the same array and sprites are handed out.
    /// </summary>
    static Sprite[]? _all;

    static readonly Vector4 Gold = Colors.Rgb(255, 196, 48), GoldDark = Colors.Rgb(196, 136, 24);
    static readonly Vector4 Lens = Colors.Rgb(24, 26, 34), Ring = Colors.Rgb(150, 230, 255);

    /// <summary>Day 1 first.</summary>
    public static IReadOnlyList<Sprite> All => _all ??=
    [
        ModelIcon.Draw("Reward1", Figure(Colors.Rgb(120, 128, 140), Colors.Rgb(80, 86, 98), 1.35f)),
        ModelIcon.Draw("Reward2", Helicopter()),
        ModelIcon.Draw("Reward3", Figure(Colors.Rgb(245, 120, 160), Colors.Rgb(250, 245, 235), 0.9f)),
        ModelIcon.Draw("Reward4", Mech()),
        ModelIcon.Draw("Reward5", Plunger()),
        ModelIcon.Draw("Reward6", Minigun()),
        ModelIcon.Draw("Reward7", LaserGun()),
    ];

    /// <summary>
    /// Places a part without turning it.
    /// </summary>
    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Turns the part about its own origin first and moves it second, so x, y and z stay plain
    /// model coordinates. At 90 degrees an upright cylinder comes to lie along Z, as lenses and
    /// barrels need.
    /// </summary>
    static Matrix4x4 TurnedX(float degrees, float x, float y, float z) =>
        Matrix4x4.CreateRotationX(degrees * MathF.PI / 180f) * At(x, y, z);

    /// <summary>
    /// The same order as TurnedX, but about Z, which tilts a part sideways within the XY plane.
    /// </summary>
    static Matrix4x4 TurnedZ(float degrees, float x, float y, float z) =>
        Matrix4x4.CreateRotationZ(degrees * MathF.PI / 180f) * At(x, y, z);

    /// <summary>A camera-headed figure: legs, body, arms and the camera with its lens.</summary>
    static Mesh Figure(Vector4 body, Vector4 trim, float bulk) => MeshBuilder.Merge("figure",
        (MeshBuilder.Box(new Vector3(0.22f * bulk, 0.7f, 0.24f), trim), At(-0.14f * bulk, 0.35f, 0)),
        (MeshBuilder.Box(new Vector3(0.22f * bulk, 0.7f, 0.24f), trim), At(0.14f * bulk, 0.35f, 0)),
        (MeshBuilder.Box(new Vector3(0.62f * bulk, 0.72f, 0.34f), body), At(0, 1.06f, 0)),
        (MeshBuilder.Box(new Vector3(0.18f, 0.66f, 0.2f), body), At(-0.42f * bulk, 1.04f, 0)),
        (MeshBuilder.Box(new Vector3(0.18f, 0.66f, 0.2f), body), At(0.42f * bulk, 1.04f, 0)),
        (MeshBuilder.Box(new Vector3(0.56f, 0.42f, 0.44f), Colors.Rgb(60, 64, 76)), At(0, 1.66f, 0)),
        (MeshBuilder.Cylinder(0.16f, 0.14f, 14, Ring), TurnedX(90, 0, 1.66f, -0.26f)),
        (MeshBuilder.Cylinder(0.11f, 0.16f, 14, Lens), TurnedX(90, 0, 1.66f, -0.3f)));

    /// <summary>
    /// The nose sphere is centred at z = -0.45 and the tail boom at 1.2, which turns the cockpit to
    /// the viewer. The rotor is two long boxes crossed at the same height.
    /// </summary>
    static Mesh Helicopter() => MeshBuilder.Merge("helicopter",
        (MeshBuilder.Sphere(0.7f, 14, 10, Colors.Rgb(214, 64, 52)), At(0, 0.8f, 0)),
        (MeshBuilder.Sphere(0.42f, 12, 8, Colors.Rgb(160, 210, 240)), At(0, 0.95f, -0.45f)),
        (MeshBuilder.Box(new Vector3(0.18f, 0.18f, 1.6f), Colors.Rgb(214, 64, 52)), At(0, 0.95f, 1.2f)),
        (MeshBuilder.Box(new Vector3(0.06f, 0.5f, 0.3f), Colors.Rgb(60, 64, 76)), At(0.1f, 1.15f, 1.95f)),
        (MeshBuilder.Box(new Vector3(2.6f, 0.05f, 0.18f), Colors.Rgb(60, 64, 76)), At(0, 1.6f, 0)),
        (MeshBuilder.Box(new Vector3(0.18f, 0.05f, 2.6f), Colors.Rgb(60, 64, 76)), At(0, 1.6f, 0)),
        (MeshBuilder.Box(new Vector3(0.08f, 0.08f, 1.6f), Colors.Rgb(60, 64, 76)), At(-0.45f, 0.1f, 0)),
        (MeshBuilder.Box(new Vector3(0.08f, 0.08f, 1.6f), Colors.Rgb(60, 64, 76)), At(0.45f, 0.1f, 0)));

    /// <summary>
    /// The glowing strip is centred at z = -0.42 while the body's front lies at -0.4, so it stands
    /// out of the surface and is not swallowed by it.
    /// </summary>
    static Mesh Mech()
    {
        var steel = Colors.Rgb(150, 160, 172);
        var dark = Colors.Rgb(70, 76, 88);
        var glow = Colors.Rgb(255, 150, 40);
        return MeshBuilder.Merge("mech",
            (MeshBuilder.Box(new Vector3(0.3f, 0.9f, 0.4f), dark), At(-0.35f, 0.45f, 0)),
            (MeshBuilder.Box(new Vector3(0.3f, 0.9f, 0.4f), dark), At(0.35f, 0.45f, 0)),
            (MeshBuilder.Box(new Vector3(1.1f, 0.7f, 0.8f), steel), At(0, 1.25f, 0)),
            (MeshBuilder.Box(new Vector3(0.6f, 0.14f, 0.05f), glow), At(0, 1.35f, -0.42f)),
            (MeshBuilder.Cylinder(0.12f, 0.9f, 10, dark), TurnedX(90, -0.72f, 1.2f, -0.3f)),
            (MeshBuilder.Cylinder(0.12f, 0.9f, 10, dark), TurnedX(90, 0.72f, 1.2f, -0.3f)));
    }

    static Mesh Plunger() => MeshBuilder.Merge("plunger",
        (MeshBuilder.Cylinder(0.06f, 1.6f, 10, Colors.Rgb(196, 146, 98)), TurnedZ(30, 0.2f, 0.9f, 0)),
        (MeshBuilder.Frustum(0.36f, 0.12f, 0.4f, 16, Colors.Rgb(214, 40, 40)), TurnedZ(30, -0.22f, 0.2f, 0)));

    static Mesh Minigun()
    {
        // Collects the parts in a list because the barrels are added by a loop; Merge is then
        // given them as an array.
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.7f), GoldDark), At(0, 0.6f, 0.5f)),
            (MeshBuilder.Box(new Vector3(0.14f, 0.4f, 0.2f), GoldDark), At(0, 0.2f, 0.7f)),
        };
        for (int i = 0; i < 6; i++)
        {
            // Six barrels stand 60 degrees apart on a circle of radius 0.14 around the axis at y =
            // 0.6. Number 0 is at x = 0.14 and number 3 opposite at -0.14. Neighbouring centres
            // are also 0.14 apart, so barrels 0.12 thick keep a gap of 0.02; a larger radius for
            // the barrels needs a wider circle.
            float a = i * MathF.Tau / 6f;
            parts.Add((MeshBuilder.Cylinder(0.06f, 1.3f, 8, Gold), TurnedX(90, MathF.Cos(a) * 0.14f, 0.6f + MathF.Sin(a) * 0.14f, -0.5f)));
        }
        return MeshBuilder.Merge("minigun", parts.ToArray());
    }

    /// <summary>
    /// The cyan barrel is centred at z = -0.75, ahead of the body's front face at -0.55, and the
    /// grip hangs below the body at positive z.
    /// </summary>
    static Mesh LaserGun() => MeshBuilder.Merge("lasergun",
        (MeshBuilder.Box(new Vector3(0.34f, 0.36f, 1.1f), Gold), At(0, 0.6f, 0)),
        (MeshBuilder.Box(new Vector3(0.16f, 0.44f, 0.22f), GoldDark), At(0, 0.24f, 0.3f)),
        (MeshBuilder.Cylinder(0.1f, 0.5f, 12, Colors.Rgb(120, 240, 255)), TurnedX(90, 0, 0.64f, -0.75f)),
        (MeshBuilder.Box(new Vector3(0.5f, 0.08f, 0.3f), GoldDark), At(0, 0.8f, 0.1f)));
}
