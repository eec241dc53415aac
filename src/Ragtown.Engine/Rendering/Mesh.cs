using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Triangle geometry held on the CPU: positions, normals, colours, uvs and indices. A triangle's
/// front face is the side its normal (b−a)×(c−a) points to. The renderer uploads a mesh once and
/// re-uploads it only when <see cref="version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") => this.name = name;

    public string name { get; set; }
    public Vector3[] vertices { get; private set; } = [];
    public Vector3[] normals { get; private set; } = [];
    public Vector4[] colors { get; private set; } = [];
    public Vector2[] uv { get; private set; } = [];
    public int[] triangles { get; private set; } = [];
    public Bounds bounds { get; private set; }

    /// <summary>Rises whenever the geometry changes.</summary>
    public int version { get; private set; }

    /// <summary>A stable id for caches keyed by mesh.</summary>
    public int id { get; } = Interlocked.Increment(ref _nextId);
    static int _nextId;

    /// <summary>Sets the geometry in one go. Missing normals are computed flat per triangle
    /// (vertices are then split so each face keeps its own normal), missing colours are white.</summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector4[]? colors = null, Vector2[]? uv = null)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"index {i} is outside the {vertices.Length} vertices", nameof(triangles));
        if (normals is null)
        {
            Flatten(ref vertices, ref triangles, ref colors, ref uv);
            normals = FlatNormals(vertices, triangles);
        }
        this.vertices = vertices;
        this.triangles = triangles;
        this.normals = normals;
        this.colors = colors ?? Fill(vertices.Length, Vector4.One);
        this.uv = uv ?? new Vector2[vertices.Length];
        RecalculateBounds();
        version++;
    }

    static T[] Fill<T>(int n, T v)
    {
        var a = new T[n];
        Array.Fill(a, v);
        return a;
    }

    static void Flatten(ref Vector3[] v, ref int[] t, ref Vector4[]? c, ref Vector2[]? uv)
    {
        var nv = new Vector3[t.Length];
        var nc = c is null ? null : new Vector4[t.Length];
        var nuv = uv is null ? null : new Vector2[t.Length];
        var nt = new int[t.Length];
        for (int i = 0; i < t.Length; i++)
        {
            nv[i] = v[t[i]];
            if (nc is not null) nc[i] = c![t[i]];
            if (nuv is not null) nuv[i] = uv![t[i]];
            nt[i] = i;
        }
        v = nv;
        t = nt;
        c = nc;
        uv = nuv;
    }

    static Vector3[] FlatNormals(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i < t.Length; i += 3)
        {
            var fn = Vec3.Normalized(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            n[t[i]] = fn;
            n[t[i + 1]] = fn;
            n[t[i + 2]] = fn;
        }
        return n;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in vertices)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Paints every vertex one colour.</summary>
    public Mesh Tint(Vector4 color)
    {
        colors = Fill(vertices.Length, color);
        version++;
        return this;
    }
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 extents => size * 0.5f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 p) => p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

    public bool Intersects(Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    public Bounds Encapsulate(Bounds o) => FromMinMax(Vector3.Min(min, o.min), Vector3.Max(max, o.max));
    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(min, p), Vector3.Max(max, p));

    /// <summary>The box that holds this one after a transform.</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var e = extents;
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }
}
