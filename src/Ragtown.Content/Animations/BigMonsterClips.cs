/*
 * Builds three clips as tables of keys: a time in seconds, then pitch, yaw and roll in degrees, or
 * height and forward shift for the hips. The slam and the fall begin with the idle's opening pose
 * for the arms, hips and legs they key, so a change to that pose has to be repeated in them. Slam
 * serves both arms from one table by flipping signs.
 */
using Ragtown.Engine;
using static Ragtown.Content.Models.Humanoid;

namespace Ragtown.Content.Animations;

/// <summary>
/// The boulder giant's clips: a heavy breathing idle, an overhead slam with either arm (its "Attack"
/// event when the fist meets the ground) and a fall to his knees.
/// </summary>
internal static class BigMonsterClips
{
    /// <summary>
    /// Seconds. Slam has keys at 0.5 and 0.95 on either side of the hit, so SwingHit has to stay
    /// between them, and SwingLength above 0.95, for the key times to keep rising.
    /// </summary>
    public const float SwingLength = 1.4f, SwingHit = 0.72f;

    public static AnimationClip Idle()
    {
        // First and last keys match on each bone, so the loop restarts without a jump.
        var c = new AnimationClip("GiantIdle", 2.4f, loop: true);
        c.Keys(Chest, (0f, 0, 0, 0), (1.2f, 4f, 0, 0), (2.4f, 0, 0, 0));
        c.Keys(Head, (0f, 6f, 0, 0), (1.2f, 2f, 0, 0), (2.4f, 6f, 0, 0));
        c.Keys(LeftUpperArm, (0f, -8f, 0, -16f), (1.2f, -4f, 0, -20f), (2.4f, -8f, 0, -16f));
        c.Keys(RightUpperArm, (0f, -8f, 0, 16f), (1.2f, -4f, 0, 20f), (2.4f, -8f, 0, 16f));
        c.Both("LowerArm", (0f, -25f, 0, 0), (2.4f, -25f, 0, 0));
        c.HipsAt((0f, HipsHeight - 0.04f, 0), (1.2f, HipsHeight - 0.02f, 0), (2.4f, HipsHeight - 0.04f, 0));
        c.Both("UpperLeg", (0f, -8f, 0, 0), (2.4f, -8f, 0, 0));
        c.Both("LowerLeg", (0f, 14f, 0, 0), (2.4f, 14f, 0, 0));
        // Thigh, knee and foot pitch add up to -8 + 14 - 6 = 0, which keeps the feet level on bent
        // legs.
        c.Both("Foot", (0f, -6f, 0, 0), (2.4f, -6f, 0, 0));
        return c;
    }

    /// <summary>The arm rises behind the head, comes down in front, rests a moment on the ground and recovers.</summary>
    public static AnimationClip Slam(bool left)
    {
        // Yaw and roll are multiplied by this and pitch is not, which mirrors the pose: the
        // striking arm's first roll is 16 on the right and -16 on the left, as in Idle.
        float s = left ? -1f : 1f;
        string arm = left ? LeftUpperArm : RightUpperArm, fore = left ? LeftLowerArm : RightLowerArm;
        string other = left ? RightUpperArm : LeftUpperArm;
        const float L = SwingLength, hit = SwingHit;
        var c = new AnimationClip(left ? "GiantSlamLeft" : "GiantSlamRight", L, loop: false);
        c.Keys(arm, (0f, -8f, 0, 16f * s), (0.5f, -175f, 0, 25f * s), (hit, -70f, 0, 12f * s), (0.95f, -66f, 0, 10f * s), (L, -8f, 0, 16f * s));
        c.Keys(fore, (0f, -25f, 0, 0), (0.5f, -70f, 0, 0), (hit, -6f, 0, 0), (0.95f, -8f, 0, 0), (L, -25f, 0, 0));
        c.Keys(other, (0f, -8f, 0, -16f * s), (0.5f, 10f, 0, -30f * s), (hit, -20f, 0, -24f * s), (L, -8f, 0, -16f * s));
        c.Keys(Chest, (0f, 0, 0, 0), (0.5f, -14f, 18f * s, 0), (hit, 28f, -14f * s, 0), (0.95f, 30f, -16f * s, 0), (L, 0, 0, 0));
        c.Keys(Spine, (0f, 0, 0, 0), (0.5f, -6f, 0, 0), (hit, 14f, 0, 0), (0.95f, 15f, 0, 0), (L, 0, 0, 0));
        c.Keys(Head, (0f, 4f, 0, 0), (0.5f, -10f, 0, 0), (hit, -18f, 0, 0), (L, 4f, 0, 0));
        c.HipsAt((0f, HipsHeight - 0.04f, 0), (0.5f, HipsHeight, 0), (hit, HipsHeight - 0.14f, 0), (0.95f, HipsHeight - 0.15f, 0), (L, HipsHeight - 0.04f, 0));
        c.Both("UpperLeg", (0f, -8f, 0, 0), (hit, -30f, 0, 0), (0.95f, -31f, 0, 0), (L, -8f, 0, 0));
        c.Both("LowerLeg", (0f, 14f, 0, 0), (hit, 42f, 0, 0), (0.95f, 44f, 0, 0), (L, 14f, 0, 0));
        c.Both("Foot", (0f, -6f, 0, 0), (hit, -14f, 0, 0), (L, -6f, 0, 0));
        // The event uses the same constant as the keys of the blow, so retiming the hit moves
        // both.
        return c.AddEvent(hit, "Attack");
    }

    /// <summary>He throws his arms up, rocks back and drops to his knees, and stays there as he sinks.</summary>
    public static AnimationClip Death()
    {
        var c = new AnimationClip("GiantDeath", 1.8f, loop: false);
        c.Keys(LeftUpperArm, (0f, -8f, 0, -16f), (0.5f, -160f, 0, -40f), (1.8f, -20f, 0, -50f));
        c.Keys(RightUpperArm, (0f, -8f, 0, 16f), (0.5f, -160f, 0, 40f), (1.8f, -20f, 0, 50f));
        c.Both("LowerArm", (0f, -25f, 0, 0), (0.5f, -10f, 0, 0), (1.8f, -40f, 0, 0));
        c.Keys(Chest, (0f, 0, 0, 0), (0.5f, -24f, 0, 0), (1.8f, 30f, 0, 0));
        c.Keys(Head, (0f, 0, 0, 0), (0.5f, -30f, 0, 0), (1.8f, 35f, 0, 0));
        // The drop is timed with the legs: at 1.2 s the hips are at 55% of their height and the
        // thighs at -85 of their final -90 degrees.
        c.HipsAt((0f, HipsHeight - 0.04f, 0), (0.5f, HipsHeight, 0), (1.2f, HipsHeight * 0.55f, 0), (1.8f, HipsHeight * 0.5f, 0));
        c.Both("UpperLeg", (0f, -8f, 0, 0), (1.2f, -85f, 0, 0), (1.8f, -90f, 0, 0));
        c.Both("LowerLeg", (0f, 14f, 0, 0), (1.2f, 95f, 0, 0), (1.8f, 100f, 0, 0));
        c.Both("Foot", (0f, -6f, 0, 0), (1.8f, 10f, 0, 0));
        return c;
    }
}
