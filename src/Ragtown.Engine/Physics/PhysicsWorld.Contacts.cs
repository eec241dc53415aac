using System.Numerics;
using Jitter2.Dynamics;

namespace Ragtown.Engine;

/// <summary>
/// Collision enters. The solver reports a begin and an end per shape pair; we count them per collider
/// pair so a body sliding over a triangle mesh, or a compound touching with two parts, enters once.
/// </summary>
internal sealed partial class PhysicsWorld
{
    struct ContactEntry
    {
        public Collider A, B;
        public int Count;
    }

    /// <summary>
    /// Holds values copied at the moment of contact, so delivery does not depend on the arbiter
    /// still being there or unchanged.
    /// </summary>
    struct PendingCollision
    {
        public Collider A, B;
        public Vector3 VelocityA, VelocityB;
        public int ContactCount;
        public Vector3 P0, P1, P2, P3;
        /// <summary>Contact normal pointing from A to B.</summary>
        public Vector3 NormalAB;
        public float S0, S1, S2, S3;
    }

    readonly Dictionary<long, ContactEntry> _contactCounts = new();
    readonly List<PendingCollision> _pendingCollisions = new();
    readonly List<Collision> _collisionPool = new();
    readonly Action<Arbiter> _beginCollide;
    readonly Action<Arbiter> _endCollide;
    Arbiter? _lastBegin, _lastEnd;

    /// <summary>
    /// The smaller id goes in the upper 32 bits, so both orders of a pair give one key: ids 7 and 3
    /// give (3 &lt;&lt; 32) | 7. The uint cast stops a negative id from spreading its sign over the
    /// upper half.
    /// </summary>
    static long PairKey(Collider a, Collider b) =>
        a._physicsId < b._physicsId ? ((long)a._physicsId << 32) | (uint)b._physicsId : ((long)b._physicsId << 32) | (uint)a._physicsId;

    bool ResolveArbiter(Arbiter arb, out Collider c1, out Collider c2)
    {
        ref var cd = ref arb.Handle.Data;
        var i1 = InfoOf(cd.Key.Key1);
        var i2 = InfoOf(cd.Key.Key2);
        c1 = null!;
        c2 = null!;
        if (i1 is null || i2 is null || i1.Released || i2.Released) return false;
        c1 = i1.Collider;
        c2 = i2.Collider;
        if (!ReferenceEquals(BodyOf(c1), arb.Body1)) (c1, c2) = (c2, c1);
        return !ReferenceEquals(c1, c2);
    }

    static RigidBody? BodyOf(Collider c) => c._owner is { } o ? o._body : c._staticBody;

    // Both bodies of a pair raise the event one after the other with the same arbiter; handle it once.
    void OnBeginCollide(Arbiter arb)
    {
        if (ReferenceEquals(arb, _lastBegin)) return;
        _lastBegin = arb;
        if (!ResolveArbiter(arb, out var c1, out var c2)) return;
        long key = PairKey(c1, c2);
        if (_contactCounts.TryGetValue(key, out var e))
        {
            e.Count++;
            _contactCounts[key] = e;
            return;
        }
        _contactCounts[key] = new ContactEntry { A = c1, B = c2, Count = 1 };
        c1._contactKeys.Add(key);
        c2._contactKeys.Add(key);

        ref var cd = ref arb.Handle.Data;
        var p = new PendingCollision
        {
            A = c1,
            B = c2,
            VelocityA = c1._owner?._preVelocity ?? Vector3.Zero,
            VelocityB = c2._owner?._preVelocity ?? Vector3.Zero,
        };
        var origin = arb.Body1.Position.N();
        uint mask = cd.UsageMask;
        int n = 0;
        if ((mask & ContactData.MaskContact0) != 0) Add(ref p, ref n, origin, cd.Contact0);
        if ((mask & ContactData.MaskContact1) != 0) Add(ref p, ref n, origin, cd.Contact1);
        if ((mask & ContactData.MaskContact2) != 0) Add(ref p, ref n, origin, cd.Contact2);
        if ((mask & ContactData.MaskContact3) != 0) Add(ref p, ref n, origin, cd.Contact3);
        if (n == 0)
        {
            // No contact point yet (a swept contact): use the midpoint between the bodies.
            var o2 = arb.Body2.Position.N();
            p.P0 = (origin + o2) * 0.5f;
            var d = o2 - origin;
            p.NormalAB = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
            n = 1;
        }
        p.ContactCount = n;
        _pendingCollisions.Add(p);
    }

    static void Add(ref PendingCollision p, ref int n, Vector3 origin, in ContactData.Contact c)
    {
        var point = origin + c.RelativePosition1.N();
        float sep = -Vector3.Dot(c.RelativePosition1.N() - c.RelativePosition2.N(), c.Normal.N());
        switch (n)
        {
            // Only the first used contact sets the normal; the whole collision is reported with
            // that one.
            case 0: p.P0 = point; p.S0 = sep; p.NormalAB = c.Normal.N(); break;
            case 1: p.P1 = point; p.S1 = sep; break;
            case 2: p.P2 = point; p.S2 = sep; break;
            default: p.P3 = point; p.S3 = sep; break;
        }
        n++;
    }

