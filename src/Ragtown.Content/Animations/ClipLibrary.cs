/*
 * Gathers the clips made by the pose, movement, strike, recovery and attack classes into one
 * dictionary keyed by name, and wires them into a two-layer controller. The first lookup runs
 * Create; later ones read the same dictionary, so an edit to a clip shows on all figures that use
 * it. CreateHumanoidController makes a new controller on each call but takes its clips from that
 * dictionary, so states, transitions and clips are tied together by matching strings.
 */
using Ragtown.Content.Models;
using Ragtown.Engine;

namespace Ragtown.Content.Animations;

/// <summary>Every humanoid clip, built once on first use and shared by all figures.</summary>
public static class ClipLibrary
{
    /// <summary>
    /// Lazy's default mode runs Create once even when several threads ask together, and keeps an
    /// exception to throw again. Create must not read All or Get, as Lazy refuses to re-enter its
    /// own factory.
    /// </summary>
    static readonly Lazy<IReadOnlyDictionary<string, AnimationClip>> Clips = new(Create);

    public static IReadOnlyDictionary<string, AnimationClip> All => Clips.Value;

    /// <summary>
    /// Throws KeyNotFoundException for an unknown name; case counts.
    /// </summary>
    public static AnimationClip Get(string name) => All[name];

    public static AnimationClip Idle => Get("Idle");
    public static AnimationClip Walk => Get("Walk");
    public static AnimationClip Run => Get("Run");
    public static AnimationClip Sprint => Get("Sprint");

    /// <summary>The clip names that strike with an "Attack" event on their hit frame.</summary>
    public static readonly string[] MeleeStrikes = ["Punch1", "Punch2", "Punch3", "Plunger1", "Plunger2", "Plunger3", "KatanaSlash"];

    static IReadOnlyDictionary<string, AnimationClip> Create()
    {
        var list = new List<AnimationClip>
        {
            PoseClips.Idle(),
            LocomotionClips.Forward("Walk", LocomotionClips.Walk),
            LocomotionClips.Forward("Run", LocomotionClips.Run),
            LocomotionClips.Forward("Sprint", LocomotionClips.Sprint),
            LocomotionClips.Forward("WalkBack", LocomotionClips.Back, backwards: true),
            LocomotionClips.Sideways("StrafeLeft", 0.8f, 16f, -1f),
            LocomotionClips.Sideways("StrafeRight", 0.8f, 16f, 1f),
            PoseClips.Jump(),
            PoseClips.Fall(),
            PoseClips.Fly(),
            PoseClips.Sit(),
            PoseClips.AimPistol(),
            PoseClips.AimRifle(),
            PoseClips.AimHeavy(),
            StrikeClips.Punch(1),
            StrikeClips.Punch(2),
            StrikeClips.Punch(3),
            StrikeClips.Plunger(1),
            StrikeClips.Plunger(2),
            StrikeClips.Plunger(3),
            StrikeClips.KatanaSlash(),
            RecoveryClips.FromBack(),
            RecoveryClips.FromFront(),
            CharacterAttackClips.Strike(),
            CharacterAttackClips.Shoot(),
            CharacterAttackClips.Rocket(),
            CharacterAttackClips.Begin("FlameStart", "StartFire"),
            CharacterAttackClips.End("FlameEnd", "EndFire"),
            CharacterAttackClips.Begin("HeldAttackStart", "StartAttack"),
            CharacterAttackClips.End("HeldAttackEnd", "EndAttack"),
            CharacterAttackClips.Held("CharacterHeldAttack", "StartAttack", "EndAttack", 1.2f),
            CharacterAttackClips.Held("CharacterFlame", "StartFire", "EndFire", 1.5f),
        };
        // Keys come from each clip's own name, and ToDictionary throws on a duplicate, which would
        // then fail every lookup.
        return list.ToDictionary(c => c.name, StringComparer.Ordinal);
    }

