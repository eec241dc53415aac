/*
 * Checks the two constraints that adjust a rig's bones during a tick: two-bone IK for an arm and a
 * multi-bone aim for the head. The tests place a target, tick once and measure bone positions or
 * directions in world space. No animator rewrites the pose here, so the result of one solve stays
 * in the bones. Tests that solve again from rest must therefore reset the local rotations first.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Animation;

public class RigConstraintTests
{
    const float Dt = 1f / 30f;

    static (Rig rig, TwoBoneIKConstraint ik, Transform target, Transform hint) ArmFixture()
    {
        var rig = new Rig();
        // A slight elbow bend in the rest pose gives the solver its bend plane.
        rig.LowerArm.localRotation = Quat.Euler(-10, 0, 0);
        var target = new GameObject("HandTarget").transform;
        var hint = new GameObject("ElbowHint").transform;
        var ik = rig.Root.AddComponent<TwoBoneIKConstraint>();
        // The hint is left out of the setup although it is returned, so a test that wants it must
        // assign it to the constraint itself.
        ik.Setup(rig.UpperArm, rig.LowerArm, rig.Hand, target, null);
        return (rig, ik, target, hint);
    }

    [Theory]
    [InlineData(0.45f, 1.1f, 0.3f)]
    [InlineData(0.2f, 1.2f, 0.45f)]
    [InlineData(0.6f, 1.5f, 0.1f)]
    [InlineData(0.2f, 1.2f, -0.3f)]
    public void HandReachesAReachableTargetWithinOneCentimetre(float x, float y, float z)
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var (rig, _, target, _) = ArmFixture();
        target.position = new Vector3(x, y, z);
        var shoulder = rig.UpperArm.position;
        // Guards the test data: two 0.3 m bones reach 0.6 m, and a target at or beyond that could
        // not be met.
        Assert.True(Vector3.Distance(shoulder, target.position) < 0.59f);
        rt.Tick(Dt);
        Assert.True(Vector3.Distance(rig.Hand.position, target.position) < 0.01f,
            $"hand at {rig.Hand.position}, target {target.position}");
        // Bones keep their lengths.
        Assert.Equal(0.3f, Vector3.Distance(rig.UpperArm.position, rig.LowerArm.position), 3);
        Assert.Equal(0.3f, Vector3.Distance(rig.LowerArm.position, rig.Hand.position), 3);
    }

    [Fact]
    public void UnreachableTargetStraightensTheArmTowardIt()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var (rig, _, target, _) = ArmFixture();
        // The target is 2 m from the shoulder, more than three times the arm's reach.
        target.position = rig.UpperArm.position + Vector3.Normalize(new Vector3(0.3f, 0.2f, 1f)) * 2f;
        rt.Tick(Dt);
        var dir = Vector3.Normalize(target.position - rig.UpperArm.position);
        // A straight arm ends 0.3 + 0.3 = 0.6 m along the line to the target.
        var expected = rig.UpperArm.position + dir * 0.6f;
        Assert.True(Vector3.Distance(rig.Hand.position, expected) < 0.01f, $"hand at {rig.Hand.position}, expected {expected}");
    }

    [Fact]
    public void WeightAndHintShapeTheSolve()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var (rig, ik, target, hint) = ArmFixture();
        var rest = rig.Hand.position;
        target.position = new Vector3(0.45f, 1.1f, 0.35f);
        ik.weight = 0f;
        rt.Tick(Dt);
        Assert.True(Vector3.Distance(rig.Hand.position, rest) < 1e-4f);

        ik.weight = 0.5f;
        rt.Tick(Dt);
        float half = Vector3.Distance(rig.Hand.position, target.position);
        // At half weight the hand must be clear of both ends, at least 5 cm off the target and
        // that much closer to it than at rest.
        Assert.InRange(half, 0.05f, Vector3.Distance(rest, target.position) - 0.05f);

        // With a hint out to the side, the elbow swings toward it while the hand stays on target.
        rig.UpperArm.localRotation = Quaternion.Identity;
        rig.LowerArm.localRotation = Quat.Euler(-10, 0, 0);
        ik.weight = 1f;
        ik.hint = hint;
        hint.position = rig.UpperArm.position + new Vector3(1f, 0f, 0f);
        rt.Tick(Dt);
        Assert.True(Vector3.Distance(rig.Hand.position, target.position) < 0.01f);
        Assert.True(rig.LowerArm.position.X > rig.UpperArm.position.X + 0.1f, $"elbow at {rig.LowerArm.position}");
    }

    [Fact]
    public void MultiAimTurnsTheChainToLookAtTheTargetWithinItsLimit()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var rig = new Rig();
        var target = new GameObject("Look").transform;
        var aim = rig.Root.AddComponent<MultiAimConstraint>();
        aim.target = target;
        // The bones take growing shares of the turn. The head's full weight closes what remains,
        // which is why the look direction can be held to half a degree.
        aim.AddBone(rig.Spine, 0.2f).AddBone(rig.Chest, 0.3f).AddBone(rig.Head, 1f);
        aim.maxAngle = 60f;

        // This lies about 38 degrees off straight ahead, inside the 60 degree limit.
        target.position = rig.Head.position + new Vector3(3f, 1f, 4f);
        rt.Tick(Dt);
        var look = rig.Head.TransformDirection(Vector3.UnitZ);
        Assert.True(Vec3.Angle(look, target.position - rig.Head.position) < 0.5f);
        Assert.True(Quat.Angle(Quaternion.Identity, rig.Spine.localRotation) > 1f);

        // Straight behind is beyond what the bones may turn: the head stops at its limit.
        rig.Spine.localRotation = rig.Chest.localRotation = rig.Head.localRotation = Quaternion.Identity;
        // The small sideways offset keeps the target from being exactly opposite, where the axis
        // to turn about would be undefined.
        target.position = rig.Head.position + new Vector3(0.01f, 0f, -5f);
        aim.AddBone(rig.Head, 0f);
        rt.Tick(Dt);
        float turned = Vec3.Angle(Vector3.UnitZ, rig.Head.TransformDirection(Vector3.UnitZ));
        Assert.InRange(turned, 60f, 60f * 3 + 0.5f);
        // The head must still be off target, which shows that the limit and not the target ended
        // the turn.
        Assert.True(Vec3.Angle(rig.Head.TransformDirection(Vector3.UnitZ), target.position - rig.Head.position) > 1f);

        aim.weight = 0f;
        rig.Spine.localRotation = rig.Chest.localRotation = rig.Head.localRotation = Quaternion.Identity;
        rt.Tick(Dt);
        // The comparison is exact: at zero weight the constraint must leave the rotation as it
        // was, without even rounding error.
        Assert.Equal(Quaternion.Identity, rig.Head.localRotation);
    }
}
