/*
 * Checks the hero's weapons twice: as tables on the prefab, and in use in the City. The first test
 * walks through the skins' lists and compares order, parts and scale. The second selects a skin in
 * the stored settings before the City loads, draws the gun, puts a wall ahead and follows one
 * rocket from the muzzle to its explosion. The order of the lists matters to both, because a
 * weapon is looked up by its type's number.
 */
using System.Numerics;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Hero;

/// <summary>The hero's real arms: every skin's tables are whole, and in the City his guns hit and his rockets go off.</summary>
public class HeroArmsTests
{
    [Fact]
    public void EverySkin_HasTenGunsAndThreeMeleeWeapons_InTheirTypesOrder_SizedToTheSkin()
    {
        using var run = new TestRun();
        var hero = EngineObject.Instantiate(PlayerTemplate.Prefab, Vector3.Zero, Quaternion.Identity);
        // The argument true also searches inactive children, so a hidden part of the prefab is
        // still found.
        var skins = hero.GetComponentInChildren<SkinManager>(true)!._Skins;
        foreach (var skin in skins)
        {
            // Compares the whole sequence, not just the members. Code such as
            // weapons[(int)launcher] below takes the enum value as an index, so a swapped pair
            // would hand out the wrong gun.
            Assert.Equal(Enum.GetValues<WeaponType>(), skin._Weapons.Select(w => w._weaponType));
            Assert.Equal(Enum.GetValues<MaleeType>(), skin._maleeWeapons.Select(w => w._maleeType));
            Assert.All(skin._Weapons, w =>
            {
                Assert.NotNull(w._Geo);
                Assert.False(w._Geo!.activeSelf, "guns stay away until drawn");
                Assert.NotNull(w._Icon);
                Assert.NotNull(w._shootSound);
                Assert.NotEmpty(w._MuzzleFleshFXs);
                // Holds both ways: a launcher must have its rocket launcher, and any other gun
                // must not.
                Assert.Equal(Game.Combat.Weapons.IsLauncher(w._weaponType), w._rocketLauncher.IsAlive());
                if (Game.Combat.Weapons.IsHitscan(w._weaponType)) Assert.NotNull(w._hitFXBlood);
            });
            Assert.All(skin._maleeWeapons, m => Assert.NotNull(m._hitSound));
        }
        // Uses world scale, which includes the parents' scale, so a skin enlarged at its root
        // counts too.
        float Size(SkinType s) => s._Weapons[0]._Geo!.transform.lossyScale.X;
        // The third skin is twice the size of the first, so its guns must be drawn, and its melee
        // reach below set, at double.
        Assert.Equal(2f * Size(skins[0]), Size(skins[2]), 2);
        Assert.Equal(2f * skins[0]._maleeWeapons[2]._Radius, skins[2]._maleeWeapons[2]._Radius, 3);
    }

    [Theory]
    [InlineData("CameraMan", WeaponType.RocketLauncher)]
    [InlineData("Titan", WeaponType.TitanRocketLauncher)]
    public void InTheCity_TheGunIsDrawnWithItsHud_AndARocketGoesOffAtAWallNotInTheMuzzle(string skin, WeaponType launcher)
    {
        // A skin is worn only once it is open as well as selected.
        using var city = TestCity.Open(stored: () =>
        {
            Prefs.SetInt(skin + "_Open", 1);
            Prefs.SetInt(skin + "_Select", 1);
        });
        var rt = city.Rt;
        HeadlessHost.Run(rt, 30);
        // Aim level, at the wall ahead rather than the paving the camera starts looking at.
        EngineObject.FindObjectOfType<CameraController>()!._TargetPitch = 0f;
        var player = PlayerController.instance!;
        var guns = player._weaponManager!;
        UI_Manager.Instance!.WeaponActive();
        Assert.True(guns._ActiveWeapon);
        Assert.True(guns._infIcon!.gameObject.activeInHierarchy, "the pistol shows the infinity mark");

        var hero = player.transform;
        // The wall's centre is 14 m ahead and it is 0.5 m thick, so its near face stands at 13.75
        // m, square to the hero's view.
        var wall = new GameObject("TestWall");
        wall.transform.position = hero.position + hero.forward * 14f + new Vector3(0, 1.5f, 0);
        wall.transform.rotation = hero.rotation;
        wall.AddComponent<BoxCollider>().size = new Vector3(8f, 4f, 0.5f);
        guns._Type = launcher;
        // Setting the type alone does not switch guns; WeaponSetup applies it, and the counter
        // then shows the new gun's ammunition.
        guns.WeaponSetup();
        Assert.Equal("6", guns._ammoTxt!.text);
        HeadlessHost.Run(rt, 5);

        guns.Fire();
        // Taken straight after the shot and kept, so the loop follows this rocket even when it has
        // left the launcher.
        var rocket = guns.weapons[(int)launcher]._rocketLauncher!.Last!;
        HeadlessHost.Run(rt, 3);
        Assert.True(rocket.IsAlive(), "the rocket left the muzzle");
        // A rocket that went off rests in the launchers' pool, out of the scene.
        bool Flying() => rocket.IsAlive() && rocket.gameObject.activeInHierarchy;
        // Waits at most sixty frames, about two seconds, and stops as soon as the rocket is gone.
        for (int i = 0; i < 60 && Flying(); i++) HeadlessHost.Run(rt, 1);
        Assert.False(Flying(), "the rocket went off");
        var blast = EngineObject.FindObjectsOfType<PooledEffect>().Where(e => e.name.Contains("Explosion"))
            .SelectMany(e => e.GetComponentsInChildren<ParticleSystem>()).FirstOrDefault(p => p.isPlaying);
        Assert.NotNull(blast);
        // Distance ahead of the hero, ignoring any sideways offset. A blast on the wall's near
        // face gives about 13.75, while one in the muzzle would be close to 0 and fail.
        float along = Vector3.Dot(blast!.transform.position - hero.position, hero.forward);
        Assert.InRange(along, 10f, 14.5f);
        // Full health also shows that the blast did not reach the shooter.
        Assert.Equal(player._startHealth, player._Health);
        Assert.Empty(city.Errors);
    }
}
