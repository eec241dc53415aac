/*
 * Samples the humanoid clips on a built figure and measures the bones, so a bad pose fails as a
 * number and not by eye. Most checks call SampleClip at a chosen time and then read bone
 * positions; the last test instead runs the animator controller frame by frame through its
 * parameters. Figure needs an engine run already open, which is why each test that uses it creates
 * a TestRun first. Sampling changes the shared rig in place, so a value needed later must be
 * copied before the next sample.
 */
using System.Numerics;
using Ragtown.Content.Animations;
using Ragtown.Content.Models;
using Ragtown.Engine;

namespace Ragtown.Content.Tests;

public class ClipLibraryTests
{
    const float Dt = 1f / 30f;

    /// <summary>
    /// Builds the figure and adds the Animator to the same root that carries the rig, so sampled
    /// clips move the bones the tests read.
    /// </summary>
    static (GameObject root, HumanoidRig rig, Animator anim) Figure()
    {
        var root = Humanoid.Build(HumanoidStyles.CameraMan);
        var anim = root.AddComponent<Animator>();
        return (root, root.GetComponent<HumanoidRig>()!, anim);
    }

    /// <summary>
    /// The foot bone sits at the ankle, so taking off the ankle's height gives the sole's height: 0
    /// on the ground, positive when lifted.
    /// </summary>
    static float Sole(HumanoidRig rig, string side) => rig.Bone(side + "Foot").position.Y - Humanoid.AnkleHeight;

    [Fact]
    public void EveryClipSamplesToAFinitePoseThatKeepsBoneLengths()
    {
        using var run = new TestRun();
        var (_, rig, anim) = Figure();
        // Taken before any clip is sampled, since sampling overwrites the local positions.
        var rest = Humanoid.BoneNames.ToDictionary(b => b, b => rig.Bone(b).localPosition);
        foreach (var (name, clip) in ClipLibrary.All)
        {
            // Start each clip from the rest pose: sampling leaves the bones a clip does not key alone.
            foreach (var b in Humanoid.BoneNames) rig.Bone(b).SetLocalPositionAndRotation(rest[b], Quaternion.Identity);
            Assert.True(clip.length > 0.2f, name);
            // Nine samples with both ends included: a clip of 0.8 s is read at 0, 0.1 and so on up
            // to 0.8.
            for (int i = 0; i <= 8; i++)
            {
                anim.SampleClip(clip, clip.length * i / 8f);
                foreach (var b in Humanoid.BoneNames)
                {
                    var t = rig.Bone(b);
                    // One check covers three axes: a NaN or infinity in any of them makes the sum
                    // non-finite.
                    Assert.True(float.IsFinite(t.position.X + t.position.Y + t.position.Z), $"{name}: {b}");
                    // The hips carry the body's movement and may shift. The other bones must keep
                    // their rest offset from the parent, or the limb would stretch.
                    if (b != Humanoid.Hips) Assert.Equal(rest[b], t.localPosition);
                }
                // No joint sinks into the ground.
                foreach (var b in Humanoid.BoneNames)
                    Assert.True(rig.Bone(b).position.Y > 0.015f, $"{name} at {i}/8 puts {b} through the floor ({rig.Bone(b).position.Y:0.000})");
            }
        }
    }

    [Fact]
    public void StrikesAndAttacksCarryTheirNamedEvents()
    {
        // A strike needs exactly one Attack event strictly inside the clip: two would match twice,
        // and one at time 0 or at the very end is refused. The list below asks just that the named
        // event exists.
        foreach (var name in ClipLibrary.MeleeStrikes)
            Assert.Single(ClipLibrary.Get(name).events, e => e.functionName == "Attack" && e.time > 0 && e.time < ClipLibrary.Get(name).length);
        foreach (var (clip, evt) in new[] { ("CharacterStrike", "Attack"), ("CharacterShoot", "Attack"), ("CharacterRocket", "Attack"),
                     ("FlameStart", "StartFire"), ("FlameEnd", "EndFire"), ("HeldAttackStart", "StartAttack"), ("HeldAttackEnd", "EndAttack") })
            Assert.Contains(ClipLibrary.Get(clip).events, e => e.functionName == evt);
        foreach (var loop in new[] { "Idle", "Walk", "Run", "Sprint", "WalkBack", "StrafeLeft", "StrafeRight", "Fall", "Fly", "Sit", "AimPistol", "AimRifle", "AimHeavy" })
            Assert.True(ClipLibrary.Get(loop).isLooping, loop);
    }

