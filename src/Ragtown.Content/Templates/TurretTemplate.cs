/*
 * Builds the turret prefab and the single mesh that stands in for it as icon and ghost. Base and
 * head are separate lazily merged meshes, because the head must turn on its own transform while
 * the base stays put. Build hangs the visuals, muzzles and counter under one root, then hands
 * those children to the Turret component, which works through these references.
 */
using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// The placeable gun post: a squat olive base, a head on a yoke that yaws and pitches with a twin
/// barrel and a muzzle flash at each tip, and a small count of bullets above that faces the hero.
/// </summary>
public static class TurretTemplate
{
    /// <summary>
    /// Height of the head's pivot above the root. Build and the icon mesh both use it, so the ghost
    /// matches the placed turret.
    /// </summary>
    public const float HeadHeight = 1.05f;

    static readonly Vector4 Olive = Colors.Rgb(92, 104, 66), Steel = Colors.Rgb(70, 74, 82), Dark = Colors.Rgb(34, 36, 40), Light = Colors.Rgb(250, 190, 60);
    /// <summary>
    /// White, because the colours are given to the mesh parts; one material then serves base and
    /// head alike.
    /// </summary>
    static readonly Material Painted = new("turret", Colors.White);

    static readonly Lazy<Mesh> BaseMesh = new(() => MeshBuilder.Merge("turret-base",
        (MeshBuilder.Frustum(0.55f, 0.42f, 0.3f, 10, Olive), Matrix4x4.Identity),
        (MeshBuilder.Cylinder(0.16f, 0.55f, 8, Steel), Matrix4x4.CreateTranslation(0, 0.3f, 0)),
        (MeshBuilder.Box(new Vector3(0.7f, 0.12f, 0.16f), Dark), Matrix4x4.CreateTranslation(0, 0.86f, 0))));

    /// <summary>
    /// Modelled around its own origin, which becomes the pivot. Each barrel is first tipped from
    /// upright to forward and then moved; swapping the two matrices would swing the offset round as
    /// well.
    /// </summary>
    static readonly Lazy<Mesh> HeadMesh = new(() => MeshBuilder.Merge("turret-head",
        (MeshBuilder.Box(new Vector3(0.5f, 0.34f, 0.6f), Olive), Matrix4x4.Identity),
        (MeshBuilder.Box(new Vector3(0.52f, 0.08f, 0.2f), Light), Matrix4x4.CreateTranslation(0, 0.12f, -0.12f)),
        (MeshBuilder.Cylinder(0.045f, 0.7f, 8, Dark), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(-0.1f, 0f, 0.25f)),
        (MeshBuilder.Cylinder(0.045f, 0.7f, 8, Dark), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.1f, 0f, 0.25f))));

    /// <summary>The whole turret, for the catalogue icon and the ghost.</summary>
    public static Mesh IconMesh => _icon.Value;
    static readonly Lazy<Mesh> _icon = new(() => MeshBuilder.Merge("turret", (BaseMesh.Value, Matrix4x4.Identity), (HeadMesh.Value, Matrix4x4.CreateTranslation(0, HeadHeight, 0))));

    public static readonly Prefab Prefab = new("Turret", Build);

    static GameObject Build()
    {
        var go = new GameObject("Turret") { tag = "Metal" };
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.9f, 1.25f, 0.9f);
        // Spans about -0.005 to 1.245 in height, just over the head's top at 1.05 + 0.17 = 1.22.
        // It sits on the root, so turning the head leaves it still.
        box.center = new Vector3(0, 0.62f, 0);
        go.AddComponent<Rigidbody>().mass = 120f;
        go.AddComponent<PropsRemove>()._DestroyFX = EffectsTemplate.Debris;
        PropsTemplate.Visual(go, BaseMesh.Value, Painted, "Base");

        var head = new GameObject("TurretHead");
        head.transform.SetParent(go.transform, false);
        head.transform.localPosition = new Vector3(0, HeadHeight, 0);
        PropsTemplate.Visual(head, HeadMesh.Value, Painted, "Head");
        var flashes = new ParticleSystem[2];
        for (int i = 0; i < 2; i++)
        {
            var tip = new GameObject("Muzzle" + i);
            tip.transform.SetParent(head.transform, false);
            // The sideways offsets repeat the barrels' ±0.1 in the head mesh; move both together.
            tip.transform.localPosition = new Vector3(i == 0 ? -0.1f : 0.1f, 0f, 0.62f);
            flashes[i] = ImpactEffects.MuzzleFlash(tip.transform);
        }

        var panel = new GameObject("UIPanel");
        // Parented to the root rather than the head, so aiming does not tilt the counter.
        panel.transform.SetParent(go.transform, false);
        panel.transform.localPosition = new Vector3(0, 1.75f, 0);
        var count = new GameObject("BulletCount").AddComponent<TextMesh>();
        count.transform.SetParent(panel.transform, false);
        count.characterSize = 0.3f;
        count.color = Light;

        var audio = go.AddComponent<AudioSource>();
        audio.spatialBlend = 1f;
        var t = go.AddComponent<Turret>();
        t._TurretHead = head.transform;
        t._bulletCountTxt = count;
        t._UIPanel = panel;
        t._MuzzleFlash = flashes;
        t._hitFXMetal = ImpactEffects.Sparks;
        t._hitFXBlood = ImpactEffects.HitPuff;
        t._audioSource = audio;
        t._shootSound = SoundLibrary.Shot;
        panel.SetActive(false);
        return go;
    }
}
