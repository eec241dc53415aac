/*
 * Rasterises a mesh on the CPU into RGBA bytes, four to a pixel. Drawing allocates the buffer and
 * hands it to the painter, which fits the mesh to the icon, shades and projects its triangles, and
 * fills them against a depth buffer. The rim pass must come last, because it reads the finished
 * alpha to find the silhouette.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Icons;

/// <summary>
/// Draws a prop's mesh into an icon without a GPU: the same three-quarter view the renderer bakes,
/// flat-shaded from the mesh's own vertex colours, on a transparent background with a soft dark rim.
/// Headless runs and the first frames of a windowed run show these; the renderer's bake replaces the
/// pixels in place once it has run.
/// </summary>
public static class ModelIcon
{
    public const int Size = 128;

    /// <summary>Where the viewer sits, seen from the prop: in front, to the right and above.</summary>
    public static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(1f, 0.8f, -1f));

    public static Sprite Draw(string name, Mesh mesh, int size = Size)
    {
        var px = new byte[size * size * 4];
        Paint(mesh, size, px);
        return Sprite.FromPixels(name, size, size, px);
    }

    /// <summary>
    /// Expects px to hold size * size * 4 bytes and overwrites what was there. A mesh without
    /// vertices or triangles leaves it fully transparent.
    /// </summary>
    public static void Paint(Mesh mesh, int size, byte[] px)
    {
        Array.Clear(px);
        var d = ViewDirection;
        // Right and up span the picture plane. Both are unit length and perpendicular to the view
        // direction, so plain dot products project a point without perspective.
        var right = Vector3.Normalize(Vector3.Cross(d, Vector3.UnitY));
        var up = Vector3.Cross(right, d);
        var light = Vector3.Normalize(d * 0.6f + up * 0.9f + right * 0.35f);

        var v = mesh.vertices;
        var col = mesh.colors;
        var tris = mesh.triangles;
        if (v.Length == 0 || tris.Length == 0) return;
        var center = mesh.bounds.center;
        float extent = 0f;
        foreach (var p in v)
        {
            var q = p - center;
            extent = MathF.Max(extent, MathF.Max(MathF.Abs(Vector3.Dot(q, right)), MathF.Abs(Vector3.Dot(q, up))));
        }
        // Puts the farthest vertex 42% of the icon from its centre: at 128 pixels that is 53.76 of
        // the 64 available, leaving room for the rim. The lower bound avoids dividing by zero when
        // the vertices coincide.
        float scale = size * 0.42f / MathF.Max(extent, 1e-4f);
        float half = size / 2f;
        var depth = new float[size * size];
        // Larger depth means nearer to the viewer, so starting at negative infinity lets the first
        // triangle win.
        Array.Fill(depth, float.NegativeInfinity);

        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
            Vector3 a = v[ia], b = v[ib], c = v[ic];
            var n = Vector3.Cross(b - a, c - a);
            // A triangle with no area has no normal, and normalising it would give NaN.
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            if (Vector3.Dot(n, d) <= 0f) continue;
            // Light adds to a floor of one half, so faces turned away from it keep half their
            // colour.
            float shade = 0.5f + 0.5f * MathF.Max(0f, Vector3.Dot(n, light));
            // Vertex colours count only when there is one per vertex; otherwise the mesh is drawn
            // white.
            var baseColor = col.Length == v.Length ? (col[ia] + col[ib] + col[ic]) / 3f : Colors.White;
            var rgb = new Vector3(baseColor.X, baseColor.Y, baseColor.Z) * shade;

            Vector3 S(Vector3 p)
            {
                var q = p - center;
                // Y is subtracted because pixel rows grow downwards while up grows upwards.
                return new Vector3(half + Vector3.Dot(q, right) * scale, half - Vector3.Dot(q, up) * scale, Vector3.Dot(q, d));
            }
            var sa = S(a);
            var sb = S(b);
            var sc = S(c);
            Fill(sa, sb, sc, size, depth, px, rgb);
        }
        Rim(size, px);
    }

    static void Fill(Vector3 a, Vector3 b, Vector3 c, int size, float[] depth, byte[] px, Vector3 rgb)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Twice the signed area. Dividing the edge products by it makes the weights positive
        // inside the triangle for either winding.
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        byte r = ToByte(rgb.X), g = ToByte(rgb.Y), bl = ToByte(rgb.Z);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float px0 = x + 0.5f, py0 = y + 0.5f;
            float w0 = ((b.X - px0) * (c.Y - py0) - (b.Y - py0) * (c.X - px0)) / area;
            float w1 = ((c.X - px0) * (a.Y - py0) - (c.Y - py0) * (a.X - px0)) / area;
            float w2 = 1f - w0 - w1;
            if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
            float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
            int k = y * size + x;
            // On equal depth the triangle drawn earlier stays.
            if (z <= depth[k]) continue;
            depth[k] = z;
            px[k * 4] = r;
            px[k * 4 + 1] = g;
            px[k * 4 + 2] = bl;
            px[k * 4 + 3] = 255;
        }
    }

    /// <summary>A soft dark rim around the silhouette keeps light props readable on light panels.</summary>
    static void Rim(int size, byte[] px)
    {
        // Works from a copy of the alpha, as rim pixels written below would otherwise count as
        // silhouette and spread the rim.
        var alpha = new byte[size * size];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = px[i * 4 + 3];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int k = y * size + x;
            if (alpha[k] != 0) continue;
            int near = 0;
            for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                int xx = x + dx, yy = y + dy;
                if (xx >= 0 && yy >= 0 && xx < size && yy < size && alpha[yy * size + xx] != 0) near++;
            }
            if (near == 0) continue;
            px[k * 4] = px[k * 4 + 1] = px[k * 4 + 2] = 20;
            // More covered neighbours make a darker rim. Along a straight edge the adjacent pixel
            // sees 10, and 180 is capped to 150; one pixel further out it sees 5, giving 90.
            px[k * 4 + 3] = (byte)Math.Min(150, near * 18);
        }
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, so 0.5 becomes 128; values outside 0 to 1 are clamped.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
