/*
 * Checks rays, sphere sweeps and overlap queries against small scenes of static boxes. Most tests
 * place boxes along +X, many through Row, and query from the origin, so distances follow from box
 * centre minus half size. Layer masks and trigger handling are run through the different query
 * forms with the same expected names, which keeps those forms consistent with each other. Other
 * tests cover start points inside a collider, result order, allocation, and when a moved collider
 * becomes visible to queries.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.PhysicsLayer;

public class QueryTests
{
    /// <summary>Three boxes along +X at 5, 10 and 15; the middle one is a trigger on layer 8.</summary>
    static (BoxCollider near, BoxCollider mid, BoxCollider far) Row()
    {
        var near = Fx.StaticBox(new Vector3(5, 0, 0), Vector3.One, name: "near");
        var mid = Fx.StaticBox(new Vector3(10, 0, 0), Vector3.One, trigger: true, name: "mid");
        mid.gameObject.layer = 8;
        var far = Fx.StaticBox(new Vector3(15, 0, 0), Vector3.One, name: "far");
        return (near, mid, far);
    }

    [Fact]
    public void Raycast_finds_the_nearest_hit_with_point_normal_and_distance()
    {
        using var run = new TestRun();
        var (near, _, _) = Row();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(near, hit.collider);
        // The box is centred at 5 with half size 0.5, so its near face is at 4.5.
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(new Vector3(4.5f, 0, 0), hit.point);
        Assert.Equal(-1f, hit.normal.X, 3);
        Assert.Same(near.transform, hit.transform);
        // A static collider has no body to report.
        Assert.Null(hit.rigidbody);
        // A range of 4 ends short of the face at 4.5.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 4f));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitX));
    }

    /// <summary>
    /// Mask 1 &lt;&lt; 8 selects just the trigger box and 1 &lt;&lt; 0 the other two. The first row
    /// shows that UseGlobal includes triggers by default. Names are listed from near to far.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "near,mid,far")]
    [InlineData(Physics.AllLayers, QueryTriggerInteraction.Ignore, "near,far")]
    [InlineData(1 << 8, QueryTriggerInteraction.Collide, "mid")]
    [InlineData(1 << 8, QueryTriggerInteraction.Ignore, "")]
    [InlineData(1 << 0, QueryTriggerInteraction.UseGlobal, "near,far")]
    public void Ray_and_sphere_queries_honour_masks_and_the_trigger_rule(int mask, QueryTriggerInteraction qti, string expected)
    {
        using var run = new TestRun();
        Row();
        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, mask, qti);
        Assert.Equal(expected, string.Join(",", all.Select(h => h.collider!.name)));

        var buffer = new RaycastHit[8];
        int n = Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer, 100f, mask, qti);
        // Only the first n entries belong to this query, so the rest of the buffer is left out.
        Assert.Equal(expected, string.Join(",", buffer.Take(n).Select(h => h.collider!.name)));

        bool any = Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var first, 100f, mask, qti);
        Assert.Equal(expected.Split(',')[0], any ? first.collider!.name : "");

        // The sphere spans x from 4 to 16 and so reaches the three boxes, whose outer faces are at
        // 4.5 and 15.5.
        var overlaps = Physics.OverlapSphere(new Vector3(10, 0, 0), 6f, mask, qti);
        Assert.Equal(expected, string.Join(",", overlaps.Select(c => c.name)));
        Assert.Equal(expected != "", Physics.CheckSphere(new Vector3(10, 0, 0), 6f, mask, qti));

        // The path runs at y = 0.6, above the box tops at 0.5. A plain ray would miss; the radius
        // of 0.2 reaches down to 0.4 and makes the hit.
        bool swept = Physics.SphereCast(new Vector3(0, 0.6f, 0), 0.2f, Vector3.UnitX, out var sh, 100f, mask, qti);
        Assert.Equal(expected.Split(',')[0], swept ? sh.collider!.name : "");
    }

    [Fact]
    public void Global_trigger_switch_and_default_mask_skip_ignore_raycast_layer()
    {
        using var run = new TestRun();
        var (near, mid, _) = Row();
        // The default mask leaves this layer out, so the ray passes the near box and stops at the
        // trigger.
        near.gameObject.layer = Layers.IgnoreRaycast;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(mid, hit.collider);
        // With triggers off as well, the far box is the first left to hit.
        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal("far", hit.collider!.name);
        // Explicit arguments override both the default mask and the global switch.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(near, hit.collider);
    }

    [Fact]
    public void A_ray_or_sweep_starting_inside_a_collider_does_not_hit_it()
    {
        using var run = new TestRun();
        var inside = Fx.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), name: "inside");
        var wall = Fx.StaticBox(new Vector3(5, 0, 0), Vector3.One, name: "wall");
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(wall, hit.collider);
        Assert.Equal(new[] { "wall" }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitX).Select(h => h.collider!.name));
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out hit));
        Assert.Same(wall, hit.collider);
        // A sweep reports how far the centre travels: 4.5 − 0.3 = 4.2.
        Assert.Equal(4.2f, hit.distance, 2);
        Assert.Equal(-1f, hit.normal.X, 2);
        // Unlike rays and sweeps, an overlap does report the collider around its centre.
        Assert.Same(inside, Physics.OverlapSphere(Vector3.Zero, 0.1f).Single());
    }

    [Fact]
    public void Overlaps_come_in_creation_order_and_the_non_allocating_one_allocates_nothing()
    {
        using var run = new TestRun();
        var made = new List<Collider>();
        // 7 and 20 share no factor, so the boxes take 20 different places in an order unlike their
        // creation order. Sorting by position would therefore fail the checks below.
        for (int i = 0; i < 20; i++)
            made.Add(Fx.StaticBox(new Vector3((i * 7) % 20 - 10, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), name: "b" + i));
        var buffer = new Collider[8];
        int n = Physics.OverlapSphereNonAlloc(Vector3.Zero, 50f, buffer);
        // 20 boxes are in range, but the result stops at the buffer's length, and the ones kept
        // must be the first eight created.
        Assert.Equal(8, n);
        Assert.Equal(made.Take(8), buffer);
        Assert.Equal(made, Physics.OverlapSphere(Vector3.Zero, 50f));

        var hits = new RaycastHit[4];
        void Burst()
        {
            for (int i = 0; i < 100; i++)
            {
                Physics.OverlapSphereNonAlloc(new Vector3(i % 5, 0, 0), 3f, buffer);
                Physics.RaycastNonAlloc(new Vector3(-20, 0, 0), Vector3.UnitX, hits);
                Physics.Raycast(new Vector3(-20, 0, 0), Vector3.UnitX, out _);
                Physics.CheckSphere(Vector3.Zero, 1f);
            }
        }
        // The first burst may grow pools and compile code; the steady state is what must not allocate.
        Burst();
        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Queries_see_moved_and_new_colliders_and_the_rigid_body_of_a_hit()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var box = Fx.StaticBox(new Vector3(5, 0, 0), Vector3.One, name: "door");
        rt.Tick(Fx.Dt);
        box.transform.position = new Vector3(0, 0, 5);
        // The move has not reached the queries yet: the ray still hits the door at its old place
        // until SyncTransforms runs.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX));
        Physics.SyncTransforms();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        var rb = Fx.Ball(new Vector3(0, 5, 0));
        rb.useGravity = false;
        // The new ball is found with no tick or sync after its creation.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.rigidbody);
        Assert.Equal(4.5f, hit.distance, 3);
    }
}
