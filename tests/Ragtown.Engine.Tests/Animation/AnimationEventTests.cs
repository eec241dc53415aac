/*
 * Checks that clip events reach a behaviour's methods once per pass, whatever the frame length,
 * speed or direction of play. Fixture builds a one-state controller around a clip and adds a
 * Receiver to the rig's root. The tests then tick the engine and compare the Receiver's counters.
 */
using Ragtown.Testing;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Animation;

public class AnimationEventTests
{
    sealed class Receiver : Behaviour
    {
        public int Hits;
        public int Ends;
        /// <summary>
        /// Nothing calls this directly: the clip event finds it by the string "Attack", private or
        /// not, so a rename must change both.
        /// </summary>
        void Attack() => Hits++;
        public void EndAttack() => Ends++;
    }

    static (Animator anim, Receiver recv) Fixture(AnimationClip clip)
    {
        var rig = new Rig();
        var ctl = new AnimatorController("c");
        ctl.AddLayer("Base").stateMachine.AddState("S", clip);
        var anim = rig.AddAnimator(ctl);
        var recv = rig.Root.AddComponent<Receiver>();
        return (anim, recv);
    }

    // A 1 s loop with its event at 0.5 s, played for 3 s of animation time at various speeds and frame lengths.
    [Theory]
    [InlineData(1f, 1f / 30f, 90, 3)]
    [InlineData(2f, 1f / 30f, 45, 3)]
    [InlineData(1f, 0.3f, 10, 3)]
    [InlineData(2f, 0.3f, 5, 3)]
    [InlineData(3f, 0.25f, 4, 3)]
    [InlineData(0f, 1f / 30f, 90, 0)]
    [InlineData(-1f, 1f / 30f, 90, 3)]
    public void LoopEventFiresOncePerPass(float speed, float frame, int frames, int expected)
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var clip = Rig.Hold("loop", 0, 1f, loop: true).AddEvent(0.5f, "Attack");
        var (anim, recv) = Fixture(clip);
        anim.speed = speed;
        // At speed 3 with 0.25 s frames each tick advances 0.75 s, so the event at 0.5, 1.5 and
        // 2.5 s is mostly jumped over, yet must count three times.
        for (int i = 0; i < frames; i++) rt.Tick(frame);
        Assert.Equal(expected, recv.Hits);
    }

    [Fact]
    public void OneShotEventsFireOnceIncludingOnTheLastFrame()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var clip = Rig.Hold("strike", 0, 0.5f, loop: false).AddEvent(0f, "Attack").AddEvent(0.5f, "EndAttack");
        var (anim, recv) = Fixture(clip);
        for (int i = 0; i < 60; i++) rt.Tick(1f / 30f);
        Assert.Equal(1, recv.Hits);
        Assert.Equal(1, recv.Ends);

        // Replaying from the start fires them again, once.
        anim.Play("S", 0, 0f);
        rt.Tick(0.3f);
        rt.Tick(0.3f);
        // The second tick already passed the 0.5 s end, so this one shows that a finished clip
        // stays silent.
        rt.Tick(0.3f);
        Assert.Equal(2, recv.Hits);
        Assert.Equal(2, recv.Ends);
    }
}