    void OnEndCollide(Arbiter arb)
    {
        if (ReferenceEquals(arb, _lastEnd)) return;
        _lastEnd = arb;
        if (!ResolveArbiter(arb, out var c1, out var c2)) return;
        long key = PairKey(c1, c2);
        if (!_contactCounts.TryGetValue(key, out var e)) return;
        if (--e.Count > 0)
        {
            _contactCounts[key] = e;
            return;
        }
        _contactCounts.Remove(key);
        e.A._contactKeys.Remove(key);
        e.B._contactKeys.Remove(key);
    }

    /// <summary>Drops the collision-enter bookkeeping of a collider whose shapes left the solver,
    /// which sends no end for them. Every entry goes: one left behind would hold the collider, and
    /// through it its whole scene, for the rest of the run.</summary>
    void ForgetContacts(Collider c)
    {
        var keys = c._contactKeys;
        for (int i = keys.Count - 1; i >= 0; i--)
        {
            long key = keys[i];
            if (!_contactCounts.Remove(key, out var e)) continue;
            var other = ReferenceEquals(e.A, c) ? e.B : e.A;
            other._contactKeys.Remove(key);
        }
        keys.Clear();
    }

    /// <summary>After a scene is unloaded: no entry may name a collider that is out of the world.</summary>
    void ForgetUnregisteredContacts()
    {
        _staleKeys.Clear();
        foreach (var (key, e) in _contactCounts)
            if (!e.A._registered || !e.B._registered) _staleKeys.Add(key);
        foreach (var key in _staleKeys)
            if (_contactCounts.Remove(key, out var e))
            {
                e.A._contactKeys.Remove(key);
                e.B._contactKeys.Remove(key);
            }
        _staleKeys.Clear();
    }

    readonly List<long> _staleKeys = new();

    /// <summary>Collider pairs counted as touching (for tests and the overlay).</summary>
    internal int TouchingPairs => _contactCounts.Count;

    /// <summary>Touching pairs that name <paramref name="c"/>.</summary>
    internal int TouchingPairsOf(Collider c)
    {
        int n = 0;
        foreach (var e in _contactCounts.Values)
            if (ReferenceEquals(e.A, c) || ReferenceEquals(e.B, c)) n++;
        return n;
    }

    /// <summary>
    /// Compares the older collider of each pair, then the younger: sequences (9, 2) come before (3,
    /// 5), since 2 &lt; 3. Which collider is A or B makes no difference.
    /// </summary>
    static readonly Comparison<PendingCollision> ByPair = static (x, y) =>
    {
        long xa = Math.Min(x.A._sequence, x.B._sequence), ya = Math.Min(y.A._sequence, y.B._sequence);
        if (xa != ya) return xa.CompareTo(ya);
        long xb = Math.Max(x.A._sequence, x.B._sequence), yb = Math.Max(y.A._sequence, y.B._sequence);
        return xb.CompareTo(yb);
    };

    /// <summary>Collision enters of the step, in the order of the pair's colliders' creation; the older
    /// collider's side hears first.</summary>
    void DeliverCollisionEvents()
    {
        var list = _pendingCollisions;
        if (list.Count == 0) return;
        list.Sort(ByPair);
        int used = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            bool aFirst = p.A._sequence <= p.B._sequence;
            var first = aFirst ? p.A : p.B;
            var second = aFirst ? p.B : p.A;
            var c1 = Rent(ref used);
            Fill(c1, p, forA: aFirst);
            SendCollision(first, c1);
            var c2 = Rent(ref used);
            Fill(c2, p, forA: !aFirst);
            SendCollision(second, c2);
        }
        list.Clear();
        // Callbacks read these only while they run; kept filled they would hold the colliders.
        for (int i = 0; i < used; i++) _collisionPool[i].Forget();
    }

    /// <summary>
    /// The pool grows to the largest number used in one delivery and does not shrink.
    /// </summary>
    Collision Rent(ref int used)
    {
        if (used == _collisionPool.Count) _collisionPool.Add(new Collision());
        return _collisionPool[used++];
    }

    /// <summary>
    /// Writes the pair as seen from one side. If A falls at (0, -5, 0) onto a resting B, A is told
    /// (0, 5, 0) and B (0, -5, 0): the other's velocity minus its own.
    /// </summary>
    static void Fill(Collision c, in PendingCollision p, bool forA)
    {
        var self = forA ? p.A : p.B;
        var other = forA ? p.B : p.A;
        c.collider = other;
        c.thisCollider = self;
        c.rigidbody = other._owner;
        c.relativeVelocity = forA ? p.VelocityB - p.VelocityA : p.VelocityA - p.VelocityB;
        // Contact normals point away from the other collider, towards this one.
        var n = forA ? -p.NormalAB : p.NormalAB;
        c.SetContacts(p.ContactCount, n, self, other, p.P0, p.P1, p.P2, p.P3, p.S0, p.S1, p.S2, p.S3);
    }
}
