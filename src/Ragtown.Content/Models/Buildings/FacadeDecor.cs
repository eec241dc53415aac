using System.Numerics;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;

namespace Ragtown.Content.Models.Buildings;

/// <summary>A drawn-only box in a block's own frame.</summary>
public readonly record struct DecorPart(Vector3 Center, Vector3 Size, Vector4 Color, Surface Surface = Surface.Opaque);

/// <summary>
/// The detail that makes a plain box read as a building: window rows with white sills, a white
/// cornice and floor band, a door, and a darker roof. All of it is drawn only; the block itself collides.
/// </summary>
public static class FacadeDecor
{
    public const float FloorHeight = 3f;
    const float WindowWidth = 1.3f, WindowHeight = 1.5f, WindowSpacing = 3f, Proud = 0.06f;

    /// <summary>Decoration for a block tagged "Facade" (windows, trims, roof); "Door" adds a door on its front (−Z) face.</summary>
    public static void Decorate(Block b, Vector4 facade, List<DecorPart> parts)
    {
        var h = b.Size * 0.5f;
        var window = MapPalette.WindowFor(facade);
        var trim = MapPalette.Color("white");
        int floors = Math.Max(1, (int)((b.Size.Y - 0.5f) / FloorHeight));
        bool door = b.HasTag("Door");

        // Faces: outward normal and the in-plane axis along which windows run.
        (Vector3 n, Vector3 along, float width, float depth)[] faces =
        [
            (Vector3.UnitZ, Vector3.UnitX, b.Size.X, h.Z),
            (-Vector3.UnitZ, Vector3.UnitX, b.Size.X, h.Z),
            (Vector3.UnitX, Vector3.UnitZ, b.Size.Z, h.X),
            (-Vector3.UnitX, Vector3.UnitZ, b.Size.Z, h.X),
        ];
        for (int fi = 0; fi < faces.Length; fi++)
        {
            var (n, along, width, depth) = faces[fi];
            int count = (int)((width - 1.2f) / WindowSpacing);
            if (count < 1) continue;
            float spacing = width / count;
            for (int f = 0; f < floors; f++)
            {
                float y = -h.Y + f * FloorHeight + 1.7f;
                if (y + WindowHeight * 0.5f > h.Y - 0.5f) break;
                for (int i = 0; i < count; i++)
                {
                    float a = -width * 0.5f + spacing * (i + 0.5f);
                    var onFace = n * depth + along * a + Vector3.UnitY * y;
                    bool isDoor = door && fi == 1 && f == 0 && i == count / 2;
                    var paneSize = Sized(along, isDoor ? 1.6f : WindowWidth, isDoor ? 2.4f : WindowHeight, n, Proud * 2);
                    var paneCenter = isDoor ? onFace - Vector3.UnitY * (y - (-h.Y + 1.2f)) : onFace;
                    parts.Add(new DecorPart(paneCenter, paneSize, isDoor ? MapPalette.Color("wood.dark") : window));
                    if (!isDoor)
                        parts.Add(new DecorPart(onFace - Vector3.UnitY * (WindowHeight * 0.5f + 0.06f) + n * 0.06f, Sized(along, WindowWidth + 0.3f, 0.12f, n, 0.24f), trim));
                }
            }
            // Cornice along the top edge and a band above the ground floor.
            parts.Add(new DecorPart(n * depth + Vector3.UnitY * (h.Y - 0.22f), Sized(along, width + 0.3f, 0.44f, n, 0.3f), trim));
            if (floors > 1)
                parts.Add(new DecorPart(n * depth + Vector3.UnitY * (-h.Y + FloorHeight + 0.1f), Sized(along, width + 0.1f, 0.16f, n, 0.14f), trim));
        }
        // Roof: a darker cap, inset from the cornice, barely raised so it is still walked on as flat.
        parts.Add(new DecorPart(Vector3.UnitY * (h.Y + 0.02f), new Vector3(b.Size.X - 0.3f, 0.04f, b.Size.Z - 0.3f), MapPalette.RoofFor(facade)));
    }

    static Vector3 Sized(Vector3 along, float width, float height, Vector3 normal, float thickness) =>
        Vector3.Abs(along) * width + Vector3.UnitY * height + Vector3.Abs(normal) * thickness;
}
