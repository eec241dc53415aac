/*
 * Copies vectors, quaternions and boxes component by component between System.Numerics and
 * Jitter2, with no change of axes or units, and derives a spin from two orientations.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

/// <summary>Conversions between our numerics and the solver's.</summary>
internal static class PhysicsMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector J(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 N(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion J(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion N(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix JM(this Quaternion q) => JMatrix.CreateFromQuaternion(q.J());

    /// <summary>
    /// q and -q are the same turn, so only the size of W counts; the limit passes turns under about
    /// 0.0028 rad.
    /// </summary>
    public static bool NearlyIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;

    /// <summary>Angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // Flipping to W >= 0 takes the shorter way round: a 350° turn becomes 10° the other way.
        if (d.W < 0) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-7f) return Vector3.Zero;
        // For a 90° turn s = W = 0.7071, giving 1.571 rad; with dt = 0.02 the speed is 78.5 rad/s.
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / dt);
    }

    public static Bounds ToBounds(in JBoundingBox b) => Bounds.FromMinMax(b.Min.N(), b.Max.N());
}