    /// <summary>
    /// A controller for a humanoid: on the base layer a state per clip plus "Locomotion" (a speed blend of
    /// idle, walk, run and sprint) and "Strafe" (a 2-D blend); on the upper-body layer (index 1, weight 0
    /// until raised) the aim holds and strikes. Parameters: Speed, MoveX, MoveY (floats), Grounded,
    /// Flying, Sitting (bools), Weapon (int: 0 none, 1 pistol, 2 rifle, 3 heavy), Attack (trigger).
    /// </summary>
    public static AnimatorController CreateHumanoidController()
    {
        var ctl = new AnimatorController("Humanoid");
        ctl.AddParameter("Speed", AnimatorControllerParameterType.Float);
        ctl.AddParameter("MoveX", AnimatorControllerParameterType.Float);
        ctl.AddParameter("MoveY", AnimatorControllerParameterType.Float);
        // Starts as true, so a controller that nothing has driven yet stays in Locomotion instead
        // of dropping into Fall.
        ctl.AddParameter("Grounded", AnimatorControllerParameterType.Bool, 1f);
        ctl.AddParameter("Flying", AnimatorControllerParameterType.Bool);
        ctl.AddParameter("Sitting", AnimatorControllerParameterType.Bool);
        ctl.AddParameter("Weapon", AnimatorControllerParameterType.Int);
        ctl.AddParameter("Attack", AnimatorControllerParameterType.Trigger);

        var baseSm = ctl.AddLayer("Base").stateMachine;
        // Children sit at rising Speed values: a Speed of 2.8, for instance, lies halfway between
        // Walk at 1.6 and Run at 4.
        var move = new BlendTree("Locomotion", BlendTreeType.Simple1D, "Speed");
        move.AddChild(Get("Idle"), 0f);
        move.AddChild(Get("Walk"), 1.6f);
        move.AddChild(Get("Run"), 4f);
        move.AddChild(Get("Sprint"), 7f);
        var locomotion = baseSm.AddState("Locomotion", move);
        baseSm.defaultState = locomotion;
        // No transition added here leads into Strafe, so code has to enter it by name.
        var strafe = new BlendTree("Strafe", BlendTreeType.FreeformCartesian2D, "MoveX", "MoveY");
        strafe.AddChild(Get("Idle"), new System.Numerics.Vector2(0, 0));
        strafe.AddChild(Get("Walk"), new System.Numerics.Vector2(0, 1));
        strafe.AddChild(Get("WalkBack"), new System.Numerics.Vector2(0, -1));
        strafe.AddChild(Get("StrafeLeft"), new System.Numerics.Vector2(-1, 0));
        strafe.AddChild(Get("StrafeRight"), new System.Numerics.Vector2(1, 0));
        baseSm.AddState("Strafe", strafe);
        // The aim poses are left to the upper-body layer, and Idle is added by hand below. The
        // FindState calls further down rely on the states made here, so this loop has to run
        // before them.
        foreach (var (name, clip) in All)
            if (name is not ("Idle" or "AimPistol" or "AimRifle" or "AimHeavy")) baseSm.AddState(name, clip);
        baseSm.AddState("Idle", Get("Idle"));

        var fall = baseSm.FindState("Fall")!;
        var fly = baseSm.FindState("Fly")!;
        var sit = baseSm.FindState("Sit")!;
        locomotion.AddTransition(fall).When("Grounded", AnimatorConditionMode.IfNot).Timing(null, 0.15f);
        fall.AddTransition(locomotion).When("Grounded", AnimatorConditionMode.If).Timing(null, 0.1f);
        // No condition: the jump plays out and goes to Fall. If Grounded is already true by then,
        // Fall's own transition leads on to Locomotion.
        baseSm.FindState("Jump")!.AddTransition(fall).Timing(1f, 0.15f);
        // While Flying stays true this any-state condition keeps holding, so without the ban on
        // self-transitions Fly could be entered again and again.
        baseSm.AddAnyStateTransition(fly).When("Flying", AnimatorConditionMode.If).Timing(null, 0.25f).canTransitionToSelf = false;
        fly.AddTransition(locomotion).When("Flying", AnimatorConditionMode.IfNot).Timing(null, 0.25f);
        baseSm.AddAnyStateTransition(sit).When("Sitting", AnimatorConditionMode.If).Timing(null, 0.2f).canTransitionToSelf = false;
        sit.AddTransition(locomotion).When("Sitting", AnimatorConditionMode.IfNot).Timing(null, 0.2f);
        // One-shot clips go back to Locomotion when they end. FlameStart and HeldAttackStart are
        // absent, so they do not return by themselves and code has to move on from them.
        foreach (var name in new[] { "StandUpFromBack", "StandUpFromFront", "Punch1", "Punch2", "Punch3", "Plunger1", "Plunger2", "Plunger3", "KatanaSlash",
                     "CharacterStrike", "CharacterShoot", "CharacterRocket", "FlameEnd", "HeldAttackEnd",
                     "CharacterHeldAttack", "CharacterFlame" })
            baseSm.FindState(name)!.AddTransition(locomotion).Timing(1f, 0.15f);

        var upper = ctl.AddLayer("UpperBody", 0f, Humanoid.UpperBodyMask).stateMachine;
        // An empty state poses nothing, so at any weight the base layer shows through.
        var empty = upper.AddState("Empty");
        // Changing Weapon from 1 to 2 takes two steps: AimPistol leaves for Empty as the value no
        // longer equals 1, then Empty leads to AimRifle.
        foreach (var (name, weapon) in new[] { ("AimPistol", 1), ("AimRifle", 2), ("AimHeavy", 3) })
        {
            var s = upper.AddState(name, Get(name));
            empty.AddTransition(s).When("Weapon", AnimatorConditionMode.Equals, weapon).Timing(null, 0.15f);
            s.AddTransition(empty).When("Weapon", AnimatorConditionMode.NotEqual, weapon).Timing(null, 0.15f);
        }
        // No transition leads into these states, so code plays them by name. They end in Empty,
        // from where a Weapon of 1 to 3 brings the aim hold back.
        foreach (var name in MeleeStrikes)
            upper.AddState(name, Get(name)).AddTransition(empty).Timing(1f, 0.1f);
        return ctl;
    }
}
