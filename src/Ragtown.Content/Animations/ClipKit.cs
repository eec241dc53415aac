using System.Numerics;
using Ragtown.Content.Models;
using Ragtown.Engine;

namespace Ragtown.Content.Animations;

/// <summary>Key-frame helpers for authoring clips in code.</summary>
internal static class ClipKit
{
    /// <summary>Keys one bone through a list of (time, pitch, yaw, roll) poses.</summary>
    public static AnimationClip Keys(this AnimationClip c, string bone, params (float t, float x, float y, float z)[] keys)
    {
        foreach (var k in keys) c.AddEulerKey(bone, k.t, new Vector3(k.x, k.y, k.z));
        return c;
    }

    /// <summary>Keys the hips' height (and forward shift) over time.</summary>
    public static AnimationClip HipsAt(this AnimationClip c, params (float t, float y, float z)[] keys)
    {
        foreach (var k in keys) c.AddPositionKey(Humanoid.Hips, k.t, new Vector3(0, k.y, k.z));
        return c;
    }

    /// <summary>The same keys on the left and right bone, the right side mirrored (yaw and roll flip).</summary>
    public static AnimationClip Both(this AnimationClip c, string part, params (float t, float x, float y, float z)[] keys)
    {
        c.Keys("Left" + part, keys);
        foreach (var k in keys) c.AddEulerKey("Right" + part, k.t, new Vector3(k.x, -k.y, -k.z));
        return c;
    }

    /// <summary>Holds a bone at one pose for the whole clip.</summary>
    public static AnimationClip Hold(this AnimationClip c, string bone, float x, float y, float z) =>
        c.Keys(bone, (0f, x, y, z), (c.length, x, y, z));

    public static float Deg(float radians) => radians * Mathf.Rad2Deg;

    /// <summary>How far below the hip joint the sole of a foot hangs for a thigh and knee pose (degrees),
    /// under a hips rotation. Used to set the hips' height so the lower foot stands on the ground.</summary>
    public static float SoleDrop(Quaternion hips, Vector3 thighEuler, Vector3 kneeEuler)
    {
        var thigh = hips * Quat.Euler(thighEuler);
        var knee = thigh * Quat.Euler(kneeEuler);
        var ankle = Vector3.Transform(new Vector3(0, -Humanoid.ThighLength, 0), thigh) + Vector3.Transform(new Vector3(0, -Humanoid.ShinLength, 0), knee);
        return -ankle.Y + Humanoid.AnkleHeight;
    }
}
