using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

/// <summary>
/// The solver's boundary for damaged numbers. One body with a NaN or infinite pose or velocity
/// would make every later step throw and stop the world for everyone; instead that body is put back
/// on its last good pose, at rest, with one log line naming it, and the step goes on.
/// </summary>
internal sealed partial class PhysicsWorld
{
    readonly HashSet<EngineObject> _refusedNonFinite = new();

    /// <summary>Checks every body the solver is about to step (or has just stepped).</summary>
    void RefuseNonFiniteBodies()
    {
        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb._body is not { } b) continue;
            bool pose = Finite(b.Position) && Finite(b.Orientation);
            if (pose && Finite(b.Velocity) && Finite(b.AngularVelocity)) continue;
            rb.RestoreLastGoodPose(b);
            Refused(rb.gameObject, pose ? "velocity" : "pose");
        }
    }

    /// <summary>True when a static collider's transform can be given to the solver.</summary>
    bool StaticPoseIsFinite(Collider c)
    {
        var t = c.transform;
        if (Finite(t.position) && Finite(t.rotation)) return true;
        Refused(c.gameObject, "pose");
        return false;
    }

    void Refused(GameObject go, string what)
    {
        // Once per object: a script that keeps feeding the bad value must not flood the log.
        if (!_refusedNonFinite.Add(go)) return;
        Log.Warning($"Physics: refused a non-finite {what} on '{go.name}'; it keeps its last good pose");
    }

    static bool Finite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    static bool Finite(JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
