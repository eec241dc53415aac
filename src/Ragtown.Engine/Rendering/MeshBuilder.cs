/*
 * Generates vertex and index lists for simple solids and hands them to a new Mesh. Box, Plane and
 * Frustum end in Finish, which passes no normals to Mesh.Set; Capsule ends in FinishSmooth, which
 * computes them per vertex, and Sphere picks either. Triangles are wound so that the cross product
 * of their first two edges points outward, and a new shape has to keep that order because
 * FinishSmooth derives its normals from it. Merge works on finished meshes instead, baking a
 * placement into each one. Nothing is kept between calls.
 */
using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Procedural primitives, centred on the origin, faces pointing outward, flat-shaded unless said
/// otherwise (the game's look is chunky low-poly). Sizes are full extents.
/// </summary>
public static class MeshBuilder
{
    public static Mesh Box(Vector3 size, Vector4? color = null) => Box(size, Vector3.Zero, color);

    public static Mesh Box(Vector3 size, Vector3 center, Vector4? color = null) => Box(size, center, color, BoxFaces.All);

    /// <summary>A box with only some of its faces, for pieces whose other faces are never seen
    /// (a tile's underside, the back of a window set into a wall).</summary>
    public static Mesh Box(Vector3 size, Vector3 center, Vector4? color, BoxFaces faces)
    {
        var h = size * 0.5f;
        var v = new List<Vector3>();
        var t = new List<int>();
        // Each face: normal axis, then two tangent axes ordered so (u × w) = normal.
        void Face(Vector3 n, Vector3 u, Vector3 w)
        {
            // Skipping before any vertex is added keeps the index base of later faces right.
            if ((faces & FaceOf(n)) == 0) return;
            int b = v.Count;
            // The dot product with the absolute axis picks one half extent: for size (2, 4, 6) and
            // normal -Y it gives 2, so the face centre lies 2 below the box centre.
            var c = center + n * Vector3.Dot(h, Abs(n));
            var du = u * Vector3.Dot(h, Abs(u));
            var dw = w * Vector3.Dot(h, Abs(w));
            v.Add(c - du - dw);
            v.Add(c + du - dw);
            v.Add(c + du + dw);
            v.Add(c - du + dw);
            // Corners run around the face from -u-w, so the first two edges cross to u × w, the
            // outward normal. Swapping the tangents in a call below would turn that face inside
            // out.
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return Finish("box", v, t, color);
    }

    static Vector3 Abs(Vector3 a) => Vector3.Abs(a);

    /// <summary>The face flag of an axis-aligned unit normal.</summary>
    public static BoxFaces FaceOf(Vector3 n) =>
        n.X > 0.5f ? BoxFaces.PosX : n.X < -0.5f ? BoxFaces.NegX :
        n.Y > 0.5f ? BoxFaces.PosY : n.Y < -0.5f ? BoxFaces.NegY :
        n.Z > 0.5f ? BoxFaces.PosZ : BoxFaces.NegZ;

    /// <summary>A flat square in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float sizeX, float sizeZ, Vector4? color = null)
    {
        float x = sizeX / 2, z = sizeZ / 2;
        var v = new List<Vector3> { new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z) };
        // The first edge runs along +Z and the second towards +X+Z; their cross product is +Y.
        var t = new List<int> { 0, 1, 2, 0, 2, 3 };
        return Finish("plane", v, t, color);
    }

