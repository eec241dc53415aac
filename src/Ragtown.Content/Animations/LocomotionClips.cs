/*
 * Builds looping leg cycles by sampling sine curves at even time steps and writing the results as
 * joint keys, with angles in degrees. Forward is shaped by a Gait, while Sideways takes its few
 * numbers directly. At each step the two legs are posed half a cycle apart, ClipKit.SoleDrop is
 * evaluated for each, and the larger result sets the hip height, so the hips' position is keyed
 * only after both legs are done. Each call returns a new clip and keeps no state.
 */
using System.Numerics;
using Ragtown.Content.Models;
using Ragtown.Engine;
using static Ragtown.Content.Models.Humanoid;

namespace Ragtown.Content.Animations;

/// <summary>Walking, running and strafing cycles, generated from a few gait numbers so every cycle keeps
/// the lower foot planted: the hips' height is solved from the legs at each key.</summary>
internal static class LocomotionClips
{
    public sealed record Gait(float Period, float Stride, float Knee, float ArmSwing, float Elbow, float Lean, float Twist, float Flight, float SideStep = 0f);

    /// <summary>
    /// Counts intervals, not keys: the loops include the last index and write 17 keys, the final
    /// one repeating the first pose so the cycle closes. For Walk the keys are 0.0625 apart.
    /// </summary>
    const int Samples = 16;

    public static AnimationClip Forward(string name, Gait g, bool backwards = false)
    {
        var c = new AnimationClip(name, g.Period, loop: true) { easeBetweenKeys = false };
        for (int i = 0; i <= Samples; i++)
        {
            float u = (float)i / Samples;
            float t = u * g.Period;
            // Walking backwards plays the same poses in reverse order, the phase falling from a
            // full turn to zero. Both ends are the same pose, so the loop still closes.
            float phase = (backwards ? 1f - u : u) * MathF.Tau;
            var hipsRot = Quat.Euler(g.Lean * 0.3f, -g.Twist * 0.5f * MathF.Cos(phase), 0);
            float drop = 0f;
            foreach (var (side, off) in new[] { ("Left", 0f), ("Right", MathF.PI) })
            {
                float p = phase + off;
                // Negative angles swing the thigh forward, so the leg is foremost at p = 0 and
                // rearmost half a turn later. Subtracting 0.3 of the lean cancels the pitch in
                // hipsRot, which would otherwise tilt the whole stride.
                float thigh = -g.Stride * MathF.Cos(p) - g.Lean * 0.3f;
                // The knee folds while the leg swings forward, and gives a little on landing.
                float knee = g.Knee * MathF.Max(0f, -MathF.Sin(p)) + g.Knee * 0.12f * MathF.Max(0f, MathF.Sin(p));
                float foot = -(thigh + knee) * 0.6f + g.Stride * 0.4f * MathF.Sin(p) * 0.5f;
                c.AddEulerKey(side + "UpperLeg", t, new Vector3(thigh, 0, 0));
                c.AddEulerKey(side + "LowerLeg", t, new Vector3(knee, 0, 0));
                c.AddEulerKey(side + "Foot", t, new Vector3(foot, 0, 0));
                drop = MathF.Max(drop, ClipKit.SoleDrop(hipsRot, new Vector3(thigh, 0, 0), new Vector3(knee, 0, 0)));
                // Arms swing against the legs.
                float arm = g.ArmSwing * MathF.Cos(p);
                float s = side == "Left" ? -1f : 1f;
                c.AddEulerKey(side + "UpperArm", t, new Vector3(arm, 0, 6f * s));
                // The elbow folds up to 30% more as the arm comes forward: for Run it goes from
                // -80 to -104.
                c.AddEulerKey(side + "LowerArm", t, new Vector3(-g.Elbow - g.Elbow * 0.3f * MathF.Max(0f, -MathF.Cos(p)), 0, 0));
            }
            // The lift is zero at full stride and peaks twice per cycle, when the legs pass each
            // other.
            float flight = g.Flight * MathF.Max(0f, -MathF.Cos(2f * phase));
            c.AddPositionKey(Hips, t, new Vector3(0, HipJointDrop + drop + flight, 0));
            c.AddRotationKey(Hips, t, hipsRot);
            // Hips, spine and chest take 0.3, 0.4 and 0.3 of the lean, adding up to all of it. The
            // spine's twist cancels the hips', leaving the chest to turn against them.
            c.AddEulerKey(Spine, t, new Vector3(g.Lean * 0.4f, g.Twist * 0.5f * MathF.Cos(phase), 0));
            c.AddEulerKey(Chest, t, new Vector3(g.Lean * 0.3f, g.Twist * MathF.Cos(phase), 0));
            c.AddEulerKey(Head, t, new Vector3(-g.Lean * 0.6f, -g.Twist * 0.8f * MathF.Cos(phase), 0));
        }
        return c;
    }

