/*
 * Builds the pickup objects found in the world, one Prefab per call to For, whose lambda runs
 * Build with the chosen type and flags. Build puts the trigger sphere and the Pickup component on
 * a root object and everything visible under a child called Model, then hands those parts to the
 * Pickup. Tint and Title supply the look and caption for each type, and Badge makes the floating
 * signs from them. The round sprites come from Disc, which keeps them in a dictionary shared by
 * all pickups.
 */
using System.Numerics;
using Ragtown.Content.Models;
using Ragtown.Content.Models.Pickups;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// A pickup: its item turning slowly over a glowing ring, an icon badge with the item's name over
/// it, a gold advert badge for the paid ones, and the sphere the hero walks into.
/// </summary>
public static class PickupTemplate
{
    public const float Radius = 1.5f, ShowDistance = 30f;

    /// <summary>
    /// Holds one sprite per tint, so types that fall back to the same colour share it. Read and
    /// written only under its own lock.
    /// </summary>
    static readonly Dictionary<string, Sprite> Badges = new();

    /// <summary>
    /// The prefab's name carries the type alone, so prefabs that differ just in purchase or free
    /// have the same name and cannot be told apart by it.
    /// </summary>
    public static Prefab For(PickupType type, bool purchase, bool free) =>
        new("Pickup" + type, () => Build(type, purchase, free));

    /// <summary>What the badge says.</summary>
    public static string Title(PickupType type) => type switch
    {
        PickupType.Jetpack => "Jetpack",
        PickupType.RocketLauncher => "Rocket launcher",
        PickupType.GranadeLauncher => "Grenade launcher",
        PickupType.LaserGun => "Laser gun",
        PickupType.FireGun => "Flame gun",
        PickupType.BlackholeGun => "Black-hole gun",
        PickupType.Cloth => "Clothes",
        _ => type.ToString(),
    };

    /// <summary>
    /// Colours the ring, the beam, the motes and the badge alike. Types not listed, such as the
    /// minigun, get the yellow of the last line.
    /// </summary>
    static Vector4 Tint(PickupType type) => type switch
    {
        PickupType.Jetpack => Colors.Rgb(90, 200, 255),
        PickupType.FireGun => Colors.Rgb(255, 120, 40),
        PickupType.LaserGun => Colors.Rgb(255, 70, 110),
        PickupType.Cloth => Colors.Rgb(120, 220, 120),
        PickupType.Plunger => Colors.Rgb(240, 90, 90),
        _ => Colors.Rgb(255, 220, 90),
    };

