using System.Numerics;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Play;

/// <summary>The hero's shipped guns in the City: every gun a pickup hands out fires and hurts, and the
/// laser treats explosives, asteroids, balloons and wheels as the bullets do.</summary>
public class ArmsInPlayTests
{
    /// <summary>Every pickup of the shipped pickup table that hands out a gun.</summary>
    public static TheoryData<PickupType> GunPickups()
    {
        var rows = new TheoryData<PickupType>();
        foreach (var t in Enum.GetValues<PickupType>())
            if (Pickup.Gun(t) is not null) rows.Add(t);
        return rows;
    }

    [Theory]
    [MemberData(nameof(GunPickups))]
    public void EachGunPickup_GivesAGunThatFires_AndHurtsAnEnemyInFront(PickupType type)
    {
        using var city = new CityPlay();
        var pickup = EngineObject.Instantiate(PickupTemplate.For(type, purchase: false, free: true), city.Ahead(30f), Quaternion.Identity).GetComponent<Pickup>()!;
        city.Frames(2);
        pickup._playerController = city.Hero;
        pickup.Get();
        city.Frames(3);
        var guns = city.Hero._weaponManager!;
        Assert.Equal(Pickup.Gun(type), guns._Type);
        Assert.True(guns._ActiveWeapon, "the pickup draws its gun");

        // Close enough for the flame, far enough for a rocket's blast to spare the hero.
        var enemy = city.Enemy(CharacterType.Gang1, type == PickupType.FireGun ? 2.2f : 7f);
        enemy._speed = 0f;
        city.AimAt(enemy.transform.position + new Vector3(0, 1.1f, 0));
        float health = enemy._Health;
        for (int i = 0; i < 8 && !enemy._Death && enemy._Health >= health; i++)
        {
            city.AimAt(enemy.transform.position + new Vector3(0, 1.1f, 0));
            city.Fire(0.5f);
        }
        Assert.True(enemy._Death || enemy._Health < health, $"{type}: the {guns._Type} never hurt the enemy in front ({guns.Shots} shots)");
    }

    [Fact]
    public void TheBlackHoleGun_OpensASmallHoleWhereItHits_ThatSwallowsACrate()
    {
        using var city = new CityPlay();
        var guns = city.Draw(WeaponType.BlackholeGun);
        int rounds = guns.weapons[(int)WeaponType.BlackholeGun]._bulletCount;
        city.AimAt(city.Ahead(9f));
        guns.Fire();
        Assert.Equal(rounds - 1, guns.weapons[(int)WeaponType.BlackholeGun]._bulletCount);
        var hole = EngineObject.FindObjectOfType<BlackHole>();
        Assert.NotNull(hole);
        Assert.True(hole!._little, "the gun's hole is the small one");
        Assert.True(Vector3.Distance(hole.transform.position, guns.AimPoint) < 0.6f, $"the hole opened at {hole.transform.position}, the shot landed at {guns.AimPoint}");
        var crate = city.Place("Crate", hole.transform.position + city.Hero.transform.right * 1.5f);
        city.Seconds(6f);
        Assert.False(crate.IsAlive(), "the crate beside the hole was not swallowed");
    }

    [Theory]
    [InlineData("GasCylinder")]
    [InlineData("Asteroid")]
    public void TheLaser_LightsAGasCylindersFuse_AndCracksAnAsteroid(string entry)
    {
        using var city = new CityPlay();
        var guns = city.Draw(WeaponType.LaserGun);
        var prop = city.Place(entry, city.Ahead(8f, 1.2f));
        var body = prop.GetComponent<Rigidbody>();
        // Held where it is, so the beam finds it however the shipped prop flies or falls.
        if (body.IsAlive()) body.isKinematic = true;
        city.AimAt(prop.GetComponent<Collider>()!.bounds.center);
        guns.Fire();
        city.Frames(1);
        if (entry == "GasCylinder")
        {
            Assert.True(prop.IsAlive(), "one beam set the cylinder off at once");
            Assert.True(prop.GetComponent<Gaz>()!.isActive, "the beam did not light the fuse");
        }
        else
        {
            var rock = prop.GetComponent<Asteroid>()!;
            Assert.True(rock._Health < 300f, "the asteroid took no beam damage");
        }
    }

    [Theory]
    [InlineData("Balloon")]
    [InlineData("Car")]
    public void TheLaser_PopsABalloon_AndBurstsTheWheelOfACar(string entry)
    {
        using var city = new CityPlay();
        var guns = city.Draw(WeaponType.LaserGun);
        // The car stands side-on, its near wheels towards the hero, short of the fountain ahead of him.
        var prop = EngineObject.Instantiate(CityPlay.Entry(entry)._Object!, entry == "Car" ? city.Ahead(4.5f, 0.1f) : city.Ahead(8f, 1.2f),
            city.Hero.transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        // Settled on its springs, then held there, so the beam finds what it was aimed at.
        city.Seconds(entry == "Car" ? 3f : 0.1f);
        prop.GetComponent<Rigidbody>()!.isKinematic = true;
        city.Frames(2);
        var eye = Camera.main!.transform.position;
        var target = entry == "Balloon" ? prop.GetComponent<Collider>()!
            : prop.GetComponentsInChildren<Collider>().Where(c => c.CompareTag("Wheel")).OrderBy(c => Vector3.Distance(c.bounds.center, eye)).First();
        city.AimAt(target.bounds.center);
        guns.Fire();
        city.Frames(2);
        if (entry == "Balloon") Assert.False(prop.IsAlive(), "the beam did not pop the balloon");
        else Assert.True(target.GetComponentInParent<WheelDestroy>()!._destroyed, "the beam did not burst the wheel");
    }
}
