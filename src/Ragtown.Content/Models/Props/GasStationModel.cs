using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Models.Props;

/// <summary>
/// A roadside gas station in white and red: a shop with a striped fascia, a canopy on four posts and
/// two pumps. It is one explosive that goes off at the first bump, so its body is kinematic (it never
/// settles onto the ground and sets itself off) and its blast is wide.
/// </summary>
public static class GasStationModel
{
    static readonly Vector4 White = Colors.Rgb(246, 246, 242);
    static readonly Vector4 Red = Colors.Rgb(214, 40, 40);
    static readonly Vector4 Glass = Colors.Rgb(90, 140, 180);
    static readonly Vector4 Dark = Colors.Rgb(60, 62, 70);

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    static Mesh? _mesh;

    /// <summary>The solid boxes: shop, canopy, posts and pumps (centre, size), pivot on the forecourt.</summary>
    public static readonly (Vector3 center, Vector3 size)[] Solids =
    [
        (new(0, 1.75f, -5f), new(10f, 3.5f, 5f)),
        (new(0, 4.6f, 2.5f), new(9f, 0.5f, 6f)),
        (new(-4f, 2.2f, 0f), new(0.35f, 4.4f, 0.35f)),
        (new(4f, 2.2f, 0f), new(0.35f, 4.4f, 0.35f)),
        (new(-4f, 2.2f, 5f), new(0.35f, 4.4f, 0.35f)),
        (new(4f, 2.2f, 5f), new(0.35f, 4.4f, 0.35f)),
        (new(-1.6f, 0.8f, 2.5f), new(0.7f, 1.6f, 0.5f)),
        (new(1.6f, 0.8f, 2.5f), new(0.7f, 1.6f, 0.5f)),
    ];

    public static Mesh Mesh => _mesh ??= MeshBuilder.Merge("gas-station",
        (MeshBuilder.Box(Solids[0].size, White), At(Solids[0].center.X, Solids[0].center.Y, Solids[0].center.Z)),
        (MeshBuilder.Box(new Vector3(10.1f, 0.7f, 5.1f), Red), At(0, 3.3f, -5f)),
        (MeshBuilder.Box(new Vector3(6f, 1.6f, 0.1f), Glass), At(-1f, 1.3f, -2.47f)),
        (MeshBuilder.Box(new Vector3(1.2f, 2.2f, 0.1f), Dark), At(3.4f, 1.1f, -2.47f)),
        (MeshBuilder.Box(Solids[1].size, White), At(Solids[1].center.X, Solids[1].center.Y, Solids[1].center.Z)),
        (MeshBuilder.Box(new Vector3(9.1f, 0.25f, 6.1f), Red), At(0, 4.3f, 2.5f)),
        (MeshBuilder.Box(Solids[2].size, White), At(-4f, 2.2f, 0f)),
        (MeshBuilder.Box(Solids[3].size, White), At(4f, 2.2f, 0f)),
        (MeshBuilder.Box(Solids[4].size, White), At(-4f, 2.2f, 5f)),
        (MeshBuilder.Box(Solids[5].size, White), At(4f, 2.2f, 5f)),
        (MeshBuilder.Box(Solids[6].size, Red), At(-1.6f, 0.8f, 2.5f)),
        (MeshBuilder.Box(new Vector3(0.5f, 0.4f, 0.52f), White), At(-1.6f, 1.2f, 2.5f)),
        (MeshBuilder.Box(Solids[7].size, Red), At(1.6f, 0.8f, 2.5f)),
        (MeshBuilder.Box(new Vector3(0.5f, 0.4f, 0.52f), White), At(1.6f, 1.2f, 2.5f)),
        (MeshBuilder.Box(new Vector3(4.2f, 0.12f, 1.2f), Colors.Rgb(200, 200, 196)), At(0, 0.06f, 2.5f)));

    public static GameObject Build(Material painted)
    {
        var go = new GameObject("GasStation");
        foreach (var (center, size) in Solids)
        {
            var b = go.AddComponent<BoxCollider>();
            b.center = center;
            b.size = size;
        }
        var t = go.AddComponent<BoxCollider>();
        t.isTrigger = true;
        t.center = new Vector3(0, 2.4f, 0);
        t.size = new Vector3(10.6f, 5f, 16f);
        go.AddComponent<Rigidbody>().isKinematic = true;
        var boom = go.AddComponent<Boom>();
        boom._type = BoomType.GazStation;
        boom._explosionRadius = 14f;
        boom._prefabFX = EffectsTemplate.BigExplosion;
        boom._explotionHit = EffectsTemplate.BigBlast;
        boom._audioClip = SoundLibrary.Explosion;
        PropsTemplate.Visual(go, Mesh, painted);
        return go;
    }
}
