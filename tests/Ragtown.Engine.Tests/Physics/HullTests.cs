/*
 * Checks the convex hulls built for mesh colliders: their mass properties and when a hull is
 * shared or rebuilt. HullBody makes a body from a mesh, and Reference works out independently what
 * that body should weigh by giving the scaled vertices to the solver's own point cloud shape. The
 * first test compares the two after a tick and then looks at which bodies hold the same hull
 * instance. The second asks ConvexHull.Of directly and changes the mesh between calls.
 */
using Ragtown.Testing;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.PhysicsLayer;

public class HullTests
{
    static Rigidbody HullBody(Mesh mesh, Vector3 at, Vector3 scale, float mass)
    {
        var go = new GameObject("hull");
        go.transform.position = at;
        go.transform.localScale = scale;
        var mc = go.AddComponent<MeshCollider>();
        mc.sharedMesh = mesh;
        mc.convex = true;
        go.AddComponent<Rigidbody>().mass = mass;
        return go.GetComponent<Rigidbody>()!;
    }

    /// <summary>What the solver's own point cloud of the mesh weighs, about its centre of mass.</summary>
    static (Vector3 com, JSymmetricMatrix inverseInertia) Reference(Mesh mesh, Vector3 scale, float mass)
    {
        var verts = mesh.vertices.Select(v => (v * scale).J()).ToArray();
        // The vertices are already scaled, and the inertia comes out about the origin for the
        // shape's own mass, called unit here.
        new PointCloudShape(ShapeHelper.SampleHull(verts.AsSpan())).CalculateMassInertia(out var inertia, out var com, out var unit);
        // Parallel axis theorem: taking away unit · (|com|² · I − com · comᵀ) moves the inertia
        // from the origin to the centre of mass.
        var central = inertia - unit * (JSymmetricMatrix.Identity * com.LengthSquared() - JSymmetricMatrix.Outer(com));
        // Inertia grows linearly with mass, so mass / unit rescales it to the body's mass before
        // it is inverted.
        Assert.True(JSymmetricMatrix.Inverse(central * (mass / unit), out var inv));
        return (com.N(), inv);
    }

    /// <summary>
    /// A shape may sit inside a TransformedShape; unwrapping it lets the casts to TaggedHull work
    /// either way.
    /// </summary>
    static RigidBodyShape Inner(RigidBodyShape s) => s is TransformedShape t ? t.OriginalShape : s;

    [Fact]
    public void Bodies_on_one_mesh_share_its_hull_and_weigh_what_their_own_hull_would()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        // Off-centre, so the centre of mass and the shift of the inertia are exercised too.
        var mesh = MeshBuilder.Merge("lifted", (MeshBuilder.Cylinder(0.45f, 1.2f, 10), Matrix4x4.CreateTranslation(0.2f, 0.6f, 0)));
        // The scale is uneven, so the inertia changes in shape and not just in size.
        var big = new Vector3(2f, 1f, 2f);
        var a = HullBody(mesh, new Vector3(0, 5, 0), Vector3.One, 40f);
        var b = HullBody(mesh, new Vector3(5, 5, 0), Vector3.One, 40f);
        var c = HullBody(mesh, new Vector3(10, 5, 0), big, 40f);
        rt.Tick(0.02f);

        foreach (var (rb, scale) in new[] { (a, Vector3.One), (b, Vector3.One), (c, big) })
        {
            var (com, inv) = Reference(mesh, scale, 40f);
            Assert.Equal(40f, rb._body!.Mass, 3);
            Assert.True(Vector3.Distance(com, rb._com) < 1e-4f, $"centre of mass {rb._com}, expected {com}");
            JMatrix got = (JMatrix)rb._body.InverseInertia, want = (JMatrix)inv;
            // The matrices are symmetric, so these six entries cover them.
            float[] g = [got.M11, got.M12, got.M13, got.M22, got.M23, got.M33], w = [want.M11, want.M12, want.M13, want.M22, want.M23, want.M33];
            for (int i = 0; i < g.Length; i++) Assert.Equal(w[i], g[i], 5);
        }
        var shapeA = (TaggedHull)Inner(a._body!.Shapes[0]);
        var shapeB = (TaggedHull)Inner(b._body!.Shapes[0]);
        var shapeC = (TaggedHull)Inner(c._body!.Shapes[0]);
        // Same mesh and same scale give one hull; the scaled body needs its own.
        Assert.Same(shapeA.Hull, shapeB.Hull);
        Assert.NotSame(shapeA.Hull, shapeC.Hull);
    }

    [Fact]
    public void A_mesh_changed_after_use_gets_a_new_hull()
    {
        using var run = new TestRun();
        var mesh = MeshBuilder.Box(Vector3.One);
        var first = ConvexHull.Of(mesh, Vector3.One);
        Assert.Same(first, ConvexHull.Of(mesh, Vector3.One));
        var bigger = MeshBuilder.Box(new Vector3(2, 2, 2));
        // The mesh object stays the same and only its contents change, so a lookup by reference
        // alone would return the old hull.
        mesh.Set(bigger.vertices, bigger.triangles);
        var second = ConvexHull.Of(mesh, Vector3.One);
        Assert.NotSame(first, second);
        // A 2 × 2 × 2 box has volume 8, and the hull's mass equals its volume.
        Assert.Equal(8f, second.Mass, 2);
    }
}
