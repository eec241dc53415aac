/*
 * Tests what happens when the hero touches a pickup: the reward, the analytics event, hiding and
 * return, the advert lock, and how a group of pickups turns paid. Make spawns a pickup through a
 * prefab whose factory is Build, and JetpackFixture supplies a hero who can receive every kind.
 * Most tests place a pickup on the hero and tick a few frames, so that the trigger contact happens
 * and the grant runs. Groups are RevenueList entries added to a PickupManager before those frames.
 */
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;
using Ragtown.Game.Tests.Weapons;

namespace Ragtown.Game.Tests.Player;

public class PickupTests
{
    /// <summary>A pickup of <paramref name="type"/> with its model, glow and icons, away from the hero unless placed on him.</summary>
    static Pickup Make(PickupType type, Vector3 at, bool purchase = false) =>
        EngineObject.Instantiate(new Prefab("Pickup" + type, () => Build(type, purchase)), at, Quaternion.Identity).GetComponent<Pickup>()!;

    /// <summary>
    /// Builds an active trigger sphere with 1 m reach and the four child objects the pickup shows
    /// or hides. The fields are set here, before any frame runs.
    /// </summary>
    static GameObject Build(PickupType type, bool purchase)
    {
        var go = new GameObject("Pickup" + type);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 1f;
        GameObject Child(string name)
        {
            var c = new GameObject(name);
            c.transform.SetParent(go.transform, false);
            return c;
        }
        var p = go.AddComponent<Pickup>();
        p._pickupType = type;
        p._Purchase = purchase;
        // The range within which glow and icons show: the tests below rely on 10 m being inside it
        // and 30 m outside.
        p._distance = 15f;
        p._Root = Child("Root");
        p._effect = Child("Glow");
        p._Icon = Child("Icon");
        p._AdIcon = Child("AdIcon");
        return go;
    }

    /// <summary>
    /// Body height above the hero's starting point, so the trigger overlaps him as soon as it is
    /// spawned.
    /// </summary>
    static readonly Vector3 OnHero = new(0f, 0.9f, 0f);

