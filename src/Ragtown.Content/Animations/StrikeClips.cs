/*
 * Builds one-shot melee clips in which the striking joints move from a ready pose through wind-up
 * and hit to a slight overshoot, then return to their starting values. Punch and Plunger choose a
 * variant by number, while KatanaSlash has a single form. Within each clip one constant supplies
 * the time of both the hit keys and the "Attack" event, so the pose and the event move together.
 * Joints without an overshoot key start returning right after the hit.
 */
using Ragtown.Engine;
using static Ragtown.Content.Models.Humanoid;

namespace Ragtown.Content.Animations;

/// <summary>Melee strikes: wind-up, a fast strike that overshoots a little, recovery. Each has an
/// "Attack" event on its hit frame.</summary>
internal static class StrikeClips
{
    /// <summary>
    /// Must stay after the latest wind-up key at 0.12 and before the earliest overshoot key at
    /// 0.28, or the punch keys fall out of order.
    /// </summary>
    public const float PunchHit = 0.2f;

    /// <summary>
    /// Adds the same raised-fists pose at each given time. Punch passes the clip's start and end,
    /// so the arm that is not striking stays up throughout. The clip is changed in place and also
    /// returned.
    /// </summary>
    static AnimationClip Guard(AnimationClip c, params float[] times)
    {
        // Fists up in front of the face.
        foreach (var t in times)
        {
            c.Both("UpperArm", (t, -45f, 0, 14f));
            c.Both("LowerArm", (t, -120f, 0, 0));
        }
        return c;
    }

    public static AnimationClip Punch(int n)
    {
        var c = new AnimationClip($"Punch{n}", 0.55f, loop: false);
        // Any number other than 1 or 2 gives the uppercut, though the clip's name still carries
        // the number passed in.
        switch (n)
        {
            case 1: // right jab
                Guard(c, 0f, 0.55f);
                // The arm first draws back from -45 to -35, then reaches -92 at the hit and -96
                // just after. The elbow straightens from -130 to -6 over the same 0.1, which gives
                // the jab its snap.
                c.Keys(RightUpperArm, (0f, -45f, 0, 14f), (0.1f, -35f, 0, 20f), (PunchHit, -92f, 0, 4f), (0.28f, -96f, 0, 2f), (0.55f, -45f, 0, 14f));
                c.Keys(RightLowerArm, (0f, -120f, 0, 0), (0.1f, -130f, 0, 0), (PunchHit, -6f, 0, 0), (0.28f, -2f, 0, 0), (0.55f, -120f, 0, 0));
                c.Keys(Chest, (0f, 0, 0, 0), (0.1f, 0, 14f, 0), (PunchHit, 6f, -24f, 0), (0.28f, 7f, -28f, 0), (0.55f, 0, 0, 0));
                break;
            case 2: // left cross
                Guard(c, 0f, 0.55f);
                c.Keys(LeftUpperArm, (0f, -45f, 0, -14f), (0.1f, -35f, 0, -20f), (PunchHit, -92f, 0, -4f), (0.28f, -96f, 0, -2f), (0.55f, -45f, 0, -14f));
                c.Keys(LeftLowerArm, (0f, -120f, 0, 0), (0.1f, -130f, 0, 0), (PunchHit, -6f, 0, 0), (0.28f, -2f, 0, 0), (0.55f, -120f, 0, 0));
                // The chest turns the opposite way from the jab, and slightly further: 26 at the
                // hit against 24.
                c.Keys(Chest, (0f, 0, 0, 0), (0.1f, 0, -14f, 0), (PunchHit, 6f, 26f, 0), (0.28f, 7f, 30f, 0), (0.55f, 0, 0, 0));
                break;
            default: // right uppercut from a dip
                Guard(c, 0f, 0.55f);
                c.Keys(RightUpperArm, (0f, -45f, 0, 14f), (0.12f, 5f, 0, 10f), (PunchHit, -150f, 0, 10f), (0.3f, -158f, 0, 8f), (0.55f, -45f, 0, 14f));
                c.Keys(RightLowerArm, (0f, -120f, 0, 0), (0.12f, -95f, 0, 0), (PunchHit, -55f, 0, 0), (0.3f, -50f, 0, 0), (0.55f, -120f, 0, 0));
                c.Keys(Chest, (0f, 0, 0, 0), (0.12f, 14f, 12f, 0), (PunchHit, -12f, -20f, 0), (0.3f, -14f, -22f, 0), (0.55f, 0, 0, 0));
                c.HipsAt((0f, HipsHeight, 0), (0.12f, HipsHeight - 0.08f, 0), (PunchHit, HipsHeight + 0.02f, 0), (0.55f, HipsHeight, 0));
                // At the dip the thigh, knee and foot pitches of -28, 50 and -22 add up to zero,
                // so the soles stay level while the hips drop by 0.08. Change these three joints
                // and the hip keys together.
                c.Both("UpperLeg", (0f, 0, 0, -3f), (0.12f, -28f, 0, -3f), (PunchHit, 0f, 0, -3f), (0.55f, 0, 0, -3f));
                c.Both("LowerLeg", (0f, 0, 0, 0), (0.12f, 50f, 0, 0), (PunchHit, 0f, 0, 0), (0.55f, 0, 0, 0));
                c.Both("Foot", (0f, 0, 0, 0), (0.12f, -22f, 0, 0), (PunchHit, 0f, 0, 0), (0.55f, 0, 0, 0));
                break;
        }
        return c.AddEvent(PunchHit, "Attack");
    }

