using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Turns a chain of bones (spine, chest, head) so their aim axis points at a target. Each bone takes its
/// share by its own weight of what is left after the bones before it, limited to
/// <see cref="maxAngle"/>, so the spine twists a little, the chest more, and the head finishes the look.
/// </summary>
public sealed class MultiAimConstraint : RigConstraint
{
    readonly List<(Transform bone, float weight)> _bones = new();

    public Transform? target { get; set; }
    /// <summary>Aim point used when there is no <see cref="target"/> object.</summary>
    public Vector3 targetPosition { get; set; }
    public bool useTargetPosition { get; set; }
    /// <summary>The bone-local axis that should point at the target (+Z, the way the figure faces).</summary>
    public Vector3 aimAxis { get; set; } = Vector3.UnitZ;
    /// <summary>Largest turn any one bone makes, degrees.</summary>
    public float maxAngle { get; set; } = 60f;

    public IReadOnlyList<(Transform bone, float weight)> bones => _bones;

    public MultiAimConstraint AddBone(Transform bone, float boneWeight)
    {
        _bones.Add((bone, boneWeight));
        return this;
    }

    public void ClearBones() => _bones.Clear();

    public override void Solve()
    {
        Vector3 aimAt;
        if (target) aimAt = target!.position;
        else if (useTargetPosition) aimAt = targetPosition;
        else return;
        float w = Mathf.Clamp01(weight);
        for (int i = 0; i < _bones.Count; i++)
        {
            var (bone, bw) = _bones[i];
            if (!bone) continue;
            var to = aimAt - bone.position;
            if (to.LengthSquared() < 1e-8f) continue;
            var from = bone.TransformDirection(aimAxis);
            var turn = Quat.FromToRotation(from, to);
            float angle = Quat.Angle(Quaternion.Identity, turn);
            float share = Mathf.Clamp01(bw) * w;
            if (angle * share > maxAngle) share = maxAngle / angle;
            if (share <= 0f) continue;
            bone.rotation = Quaternion.Slerp(Quaternion.Identity, turn, share) * bone.rotation;
        }
    }
}
