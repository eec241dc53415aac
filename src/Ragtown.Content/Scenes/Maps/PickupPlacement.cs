using System.Numerics;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>
/// Puts a pickup on every pickup marker of a map and files them with the map's pickup manager. The
/// markers nearest the hero's start get the jetpack, the flame gun and the laser first, so a new
/// player finds them on his first walk; the rest follow the round below, which repeats on big maps.
/// </summary>
public static class PickupPlacement
{
    /// <summary>The kinds in the order they are dealt out to the markers, nearest first, with how each is paid for.</summary>
    public static readonly (PickupType Type, RevenueType Revenue)[] Round =
    [
        (PickupType.Jetpack, RevenueType.FirstFree),
        (PickupType.FireGun, RevenueType.FirstFree),
        (PickupType.LaserGun, RevenueType.FirstFree),
        (PickupType.Thomson, RevenueType.Free),
        (PickupType.RocketLauncher, RevenueType.FirstFree),
        (PickupType.Shotgun, RevenueType.Free),
        (PickupType.Cloth, RevenueType.Free),
        (PickupType.Minigun, RevenueType.Purchase),
        (PickupType.GranadeLauncher, RevenueType.Free),
        (PickupType.Plunger, RevenueType.Free),
        (PickupType.BlackholeGun, RevenueType.Purchase),
    ];

    public static PickupManager Place(MapLayout layout)
    {
        var manager = new GameObject("PickupManager").AddComponent<PickupManager>();
        var lists = new Dictionary<(RevenueType, bool), RevenueList>();
        RevenueList ListOf(RevenueType type, bool skin)
        {
            if (!lists.TryGetValue((type, skin), out var list))
            {
                list = new RevenueList { _Name = skin ? "Clothes" : type.ToString(), type = type, _Skin = skin };
                lists[(type, skin)] = list;
                manager.revenueLists.Add(list);
            }
            return list;
        }

        var start = layout.Find("HeroStart")?.Position ?? Vector3.Zero;
        var markers = layout.FindAll(MarkerKind.Pickup).OrderBy(m => Vector3.DistanceSquared(m.Position, start)).ThenBy(m => m.Name, StringComparer.Ordinal).ToList();
        for (int i = 0; i < markers.Count; i++)
        {
            var (type, revenue) = Round[i % Round.Length];
            var m = markers[i];
            var go = EngineObject.Instantiate(PickupTemplate.For(type, purchase: revenue == RevenueType.Purchase, free: revenue == RevenueType.Free),
                m.Position, Quat.Euler(0, m.Yaw, 0));
            go.name = m.Name;
            ListOf(revenue, type == PickupType.Cloth).pickups.Add(go.GetComponent<Pickup>()!);
        }
        return manager;
    }
}
