/*
 * Builds the visible body of a humanoid by hanging simple meshes on bones the rig already holds,
 * so the bones must be added before Dress runs. Dress is the way in: it calls Body for the torso
 * and limbs, then HeadParts for the head. A style with an undressed version gets two groups under
 * each bone and two Body passes, one per group, and HumanoidRig.SetDressed later flips which
 * groups are active. Body receives its destination as a lookup function, so the same code fills
 * bare bones or groups. Offsets are in the bone's own space, with +Z as the front.
 */
using System.Numerics;
using Ragtown.Engine;
using static Ragtown.Content.Models.PartKit;

namespace Ragtown.Content.Models;

/// <summary>The mesh parts hung on a humanoid's bones, chosen by its style.</summary>
internal static class HumanoidParts
{
    static readonly Vector4 Dark = Colors.Rgb(28, 28, 34);
    static readonly Vector4 Gadget = Colors.Rgb(58, 60, 70);
    static readonly Vector4 White = Colors.Rgb(248, 248, 245);

    /// <summary>
    /// Only adds parts and clears nothing, so a second call on the same rig would stack another set
    /// on top of the first.
    /// </summary>
    public static void Dress(HumanoidRig rig, HumanoidStyle st)
    {
        if (st.HasUndressed)
        {
            // The groups must exist on the bones before Body runs, because its lookup finds them
            // by name. They also go into the rig's two lists, which SetDressed walks; a non-empty
            // undressed list is what makes hasUndressed true.
            foreach (var bone in rig.bones.Values)
            {
                rig._dressed.Add(Group(bone, "Dressed", true));
                // Starts inactive to agree with the rig's dressed flag, which starts as true.
                rig._undressed.Add(Group(bone, "Undressed", false));
            }
            Body(rig, st, g => rig.Bone(g).Find("Dressed")!, dressed: true);
            Body(rig, st, g => rig.Bone(g).Find("Undressed")!, dressed: false);
        }
        else
        {
            // With no second body the parts sit directly on the bones, both lists stay empty and
            // SetDressed returns without changing anything.
            Body(rig, st, rig.Bone, dressed: true);
        }
        // The head hangs on the bone itself, outside both groups, so it is built once and stays
        // visible whichever body is shown.
        HeadParts(rig.Bone(Humanoid.Head), st);
    }

    /// <summary>
    /// Makes an empty holder at the bone's origin, so an offset means the same in a group as on the
    /// bare bone, and one SetActive call covers the parts under it.
    /// </summary>
    static GameObject Group(Transform bone, string name, bool active)
    {
        var g = new GameObject(name);
        g.transform.SetParent(bone, false);
        g.SetActive(active);
        return g;
    }

