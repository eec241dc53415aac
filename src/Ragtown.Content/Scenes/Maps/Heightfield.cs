using System.Numerics;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>
/// A square grid of heights turned into one triangle mesh. <see cref="HeightAt"/> reads the surface
/// exactly as the triangles lie, so props can be set on the ground the player walks on.
/// </summary>
public sealed class Heightfield
{
    readonly float[,] _h;

    public Heightfield(int cells, float size, Func<float, float, float> height)
    {
        Cells = cells;
        Size = size;
        _h = new float[cells + 1, cells + 1];
        for (int i = 0; i <= cells; i++)
        for (int j = 0; j <= cells; j++)
            _h[i, j] = height(X(i), X(j));
    }

    public int Cells { get; }
    public float Size { get; }
    public float CellSize => Size / Cells;

    float X(int i) => -Size * 0.5f + i * CellSize;

    public Vector3 Vertex(int i, int j) => new(X(i), _h[i, j], X(j));

    /// <summary>Cells alternate their diagonal, so the slopes do not all lean one way.</summary>
    static bool FlipDiagonal(int i, int j) => ((i + j) & 1) == 1;

    /// <summary>The surface height at a point inside the grid (clamped to its edge outside).</summary>
    public float HeightAt(float x, float z)
    {
        float u = Math.Clamp((x + Size * 0.5f) / CellSize, 0, Cells - 1e-4f);
        float v = Math.Clamp((z + Size * 0.5f) / CellSize, 0, Cells - 1e-4f);
        int i = (int)u, j = (int)v;
        float fu = u - i, fv = v - j;
        float h00 = _h[i, j], h10 = _h[i + 1, j], h01 = _h[i, j + 1], h11 = _h[i + 1, j + 1];
        if (!FlipDiagonal(i, j))
        {
            // Diagonal from (0,0) to (1,1).
            return fu >= fv ? h00 + (h10 - h00) * fu + (h11 - h10) * fv : h00 + (h11 - h01) * fu + (h01 - h00) * fv;
        }
        // Diagonal from (1,0) to (0,1).
        return fu + fv <= 1f ? h00 + (h10 - h00) * fu + (h01 - h00) * fv : h11 + (h01 - h11) * (1 - fu) + (h10 - h11) * (1 - fv);
    }

    /// <summary>The steepest drop across a square of half-side <paramref name="r"/>, from its corners and centre.</summary>
    public float Unevenness(float x, float z, float r)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var (dx, dz) in new[] { (0f, 0f), (-r, -r), (r, -r), (-r, r), (r, r) })
        {
            float h = HeightAt(x + dx, z + dz);
            lo = MathF.Min(lo, h);
            hi = MathF.Max(hi, h);
        }
        return hi - lo;
    }

    public float MinHeightAround(float x, float z, float r)
    {
        float lo = float.MaxValue;
        foreach (var (dx, dz) in new[] { (0f, 0f), (-r, -r), (r, -r), (-r, r), (r, r) })
            lo = MathF.Min(lo, HeightAt(x + dx, z + dz));
        return lo;
    }

    /// <summary>The grid as triangles (front faces up), with a colour per triangle from <paramref name="paint"/>.</summary>
    public BlockShape ToShape(Func<Vector3, Vector3, int, Vector4> paint)
    {
        int n = Cells + 1;
        var verts = new Vector3[n * n];
        for (int i = 0; i < n; i++)
        for (int j = 0; j < n; j++)
            verts[i * n + j] = Vertex(i, j);
        var tris = new List<int>(Cells * Cells * 6);
        var colors = new List<Vector4>(Cells * Cells * 2);
        for (int i = 0; i < Cells; i++)
        for (int j = 0; j < Cells; j++)
        {
            int a = i * n + j, b = (i + 1) * n + j, c = i * n + j + 1, d = (i + 1) * n + j + 1;
            // (a, c, d) winds counter-clockwise seen from above: +Z then +X gives an upward normal.
            int[] cell = FlipDiagonal(i, j) ? [a, c, b, b, c, d] : [a, c, d, a, d, b];
            for (int k = 0; k < 6; k += 3)
            {
                tris.AddRange([cell[k], cell[k + 1], cell[k + 2]]);
                var p = verts[cell[k]];
                var q = verts[cell[k + 1]];
                var r = verts[cell[k + 2]];
                var normal = Vector3.Normalize(Vector3.Cross(q - p, r - p));
                colors.Add(paint((p + q + r) / 3f, normal, colors.Count));
            }
        }
        return BlockShape.TriangleMesh(verts, tris.ToArray(), colors.ToArray());
    }
}
