/*
 * Builds hand-keyed clips for standing, being in the air, sitting and aiming. Each method makes a
 * new clip, adds keys joint by joint and returns it; the methods share no state and can be called
 * in any order. A key is a time followed by three values: a position for HipsAt, angles in degrees
 * for the joints. In the looping clips, joints keyed over time end on the values they started
 * with, and that match must survive any edit or the loop will jump.
 */
using Ragtown.Engine;
using static Ragtown.Content.Models.Humanoid;

namespace Ragtown.Content.Animations;

/// <summary>Idle, airborne, seated and aiming poses: a few strong keys each, eased between.</summary>
internal static class PoseClips
{
    public static AnimationClip Idle()
    {
        // Breathing: the chest lifts, the arms drift out a touch, the hips settle.
        var c = new AnimationClip("Idle", 2.4f, loop: true);
        // The hips sink by 0.012 at the same moment the knees bend from 3 to 5 degrees, so the dip
        // reads as the legs giving way slightly.
        c.HipsAt((0f, HipsHeight, 0), (1.2f, HipsHeight - 0.012f, 0), (2.4f, HipsHeight, 0));
        c.Keys(Spine, (0f, 0, 0, 0), (1.2f, 1.5f, 0, 0), (2.4f, 0, 0, 0));
        c.Keys(Chest, (0f, -2f, 0, 0), (1.2f, 2f, 0, 0), (2.4f, -2f, 0, 0));
        c.Keys(Head, (0f, 2f, 0, 0), (1.2f, -1f, 3f, 0), (2.4f, 2f, 0, 0));
        c.Both("UpperArm", (0f, 2f, 0, -5f), (1.2f, 0f, 0, -8f), (2.4f, 2f, 0, -5f));
        c.Both("LowerArm", (0f, -10f, 0, 0), (1.2f, -14f, 0, 0), (2.4f, -10f, 0, 0));
        // Two equal keys hold the thigh still for the whole loop.
        c.Both("UpperLeg", (0f, -2f, 0, -2f), (2.4f, -2f, 0, -2f));
        c.Both("LowerLeg", (0f, 3f, 0, 0), (1.2f, 5f, 0, 0), (2.4f, 3f, 0, 0));
        return c;
    }

    public static AnimationClip Jump()
    {
        // Plays once, from a crouch at 0 through full stretch at 0.14 to a tuck at 0.55. The last
        // pose differs from the first, so this clip would snap if looped.
        var c = new AnimationClip("Jump", 0.55f, loop: false);
        c.HipsAt((0f, 0.78f, 0.02f), (0.14f, HipsHeight + 0.02f, 0), (0.55f, HipsHeight - 0.04f, 0));
        c.Keys(Spine, (0f, 22f, 0, 0), (0.14f, -8f, 0, 0), (0.55f, 6f, 0, 0));
        c.Keys(Head, (0f, -15f, 0, 0), (0.14f, -5f, 0, 0), (0.55f, 0, 0, 0));
        c.Both("UpperArm", (0f, 45f, 0, -10f), (0.14f, -165f, 0, -15f), (0.55f, -110f, 0, -30f));
        c.Both("LowerArm", (0f, -20f, 0, 0), (0.14f, -10f, 0, 0), (0.55f, -40f, 0, 0));
        // The legs crouch and push almost together, then tuck unevenly, the left thigh to -70 and
        // the right to -35, so the airborne pose is not symmetrical.
        c.Keys(LeftUpperLeg, (0f, -55f, 0, -4f), (0.14f, 5f, 0, -2f), (0.55f, -70f, 0, -4f));
        c.Keys(RightUpperLeg, (0f, -55f, 0, 4f), (0.14f, 10f, 0, 2f), (0.55f, -35f, 0, 4f));
        c.Both("LowerLeg", (0f, 90f, 0, 0), (0.14f, 5f, 0, 0), (0.55f, 85f, 0, 0));
        c.Both("Foot", (0f, -35f, 0, 0), (0.14f, 30f, 0, 0), (0.55f, 10f, 0, 0));
        return c;
    }