    /// <summary>
    /// Adds torso, neck, arms and legs for one state of dress. The lookup must know every bone name
    /// used here: HumanoidRig.Bone throws on a name it does not hold.
    /// </summary>
    static void Body(HumanoidRig rig, HumanoidStyle st, Func<string, Transform> at, bool dressed)
    {
        // Bulk multiplies widths, depths and limb radii but not heights or limb lengths, so a
        // bulky figure gets thicker while its parts still span the same bones.
        float b = st.Bulk;
        // Used by the box-shaped torso in the default branch. A slim style with Bulk 0.9 gets 0.38
        // * 0.9 = 0.342 instead of 0.396.
        float chestW = (st.Slim ? 0.38f : 0.44f) * b;
        var skin = Mat(st.Skin);
        var top = Mat(dressed ? st.Primary : st.Skin);
        var bottom = Mat(dressed ? st.Secondary : White);
        // Casual clothes leave arms and legs bare, so those limbs take the skin colour even when
        // dressed.
        var legs = Mat(dressed && st.Body != BodyKind.Casual ? st.Secondary : st.Skin);
        var sleeves = Mat(dressed && st.Body != BodyKind.Casual ? st.Primary : st.Skin);
        var shoes = Mat(dressed ? st.Shoes : st.Skin);
        var accent = Mat(st.Accent);

        // Torso
        switch (st.Body)
        {
            case BodyKind.Toilet:
                // The toilet torso takes neither Bulk nor the dressed flag, yet the neck and limbs
                // below are still added to it.
                ToiletBody(at, st);
                break;
            case BodyKind.Plates:
                Part(at(Humanoid.Hips), "Pelvis", Box(0.36f * b, 0.2f, 0.24f * b), bottom, new Vector3(0, -0.02f, 0));
                Part(at(Humanoid.Spine), "Belly", Box(0.34f * b, 0.18f, 0.22f * b), Mat(st.Secondary), new Vector3(0, 0.08f, 0));
                Part(at(Humanoid.Chest), "ChestPlate", Box(0.52f * b, 0.34f, 0.3f * b), top, new Vector3(0, 0.15f, 0));
                // Slightly larger than the plate in width and depth, so it shows as a thin line
                // around it instead of being buried inside.
                Part(at(Humanoid.Chest), "PanelLine", Box(0.53f * b, 0.015f, 0.31f * b), Mat(Dark), new Vector3(0, 0.12f, 0));
                Part(at(Humanoid.Chest), "Core", Cylinder(0.05f, 0.03f), Glow(st.Glow), new Vector3(0, 0.2f, 0.155f * b), FaceForward);
                foreach (var side in new[] { Humanoid.LeftUpperArm, Humanoid.RightUpperArm })
                    Part(at(side), "Pauldron", Box(0.2f * b, 0.12f, 0.22f * b), Mat(st.Secondary), new Vector3(0, 0.03f, 0));
                break;
            case BodyKind.Fur:
                Part(at(Humanoid.Hips), "Pelvis", Sphere(0.2f * b), top, new Vector3(0, 0f, 0));
                Part(at(Humanoid.Spine), "Belly", Capsule(0.21f * b, 0.42f), top, new Vector3(0, 0.12f, 0));
                // The belly's radius is 0.21 and this sphere reaches 0.09 + 0.15 = 0.24 forward
                // (times Bulk), so a patch of the skin colour bulges through the fur.
                Part(at(Humanoid.Spine), "Tummy", Sphere(0.15f * b), skin, new Vector3(0, 0.1f, 0.09f * b));
                Part(at(Humanoid.Chest), "Chest", Capsule(0.22f * b, 0.36f), top, new Vector3(0, 0.14f, 0));
                break;
            // Suit, Casual, Plain and Metal share these three boxes and differ by the extras added
            // after them.
            default:
                Part(at(Humanoid.Hips), "Pelvis", Box(0.34f * b, 0.18f, 0.22f * b), bottom, new Vector3(0, -0.02f, 0));
                // Casual shows a bare midriff here, although the chest above it is clothed.
                Part(at(Humanoid.Spine), "Belly", Box(0.32f * b, 0.16f, 0.21f * b), dressed && st.Body != BodyKind.Casual ? top : skin, new Vector3(0, 0.08f, 0));
                Part(at(Humanoid.Chest), "Chest", Box(chestW, 0.3f, 0.25f * b), top, new Vector3(0, 0.15f, 0));
                if (dressed && st.Body == BodyKind.Suit)
                {
                    // Centred on the chest's front face at 0.125 * b, so half its depth shows. The
                    // tie is centred 0.01 * b further out to lie over the shirt: at Bulk 1 their
                    // fronts are at 0.135 and 0.145.
                    Part(at(Humanoid.Chest), "Shirt", Box(0.11f, 0.26f, 0.02f), Mat(White), new Vector3(0, 0.16f, 0.125f * b));
                    Part(at(Humanoid.Chest), "Tie", Box(0.05f, 0.22f, 0.02f), accent, new Vector3(0, 0.15f, 0.135f * b));
                }
                if (dressed && st.Body == BodyKind.Casual)
                {
                    Part(at(Humanoid.Hips), "Skirt", Frustum(0.27f * b, 0.18f * b, 0.22f), bottom, new Vector3(0, -0.06f, 0));
                    // The extra 0.01 in width and depth lifts the stripe off the chest faces,
                    // which would otherwise lie in the same plane and flicker.
                    Part(at(Humanoid.Chest), "Stripe", Box(chestW + 0.01f, 0.05f, 0.26f * b), accent, new Vector3(0, 0.1f, 0));
                }
                if (st.Body == BodyKind.Metal)
                {
                    Part(at(Humanoid.Chest), "PanelLine", Box(chestW + 0.01f, 0.015f, 0.26f * b), Mat(st.Accent), new Vector3(0, 0.2f, 0));
                    Part(at(Humanoid.Chest), "Bowtie", Box(0.14f, 0.05f, 0.03f), Mat(Dark), new Vector3(0, 0.27f, 0.13f * b));
                }
                if (!dressed)
                    Part(at(Humanoid.Hips), "Shorts", Box(0.35f * b, 0.12f, 0.23f * b), Mat(White), new Vector3(0, -0.05f, 0));
                break;
        }
        Part(at(Humanoid.Neck), "Neck", Cylinder(0.05f * b, 0.12f), skin, new Vector3(0, 0.03f, 0));

        // Arms: round shoulders, thick limbs, big hands.
        bool joints = st.Body == BodyKind.Metal;
        // The side is joined to the limb name to form the bone name, as in "LeftUpperArm", so
        // these strings must match the rig's bone names. Legs are built in the same pass as arms.
        foreach (var side in new[] { "Left", "Right" })
        {
            // Plates, Metal and Fur colour the hands with Secondary in both states of dress; the
            // other kinds show skin.
            var handMat = st.Body is BodyKind.Plates or BodyKind.Metal ? Mat(st.Secondary) : st.Body == BodyKind.Fur ? Mat(st.Secondary) : skin;
            Part(at(side + "UpperArm"), "Shoulder", Sphere(0.08f * b), sleeves, Vector3.Zero);
            // Limb capsules are centred below their bone, as the bone marks the upper joint and
            // the limb hangs down along -Y.
            Part(at(side + "UpperArm"), "UpperArm", Capsule(0.068f * b, 0.3f), sleeves, new Vector3(0, -0.14f, 0));
            // Only Plates gives the forearm its own colour. The other kinds end up with the sleeve
            // material, which is already skin for Casual or undressed bodies.
            Part(at(side + "LowerArm"), "Forearm", Capsule(0.06f * b, 0.28f), st.Body == BodyKind.Suit && dressed ? sleeves : st.Body == BodyKind.Plates ? Mat(st.Secondary) : sleeves, new Vector3(0, -0.13f, 0));
            Part(at(side + "Hand"), "Hand", Box(0.11f * b, 0.14f, 0.11f * b), handMat, new Vector3(0, -0.07f, 0));
            Part(at(side + "Hand"), "Thumb", Box(0.04f * b, 0.07f, 0.04f * b), handMat, new Vector3(0, -0.04f, 0.07f * b));

            Part(at(side + "UpperLeg"), "Thigh", Capsule(0.088f * b, 0.46f), legs, new Vector3(0, -0.21f, 0));
            Part(at(side + "LowerLeg"), "Shin", Capsule(0.074f * b, 0.44f), legs, new Vector3(0, -0.2f, 0));
            // The foot is 0.27 long and pushed 0.05 forward, so it reaches 0.185 ahead of the
            // ankle and 0.085 behind it.
            Part(at(side + "Foot"), "Foot", Box(0.14f * b, 0.09f, 0.27f), shoes, new Vector3(0, -0.035f, 0.05f));
            if (st.Body == BodyKind.Plates)
                Part(at(side + "LowerLeg"), "KneePlate", Box(0.16f * b, 0.12f, 0.06f), Mat(st.Secondary), new Vector3(0, 0f, 0.08f * b));
            if (joints)
            {
                // The joint balls are wider than the limb below them (0.07 against 0.06 at the
                // elbow, 0.085 against 0.074 at the knee), so they stay visible as separate
                // joints.
                Part(at(side + "LowerArm"), "Elbow", Sphere(0.07f * b), Mat(st.Secondary), Vector3.Zero);
                Part(at(side + "LowerLeg"), "Knee", Sphere(0.085f * b), Mat(st.Secondary), Vector3.Zero);
            }
        }
    }

