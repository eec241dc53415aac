/*
 * Answers ray, sphere-sweep and sphere-overlap questions against the solver's dynamic tree. A cast
 * first normalises its direction and caps its reach in PrepareRay, then loads the filter fields,
 * then gives the tree Accept as the filter before the exact test and RayPost or SweepPost as the
 * one after it. A single-hit cast lets the tree pick the nearest hit; a collecting one stores each
 * hit in the scratch list itself. Overlaps take candidates from the tree by box and refine them
 * here. Filter fields and scratch lists are shared between queries, so a scratch result must be
 * copied before the next query starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

/// <summary>
/// Queries. They run on the main thread and allocate nothing: filter state lives in fields read by
/// delegates made once. Orders: a ray or sweep returns its nearest hit; the "all" variants sort by
/// distance, then by collider creation order; overlaps sort by collider creation order. A ray or
/// sweep that starts inside a collider does not hit that collider.
/// </summary>
internal sealed partial class PhysicsWorld
{
    int _qMask;
    bool _qTriggers;
    RigidBody? _qIgnore;
    bool _qCollectAll;
    /// <summary>
    /// Number of the collecting cast in progress. A collider whose _queryStamp equals it already
    /// has an entry in _hitScratch.
    /// </summary>
    int _qStamp;
    readonly List<RaycastHit> _hitScratch = new();
    readonly List<Collider> _overlapScratch = new();
    /// <summary>
    /// Made on first use and kept, because turning an instance method into a delegate allocates
    /// each time.
    /// </summary>
    DynamicTree.RayCastFilterPre? _rayPre;
    DynamicTree.RayCastFilterPost? _rayPost;
    DynamicTree.SweepCastFilterPre? _sweepPre;
    DynamicTree.SweepCastFilterPost? _sweepPost;
    /// <summary>
    /// MakeHit reads both, so they must be set before it runs, the direction at unit length. Sphere
    /// casts set the direction only: their hit points come from the sweep.
    /// </summary>
    Vector3 _qOrigin, _qDirection;

    internal bool QueriesHitTriggers = true;

    /// <summary>
    /// List.Sort is not stable, so without the second key hits at equal distance could come out in
    /// any order.
    /// </summary>
    static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
        a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider!._sequence.CompareTo(b.collider!._sequence);

    void SetFilter(int mask, QueryTriggerInteraction qti, RigidBody? ignore)
    {
        _qMask = mask;
        // Collide and Ignore override the world's switch; only UseGlobal reads it.
        _qTriggers = qti == QueryTriggerInteraction.Collide || (qti == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        _qIgnore = ignore;
    }

    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs) return false;
        var info = cs.Info;
        // The && binds tighter than the ||: a released shape is refused whatever the trigger
        // setting, a trigger only when triggers are unwanted.
        if (info.Released || info.IsTrigger && !_qTriggers) return false;
        if (!LayerMask.Has(_qMask, info.Collider.gameObject.layer)) return false;
        if (_qIgnore is not null && ReferenceEquals(((RigidBodyShape)proxy).RigidBody, _qIgnore)) return false;
        return true;
    }

    // ---- rays -------------------------------------------------------------------------------

    bool RayPost(DynamicTree.RayCastResult r)
    {
        // λ = 0 means the origin is inside: that collider is not hit.
        if (r.Lambda <= 1e-6f) return false;
        // Returning true hands the hit to the tree as a candidate for the nearest. When
        // collecting, the hit is stored and then refused, so it cannot end the search and farther
        // colliders are still reported.
        if (!_qCollectAll) return true;
        AddHit(((IColliderShape)r.Entity!).Info.Collider, r.Lambda, r.Normal.N());
        return false;
    }

    /// <summary>
    /// The stamp spares a list search for a collider met for the first time. If a mesh reports
    /// triangles at 5 and then 3, the first call appends an entry and the second overwrites it with
    /// 3.
    /// </summary>
    void AddHit(Collider c, float distance, Vector3 normal)
    {
        // One hit per collider (a mesh has many triangles): keep the nearest.
        if (c._queryStamp == _qStamp)
        {
            for (int i = 0; i < _hitScratch.Count; i++)
            {
                if (!ReferenceEquals(_hitScratch[i].collider, c)) continue;
                if (distance < _hitScratch[i].distance) _hitScratch[i] = MakeHit(c, distance, normal);
                return;
            }
        }
        c._queryStamp = _qStamp;
        _hitScratch.Add(MakeHit(c, distance, normal));
    }

    /// <summary>
    /// Distance is in world units because the direction has unit length: from (0,0,0) along
    /// (1,0,0), distance 3 gives the point (3,0,0). A normal too short to normalise is replaced by
    /// one facing back along the ray.
    /// </summary>
    RaycastHit MakeHit(Collider c, float distance, Vector3 normal) => new()
    {
        collider = c,
        distance = distance,
        point = _qOrigin + _qDirection * distance,
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -_qDirection,
    };

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction qti, out RaycastHit hit, RigidBody? ignore = null)
    {
        hit = default;
        if (!PrepareRay(ref direction, ref maxDistance)) return false;
        SetFilter(mask, qti, ignore);
        _qCollectAll = false;
        _qOrigin = origin;
        _qDirection = direction;
        _rayPre ??= Accept;
        _rayPost ??= RayPost;
        if (!Jitter.DynamicTree.RayCast(origin.J(), direction.J(), maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)) return false;
        hit = MakeHit(((IColliderShape)proxy!).Info.Collider, lambda, normal.N());
        return true;
    }

    /// <summary>All hits along the ray, nearest first, into the scratch list.</summary>
    List<RaycastHit> RaycastAllInternal(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction qti)
    {
        // Cleared before the ray is checked, so a refused ray returns an empty list and not the
        // last query's hits.
        _hitScratch.Clear();
        if (!PrepareRay(ref direction, ref maxDistance)) return _hitScratch;
        SetFilter(mask, qti, null);
        _qCollectAll = true;
        // A fresh number makes the marks of earlier queries stale at once, with no pass over the
        // colliders to reset them.
        _qStamp = ++_stamp;
        _qOrigin = origin;
        _qDirection = direction;
        _rayPre ??= Accept;
        _rayPost ??= RayPost;
        // The out values are of no use here: RayPost refuses each hit after storing it.
        Jitter.DynamicTree.RayCast(origin.J(), direction.J(), maxDistance, _rayPre, _rayPost, out _, out _, out _);
        _qCollectAll = false;
        _hitScratch.Sort(ByDistance);
        return _hitScratch;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction qti) =>
        RaycastAllInternal(origin, direction, maxDistance, mask, qti).ToArray();

    /// <summary>
    /// The list is sorted before copying, so a short array gets the nearest hits: five hits and
    /// room for three return 3. Elements past the returned count keep their old contents.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, QueryTriggerInteraction qti)
    {
        var all = RaycastAllInternal(origin, direction, maxDistance, mask, qti);
        int n = Math.Min(all.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = all[i];
        return n;
    }

    bool PrepareRay(ref Vector3 direction, ref float maxDistance)
    {
        PrepareQuery();
        float len = direction.Length();
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        direction /= len;
        // An endless ray gets a finite length, which keeps the arithmetic on its end point finite.
        if (float.IsPositiveInfinity(maxDistance) || maxDistance > 1e7f) maxDistance = 1e7f;
        return true;
    }

    /// <summary>
    /// Tests one collider's shapes directly, not through the tree, so layer mask, trigger setting
    /// and ignored body play no part. On a miss the caller's hit is left as it was.
    /// </summary>
    internal bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, ref RaycastHit hit)
    {
        if (!PrepareRay(ref direction, ref maxDistance)) return false;
        bool any = false;
        float best = maxDistance;
        foreach (var s in c._shapes)
        {
            // The shape test takes no maximum length; best starts at maxDistance and so enforces
            // the reach, then shrinks to the nearest hit so far.
            if (!s.RayCast(origin.J(), direction.J(), out var n, out var lambda) || lambda <= 1e-6f || lambda > best) continue;
            best = lambda;
            _qOrigin = origin;
            _qDirection = direction;
            hit = MakeHit(c, lambda, n.N());
            any = true;
        }
        return any;
    }

    // ---- sphere casts -----------------------------------------------------------------------

    bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy);

    bool SweepPost(DynamicTree.SweepCastResult r)
    {
        // A sphere that already touches the collider at the start does not hit it, as with rays.
        if (r.Lambda <= 1e-6f) return false;
        if (!_qCollectAll) return true;
        var c = ((IColliderShape)r.Entity!).Info.Collider;
        var hit = new RaycastHit
        {
            collider = c,
            distance = r.Lambda,
            point = r.PointB.N(),
            normal = -SafeNormal(r.Normal.N()),
        };
        if (c._queryStamp == _qStamp)
        {
            for (int i = 0; i < _hitScratch.Count; i++)
            {
                if (!ReferenceEquals(_hitScratch[i].collider, c)) continue;
                if (hit.distance < _hitScratch[i].distance) _hitScratch[i] = hit;
                return false;
            }
        }
        c._queryStamp = _qStamp;
        _hitScratch.Add(hit);
        return false;
    }

    /// <summary>
    /// The fallback is the direction of travel because callers negate the result, which leaves a
    /// normal facing the caster.
    /// </summary>
    Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : _qDirection;

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction qti, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(ref direction, ref maxDistance) || !(radius > 0f)) return false;
        SetFilter(mask, qti, null);
        _qCollectAll = false;
        _qDirection = direction;
        _sweepPre ??= SweepPre;
        _sweepPost ??= SweepPost;
        var o = origin.J();
        var d = direction.J();
        if (!Jitter.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost, out var proxy, out _, out var pB, out var normal, out var lambda))
            return false;
        // The distance is how far the sphere's centre travels, not how far away the point is:
        // radius 1 from the origin along x meets a wall at x = 5 with distance 4 and point
        // (5,0,0).
        hit = new RaycastHit
        {
            collider = ((IColliderShape)proxy!).Info.Collider,
            distance = lambda,
            point = pB.N(),
            // The sweep's normal points from the sphere to what it hit; a hit's normal faces the caster.
            normal = -SafeNormal(normal.N()),
        };
        return true;
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction qti)
    {
        SphereCastAllInternal(origin, radius, direction, maxDistance, mask, qti);
        return _hitScratch.Count == 0 ? [] : _hitScratch.ToArray();
    }

    /// <summary>As <see cref="SphereCastAll"/>, into <paramref name="results"/> (nearest first); allocates nothing.</summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, QueryTriggerInteraction qti)
    {
        SphereCastAllInternal(origin, radius, direction, maxDistance, mask, qti);
        int n = Math.Min(_hitScratch.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = _hitScratch[i];
        return n;
    }

    void SphereCastAllInternal(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction qti)
    {
        _hitScratch.Clear();
        if (!PrepareRay(ref direction, ref maxDistance) || !(radius > 0f)) return;
        SetFilter(mask, qti, null);
        // Makes SweepPost gather hits in _hitScratch, one per collider, instead of passing them to
        // the tree.
        _qCollectAll = true;
        _qStamp = ++_stamp;
        _qDirection = direction;
        _sweepPre ??= SweepPre;
        _sweepPost ??= SweepPost;
        Jitter.DynamicTree.SweepCastSphere(radius, origin.J(), direction.J(), maxDistance, _sweepPre, _sweepPost, out _, out _, out _, out _, out _);
        _qCollectAll = false;
        _hitScratch.Sort(ByDistance);
    }

    // ---- overlaps ---------------------------------------------------------------------------

    /// <summary>Colliders touching the sphere, in creation order, into the scratch list.</summary>
    List<Collider> OverlapSphereInternal(Vector3 center, float radius, int mask, QueryTriggerInteraction qti, bool firstOnly)
    {
        PrepareQuery();
        _overlapScratch.Clear();
        // A zero radius is allowed and tests a point; negative and NaN radii find nothing.
        if (!(radius >= 0f)) return _overlapScratch;
        SetFilter(mask, qti, null);
        int stamp = ++_stamp;
        var c = center.J();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _candidates.Clear();
        // The tree compares boxes only, so a candidate may lie in a corner of the box that the
        // sphere does not reach.
        Jitter.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        float r2 = radius * radius;
        for (int k = 0; k < _candidates.Count; k++)
        {
            var proxy = _candidates[k];
            if (!Accept(proxy)) continue;
            var col = ((IColliderShape)proxy).Info.Collider;
            // The stamp is set only once a shape has passed, so a miss by one part of a compound
            // does not rule out its other parts.
            if (col._queryStamp == stamp) continue;
            var shape = (RigidBodyShape)proxy;
            var bb = shape.WorldBoundingBox;
            // Cheap answers first: a box wholly inside the sphere touches it; one farther than the radius does not.
            var nearest = JVector.Max(bb.Min, JVector.Min(c, bb.Max));
            // Clamping the centre into the box gives the box's nearest point. With x from 2 to 4,
            // centre 0 and radius 1, that point is at least 2 away, and 4 > 1 skips the shape.
            if ((nearest - c).LengthSquared() > r2) continue;
            var far = new JVector(
                MathF.Max(MathF.Abs(bb.Min.X - c.X), MathF.Abs(bb.Max.X - c.X)),
                MathF.Max(MathF.Abs(bb.Min.Y - c.Y), MathF.Abs(bb.Max.Y - c.Y)),
                MathF.Max(MathF.Abs(bb.Min.Z - c.Z), MathF.Abs(bb.Max.Z - c.Z)));
            // Far holds the distance to the farthest corner on each axis. A box reaching 0.5 each
            // way from the centre gives 0.75, within a squared radius of 1, so the exact test is
            // needed only when the corner sticks out.
            if (far.LengthSquared() > r2)
            {
                ref var d = ref shape.RigidBody.Data;
                if (!NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, d.Orientation, c, d.Position)) continue;
            }
            col._queryStamp = stamp;
            _overlapScratch.Add(col);
            // Which collider is found first depends on the tree's order, so firstOnly suits only
            // callers that ask whether there is one.
            if (firstOnly) break;
        }
        _candidates.Clear();
        _overlapScratch.Sort(BySequence);
        return _overlapScratch;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction qti) =>
        OverlapSphereInternal(center, radius, mask, qti, false).ToArray();

    /// <summary>
    /// When the array is too short, the colliders created first are the ones kept.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int mask, QueryTriggerInteraction qti)
    {
        var list = OverlapSphereInternal(center, radius, mask, qti, false);
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        return n;
    }

    public bool CheckSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction qti) =>
        OverlapSphereInternal(center, radius, mask, qti, true).Count > 0;
}