    public static AnimationClip Plunger(int n)
    {
        const float hit = 0.26f;
        var c = new AnimationClip($"Plunger{n}", 0.7f, loop: false);
        // The left arm keeps one pose in every variant; only the right arm and the torso differ.
        c.Keys(LeftUpperArm, (0f, -30f, 0, -20f), (0.7f, -30f, 0, -20f));
        c.Keys(LeftLowerArm, (0f, -60f, 0, 0), (0.7f, -60f, 0, 0));
        switch (n)
        {
            case 1: // overhead chop
                // The arm falls 120 degrees in 0.12 while the spine goes from leaning back 12 to
                // bending forward 22, so the body adds to the chop.
                c.Keys(RightUpperArm, (0f, -40f, 0, 10f), (0.14f, -175f, 0, 10f), (hit, -55f, 0, 5f), (0.34f, -40f, 0, 5f), (0.7f, -40f, 0, 10f));
                c.Keys(RightLowerArm, (0f, -50f, 0, 0), (0.14f, -70f, 0, 0), (hit, -10f, 0, 0), (0.34f, -5f, 0, 0), (0.7f, -50f, 0, 0));
                c.Keys(Spine, (0f, 0, 0, 0), (0.14f, -12f, 0, 0), (hit, 22f, 0, 0), (0.34f, 26f, 0, 0), (0.7f, 0, 0, 0));
                break;
            case 2: // forehand sweep from the right
                c.Keys(RightUpperArm, (0f, -40f, 0, 10f), (0.14f, -85f, 0, 75f), (hit, -90f, 0, -15f), (0.34f, -88f, 0, -25f), (0.7f, -40f, 0, 10f));
                c.Keys(RightLowerArm, (0f, -50f, 0, 0), (0.14f, -40f, 0, 0), (hit, -8f, 0, 0), (0.7f, -50f, 0, 0));
                c.Keys(Chest, (0f, 0, 0, 0), (0.14f, 0, 40f, 0), (hit, 4f, -38f, 0), (0.34f, 4f, -44f, 0), (0.7f, 0, 0, 0));
                break;
            default: // backhand from across the body
                // Runs the sweep the other way: the arm's roll goes from -45 to 70 and the chest's
                // turn from -40 to 38, both opposite in direction to the forehand.
                c.Keys(RightUpperArm, (0f, -40f, 0, 10f), (0.14f, -80f, 0, -45f), (hit, -88f, 0, 70f), (0.34f, -86f, 0, 78f), (0.7f, -40f, 0, 10f));
                c.Keys(RightLowerArm, (0f, -50f, 0, 0), (0.14f, -95f, 0, 0), (hit, -8f, 0, 0), (0.7f, -50f, 0, 0));
                c.Keys(Chest, (0f, 0, 0, 0), (0.14f, 0, -40f, 0), (hit, 4f, 38f, 0), (0.34f, 4f, 44f, 0), (0.7f, 0, 0, 0));
                break;
        }
        c.Keys(RightHand, (0f, 0, 0, 0), (0.7f, 0, 0, 0));
        return c.AddEvent(hit, "Attack");
    }

    public static AnimationClip KatanaSlash()
    {
        // Two hands on the grip, high on the right, cutting down and across to the left.
        const float hit = 0.24f;
        var c = new AnimationClip("KatanaSlash", 0.75f, loop: false);
        c.Keys(RightUpperArm, (0f, -60f, 0, 10f), (0.14f, -160f, 0, 40f), (hit, -55f, 0, -20f), (0.32f, -45f, 0, -26f), (0.75f, -60f, 0, 10f));
        c.Keys(RightLowerArm, (0f, -40f, 0, 0), (0.14f, -50f, 0, 0), (hit, -10f, 0, 0), (0.75f, -40f, 0, 0));
        // The left arm is keyed at the same times as the right and follows a similar path, so both
        // hands travel with the grip. Retiming one arm alone would pull them apart.
        c.Keys(LeftUpperArm, (0f, -60f, 0, 30f), (0.14f, -150f, 0, 50f), (hit, -55f, 0, 5f), (0.32f, -45f, 0, 0f), (0.75f, -60f, 0, 30f));
        c.Keys(LeftLowerArm, (0f, -50f, 0, 0), (0.14f, -60f, 0, 0), (hit, -20f, 0, 0), (0.75f, -50f, 0, 0));
        c.Keys(Chest, (0f, 0, 0, 0), (0.14f, -8f, 30f, 0), (hit, 16f, -35f, 0), (0.32f, 18f, -40f, 0), (0.75f, 0, 0, 0));
        // The step has no wind-up key, so it spreads over the whole time up to the hit. Thigh and
        // knee cancel at -30 and 30, keeping the shin upright as the hips sink and move forward.
        c.Keys(LeftUpperLeg, (0f, 0, 0, 0), (hit, -30f, 0, 0), (0.75f, 0, 0, 0));
        c.Keys(LeftLowerLeg, (0f, 0, 0, 0), (hit, 30f, 0, 0), (0.75f, 0, 0, 0));
        c.HipsAt((0f, HipsHeight, 0), (hit, HipsHeight - 0.05f, 0.04f), (0.75f, HipsHeight, 0));
        return c.AddEvent(hit, "Attack");
    }
}
