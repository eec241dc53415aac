using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

/// <summary>One solver shape of a collider, posed relative to the collider's object (scale already applied).</summary>
internal struct ShapePart
{
    public RigidBodyShape Shape;
    public Vector3 Position;
    public Quaternion Rotation;
}

/// <summary>
/// Base of every collider. A collider belongs to the nearest live <see cref="Rigidbody"/> on its object
/// or above it (all such colliders form one compound body); with no rigid body above it is static and
/// follows its transform when moved. The transform's world scale applies to the shape.
/// </summary>
public abstract partial class Collider : Behaviour
{
    bool _isTrigger;
    PhysicMaterial? _material;

    internal PhysicsWorld? _world;
    internal bool _registered;
    internal int _listIndex = -1;
    internal bool _inDirtyList;
    internal ShapeInfo? _info;

    /// <summary>The rigid body whose compound this collider is part of; null when static.</summary>
    internal Rigidbody? _owner;
    /// <summary>The body that holds a static collider's shapes.</summary>
    internal RigidBody? _staticBody;
    /// <summary>The shapes currently in the solver for this collider.</summary>
    internal readonly List<RigidBodyShape> _shapes = new(1);
    internal int _trackedVersion = int.MinValue;
    internal Vector3 _builtScale;
    /// <summary>The collider's pose in its rigid body's frame when the compound was last built.</summary>
    internal Vector3 _poseInBody;
    internal Quaternion _rotInBody = Quaternion.Identity;
    internal int _queryStamp;
    /// <summary>A small id, unique in the world, that keys collider pairs.</summary>
    internal int _physicsId;
    /// <summary>The keys of the collider pairs this collider is counted in, so its entries can be
    /// dropped exactly when its shapes leave the solver (a handful at most).</summary>
    internal readonly List<long> _contactKeys = new(0);

    /// <summary>
    /// The layers a trigger reports overlaps with, within what the layer matrix allows; all of them to
    /// start with. A volume that waits for one kind of thing names its layer here, and spends nothing
    /// on the ground and props it stands among.
    /// </summary>
    public int triggerLayers
    {
        get => _triggerLayers;
        set
        {
            if (_triggerLayers == value) return;
            _triggerLayers = value;
            _world?.TriggerFiltersChanged();
        }
    }
    int _triggerLayers = ~0;
    /// <summary>Where this trigger's overlaps of the last step sit in the world's list of them.</summary>
    internal int _pairStart, _pairCount = -1;
    /// <summary>A static trigger moved since the last trigger pass.</summary>
    internal bool _triggerMoved;

    /// <summary>A trigger reports overlaps instead of colliding. May be flipped at run time.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // The filters read the flag from the shape info; the compound's mass leaves triggers out.
            ShapeChanged();
        }
    }

    /// <summary>The surface material; null reads as the default (friction 0.6, no bounce).</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>This collider's own material, created on first use.</summary>
    public PhysicMaterial material
    {
        get => _material ??= new PhysicMaterial(name + " (material)");
        set => _material = value;
    }

    internal PhysicMaterial EffectiveMaterial => _material ?? PhysicMaterial.Default;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (!_registered) return null;
            _world!.Flush();
            return _owner;
        }
    }

    /// <summary>The world-space box around the collider as the solver holds it; an empty box at the
    /// object's position while the collider takes no part in the scene.</summary>
    public Bounds bounds
    {
        get
        {
            if (!_registered) return new Bounds(transform.position, Vector3.Zero);
            _world!.Flush();
            if (_shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var box = _shapes[0].WorldBoundingBox;
            for (int i = 1; i < _shapes.Count; i++)
            {
                var b = _shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, b, out box);
            }
            return PhysicsMath.ToBounds(box);
        }
    }

    /// <summary>The point of <see cref="bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = bounds;
        return Vector3.Clamp(position, b.min, b.max);
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!_registered) return false;
        _world!.Flush();
        return _world.RaycastCollider(this, ray.origin, ray.direction, maxDistance, ref hit);
    }

    /// <summary>Call after changing a property that shapes the collider.</summary>
    protected void ShapeChanged()
    {
        if (_registered) _world!.MarkColliderDirty(this);
    }

    /// <summary>Appends this collider's solver shapes, posed relative to its object. <paramref name="onBody"/>
    /// says the shapes go on a moving body (meshes are then always convex).</summary>
    internal abstract void BuildParts(ShapeInfo info, Vector3 scale, bool onBody, List<ShapePart> parts);

    /// <summary>False for colliders with no solid shape of their own (wheels).</summary>
    internal virtual bool HasShapes => true;

    protected internal override void OnBecameLive()
    {
        _world = PhysicsWorld.For(EngineRuntime.Current);
        _world.RegisterCollider(this);
    }

    protected internal override void OnBecameDormant() => _world?.UnregisterCollider(this);

    protected internal override void OnRemoved()
    {
        _info?.Release();
        _info = null;
        base.OnRemoved();
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
