/*
 * Builds prop shapes by placing MeshBuilder primitives with At and merging them into one mesh, or,
 * for the wedge and the ball, by filling the arrays directly. The primitives are centred on their
 * own origin, so a part is lifted by half its height to stand on the ground. Builders go through
 * Cached, which keeps one Mesh per name, so callers share the instance and a change to it shows
 * wherever it is used. Wedge called directly is the exception: it makes a new mesh on each call.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Models.Props;

/// <summary>
/// The props' painted low-poly meshes. Each prop is one mesh with its colours in the vertices, so a
/// yard full of crates draws as a handful of batches. Every mesh stands on its origin (the pivot is
/// the middle of its footprint), which is where the placement tool puts it. Made once, shared.
/// </summary>
public static class PropMeshes
{
    public static readonly Vector4 BarrelRed = Colors.Rgb(204, 44, 38);
    public static readonly Vector4 HazardWhite = Colors.Rgb(246, 244, 236);
    public static readonly Vector4 MineOlive = Colors.Rgb(74, 82, 48);
    public static readonly Vector4 Wood = Colors.Rgb(196, 140, 78);
    public static readonly Vector4 WoodDark = Colors.Rgb(128, 84, 44);
    public static readonly Vector4 Cardboard = Colors.Rgb(206, 170, 120);
    public static readonly Vector4 Rubber = Colors.Rgb(40, 40, 44);
    public static readonly Vector4 ConeOrange = Colors.Rgb(255, 122, 30);
    /// <summary>
    /// The length of this array is the divisor in Balloon, so adding a colour changes which one the
    /// numbers from 4 upwards get.
    /// </summary>
    public static readonly Vector4[] BalloonColors =
    [
        Colors.Rgb(230, 40, 48), Colors.Rgb(40, 110, 230), Colors.Rgb(255, 206, 30), Colors.Rgb(40, 180, 80),
    ];

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    static readonly Dictionary<string, Mesh> Cache = new();

    static Mesh Cached(string name, Func<Mesh> make)
    {
        lock (Cache)
        {
            // The builder runs inside the lock, so two threads asking for the same name can't both
            // build it. If it throws, nothing is stored and the next call tries again.
            if (!Cache.TryGetValue(name, out var m)) Cache[name] = m = make();
            return m;
        }
    }

    /// <summary>The same shape painted plain white, for ghosts whose material gives the colour.</summary>
    public static Mesh White(Mesh m) => Cached(m.name + "#white", () =>
    {
        var copy = new Mesh(m.name + "-white");
        // One white per vertex replaces the colours, while the shape, normals and uv come from the
        // source mesh.
        var c = new Vector4[m.vertices.Length];
        Array.Fill(c, Colors.White);
        copy.Set(m.vertices, m.triangles, m.normals, c, m.uv);
        return copy;
    });

    /// <summary>
    /// The body spans 0 to 1.2. The band and rims are 0.01 and 0.02 wider in radius, so they show
    /// outside it instead of sharing its surface.
    /// </summary>
    public static Mesh Barrel => Cached("barrel", () => MeshBuilder.Merge("barrel",
        (MeshBuilder.Cylinder(0.45f, 1.2f, 14, BarrelRed), At(0, 0.6f, 0)),
        (MeshBuilder.Cylinder(0.46f, 0.22f, 14, HazardWhite), At(0, 0.62f, 0)),
        (MeshBuilder.Cylinder(0.47f, 0.06f, 14, Colors.Rgb(150, 30, 28)), At(0, 0.05f, 0)),
        (MeshBuilder.Cylinder(0.47f, 0.06f, 14, Colors.Rgb(150, 30, 28)), At(0, 1.15f, 0)),
        (MeshBuilder.Cylinder(0.08f, 0.05f, 8, Colors.Rgb(90, 90, 96)), At(0.22f, 1.22f, 0))));

    /// <summary>
    /// The base ends at 0.16 and the disc, 0.06 thick and centred at 0.19, starts exactly there.
    /// </summary>
    public static Mesh Mine => Cached("mine", () => MeshBuilder.Merge("mine",
        (MeshBuilder.Frustum(0.48f, 0.36f, 0.16f, 12, MineOlive), At(0, 0.08f, 0)),
        (MeshBuilder.Cylinder(0.2f, 0.06f, 10, Colors.Rgb(56, 62, 36)), At(0, 0.19f, 0))));

    /// <summary>The mine's warning light, drawn glowing on its own.</summary>
    public static Mesh MineLight => Cached("mine-light", () => MeshBuilder.Sphere(0.07f, 8, 6, Colors.Rgb(255, 40, 30)));

    /// <summary>A wooden crate: plain boards with a darker frame on every edge.</summary>
    public static Mesh Crate(float size, Vector4 wood, Vector4 edge) => Cached($"crate{size}{wood}", () =>
    {
        float h = size / 2f, e = size * 0.09f;
        var parts = new List<(Mesh, Matrix4x4)> { (MeshBuilder.Box(new Vector3(size * 0.98f), wood), At(0, h, 0)) };
        // Axis a is the direction a beam runs, and the signs i and j choose one of the four
        // parallel edges, giving 3 x 4 = 12 beams.
        for (int a = 0; a < 3; a++)
        for (int i = -1; i <= 1; i += 2)
        for (int j = -1; j <= 1; j += 2)
        {
            var len = new Vector3(e, e, e);
            var pos = new Vector3(0, h, 0);
            // Pulls the beam's centre in by half its thickness so that its outer face meets the
            // cube's. For size 1, h is 0.5, e is 0.09 and the offset is 0.455.
            float u = i * (h - e / 2f), w = j * (h - e / 2f);
            switch (a)
            {
                case 0: len.X = size; pos += new Vector3(0, u, w); break;
                case 1: len.Y = size; pos += new Vector3(u, 0, w); break;
                default: len.Z = size; pos += new Vector3(u, w, 0); break;
            }
            // Only the cross-section grows by 2%, not the length. For size 1 the sides reach
            // 0.5009 while beam ends stop at 0.5 and the boards at 0.49, so no two of these faces
            // lie in the same plane and flicker.
            parts.Add((MeshBuilder.Box(len * new Vector3(a == 0 ? 1f : 1.02f, a == 1 ? 1f : 1.02f, a == 2 ? 1f : 1.02f), edge), At(pos.X, pos.Y, pos.Z)));
        }
        // A diagonal-looking middle board on two faces.
        parts.Add((MeshBuilder.Box(new Vector3(size * 0.99f, e * 0.8f, size * 1.01f), edge), At(0, h, 0)));
        // The middle board just added lies level. For size 1 it reaches 0.505 on the Z faces, in
        // front of the frame, but only 0.495 on the X faces, between boards and frame.
        return MeshBuilder.Merge("crate", parts.ToArray());
    });

    /// <summary>A taped cardboard box.</summary>
    public static Mesh Box(Vector3 size) => Cached($"box{size}", () => MeshBuilder.Merge("box",
        (MeshBuilder.Box(size, Cardboard), At(0, size.Y / 2f, 0)),
        (MeshBuilder.Box(new Vector3(size.X * 0.22f, size.Y * 1.01f + 0.005f, size.Z * 1.01f), Colors.Rgb(232, 214, 170)), At(0, size.Y / 2f, 0))));

    public static Mesh Planks => Cached("planks", () =>
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        // Centres fall at -0.34, 0 and 0.34, so boards 0.32 wide leave gaps of 0.02 and span 1.0
        // in all.
        for (int i = 0; i < 3; i++)
            parts.Add((MeshBuilder.Box(new Vector3(0.32f, 0.08f, 3f), i == 1 ? WoodDark : Wood), At(-0.34f + i * 0.34f, 0.04f, 0)));
        // The battens reach y 0.095 against the boards' 0.08 and overhang each side by 0.01, so
        // they stay visible.
        parts.Add((MeshBuilder.Box(new Vector3(1.02f, 0.09f, 0.16f), WoodDark), At(0, 0.05f, -1.2f)));
        parts.Add((MeshBuilder.Box(new Vector3(1.02f, 0.09f, 0.16f), WoodDark), At(0, 0.05f, 1.2f)));
        return MeshBuilder.Merge("planks", parts.ToArray());
    });

    /// <summary>A wedge rising towards +Z: 2 wide, 3 long, 1.2 high at the back.</summary>
    public static Mesh Ramp => Cached("ramp", () => Wedge(2f, 3f, 1.2f, Colors.Rgb(236, 196, 64)));

    public static Mesh Wedge(float width, float length, float height, Vector4 color)
    {
        float x = width / 2f, z = length / 2f;
        // a to d go round the bottom, and e and f are the raised edge above d and c.
        Vector3 a = new(-x, 0, -z), b = new(x, 0, -z), c = new(x, 0, z), d = new(-x, 0, z), e = new(-x, height, z), f = new(x, height, z);
        var v = new List<Vector3>();
        var t = new List<int>();
        void Quad(Vector3 p, Vector3 q, Vector3 r, Vector3 s)
        {
            // Each face adds its own corners rather than sharing them, so neighbouring faces can
            // keep separate normals and the edges stay hard.
            int i = v.Count;
            v.AddRange([p, q, r, s]);
            t.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }
        void Tri(Vector3 p, Vector3 q, Vector3 r)
        {
            int i = v.Count;
            v.AddRange([p, q, r]);
            t.AddRange([i, i + 1, i + 2]);
        }
        // All five faces wind the same way: the cross product (q - p) x (r - p) points into the
        // solid, as +Y does for the bottom. A new face must follow that order.
        Quad(a, d, c, b);   // bottom
        Quad(d, e, f, c);   // back
        Quad(a, b, f, e);   // slope
        Tri(a, e, d);       // left side
        Tri(b, c, f);       // right side
        var m = new Mesh("wedge");
        m.Set(v.ToArray(), t.ToArray());
        return m.Tint(color);
    }

    public static Mesh Ball => Cached("ball", () =>
    {
        // A beach ball: six coloured segments.
        var m = MeshBuilder.Sphere(0.5f, 12, 8, Colors.White, smooth: true);
        var cols = new Vector4[m.vertices.Length];
        Vector4[] stripes = [Colors.Rgb(232, 50, 50), Colors.White, Colors.Rgb(40, 120, 230), Colors.White, Colors.Rgb(255, 210, 40), Colors.White];
        for (int i = 0; i < cols.Length; i++)
        {
            var p = m.vertices[i];
            // Atan2 gives -π to π, so adding π makes the range 0 to 2π.
            float ang = MathF.Atan2(p.Z, p.X) + MathF.PI;
            // A vertex at X 0, Z 0.5 has angle 1.5π, which gives 4.5 and so stripe 4. The
            // remainder turns an exact 6, reached at angle 2π, back into 0 instead of running off
            // the array.
            cols[i] = stripes[(int)(ang / MathF.Tau * 6f) % 6];
        }
        // The stripes were picked around the sphere's centre; only now is it lifted by its radius
        // to rest on the ground.
        var ball = new Mesh("ball");
        ball.Set(m.vertices.Select(p => p + new Vector3(0, 0.5f, 0)).ToArray(), m.triangles, m.normals, cols);
        return ball;
    });

    /// <summary>A tyre lying flat.</summary>
    public static Mesh Tyre => Cached("tyre", () => MeshBuilder.Merge("tyre",
        (MeshBuilder.Cylinder(0.5f, 0.34f, 16, Rubber), At(0, 0.17f, 0)),
        (MeshBuilder.Cylinder(0.28f, 0.36f, 12, Colors.Rgb(170, 172, 180)), At(0, 0.17f, 0))));

    /// <summary>
    /// The body narrows from 0.22 to 0.04, and the band's radii follow that slope about 0.03
    /// further out.
    /// </summary>
    public static Mesh TrafficCone => Cached("cone", () => MeshBuilder.Merge("cone",
        (MeshBuilder.Box(new Vector3(0.56f, 0.06f, 0.56f), ConeOrange), At(0, 0.03f, 0)),
        (MeshBuilder.Frustum(0.22f, 0.04f, 0.8f, 12, ConeOrange), At(0, 0.46f, 0)),
        (MeshBuilder.Frustum(0.165f, 0.125f, 0.16f, 12, HazardWhite), At(0, 0.52f, 0))));

    /// <summary>
    /// The colour number wraps, so 5 gives entry 1, but it must not be negative because the
    /// remainder would be too. The balloon is centred on its origin, with the knot below.
    /// </summary>
    public static Mesh Balloon(int colour) => Cached("balloon" + colour, () => MeshBuilder.Merge("balloon",
        (MeshBuilder.Sphere(0.6f, 12, 8, BalloonColors[colour % BalloonColors.Length], smooth: true), Matrix4x4.CreateScale(1f, 1.18f, 1f)),
        (MeshBuilder.Cone(0.1f, 0.16f, 8, BalloonColors[colour % BalloonColors.Length]), At(0, -0.74f, 0))));

    /// <summary>
    /// Not lifted: the string reaches 0.85 above and below its origin, so whoever places it must
    /// allow for that.
    /// </summary>
    public static Mesh BalloonString => Cached("balloon-string", () => MeshBuilder.Cylinder(0.012f, 1.7f, 4, Colors.Rgb(240, 240, 240)));
}
