using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

/// <summary>
/// The physics of one runtime: a solver world plus the bookkeeping that maps our components onto it.
/// Structural changes (a collider or body appearing, a shape property changing) are queued and applied
/// by <see cref="Flush"/>, which every step and every query runs first; so building an object with
/// several colliders rebuilds its compound once.
/// </summary>
internal sealed partial class PhysicsWorld : IPhysicsStepper, IDisposable, ISceneUnloadListener
{
    public static PhysicsWorld For(EngineRuntime rt) => rt.GetService(static r =>
    {
        var w = new PhysicsWorld(r);
        r.Physics = w;
        return w;
    });

    public static PhysicsWorld Current => For(EngineRuntime.Current);

    readonly EngineRuntime _rt;
    internal readonly World Jitter;
    readonly LayerFilter _filter;

    /// <summary>Bit b of row a says layers a and b collide.</summary>
    internal readonly uint[] CollisionMatrix = new uint[32];

    readonly List<Collider> _colliders = new();
    internal readonly List<Rigidbody> Bodies = new();

    /// <summary>Rigid bodies in the world (dynamic and kinematic).</summary>
    public int BodyCount => Bodies.Count;

    /// <summary>Dynamic bodies the solver is still moving: the ones that cost a step.</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Bodies.Count; i++)
                if (Bodies[i]._body is { } b && b.MotionType == MotionType.Dynamic && b.IsActive) n++;
            return n;
        }
    }
    bool _bodiesUnsorted;
    readonly List<Collider> _dirtyColliders = new();
    readonly List<Rigidbody> _dirtyBodies = new();
    readonly List<Collider> _dirtyStatics = new();
    internal readonly List<Joint> Joints = new();
    readonly List<Joint> _dirtyJoints = new();
    internal readonly List<Rigidbody> ForceQueue = new();
    internal readonly List<ConstantForce> ConstantForces = new();
    internal readonly List<WheelCollider> Wheels = new();
    readonly Dictionary<ulong, ShapeInfo> _shapeById = new();
    readonly List<ShapePart> _parts = new();
    readonly List<RigidBodyShape> _shapeScratch = new();
    readonly List<Collider> _colliderScratch = new();
    bool _triggersDirty = true;
    int _substeps = -1;
    (int, int) _iterations = (-1, -1);
    int _nextColliderId;

    internal float StepDt => _rt.TimeState.FixedDeltaTime;

    /// <summary>The time a continuous force on <paramref name="rb"/> acts over in a step: shorter in
    /// a slowed world, whole for a real-time body.</summary>
    internal float ForceDt(Rigidbody rb)
    {
        float scale = _rt.TimeState.WorldScale;
        return rb.realTime || scale <= 0f || scale >= 1f ? StepDt : StepDt * scale;
    }
    internal long StepCount { get; private set; }

    PhysicsWorld(EngineRuntime rt)
    {
        _rt = rt;
        Jitter = new World();
        Array.Fill(CollisionMatrix, 0xFFFFFFFFu);
        _filter = new LayerFilter(CollisionMatrix);
        Jitter.BroadPhaseFilter = _filter;
        _beginCollide = OnBeginCollide;
        _endCollide = OnEndCollide;
        ConfigureSolver();
    }

    public Vector3 Gravity
    {
        get => Jitter.Gravity.N();
        set => Jitter.Gravity = value.J();
    }

    void ConfigureSolver()
    {
        // The regular solver's contact order can differ between runs even on one thread: a seeded
        // run asks for the repeatable order.
        var mode = PhysicsSettings.Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        if (Jitter.SolveMode != mode) Jitter.SolveMode = mode;
        int sub = Math.Max(1, PhysicsSettings.SubstepCount);
        if (sub != _substeps)
        {
            _substeps = sub;
            Jitter.SubstepCount = sub;
        }
        var it = PhysicsSettings.SolverIterations;
        if (it != _iterations)
        {
            _iterations = it;
            Jitter.SolverIterations = (Math.Max(1, it.solver), Math.Max(0, it.relaxation));
        }
    }

    public void Dispose()
    {
        if (!Jitter.IsDisposed) Jitter.Dispose();
    }

    /// <summary>Buffers kept between steps still name the last colliders they held: let go of them,
    /// and of any bookkeeping that outlived its colliders.</summary>
    public void SceneUnloaded(Scene scene)
    {
        _hitScratch.Clear();
        _overlapScratch.Clear();
        _colliderScratch.Clear();
        _shapeScratch.Clear();
        _candidates.Clear();
        _parts.Clear();
        ForgetUnregisteredContacts();
        _refusedNonFinite.RemoveWhere(static o => !o.IsAlive());
    }

    // ---- registration -------------------------------------------------------------------------

    internal void RegisterCollider(Collider c)
    {
        if (c._registered) return;
        c._registered = true;
        if (c._physicsId == 0) c._physicsId = ++_nextColliderId;
        c._info ??= new ShapeInfo(c);
        c._info.Layer = c.gameObject.layer;
        c._info.IsTrigger = c.isTrigger;
        c._listIndex = _colliders.Count;
        _colliders.Add(c);
        c._trackedVersion = c.transform.version;
        _triggersDirty = _sceneChanged = true;
        MarkColliderDirty(c);
    }

    internal void UnregisterCollider(Collider c)
    {
        if (!c._registered) return;
        c._registered = false;
        int i = c._listIndex;
        int last = _colliders.Count - 1;
        if (i >= 0 && i <= last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i]._listIndex = i;
            _colliders.RemoveAt(last);
        }
        c._listIndex = -1;
        _triggersDirty = _sceneChanged = true;
        DetachCollider(c);
    }

    internal void MarkColliderDirty(Collider c)
    {
        if (c._inDirtyList) return;
        c._inDirtyList = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        if (rb._inDirtyList) return;
        rb._inDirtyList = true;
        _dirtyBodies.Add(rb);
    }

    void MarkStaticDirty(Collider c)
    {
        if (_dirtyStatics.Contains(c)) return;
        _dirtyStatics.Add(c);
    }

    internal void MarkJointDirty(Joint j)
    {
        if (j._inDirtyList) return;
        j._inDirtyList = true;
        _dirtyJoints.Add(j);
    }

    internal void RegisterBody(Rigidbody rb)
    {
        if (rb._registered) return;
        rb._registered = true;
        Bodies.Add(rb);
        _bodiesUnsorted = true;
        MarkBodyDirty(rb);
        // Colliders below may now belong to this body instead of a static body or a body further up.
        rb.gameObject.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
            if (c._registered) MarkColliderDirty(c);
        _colliderScratch.Clear();
        foreach (var j in Joints)
            if (j.Involves(rb)) MarkJointDirty(j);
    }

    internal void UnregisterBody(Rigidbody rb)
    {
        if (!rb._registered) return;
        rb._registered = false;
        Bodies.Remove(rb);
        ForceQueue.Remove(rb);
        rb._forceQueued = rb._wakeQueued = false;
        foreach (var j in Joints)
            if (j.Involves(rb)) j.RemoveConstraints(this);
        if (rb._body is { } body)
        {
            rb.CaptureState();
            UnregisterShapes(body);
            Jitter.Remove(body);
            // A removed body can linger in the solver's buffers; it must not lead back to ours.
            body.Tag = null;
            rb._body = null;
        }
        foreach (var c in rb._colliders)
        {
            c._owner = null;
            c._shapes.Clear();
            ForgetContacts(c);
            if (c._registered) MarkColliderDirty(c);
        }
        rb._colliders.Clear();
        rb._wheelCount = 0;
        foreach (var j in Joints)
            if (j.Involves(rb)) MarkJointDirty(j);
    }

    internal void RegisterJoint(Joint j)
    {
        if (!Joints.Contains(j)) Joints.Add(j);
        MarkJointDirty(j);
    }

    internal void UnregisterJoint(Joint j)
    {
        j.RemoveConstraints(this);
        Joints.Remove(j);
    }

    /// <summary>Takes a collider out of its compound or static body.</summary>
    void DetachCollider(Collider c)
    {
        if (c._owner is { } owner)
        {
            if (owner._colliders.Remove(c) && c is WheelCollider) owner._wheelCount--;
            c._owner = null;
            // The compound's rebuild only forgets the colliders it still holds.
            ForgetContacts(c);
            MarkBodyDirty(owner);
        }
        RemoveStaticBody(c);
    }

    void RemoveStaticBody(Collider c)
    {
        if (c._staticBody is { } sb)
        {
            UnregisterShapes(sb);
            Jitter.Remove(sb);
            sb.Tag = null;
            c._staticBody = null;
            c._shapes.Clear();
            ForgetContacts(c);
        }
    }

    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb._registered) return rb;
        }
        return null;
    }

    // ---- flush --------------------------------------------------------------------------------

    /// <summary>Applies queued structural changes: collider ownership, compound rebuilds, static bodies, joints.</summary>
    internal void Flush()
    {
        if (_dirtyColliders.Count == 0 && _dirtyBodies.Count == 0 && _dirtyStatics.Count == 0 && _dirtyJoints.Count == 0) return;
        _sceneChanged = true;

        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c._inDirtyList = false;
            if (!c._registered) continue;
            ResolveCollider(c);
        }
        _dirtyColliders.Clear();

        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb._inDirtyList = false;
            if (!rb._registered) continue;
            if (rb._body is null) CreateBody(rb);
            RebuildCompound(rb);
        }
        _dirtyBodies.Clear();

        for (int i = 0; i < _dirtyStatics.Count; i++)
        {
            var c = _dirtyStatics[i];
            RemoveStaticBody(c);
            if (c._registered && c._owner is null) BuildStaticBody(c);
        }
        _dirtyStatics.Clear();

        for (int i = 0; i < _dirtyJoints.Count; i++)
        {
            var j = _dirtyJoints[i];
            j._inDirtyList = false;
            if (!j._registered) continue;
            try
            {
                j.Rebuild(this);
            }
            catch (Exception ex)
            {
                // A joint the solver refuses (bad limits) holds nothing; the rest of the world goes on.
                j.RemoveConstraints(this);
                Log.Exception(ex, $"{j.name}/{j.GetType().Name} joint");
            }
        }
        _dirtyJoints.Clear();
    }

    void ResolveCollider(Collider c)
    {
        var owner = FindOwner(c);
        c._info!.IsTrigger = c.isTrigger;
        if (!ReferenceEquals(owner, c._owner) || (owner is null && c._staticBody is null))
        {
            DetachCollider(c);
            if (owner is not null)
            {
                InsertBySequence(owner._colliders, c);
                if (c is WheelCollider) owner._wheelCount++;
                c._owner = owner;
                MarkBodyDirty(owner);
            }
            else
            {
                MarkStaticDirty(c);
            }
            _triggersDirty = true;
            return;
        }
        // Same owner: something about the shape or its pose changed.
        if (owner is not null) MarkBodyDirty(owner);
        else MarkStaticDirty(c);
        _triggersDirty = true;
    }

    static void InsertBySequence(List<Collider> list, Collider c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1]._sequence > c._sequence) i--;
        list.Insert(i, c);
    }

    void CreateBody(Rigidbody rb)
    {
        var body = Jitter.CreateRigidBody();
        rb._bodyInfo = new BodyInfo(rb);
        body.Tag = rb._bodyInfo;
        rb._body = body;
        body.BeginCollide += _beginCollide;
        body.EndCollide += _endCollide;
        var t = rb.transform;
        body.Position = t.position.J();
        body.Orientation = t.rotation.J();
        rb.ApplyStateToBody(body);
        rb._writtenVersion = t.version;
        rb.ResetInterpolation();
    }

    void RebuildCompound(Rigidbody rb)
    {
        var body = rb._body!;
        var t = rb.transform;
        if (!Finite(t.position) || !Finite(t.rotation))
        {
            // The shapes are laid out relative to this pose: build them from a good one.
            Refused(rb.gameObject, "pose");
            rb.LastGoodPose(out var goodPos, out var goodRot);
            t.SetPositionAndRotation(goodPos, goodRot);
        }
        var rbPos = t.position;
        var rbRot = t.rotation;
        var invRot = Quaternion.Inverse(rbRot);

        UnregisterShapes(body);
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var c in rb._colliders)
        {
            c._shapes.Clear();
            ForgetContacts(c);
        }

        _parts.Clear();
        var partOwner = _colliderScratch;
        partOwner.Clear();
        foreach (var c in rb._colliders)
        {
            if (!c.HasShapes) continue;
            var ct = c.transform;
            var scale = ct.lossyScale;
            c._builtScale = scale;
            c._trackedVersion = ct.version;
            c._poseInBody = Vector3.Transform(ct.position - rbPos, invRot);
            c._rotInBody = Quaternion.Normalize(invRot * ct.rotation);
            int before = _parts.Count;
            c.BuildParts(c._info!, scale, onBody: true, _parts);
            for (int i = before; i < _parts.Count; i++)
            {
                var p = _parts[i];
                p.Position = c._poseInBody + Vector3.Transform(p.Position, c._rotInBody);
                p.Rotation = Quaternion.Normalize(c._rotInBody * p.Rotation);
                _parts[i] = p;
                partOwner.Add(c);
            }
        }

        // Centre of mass of the solid parts, at unit density; the body's origin is put there.
        float massSum = 0;
        Vector3 comSum = Vector3.Zero;
        float minExtent = float.MaxValue;
        for (int i = 0; i < _parts.Count; i++)
        {
            if (partOwner[i].isTrigger) continue;
            var p = _parts[i];
            p.Shape.CalculateMassInertia(out _, out var lc, out var m);
            massSum += m;
            comSum += (p.Position + Vector3.Transform(lc.N(), p.Rotation)) * m;
            p.Shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var bb);
            var ext = (bb.Max - bb.Min).N();
            minExtent = MathF.Min(minExtent, MathF.Min(ext.X, MathF.Min(ext.Y, ext.Z)));
        }
        var com = rb._customCom ? rb._customComValue : massSum > 0 ? comSum / massSum : Vector3.Zero;
        rb._com = com;
        rb._minExtent = minExtent;

        _shapeScratch.Clear();
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            var c = partOwner[i];
            var tr = p.Position - com;
            RigidBodyShape s = tr.LengthSquared() < 1e-12f && PhysicsMath.NearlyIdentity(p.Rotation)
                ? p.Shape
                : new TaggedTransformed(p.Shape, tr.J(), p.Rotation.JM(), c._info!);
            _shapeScratch.Add(s);
            c._shapes.Add(s);
        }
        if (_shapeScratch.Count > 0) body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        RegisterShapes(_shapeScratch);

        // Inertia of the solid parts about the centre of mass, scaled to the body's mass.
        var inertia = JSymmetricMatrix.Zero;
        float unitMass = 0;
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            if (partOwner[i].isTrigger) continue;
            _shapeScratch[i].CalculateMassInertia(out var I, out _, out var m);
            inertia += I;
            unitMass += m;
        }
        rb.SetMassProperties(body, inertia, unitMass);
        _shapeScratch.Clear();
        _parts.Clear();
        partOwner.Clear();

        body.Position = (rbPos + Vector3.Transform(com, rbRot)).J();
        body.Orientation = rbRot.J();
        body.Friction = rb._colliders.Count > 0 ? rb._colliders[0].EffectiveMaterial.dynamicFriction : 0.6f;
        rb._writtenVersion = t.version;
        foreach (var c in rb._colliders) c._trackedVersion = c.transform.version;
        rb.ResetInterpolation();
    }

    void BuildStaticBody(Collider c)
    {
        if (!c.HasShapes || !StaticPoseIsFinite(c)) return;
        var t = c.transform;
        var scale = t.lossyScale;
        c._builtScale = scale;
        c._trackedVersion = t.version;
        _parts.Clear();
        c.BuildParts(c._info!, scale, onBody: false, _parts);
        if (_parts.Count == 0) return;
        _shapeScratch.Clear();
        foreach (var p in _parts)
        {
            RigidBodyShape s = p.Position.LengthSquared() < 1e-12f && PhysicsMath.NearlyIdentity(p.Rotation)
                ? p.Shape
                : new TaggedTransformed(p.Shape, p.Position.J(), p.Rotation.JM(), c._info!);
            _shapeScratch.Add(s);
            c._shapes.Add(s);
        }
        _parts.Clear();
        var body = Jitter.CreateRigidBody();
        body.Tag = new BodyInfo(null);
        body.MotionType = MotionType.Static;
        body.Position = t.position.J();
        body.Orientation = t.rotation.J();
        body.Friction = c.EffectiveMaterial.dynamicFriction;
        body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        RegisterShapes(_shapeScratch);
        _shapeScratch.Clear();
        c._staticBody = body;
    }

    void RegisterShapes(List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes)
            if (s is IColliderShape cs) _shapeById[s.ShapeId] = cs.Info;
    }

    void UnregisterShapes(RigidBody body)
    {
        foreach (var s in body.Shapes) _shapeById.Remove(s.ShapeId);
    }

    internal ShapeInfo? InfoOf(ulong shapeId) => _shapeById.TryGetValue(shapeId, out var i) ? i : null;

    // ---- transforms ---------------------------------------------------------------------------

    /// <summary>Notices objects moved by their transforms since the last step: static colliders follow,
    /// dynamic bodies are teleported, kinematic bodies take the new pose as their target; layer changes
    /// reach the filters.</summary>
    internal void SyncTransforms()
    {
        var cols = _colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = cols[i];
            var info = c._info!;
            int layer = c.gameObject.layer;
            if (info.Layer != layer)
            {
                info.Layer = layer;
                _sceneChanged = true;
                // Sleeping neighbours would not notice the new filter result.
                if (c._owner?._body is { } ob) ob.SetActivationState(true);
            }
            var ct = c.transform;
            int v = ct.version;
            if (v == c._trackedVersion) continue;
            c._trackedVersion = v;
            if (c._owner is { } owner)
            {
                if (ReferenceEquals(owner.gameObject, c.gameObject))
                {
                    if (ct.lossyScale != c._builtScale) MarkBodyDirty(owner);
                    continue;
                }
                // A child collider: only a change of its pose within the body (or a new owner) matters.
                var ot = owner.transform;
                var inv = Quaternion.Inverse(ot.rotation);
                var p = Vector3.Transform(ct.position - ot.position, inv);
                var q = Quaternion.Normalize(inv * ct.rotation);
                if (Vector3.DistanceSquared(p, c._poseInBody) > 1e-10f || MathF.Abs(Quaternion.Dot(q, c._rotInBody)) < 0.9999999f
                    || ct.lossyScale != c._builtScale || !ReferenceEquals(FindOwner(c), owner))
                    MarkColliderDirty(c);
                continue;
            }
            if (!ReferenceEquals(FindOwner(c), null) || ct.lossyScale != c._builtScale || c._staticBody is null)
            {
                MarkColliderDirty(c);
                continue;
            }
            if (!StaticPoseIsFinite(c)) continue;
            var sb = c._staticBody;
            // A moved static collider can only change what triggers on bodies touch (two static
            // colliders never pair), and what it touches itself when it is a trigger.
            _staticMovedLayers |= 1u << info.Layer;
            if (info.IsTrigger) c._triggerMoved = true;
            sb.Position = ct.position.J();
            sb.Orientation = ct.rotation.J();
        }

        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb._body is null) continue;
            var t = rb.transform;
            if (t.version == rb._writtenVersion) continue;
            rb._writtenVersion = t.version;
            _bodiesUnsorted = true;
            if (rb.isKinematic) continue;
            rb.TeleportBodyToTransform();
        }
        Flush();
    }

    /// <summary>Queries see objects created or changed since the last step; transforms moved since then
    /// are seen after the next step or <see cref="Physics.SyncTransforms"/>, so a burst of queries costs
    /// no scan of every collider.</summary>
    internal void PrepareQuery() => Flush();

    void SortBodies()
    {
        if (!_bodiesUnsorted) return;
        _bodiesUnsorted = false;
        foreach (var rb in Bodies)
        {
            int d = 0;
            for (var p = rb.transform.parent; p is not null; p = p.parent) d++;
            rb._depth = d;
        }
        // Parents write their pose before their children, so a child's world pose is not moved after it is written.
        Bodies.Sort(static (a, b) => a._depth != b._depth ? a._depth.CompareTo(b._depth) : a._sequence.CompareTo(b._sequence));
    }

    /// <summary>The broad-phase filter. It runs on worker threads and reads only shape and body infos,
    /// which change between steps only.</summary>
    sealed class LayerFilter(uint[] matrix) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            var ia = sa.Info;
            var ib = sb.Info;
            // Triggers never make contacts; their overlaps are found by queries after the step.
            if (ia.IsTrigger || ib.IsTrigger) return false;
            if ((matrix[ia.Layer] & (1u << ib.Layer)) == 0) return false;
            var ba = ((RigidBodyShape)proxyA).RigidBody;
            var bb = ((RigidBodyShape)proxyB).RigidBody;
            if (ba.Tag is BodyInfo ta && ta.NoCollideCount > 0 && ta.Ignores(bb)) return false;
            return true;
        }
    }
}

internal sealed partial class PhysicsWorld
{
    /// <summary>Wakes every body, so a changed filter is seen by resting ones too.</summary>
    internal void WakeAll()
    {
        foreach (var rb in Bodies) rb._body?.SetActivationState(true);
    }
}