    /// <summary>A low-poly sphere; <paramref name="smooth"/> gives per-vertex normals.</summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, Vector4? color = null, bool smooth = false)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the first at a full turn, so a row holds segments + 1
            // vertices and the quads below need no wrap-around. The defaults give 9 rows of 13, or
            // 117 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th)) * radius);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = r * row + s, b = a + row;
            // The vertices of a pole row coincide, so one triangle of each quad touching a pole
            // would have no area and is left out. The defaults give 12 × 8 × 2 - 24 = 168
            // triangles.
            if (r != 0) t.AddRange([a, a + 1, b]);
            if (r != rings - 1) t.AddRange([a + 1, b + 1, b]);
        }
        return smooth ? FinishSmooth("sphere", v, t, color) : Finish("sphere", v, t, color);
    }

    /// <summary>A cylinder along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, Vector4? color = null) =>
        Frustum(radius, radius, height, segments, color, "cylinder");

    /// <summary>A cone along Y, base at −height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, Vector4? color = null) =>
        Frustum(radius, 0.0001f, height, segments, color, "cone");

    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 12, Vector4? color = null, string name = "frustum")
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        float hy = height / 2;
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = d0 * bottomRadius - Vector3.UnitY * hy;
            var b1 = d1 * bottomRadius - Vector3.UnitY * hy;
            var u0 = d0 * topRadius + Vector3.UnitY * hy;
            var u1 = d1 * topRadius + Vector3.UnitY * hy;
            int i = v.Count;
            // Side and caps get their own copies of the rim points, and so does each segment, so
            // no vertex is shared across an edge. A segment adds 10 vertices and 4 triangles.
            v.AddRange([b0, b1, u1, u0]);
            t.AddRange([i, i + 3, i + 2, i, i + 2, i + 1]);
            int c = v.Count;
            v.AddRange([Vector3.UnitY * hy, u0, u1]);
            // The top fan runs u1 before u0 and the bottom fan b0 before b1, because the two caps
            // face opposite ways.
            t.AddRange([c, c + 2, c + 1]);
            int d = v.Count;
            v.AddRange([-Vector3.UnitY * hy, b0, b1]);
            t.AddRange([d, d + 1, d + 2]);
        }
        return Finish(name, v, t, color);
    }

    /// <summary>A capsule along Y: total height includes the caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, Vector4? color = null)
    {
        // Half the straight section. Radius 0.5 and height 2 give 0.5, putting the top at 1; a
        // height below twice the radius gives 0, leaving a plain sphere of that radius.
        float half = MathF.Max(0f, height / 2 - radius);
        // Must stay even, so that row rings / 2 falls exactly on the equator, where the halves are
        // split.
        int rings = 8;
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float off = r <= rings / 2 ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(th) * radius, MathF.Cos(phi) * radius + off, MathF.Sin(phi) * MathF.Sin(th) * radius));
            }
            if (r == rings / 2)
            {
                // Second copy of the equator, shifted down: the straight middle section.
                for (int s = 0; s <= segments; s++)
                {
                    float th = 2 * MathF.PI * s / segments;
                    v.Add(new Vector3(MathF.Cos(th) * radius, -half, MathF.Sin(th) * radius));
                }
            }
        }
        // The extra equator row makes rings + 2 vertex rows, hence rings + 1 bands: 10 rows and 9
        // bands here.
        int row = segments + 1, total = rings + 1;
        for (int r = 0; r < total; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = r * row + s, b = a + row;
            if (r != 0) t.AddRange([a, a + 1, b]);
            if (r != total - 1) t.AddRange([a + 1, b + 1, b]);
        }
        return FinishSmooth("capsule", v, t, color);
    }

    /// <summary>Joins meshes, each placed by its own matrix, into one.</summary>
    public static Mesh Merge(string name, params (Mesh mesh, Matrix4x4 place)[] parts)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Vector4>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        foreach (var (m, place) in parts)
        {
            // Indices of a part count from its own first vertex, so they are shifted by the
            // vertices already merged.
            int b = v.Count;
            foreach (var p in m.vertices) v.Add(Vector3.Transform(p, place));
            // TransformNormal ignores the translation, and normalizing removes the length a scale
            // in the matrix adds.
            foreach (var q in m.normals) n.Add(Vec3.Normalized(Vector3.TransformNormal(q, place)));
            // Colours and UVs are appended in vertex order, so each part needs one entry per
            // vertex or later parts fall out of step.
            c.AddRange(m.colors);
            uv.AddRange(m.uv);
            foreach (var i in m.triangles) t.Add(b + i);
        }
        var mesh = new Mesh(name);
        mesh.Set(v.ToArray(), t.ToArray(), n.ToArray(), c.ToArray(), uv.ToArray());
        return mesh;
    }

    static Mesh Finish(string name, List<Vector3> v, List<int> t, Vector4? color)
    {
        var mesh = new Mesh(name);
        mesh.Set(v.ToArray(), t.ToArray());
        // Without a colour the mesh keeps whatever Set gave it.
        if (color is { } col) mesh.Tint(col);
        return mesh;
    }

    static Mesh FinishSmooth(string name, List<Vector3> v, List<int> t, Vector4? color)
    {
        var normals = new Vector3[v.Count];
        for (int i = 0; i < t.Count; i += 3)
        {
            // Left unnormalized, the cross product is twice the triangle's area long, so larger
            // triangles weigh more in the average. Sums go by index, not position, so coincident
            // vertices keep separate normals.
            var fn = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            normals[t[i]] += fn;
            normals[t[i + 1]] += fn;
            normals[t[i + 2]] += fn;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = Vec3.Normalized(normals[i]);
        var mesh = new Mesh(name);
        var colors = new Vector4[v.Count];
        Array.Fill(colors, color ?? Colors.White);
        mesh.Set(v.ToArray(), t.ToArray(), normals, colors);
        return mesh;
    }
}

/// <summary>The six faces of a box, by outward normal.</summary>
[Flags]
public enum BoxFaces
{
    /// <summary>
    /// Values are single bits so faces can be masked: All is 63, and All without NegY is 55, a box
    /// with no underside.
    /// </summary>
    None = 0,
    PosX = 1, NegX = 2, PosY = 4, NegY = 8, PosZ = 16, NegZ = 32,
    All = PosX | NegX | PosY | NegY | PosZ | NegZ,
}
