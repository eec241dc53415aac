/*
 * Tests how a ragdolled figure recovers: it lies limp until a wake-up time runs out, blends its
 * bones back, then plays a stand-up state chosen by which way the hips face. Figure builds a
 * minimal body with an animator and a Ragdoll component, and the tests move it through these
 * stages by overwriting _timeToWakeUp and ticking frames. Each test ticks once before triggering,
 * so the components have started.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Player;

public class RagdollTests
{
    /// <summary>A two-bone figure with a body on its hips, under a root, and a controller with both stand-up states.</summary>
    static (Ragdoll ragdoll, Transform hips, Animator animator) Figure(EngineRuntime rt, float resetTime)
    {
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        // The slab is 1 high and centred at -0.5, so its top lies at height 0.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var root = new GameObject("root");
        var model = new GameObject("model");
        // Kept inactive while components and fields are added, so nothing wakes on a half-built
        // figure; it is activated once all are set.
        model.SetActive(false);
        model.transform.SetParent(root.transform);
        var hips = new GameObject("Hips");
        hips.transform.SetParent(model.transform);
        hips.transform.localPosition = new Vector3(0, 1, 0);
        hips.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.3f, 0.3f);
        hips.AddComponent<Rigidbody>();
        var ctl = new AnimatorController("c");
        var sm = ctl.AddLayer("Base").stateMachine;
        foreach (var n in new[] { "Idle", "FaceUpClip", "FaceDownClip" })
        {
            // State names double as clip names, and the stand-up names set below must match them
            // for the animator to find the states.
            var clip = new AnimationClip(n) { length = 1f };
            sm.AddState(n, clip);
        }
        var animator = model.AddComponent<Animator>();
        animator.controller = ctl;
        var r = model.AddComponent<Ragdoll>();
        r._faceUpStandUpStateName = "FaceUpClip";
        r._faceDownStandUpStateName = "FaceDownClip";
        r._timeToResetBones = resetTime;
        model.SetActive(true);
        return (r, hips.transform, animator);
    }

    [Theory]
    [InlineData(-90f, true, "FaceDownClip")]  // hips' forward points up: lying on the back
    [InlineData(90f, false, "FaceUpClip")]
    public void RecoveryPicksTheClipByWhichWayTheHipsFace(float pitch, bool facingUp, string clip)
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var (r, hips, _) = Figure(rt, 0.5f);
        rt.Tick(1 / 30f);
        r.TriggerRagdoll(Vector3.Zero, Vector3.Zero);
        Assert.Equal(Ragdoll.CharacterState.Ragdoll, r._currentState);
        // The wake-up time falls between 3 and 6 seconds, so the test shortens it instead of
        // waiting.
        Assert.InRange(r._timeToWakeUp, 3f, 6f);
        r._timeToWakeUp = 0.01f;
        hips.rotation = Quat.Euler(pitch, 0, 0);
        // Called directly, not through a tick, so physics cannot move the hips away from the
        // rotation just set.
        r.Update();
        Assert.Equal(facingUp, r._isFacingUp);
        // The pairing is crossed: hips facing up select the name held in
        // _faceDownStandUpStateName.
        Assert.Equal(clip, r.GetStandUpStateName());
        Assert.Equal(Ragdoll.CharacterState.ResettingBones, r._currentState);
    }

    [Fact]
    public void AZeroResetTime_EndsTheBlendInOneFrame_AndPlaysTheStandUpState()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var (r, _, animator) = Figure(rt, 0f);
        rt.Tick(1 / 30f);
        r.TriggerRagdoll(Vector3.Zero, Vector3.Zero);
        r._timeToWakeUp = 0f;
        rt.Tick(1 / 30f); // wakes: starts resetting bones
        rt.Tick(1 / 30f); // the blend ends at once
        Assert.Equal(Ragdoll.CharacterState.StandingUp, r._currentState);
        Assert.True(animator.enabled);
        // The state changes first and the animator shows the clip only after another frame.
        rt.Tick(1 / 30f);
        Assert.True(animator.IsInState(0, r.GetStandUpStateName()));
    }

    [Fact]
    public void WhileHeld_TheRagdollNeverWakes()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var (r, _, _) = Figure(rt, 0.5f);
        rt.Tick(1 / 30f);
        r.ChangeKinematic();
        // Runs long enough for an ordinary wake-up time to pass, so staying limp is due to being
        // held.
        HeadlessHost.Run(rt, 300);
        Assert.Equal(Ragdoll.CharacterState.Ragdoll, r._currentState);
        r._JointConnect = false;
        HeadlessHost.Run(rt, 240);
        // Only leaving the limp state is checked, since how far recovery has got depends on the
        // wake-up time drawn.
        Assert.NotEqual(Ragdoll.CharacterState.Ragdoll, r._currentState);
    }
}
