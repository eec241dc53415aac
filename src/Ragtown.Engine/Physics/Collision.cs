using System.Numerics;

namespace Ragtown.Engine;

/// <summary>One point where two colliders touch.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
{
    public Vector3 point { get; } = point;
    /// <summary>Points away from the other collider, towards this one.</summary>
    public Vector3 normal { get; } = normal;
    public float separation { get; } = separation;
    public Collider thisCollider { get; } = thisCollider;
    public Collider otherCollider { get; } = otherCollider;
}

/// <summary>
/// What a collision callback receives: the other collider, its rigid body, the relative velocity and
/// up to four contact points. The engine reuses these objects: read them inside the callback only.
/// </summary>
public sealed partial class Collision
{
    readonly ContactPoint[] _contacts = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider? collider { get; internal set; }
    /// <summary>This side's collider (the one whose object hears the callback, or its child).</summary>
    public Collider? thisCollider { get; internal set; }
    /// <summary>The other collider's rigid body; null for static geometry.</summary>
    public Rigidbody? rigidbody { get; internal set; }
    public GameObject? gameObject => collider ? collider!.gameObject : null;
    public Transform? transform => gameObject?.transform;

    /// <summary>The other body's velocity minus this body's, just before the step that made the contact.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    /// <summary>A copy of the contact points (allocates; prefer <see cref="GetContact"/>).</summary>
    public ContactPoint[] contacts => _contacts.AsSpan(0, contactCount).ToArray();

    /// <summary>Lets go of the colliders it last described.</summary>
    internal void Forget()
    {
        collider = thisCollider = null;
        rigidbody = null;
        contactCount = 0;
        Array.Clear(_contacts);
    }

    internal void SetContacts(int count, Vector3 normal, Collider self, Collider other,
        Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float s0, float s1, float s2, float s3)
    {
        contactCount = Math.Clamp(count, 0, 4);
        _contacts[0] = new ContactPoint(p0, normal, s0, self, other);
        _contacts[1] = new ContactPoint(p1, normal, s1, self, other);
        _contacts[2] = new ContactPoint(p2, normal, s2, self, other);
        _contacts[3] = new ContactPoint(p3, normal, s3, self, other);
    }
}
