using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

/// <summary>
/// The hull of one mesh at one scale: its points and its mass, centre of mass and inertia at unit
/// density. Sampling the hull and integrating its mass cost over a millisecond per body, and every
/// barrel of a row paid it again on its first step; props that share a mesh now share one hull,
/// made the first time any of them needs it. Meshes are shared between runtimes (and tests run side
/// by side), so the table is guarded by a lock per mesh.
/// </summary>
internal sealed class ConvexHull
{
    public readonly JVector[] Points;
    public readonly JSymmetricMatrix Inertia;
    public readonly JVector CentreOfMass;
    public readonly float Mass;
    /// <summary>The box around the points, in the hull's own frame.</summary>
    public readonly JBoundingBox Bounds;
    readonly int _version;
    readonly Vector3 _scale;

    ConvexHull(List<JVector> points, int version, Vector3 scale)
    {
        Points = points.ToArray();
        _version = version;
        _scale = scale;
        // The solver's own point cloud integrates the mass; it is built once and thrown away.
        new PointCloudShape(points).CalculateMassInertia(out Inertia, out CentreOfMass, out Mass);
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        foreach (var p in Points)
        {
            min = JVector.Min(min, p);
            max = JVector.Max(max, p);
        }
        Bounds = new JBoundingBox(min, max);
    }

    /// <summary>The point of the hull farthest along <paramref name="direction"/>.</summary>
    public void Support(in JVector direction, out JVector result)
    {
        var pts = Points;
        int best = 0;
        float bestDot = JVector.Dot(pts[0], direction);
        for (int i = 1; i < pts.Length; i++)
        {
            float d = JVector.Dot(pts[i], direction);
            if (d > bestDot)
            {
                bestDot = d;
                best = i;
            }
        }
        result = pts[best];
    }

    // Not a run-wide registry: an entry lives exactly as long as its mesh does.
    static readonly ConditionalWeakTable<Mesh, List<ConvexHull>> ByMesh = new();

    /// <summary>The hull of <paramref name="mesh"/>'s vertices scaled by <paramref name="scale"/>.</summary>
    public static ConvexHull Of(Mesh mesh, Vector3 scale)
    {
        var hulls = ByMesh.GetValue(mesh, static _ => new List<ConvexHull>(1));
        lock (hulls)
        {
            int version = mesh.version;
            for (int i = hulls.Count - 1; i >= 0; i--)
            {
                var h = hulls[i];
                if (h._version != version) hulls.RemoveAt(i);
                else if (h._scale == scale) return h;
            }
            var verts = new JVector[mesh.vertices.Length];
            for (int i = 0; i < verts.Length; i++) verts[i] = (mesh.vertices[i] * scale).J();
            var made = new ConvexHull(ShapeHelper.SampleHull(verts.AsSpan()), version, scale);
            hulls.Add(made);
            return made;
        }
    }
}
