/*
 * Builds simplified machine models from tinted primitives, each paired with a matrix that places
 * it, and merges the pairs into one mesh. The colours are read from the machine templates, so a
 * repaint there carries over, but the sizes and positions are literals here and must be kept in
 * step by hand. The models stand on y = 0 and face +Z. Calling a method again runs the whole build
 * again, as nothing is cached here.
 */
using System.Numerics;
using Ragtown.Content.Templates;
using Ragtown.Engine;

namespace Ragtown.Content.Icons;

/// <summary>One coloured mesh per machine for its inventory icon and placement ghost: the silhouette of
/// the template's body merged into a single piece.</summary>
static class MachineIcons
{
    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Pairs a box with a pure translation, so the position given is that of the box's own origin.
    /// </summary>
    static (Mesh, Matrix4x4) Box(Vector3 size, Vector3 at, Vector4 color) => (MeshBuilder.Box(size).Tint(color), At(at.X, at.Y, at.Z));

    /// <summary>
    /// A quarter turn about X carries +Y to +Z, which lays upright cones and cylinders along the
    /// machine's length. It goes on the left of the translation because System.Numerics applies the
    /// left matrix first; swapped, the offset itself would be turned too.
    /// </summary>
    static readonly Matrix4x4 Forward = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    /// <summary>
    /// Parts are sized to meet: the body is 1.9 wide, so its sides lie at 0.95, just where the arm
    /// boxes (centre 1.2, half width 0.25) begin. The slit is centred at z = 0.78, a little past
    /// the body's front at 0.75, so that it shows.
    /// </summary>
    public static Mesh Mech() => MeshBuilder.Merge("mech-icon",
    [
        Box(new Vector3(1.9f, 1.25f, 1.5f), new Vector3(0f, 3.05f, 0f), MechTemplate.Paint),
        Box(new Vector3(1.2f, 0.22f, 0.1f), new Vector3(0f, 3.3f, 0.78f), MechTemplate.Slit),
        Box(new Vector3(0.5f, 0.5f, 1.6f), new Vector3(-1.2f, 3.3f, 0.35f), MechTemplate.Plate),
        Box(new Vector3(0.5f, 0.5f, 1.6f), new Vector3(1.2f, 3.3f, 0.35f), MechTemplate.Plate),
        Box(new Vector3(1.3f, 0.45f, 0.9f), new Vector3(0f, 2.1f, 0f), MechTemplate.Plate),
        Box(new Vector3(0.5f, 1.0f, 0.6f), new Vector3(-0.55f, 1.55f, 0f), MechTemplate.Paint),
        Box(new Vector3(0.5f, 1.0f, 0.6f), new Vector3(0.55f, 1.55f, 0f), MechTemplate.Paint),
        Box(new Vector3(0.46f, 0.9f, 0.52f), new Vector3(-0.55f, 0.6f, 0f), MechTemplate.Paint),
        Box(new Vector3(0.46f, 0.9f, 0.52f), new Vector3(0.55f, 0.6f, 0f), MechTemplate.Paint),
        Box(new Vector3(0.7f, 0.22f, 1.1f), new Vector3(-0.55f, 0.11f, 0.18f), MechTemplate.Plate),
        Box(new Vector3(0.7f, 0.22f, 1.1f), new Vector3(0.55f, 0.11f, 0.18f), MechTemplate.Plate),
    ]);

    /// <summary>
    /// The belly box is 0.04 wider and longer than the body, which keeps its sides 0.02 proud where
    /// the two overlap; equal sizes would put both colours in the same plane.
    /// </summary>
    public static Mesh Helecopter() => MeshBuilder.Merge("helecopter-icon",
    [
        Box(new Vector3(1.8f, 1.4f, 3.0f), new Vector3(0f, 1.35f, 0f), HelecopterTemplate.Paint),
        Box(new Vector3(1.84f, 0.35f, 3.04f), new Vector3(0f, 0.6f, 0f), HelecopterTemplate.Belly),
        (MeshBuilder.Sphere(0.95f, 10, 7).Tint(HelecopterTemplate.Glass), At(0f, 1.2f, 1.5f)),
        Box(new Vector3(0.4f, 0.4f, 3.6f), new Vector3(0f, 1.6f, -3.3f), HelecopterTemplate.Paint),
        Box(new Vector3(0.12f, 1.0f, 0.7f), new Vector3(0f, 2.0f, -5.0f), HelecopterTemplate.Paint),
        Box(new Vector3(8.4f, 0.05f, 0.32f), new Vector3(0f, 2.7f, -0.3f), HelecopterTemplate.Dark),
        Box(new Vector3(0.32f, 0.05f, 8.4f), new Vector3(0f, 2.7f, -0.3f), HelecopterTemplate.Dark),
        Box(new Vector3(0.12f, 0.12f, 3.4f), new Vector3(-0.95f, 0.06f, 0.2f), HelecopterTemplate.Dark),
        Box(new Vector3(0.12f, 0.12f, 3.4f), new Vector3(0.95f, 0.06f, 0.2f), HelecopterTemplate.Dark),
    ]);

    /// <summary>
    /// The wing is 6.2 wide, so the trim boxes at x = 3.1 and -3.1 are centred on its tips.
    /// </summary>
    public static Mesh StarShip() => MeshBuilder.Merge("starship-icon",
    [
        Box(new Vector3(1.7f, 0.8f, 4.6f), new Vector3(0f, 0.7f, 0f), StarShipTemplate.Paint),
        (MeshBuilder.Cone(0.85f, 1.8f, 10).Tint(StarShipTemplate.Paint), Forward * At(0f, 0.7f, 3.1f)),
        (MeshBuilder.Sphere(0.55f, 10, 7).Tint(StarShipTemplate.Canopy), At(0f, 1.12f, 1.0f)),
        Box(new Vector3(6.2f, 0.14f, 1.8f), new Vector3(0f, 0.55f, -0.9f), StarShipTemplate.Paint),
        Box(new Vector3(0.3f, 0.3f, 1.9f), new Vector3(-3.1f, 0.6f, -0.9f), StarShipTemplate.Trim),
        Box(new Vector3(0.3f, 0.3f, 1.9f), new Vector3(3.1f, 0.6f, -0.9f), StarShipTemplate.Trim),
        Box(new Vector3(0.12f, 1.0f, 1.0f), new Vector3(0f, 1.6f, -2.0f), StarShipTemplate.Trim),
        (MeshBuilder.Cylinder(0.42f, 2.0f, 12).Tint(StarShipTemplate.Dark), Forward * At(-1.15f, 0.65f, -2.0f)),
        (MeshBuilder.Cylinder(0.42f, 2.0f, 12).Tint(StarShipTemplate.Dark), Forward * At(1.15f, 0.65f, -2.0f)),
    ]);
}
