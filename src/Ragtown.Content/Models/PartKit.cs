using System.Globalization;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Models;

/// <summary>Shared meshes and materials for body parts. Every figure of a kind draws the same few meshes
/// and materials, which keeps building cheap and lets the renderer batch them.</summary>
internal static class PartKit
{
    /// <summary>Turns <paramref name="go"/> about its own <paramref name="axis"/> (a drill bit, a rotor, a
    /// turntable); a drill bit also slides out by <paramref name="offset"/> while it works.</summary>
    public static Drill Spin(GameObject go, Drill.Axis axis, float degreesPerSecond, Vector3 offset = default)
    {
        var d = go.AddComponent<Drill>();
        d.axis = axis;
        d._speedRotate = degreesPerSecond;
        d._offset = offset;
        return d;
    }

    static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    static readonly Dictionary<(Vector4, Vector4), Material> Materials = new();

    /// <summary>
    /// Rounds sizes to three decimals, so 0.0681 and 0.0684 share the key part 0.068 and the first
    /// one built serves both. The kind keeps a capsule and a cylinder of equal size apart, and the
    /// invariant culture keeps the text the same under any locale.
    /// </summary>
    static string Key(string kind, float a, float b = 0, float c = 0) =>
        string.Create(CultureInfo.InvariantCulture, $"{kind}:{a:0.###}:{b:0.###}:{c:0.###}");

    static Mesh Cached(string key, Func<Mesh> make)
    {
        // The lock covers both the lookup and the build, so two threads cannot build the same mesh
        // twice.
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var m)) Meshes[key] = m = make();
            return m;
        }
    }

    public static Mesh Box(float x, float y, float z) => Cached(Key("box", x, y, z), () => MeshBuilder.Box(new Vector3(x, y, z)));
    /// <summary>
    /// The extra constants are not part of the key. If one became a parameter, it would have to
    /// join the key.
    /// </summary>
    public static Mesh Sphere(float r) => Cached(Key("sphere", r), () => MeshBuilder.Sphere(r, 10, 7));
    public static Mesh Capsule(float r, float h) => Cached(Key("capsule", r, h), () => MeshBuilder.Capsule(r, h, 10));
    public static Mesh Cylinder(float r, float h) => Cached(Key("cylinder", r, h), () => MeshBuilder.Cylinder(r, h, 14));
    public static Mesh Cone(float r, float h) => Cached(Key("cone", r, h), () => MeshBuilder.Cone(r, h, 10));
    public static Mesh Frustum(float b, float t, float h) => Cached(Key("frustum", b, t, h), () => MeshBuilder.Frustum(b, t, h, 14));

    /// <summary>
    /// Colours are compared exactly, without the rounding used for meshes. No glow counts as zero
    /// emission, so both ways of asking give the same material.
    /// </summary>
    public static Material Mat(Vector4 color, Vector4? glow = null)
    {
        var e = glow ?? Vector4.Zero;
        lock (Materials)
        {
            if (!Materials.TryGetValue((color, e), out var m))
            {
                m = new Material("figure", color) { emission = e };
                Materials[(color, e)] = m;
            }
            return m;
        }
    }

    /// <summary>A glowing surface: its own colour, lit from within.</summary>
    public static Material Glow(Vector4 color) => Mat(color, color.Scale(0.8f));

    /// <summary>
    /// Position and rotation are relative to the parent.
    /// </summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return go;
    }

    /// <summary>Turns a Y-axis primitive (cylinder, cone) to face +Z.</summary>
    public static readonly Quaternion FaceForward = Quat.Euler(90, 0, 0);
}
