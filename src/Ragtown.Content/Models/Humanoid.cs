using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Models;

/// <summary>
/// Builds the segmented humanoid every figure in the game is made from: a skeleton of real bone
/// transforms, each pivoting at its joint (so the ragdoll can hang bodies on them), with rigid mesh
/// parts hung on the bones. The figure faces +Z with its feet on the root's origin; arms hang down.
/// </summary>
public static class Humanoid
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head";
    public const string LeftShoulder = "LeftShoulder", LeftUpperArm = "LeftUpperArm", LeftLowerArm = "LeftLowerArm", LeftHand = "LeftHand";
    public const string RightShoulder = "RightShoulder", RightUpperArm = "RightUpperArm", RightLowerArm = "RightLowerArm", RightHand = "RightHand";
    public const string LeftUpperLeg = "LeftUpperLeg", LeftLowerLeg = "LeftLowerLeg", LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg", RightLowerLeg = "RightLowerLeg", RightFoot = "RightFoot";
    public const string Point = "Point", GunHold = "GunHold", MeleeHold = "MeleeHold", JetpackMount = "JetpackMount";

    public static readonly string[] BoneNames =
    [
        Hips, Spine, Chest, Neck, Head,
        LeftShoulder, LeftUpperArm, LeftLowerArm, LeftHand,
        RightShoulder, RightUpperArm, RightLowerArm, RightHand,
        LeftUpperLeg, LeftLowerLeg, LeftFoot, RightUpperLeg, RightLowerLeg, RightFoot,
    ];

    // Joint offsets from the parent joint, metres, at scale 1. The hips stand 0.95 m up; the ankles 8 cm.
    public const float HipsHeight = 0.95f;
    public const float ThighLength = 0.42f, ShinLength = 0.41f, AnkleHeight = 0.08f, HipJointDrop = 0.04f;
    public const float UpperArmLength = 0.28f, ForearmLength = 0.26f;

    /// <summary>Builds a figure in <paramref name="style"/>; the root carries a <see cref="HumanoidRig"/>.</summary>
    public static GameObject Build(HumanoidStyle style, string? name = null)
    {
        var root = new GameObject(name ?? style.Name);
        var rig = root.AddComponent<HumanoidRig>();
        rig.style = style;

        Transform B(string bone, Transform parent, Vector3 at)
        {
            var go = new GameObject(bone);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            rig.AddBone(go.transform);
            return go.transform;
        }

        var hips = B(Hips, root.transform, new Vector3(0, HipsHeight, 0));
        var spine = B(Spine, hips, new Vector3(0, 0.12f, 0));
        var chest = B(Chest, spine, new Vector3(0, 0.18f, 0));
        var neck = B(Neck, chest, new Vector3(0, 0.30f, 0));
        B(Head, neck, new Vector3(0, 0.08f, 0));
        foreach (var (side, s) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var shoulder = B(side + "Shoulder", chest, new Vector3(0.09f * s, 0.25f, 0));
            var upper = B(side + "UpperArm", shoulder, new Vector3(0.12f * s, 0, 0));
            var lower = B(side + "LowerArm", upper, new Vector3(0, -UpperArmLength, 0));
            B(side + "Hand", lower, new Vector3(0, -ForearmLength, 0));
            var thigh = B(side + "UpperLeg", hips, new Vector3(0.11f * s, -HipJointDrop, 0));
            var shin = B(side + "LowerLeg", thigh, new Vector3(0, -ThighLength, 0));
            B(side + "Foot", shin, new Vector3(0, -ShinLength, 0));
        }

        var hand = rig.Bone(RightHand);
        rig.point = Mount(Point, hand, new Vector3(0, -0.13f, 0.02f), Quaternion.Identity);
        // Held things point along the hand's -Y, which is straight ahead when the arm is raised to aim.
        rig.gunHold = Mount(GunHold, hand, new Vector3(0, -0.08f, 0.03f), Quat.Euler(90, 0, 0));
        rig.meleeHold = Mount(MeleeHold, hand, new Vector3(0, -0.07f, 0f), Quat.Euler(90, 0, 0));
        rig.jetpackMount = Mount(JetpackMount, chest, new Vector3(0, 0.15f, -0.14f * style.Bulk), Quaternion.Identity);

        HumanoidParts.Dress(rig, style);
        if (style.Scale != 1f) root.transform.localScale = new Vector3(style.Scale);
        return root;
    }

    static Transform Mount(string name, Transform parent, Vector3 at, Quaternion rot)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetLocalPositionAndRotation(at, rot);
        return go.transform;
    }

    /// <summary>Bones of the upper-body layer: the spine and everything above it.</summary>
    public static AvatarMask UpperBodyMask { get; } = new AvatarMask("UpperBody").Add(Spine);
}
