/*
 * Assembles the hero's animation state machine once and shares it through Controller. Create
 * declares the parameters, then builds a base layer for the whole body (moving, strafing, falling,
 * flying, sitting, standing up) and a masked upper-body layer for gun holds and melee strikes.
 * After that the parameters alone drive nearly all changes of state. AimPose and StrikeClipsById
 * are the tables that tie weapon and attack numbers to the upper-body states.
 */
using System.Numerics;
using Ragtown.Content.Animations;
using Ragtown.Engine;
using Ragtown.Game;
using P = Ragtown.Game.Player.PlayerAnimatorParams;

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

    /// <summary>
    /// Filled on the first read of Controller and not by an initializer here. Static fields are
    /// initialized from top to bottom, so calling Create at this point would run it while
    /// StrikeClipsById is still null, and its loop would throw.
    /// </summary>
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
        // Starts as true (1), so a fresh animator stays in Locomotion; starting as false would
        // send it to Strafe at once.
        ctl.AddParameter(P.RotateOnMove, AnimatorControllerParameterType.Bool, 1f);
        ctl.AddParameter(P.WeaponId, AnimatorControllerParameterType.Float);
        ctl.AddParameter(P.Malee, AnimatorControllerParameterType.Bool);
        ctl.AddParameter(P.MaleeIdleId, AnimatorControllerParameterType.Float);
        ctl.AddParameter(P.MaleeAttackId, AnimatorControllerParameterType.Float);
        ctl.AddParameter(P.MaleeAttack, AnimatorControllerParameterType.Trigger);

        var sm = ctl.AddLayer("Base").stateMachine;
        var blend = new BlendTree("Locomotion", BlendTreeType.Simple1D, P.Move);
        blend.AddChild(ClipLibrary.Get("Idle"), 0f);
        blend.AddChild(ClipLibrary.Get("Walk"), WalkMove);
        // Run sits halfway between the two speeds: were they 2 and 6, it would play in full at 4.
        blend.AddChild(ClipLibrary.Get("Run"), (WalkMove + SprintMove) * 0.5f);
        blend.AddChild(ClipLibrary.Get("Sprint"), SprintMove);
        var locomotion = sm.AddState("Locomotion", blend);
        sm.defaultState = locomotion;

        // With a weapon drawn the body keeps facing the camera, so the legs strafe instead.
        var strafeTree = new BlendTree("Strafe", BlendTreeType.FreeformCartesian2D, P.Horizontal, P.Vertical);
        // Standing still is the centre and the four directions lie one unit around it, so a
        // diagonal such as (0.7, 0.7) mixes Walk with StrafeRight.
        strafeTree.AddChild(ClipLibrary.Get("Idle"), Vector2.Zero);
        strafeTree.AddChild(ClipLibrary.Get("Walk"), new Vector2(0, 1));
        strafeTree.AddChild(ClipLibrary.Get("WalkBack"), new Vector2(0, -1));
        strafeTree.AddChild(ClipLibrary.Get("StrafeLeft"), new Vector2(-1, 0));
        strafeTree.AddChild(ClipLibrary.Get("StrafeRight"), new Vector2(1, 0));
        var strafe = sm.AddState("Strafe", strafeTree);

        var fall = sm.AddState("Fall", ClipLibrary.Get("Fall"));
        var fly = sm.AddState("Fly", ClipLibrary.Get("Fly"));
        var sit = sm.AddState("Sit", ClipLibrary.Get("Sit"));
        // No transition made here leads into the two stand-up states, so they have to be started
        // by name. That is why the state and the clip share one public constant.
        var fromBack = sm.AddState(StandUpFromBack, ClipLibrary.Get(StandUpFromBack));
        var fromFront = sm.AddState(StandUpFromFront, ClipLibrary.Get(StandUpFromFront));

        // In these calls null means no exit time: the change starts as soon as the condition
        // holds, and the second number is the length of the blend.
        locomotion.AddTransition(strafe).When(P.RotateOnMove, AnimatorConditionMode.IfNot).Timing(null, 0.2f);
        strafe.AddTransition(locomotion).When(P.RotateOnMove, AnimatorConditionMode.If).Timing(null, 0.2f);
        locomotion.AddTransition(fall).When(P.Jump, AnimatorConditionMode.If).Timing(null, 0.12f);
        strafe.AddTransition(fall).When(P.Jump, AnimatorConditionMode.If).Timing(null, 0.12f);
        // Landing leads to Locomotion even if the fall began in Strafe; with RotateOnMove still
        // off, the first transition above then moves on to Strafe.
        fall.AddTransition(locomotion).When(P.Jump, AnimatorConditionMode.IfNot).Timing(null, 0.1f);
        // Fly stays true for the whole flight, so without the ban on self transitions this one
        // could fire again from within Fly and keep restarting it.
        sm.AddAnyStateTransition(fly).When(P.Fly, AnimatorConditionMode.If).Timing(null, 0.25f).canTransitionToSelf = false;
        // Flight ends in Fall, which goes back to Locomotion only when Jump is false, so coming
        // down in the air looks like falling.
        fly.AddTransition(fall).When(P.Fly, AnimatorConditionMode.IfNot).Timing(null, 0.25f);
        sm.AddAnyStateTransition(sit).When(P.Sit, AnimatorConditionMode.If).Timing(null, 0.2f).canTransitionToSelf = false;
        sit.AddTransition(locomotion).When(P.Sit, AnimatorConditionMode.IfNot).Timing(null, 0.2f);
        // Has no condition: the exit time of 1 lets the clip play to its end before the hero can
        // move on.
        fromBack.AddTransition(locomotion).Timing(1f, 0.2f);
        fromFront.AddTransition(locomotion).Timing(1f, 0.2f);

        var upper = ctl.AddLayer("UpperBody", 0f, Models.Humanoid.UpperBodyMask).stateMachine;
        var empty = upper.AddState("Empty");
        upper.defaultState = empty;
        var poses = new Dictionary<string, AnimatorState>();
        // These names must cover everything AimPose can return, or the lookup in the next loop
        // throws.
        foreach (var name in (string[])["AimPistol", "AimRifle", "AimHeavy"])
        {
            var pose = upper.AddState(name, ClipLibrary.Get(name));
            poses[name] = pose;
            // A melee weapon out puts the gun stance down.
            pose.AddTransition(empty).When(P.Malee, AnimatorConditionMode.If).Timing(null, 0.15f);
        }
        foreach (var type in Enum.GetValues<WeaponType>())
        {
            var pose = poses[AimPose(type)];
            // Several guns can share a pose, and each adds its own transition with its own number.
            // WeaponId is a float compared for equality, so it has to hold exactly the enum's
            // number.
            empty.AddTransition(pose).When(P.Malee, AnimatorConditionMode.IfNot)
                .When(P.WeaponId, AnimatorConditionMode.Equals, (float)type).Timing(null, 0.15f);
            // Lets a change of gun blend straight from one hold to another without passing through
            // Empty. The pose itself is left out, so swapping between guns with the same hold does
            // not restart it.
            foreach (var other in poses.Values)
                if (other != pose)
                    other.AddTransition(pose).When(P.Malee, AnimatorConditionMode.IfNot)
                        .When(P.WeaponId, AnimatorConditionMode.Equals, (float)type).Timing(null, 0.15f);
        }
        foreach (var (id, name) in StrikeClipsById)
        {
            var strike = upper.AddState(name, ClipLibrary.Get(name));
            // The attack number is a float, so it is matched by a window of half a unit to each
            // side: 3 accepts values between 2.5 and 3.5, and neighbouring numbers do not overlap.
            // Starting from any state lets a strike break into a gun hold or another strike.
            var t = upper.AddAnyStateTransition(strike).When(P.MaleeAttack, AnimatorConditionMode.If)
                .When(P.MaleeAttackId, AnimatorConditionMode.Greater, id - 0.5f)
                .When(P.MaleeAttackId, AnimatorConditionMode.Less, id + 0.5f);
            t.Timing(null, 0.06f);
            // When the strike has played out the layer goes to Empty, and from there back to a gun
            // hold only if Malee is off.
            strike.AddTransition(empty).Timing(1f, 0.12f);
        }
        return ctl;
    }

    /// <summary>The strike each "MaleeAttackID" plays.</summary>
    public static readonly (int Id, string Clip)[] StrikeClipsById =
    [
        (MaleeAttacks.FirstPunch, "Punch1"), (MaleeAttacks.FirstPunch + 1, "Punch2"), (MaleeAttacks.FirstPunch + 2, "Punch3"),
        (MaleeAttacks.FirstPlunger, "Plunger1"), (MaleeAttacks.FirstPlunger + 1, "Plunger2"), (MaleeAttacks.FirstPlunger + 2, "Plunger3"),
        (MaleeAttacks.Katana, "KatanaSlash"),
    ];

    /// <summary>The upper-body hold of each gun: one hand, two hands, or braced for a heavy one.</summary>
    public static string AimPose(WeaponType type) => type switch
    {
        WeaponType.Pistol => "AimPistol",
        WeaponType.Minigun or WeaponType.RocketLauncher or WeaponType.GranadeLauncher or WeaponType.TitanRocketLauncher => "AimHeavy",
        _ => "AimRifle",
    };
}
