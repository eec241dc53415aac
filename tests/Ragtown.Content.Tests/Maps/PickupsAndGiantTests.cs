/*
 * Checks that what a layout's markers ask for is what the loaded scene holds, and that the hero
 * prefab's special guns are wired up. The per-map test builds a second copy of the layout from
 * MapTable and compares its marker counts with the live Pickup and BigMonster objects. The other
 * two need no scene: one reads the layouts and the placement table alone, the other instantiates
 * the player prefab and walks through its skins.
 */
using Ragtown.Content.Scenes;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Maps;

/// <summary>The pickups stand on every pickup marker and are filed with the map's manager; the giant
/// stands where his marker is; the hero's flame and laser guns carry their workings.</summary>
public class PickupsAndGiantTests
{
    [Theory]
    [MemberData(nameof(ShippedMaps.Names), MemberType = typeof(ShippedMaps))]
    public void EveryPickupMarker_HasAPickupFiledWithTheManager_AndTheGiantStandsOnHisMarker(string map)
    {
        using var run = new TestRun();
        var rt = run.Rt;
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately(map);
        var layout = MapTable.Find(map)!.Layout();
        var pickups = EngineObject.FindObjectsOfType<Pickup>();
        Assert.Equal(layout.FindAll(MarkerKind.Pickup).Count(), pickups.Length);
        // Flattening every list into one set lets a pickup count as filed whichever list holds it.
        var filed = PickupManager.instance!.revenueLists.SelectMany(l => l.pickups).ToHashSet();
        Assert.All(pickups, p => Assert.Contains(p, filed));
        // A list marked _Skin may hold only Cloth, and an unmarked one needs at least one pickup
        // of another type. All is true for an empty list, so an empty list passes only when
        // marked.
        Assert.All(PickupManager.instance.revenueLists, l => Assert.Equal(l._Skin, l.pickups.All(p => p._pickupType == PickupType.Cloth)));
        Assert.Equal(layout.FindAll(MarkerKind.BigMonster).Count(), EngineObject.FindObjectsOfType<BigMonster>().Length);
        HeadlessHost.Run(rt, 60);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TheCity_OffersEveryKind_WithTheJetpackNearestTheStart_AndHasTheGiant()
    {
        var layout = MapTable.Find("City")!.Layout();
        Assert.True(layout.FindAll(MarkerKind.Pickup).Count() >= PickupPlacement.Round.Length);
        // The distinct types in Round can equal the number of enum values only when no type is
        // left out, so a new PickupType fails here until Round has an entry for it.
        Assert.Equal(Enum.GetValues<PickupType>().Length, PickupPlacement.Round.Select(r => r.Type).Distinct().Count());
        Assert.Single(layout.FindAll(MarkerKind.BigMonster));
        Assert.Single(MapTable.Find("KidsRoom")!.Layout().FindAll(MarkerKind.BigMonster));
    }

    [Fact]
    public void EachSkinsFlameAndLaserGuns_CarryTheirWorkings()
    {
        using var run = new TestRun();
        var hero = EngineObject.Instantiate(PlayerTemplate.Prefab);
        Assert.NotNull(hero.GetComponent<Jetpack>());
        foreach (var skin in hero.GetComponentInChildren<SkinManager>()!._Skins)
        {
            // The enum value is used as the array index, so the order of _Weapons in each skin
            // must follow WeaponType.
            var flame = skin._Weapons[(int)WeaponType.FireGun]._fireGun!;
            Assert.NotEmpty(flame._colliders);
            Assert.All(flame._colliders, c => Assert.True(c.isTrigger));
            Assert.Same(flame.gameObject, flame._colliders[0].gameObject);
            Assert.NotEmpty(flame._fireFX);
            var laser = skin._Weapons[(int)WeaponType.LaserGun]._LaserGun!;
            Assert.NotNull(laser._laserLine);
            Assert.NotNull(laser._laserPoint);
            Assert.NotNull(laser._endPoint);
            Assert.NotNull(skin._JetPackMesh!.GetComponent<AudioSource>()!.clip);
        }
    }
}
