using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Player;

/// <summary>
/// Keeps a follow camera out of what stands between it and what it follows. A sphere is swept from
/// the target to where the camera wants to be; the camera goes just in front of the first thing met
/// that is neither the followed hero or vehicle nor a trigger. It comes in at once, so it never
/// shows the inside of a wall, and eases back out, so it does not bounce as a post slides by.
/// Every follow camera (on foot, the cars', the machines') holds one.
/// </summary>
public sealed class CameraPullIn
{
    public const float Radius = 0.25f, Margin = 0.1f, MinDistance = 0.35f;
    /// <summary>How fast the camera backs out again, metres per second.</summary>
    public const float OutSpeed = 4f;

    readonly RaycastHit[] _hits = new RaycastHit[24];
    float _distance = float.PositiveInfinity;
    Vector3 _rest;
    bool _restKept;

    /// <summary>How far from the target the camera sat last frame.</summary>
    public float Distance => _distance;

    /// <summary>For a camera hung from <paramref name="pivot"/>: puts it back at its resting place
    /// under the pivot (taken on the first call), then pulls it in along the line from the pivot.</summary>
    public void Follow(Transform camera, Transform pivot, int mask, Transform? ignore, Transform? alsoIgnore, float dt)
    {
        if (!ReferenceEquals(camera.parent, pivot)) return;
        if (!_restKept)
        {
            _rest = camera.localPosition;
            _restKept = true;
        }
        camera.localPosition = _rest;
        camera.position = Place(pivot.position, camera.position, mask, ignore, alsoIgnore, dt);
    }

    /// <summary>Where the camera goes this frame, on the line from <paramref name="target"/> to
    /// <paramref name="wanted"/>. Colliders under <paramref name="ignore"/> or <paramref name="alsoIgnore"/>
    /// (the hero, his vehicle) never pull it in.</summary>
    public Vector3 Place(Vector3 target, Vector3 wanted, int mask, Transform? ignore, Transform? alsoIgnore, float dt)
    {
        var d = wanted - target;
        float full = d.Length();
        if (!float.IsFinite(full) || full < 1e-3f) return wanted;
        var dir = d / full;
        float free = full;
        int n = Physics.SphereCastNonAlloc(target, Radius, dir, _hits, full + Margin, mask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var hit = _hits[i];
            _hits[i] = default;
            var c = hit.collider;
            if (free < full || !c.IsAlive() || c.isTrigger) continue;
            var t = c.transform;
            if ((ignore.IsAlive() && t.IsChildOf(ignore)) || (alsoIgnore.IsAlive() && t.IsChildOf(alsoIgnore))) continue;
            free = Math.Clamp(hit.distance - Margin, MinDistance, full);
        }
        _distance = free < _distance ? free : MathF.Min(free, _distance + OutSpeed * dt);
        return target + dir * _distance;
    }
}
