/*
 * Computes a small grid icon from a formula, with no image asset. The first read of the sprite
 * runs the drawing and keeps the result in a static field for later reads.
 */
using Ragtown.Engine;

namespace Ragtown.Content.Icons;

/// <summary>The prop inventory's icon: four rounded slots in a grid, white on transparent.</summary>
public static class InventoryIcon
{
    public const int Size = 64;

    public static Sprite Sprite => _sprite ??= Draw();
    static Sprite? _sprite;

    static Sprite Draw()
    {
        const float cell = Size * 0.40f, gap = Size * 0.08f, radius = Size * 0.09f;
        // Splits what the grid leaves over: (64 - 51.2 - 5.12) / 2 gives a margin of 3.84 pixels.
        float start = (Size - 2 * cell - gap) * 0.5f;
        return Sprite.Create("InventoryIcon", Size, Size, (x, y) =>
        {
            float px = x + 0.5f - start, py = y + 0.5f - start;
            for (int row = 0; row < 2; row++)
            for (int col = 0; col < 2; col++)
            {
                float lx = px - col * (cell + gap), ly = py - row * (cell + gap);
                if (lx < 0 || ly < 0 || lx > cell || ly > cell) continue;
                // Rounded corners: distance from the corner circle's centre.
                float dx = MathF.Max(0, MathF.Max(radius - lx, lx - (cell - radius)));
                float dy = MathF.Max(0, MathF.Max(radius - ly, ly - (cell - radius)));
                // A distance equal to the radius gives 0.5, so the rim fades across a pixel
                // instead of stepping.
                float a = Mathf.Clamp01(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy));
                return new System.Numerics.Vector4(1, 1, 1, a);
            }
            return default;
        });
    }
}
