/*
 * Assembles a gun from PartKit pieces under one new root object. Look supplies the body colour and
 * barrel length, Build adds the shared grip and body, and a switch adds the pieces particular to
 * the kind. The length drives both the barrel's position and the muzzle point, so changing it in
 * Look moves them together. PickupModels calls Build without a parent and attaches the result
 * itself.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Models.Pickups;

/// <summary>
/// Chunky toy gun bodies, one per gun kind, built along +Z with the grip at the origin and a "Muzzle"
/// point at the barrel's end. The hand's gun table and the pickups' display models both use them.
/// </summary>
public static class GunBodies
{
    static readonly Vector4 Dark = Colors.Rgb(52, 56, 66), Wood = Colors.Rgb(150, 96, 52);

    /// <summary>Body colour and barrel length by kind.</summary>
    static (Vector4 Body, float Length) Look(WeaponType type) => type switch
    {
        WeaponType.Pistol => (Colors.Rgb(70, 74, 86), 0.22f),
        WeaponType.Thomson => (Wood, 0.5f),
        WeaponType.Minigun => (Colors.Rgb(96, 104, 116), 0.6f),
        WeaponType.RocketLauncher or WeaponType.TitanRocketLauncher => (Colors.Rgb(96, 124, 70), 0.8f),
        WeaponType.GranadeLauncher => (Colors.Rgb(120, 110, 70), 0.45f),
        WeaponType.LaserGun => (Colors.Rgb(236, 240, 246), 0.5f),
        WeaponType.FireGun => (Colors.Rgb(214, 60, 44), 0.5f),
        WeaponType.Shotgun => (Colors.Rgb(118, 70, 40), 0.6f),
        WeaponType.BlackholeGun => (Colors.Rgb(120, 70, 200), 0.45f),
        _ => (Dark, 0.3f),
    };

    /// <summary>
    /// Returns the root named after the weapon type. With no living parent it is left unattached
    /// for the caller to place.
    /// </summary>
    public static GameObject Build(WeaponType type, Transform? parent = null)
    {
        var root = new GameObject(type.ToString());
        if (parent.IsAlive()) root.transform.SetParent(parent, false);
        var t = root.transform;
        var (color, length) = Look(type);
        var body = PartKit.Mat(color);
        var dark = PartKit.Mat(Dark);
        PartKit.Part(t, "Grip", PartKit.Box(0.06f, 0.14f, 0.08f), dark, new Vector3(0f, -0.06f, 0f));
        // Spans z from -0.06 to 0.22. Barrels start at 0.2, so their rear 0.02 is hidden inside it
        // and no gap shows.
        PartKit.Part(t, "Body", PartKit.Box(0.09f, 0.1f, 0.28f), body, new Vector3(0f, 0.03f, 0.08f));
        switch (type)
        {
            case WeaponType.FireGun:
                // A fuel tank under the body and a wide, scorched nozzle.
                PartKit.Part(t, "Tank", PartKit.Capsule(0.06f, 0.26f), PartKit.Mat(Colors.Rgb(250, 200, 60)), new Vector3(0f, -0.05f, 0.16f), PartKit.FaceForward);
                // A cylinder is placed by its centre, hence half the length is added to the start
                // at 0.2. Here that runs from 0.2 to 0.7.
                PartKit.Part(t, "Barrel", PartKit.Cylinder(0.025f, length), dark, new Vector3(0f, 0.04f, 0.2f + length * 0.5f), PartKit.FaceForward);
                // Spans 0.68 to 0.76 for a length of 0.5, overlapping the barrel's end at 0.7.
                PartKit.Part(t, "Nozzle", PartKit.Frustum(0.03f, 0.05f, 0.08f), dark, new Vector3(0f, 0.04f, 0.22f + length), PartKit.FaceForward);
                break;
            case WeaponType.LaserGun:
                // A white shell with glowing coils along a thin emitter.
                PartKit.Part(t, "Barrel", PartKit.Cylinder(0.022f, length), dark, new Vector3(0f, 0.04f, 0.2f + length * 0.5f), PartKit.FaceForward);
                // The spacing is a share of the length, so the coils stay on the barrel if it
                // changes. At 0.5 they sit at z 0.28, 0.42 and 0.56.
                for (int i = 0; i < 3; i++)
                    PartKit.Part(t, "Coil" + i, PartKit.Cylinder(0.045f, 0.03f), PartKit.Glow(Colors.Rgb(255, 70, 100)),
                        new Vector3(0f, 0.04f, 0.28f + i * length * 0.28f), PartKit.FaceForward);
                break;
            case WeaponType.Minigun:
                for (int i = 0; i < 4; i++)
                {
                    // Quarter turns put the four barrels on a ring of radius 0.03 around the
                    // height 0.04: right, top, left and bottom. The muzzle point shares that
                    // centre line.
                    float a = i * MathF.PI * 0.5f;
                    PartKit.Part(t, "Barrel" + i, PartKit.Cylinder(0.014f, length), dark,
                        new Vector3(MathF.Cos(a) * 0.03f, 0.04f + MathF.Sin(a) * 0.03f, 0.2f + length * 0.5f), PartKit.FaceForward);
                }
                break;
            case WeaponType.RocketLauncher or WeaponType.TitanRocketLauncher or WeaponType.GranadeLauncher:
                // Centred at 0.3 of its length, so the tube also reaches behind the grip. At
                // length 0.8 it runs from -0.16 to 0.64.
                PartKit.Part(t, "Tube", PartKit.Cylinder(0.06f, length), body, new Vector3(0f, 0.09f, length * 0.3f), PartKit.FaceForward);
                break;
            case WeaponType.BlackholeGun:
                PartKit.Part(t, "Barrel", PartKit.Cylinder(0.03f, length), dark, new Vector3(0f, 0.04f, 0.2f + length * 0.5f), PartKit.FaceForward);
                // The body's top is at 0.08 and the orb reaches down to 0.04, so it looks set into
                // the body.
                PartKit.Part(t, "Orb", PartKit.Sphere(0.06f), PartKit.Glow(Colors.Rgb(170, 110, 255)), new Vector3(0f, 0.1f, 0.1f));
                break;
            // Pistol, Thomson, Shotgun and kinds without a case share this plain barrel and differ
            // by colour and length.
            default:
                PartKit.Part(t, "Barrel", PartKit.Cylinder(0.022f, length), dark, new Vector3(0f, 0.04f, 0.2f + length * 0.5f), PartKit.FaceForward);
                break;
        }
        // An empty child that marks a point and draws nothing. For a pistol, the barrel ends at
        // 0.2 + 0.22 = 0.42 and this point is at 0.46, just ahead of it.
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(t, false);
        muzzle.transform.localPosition = new Vector3(0f, 0.04f, 0.24f + length);
        return root;
    }
}
