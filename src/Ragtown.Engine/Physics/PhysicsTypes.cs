using System.Numerics;

namespace Ragtown.Engine;

/// <summary>How a force added to a rigid body turns into a change of velocity in the next step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting for one step: Δv = F·dt/m.</summary>
    Force = 0,
    /// <summary>An acceleration acting for one step, whatever the mass: Δv = a·dt.</summary>
    Acceleration = 5,
    /// <summary>An impulse in newton-seconds: Δv = J/m.</summary>
    Impulse = 1,
    /// <summary>A change of velocity, whatever the mass: Δv = v.</summary>
    VelocityChange = 2,
}

/// <summary>Axes a rigid body may not move along or turn about (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at the end of each step only (with the automatic switch of
    /// <see cref="PhysicsSettings.AutoContinuousForFastBodies"/> for bodies moving fast for their size).</summary>
    Discrete,
    /// <summary>Swept contacts every step: for projectiles.</summary>
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}

public enum RigidbodyInterpolation
{
    None,
    Interpolate,
}

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follows <see cref="Physics.queriesHitTriggers"/> (true unless changed).</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>What a ray or sweep hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;
    public Rigidbody? rigidbody => collider ? collider!.attachedRigidbody : null;
    public Transform? transform => collider ? collider!.transform : null;
    public GameObject? gameObject => collider ? collider!.gameObject : null;
}
