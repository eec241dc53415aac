/*
 * Builds the bodies and colliders that the physics tests start from, steps the engine at a fixed
 * rate, and records the contact messages an object receives. A runtime must exist before a builder
 * is called. Builders that add a Rigidbody return it, ready to fall under gravity; the others
 * leave the object static.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.PhysicsLayer;

/// <summary>Small scene builders shared by the physics tests.</summary>
internal static class Fx
{
    /// <summary>
    /// Length of one physics step in seconds. Ticking by this amount runs one step, and the tests
    /// work out expected speeds and distances from it.
    /// </summary>
    public const float Dt = 0.02f;

    public static void Steps(EngineRuntime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Tick(Dt);
    }

    /// <summary>
    /// The y argument is the height of the upper surface: the slab is 1 m thick, so its centre goes
    /// half a metre lower.
    /// </summary>
    public static GameObject Ground(float y = 0f, float size = 200f)
    {
        var g = new GameObject("ground");
        g.transform.position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return g;
    }

    public static Rigidbody Ball(Vector3 at, float radius = 0.5f, float mass = 1f, string name = "ball")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// Size goes to the collider and the transform keeps a scale of 1, so children and bounds are
    /// not scaled twice.
    /// </summary>
    public static Rigidbody Box(Vector3 at, Vector3 size, float mass = 1f, string name = "box")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// Returns the collider, as there is no rigid body to hand back; its transform can still be
    /// moved by the test.
    /// </summary>
    public static BoxCollider StaticBox(Vector3 at, Vector3 size, bool trigger = false, string name = "static")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }
}

/// <summary>Records every physics message its object receives.</summary>
internal sealed class Recorder : Behaviour
{
    public readonly List<string> Log = new();
    /// <summary>
    /// Stays is counted but left out of Log, which would otherwise fill with one line per step and
    /// hide the order of enters and exits.
    /// </summary>
    public int Enters, Stays, Exits, Collisions;
    public Vector3 LastRelativeVelocity;
    /// <summary>
    /// The latest collider from a trigger or collision message; an exit sets it too, so it may name
    /// something no longer touching.
    /// </summary>
    public Collider? LastOther;

    public override void OnTriggerEnter(Collider other) { Enters++; LastOther = other; Log.Add($"enter {other.name}"); }
    public override void OnTriggerStay(Collider other) { Stays++; LastOther = other; }
    public override void OnTriggerExit(Collider other) { Exits++; LastOther = other; Log.Add($"exit {other.name}"); }

    public override void OnCollisionEnter(Collision collision)
    {
        Collisions++;
        LastRelativeVelocity = collision.relativeVelocity;
        LastOther = collision.collider;
        Log.Add($"collide {collision.collider!.name}");
    }
}