    /// <summary>
    /// Builds the toilet in place of pelvis, belly and chest, spread over three bones so that it
    /// bends with the spine. Sizes are fixed, so Bulk has no effect on it.
    /// </summary>
    static void ToiletBody(Func<string, Transform> at, HumanoidStyle st)
    {
        var porcelain = Mat(st.Primary);
        Part(at(Humanoid.Hips), "Bowl", Frustum(0.16f, 0.26f, 0.32f), porcelain, new Vector3(0, -0.04f, 0.04f));
        Part(at(Humanoid.Hips), "Seat", Cylinder(0.27f, 0.04f), Mat(st.Secondary), new Vector3(0, 0.13f, 0.04f));
        // The seat is a solid disc whose top is at 0.13 + 0.02 = 0.15. The water's top is at
        // 0.157, just above it, and lowering it would hide it in the seat.
        Part(at(Humanoid.Hips), "Water", Cylinder(0.2f, 0.01f), Glow(st.Accent), new Vector3(0, 0.152f, 0.04f));
        Part(at(Humanoid.Spine), "Pipe", Cylinder(0.08f, 0.2f), porcelain, new Vector3(0, 0.08f, -0.06f));
        Part(at(Humanoid.Chest), "Tank", Box(0.42f, 0.34f, 0.2f), porcelain, new Vector3(0, 0.12f, -0.1f));
        // The tank's top is at 0.12 + 0.17 = 0.29, which is where the lid's underside begins.
        Part(at(Humanoid.Chest), "Lid", Box(0.46f, 0.04f, 0.24f), Mat(st.Secondary), new Vector3(0, 0.31f, -0.1f));
        Part(at(Humanoid.Chest), "Handle", Box(0.08f, 0.025f, 0.04f), Mat(Colors.Rgb(200, 200, 210)), new Vector3(-0.15f, 0.24f, 0.02f));
    }

