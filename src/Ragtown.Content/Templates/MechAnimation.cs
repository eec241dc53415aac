/*
 * Builds, in code, the keyframed clips and the state machine that move the mech's skeleton. The
 * first read of Controller runs Make, which calls the clip builders and wires their clips into
 * three states: kneeling, standing up and walking. The Enter flag drives the changes between
 * states, and the two stick values choose the mix of stride clips. Clips address bones by the name
 * constants here, and MechTemplate names its nodes from the same constants, so a bone renamed in
 * one place alone would stop moving.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The mech's clips and animator: parked it kneels; climbed into, it stands up (the enter clip) and
/// then walks in a blend of stride clips by the stick (forward, back and a side step each way), with
/// heavy steps that bob the hips and sway the torso.
/// </summary>
static class MechAnimation
{
    public const string Hips = "Hips", Torso = "Torso", LegL = "LegL", LegR = "LegR", ShinL = "ShinL", ShinR = "ShinR", FootL = "FootL", FootR = "FootR";
    /// <summary>
    /// Hips keys hold absolute heights measured from this value, and MechTemplate places the hips
    /// node at it too, so the rest pose and the clips agree. It has to match the leg lengths there.
    /// </summary>
    public const float HipsHeight = 2.1f;
    /// <summary>
    /// Length in seconds of one full left-right cycle. Walk and Side share it so that blended
    /// strides keep the same beat.
    /// </summary>
    const float Stride = 1.1f;

    /// <summary>
    /// Built on first use and then shared by all mechs, since a controller holds the definition and
    /// each Animator its own playback.
    /// </summary>
    static readonly Lazy<AnimatorController> _controller = new(Make);
    public static AnimatorController Controller => _controller.Value;

    /// <summary>
    /// Writes the same keys at 0 and 1, so the looping clip holds still. kneel scales from 0
    /// (standing) to 1 (down): at 1 the hips drop from 2.1 to 1.2. The leg angles -70, 110 and -40
    /// add up to 0, which keeps the sole level at any kneel.
    /// </summary>
    static AnimationClip Pose(string name, float kneel)
    {
        var c = new AnimationClip(name, 1f, true);
        foreach (float t in (float[])[0f, 1f])
        {
            c.AddPositionKey(Hips, t, new Vector3(0f, HipsHeight - 0.9f * kneel, 0f));
            c.AddEulerKey(LegL, t, new Vector3(-70f * kneel, 0f, 0f)).AddEulerKey(LegR, t, new Vector3(-70f * kneel, 0f, 0f));
            c.AddEulerKey(ShinL, t, new Vector3(110f * kneel, 0f, 0f)).AddEulerKey(ShinR, t, new Vector3(110f * kneel, 0f, 0f));
            c.AddEulerKey(FootL, t, new Vector3(-40f * kneel, 0f, 0f)).AddEulerKey(FootR, t, new Vector3(-40f * kneel, 0f, 0f));
            c.AddEulerKey(Torso, t, new Vector3(18f * kneel, 0f, 0f));
        }
        return c;
    }

    static AnimationClip Idle()
    {
        var c = new AnimationClip("MechIdle", 2f, true);
        // A slow breath: at one second the hips sink 0.04 and the torso pitches 1.2 degrees. The
        // last key repeats the first, so the loop has no jump.
        foreach (var (t, dy) in (ReadOnlySpan<(float, float)>)[(0f, 0f), (1f, -0.04f), (2f, 0f)])
        {
            c.AddPositionKey(Hips, t, new Vector3(0f, HipsHeight + dy, 0f));
            c.AddEulerKey(Torso, t, new Vector3(-dy * 30f, 0f, 0f));
        }
        return c;
    }

    /// <summary>A stride along <paramref name="sign"/> (+1 forward, −1 back): legs swing about x.</summary>
    static AnimationClip Walk(string name, float sign)
    {
        var c = new AnimationClip(name, Stride, true);
        // Five keys, a quarter stride apart; the fifth repeats the first to close the loop.
        for (int k = 0; k <= 4; k++)
        {
            float t = Stride * k / 4f;
            // Runs 0, 1, 0, -1, 0 over the five keys. The hips take its absolute value, so they
            // dip 0.12 twice per stride, once for each leg's turn.
            float s = MathF.Sin(MathF.Tau * k / 4f);
            // Clamped cosine: 1, 0, 0, 0, 1. The left shin is bent 40 degrees at the ends of the
            // cycle and the right one, using 1 - bend, at the three keys between.
            float bend = MathF.Max(0f, MathF.Cos(MathF.Tau * k / 4f));
            c.AddPositionKey(Hips, t, new Vector3(0f, HipsHeight - 0.12f * MathF.Abs(s), 0f));
            c.AddEulerKey(LegL, t, new Vector3(-28f * s * sign, 0f, 0f)).AddEulerKey(LegR, t, new Vector3(28f * s * sign, 0f, 0f));
            c.AddEulerKey(ShinL, t, new Vector3(40f * bend, 0f, 0f)).AddEulerKey(ShinR, t, new Vector3(40f * (1f - bend), 0f, 0f));
            c.AddEulerKey(Torso, t, new Vector3(4f * sign, 6f * s, 0f));
        }
        return c;
    }

    /// <summary>A side step toward <paramref name="side"/> (+1 right): legs spread and close about z.</summary>
    static AnimationClip Side(string name, float side)
    {
        var c = new AnimationClip(name, Stride, true);
        for (int k = 0; k <= 4; k++)
        {
            float t = Stride * k / 4f;
            float s = MathF.Sin(MathF.Tau * k / 4f);
            c.AddPositionKey(Hips, t, new Vector3(0f, HipsHeight - 0.1f * MathF.Abs(s), 0f));
            // Clamping s and -s gives each leg its own half of the cycle: the left swings 16
            // degrees at the first quarter, the right at the third, both toward the same side.
            c.AddEulerKey(LegL, t, new Vector3(0f, 0f, -16f * MathF.Max(0f, s) * side)).AddEulerKey(LegR, t, new Vector3(0f, 0f, -16f * MathF.Max(0f, -s) * side));
            c.AddEulerKey(ShinL, t, new Vector3(20f * MathF.Max(0f, s), 0f, 0f)).AddEulerKey(ShinR, t, new Vector3(20f * MathF.Max(0f, -s), 0f, 0f));
            c.AddEulerKey(Torso, t, new Vector3(0f, 0f, 4f * s * side));
        }
        return c;
    }

    /// <summary>From kneeling to standing, with a little overshoot as the weight comes up.</summary>
    static AnimationClip StandUp()
    {
        var c = new AnimationClip("MechEnter", 1.2f, false);
        // Uses the same formula as Pose, so the first key equals the parked pose. The -0.06 lifts
        // the hips to about 2.154 before they settle at 2.1.
        foreach (var (t, kneel) in (ReadOnlySpan<(float, float)>)[(0f, 1f), (0.5f, 0.55f), (1f, -0.06f), (1.2f, 0f)])
        {
            c.AddPositionKey(Hips, t, new Vector3(0f, HipsHeight - 0.9f * kneel, 0f));
            c.AddEulerKey(LegL, t, new Vector3(-70f * kneel, 0f, 0f)).AddEulerKey(LegR, t, new Vector3(-70f * kneel, 0f, 0f));
            c.AddEulerKey(ShinL, t, new Vector3(110f * kneel, 0f, 0f)).AddEulerKey(ShinR, t, new Vector3(110f * kneel, 0f, 0f));
            c.AddEulerKey(FootL, t, new Vector3(-40f * kneel, 0f, 0f)).AddEulerKey(FootR, t, new Vector3(-40f * kneel, 0f, 0f));
            c.AddEulerKey(Torso, t, new Vector3(18f * kneel, 0f, 0f));
        }
        return c;
    }

    static AnimatorController Make()
    {
        var ac = new AnimatorController("Mech");
        ac.AddParameter(MechAnimatorParams.Horizontal, AnimatorControllerParameterType.Float);
        ac.AddParameter(MechAnimatorParams.Vertical, AnimatorControllerParameterType.Float);
        ac.AddParameter(MechAnimatorParams.Enter, AnimatorControllerParameterType.Bool);
        var sm = ac.AddLayer("Base").stateMachine;

        var parked = sm.AddState("Parked", Pose("MechKneel", 1f));
        var enter = sm.AddState("Enter", StandUp());
        // Children sit at stick positions, x for Horizontal and y for Vertical. A centred stick
        // plays the idle, a full push along one axis plays one stride, and anything between mixes
        // them.
        var walk = new BlendTree("MechWalk", BlendTreeType.FreeformCartesian2D, MechAnimatorParams.Horizontal, MechAnimatorParams.Vertical);
        walk.AddChild(Idle(), Vector2.Zero);
        walk.AddChild(Walk("MechWalkForward", 1f), new Vector2(0f, 1f));
        walk.AddChild(Walk("MechWalkBack", -1f), new Vector2(0f, -1f));
        walk.AddChild(Side("MechStepRight", 1f), new Vector2(1f, 0f));
        walk.AddChild(Side("MechStepLeft", -1f), new Vector2(-1f, 0f));
        var walking = sm.AddState("Walk", walk);
        sm.defaultState = parked;

        parked.AddTransition(enter).When(MechAnimatorParams.Enter, AnimatorConditionMode.If).Timing(null, 0.15f);
        // Has no condition: the stand-up clip plays to its end and then fades into walking.
        enter.AddTransition(walking).Timing(1f, 0.2f);
        // Lets the mech kneel again at once if Enter drops while it is still getting up.
        enter.AddTransition(parked).When(MechAnimatorParams.Enter, AnimatorConditionMode.IfNot).Timing(null, 0.5f);
        walking.AddTransition(parked).When(MechAnimatorParams.Enter, AnimatorConditionMode.IfNot).Timing(null, 0.6f);
        return ac;
    }
}
