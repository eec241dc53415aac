using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

/// <summary>
/// A collider shaped by a mesh. Convex ones (and any on a rigid body) become a hull sampled from the
/// vertices; non-convex static ones become a triangle mesh that is solid from the triangles' front
/// faces, the side (b−a)×(c−a) points to, like the renderer's.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    bool _convex;

    // Triangle meshes are costly; keep the last one while mesh and scale stay the same. Hulls are
    // shared by every collider on the same mesh (see ConvexHull).
    TriangleMesh? _triangles;
    (int id, int version, Vector3 scale) _trianglesKey;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set { _mesh = value; ShapeChanged(); }
    }

    public bool convex
    {
        get => _convex;
        set { _convex = value; ShapeChanged(); }
    }

    internal override void BuildParts(ShapeInfo info, Vector3 scale, bool onBody, List<ShapePart> parts)
    {
        var mesh = _mesh;
        if (mesh is null || mesh.vertices.Length < 3) return;
        var key = (mesh.id, mesh.version, scale);
        if (_convex || onBody)
        {
            parts.Add(new ShapePart { Shape = new TaggedHull(ConvexHull.Of(mesh, scale), info), Position = Vector3.Zero, Rotation = Quaternion.Identity });
            return;
        }
        if (_triangles is null || _trianglesKey != key)
        {
            var verts = new JVector[mesh.vertices.Length];
            for (int i = 0; i < verts.Length; i++) verts[i] = (mesh.vertices[i] * scale).J();
            var idx = mesh.triangles;
            // A mirroring scale turns the winding inside out; swap two corners to keep the front face.
            bool mirrored = scale.X * scale.Y * scale.Z < 0;
            int[] indices = idx;
            if (mirrored)
            {
                indices = (int[])idx.Clone();
                for (int i = 0; i + 2 < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            }
            _triangles = new TriangleMesh(verts, indices, ignoreDegenerated: true);
            _trianglesKey = key;
        }
        int n = _triangles.Indices.Length;
        for (int i = 0; i < n; i++)
            parts.Add(new ShapePart { Shape = new TaggedTriangle(_triangles, i, info), Position = Vector3.Zero, Rotation = Quaternion.Identity });
    }
}
