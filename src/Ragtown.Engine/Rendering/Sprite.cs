using System.Numerics;

namespace Ragtown.Engine;

/// <summary>A picture made in code: RGBA bytes, top row first. The renderer uploads it once and
/// again only when <see cref="version"/> changes.</summary>
public sealed class Sprite
{
    Sprite(string name, int width, int height, byte[] pixels)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    /// <summary>Pixels per world unit when drawn by a <see cref="SpriteRenderer"/>.</summary>
    public float pixelsPerUnit { get; set; } = 100f;
    public int version { get; private set; }
    public int id { get; } = Interlocked.Increment(ref _nextId);
    static int _nextId;

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel count does not match the size", nameof(rgba));
        return new Sprite(name, width, height, rgba);
    }

    /// <summary>Paints each pixel with <paramref name="paint"/>(x, y) in [0,1] colour.</summary>
    public static Sprite Create(string name, int width, int height, Func<int, int, Vector4> paint)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var c = Vector4.Clamp(paint(x, y), Vector4.Zero, Vector4.One);
            int i = (y * width + x) * 4;
            px[i] = (byte)(c.X * 255f + 0.5f);
            px[i + 1] = (byte)(c.Y * 255f + 0.5f);
            px[i + 2] = (byte)(c.Z * 255f + 0.5f);
            px[i + 3] = (byte)(c.W * 255f + 0.5f);
        }
        return new Sprite(name, width, height, px);
    }

    /// <summary>Call after changing <see cref="pixels"/> so the renderer uploads them again.</summary>
    public void Apply() => version++;
}
