/*
 * Builds one animator controller per attack style on first request and keeps it for later callers.
 * A figure waits in Idle until "start" is set, then blends its gait by speed in Locomotion, which
 * attacks and stand-ups return to. AttackClips decides which clip stands behind each attack id.
 */
using Ragtown.Content.Animations;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The characters' animator controllers, one per attack style, shared by every figure of that style.
/// The character writes "start" (woken), "move" (its speed, m/s), "attackID" (0, 1 or 2) and the
/// "attack" trigger; the attack states' clips send the events that deal the damage.
/// </summary>
public static class CharacterAnimation
{
    /// <summary>
    /// These are state names; the stand-up pair also names the clips, and CharacterTemplate hands
    /// it to the ragdoll.
    /// </summary>
    public const string Idle = "Idle", Locomotion = "Locomotion";
    public const string StandUpFromBack = "StandUpFromBack", StandUpFromFront = "StandUpFromFront";

    /// <summary>
    /// Doubles as the lock object, so lookup and creation happen as one step.
    /// </summary>
    static readonly Dictionary<AttackStyle, AnimatorController> Made = new();

    /// <summary>The clip each attack id plays, by style.</summary>
    public static string[] AttackClips(AttackStyle style) => style switch
    {
        AttackStyle.Strike => ["CharacterStrike", "Punch1", "Punch2"],
        AttackStyle.Flurry => ["CharacterStrike", "CharacterHeldAttack", "CharacterHeldAttack"],
        AttackStyle.Shoot => ["CharacterShoot", "CharacterShoot", "CharacterShoot"],
        AttackStyle.Flame => ["CharacterFlame", "CharacterFlame", "CharacterStrike"],
        AttackStyle.Beam => ["CharacterHeldAttack", "CharacterHeldAttack", "CharacterHeldAttack"],
        _ => ["CharacterRocket", "CharacterRocket", "CharacterStrike"],
    };

    public static AnimatorController For(AttackStyle style)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(style, out var c)) Made[style] = c = Create(style);
            return c;
        }
    }

    static AnimatorController Create(AttackStyle style)
    {
        var ctl = new AnimatorController("Character" + style);
        ctl.AddParameter(CharacterParams.Move, AnimatorControllerParameterType.Float);
        ctl.AddParameter(CharacterParams.Start, AnimatorControllerParameterType.Bool);
        ctl.AddParameter(CharacterParams.AttackId, AnimatorControllerParameterType.Float);
        ctl.AddParameter(CharacterParams.Attack, AnimatorControllerParameterType.Trigger);

        var sm = ctl.AddLayer("Base").stateMachine;
        var idle = sm.AddState(Idle, ClipLibrary.Get("Idle"));
        sm.defaultState = idle;
        // Clips are mixed between neighbouring thresholds: a speed of 2.8 lies midway between Walk
        // (1.6) and Run (4).
        var blend = new BlendTree(Locomotion, BlendTreeType.Simple1D, CharacterParams.Move);
        blend.AddChild(ClipLibrary.Get("Idle"), 0f);
        blend.AddChild(ClipLibrary.Get("Walk"), 1.6f);
        blend.AddChild(ClipLibrary.Get("Run"), 4f);
        blend.AddChild(ClipLibrary.Get("Sprint"), 7f);
        var move = sm.AddState(Locomotion, blend);
        // There is no transition back, so clearing "start" later does not return the figure to
        // Idle.
        idle.AddTransition(move).When(CharacterParams.Start, AnimatorConditionMode.If).Timing(null, 0.2f);

        var clips = AttackClips(style);
        for (int id = 0; id < clips.Length; id++)
        {
            var attack = sm.AddState("Attack" + id, ClipLibrary.Get(clips[id]));
            var t = sm.AddAnyStateTransition(attack).When(CharacterParams.Attack, AnimatorConditionMode.If);
            // The outer ids are open-ended: id 0 takes anything below 0.5, id 1 takes 0.5 to 1.5,
            // and id 2 anything above 1.5.
            if (id > 0) t.When(CharacterParams.AttackId, AnimatorConditionMode.Greater, id - 0.5f);
            if (id < clips.Length - 1) t.When(CharacterParams.AttackId, AnimatorConditionMode.Less, id + 0.5f);
            t.Timing(null, 0.1f);
            attack.AddTransition(move).Timing(1f, 0.15f);
        }
        // No transition leads into these states, so they must be entered by name.
        foreach (var name in new[] { StandUpFromBack, StandUpFromFront })
            sm.AddState(name, ClipLibrary.Get(name)).AddTransition(move).Timing(1f, 0.2f);
        return ctl;
    }
}
