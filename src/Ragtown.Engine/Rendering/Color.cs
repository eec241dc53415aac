/*
 * Builds colours as plain Vector4 values from constants, 0-255 components or hex text, and derives
 * new ones from them; apart from the blend factor in Lerp, nothing here clamps its input.
 */
using System.Numerics;

namespace Ragtown.Engine;

/// <summary>Colours as RGBA floats in [0, 1] (<see cref="Vector4"/>: X=r, Y=g, Z=b, W=a).</summary>
public static class Colors
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Clear = new(0, 0, 0, 0);
    public static readonly Vector4 Red = new(0.9f, 0.15f, 0.12f, 1);
    public static readonly Vector4 Green = new(0.2f, 0.75f, 0.25f, 1);
    public static readonly Vector4 Blue = new(0.2f, 0.45f, 0.9f, 1);
    public static readonly Vector4 Yellow = new(1f, 0.85f, 0.2f, 1);
    public static readonly Vector4 Gold = new(1f, 0.78f, 0.2f, 1);
    public static readonly Vector4 Grey = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>From 0-255 components.</summary>
    public static Vector4 Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex string such as "#FFAA33" or "FFAA33CC".</summary>
    public static Vector4 Hex(string hex)
    {
        var h = hex.TrimStart('#');
        // Checked after the leading # signs are gone, so the slices below stay in range;
        // three-digit shorthand is rejected.
        if (h.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not a colour");
        // Each pair is one base-16 component: "FFAA33CC" gives 255, 170, 51 and alpha 204, which
        // Rgb turns into 1, 0.667, 0.2 and 0.8.
        int r = Convert.ToInt32(h[..2], 16), g = Convert.ToInt32(h[2..4], 16), b = Convert.ToInt32(h[4..6], 16);
        int a = h.Length == 8 ? Convert.ToInt32(h[6..8], 16) : 255;
        return Rgb(r, g, b, a);
    }

    /// <summary>
    /// Returns a changed copy, so the caller must store the result, as Material.Alpha does.
    /// </summary>
    public static Vector4 WithAlpha(this Vector4 c, float a) => new(c.X, c.Y, c.Z, a);
    /// <summary>
    /// Leaves alpha alone, so brightness changes but opacity does not; k above 1 can push
    /// components past 1.
    /// </summary>
    public static Vector4 Scale(this Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, c.W);
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Mathf.Clamp01(t));
}