    /// <summary>Side steps: the leading leg reaches out, the other closes in, the body stays facing ahead.</summary>
    public static AnimationClip Sideways(string name, float period, float reach, float direction)
    {
        var c = new AnimationClip(name, period, loop: true) { easeBetweenKeys = false };
        for (int i = 0; i <= Samples; i++)
        {
            float u = (float)i / Samples;
            float t = u * period;
            float phase = u * MathF.Tau;
            float drop = 0f;
            foreach (var (side, off) in new[] { ("Left", 0f), ("Right", MathF.PI) })
            {
                float p = phase + off;
                // Roll toward the travel direction and back; the lifted leg bends its knee.
                float roll = direction * reach * MathF.Cos(p);
                // Ranges from 5 to 35. The extra bend comes while the roll moves toward the travel
                // side, so flipping the sign of direction also flips which way the lifted leg
                // travels.
                float knee = 30f * MathF.Max(0f, -MathF.Sin(p)) + 5f;
                c.AddEulerKey(side + "UpperLeg", t, new Vector3(-knee * 0.5f, 0, roll));
                c.AddEulerKey(side + "LowerLeg", t, new Vector3(knee, 0, 0));
                c.AddEulerKey(side + "Foot", t, new Vector3(-knee * 0.4f, 0, -roll));
                drop = MathF.Max(drop, ClipKit.SoleDrop(Quaternion.Identity, new Vector3(-knee * 0.5f, 0, roll), new Vector3(knee, 0, 0)));
                float s = side == "Left" ? -1f : 1f;
                c.AddEulerKey(side + "UpperArm", t, new Vector3(-10f, 0, s * (10f + 6f * MathF.Cos(p))));
                c.AddEulerKey(side + "LowerArm", t, new Vector3(-25f, 0, 0));
            }
            c.AddPositionKey(Hips, t, new Vector3(0, HipJointDrop + drop, 0));
            c.AddEulerKey(Hips, t, new Vector3(0, 0, direction * 3f * MathF.Sin(2f * phase)));
            c.AddEulerKey(Spine, t, new Vector3(4f, 0, -direction * 3f));
            c.AddEulerKey(Head, t, new Vector3(0, 0, direction * 2f));
        }
        return c;
    }

    public static readonly Gait Walk = new(Period: 1.0f, Stride: 24f, Knee: 45f, ArmSwing: 24f, Elbow: 15f, Lean: 3f, Twist: 8f, Flight: 0f);
    public static readonly Gait Run = new(Period: 0.68f, Stride: 38f, Knee: 95f, ArmSwing: 50f, Elbow: 80f, Lean: 14f, Twist: 12f, Flight: 0.05f);
    public static readonly Gait Sprint = new(Period: 0.5f, Stride: 50f, Knee: 115f, ArmSwing: 70f, Elbow: 90f, Lean: 30f, Twist: 14f, Flight: 0.08f);
    /// <summary>
    /// The negative lean tips the torso back. Reversed stepping comes from Forward's backwards
    /// argument, not from these numbers.
    /// </summary>
    public static readonly Gait Back = new(Period: 1.1f, Stride: 20f, Knee: 40f, ArmSwing: 14f, Elbow: 20f, Lean: -4f, Twist: 5f, Flight: 0f);
}
