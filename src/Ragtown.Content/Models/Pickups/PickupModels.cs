/*
 * Builds the display model for a pickup and hangs it, enlarged, under the given parent. Build
 * first asks Pickup.Gun whether the type stands for a gun and, if so, uses GunBodies; otherwise it
 * picks the jetpack, plunger or shirt. The models are made at their own size and enlarged only
 * through the root's scale, so JetpackModel and GunBodies serve other users unchanged.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Models.Pickups;

/// <summary>What a pickup shows while it waits to be taken: the gun, the plunger, the jetpack or a
/// shirt, about twice life size so it reads from across a street.</summary>
public static class PickupModels
{
    public static GameObject Build(PickupType type, Transform parent)
    {
        GameObject model;
        // A non-null weapon type wins before the switch is reached. In the switch, the shirt is
        // the fallback for types not named there.
        if (Pickup.Gun(type) is { } gun) model = GunBodies.Build(gun);
        else model = type switch
        {
            PickupType.Jetpack => JetpackModel.Build(),
            PickupType.Plunger => Plunger(),
            _ => Shirt(),
        };
        model.transform.SetParent(parent, false);
        // The jetpack and shirt are already wide, so they grow less: a 0.34 torso becomes 0.51
        // across, while the plunger's 0.5 stick becomes 1.2 long.
        model.transform.localScale = new Vector3(type == PickupType.Jetpack || type == PickupType.Cloth ? 1.5f : 2.4f);
        return model;
    }

    /// <summary>
    /// The stick's lower end is at -0.2 and the cup's top at -0.195, so they overlap slightly and
    /// look joined.
    /// </summary>
    static GameObject Plunger()
    {
        var root = new GameObject("Plunger");
        PartKit.Part(root.transform, "Stick", PartKit.Cylinder(0.025f, 0.5f), PartKit.Mat(Colors.Rgb(160, 110, 60)), new Vector3(0f, 0.05f, 0f));
        PartKit.Part(root.transform, "Cup", PartKit.Frustum(0.09f, 0.03f, 0.09f), PartKit.Mat(Colors.Rgb(214, 40, 40)), new Vector3(0f, -0.24f, 0f));
        return root;
    }

    /// <summary>
    /// The sleeves mirror each other in offset and tilt, and their inner ends sink into the torso
    /// to hide the seam.
    /// </summary>
    static GameObject Shirt()
    {
        var root = new GameObject("Shirt");
        var cloth = PartKit.Mat(Colors.Rgb(60, 150, 230));
        var trim = PartKit.Mat(Colors.Rgb(250, 245, 235));
        PartKit.Part(root.transform, "Torso", PartKit.Box(0.34f, 0.4f, 0.1f), cloth, Vector3.Zero);
        PartKit.Part(root.transform, "SleeveL", PartKit.Box(0.14f, 0.12f, 0.1f), cloth, new Vector3(-0.22f, 0.12f, 0f), Quat.Euler(0, 0, 30));
        PartKit.Part(root.transform, "SleeveR", PartKit.Box(0.14f, 0.12f, 0.1f), cloth, new Vector3(0.22f, 0.12f, 0f), Quat.Euler(0, 0, -30));
        // Slightly deeper than the torso and 0.01 above its top, so the trim shows from front,
        // back and above.
        PartKit.Part(root.transform, "Collar", PartKit.Box(0.14f, 0.04f, 0.11f), trim, new Vector3(0f, 0.19f, 0f));
        // The star's back touches the torso's front at z 0.05, and the 45 degree turn stands the
        // square on its corner.
        PartKit.Part(root.transform, "Star", PartKit.Box(0.08f, 0.08f, 0.02f), PartKit.Mat(Colors.Rgb(255, 210, 60)), new Vector3(0f, 0.02f, 0.06f), Quat.Euler(0, 0, 45));
        return root;
    }
}

/// <summary>The jetpack: a steel frame with two red tanks; the hero's skins wear it on the back.</summary>
public static class JetpackModel
{
    /// <summary>
    /// Returns an unattached pack at its own size, so the caller parents and scales it. The tanks
    /// sit towards -Z, which is the side facing away from the wearer's back.
    /// </summary>
    public static GameObject Build()
    {
        var pack = new GameObject("Jetpack");
        var metal = PartKit.Mat(Colors.Rgb(120, 128, 140));
        var red = PartKit.Mat(Colors.Rgb(214, 64, 52));
        PartKit.Part(pack.transform, "Frame", PartKit.Box(0.34f, 0.36f, 0.1f), metal, Vector3.Zero);
        PartKit.Part(pack.transform, "TankL", PartKit.Cylinder(0.08f, 0.42f), red, new Vector3(-0.11f, 0f, -0.08f));
        PartKit.Part(pack.transform, "TankR", PartKit.Cylinder(0.08f, 0.42f), red, new Vector3(0.11f, 0f, -0.08f));
        return pack;
    }
}