    static GameObject Build(PickupType type, bool purchase, bool free)
    {
        var root = new GameObject("Pickup" + type) { layer = GameLayers.IgnoreRaycast };
        var sphere = root.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = Radius;
        // Raised by its own radius, so the sphere rests on the ground and reaches from 0 to 3
        // above it.
        sphere.center = new Vector3(0f, Radius, 0f);

        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        // A separate object under the model, so that the spin turns the item alone and leaves the
        // badges and the glow still.
        var item = new GameObject("Item");
        item.transform.SetParent(model.transform, false);
        item.transform.localPosition = new Vector3(0f, 1f, 0f);
        PartKit.Spin(item, Drill.Axis.y, 70f);
        PickupModels.Build(type, item.transform);

        var tint = Tint(type);
        // The glow and badges hang under the model, so a collected pickup hides them with it.
        var glow = new GameObject("Glow");
        glow.transform.SetParent(model.transform, false);
        PartKit.Part(glow.transform, "Ring", PartKit.Cylinder(0.9f, 0.04f), PartKit.Glow(tint.WithAlpha(0.55f)), new Vector3(0f, 0.03f, 0f));
        // Placed at half its height of 2.2, which puts the foot of the beam on the ground.
        PartKit.Part(glow.transform, "Beam", PartKit.Cylinder(0.5f, 2.2f), PartKit.Glow(tint.WithAlpha(0.12f)), new Vector3(0f, 1.1f, 0f));
        var motes = new GameObject("Motes");
        motes.transform.SetParent(glow.transform, false);
        var ps = motes.AddComponent<ParticleSystem>();
        // Matches the flow: 5 motes a second, each living 2 seconds, make about 10 at a time.
        // Raising the rate or the lifetime alone would run into this limit.
        ps.maxParticles = 10;
        ps.rateOverTime = 5f;
        ps.startLifetime = 2f;
        ps.startSpeedMin = 0.3f;
        ps.startSpeedMax = 0.6f;
        ps.startSize = 0.08f;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.7f;
        ps.startColor = tint;
        ps.endColor = tint.WithAlpha(0f);
        ps.blend = ParticleBlend.Additive;

        var icon = Badge("Icon", model.transform, 2.3f, Title(type), tint);
        // The guns the calendar gilds show it on their badge from that day on.
        // Until then the badge says on which day.
        if (type is PickupType.LaserGun or PickupType.Plunger or PickupType.Minigun)
        {
            var look = icon.AddComponent<DailyIcon>();
            // The enum member's own name is the key for both the threshold lookup and the lock
            // entry below, so renaming the member changes the key.
            look._Name = type.ToString();
            look._IconImage = icon.GetComponent<SpriteRenderer>();
            // Keeps the tinted disc that Badge has just set, as the look to show while the gold
            // one does not apply.
            look._BasicIcon = look._IconImage!.sprite;
            look._DailyIcon = Disc(Colors.Gold);
            // Looked up once and used for the note's text and for the lock entry, so the day shown
            // and the day checked agree.
            int day = DailyIcon.Threshold(look._Name);
            var note = new GameObject("DailyNote");
            note.transform.SetParent(icon.transform, false);
            note.transform.localPosition = new Vector3(0f, -0.35f, 0f);
            var text = note.AddComponent<TextMesh>();
            text.text = LockedLookNote.Note(day);
            text.characterSize = 0.08f;
            text.color = Colors.Gold;
            icon.AddComponent<DailyLocks>()._locks = [new DailyInv { _Name = look._Name, _dayID = day, _Panel = note }];
        }
        var ad = Badge("AdIcon", model.transform, 2.9f, "AD", Colors.Gold);

        var p = root.AddComponent<Pickup>();
        p._pickupType = type;
        p._Purchase = purchase;
        p._Free = free;
        p._distance = ShowDistance;
        // The model, not the root object, is given as the part to hide; the trigger and this
        // component stay outside it.
        p._Root = model;
        p._effect = glow;
        p._Icon = icon;
        p._AdIcon = ad;
        return root;
    }

    static GameObject Badge(string name, Transform parent, float height, string caption, Vector4 tint)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, height, 0f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = Disc(tint);
        sprite.billboard = true;
        var label = new GameObject("Label");
        label.transform.SetParent(go.transform, false);
        label.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var text = label.AddComponent<TextMesh>();
        text.text = caption;
        text.characterSize = 0.12f;
        return go;
    }

    /// <summary>A round badge: a dark face inside a ring of the item's colour.</summary>
    static Sprite Disc(Vector4 tint)
    {
        string key = "pickup-badge-" + tint;
        // Held over both the lookup and the creation, so two threads asking for the same tint
        // cannot each build a sprite.
        lock (Badges)
        {
            if (Badges.TryGetValue(key, out var s)) return s;
            const int size = 48;
            s = Sprite.Create(key, size, size, (x, y) =>
            {
                // Measures from the middle of the pixel to the middle of the image: x runs from
                // -23.5 to 23.5 for columns 0 to 47, which keeps the disc symmetrical.
                float dx = x - size / 2f + 0.5f, dy = y - size / 2f + 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (size / 2f);
                // Here r is 1 at the edge of the disc. A corner pixel has r of about 1.38 and
                // stays transparent; the ring takes the outer fifth, roughly 5 pixels.
                if (r > 1f) return Vector4.Zero;
                return r > 0.8f ? tint : Colors.Rgb(30, 34, 44, 210);
            });
            // Makes the badge 48 / 120 = 0.4 units wide. Set before the sprite goes into the
            // dictionary, so a later lookup finds it finished.
            s.pixelsPerUnit = 120f;
            Badges[key] = s;
            return s;
        }
    }
}
