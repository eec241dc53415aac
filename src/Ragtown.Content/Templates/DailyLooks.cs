using System.Numerics;
using Ragtown.Content.Models.Weapons;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>
/// What the daily bonus calendar unlocks beyond the skins: the helicopter and the mech on the
/// inventory's Vehicles page, which show a lock with their day until then, and the looks of the
/// laser gun (the Camera Girl's, then gold), the plunger and the minigun, which change on the day
/// the calendar names.
/// </summary>
public static class DailyLooks
{
    /// <summary>The catalogue entries that wait for a calendar day, with that day.</summary>
    public static readonly IReadOnlyDictionary<string, int> VehicleDays = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Helecopter"] = 2,
        ["Mech"] = 4,
    };

    public const int GoldMinigunDay = 6, GoldLaserDay = 7;

    /// <summary>The days the held weapons' looks change on, earliest first, for the HUD's note.</summary>
    public static readonly IReadOnlyDictionary<string, int[]> WeaponLookDays = new Dictionary<string, int[]>(StringComparer.Ordinal)
    {
        ["LaserGun"] = [DailyIcon.Threshold("LaserGun"), GoldLaserDay],
        ["Minigun"] = [GoldMinigunDay],
        ["Plunger"] = [DailyIcon.Threshold("Plunger")],
    };

    static readonly Material CameraGirlLaser = new("laser-camera-girl", Colors.Rgb(255, 150, 205));
    static readonly Material Gold = new("gold", Colors.Rgb(255, 205, 70)) { emission = Colors.Rgb(60, 40, 0) };
    static readonly Material KillerPlunger = new("plunger-killer", Colors.Rgb(200, 30, 40));

    /// <summary>A lock card under a vehicle slot that waits for its day: the slot covers it once it opens.</summary>
    public static GameObject LockCard(Transform page, Vector2 at, Vector2 size, int day)
    {
        var card = UiFactory.Panel("Day" + day + "Lock", page, Palette.Danger.WithAlpha(0.55f));
        card.raycastTarget = false;
        card.rectTransform.At(Anchors.TopLeft, at, size);
        var text = UiFactory.Label("Text", card.transform, "Locked\nDay " + day, 28f, TextAnchor.MiddleCenter);
        text.bold = true;
        text.rectTransform.Stretch(8f);
        return card.gameObject;
    }

    /// <summary>Switches the page's day-locked slots on, and their lock cards off, from their day,
    /// each time the page shows.</summary>
    public static void VehiclePage(GameObject page, IEnumerable<(string Name, GameObject Slot, GameObject? Lock)> slots)
    {
        var open = new List<DailyInv>();
        var locks = new List<DailyInv>();
        foreach (var (name, slot, card) in slots)
        {
            if (!VehicleDays.TryGetValue(name, out int day)) continue;
            open.Add(new DailyInv { _Name = name, _dayID = day, _Panel = slot });
            locks.Add(new DailyInv { _Name = name, _dayID = day, _Panel = card });
        }
        if (open.Count == 0) return;
        page.AddComponent<DailyInventory>()._dailyInvs = [.. open];
        page.AddComponent<DailyLocks>()._locks = [.. locks];
    }

    /// <summary>The daily looks of a gun model, for the guns the calendar names.</summary>
    public static void Gun(WeaponType type, GameObject geo, MeshRenderer renderer)
    {
        switch (type)
        {
            case WeaponType.LaserGun:
                Material(geo, renderer, "LaserGun", CameraGirlLaser);
                GoldBody(geo, renderer, "GoldLaserGun", GoldLaserDay);
                break;
            case WeaponType.Minigun:
                // Our gun models draw one material, so the gold comes as a body of its own.
                GoldBody(geo, renderer, "GoldMinigun", GoldMinigunDay);
                break;
        }
    }

    /// <summary>A gold body over the gun's own, shown from its day.</summary>
    static void GoldBody(GameObject geo, MeshRenderer renderer, string name, int day)
    {
        var gold = new GameObject(name);
        gold.transform.SetParent(geo.transform, false);
        gold.transform.localScale = new Vector3(1.04f);
        var r = gold.AddComponent<MeshRenderer>();
        r.mesh = renderer.mesh;
        r.material = Gold;
        gold.SetActive(false);
        geo.AddComponent<DailyInventory>()._dailyInvs = [new DailyInv { _Name = name, _dayID = day, _Panel = gold }];
    }

    static void Material(GameObject geo, MeshRenderer renderer, string name, Material daily)
    {
        var look = geo.AddComponent<DailyMaterial>();
        look._Name = name;
        look._DailyMat = daily;
        look.m_Renderer = renderer;
    }

    /// <summary>The plunger's killer look: its own model beside the plain one, shown from its day.</summary>
    public static void Plunger(GameObject geo, Material plain)
    {
        var basic = Part(geo.transform, "PlainPlunger", plain);
        var killer = Part(geo.transform, "KillerPlunger", KillerPlunger);
        killer.SetActive(false);
        var look = geo.AddComponent<DailyMaterial>();
        look._Name = "Plunger";
        look._BasicMesh = basic;
        look._DailyMesh = killer;
    }

    static GameObject Part(Transform parent, string name, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = GunMeshes.Plunger;
        r.material = material;
        return go;
    }
}
