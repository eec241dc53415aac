/*
 * Assembles simplified car and tank meshes from tinted boxes and wheels, merged into one mesh per
 * vehicle. The wheel helper supplies the left and right pairs that both vehicles spread into their
 * part lists. Sizes and colours are literals here.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Icons;

/// <summary>One coloured mesh per vehicle for its inventory icon: the silhouette of the template's
/// body, wheels and (for the tank) turret and gun, merged into a single piece.</summary>
static class VehicleIcons
{
    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    static (Mesh, Matrix4x4) Box(Vector3 size, Vector3 at, Vector4 color) => (MeshBuilder.Box(size).Tint(color), At(at.X, at.Y, at.Z));

    /// <summary>
    /// Yields two wheels for each z, so the car's two values make 4 and the tank's four make 8. One
    /// tyre mesh serves them all, placed by different matrices.
    /// </summary>
    static IEnumerable<(Mesh, Matrix4x4)> Wheels(float[] zs, float x, float r)
    {
        var tyre = MeshBuilder.Cylinder(r, r * 0.75f, 12).Tint(Colors.Rgb(36, 36, 40));
        // Lays the upright cylinder on its side, with its axle along X.
        var side = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (float z in zs)
            foreach (float sx in (float[])[-x, x])
                yield return (tyre, side * At(sx, r, z));
    }

    /// <summary>
    /// The dark window box is 0.1 wider than the cabin but shorter, so it shows only at the sides.
    /// </summary>
    public static Mesh Car() => MeshBuilder.Merge("car-icon",
    [
        Box(new Vector3(1.9f, 0.55f, 3.8f), new Vector3(0, 0.62f, 0), Colors.Rgb(226, 58, 46)),
        Box(new Vector3(1.65f, 0.8f, 1.9f), new Vector3(0, 1.3f, -0.25f), Colors.Rgb(226, 58, 46)),
        Box(new Vector3(1.75f, 0.46f, 1.5f), new Vector3(0, 1.35f, -0.3f), Colors.Rgb(40, 60, 84)),
        Box(new Vector3(2f, 0.22f, 3.96f), new Vector3(0, 0.45f, 0), Colors.Rgb(250, 246, 236)),
        .. Wheels([1.25f, -1.25f], 0.92f, 0.38f),
    ]);

    public static Mesh Tank() => MeshBuilder.Merge("tank-icon",
    [
        Box(new Vector3(2.5f, 0.8f, 5.6f), new Vector3(0, 0.9f, 0), Colors.Rgb(104, 122, 66)),
        Box(new Vector3(1.8f, 0.7f, 2.2f), new Vector3(0, 1.65f, -0.3f), Colors.Rgb(104, 122, 66)),
        Box(new Vector3(0.26f, 0.26f, 3.2f), new Vector3(0, 1.7f, 2.3f), Colors.Rgb(70, 82, 44)),
        .. Wheels([2f, 0.7f, -0.7f, -2f], 1.2f, 0.5f),
    ]);
}
