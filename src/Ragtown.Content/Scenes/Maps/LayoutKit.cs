using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>Shorthands for laying out maps: boxes by corners, ramps and stairs made of blocks.</summary>
public static class LayoutKit
{
    /// <summary>The highest a stair step may rise: a walking hero steps up this much without a jump.</summary>
    public const float MaxStepRise = 0.3f;
    public const float StepDepth = 0.34f;

    /// <summary>An axis-aligned box between two corners.</summary>
    public static Block Box(string name, Vector3 min, Vector3 max, string material) =>
        new(name, (min + max) * 0.5f, Vector3.Abs(max - min), material);

    /// <summary>An axis-aligned walkable slab whose top is at <paramref name="top"/>.</summary>
    public static Block Floor(string name, float minX, float minZ, float maxX, float maxZ, float top, float thickness, string material) =>
        Box(name, new Vector3(minX, top - thickness, minZ), new Vector3(maxX, top, maxZ), material) with { Walkable = true };

    /// <summary>Forward (+Z turned by yaw) on the ground plane.</summary>
    public static Vector3 Forward(float yaw) => Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, yaw, 0));

    /// <summary>
    /// A tilted slab rising from ground height at <paramref name="foot"/> to <paramref name="rise"/> above it
    /// over <paramref name="run"/> metres along <paramref name="yaw"/>. Its top surface starts flush with the ground.
    /// </summary>
    public static Block Ramp(string name, Vector3 foot, float yaw, float width, float run, float rise, string material, float thickness = 0.5f)
    {
        float angle = MathF.Atan2(rise, run);
        float length = MathF.Sqrt(run * run + rise * rise);
        var rot = Quat.Euler(-angle * Mathf.Rad2Deg, yaw, 0);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var topMid = foot + Forward(yaw) * (run * 0.5f) + Vector3.UnitY * (rise * 0.5f);
        return new Block(name, topMid - up * (thickness * 0.5f), new Vector3(width, thickness, length), material)
        {
            Yaw = yaw,
            Pitch = -angle * Mathf.Rad2Deg,
            Walkable = true,
            Tags = ["Ramp"],
        };
    }

    /// <summary>
    /// Solid steps from <paramref name="baseY"/> up to <paramref name="topY"/>, climbing along
    /// <paramref name="yaw"/> from <paramref name="foot"/> (the bottom step's front edge, centre). Every
    /// step rises the same, never more than <see cref="MaxStepRise"/>. Returns the steps, bottom first.
    /// </summary>
    public static List<Block> Stairs(string chain, Vector3 foot, float yaw, float width, float baseY, float topY, string material, string? group = null)
    {
        int n = Math.Max(1, (int)MathF.Ceiling((topY - baseY) / MaxStepRise - 1e-4f));
        float rise = (topY - baseY) / n;
        var fwd = Forward(yaw);
        var steps = new List<Block>(n);
        for (int i = 0; i < n; i++)
        {
            float top = baseY + rise * (i + 1);
            // Each step is a full block down to the base, so the flight reads as solid and has no gaps below.
            var c = new Vector3(foot.X, (baseY + top) * 0.5f, foot.Z) + fwd * (StepDepth * (i + 0.5f));
            steps.Add(new Block($"{chain}.{i:D2}", c, new Vector3(width, top - baseY, StepDepth), material)
            {
                Yaw = yaw,
                Walkable = true,
                Chain = chain,
                Step = i,
                Group = group,
                Tags = ["Stair"],
            });
        }
        return steps;
    }

    /// <summary>How long a flight from <paramref name="baseY"/> to <paramref name="topY"/> runs.</summary>
    public static float StairsRun(float baseY, float topY) =>
        Math.Max(1, (int)MathF.Ceiling((topY - baseY) / MaxStepRise - 1e-4f)) * StepDepth;

    /// <summary>A stable pseudo-random number in [0, 1) from a name and an index, so maps are the same every run.</summary>
    public static float Hash01(string key, int i = 0)
    {
        uint h = 2166136261;
        foreach (char ch in key) h = (h ^ ch) * 16777619;
        h ^= (uint)i * 0x9E3779B9u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
