using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Templates;

/// <summary>
/// Gives a humanoid skeleton its ragdoll: a body with a collider on each of the eleven main bones,
/// joined to its parent bone by a character joint with limits a person's joints would have. Bodies
/// start kinematic (the animator drives them) and turn dynamic when the ragdoll takes over.
/// </summary>
public static class RagdollRig
{
    enum Shape { Box, Capsule, Sphere }

    sealed record Part(string Bone, string? Parent, string? Tip, Shape Shape, float Radius, float Mass, float Twist, float Swing1, float Swing2);

    // Masses add up to about 70 kg; limits in degrees (twist low is the negative of Twist).
    static readonly Part[] Parts =
    [
        new("Hips", null, "Spine", Shape.Box, 0.16f, 12f, 0, 0, 0),
        new("Chest", "Hips", "Neck", Shape.Box, 0.17f, 14f, 20, 25, 20),
        new("Head", "Chest", null, Shape.Sphere, 0.14f, 5f, 30, 35, 30),
        new("LeftUpperArm", "Chest", "LeftLowerArm", Shape.Capsule, 0.07f, 3f, 40, 80, 40),
        new("LeftLowerArm", "LeftUpperArm", "LeftHand", Shape.Capsule, 0.06f, 2f, 5, 85, 5),
        new("RightUpperArm", "Chest", "RightLowerArm", Shape.Capsule, 0.07f, 3f, 40, 80, 40),
        new("RightLowerArm", "RightUpperArm", "RightHand", Shape.Capsule, 0.06f, 2f, 5, 85, 5),
        new("LeftUpperLeg", "Hips", "LeftLowerLeg", Shape.Capsule, 0.09f, 8f, 15, 60, 25),
        new("LeftLowerLeg", "LeftUpperLeg", "LeftFoot", Shape.Capsule, 0.075f, 4.5f, 5, 80, 5),
        new("RightUpperLeg", "Hips", "RightLowerLeg", Shape.Capsule, 0.09f, 8f, 15, 60, 25),
        new("RightLowerLeg", "RightUpperLeg", "RightFoot", Shape.Capsule, 0.075f, 4.5f, 5, 80, 5),
    ];

    /// <summary>Adds the ragdoll to the skeleton under <paramref name="model"/>; <paramref name="scale"/>
    /// grows masses and thicknesses for bigger figures. Missing bones are skipped.</summary>
    public static void Add(GameObject model, float scale = 1f, int layer = 0)
    {
        var bodies = new Dictionary<string, Rigidbody>();
        foreach (var part in Parts)
        {
            var bone = model.transform.FindDeep(part.Bone);
            if (!bone.IsAlive()) continue;
            var go = bone.gameObject;
            go.layer = layer;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = part.Mass * scale * scale * scale;
            rb.isKinematic = true;
            rb.drag = 0.05f;
            rb.angularDrag = 0.6f;
            bodies[part.Bone] = rb;

            var tip = part.Tip is null ? null : bone.FindDeep(part.Tip);
            var toTip = !tip.IsAlive() ? Vector3.Zero : bone.InverseTransformPoint(tip.position);
            float r = part.Radius * scale;
            switch (part.Shape)
            {
                case Shape.Sphere:
                {
                    var s = go.AddComponent<SphereCollider>();
                    s.radius = r;
                    s.center = new Vector3(0, r * 0.9f, 0);
                    break;
                }
                case Shape.Box:
                {
                    var b = go.AddComponent<BoxCollider>();
                    float len = MathF.Max(toTip.Length(), r);
                    b.size = new Vector3(r * 2.2f, len, r * 1.4f);
                    b.center = toTip * 0.5f;
                    break;
                }
                default:
                {
                    var c = go.AddComponent<CapsuleCollider>();
                    int axis = MajorAxis(toTip);
                    float len = MathF.Max(toTip.Length(), r * 2f);
                    c.direction = axis;
                    c.radius = r;
                    c.height = len + r;
                    c.center = toTip * 0.5f;
                    break;
                }
            }

            if (part.Parent is null || !bodies.TryGetValue(part.Parent, out var parent)) continue;
            var joint = go.AddComponent<CharacterJoint>();
            joint.connectedBody = parent;
            joint.anchor = Vector3.Zero;
            var along = Vec3.Normalized(toTip);
            joint.axis = along == Vector3.Zero ? Vector3.UnitY : along;
            joint.swingAxis = MathF.Abs(along.X) > 0.7f ? Vector3.UnitZ : Vector3.UnitX;
            joint.lowTwistLimit = new SoftJointLimit(-part.Twist);
            joint.highTwistLimit = new SoftJointLimit(part.Twist);
            joint.swing1Limit = new SoftJointLimit(part.Swing1);
            joint.swing2Limit = new SoftJointLimit(part.Swing2);
        }
    }

    static int MajorAxis(Vector3 v)
    {
        var a = Vector3.Abs(v);
        return a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
    }
}
