/*
 * Exercises the animator's state machine: triggers, conditions, exit times, cross-fades, direct
 * play, blend trees and time scaling. The tests build a controller in code, set parameters, tick
 * the engine and then read the state or the spine's yaw. The clips made by Rig.Hold keep one known
 * angle, so the yaw tells which clip, or what mix of clips, is driving the rig. Parameter changes
 * take effect at the next tick, so the order of set, tick and assert matters.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>
    /// At 30 ticks a second, the tick counts in the tests convert to seconds: 15 ticks are 0.5 s.
    /// </summary>
    const float Dt = 1f / 30f;

    [Fact]
    public void TriggerIsConsumedByTheFirstTransitionThatUsesIt()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rig = new Rig();
        var ctl = new AnimatorController("c");
        ctl.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var sm = ctl.AddLayer("Base").stateMachine;
        var a = sm.AddState("A", Rig.Hold("a", 0));
        var b = sm.AddState("B", Rig.Hold("b", 30));
        var c = sm.AddState("C", Rig.Hold("c", 60));
        // A null exit time lets the transition start at any moment, and a zero duration makes the
        // switch complete within one tick, so the asserts can name the new state straight away.
        a.AddTransition(b).When("Go", AnimatorConditionMode.If).Timing(null, 0f);
        b.AddTransition(c).When("Go", AnimatorConditionMode.If).Timing(null, 0f);
        var anim = rig.AddAnimator(ctl);

        rt.Tick(Dt);
        Assert.True(anim.IsInState(0, "A"));
        anim.SetTrigger("Go");
        rt.Tick(Dt);
        Assert.True(anim.IsInState(0, "B"));
        Assert.False(anim.GetBool("Go"));
        // B also leaves on "Go", so a trigger left set by the first transition would carry the
        // machine on to C during these ticks.
        for (int i = 0; i < 5; i++) rt.Tick(Dt);
        Assert.True(anim.IsInState(0, "B"));

        // A trigger that no transition tests stays set until reset.
        anim.SetTrigger("Go");
        // The reset comes before any tick, so the transition out of B never sees the trigger.
        anim.ResetTrigger("Go");
        rt.Tick(Dt);
        Assert.True(anim.IsInState(0, "B"));
        anim.SetTrigger("Go");
        rt.Tick(Dt);
        Assert.True(anim.IsInState(0, "C"));
        Assert.Equal(60f, Rig.Yaw(rig.Spine), 0.5f);
    }

    [Fact]
    public void CrossFadeBlendsBetweenStatesOverItsDuration()
    {
        using var test = new TestRun();
        var rt = test.Rt;
        var rig = new Rig();
        var ctl = new AnimatorController("c");
        ctl.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var sm = ctl.AddLayer("Base").stateMachine;
        var idle = sm.AddState("Idle", Rig.Hold("idle", 0));
        var run = sm.AddState("Run", Rig.Hold("run", 90));
        // The fade lasts 0.5 s, which is 15 ticks, and starts only once Speed is above 0.5; the
        // 0.2 set first must leave Idle alone.
        idle.AddTransition(run).When("Speed", AnimatorConditionMode.Greater, 0.5f).Timing(null, 0.5f);
        var anim = rig.AddAnimator(ctl);

        rt.Tick(Dt);
        anim.SetFloat("Speed", 0.2f);
        rt.Tick(Dt);
        Assert.False(anim.IsInTransition(0));
        anim.SetFloat("Speed", 1f);
        rt.Tick(Dt);
        Assert.True(anim.IsInTransition(0));
        // While the fade runs, the state being left stays the current one and the target is
        // reported as the next state.
        Assert.True(anim.IsInState(0, "Idle"));
        Assert.Equal("Run", anim.GetNextStateInfo(0).name);

        var yaws = new List<float>();
        // These 15 ticks cover the whole fade. The seventh sample, index 6, falls near its middle,
        // at about 7/15 of 90, or 42 degrees.
        for (int i = 0; i < 15; i++)
        {
            rt.Tick(Dt);
            yaws.Add(Rig.Yaw(rig.Spine));
        }
        // Half-way through the fade the pose sits half-way between the two clips, rising steadily.
        Assert.InRange(yaws[6], 35f, 55f);
        // The small allowance absorbs rounding; any real step backwards in the blend would fail.
        for (int i = 1; i < yaws.Count; i++) Assert.True(yaws[i] >= yaws[i - 1] - 1e-3f);
        Assert.True(anim.IsInState(0, "Run"));
        Assert.False(anim.IsInTransition(0));
        Assert.Equal(90f, Rig.Yaw(rig.Spine), 0.5f);

        // A scripted cross-fade back behaves the same way.
        anim.CrossFadeInFixedTime("Idle", 0.3f);
        rt.Tick(Dt);
        rt.Tick(Dt);
        rt.Tick(Dt);
        rt.Tick(Dt);
        // Four ticks are about 0.13 s of the 0.3 s fade from 90 to 0 degrees, so the yaw must have
        // left 90 without having reached 0.
        Assert.InRange(Rig.Yaw(rig.Spine), 20f, 80f);
    }

    [Fact]
    public void ExitTimeAndAnyStateTransitionsDriveAOneShot()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rig = new Rig();
        var ctl = new AnimatorController("c");
        ctl.AddParameter("Punch", AnimatorControllerParameterType.Trigger);
        ctl.AddParameter("Weapon", AnimatorControllerParameterType.Int);
        var sm = ctl.AddLayer("Base").stateMachine;
        var idle = sm.AddState("Idle", Rig.Hold("idle", 0));
        var punch = sm.AddState("Punch", Rig.Hold("punch", 45, 0.5f, loop: false));
        var aim = sm.AddState("Aim", Rig.Hold("aim", -45));
        // The transition belongs to no single source state, so the punch can start from wherever
        // the machine is.
        sm.AddAnyStateTransition(punch).When("Punch", AnimatorConditionMode.If).Timing(null, 0f);
        // With no condition, only the exit time holds this back: 1 means the clip has played
        // through once, here after 0.5 s.
        punch.AddTransition(idle).Timing(1f, 0f);
        idle.AddTransition(aim).When("Weapon", AnimatorConditionMode.Equals, 2).Timing(null, 0f);
        var anim = rig.AddAnimator(ctl);

        rt.Tick(Dt);
        anim.SetTrigger("Punch");
        rt.Tick(Dt);
        Assert.True(anim.IsInState(0, "Punch"));
        // Ten ticks are 0.333 s of a 0.5 s clip, or about 0.67 normalised; the range below also
        // allows for the entering tick being counted, which gives about 0.73.
        for (int i = 0; i < 10; i++) rt.Tick(Dt);
        var info = anim.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Punch"));
        Assert.InRange(info.normalizedTime, 0.6f, 0.75f);
        Assert.Equal(0.5f, info.length, 3);
        // Six more ticks bring the total to at least 0.533 s, past the end of the clip, so the
        // exit transition must have fired.
        for (int i = 0; i < 6; i++) rt.Tick(Dt);
        Assert.True(anim.IsInState(0, "Idle"));

        // Equals needs an exact match, so 1 must not open the transition that waits for 2.
        anim.SetInteger("Weapon", 1);
        rt.Tick(Dt);
        Assert.True(anim.IsInState(0, "Idle"));
        anim.SetInteger("Weapon", 2);
        rt.Tick(Dt);
        Assert.True(anim.IsInState(0, "Aim"));
        Assert.Equal(2, anim.GetInteger("Weapon"));
    }

    [Fact]
    public void PlayJumpsToAStateAtANormalisedTimeAndSpeedZeroFreezes()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rig = new Rig();
        var turn = new AnimationClip("turn", 1f, loop: false)
            .AddEulerKey("Spine", 0f, Vector3.Zero)
            .AddEulerKey("Spine", 0.5f, new Vector3(0, 45, 0))
            .AddEulerKey("Spine", 1f, new Vector3(0, 90, 0));
        var ctl = new AnimatorController("c");
        var sm = ctl.AddLayer("Base").stateMachine;
        sm.AddState("Idle", Rig.Hold("idle", 0));
        sm.AddState("Turn", turn);
        var anim = rig.AddAnimator(ctl);

        // Play is called before the first tick and takes a normalised time: 0.5 of this 1 s clip
        // lands on the 45 degree key.
        anim.Play("Turn", 0, 0.5f);
        anim.speed = 0f;
        // Speed zero stops time but not posing: the ticks must still write the 45 degree pose to
        // the spine.
        rt.Tick(Dt);
        rt.Tick(Dt);
        Assert.Equal(45f, Rig.Yaw(rig.Spine), 0.5f);
        Assert.Equal(0.5f, anim.GetCurrentStateInfo(0).normalizedTime, 4);

        // The speed is restored first, so that only the disabled state can be holding the time
        // still.
        anim.speed = 1f;
        anim.enabled = false;
        rt.Tick(Dt);
        Assert.Equal(0.5f, anim.GetCurrentStateInfo(0).normalizedTime, 4);
        anim.enabled = true;
        // From 0.5 s, 40 ticks run about 1.33 s further, well past the end; a clip that does not
        // loop then holds its last key.
        for (int i = 0; i < 40; i++) rt.Tick(Dt);
        Assert.Equal(90f, Rig.Yaw(rig.Spine), 0.5f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 45f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(3f, 0f, 90f)]
    public void OneDimensionalBlendMixesNeighbours(float x, float unused, float expectedYaw)
    {
        _ = unused;
        using var run = new TestRun();
        var rt = run.Rt;
        var rig = new Rig();
        var ctl = new AnimatorController("c");
        ctl.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var tree = new BlendTree("move", BlendTreeType.Simple1D, "Speed");
        tree.AddChild(Rig.Hold("walk", 0), 0f);
        tree.AddChild(Rig.Hold("run", 90, 0.6f), 1f);
        ctl.AddLayer("Base").stateMachine.AddState("Move", tree);
        var anim = rig.AddAnimator(ctl);
        anim.SetFloat("Speed", x);
        // An input of 0.5 weighs both children equally and gives 45 degrees, while 3 lies beyond
        // the last threshold and is held at the run clip. The clips differ in length, but each
        // keeps one angle, so the yaw shows the weights alone.
        rt.Tick(Dt);
        Assert.Equal(expectedYaw, Rig.Yaw(rig.Spine), 0.5f);
    }

    [Fact]
    public void TwoDimensionalBlendLandsOnEachChildAtItsPoint()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rig = new Rig();
        var ctl = new AnimatorController("c");
        ctl.AddParameter("X", AnimatorControllerParameterType.Float);
        ctl.AddParameter("Y", AnimatorControllerParameterType.Float);
        var tree = new BlendTree("strafe", BlendTreeType.FreeformCartesian2D, "X", "Y");
        tree.AddChild(Rig.Hold("idle", 0), Vector2.Zero);
        tree.AddChild(Rig.Hold("fwd", 10), new Vector2(0, 1));
        tree.AddChild(Rig.Hold("right", 60), new Vector2(1, 0));
        tree.AddChild(Rig.Hold("left", -60), new Vector2(-1, 0));
        ctl.AddLayer("Base").stateMachine.AddState("Move", tree);
        var anim = rig.AddAnimator(ctl);
        // One animator visits all the points in turn with one tick at each, so no weight may
        // linger from the point before.
        foreach (var (x, y, yaw) in new[] { (0f, 0f, 0f), (0f, 1f, 10f), (1f, 0f, 60f), (-1f, 0f, -60f) })
        {
            anim.SetFloat("X", x);
            anim.SetFloat("Y", y);
            rt.Tick(Dt);
            Assert.Equal(yaw, Rig.Yaw(rig.Spine), 0.5f);
        }
        anim.SetFloat("X", 0.5f);
        anim.SetFloat("Y", 0f);
        rt.Tick(Dt);
        // Half-way from idle to right must mix the two; the wide range demands a blend without
        // fixing its exact weights.
        Assert.InRange(Rig.Yaw(rig.Spine), 5f, 55f);
    }

    [Fact]
    public void In_a_slowed_world_a_figures_clip_plays_at_the_worlds_pace_and_one_on_a_real_time_body_at_real_time()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        Animator Figure(bool realTime)
        {
            var rig = new Rig();
            // Being kinematic keeps the body from falling; it is here because the animator takes
            // its pace from the body's realTime flag.
            rig.Root.AddComponent<Rigidbody>().isKinematic = true;
            rig.Root.GetComponent<Rigidbody>()!.realTime = realTime;
            var ctl = new AnimatorController("c");
            ctl.AddLayer("Base").stateMachine.AddState("Turn", new AnimationClip("turn", 3f, loop: false)
                .AddEulerKey("Spine", 0f, Vector3.Zero).AddEulerKey("Spine", 3f, new Vector3(0, 90, 0)));
            return rig.AddAnimator(ctl);
        }
        var world = Figure(false);
        var hero = Figure(true);
        // Both figures advance equally in this tick, so it cancels out of the difference taken
        // below.
        rt.Tick(Dt);
        Time.worldScale = 0.25f;
        for (int i = 0; i < 30; i++) rt.Tick(Dt);          // one second
        // On a 3 s clip one second is 1/3 and a quarter second is 1/12, so the gap should be 0.25.
        float w = world.GetCurrentStateInfo(0).normalizedTime, h = hero.GetCurrentStateInfo(0).normalizedTime;
        Assert.InRange(h - w, 0.24f, 0.26f);               // the hero's second against the world's quarter
        Time.worldScale = 0f;
        for (int i = 0; i < 30; i++) rt.Tick(Dt);
        Assert.Equal(w, world.GetCurrentStateInfo(0).normalizedTime, 4);
    }
}