    public static TheoryData<PickupType> Kinds()
    {
        var data = new TheoryData<PickupType>();
        // Reads the kinds from the enum, so a newly added one is tested without touching this
        // list.
        foreach (var k in Enum.GetValues<PickupType>()) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void WalkingIntoAPickup_GrantsItsKind_HidesIt_AndItReturnsAfterTwentySeconds(PickupType type)
    {
        using var f = new JetpackFixture();
        var manager = new GameObject("Pickups").AddComponent<PickupManager>();
        var guns = f.Arms.Guns;
        var gun = Pickup.Gun(type);
        // Kinds that are no gun map to null and have no rounds to compare, hence the 0.
        int before = gun is { } g ? f.Arms.Gun(g)._bulletCount : 0;

        var p = Make(type, OnHero);
        // The clothing pickup goes into a group marked _Skin, the others into a plain free group.
        manager.revenueLists.Add(new RevenueList { type = RevenueType.Free, _Skin = type == PickupType.Cloth, pickups = { p } });
        f.Tick(3);

        switch (type)
        {
            case PickupType.Jetpack:
                Assert.True(f.Pack._Active);
                Assert.Equal(18f, f.Pack._fuel, 1);
                break;
            case PickupType.Plunger:
                Assert.Equal(MaleeType.Plunger, f.Arms.Melee._Type);
                break;
            case PickupType.Cloth:
                Assert.True(f.Arms.Player._IsClothing);
                Assert.False(p.gameObject.activeSelf, "the clothing pickups hide for good");
                break;
            // Every remaining kind has to be a gun. Names are compared because pickup and weapon
            // kinds are separate enums, and gun!.Value fails here if a kind has no matching
            // weapon.
            default:
                Assert.Equal(type.ToString(), guns._Type.ToString());
                Assert.Equal(before + Pickup.Rounds(type), f.Arms.Gun(gun!.Value)._bulletCount);
                break;
        }
        // The escape in the clothing name is the Cyrillic letter that looks like a Latin C. Typing
        // a plain C here would make the comparison fail.
        var expected = type switch
        {
            PickupType.Jetpack => ("get_jetpack", ""),
            PickupType.Cloth => ("get_weapon", "\u0421lothes"),
            _ => ("get_weapon", type.ToString()),
        };
        // If the run were not an SdkFixture the list would be empty and the assertion would fail,
        // so a missing recorder cannot pass unnoticed.
        Assert.Contains(f.Run is Sdk.SdkFixture s ? s.Analytics.Events : [], e => e.Name == expected.Item1 && e.Params.Contains(expected.Item2));
        // Clothing never comes back, so the return checks below do not apply to it.
        if (type == PickupType.Cloth) return;

        Assert.True(p._isEnter);
        // Only the model and the collider are switched off, and both must come back together after
        // the delay.
        Assert.False(p._Root!.activeSelf);
        Assert.False(p._sphereCollider!.enabled);
        // Off the spot, or the pickup is taken again the moment it is back.
        f.Arms.Hero.transform.position = new Vector3(0f, 0f, 6f);
        // Stops one second short of the delay, when the pickup must still be hidden; the next 1.5
        // s carry it half a second past.
        f.Run.Advance(Pickup.ReturnDelay - 1f);
        Assert.False(p._Root.activeSelf);
        f.Run.Advance(1.5f);
        Assert.True(p._Root.activeSelf);
        Assert.True(p._sphereCollider.enabled);
        Assert.False(p._isEnter);
    }

    [Fact]
    public void AThomsonPickedUpWhileHoldingTheThomson_AddsRoundsWithoutASecondSetup()
    {
        using var f = new JetpackFixture();
        // The Thomson must be in hand before the pickup is touched, or the grant would be a weapon
        // change and not a top-up.
        f.Arms.Player.SwichTools(PlayerTools.Weapon);
        f.Arms.Select(WeaponType.Thomson);
        f.Arms.Gun(WeaponType.Thomson)._bulletCount = 3;
        // A set-up would take the count as the gun's start; a plain top-up leaves the mark alone.
        f.Arms.Guns._startAmmo = -1;
        Make(PickupType.Thomson, OnHero);
        f.Tick(3);
        Assert.Equal(-1, f.Arms.Guns._startAmmo);
        // 3 rounds left plus 18 from the pickup make 21, and the HUD text must follow.
        Assert.Equal(21, f.Arms.Gun(WeaponType.Thomson)._bulletCount);
        Assert.Equal("21", f.Arms.AmmoText.text);
    }

    [Fact]
    public void AnAdvertLockedPickup_AsksWithItsNameAndGrantsOnlyWhenTheAdvertIsWatchedToTheEnd()
    {
        using var f = new JetpackFixture();
        var sdk = (Sdk.SdkFixture)f.Run;
        var before = f.Arms.Gun(WeaponType.BlackholeGun)._bulletCount;
        // Spawned 8 m away so that no advert is asked for until WalkIn brings it over.
        var p = Make(PickupType.BlackholeGun, new Vector3(0f, 0.9f, 8f), purchase: true);
        f.Tick(2);

        // Moves the pickup onto the hero, lets the advert open, then plays its end. The hidden
        // event is always raised, but the reward event comes before it only when the advert was
        // watched through, and that alone must decide the grant.
        void WalkIn(bool toTheEnd)
        {
            sdk.Ads.RewardedReady = true;
            p.transform.position = OnHero;
            f.Tick(2);
            var id = SdkSettings.Defaults.RewardedAdId;
            var info = sdk.Ads.Info(AdKind.Rewarded, id);
            if (toTheEnd) sdk.Ads.Rewarded.RaiseRewardReceived(id, new AdReward("reward", 1), info);
            sdk.Ads.Rewarded.RaiseHidden(id, info);
            f.Tick(2);
        }

        WalkIn(toTheEnd: false);
        // The shown advert has to carry the pickup's name as one of its arguments.
        Assert.Contains(sdk.Ads.Calls, c => c.StartsWith("ShowRewardedAd(") && c.Contains(",BlackholeGun,"));
        Assert.Equal(before, f.Arms.Gun(WeaponType.BlackholeGun)._bulletCount);
        // After a refusal the pickup must remain in place and ready, or the second attempt below
        // could not work.
        Assert.False(p._isEnter);
        Assert.True(p._Root!.activeSelf);

        // Contact has to end before it can begin again: the pickup is taken away and given two
        // frames before the next walk-in.
        p.transform.position = new Vector3(0f, 0.9f, 8f);
        f.Tick(2);
        WalkIn(toTheEnd: true);
        Assert.Equal(WeaponType.BlackholeGun, f.Arms.Guns._Type);
        Assert.Equal(before + 5, f.Arms.Gun(WeaponType.BlackholeGun)._bulletCount);
        Assert.True(p._isEnter);
    }

    [Fact]
    public void AFirstFreeJetpack_IsFreeOnce_ThenTheOthersOfItsGroupShowTheAdvertIcon()
    {
        using var f = new JetpackFixture();
        var manager = new GameObject("Pickups").AddComponent<PickupManager>();
        var first = Make(PickupType.Jetpack, OnHero);
        // Three bystanders surround the one that is collected: the same kind in its group, another
        // kind in its group, and the same kind in a free group. Only the first of them may turn
        // paid.
        var second = Make(PickupType.Jetpack, new Vector3(0f, 0.9f, 10f));
        var gun = Make(PickupType.Thomson, new Vector3(4f, 0.9f, 10f));
        var always = Make(PickupType.Jetpack, new Vector3(-4f, 0.9f, 10f));
        manager.revenueLists.Add(new RevenueList { type = RevenueType.FirstFree, pickups = { first, second, gun } });
        manager.revenueLists.Add(new RevenueList { type = RevenueType.Free, pickups = { always } });
        f.Tick(3);

        Assert.True(f.Pack._Active);
        Assert.True(second._Purchase);
        Assert.False(gun._Purchase, "only the kind collected turns paid");
        Assert.False(always._Purchase, "a free group stays free");
        // This pickup is 10 m from the hero, inside its range of 15, so its icons and glow are
        // showing.
        Assert.True(second._AdIcon!.activeSelf);
        Assert.True(second._Icon!.activeSelf && second._effect!.activeSelf);
        Assert.False(always._AdIcon!.activeSelf);

        // Out of range the glow and the icons go.
        f.Arms.Hero.transform.position = new Vector3(0f, 0f, 40f);
        // The hero now stands at z = 40, 30 m from the pickup at z = 10 and so beyond its range.
        f.Tick(3);
        Assert.False(second._AdIcon.activeSelf || second._Icon.activeSelf || second._effect.activeSelf);
    }

    [Fact]
    public void ALooseBodyRollingIn_TakesNothing()
    {
        using var f = new JetpackFixture();
        var p = Make(PickupType.Jetpack, new Vector3(6f, 0.9f, 0f));
        // The crate spawns 0.3 m below the centre of the 1 m trigger, so they overlap at once,
        // while the hero stays 6 m away.
        ArmsFixture.Crate(new Vector3(6f, 0.6f, 0f));
        f.Tick(5);
        Assert.False(p._isEnter);
        Assert.True(p._Root!.activeSelf);
        Assert.False(f.Pack._Active);
    }

    [Fact]
    public void PickupsMapToGunsByName()
    {
        Assert.Equal(WeaponType.Shotgun, Pickup.Gun(PickupType.Shotgun));
        Assert.Equal(WeaponType.BlackholeGun, Pickup.Gun(PickupType.BlackholeGun));
        // Null is the agreed answer for a kind with no gun, and the grant test above branches on
        // it.
        Assert.Null(Pickup.Gun(PickupType.Plunger));
        Assert.Null(Pickup.Gun(PickupType.Cloth));
    }
}