    [Theory]
    [InlineData("Walk", 0.06f)]
    [InlineData("Run", 0.12f)]
    [InlineData("Sprint", 0.15f)]
    [InlineData("WalkBack", 0.05f)]
    [InlineData("StrafeLeft", 0.03f)]
    public void GaitsPlantOneFootAndLiftTheOther(string clipName, float lift)
    {
        using var run = new TestRun();
        var (_, rig, anim) = Figure();
        var clip = ClipLibrary.Get(clipName);
        // The extremes start where the first sample replaces them; lift starts at ground level, so
        // a sole below 0 never counts.
        float maxLeft = 0f, maxRight = 0f, minHips = float.MaxValue, maxHips = float.MinValue;
        // Stops at 31/32 of the clip, because the end of a loop is the same pose as its start.
        for (int i = 0; i < 32; i++)
        {
            anim.SampleClip(clip, clip.length * i / 32f);
            float l = Sole(rig, "Left"), r = Sole(rig, "Right");
            // Outside the flight phase of a run, the lower foot is on the ground.
            if (clipName is "Walk" or "WalkBack" or "StrafeLeft") Assert.InRange(MathF.Min(l, r), -0.03f, 0.03f);
            maxLeft = MathF.Max(maxLeft, l);
            maxRight = MathF.Max(maxRight, r);
            minHips = MathF.Min(minHips, rig.hips.position.Y);
            maxHips = MathF.Max(maxHips, rig.hips.position.Y);
        }
        // Both feet must pass the gait's own limit, so a clip that lifts one leg and drags the
        // other fails.
        Assert.True(maxLeft > lift && maxRight > lift, $"{clipName}: feet lift {maxLeft:0.00}/{maxRight:0.00}");
        Assert.True(maxHips - minHips > 0.015f, $"{clipName} should bob");
    }