    public static AnimationClip Fall()
    {
        // Arms up and out, legs paddling: clearly not in control.
        var c = new AnimationClip("Fall", 0.8f, loop: true);
        c.Keys(Spine, (0f, -6f, 0, 0), (0.4f, -2f, 0, 0), (0.8f, -6f, 0, 0));
        c.Keys(Head, (0f, 10f, 0, 0), (0.4f, 5f, 0, 0), (0.8f, 10f, 0, 0));
        c.Both("UpperArm", (0f, -20f, 0, -115f), (0.4f, -35f, 0, -135f), (0.8f, -20f, 0, -115f));
        c.Both("LowerArm", (0f, -25f, 0, 0), (0.4f, -50f, 0, 0), (0.8f, -25f, 0, 0));
        // The right leg uses the left leg's pitch values half a loop later: at 0.4 the left thigh
        // is at -10 and the right at -40. Changing one leg alone breaks the paddling.
        c.Keys(LeftUpperLeg, (0f, -40f, 0, -8f), (0.4f, -10f, 0, -8f), (0.8f, -40f, 0, -8f));
        c.Keys(RightUpperLeg, (0f, -10f, 0, 8f), (0.4f, -40f, 0, 8f), (0.8f, -10f, 0, 8f));
        c.Keys(LeftLowerLeg, (0f, 60f, 0, 0), (0.4f, 25f, 0, 0), (0.8f, 60f, 0, 0));
        c.Keys(RightLowerLeg, (0f, 25f, 0, 0), (0.4f, 60f, 0, 0), (0.8f, 25f, 0, 0));
        return c;
    }

    public static AnimationClip Fly()
    {
        // Superhero flight: body laid out forward, one fist leading, legs trailing with a slow flutter.
        var c = new AnimationClip("Fly", 1.2f, loop: true);
        c.HipsAt((0f, HipsHeight, 0), (0.6f, HipsHeight + 0.05f, 0), (1.2f, HipsHeight, 0));
        c.Keys(Hips, (0f, 70f, 0, 0), (0.6f, 72f, 0, 2f), (1.2f, 70f, 0, 0));
        c.Keys(Spine, (0f, 5f, 0, 0), (1.2f, 5f, 0, 0));
        // Neck and head bend back by 40 and 30, cancelling the hips' 70 degree pitch so the face
        // looks ahead instead of at the ground. A change to the hips' pitch needs a matching
        // change here.
        c.Keys(Neck, (0f, -40f, 0, 0), (1.2f, -40f, 0, 0));
        c.Keys(Head, (0f, -30f, 0, 0), (1.2f, -30f, 0, 0));
        c.Keys(RightUpperArm, (0f, -170f, 0, 10f), (0.6f, -172f, 0, 6f), (1.2f, -170f, 0, 10f));
        c.Keys(RightLowerArm, (0f, -5f, 0, 0), (1.2f, -5f, 0, 0));
        c.Keys(LeftUpperArm, (0f, 15f, 0, -12f), (0.6f, 20f, 0, -15f), (1.2f, 15f, 0, -12f));
        c.Keys(LeftLowerArm, (0f, -20f, 0, 0), (1.2f, -20f, 0, 0));
        c.Keys(LeftUpperLeg, (0f, 8f, 0, -3f), (0.6f, 14f, 0, -3f), (1.2f, 8f, 0, -3f));
        c.Keys(RightUpperLeg, (0f, 14f, 0, 3f), (0.6f, 8f, 0, 3f), (1.2f, 14f, 0, 3f));
        c.Both("LowerLeg", (0f, 15f, 0, 0), (0.6f, 25f, 0, 0), (1.2f, 15f, 0, 0));
        c.Both("Foot", (0f, 40f, 0, 0), (1.2f, 40f, 0, 0));
        return c;
    }

