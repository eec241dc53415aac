using Ragtown.Engine;
using static Ragtown.Content.Models.Humanoid;

namespace Ragtown.Content.Animations;

/// <summary>Getting up after a ragdoll fall, from lying face-up or face-down; each starts in the lying
/// pose the ragdoll leaves (hips on the ground) and ends in the idle stance.</summary>
internal static class RecoveryClips
{
    public static AnimationClip FromBack()
    {
        // Hips pitched back 90° lays the body face-up with the feet ahead; the thighs then swing up to sit.
        var c = new AnimationClip("StandUpFromBack", 1.7f, loop: false);
        c.HipsAt((0f, 0.13f, 0), (0.45f, 0.14f, 0), (0.65f, 0.18f, 0.02f), (0.85f, 0.28f, 0.05f), (1.2f, 0.55f, 0.1f), (1.45f, 0.85f, 0.05f), (1.7f, HipsHeight, 0));
        c.Keys(Hips, (0f, -90f, 0, 0), (0.45f, 0f, 0, 0), (0.85f, 0f, 0, 0), (1.2f, 20f, 0, 0), (1.45f, 10f, 0, 0), (1.7f, 0, 0, 0));
        c.Keys(Spine, (0f, 0, 0, 0), (0.45f, 30f, 0, 0), (0.85f, 35f, 0, 0), (1.2f, 20f, 0, 0), (1.7f, 0, 0, 0));
        c.Keys(Head, (0f, -10f, 0, 0), (0.45f, 10f, 0, 0), (1.2f, -15f, 0, 0), (1.7f, 0, 0, 0));
        // The feet slide back along the ground as the knees come up.
        c.Both("UpperLeg", (0f, 0, 0, -6f), (0.45f, -90f, 0, -6f), (0.65f, -110f, 0, -8f), (0.85f, -125f, 0, -10f), (1.2f, -105f, 0, -6f), (1.45f, -45f, 0, -3f), (1.7f, 0, 0, 0));
        c.Both("LowerLeg", (0f, 0, 0, 0), (0.45f, 5f, 0, 0), (0.65f, 47f, 0, 0), (0.85f, 130f, 0, 0), (1.2f, 110f, 0, 0), (1.45f, 55f, 0, 0), (1.7f, 0, 0, 0));
        c.Both("Foot", (0f, 20f, 0, 0), (0.45f, 10f, 0, 0), (0.85f, -20f, 0, 0), (1.2f, -20f, 0, 0), (1.7f, 0, 0, 0));
        c.Both("UpperArm", (0f, 0, 0, -10f), (0.45f, 40f, 0, -15f), (0.85f, -40f, 0, -20f), (1.2f, -20f, 0, -15f), (1.7f, 0, 0, -5f));
        c.Both("LowerArm", (0f, 0, 0, 0), (0.45f, -10f, 0, 0), (0.85f, -20f, 0, 0), (1.7f, -10f, 0, 0));
        return c;
    }

    public static AnimationClip FromFront()
    {
        // Hips pitched forward 90° lays the body face-down; push up on straight arms, knees under, rise.
        var c = new AnimationClip("StandUpFromFront", 1.8f, loop: false);
        c.HipsAt((0f, 0.15f, 0), (0.45f, 0.36f, 0), (0.68f, 0.5f, -0.05f), (0.9f, 0.42f, -0.1f), (1.3f, 0.58f, -0.05f), (1.55f, 0.85f, 0), (1.8f, HipsHeight, 0));
        c.Keys(Hips, (0f, 90f, 0, 0), (0.45f, 65f, 0, 0), (0.68f, 60f, 0, 0), (0.9f, 55f, 0, 0), (1.3f, 25f, 0, 0), (1.55f, 10f, 0, 0), (1.8f, 0, 0, 0));
        c.Keys(Spine, (0f, 0, 0, 0), (0.45f, -10f, 0, 0), (0.9f, 10f, 0, 0), (1.3f, 20f, 0, 0), (1.8f, 0, 0, 0));
        c.Keys(Head, (0f, -30f, 0, 0), (0.45f, -45f, 0, 0), (0.9f, -40f, 0, 0), (1.3f, -20f, 0, 0), (1.8f, 0, 0, 0));
        // Arms start flat out to the sides, then plant straight down under the shoulders.
        c.Both("UpperArm", (0f, 10f, 0, -60f), (0.45f, -55f, 0, -8f), (0.9f, -65f, 0, -8f), (1.3f, -30f, 0, -10f), (1.8f, 0, 0, -5f));
        c.Both("LowerArm", (0f, 0f, 0, 0), (0.45f, -5f, 0, 0), (0.9f, -5f, 0, 0), (1.3f, -30f, 0, 0), (1.8f, -10f, 0, 0));
        c.Both("UpperLeg", (0f, 0, 0, -4f), (0.45f, 5f, 0, -4f), (0.68f, -60f, 0, -6f), (0.9f, -110f, 0, -8f), (1.3f, -95f, 0, -6f), (1.55f, -45f, 0, -3f), (1.8f, 0, 0, 0));
        c.Both("LowerLeg", (0f, 0, 0, 0), (0.45f, 10f, 0, 0), (0.68f, 100f, 0, 0), (0.9f, 140f, 0, 0), (1.3f, 110f, 0, 0), (1.55f, 55f, 0, 0), (1.8f, 0, 0, 0));
        c.Both("Foot", (0f, 40f, 0, 0), (0.45f, 40f, 0, 0), (0.9f, -10f, 0, 0), (1.3f, -15f, 0, 0), (1.8f, 0, 0, 0));
        return c;
    }
}
