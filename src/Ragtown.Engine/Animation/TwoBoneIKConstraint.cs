using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Bends a root–mid–tip chain (upper arm, lower arm, hand) so the tip reaches <see cref="target"/>. The
/// bend keeps the plane of the animated pose, turned toward <see cref="hint"/> (an elbow or knee pole)
/// when there is one. A target out of reach straightens the chain and points it at the target.
/// </summary>
public sealed class TwoBoneIKConstraint : RigConstraint
{
    public Transform? root { get; set; }
    public Transform? mid { get; set; }
    public Transform? tip { get; set; }
    public Transform? target { get; set; }
    public Transform? hint { get; set; }
    /// <summary>How far the tip also takes on the target's rotation, 0 to 1.</summary>
    public float targetRotationWeight { get; set; } = 1f;
    public float hintWeight { get; set; } = 1f;

    public void Setup(Transform rootBone, Transform midBone, Transform tipBone, Transform? ikTarget, Transform? ikHint = null)
    {
        root = rootBone;
        mid = midBone;
        tip = tipBone;
        target = ikTarget;
        hint = ikHint;
    }

    public override void Solve()
    {
        if (!root || !mid || !tip || !target) return;
        float w = Mathf.Clamp01(weight);
        var h = hint ? hint!.position : (Vector3?)null;
        Solve(root!, mid!, tip!, target!.position, target.rotation, h, w, w * Mathf.Clamp01(targetRotationWeight), w * Mathf.Clamp01(hintWeight));
    }

    /// <summary>The analytic two-bone solve on any three transforms.</summary>
    public static void Solve(Transform root, Transform mid, Transform tip, Vector3 targetPosition, Quaternion targetRotation,
        Vector3? hintPosition, float positionWeight, float rotationWeight, float hintWeight)
    {
        var a = root.position;
        var b = mid.position;
        var c = tip.position;
        var t = Vector3.Lerp(c, targetPosition, positionWeight);
        var ab = b - a;
        var bc = c - b;
        var ac = c - a;
        var at = t - a;
        float abLen = ab.Length(), bcLen = bc.Length();
        if (abLen < 1e-6f || bcLen < 1e-6f) return;
        float acLen = ac.Length(), atLen = at.Length();

        float oldAngle = TriangleAngle(acLen, abLen, bcLen);
        float newAngle = TriangleAngle(atLen, abLen, bcLen);
        // Bend about the axis the animation already bends about; if the chain is straight, fall back to the hint, then the target.
        var axis = Vector3.Cross(ab, bc);
        if (axis.LengthSquared() < 1e-8f)
        {
            axis = hintPosition is { } hp ? Vector3.Cross(hp - a, bc) : Vector3.Zero;
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(at, bc);
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitX;
        }
        axis = Vector3.Normalize(axis);
        float half = 0.5f * (oldAngle - newAngle);
        float s = MathF.Sin(half);
        var bend = new Quaternion(axis * s, MathF.Cos(half));
        mid.rotation = bend * mid.rotation;

        c = tip.position;
        ac = c - a;
        root.rotation = Quat.FromToRotation(ac, at) * root.rotation;

        if (hintPosition is { } hint && hintWeight > 0f)
        {
            b = mid.position;
            c = tip.position;
            ab = b - a;
            ac = c - a;
            float acSq = ac.LengthSquared();
            if (acSq > 1e-10f)
            {
                var n = ac / MathF.Sqrt(acSq);
                var ah = hint - a;
                var abProj = ab - n * Vector3.Dot(ab, n);
                var ahProj = ah - n * Vector3.Dot(ah, n);
                float reach = abLen + bcLen;
                if (abProj.LengthSquared() > reach * reach * 0.001f && ahProj.LengthSquared() > 1e-10f)
                {
                    var turn = Quaternion.Slerp(Quaternion.Identity, Quat.FromToRotation(abProj, ahProj), hintWeight);
                    root.rotation = turn * root.rotation;
                }
            }
        }

        if (rotationWeight > 0f) tip.rotation = Quaternion.Slerp(tip.rotation, targetRotation, rotationWeight);
    }

    /// <summary>The angle opposite side <paramref name="opposite"/> in a triangle with the other two sides.</summary>
    static float TriangleAngle(float opposite, float side1, float side2)
    {
        float cos = (side1 * side1 + side2 * side2 - opposite * opposite) / (2f * side1 * side2);
        return MathF.Acos(Mathf.Clamp(cos, -1f, 1f));
    }
}
