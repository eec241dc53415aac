using System.Numerics;

namespace Ragtown.Engine;

/// <summary>What a collision callback receives: the other collider, its rigid body and the relative velocity.</summary>
public sealed partial class Collision
{
    public Collider? collider { get; internal set; }
    public GameObject? gameObject => collider ? collider!.gameObject : null;
    public Transform? transform => gameObject?.transform;
    public Vector3 relativeVelocity { get; internal set; }
}
