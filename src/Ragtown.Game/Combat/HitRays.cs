using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// The ray every attack and aim uses: triggers never stop it, nor the colliders of whoever casts it,
/// so a shooter standing in his own capsule or a trigger volume still hits what he aims at.
/// </summary>
public static class HitRays
{
    // PERF: one result buffer for every ray (see Scratch).
    static RaycastHit[] Buffer => Scratch.HitRay;

    /// <summary>The nearest hit along the ray that is not a trigger and not under <paramref name="ignore"/>.</summary>
    public static bool First(Vector3 origin, Vector3 direction, float maxDistance, int mask, Transform? ignore, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        int n = Physics.RaycastNonAlloc(origin, direction, Buffer, maxDistance, mask, QueryTriggerInteraction.Ignore);
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            var h = Buffer[i];
            Buffer[i] = default;
            if (found || !h.collider.IsAlive()) continue;
            if (ignore.IsAlive() && h.collider.transform.IsChildOf(ignore)) continue;
            hit = h;
            found = true;
        }
        return found;
    }
}
