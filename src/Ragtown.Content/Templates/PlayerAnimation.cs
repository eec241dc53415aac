using System.Numerics;
using Ragtown.Content.Animations;
using Ragtown.Engine;
using P = Ragtown.Game.PlayerAnimatorParams;

namespace Ragtown.Content.Templates;

/// <summary>
/// The hero's animator controller, driven by the parameters the player components write
/// (<see cref="PlayerAnimatorParams"/>).
/// Layer 1 is the upper body (weapon holds and strikes), at weight 0 until a weapon is out.
/// </summary>
public static class PlayerAnimation
{
    /// <summary>State (and clip) names the ragdoll stands up with.</summary>
    public const string StandUpFromBack = "StandUpFromBack", StandUpFromFront = "StandUpFromFront";

    static AnimatorController? _shared;

    /// <summary>One controller shared by every hero skin and clone; each animator keeps its own state.</summary>
    public static AnimatorController Controller => _shared ??= Create();

    /// <summary>"Move" thresholds, matched to the hero's walking, sprinting and flying target speeds.</summary>
    public static float WalkMove => PlayerTemplate.MoveSpeed;
    public static float SprintMove => PlayerTemplate.SprintSpeed;

    static AnimatorController Create()
    {
        var ctl = new AnimatorController("Player");
        ctl.AddParameter(P.Move, AnimatorControllerParameterType.Float);
        ctl.AddParameter(P.Horizontal, AnimatorControllerParameterType.Float);
        ctl.AddParameter(P.Vertical, AnimatorControllerParameterType.Float);
        ctl.AddParameter(P.Jump, AnimatorControllerParameterType.Bool);
        ctl.AddParameter(P.Fly, AnimatorControllerParameterType.Bool);
        ctl.AddParameter(P.Sit, AnimatorControllerParameterType.Bool);
        ctl.AddParameter(P.RotateOnMove, AnimatorControllerParameterType.Bool, 1f);

        var sm = ctl.AddLayer("Base").stateMachine;
        var blend = new BlendTree("Locomotion", BlendTreeType.Simple1D, P.Move);
        blend.AddChild(ClipLibrary.Get("Idle"), 0f);
        blend.AddChild(ClipLibrary.Get("Walk"), WalkMove);
        blend.AddChild(ClipLibrary.Get("Run"), (WalkMove + SprintMove) * 0.5f);
        blend.AddChild(ClipLibrary.Get("Sprint"), SprintMove);
        var locomotion = sm.AddState("Locomotion", blend);
        sm.defaultState = locomotion;

        // With a weapon drawn the body keeps facing the camera, so the legs strafe instead.
        var strafeTree = new BlendTree("Strafe", BlendTreeType.FreeformCartesian2D, P.Horizontal, P.Vertical);
        strafeTree.AddChild(ClipLibrary.Get("Idle"), Vector2.Zero);
        strafeTree.AddChild(ClipLibrary.Get("Walk"), new Vector2(0, 1));
        strafeTree.AddChild(ClipLibrary.Get("WalkBack"), new Vector2(0, -1));
        strafeTree.AddChild(ClipLibrary.Get("StrafeLeft"), new Vector2(-1, 0));
        strafeTree.AddChild(ClipLibrary.Get("StrafeRight"), new Vector2(1, 0));
        var strafe = sm.AddState("Strafe", strafeTree);

        var fall = sm.AddState("Fall", ClipLibrary.Get("Fall"));
        var fly = sm.AddState("Fly", ClipLibrary.Get("Fly"));
        var sit = sm.AddState("Sit", ClipLibrary.Get("Sit"));
        var fromBack = sm.AddState(StandUpFromBack, ClipLibrary.Get(StandUpFromBack));
        var fromFront = sm.AddState(StandUpFromFront, ClipLibrary.Get(StandUpFromFront));

        locomotion.AddTransition(strafe).When(P.RotateOnMove, AnimatorConditionMode.IfNot).Timing(null, 0.2f);
        strafe.AddTransition(locomotion).When(P.RotateOnMove, AnimatorConditionMode.If).Timing(null, 0.2f);
        locomotion.AddTransition(fall).When(P.Jump, AnimatorConditionMode.If).Timing(null, 0.12f);
        strafe.AddTransition(fall).When(P.Jump, AnimatorConditionMode.If).Timing(null, 0.12f);
        fall.AddTransition(locomotion).When(P.Jump, AnimatorConditionMode.IfNot).Timing(null, 0.1f);
        sm.AddAnyStateTransition(fly).When(P.Fly, AnimatorConditionMode.If).Timing(null, 0.25f).canTransitionToSelf = false;
        fly.AddTransition(fall).When(P.Fly, AnimatorConditionMode.IfNot).Timing(null, 0.25f);
        sm.AddAnyStateTransition(sit).When(P.Sit, AnimatorConditionMode.If).Timing(null, 0.2f).canTransitionToSelf = false;
        sit.AddTransition(locomotion).When(P.Sit, AnimatorConditionMode.IfNot).Timing(null, 0.2f);
        fromBack.AddTransition(locomotion).Timing(1f, 0.2f);
        fromFront.AddTransition(locomotion).Timing(1f, 0.2f);

        var upper = ctl.AddLayer("UpperBody", 0f, Models.Humanoid.UpperBodyMask).stateMachine;
        upper.defaultState = upper.AddState("Empty");
        upper.AddState("AimPistol", ClipLibrary.Get("AimPistol"));
        upper.AddState("AimRifle", ClipLibrary.Get("AimRifle"));
        upper.AddState("AimHeavy", ClipLibrary.Get("AimHeavy"));
        foreach (var name in ClipLibrary.MeleeStrikes) upper.AddState(name, ClipLibrary.Get(name));
        return ctl;
    }
}