    public static AnimationClip Sit()
    {
        // Driving: thighs level, shins down, hands on the wheel with a little steering sway.
        var c = new AnimationClip("Sit", 2f, loop: true);
        c.HipsAt((0f, 0.56f, 0), (2f, 0.56f, 0));
        c.Keys(Spine, (0f, -8f, 0, 0), (2f, -8f, 0, 0));
        c.Keys(Chest, (0f, 0, 0, 0), (1f, 0, 0, 3f), (2f, 0, 0, 0));
        c.Both("UpperLeg", (0f, -88f, 0, -6f), (2f, -88f, 0, -6f));
        // Thigh and knee pitch add up to -3 degrees, which leaves the shins nearly upright. The
        // hip height of 0.56 belongs with these angles, so adjust them together.
        c.Both("LowerLeg", (0f, 85f, 0, 0), (2f, 85f, 0, 0));
        c.Both("Foot", (0f, 0f, 0, 0), (2f, 0f, 0, 0));
        c.Both("UpperArm", (0f, -50f, 0, 18f), (1f, -54f, 0, 14f), (2f, -50f, 0, 18f));
        c.Both("LowerArm", (0f, -45f, 0, 0), (1f, -40f, 0, 0), (2f, -45f, 0, 0));
        c.Keys(Head, (0f, 4f, 0, 0), (1f, 4f, 4f, 0), (2f, 4f, 0, 0));
        return c;
    }

    /// <summary>Upper-body aim holds: one per weapon family, with a slow breathing sway.</summary>
    public static AnimationClip AimPistol()
    {
        // Aim clips key only joints above the hips and leave the legs out.
        var c = new AnimationClip("AimPistol", 2f, loop: true);
        c.Keys(RightUpperArm, (0f, -88f, 0, 6f), (1f, -86f, 0, 6f), (2f, -88f, 0, 6f));
        c.Hold(RightLowerArm, -4f, 0, 0);
        c.Hold(RightHand, 0, 0, 0);
        c.Keys(LeftUpperArm, (0f, -70f, 0, 30f), (1f, -68f, 0, 30f), (2f, -70f, 0, 30f));
        c.Hold(LeftLowerArm, -30f, 25f, 0);
        c.Keys(Chest, (0f, 0, -8f, 0), (1f, 1.5f, -8f, 0), (2f, 0, -8f, 0));
        // The head turns 8 degrees against the chest's -8, so the face stays on the target line
        // while the shoulders are angled.
        c.Hold(Head, 2f, 8f, 0);
        return c;
    }

    public static AnimationClip AimRifle()
    {
        var c = new AnimationClip("AimRifle", 2f, loop: true);
        c.Keys(RightUpperArm, (0f, -62f, 0, 22f), (1f, -60f, 0, 22f), (2f, -62f, 0, 22f));
        c.Hold(RightLowerArm, -75f, 0, 0);
        c.Keys(LeftUpperArm, (0f, -78f, 0, 22f), (1f, -76f, 0, 22f), (2f, -78f, 0, 22f));
        c.Hold(LeftLowerArm, -22f, 0, 0);
        c.Keys(Chest, (0f, 3f, 18f, 0), (1f, 4.5f, 18f, 0), (2f, 3f, 18f, 0));
        // The head takes back 14 of the chest's 18 degrees of turn and tilts a little to the side,
        // toward the weapon.
        c.Hold(Head, 6f, -14f, -4f);
        return c;
    }

    public static AnimationClip AimHeavy()
    {
        // Carried low at the hip, leaning back against the weight.
        var c = new AnimationClip("AimHeavy", 2f, loop: true);
        c.Hold(RightUpperArm, -22f, 0, 12f);
        c.Hold(RightLowerArm, -80f, 0, 0);
        c.Hold(LeftUpperArm, -45f, 0, 28f);
        c.Hold(LeftLowerArm, -60f, 0, 0);
        // Only the spine moves in this clip, and the held arms ride along with it. The head's -10
        // turn cancels the spine's 10.
        c.Keys(Spine, (0f, -7f, 10f, 0), (1f, -5f, 10f, 0), (2f, -7f, 10f, 0));
        c.Hold(Head, 8f, -10f, 0);
        return c;
    }
}
