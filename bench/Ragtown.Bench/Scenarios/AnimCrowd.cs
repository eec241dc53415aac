/*
 * Measures the cost of ticking a crowd of animated figures whose aim constraints all follow one
 * moving target. Run builds the figures on a grid, ticks 60 frames unrecorded, then hands the tick
 * to BenchLoop as the timed lane and the target's movement as untimed work. The local frame
 * counter is shared by both phases and drives the target's position.
 */
using System.Diagnostics;
using System.Numerics;
using Ragtown.Content.Animations;
using Ragtown.Content.Models;
using Ragtown.Engine;

namespace Ragtown.Bench.Scenarios_;

/// <summary>N humanoids running the shared controller with the upper-body aim layer on, left-hand IK to
/// the rifle's fore-grip and multi-aim of spine, chest and head at a moving target.</summary>
public static class AnimCrowd
{
    public static void Run(BenchArgs a)
    {
        int n = a.Int("n", 100), frames = a.Int("frames", 600);
        using var rt = new EngineRuntime();
        var controller = ClipLibrary.CreateHumanoidController();
        var look = new GameObject("LookTarget");
        var styles = HumanoidStyles.All;
        var animators = new List<Animator>();
        for (int i = 0; i < n; i++)
        {
            var fig = Humanoid.Build(styles[i % styles.Count], "Figure" + i);
            // Rows of ten, 2.5 units apart; the integer division picks the row, so figure 23
            // stands at x = 7.5, z = 5.
            fig.transform.position = new Vector3(i % 10 * 2.5f, 0, i / 10 * 2.5f);
            var rig = fig.GetComponent<HumanoidRig>()!;
            var anim = fig.AddComponent<Animator>();
            anim.controller = controller;
            // Speeds cycle through 0, 2, 4 and 6, so the crowd does not run on a single parameter
            // value.
            anim.SetFloat("Speed", i % 4 * 2f);
            anim.SetInteger("Weapon", 2);
            anim.SetLayerWeight(1, 1f);
            animators.Add(anim);

            var grip = new GameObject("ForeGrip").transform;
            grip.SetParent(rig.gunHold, false);
            grip.localPosition = new Vector3(0, 0, 0.35f);
            var ik = fig.AddComponent<TwoBoneIKConstraint>();
            ik.Setup(rig.Bone(Humanoid.LeftUpperArm), rig.Bone(Humanoid.LeftLowerArm), rig.Bone(Humanoid.LeftHand), grip);
            ik.targetRotationWeight = 0f;
            var aim = fig.AddComponent<MultiAimConstraint>();
            aim.target = look.transform;
            aim.AddBone(rig.Bone(Humanoid.Spine), 0.2f).AddBone(rig.Bone(Humanoid.Chest), 0.3f).AddBone(rig.Bone(Humanoid.Head), 1f);
        }
        int frame = 0;
        void MoveTarget() => look.transform.position = new Vector3(12f + 15f * MathF.Sin(frame * 0.02f), 1.6f, 30f);
        for (; frame < 60; frame++) { MoveTarget(); rt.Tick(1f / 30f); }

        var tick = BenchLoop.Time(_ => rt.Tick(1f / 30f));
        // The counter carries on from 60, so the target does not jump when recording starts.
        // Moving it stays out of the tick times, but its allocations would still count in
        // ThreadBytesPerFrame.
        var totals = BenchLoop.Run(frames, _ => { MoveTarget(); frame++; }, tick);
        new BenchReport("anim-crowd")
            .Add("n", n).Add("frames", frames)
            .AddFrameFields(tick, totals.ThreadBytesPerFrame)
            .Print();
    }
}
