using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// Where a pilot stands when he climbs out of a machine. Its way out is only a side of the hull:
/// a helicopter set down near a roof's edge has air under that side. So the way out is tried first
/// and then the spots round the machine at the same distance and a little further, and the hero is
/// put on the first that has ground about as high as the machine's feet, room for him to stand and
/// nothing between him and his seat. With no such spot (a ship left hanging in the sky) he goes out
/// by the way out as before.
/// </summary>
public static class MachineExit
{
    /// <summary>How far below the machine's feet the ground may lie, and how far above.</summary>
    public const float Drop = 1.5f, Climb = 1f;
    /// <summary>The spots tried round the machine, in degrees from the way out: the way out, the
    /// other side, then the corners, then ahead and behind.</summary>
    static readonly float[] Turns = [0f, 180f, 45f, -45f, 135f, -135f, 90f, -90f];
    static readonly float[] Rings = [1f, 1.5f, 2f];
    /// <summary>How far off the ground the room for his feet is looked for, so the ground itself does not count.</summary>
    const float Clearance = 0.05f;

    /// <summary>Where the hero (a capsule of <paramref name="radius"/> and <paramref name="height"/>)
    /// steps out of <paramref name="machine"/>; the way out itself when no spot round it will do.</summary>
    public static Vector3 Spot(Transform machine, Transform? outPoint, float radius, float height)
    {
        var centre = machine.position;
        var fallback = outPoint.IsAlive() ? outPoint.position : centre + Vec3.up;
        var side = fallback - centre;
        side.Y = 0f;
        float distance = side.Length();
        // A way out in the middle of the machine says nothing of a side: step out to its right.
        if (distance < 0.5f)
        {
            side = machine.right;
            side.Y = 0f;
            distance = 2f;
        }
        if (side.LengthSquared() < 1e-6f) return fallback;
        side = Vector3.Normalize(side);
        foreach (float ring in Rings)
        foreach (float turn in Turns)
        {
            var d = Vector3.Transform(side, Quat.AngleAxis(turn, Vec3.up));
            var at = centre + d * distance * ring;
            if (Stands(machine, centre, at, radius, height, out var spot)) return spot;
        }
        return fallback;
    }

    static bool Stands(Transform machine, Vector3 centre, Vector3 at, float radius, float height, out Vector3 spot)
    {
        spot = default;
        var top = new Vector3(at.X, centre.Y + Climb, at.Z);
        if (!HitRays.First(top, -Vec3.up, Climb + Drop, Masks.Ground, machine, out var ground)) return false;
        // Only ground he can stand on: not a wall's face, nor the steep side of a car.
        if (ground.normal.Y < 0.7f) return false;
        spot = ground.point;
        // Room for his whole body, the machine included: no standing inside its hull.
        if (Physics.CheckSphere(spot + Vec3.up * (radius + Clearance), radius, Masks.Ground, QueryTriggerInteraction.Ignore)) return false;
        if (Physics.CheckSphere(spot + Vec3.up * (height - radius), radius, Masks.Ground, QueryTriggerInteraction.Ignore)) return false;
        // And no wall between the seat and the spot: he climbs out, not through.
        var chest = Vec3.up * (height * 0.6f);
        var from = new Vector3(centre.X, spot.Y, centre.Z) + chest;
        var to = spot + chest;
        var d = to - from;
        return !HitRays.First(from, d, d.Length(), Masks.Ground, machine, out _);
    }
}
