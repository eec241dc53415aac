/*
 * Builds humanoid bodies from their styles without a map and checks the bones, the proportions,
 * the glowing heads and the change of clothes. Each test opens a TestRun before it builds
 * anything. The skeleton test runs once per style: Styles hands out names, and Style turns a name
 * back into its style. Lengths are compared after multiplying by the style's Scale, so one set of
 * figures serves small and large bodies.
 */
using System.Numerics;
using Ragtown.Content.Models;
using Ragtown.Engine;

namespace Ragtown.Content.Tests;

public class HumanoidTests
{
    /// <summary>
    /// The names come from HumanoidStyles.All, so a style added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Styles()
    {
        var d = new TheoryData<string>();
        foreach (var s in HumanoidStyles.All) d.Add(s.Name);
        return d;
    }

    /// <summary>
    /// Single throws on a missing or a repeated name, so style names must be unique.
    /// </summary>
    static HumanoidStyle Style(string name) => HumanoidStyles.All.Single(s => s.Name == name);

    [Theory]
    [MemberData(nameof(Styles))]
    public void EveryStyleBuildsANamedSkeletonWithPartsOnItsBones(string styleName)
    {
        using var run = new TestRun();
        var style = Style(styleName);
        var root = Humanoid.Build(style);
        var rig = root.GetComponent<HumanoidRig>()!;
        foreach (var bone in Humanoid.BoneNames)
        {
            var t = root.transform.FindDeep(bone);
            Assert.NotNull(t);
            // The search by name and the rig's own lookup must lead to the same transform, since
            // code may reach a bone either way.
            Assert.Same(t, rig.Bone(bone));
            // The two shoulders may be bare pivots; each other bone needs a mesh on itself or
            // somewhere below it.
            if (bone is not (Humanoid.LeftShoulder or Humanoid.RightShoulder))
                Assert.NotEmpty(t!.gameObject.GetComponentsInChildren<MeshRenderer>());
        }
        Assert.Equal(Humanoid.Point, rig.point.gameObject.name);
        // The aiming point and both holds are children of the right hand, so they follow it as it
        // moves.
        Assert.Same(rig.Bone(Humanoid.RightHand), rig.point.parent);
        Assert.Same(rig.Bone(Humanoid.RightHand), rig.gunHold.parent);
        Assert.Same(rig.Bone(Humanoid.RightHand), rig.meleeHold.parent);
        Assert.Same(rig.Bone(Humanoid.Chest), rig.jetpackMount.parent);
        Assert.True(rig.jetpackMount.position.Z < rig.Bone(Humanoid.Chest).position.Z, "the jetpack mount sits on the back");

        // Pivots sit at the joints: the knee is a thigh below the hip, feet at ankle height, head on top.
        float s = style.Scale;
        var hipJoint = rig.Bone(Humanoid.LeftUpperLeg).position;
        Assert.Equal(Humanoid.ThighLength * s, Vector3.Distance(hipJoint, rig.Bone(Humanoid.LeftLowerLeg).position), 3);
        Assert.Equal(Humanoid.AnkleHeight * s, rig.Bone(Humanoid.RightFoot).position.Y, 3);
        Assert.True(rig.Bone(Humanoid.LeftHand).position.X < 0 && rig.Bone(Humanoid.RightHand).position.X > 0);
        float top = root.GetComponentsInChildren<MeshRenderer>().Max(r => r.bounds.max.Y);
        float bottom = root.GetComponentsInChildren<MeshRenderer>().Min(r => r.bounds.min.Y);
        // The limits grow with the body: at a scale of 2 the soles may be 0.04 off the ground and
        // the top must lie between 3.5 and 4.6.
        Assert.InRange(bottom, -0.02f * s, 0.02f * s);
        Assert.InRange(top, 1.75f * s, 2.3f * s);
    }

    [Fact]
    public void TitanIsTwiceAsTallAsTheHeroAndObjectHeadsGlow()
    {
        using var run = new TestRun();
        var man = Humanoid.Build(HumanoidStyles.CameraMan);
        var titan = Humanoid.Build(HumanoidStyles.Titan);
        float manHead = man.GetComponent<HumanoidRig>()!.head.position.Y;
        float titanHead = titan.GetComponent<HumanoidRig>()!.head.position.Y;
        // Compares the heights of the head bones, not of the whole bodies, to two decimals.
        Assert.Equal(2f, titanHead / manHead, 2);

        foreach (var style in new[] { HumanoidStyles.CameraMan, HumanoidStyles.TvMan, HumanoidStyles.SpeakerMan, HumanoidStyles.ClockMan, HumanoidStyles.Animatronic })
        {
            var head = Humanoid.Build(style).GetComponent<HumanoidRig>()!.head;
            // One glowing part is enough. A squared length over 0.01 means an emission longer than
            // 0.1.
            Assert.Contains(head.gameObject.GetComponentsInChildren<MeshRenderer>(), r => r.material!.emission.LengthSquared() > 0.01f);
        }
    }

    [Fact]
    public void DressedAndUndressedBodiesSwap()
    {
        using var run = new TestRun();
        var root = Humanoid.Build(HumanoidStyles.CameraWoman);
        var rig = root.GetComponent<HumanoidRig>()!;
        Assert.True(rig.hasUndressed);
        int Visible() => root.GetComponentsInChildren<MeshRenderer>().Length;
        // The names are collected anew after each switch, because a part counts as worn only while
        // the renderer search returns it.
        var dressedParts = root.GetComponentsInChildren<MeshRenderer>().Select(r => r.gameObject.name).ToHashSet();
        Assert.Contains("Skirt", dressedParts);
        rig.SetDressed(false);
        var undressedParts = root.GetComponentsInChildren<MeshRenderer>().Select(r => r.gameObject.name).ToHashSet();
        Assert.DoesNotContain("Skirt", undressedParts);
        Assert.Contains("Shorts", undressedParts);
        Assert.Contains("CameraBody", undressedParts);
        rig.SetDressed(true);
        // Compares the number of different names, so several parts sharing a name count once.
        Assert.Equal(dressedParts.Count, root.GetComponentsInChildren<MeshRenderer>().Select(r => r.gameObject.name).ToHashSet().Count);
        Assert.True(Visible() > 20);

        // Styles without the variant ignore the switch.
        var tv = Humanoid.Build(HumanoidStyles.TvMan).GetComponent<HumanoidRig>()!;
        // The call is accepted but changes nothing here: dressed stays true.
        tv.SetDressed(false);
        Assert.True(tv.dressed);
    }
}