    [Fact]
    public void PosesReadAtAGlance()
    {
        using var run = new TestRun();
        var (_, rig, anim) = Figure();
        // Angle in degrees between straight up and the line from hips to neck, turned about X so
        // that forward is positive. A neck 0.5 up and 0.2 ahead gives about 22. It reads the
        // captured rig and anim variables, so it follows them if they are reassigned.
        float Lean(string clip)
        {
            anim.SampleClip(ClipLibrary.Get(clip), 0.1f);
            var up = rig.Bone(Humanoid.Neck).position - rig.hips.position;
            return Vec3.SignedAngle(Vector3.UnitY, up, Vector3.UnitX);
        }
        // Running must lean further than walking, and sprinting at least five degrees further than
        // running: with a run at 14, a sprint at 18 fails.
        Assert.True(Lean("Sprint") > Lean("Run") + 5f && Lean("Run") > Lean("Walk"), "faster gaits lean further forward");
        Assert.True(Lean("Sprint") > 20f);

        // The jab's fist is far out in front at its hit frame, and back on guard at the end.
        (_, rig, anim) = Figure();
        var jab = ClipLibrary.Get("Punch1");
        // The hit time is read from the clip's event, so the pose check moves along if the event
        // is retimed.
        anim.SampleClip(jab, jab.events.Single(e => e.functionName == "Attack").time);
        var hand = rig.Bone(Humanoid.RightHand).position;
        // A copy of the chest's position at the hit frame. The check after the clip's end measures
        // against this same point, not against the chest's final place.
        var chest = rig.Bone(Humanoid.Chest).position;
        Assert.True(hand.Z - chest.Z > 0.45f, $"fist at {hand}");
        Assert.InRange(hand.Y, chest.Y, chest.Y + 0.45f);
        anim.SampleClip(jab, jab.length);
        Assert.True(rig.Bone(Humanoid.RightHand).position.Z - chest.Z < 0.35f);

        // Pistol aim points the right arm straight ahead at shoulder height.
        anim.SampleClip(ClipLibrary.Get("AimPistol"), 0f);
        // The vector runs from shoulder to hand, so a bent elbow does not matter as long as the
        // hand lies within 15 degrees of straight ahead.
        var arm = rig.Bone(Humanoid.RightHand).position - rig.Bone(Humanoid.RightUpperArm).position;
        Assert.True(Vec3.Angle(arm, Vector3.UnitZ) < 15f, $"arm points {arm}");

        // Idle breathes: the chest rises and falls.
        var idle = ClipLibrary.Idle;
        anim.SampleClip(idle, 0f);
        float low = rig.Bone(Humanoid.Neck).position.Y;
        // Half a cycle away from the first sample; the neck must have moved more than 4 mm up or
        // down.
        anim.SampleClip(idle, idle.length / 2);
        Assert.True(MathF.Abs(rig.Bone(Humanoid.Neck).position.Y - low) > 0.004f);

        // Getting up starts lying on the ground and ends standing.
        foreach (var name in new[] { "StandUpFromBack", "StandUpFromFront" })
        {
            var c = ClipLibrary.Get(name);
            anim.SampleClip(c, 0f);
            // The head's height tells lying from standing: under 0.45 at the first pose, over 1.55
            // at the last.
            Assert.True(rig.Bone(Humanoid.Head).position.Y < 0.45f, $"{name} starts lying down");
            anim.SampleClip(c, c.length);
            Assert.True(rig.Bone(Humanoid.Head).position.Y > 1.55f, $"{name} ends standing");
        }
        anim.SampleClip(ClipLibrary.Get("StandUpFromBack"), 0f);
        // The Y of the head's forward direction is 1 when looking straight up and -1 straight
        // down. Above 0.8 means within about 37 degrees of the sky, below -0.5 within 60 degrees
        // of the ground.
        Assert.True(rig.head.TransformDirection(Vector3.UnitZ).Y > 0.8f, "face-up start looks at the sky");
        anim.SampleClip(ClipLibrary.Get("StandUpFromFront"), 0f);
        Assert.True(rig.head.TransformDirection(Vector3.UnitZ).Y < -0.5f, "face-down start looks at the ground");
    }

    [Fact]
    public void HumanoidControllerDrivesLocomotionAndTheUpperBodyLayer()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        var (_, rig, anim) = Figure();
        anim.controller = ClipLibrary.CreateHumanoidController();
        anim.SetFloat("Speed", 5.5f);
        for (int i = 0; i < 20; i++) rt.Tick(Dt);
        Assert.True(anim.IsInState(0, "Locomotion"));
        // Kept to show later that the legs go on moving while the weapon layer holds the arms.
        var legs = rig.Bone(Humanoid.LeftUpperLeg).localRotation;

        anim.SetInteger("Weapon", 1);
        // Both steps are needed for the aim to show: the Weapon value picks the state, and the
        // weight lets layer 1 override the base pose.
        anim.SetLayerWeight(1, 1f);
        for (int i = 0; i < 10; i++) rt.Tick(Dt);
        Assert.True(anim.IsInState(1, "AimPistol"));
        var arm = rig.Bone(Humanoid.RightHand).position - rig.Bone(Humanoid.RightUpperArm).position;
        // Measured against the chest's forward and not the world's, because the running body leans
        // and turns under the aim.
        Assert.True(Vec3.Angle(arm, rig.Bone(Humanoid.Chest).forward) < 20f);
        Assert.NotEqual(legs, rig.Bone(Humanoid.LeftUpperLeg).localRotation);

        anim.SetBool("Grounded", false);
        for (int i = 0; i < 10; i++) rt.Tick(Dt);
        Assert.True(anim.IsInState(0, "Fall"));
        anim.Play("StandUpFromFront", 0);
        // Eighty frames are about 2.7 s, in which the played clip finishes. Grounded is still
        // false, so the controller must find its own way back to Fall.
        for (int i = 0; i < 80; i++) rt.Tick(Dt);
        Assert.True(anim.IsInState(0, "Fall"));
    }
}
