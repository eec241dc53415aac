/*
 * Assembles the flyable helicopter from the shared machine helpers inherited from MachineParts.
 * The Machine call comes first, since it yields both the controller and the root that the later
 * steps fill in. Colliders, gun and sound follow, then the visible parts, whose renderers are
 * gathered in one list and handed to the controller near the end. The rotors are separate pivot
 * objects that the controller receives as transforms, and the Seat call finishes with the places
 * for rider, fire and camera.
 */
using System.Numerics;
using Ragtown.Content.Audio;
using Ragtown.Content.Models;
using Ragtown.Engine;

namespace Ragtown.Content.Templates;

/// <summary>
/// The helicopter: a round-nosed sky-blue cabin on skids with a tail boom, a two-blade main rotor
/// and a tail rotor that spin while flown, and a gun under each side of the nose.
/// </summary>
public sealed class HelecopterTemplate : MachineParts
{
    public static readonly Vector4 Paint = Colors.Rgb(70, 150, 235);
    public static readonly Vector4 Belly = Colors.Rgb(250, 246, 236);
    public static readonly Vector4 Dark = Colors.Rgb(44, 48, 56);
    public static readonly Vector4 Glass = Colors.Rgb(40, 60, 84);

    public static readonly Prefab Helecopter = new("Helecopter", Build);

    static GameObject Build()
    {
        var h = Machine<HelecopterController>("Helecopter", 1200f, out var root);
        // Three boxes on the root approximate the body. The skids' box reaches down to height 0,
        // so the machine rests on it, and the tail's box overlaps the cabin's by 0.1 in Z so there
        // is no gap between them.
        var cabin = root.AddComponent<BoxCollider>();
        cabin.size = new Vector3(1.9f, 1.7f, 4.2f);
        cabin.center = new Vector3(0f, 1.25f, 0.2f);
        var skids = root.AddComponent<BoxCollider>();
        skids.size = new Vector3(2.1f, 0.3f, 3.4f);
        skids.center = new Vector3(0f, 0.15f, 0.2f);
        var tail = root.AddComponent<BoxCollider>();
        tail.size = new Vector3(0.5f, 0.6f, 3.6f);
        tail.center = new Vector3(0f, 1.55f, -3.6f);
        h._HealthHit = 15f;
        h._shootSource = Gun(h, h._gun, rounds: 150, interval: 0.1f, out h._shootClip, out h._nonAmmoClip);
        h._audioSource = Sound(root, MachineSounds.Rotor, true, 0.55f);

        var painted = new List<MeshRenderer>
        {
            Box(root.transform, "Cabin", new Vector3(1.8f, 1.4f, 3.0f), new Vector3(0f, 1.35f, 0f), Paint),
            Box(root.transform, "Belly", new Vector3(1.84f, 0.35f, 3.04f), new Vector3(0f, 0.6f, 0f), Belly),
            Round(root.transform, "Nose", PartKit.Sphere(0.95f), new Vector3(0f, 1.2f, 1.5f), Glass),
            Box(root.transform, "Engine", new Vector3(1.2f, 0.5f, 1.6f), new Vector3(0f, 2.25f, -0.4f), Dark),
            Box(root.transform, "Boom", new Vector3(0.4f, 0.4f, 3.6f), new Vector3(0f, 1.6f, -3.3f), Paint),
            Box(root.transform, "Fin", new Vector3(0.12f, 1.0f, 0.7f), new Vector3(0f, 2.0f, -5.0f), Paint),
            Box(root.transform, "Stabiliser", new Vector3(1.4f, 0.08f, 0.5f), new Vector3(0f, 1.6f, -4.6f), Belly),
        };
        // Builds the left and right halves by mirroring X. Names such as Skid and Strut repeat, so
        // a search by name cannot tell them apart.
        foreach (float side in (float[])[-1f, 1f])
        {
            painted.Add(Box(root.transform, "Skid", new Vector3(0.12f, 0.12f, 3.4f), new Vector3(0.95f * side, 0.06f, 0.2f), Dark));
            painted.Add(Box(root.transform, "Strut", new Vector3(0.1f, 0.5f, 0.1f), new Vector3(0.9f * side, 0.35f, 1.0f), Dark));
            painted.Add(Box(root.transform, "Strut", new Vector3(0.1f, 0.5f, 0.1f), new Vector3(0.9f * side, 0.35f, -0.6f), Dark));
            painted.Add(Box(root.transform, "Window", new Vector3(0.04f, 0.6f, 1.2f), new Vector3(0.92f * side, 1.55f, 0.4f), Glass));
            var gun = Node(root.transform, "Gun", new Vector3(1.05f * side, 0.75f, 1.1f), GameLayers.Default).transform;
            painted.Add(Round(gun, "Barrel", PartKit.Cylinder(0.08f, 1.0f), new Vector3(0f, 0f, 0.4f), Dark, PartKit.FaceForward));
            // The muzzle sits at 0.95, just beyond the barrel's end at 0.4 + 0.5 = 0.9, so the
            // flash is not buried in the barrel.
            MuzzleFlash(h._gun, side, Node(gun, "Muzzle", new Vector3(0f, 0f, 0.95f), GameLayers.Default).transform);
        }

        // The rotor's pivot is its own hub, so turning this object spins the blades in place. Two
        // full-length bars crossed at right angles give four arms of 4.2.
        var main = Node(root.transform, "MainRotor", new Vector3(0f, 2.6f, -0.3f), GameLayers.Default).transform;
        painted.Add(Round(main, "Hub", PartKit.Cylinder(0.18f, 0.25f), Vector3.Zero, Dark));
        painted.Add(Box(main, "Blade", new Vector3(8.4f, 0.05f, 0.32f), new Vector3(0f, 0.1f, 0f), Dark));
        painted.Add(Box(main, "Blade", new Vector3(0.32f, 0.05f, 8.4f), new Vector3(0f, 0.1f, 0f), Dark));
        h._UppedWint = main;
        // Set 0.22 to the side to clear the fin. The blades are thin along X, so this rotor is
        // meant to turn about X, where the main one turns about Y.
        var back = Node(root.transform, "TailRotor", new Vector3(0.22f, 1.95f, -5.15f), GameLayers.Default).transform;
        painted.Add(Box(back, "Blade", new Vector3(0.05f, 1.5f, 0.16f), Vector3.Zero, Belly));
        painted.Add(Box(back, "Blade", new Vector3(0.05f, 0.16f, 1.5f), Vector3.Zero, Belly));
        h._BackWint = back;

        // Copies the list as it stands, so a part added to it after this line would not reach the
        // controller.
        h._Renderers = painted.ToArray();
        // The way out, 2.2 to the side, lies well past the skids' half width of 1.05. The fire
        // sits on the engine block, and the volume stands on the ground, 4 high.
        Seat(h, new Fit(root.transform, Seat: new Vector3(0f, 0.75f, 0.7f), WayOut: new Vector3(2.2f, 0f, 0.5f),
            Fire: new Vector3(0f, 2.2f, -0.4f), FireSize: 1.3f,
            VolumeSize: new Vector3(6f, 4f, 7f), VolumeCentre: new Vector3(0f, 2f, 0f),
            Pivot: new Vector3(0f, 1.8f, 0f), Distance: 12f, Height: 3.2f, Pitch: 10f, Shoulder: 2.6f));
        return root;
    }
}
