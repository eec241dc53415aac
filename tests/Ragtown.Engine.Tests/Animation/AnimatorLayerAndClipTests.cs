/*
 * Covers how a masked, weighted layer mixes into the pose below it, and how a clip can be applied
 * straight to a rig without a controller. The layer test ticks the engine after each weight
 * change, because the pose is rewritten during the tick. The sampling test never ticks: it poses
 * the bones by direct calls and reads them back.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Animation;

public class AnimatorLayerAndClipTests
{
    const float Dt = 1f / 30f;

    static (Rig rig, Animator anim) UpperBodyFixture(EngineRuntime rt)
    {
        _ = rt;
        var rig = new Rig();
        var ctl = new AnimatorController("c");
        var walk = Rig.Hold("walk", 20, bones: ["Spine", "RightUpperArm", "LeftUpperLeg"]);
        var aim = Rig.Hold("aim", -70, bones: ["Spine", "RightUpperArm", "LeftUpperLeg"]);
        ctl.AddLayer("Base").stateMachine.AddState("Walk", walk);
        // Only the spine is named, yet the test expects the upper arm to follow this layer and the
        // upper leg not to: the mask takes in the bones below the one it names.
        var upper = new AvatarMask("UpperBody").Add("Spine");
        ctl.AddLayer("UpperBody", 0f, upper).stateMachine.AddState("Aim", aim);
        return (rig, rig.AddAnimator(ctl));
    }

    [Fact]
    public void UpperBodyLayerOverridesOnlyItsMaskByItsWeight()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var (rig, anim) = UpperBodyFixture(rt);

        rt.Tick(Dt);
        Assert.Equal(0f, anim.GetLayerWeight(1));
        Assert.Equal(20f, Rig.Yaw(rig.Spine), 0.5f);
        Assert.Equal(20f, Rig.Yaw(rig.UpperArm), 0.5f);
        Assert.Equal(20f, Rig.Yaw(rig.UpperLeg), 0.5f);

        anim.SetLayerWeight(1, 1f);
        rt.Tick(Dt);
        Assert.Equal(-70f, Rig.Yaw(rig.Spine), 0.5f);
        Assert.Equal(-70f, Rig.Yaw(rig.UpperArm), 0.5f);
        Assert.Equal(20f, Rig.Yaw(rig.UpperLeg), 0.5f);

        anim.SetLayerWeight(1, 0.5f);
        rt.Tick(Dt);
        // Half weight lands midway between the layers: 20 + 0.5 * (-70 - 20) = -25.
        Assert.Equal(-25f, Rig.Yaw(rig.UpperArm), 0.5f);

        anim.SetLayerWeight(1, 0f);
        rt.Tick(Dt);
        Assert.Equal(20f, Rig.Yaw(rig.UpperArm), 0.5f);
    }

    [Fact]
    public void SampleClipAtTimeZeroReproducesTheFirstKeys()
    {
        using var run = new TestRun();
        var rig = new Rig();
        // This key is added after the one at 0.4 s although it comes first in time, so sampling at
        // zero must go by key time and not by the order of adding.
        var first = Quat.Euler(-35, 10, 5);
        var clip = new AnimationClip("swing", 0.8f)
            .AddRotationKey("RightUpperArm", 0.4f, Quat.Euler(80, 0, 0))
            .AddRotationKey("RightUpperArm", 0f, first)
            .AddPositionKey("Hips", 0f, new Vector3(0, 0.9f, 0.05f))
            .AddPositionKey("Hips", 0.8f, new Vector3(0, 1.1f, 0));
        var anim = rig.Root.AddComponent<Animator>();

        anim.SampleClip(clip, 0f);
        Assert.True(Quat.Angle(first, rig.UpperArm.localRotation) < 0.05f);
        Assert.Equal(new Vector3(0, 0.9f, 0.05f), rig.Hips.localPosition);

        // Half-way between keys the pose lies between them; the slash path form binds the same bone.
        anim.SampleClip(clip, 0.2f);
        // At 0.2 s the arm is midway between its keys at 0 and 0.4 s; the range below keeps it at
        // least 20 degrees from both.
        float mid = Quat.Angle(first, rig.UpperArm.localRotation);
        Assert.InRange(mid, 20f, Quat.Angle(first, Quat.Euler(80, 0, 0)) - 20f);

        var byPath = new AnimationClip("p").AddEulerKey("Hips/Spine/Chest/Head", 0f, new Vector3(0, 33, 0));
        byPath.SampleAnimation(rig.Root, 0f);
        Assert.Equal(33f, Rig.Yaw(rig.Head), 0.1f);
    }
}
