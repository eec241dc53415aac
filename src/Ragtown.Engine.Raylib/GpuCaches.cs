/*
 * Keeps GPU copies of meshes and sprite images, keyed by id and compared by version on each Get. A
 * caller asks for the copy every time it draws; the first request uploads, and a later one
 * refreshes the copy if the version has moved. Meshes are also swept by EndFrame when unused,
 * while textures stay until Dispose. Both need a live GL context, including for Dispose.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using EMesh = Ragtown.Engine.Mesh;

namespace Ragtown.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes, uploaded once and again only when a mesh's version changes. This
/// cache owns every uploaded mesh; entries nobody drew for a while are freed (scene switches leave
/// many behind).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        /// <summary>
        /// The value of _frame at the last Get, from which EndFrame works out the idle time.
        /// </summary>
        public int LastUsed;
    }

    readonly Dictionary<int, Entry> _entries = new();
    readonly List<int> _stale = new();
    int _frame;

    public int Count => _entries.Count;

    /// <summary>
    /// The returned struct shares its buffers with the cache entry. Callers must not unload it or
    /// keep it for later frames, since a version change or a sweep frees those buffers.
    /// </summary>
    public RlMesh Get(EMesh mesh)
    {
        if (!_entries.TryGetValue(mesh.id, out var e))
        {
            e = new Entry { Gpu = Upload(mesh), Version = mesh.version };
            _entries[mesh.id] = e;
        }
        else if (e.Version != mesh.version)
        {
            UnloadMesh(e.Gpu);
            e.Gpu = Upload(mesh);
            e.Version = mesh.version;
        }
        e.LastUsed = _frame;
        return e.Gpu;
    }

    /// <summary>Once a frame: frees meshes unused for about twenty seconds.</summary>
    public void EndFrame()
    {
        _frame++;
        // Sweeps every 600 frames, so an idle mesh lasts between 601 and 1200 frames: last used at
        // 599 it goes at 1200, last used at 600 it goes at 1800.
        if (_frame % 600 != 0) return;
        _stale.Clear();
        foreach (var (id, e) in _entries)
            if (_frame - e.LastUsed > 600) _stale.Add(id);
        foreach (var id in _stale)
        {
            UnloadMesh(_entries[id].Gpu);
            _entries.Remove(id);
        }
    }

    /// <summary>
    /// Zeroed memory matters: normals and texture coordinates that the mesh lacks are simply left
    /// at zero. UnloadMesh releases these buffers along with the GPU ones.
    /// </summary>
    static T* Alloc<T>(int n) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)(n * sizeof(T)));

    static RlMesh Upload(EMesh m)
    {
        var v = m.vertices;
        var nrm = m.normals;
        var col = m.colors;
        var uv = m.uv;
        var tri = m.triangles;
        // Raylib indexes with 16 bits; bigger meshes are sent unindexed.
        bool indexed = v.Length <= ushort.MaxValue;
        // Without indices each triangle corner becomes its own vertex: 70,000 vertices with
        // 300,000 indices upload as 300,000 vertices.
        int n = indexed ? v.Length : tri.Length;
        var g = new RlMesh { VertexCount = n, TriangleCount = tri.Length / 3 };
        g.Vertices = Alloc<float>(n * 3);
        g.Normals = Alloc<float>(n * 3);
        g.TexCoords = Alloc<float>(n * 2);
        g.Colors = Alloc<byte>(n * 4);
        for (int k = 0; k < n; k++)
        {
            // i is the source vertex and k the slot written; they differ only in the unindexed
            // case.
            int i = indexed ? k : tri[k];
            g.Vertices[k * 3] = v[i].X;
            g.Vertices[k * 3 + 1] = v[i].Y;
            g.Vertices[k * 3 + 2] = v[i].Z;
            if (i < nrm.Length)
            {
                g.Normals[k * 3] = nrm[i].X;
                g.Normals[k * 3 + 1] = nrm[i].Y;
                g.Normals[k * 3 + 2] = nrm[i].Z;
            }
            if (i < uv.Length)
            {
                g.TexCoords[k * 2] = uv[i].X;
                g.TexCoords[k * 2 + 1] = uv[i].Y;
            }
            // Vertices without a colour become white, which leaves a material's tint unchanged.
            var c = i < col.Length ? col[i] : System.Numerics.Vector4.One;
            g.Colors[k * 4] = ToByte(c.X);
            g.Colors[k * 4 + 1] = ToByte(c.Y);
            g.Colors[k * 4 + 2] = ToByte(c.Z);
            g.Colors[k * 4 + 3] = ToByte(c.W);
        }
        if (indexed)
        {
            g.Indices = Alloc<ushort>(tri.Length);
            for (int k = 0; k < tri.Length; k++) g.Indices[k] = (ushort)tri[k];
        }
        // False asks for static buffers, which suits meshes that are replaced whole when they
        // change.
        UploadMesh(&g, false);
        return g;
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var e in _entries.Values) UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}

/// <summary>GPU textures of sprites, keyed by sprite and re-uploaded when its pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<int, (Texture2D tex, int version)> _entries = new();

    public Texture2D Get(Sprite s)
    {
        if (_entries.TryGetValue(s.id, out var e))
        {
            if (e.version == s.version) return e.tex;
            // Overwrites the existing texture in place, so its id stays valid, but the sprite must
            // keep the width and height of its first upload.
            fixed (byte* p = s.pixels) UpdateTexture(e.tex, p);
            _entries[s.id] = (e.tex, s.version);
            return e.tex;
        }
        var tex = FromPixels(s.pixels, s.width, s.height);
        _entries[s.id] = (tex, s.version);
        return tex;
    }

    /// <summary>
    /// The caller owns the returned texture. The image only borrows the pinned array, which may be
    /// released after the upload and must not be passed to UnloadImage.
    /// </summary>
    public static Texture2D FromPixels(byte[] rgba, int w, int h)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var img = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(img);
        }
        SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var (tex, _) in _entries.Values) UnloadTexture(tex);
        _entries.Clear();
    }
}
