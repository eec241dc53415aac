using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Where to draw a transform this frame. Bodies step at 50 Hz while frames come at their own pace,
/// so anything riding on a moving rigid body (its meshes, and a camera hung under the hero) is drawn
/// at the body's pose interpolated between its last two steps; everything else at its own pose.
/// </summary>
public static class InterpolatedPose
{
    public static Matrix4x4 For(Transform t)
    {
        var m = t.localToWorldMatrix;
        // PERF: a short walk up the hierarchy per drawn object beats a cache that every move invalidates.
        for (var p = t; p is not null; p = p.parent)
        {
            var rb = p.gameObject.GetComponent<Rigidbody>();
            if (rb is null) continue;
            if (rb.isKinematic || rb.interpolation != RigidbodyInterpolation.Interpolate) return m;
            return m * rb.DrawCorrection;
        }
        return m;
    }
}
