/*
 * Loads two font faces at start-up and hands them out through Regular and Bold, which hold a
 * usable font even when no file is found. Load asks Find for a path, bakes the glyphs of
 * Codepoints into a texture and reports whether the result is owned; Dispose relies on that flag.
 * The window must be open first, since the glyphs go into a GPU texture.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ragtown.Engine.Raylib;

/// <summary>
/// The interface fonts: DejaVu Sans regular and bold from wherever the system keeps them, with the
/// Latin-1 range, arrows and a few symbols; raylib's built-in font when they are missing.
/// </summary>
internal sealed unsafe class Fonts : IDisposable
{
    /// <summary>
    /// The pixel height at which glyphs are baked; other sizes are scaled from it.
    /// </summary>
    const int AtlasSize = 64;
    static readonly string[] Folders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu", "/usr/local/share/fonts", "/usr/share/fonts"];

    /// <summary>
    /// True only for a font loaded from a file. raylib's built-in font belongs to raylib and must
    /// not be unloaded here.
    /// </summary>
    readonly bool _ownsRegular, _ownsBold;

    public Font Regular { get; }
    public Font Bold { get; }

    public Fonts()
    {
        (Regular, _ownsRegular) = Load("DejaVuSans.ttf");
        (Bold, _ownsBold) = Load("DejaVuSans-Bold.ttf");
        // _ownsBold stays false here, so the shared font is freed once, as Regular.
        if (!_ownsBold && _ownsRegular) Bold = Regular;
    }

    static (Font, bool) Load(string file)
    {
        var path = Find(file);
        if (path is not null)
        {
            var cps = Codepoints();
            Font f;
            fixed (int* c = cps) f = LoadFontEx(path, AtlasSize, cps, cps.Length);
            if (IsFontValid(f))
            {
                // GenTextureMipmaps updates the mipmap count through a pointer, so it works on a
                // local copy that is stored back. Trilinear filtering needs those levels.
                var tex = f.Texture;
                GenTextureMipmaps(&tex);
                f.Texture = tex;
                SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                return (f, true);
            }
        }
        Log.Warning($"Font {file} not found; using the built-in font");
        return (GetFontDefault(), false);
    }

    static string? Find(string file)
    {
        foreach (var dir in Folders)
        {
            var p = Path.Combine(dir, file);
            if (File.Exists(p)) return p;
        }
        // The slower recursive search runs only after every direct path has missed. A folder that
        // can't be read is logged and the next one tried.
        foreach (var dir in Folders)
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                var hit = Directory.EnumerateFiles(dir, file, SearchOption.AllDirectories).FirstOrDefault();
                if (hit is not null) return hit;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Cannot search {dir} for fonts: {ex.Message}");
            }
        }
        return null;
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        // Printable ASCII, then Latin-1 from 160; the control codes between are left out. A
        // character outside this list has no glyph in the atlas.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2190, 0x2191, 0x2192, 0x2193, 0x20AC, 0x2022, 0x2026, 0x2713, 0x00D7, 0x2605, 0x25B6]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownsRegular) UnloadFont(Regular);
        if (_ownsBold && Bold.Texture.Id != Regular.Texture.Id) UnloadFont(Bold);
    }
}