    /// <summary>
    /// Adds one head shape on the head bone. Offsets are mostly multiplied by HeadSize along with
    /// the sizes, so the head grows away from the neck joint and its pieces stay aligned; a few
    /// thin depths stay fixed.
    /// </summary>
    static void HeadParts(Transform head, HumanoidStyle st)
    {
        float h = st.HeadSize;
        var glow = Glow(st.Glow);
        switch (st.Head)
        {
            case HeadKind.Camera:
                Part(head, "CameraBody", Box(0.3f * h, 0.24f * h, 0.28f * h), Mat(Gadget), new Vector3(0, 0.14f * h, 0));
                Part(head, "RingLight", Cylinder(0.115f * h, 0.03f), glow, new Vector3(0, 0.14f * h, 0.145f * h), FaceForward);
                // The lens runs from 0.13 to 0.25 * h, so its back end is sunk in the camera body,
                // whose front is at 0.14 * h. The glass sits just past the lens's front end.
                Part(head, "Lens", Cylinder(0.085f * h, 0.12f * h), Mat(Dark), new Vector3(0, 0.14f * h, 0.19f * h), FaceForward);
                Part(head, "Glass", Cylinder(0.06f * h, 0.01f), Mat(Colors.Rgb(30, 50, 90), Colors.Rgb(20, 40, 80)), new Vector3(0, 0.14f * h, 0.252f * h), FaceForward);
                Part(head, "Viewfinder", Box(0.1f * h, 0.07f * h, 0.13f * h), Mat(Gadget), new Vector3(0.06f * h, 0.29f * h, -0.03f * h));
                Part(head, "RecLight", Sphere(0.02f * h), Glow(st.Accent), new Vector3(-0.1f * h, 0.23f * h, 0.141f * h));
                break;
            case HeadKind.Tv:
                Part(head, "Cabinet", Box(0.44f * h, 0.34f * h, 0.28f * h), Mat(Colors.Rgb(90, 60, 45)), new Vector3(0, 0.16f * h, 0));
                // Shifted towards -X, covering -0.2 to 0.14 * h, which leaves a strip of cabinet
                // for the knob at 0.18 * h.
                Part(head, "Screen", Box(0.34f * h, 0.25f * h, 0.02f), glow, new Vector3(-0.03f * h, 0.16f * h, 0.141f * h));
                Part(head, "Knob", Cylinder(0.025f * h, 0.02f), Mat(st.Accent), new Vector3(0.18f * h, 0.2f * h, 0.145f * h), FaceForward);
                Part(head, "AntennaL", Cylinder(0.008f, 0.26f * h), Mat(Gadget), new Vector3(-0.06f * h, 0.42f * h, 0), Quat.Euler(0, 0, 25));
                Part(head, "AntennaR", Cylinder(0.008f, 0.26f * h), Mat(Gadget), new Vector3(0.06f * h, 0.42f * h, 0), Quat.Euler(0, 0, -25));
                break;
            case HeadKind.Speaker:
                Part(head, "Cabinet", Box(0.32f * h, 0.46f * h, 0.28f * h), Mat(Dark), new Vector3(0, 0.2f * h, 0));
                Part(head, "Woofer", Cylinder(0.115f * h, 0.03f), Mat(Gadget), new Vector3(0, 0.13f * h, 0.145f * h), FaceForward);
                // Wider than the woofer but set further back, so only a glowing rim shows around
                // it.
                Part(head, "WooferRing", Cylinder(0.125f * h, 0.015f), glow, new Vector3(0, 0.13f * h, 0.142f * h), FaceForward);
                Part(head, "Cap", Sphere(0.04f * h), glow, new Vector3(0, 0.13f * h, 0.16f * h));
                Part(head, "Tweeter", Cylinder(0.05f * h, 0.03f), Mat(Gadget), new Vector3(0, 0.33f * h, 0.145f * h), FaceForward);
                break;
            case HeadKind.Clock:
                Part(head, "Rim", Cylinder(0.21f * h, 0.09f * h), Mat(st.Accent), new Vector3(0, 0.21f * h, 0), FaceForward);
                // The face, hour hand and minute hand sit at growing depths (0.047, 0.055 and
                // 0.057 * h), so each is drawn in front of the one before. The rim's front is at
                // 0.045 * h.
                Part(head, "Face", Cylinder(0.18f * h, 0.01f), glow, new Vector3(0, 0.21f * h, 0.047f * h), FaceForward);
                Part(head, "HourHand", Box(0.025f * h, 0.1f * h, 0.01f), Mat(Dark), new Vector3(0.02f * h, 0.24f * h, 0.055f * h), Quat.Euler(0, 0, -30));
                Part(head, "MinuteHand", Box(0.018f * h, 0.15f * h, 0.01f), Mat(Dark), new Vector3(-0.04f * h, 0.2f * h, 0.057f * h), Quat.Euler(0, 0, 110));
                Part(head, "BellL", Sphere(0.06f * h), Mat(st.Accent), new Vector3(-0.13f * h, 0.42f * h, 0));
                Part(head, "BellR", Sphere(0.06f * h), Mat(st.Accent), new Vector3(0.13f * h, 0.42f * h, 0));
                break;
            case HeadKind.Animal:
                var fur = Mat(st.Primary);
                Part(head, "Skull", Sphere(0.19f * h), fur, new Vector3(0, 0.16f * h, 0));
                Part(head, "EarL", Sphere(0.065f * h), fur, new Vector3(-0.14f * h, 0.32f * h, -0.02f));
                Part(head, "EarR", Sphere(0.065f * h), fur, new Vector3(0.14f * h, 0.32f * h, -0.02f));
                Part(head, "Snout", Sphere(0.085f * h), Mat(st.Skin), new Vector3(0, 0.11f * h, 0.16f * h));
                Part(head, "Nose", Sphere(0.035f * h), Mat(Dark), new Vector3(0, 0.14f * h, 0.24f * h));
                Eyes(head, h, 0.22f, 0.155f, Mat(Dark));
                break;
            case HeadKind.Animatronic:
                Part(head, "Skull", Box(0.3f * h, 0.26f * h, 0.3f * h), Mat(st.Primary), new Vector3(0, 0.19f * h, 0));
                Part(head, "Jaw", Box(0.26f * h, 0.07f * h, 0.26f * h), Mat(st.Secondary), new Vector3(0, 0.04f * h, 0.02f));
                Part(head, "Muzzle", Box(0.16f * h, 0.1f * h, 0.1f * h), Mat(st.Skin), new Vector3(0, 0.12f * h, 0.17f * h));
                Part(head, "EarL", Cone(0.06f * h, 0.14f * h), Mat(st.Primary), new Vector3(-0.12f * h, 0.38f * h, 0));
                Part(head, "EarR", Cone(0.06f * h, 0.14f * h), Mat(st.Primary), new Vector3(0.12f * h, 0.38f * h, 0));
                // The skull's top is at 0.19 + 0.13 = 0.32 * h and the hat's base is at 0.38 -
                // 0.06 = 0.32 * h, so it rests on the skull. Change both together.
                Part(head, "Hat", Cylinder(0.08f * h, 0.12f * h), Mat(Dark), new Vector3(0, 0.38f * h, 0));
                Eyes(head, h, 0.24f, 0.15f, glow);
                break;
            default:
                Part(head, "Skull", Sphere(0.17f * h), Mat(st.Skin), new Vector3(0, 0.15f * h, 0));
                // Hair normally takes Secondary, but on a toilet body that colour belongs to the
                // seat and lid, so a fixed brown is used.
                Part(head, "Hair", Box(0.3f * h, 0.09f * h, 0.3f * h), Mat(st.Body == BodyKind.Toilet ? Colors.Rgb(40, 30, 25) : st.Secondary), new Vector3(0, 0.29f * h, -0.02f));
                Eyes(head, h, 0.18f, 0.155f, Mat(Dark));
                Part(head, "Mouth", Box(0.1f * h, 0.025f * h, 0.02f), Mat(Colors.Rgb(120, 30, 30)), new Vector3(0, 0.08f * h, 0.155f * h));
                break;
        }
    }

    /// <summary>
    /// Heights and depths come in as fractions of the head size, chosen by the caller so that the
    /// eyes break through the surface of its skull shape. For the human skull the eye centres lie
    /// almost on the sphere, so about half of each eye shows.
    /// </summary>
    static void Eyes(Transform head, float h, float y, float z, Material mat)
    {
        Part(head, "EyeL", Sphere(0.03f * h), mat, new Vector3(-0.06f * h, y * h, z * h));
        Part(head, "EyeR", Sphere(0.03f * h), mat, new Vector3(0.06f * h, y * h, z * h));
    }
}
