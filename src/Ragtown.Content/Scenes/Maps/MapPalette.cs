/*
 * Turns palette keys, the strings that blocks carry as their material, into a colour and a way of
 * drawing. The whole table is built once when the class is first used and is only read afterwards,
 * so no set-up call is needed. Color and SurfaceOf both go through Lookup, which throws on an
 * unknown key; Has tests a key without that risk. The facade helpers work on a colour already
 * looked up and never touch the table: a caller picks a key from Facades, gets its colour, then
 * derives matching window and roof colours from it.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>How a surface is drawn: lit and opaque, see-through (water, glass) or self-lit (sky, lamps).</summary>
public enum Surface { Opaque, Transparent, Glow }

/// <summary>The map colours by palette key. Colours live in the vertices, so a whole chunk of
/// differently coloured blocks draws as one mesh with one material per surface.</summary>
public static class MapPalette
{
    /// <summary>
    /// Keys match by exact ordinal comparison, so "Grass" does not find "grass". The index
    /// initialiser lets a repeated key silently replace the earlier entry instead of throwing, so
    /// check that a new key is unused. Names listed in Facades must stay here too, or looking up a
    /// picked facade throws. Colour and surface are set independently: water and glass carry a
    /// fourth colour value and are also marked Transparent, and changing one does not change the
    /// other.
    /// </summary>
    static readonly Dictionary<string, (Vector4 color, Surface surface)> Entries = new(StringComparer.Ordinal)
    {
        // Ground
        ["asphalt"] = (Colors.Rgb(70, 76, 92), Surface.Opaque),
        ["lane"] = (Colors.Rgb(236, 232, 214), Surface.Opaque),
        ["lane.yellow"] = (Colors.Rgb(240, 200, 70), Surface.Opaque),
        ["sidewalk"] = (Colors.Rgb(204, 198, 188), Surface.Opaque),
        ["kerb"] = (Colors.Rgb(226, 222, 214), Surface.Opaque),
        ["paving"] = (Colors.Rgb(218, 200, 176), Surface.Opaque),
        ["grass"] = (Colors.Rgb(96, 184, 72), Surface.Opaque),
        ["grass.dark"] = (Colors.Rgb(70, 150, 60), Surface.Opaque),
        ["sand"] = (Colors.Rgb(232, 206, 140), Surface.Opaque),
        ["flower.yellow"] = (Colors.Rgb(250, 214, 70), Surface.Opaque),
        ["flower.white"] = (Colors.Rgb(246, 244, 236), Surface.Opaque),
        ["dirt"] = (Colors.Rgb(160, 122, 86), Surface.Opaque),
        ["gravel"] = (Colors.Rgb(150, 144, 138), Surface.Opaque),
        ["water"] = (Colors.Rgb(70, 160, 230, 170), Surface.Transparent),
        // Buildings
        ["facade.mint"] = (Colors.Rgb(160, 226, 196), Surface.Opaque),
        ["facade.peach"] = (Colors.Rgb(250, 190, 150), Surface.Opaque),
        ["facade.butter"] = (Colors.Rgb(250, 226, 140), Surface.Opaque),
        ["facade.sky"] = (Colors.Rgb(150, 200, 240), Surface.Opaque),
        ["facade.brick"] = (Colors.Rgb(196, 88, 70), Surface.Opaque),
        ["white"] = (Colors.Rgb(246, 244, 238), Surface.Opaque),
        ["concrete"] = (Colors.Rgb(178, 176, 170), Surface.Opaque),
        ["station.red"] = (Colors.Rgb(222, 52, 44), Surface.Opaque),
        ["glass"] = (Colors.Rgb(170, 220, 240, 120), Surface.Transparent),
        // Props
        ["wood"] = (Colors.Rgb(196, 140, 84), Surface.Opaque),
        ["wood.dark"] = (Colors.Rgb(128, 84, 50), Surface.Opaque),
        ["metal"] = (Colors.Rgb(120, 128, 140), Surface.Opaque),
        ["metal.dark"] = (Colors.Rgb(60, 64, 72), Surface.Opaque),
        ["rock"] = (Colors.Rgb(140, 136, 130), Surface.Opaque),
        ["rail"] = (Colors.Rgb(110, 100, 96), Surface.Opaque),
        ["leaves"] = (Colors.Rgb(64, 156, 64), Surface.Opaque),
        ["leaves.light"] = (Colors.Rgb(120, 196, 80), Surface.Opaque),
        ["trunk"] = (Colors.Rgb(120, 82, 54), Surface.Opaque),
        ["lamp"] = (Colors.Rgb(255, 240, 190), Surface.Glow),
        ["sky"] = (Colors.Rgb(150, 210, 250), Surface.Glow),
        ["cloud"] = (Colors.Rgb(255, 255, 255), Surface.Glow),
        ["sun"] = (Colors.Rgb(255, 236, 150), Surface.Glow),
        // Bedroom
        ["floorboard"] = (Colors.Rgb(214, 164, 110), Surface.Opaque),
        ["wallpaper"] = (Colors.Rgb(244, 226, 200), Surface.Opaque),
        ["skirting"] = (Colors.Rgb(250, 250, 246), Surface.Opaque),
        ["rug"] = (Colors.Rgb(120, 170, 220), Surface.Opaque),
        ["rug.stripe"] = (Colors.Rgb(250, 220, 110), Surface.Opaque),
        ["sheet"] = (Colors.Rgb(250, 160, 170), Surface.Opaque),
        ["pillow"] = (Colors.Rgb(255, 250, 240), Surface.Opaque),
        ["toy.red"] = (Colors.Rgb(230, 60, 50), Surface.Opaque),
        ["toy.blue"] = (Colors.Rgb(50, 110, 230), Surface.Opaque),
        ["toy.yellow"] = (Colors.Rgb(255, 206, 40), Surface.Opaque),
        ["toy.green"] = (Colors.Rgb(60, 190, 80), Surface.Opaque),
        ["book.a"] = (Colors.Rgb(150, 60, 150), Surface.Opaque),
        ["book.b"] = (Colors.Rgb(40, 150, 160), Surface.Opaque),
        ["book.c"] = (Colors.Rgb(230, 130, 40), Surface.Opaque),
        // Boundary walls and window stops are never drawn; the key only says so in the data.
        ["invisible"] = (Colors.Rgb(255, 0, 255), Surface.Opaque),
    };

    /// <summary>
    /// False for an unknown key, where the lookups below would throw; a null key still throws.
    /// </summary>
    public static bool Has(string key) => Entries.ContainsKey(key);

    /// <summary>
    /// The result is a copied value, so changing it leaves the palette as it was.
    /// </summary>
    public static Vector4 Color(string key) => Lookup(key).color;

    /// <summary>
    /// An unknown key throws rather than passing as Opaque, the enum's zero value.
    /// </summary>
    public static Surface SurfaceOf(string key) => Lookup(key).surface;

    /// <summary>
    /// Throwing with the key in the message exposes a mistyped name at once; the default entry
    /// would otherwise draw as opaque with all colour components zero.
    /// </summary>
    static (Vector4 color, Surface surface) Lookup(string key) =>
        Entries.TryGetValue(key, out var e) ? e : throw new KeyNotFoundException($"no map colour named '{key}'");

    /// <summary>The five facade colours, for picking per building.</summary>
    public static readonly string[] Facades = ["facade.mint", "facade.peach", "facade.butter", "facade.sky", "facade.brick"];

    /// <summary>
    /// Scales red, green and blue but keeps W, so the alpha survives. Nothing is clamped: k of 0
    /// gives black, 1 changes nothing and more than 1 brightens. With the 0.66 used for roofs, a
    /// component of 0.5 becomes 0.33.
    /// </summary>
    public static Vector4 Darken(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, c.W);

    /// <summary>A window pane for a facade: much darker, cooler.</summary>
    public static Vector4 WindowFor(Vector4 facade) => new(facade.X * 0.28f + 0.06f, facade.Y * 0.32f + 0.1f, facade.Z * 0.36f + 0.18f, 1f);

    /// <summary>A flat roof for a facade: darker than the walls.</summary>
    public static Vector4 RoofFor(Vector4 facade) => Darken(facade, 0.66f);
}
