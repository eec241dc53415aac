/*
 * Provides the skeleton that the animation tests pose, with helpers to attach an animator, make
 * constant-pose clips and read a bone's yaw. The constructor builds the bones from the hips
 * outwards, since each needs its parent's transform first. Clips bind to bones by object name,
 * such as "RightUpperArm", and not by the field names here.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Animation;

/// <summary>A small skeleton for animator tests: hips, spine, chest, head, a right arm and a left leg.</summary>
internal sealed class Rig
{
    public readonly GameObject Root;
    public readonly Transform Hips, Spine, Chest, Head, UpperArm, LowerArm, Hand, UpperLeg, LowerLeg;

    public Rig()
    {
        Root = new GameObject("Figure");
        // Offsets are local to the parent. Summed up, the right shoulder rests at (0.2, 1.5, 0),
        // with two arm bones of 0.3 below it.
        Hips = Bone("Hips", Root.transform, new Vector3(0, 1, 0));
        Spine = Bone("Spine", Hips, new Vector3(0, 0.1f, 0));
        Chest = Bone("Chest", Spine, new Vector3(0, 0.2f, 0));
        Head = Bone("Head", Chest, new Vector3(0, 0.3f, 0));
        UpperArm = Bone("RightUpperArm", Chest, new Vector3(0.2f, 0.2f, 0));
        LowerArm = Bone("RightLowerArm", UpperArm, new Vector3(0, -0.3f, 0));
        Hand = Bone("RightHand", LowerArm, new Vector3(0, -0.3f, 0));
        UpperLeg = Bone("LeftUpperLeg", Hips, new Vector3(-0.1f, 0, 0));
        LowerLeg = Bone("LeftLowerLeg", UpperLeg, new Vector3(0, -0.45f, 0));
    }

    static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        // Passing false keeps the local values instead of the world pose; the offset is then set
        // relative to the parent.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go.transform;
    }

    public Animator AddAnimator(AnimatorController controller)
    {
        var a = Root.AddComponent<Animator>();
        a.controller = controller;
        return a;
    }

    /// <summary>A clip that holds every listed bone at one yaw angle.</summary>
    public static AnimationClip Hold(string name, float yaw, float length = 1f, bool loop = true, params string[] bones)
    {
        var c = new AnimationClip(name, length, loop);
        // With no bones listed, only the spine is keyed, which is the bone most tests read.
        foreach (var b in bones.Length == 0 ? ["Spine"] : bones)
        {
            c.AddEulerKey(b, 0f, new Vector3(0, yaw, 0));
            c.AddEulerKey(b, length, new Vector3(0, yaw, 0));
        }
        return c;
    }

    /// <summary>
    /// Turns the forward axis by the bone's local rotation and measures the signed angle about Y,
    /// so turns of the parents are left out.
    /// </summary>
    public static float Yaw(Transform t) => Vec3.SignedAngle(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, t.localRotation), Vector3.UnitY);
}
