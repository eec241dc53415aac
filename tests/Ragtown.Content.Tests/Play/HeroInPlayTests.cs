/*
 * Each test opens its own City through CityPlay, sets the hero up by direct calls or scripted
 * keys, lets frames run and then reads his components. State changes show only after frames have
 * passed, so each key press or mode change is followed by a wait before the assertion. The flight
 * and sprint tests judge motion from the hero's rigidbody and position, while the jetpack test
 * compares the fuel left with the amount put in.
 */
using System.Numerics;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Play;

/// <summary>The shipped hero in the City: his jetpack, his inventory in mid-air and his sprint with a
/// weapon out.</summary>
public class HeroInPlayTests
{
    [Theory]
    [InlineData("seated in the mech")]
    [InlineData("lying dead")]
    public void TheFlyKey_BurnsNoJetpackFuel_UnlessTheHeroIsOnFootAndAlive(string state)
    {
        using var city = new CityPlay();
        var pack = city.Hero.GetComponent<Jetpack>()!;
        // Fuel goes in first, so that any burn would show as a drop below this amount; with an
        // empty pack the test could not fail.
        pack.GetFuel(Jetpack.PickupFuel);
        if (state == "lying dead") city.Hero.GetHit(1000f);
        else
        {
            var mech = EngineObject.Instantiate(MechTemplate.Mech, city.Ahead(6f, 0.5f), city.Hero.transform.rotation).GetComponent<MechController>()!;
            city.Frames(5);
            city.Hero.InMech(mech);
            city.Frames(2);
            // Confirms the mech has taken him before the key goes down, as otherwise the case
            // would only repeat being on foot.
            Assert.Equal(PlayerMode.MechControl, city.Hero._playerMode);
        }
        // On foot Left Control is the fly key; in the mech Space fires its jets, through the same intent.
        var fly = state == "lying dead" ? KeyCode.LeftControl : KeyCode.Space;
        city.Keys.KeyDown(fly);
        city.Seconds(1f);
        Assert.Equal(Jetpack.PickupFuel, pack._fuel);
        Assert.False(SkinFlame(city).Alive()?.isEmitting == true, "the pack's flame burns");
        city.Keys.KeyUp(fly);
    }

    /// <summary>
    /// Null when the active skin has no such flame; the caller's comparison with true then counts a
    /// missing or destroyed flame as not burning.
    /// </summary>
    static ParticleSystem? SkinFlame(CityPlay city) =>
        city.Hero.GetComponentInChildren<SkinManager>(true)!.Active!._JetPackleftFire;

    [Fact]
    public void WithTheInventoryOpenInMidAir_TheHeroStopsMovingAcross_ButStillFalls()
    {
        using var city = new CityPlay();
        var body = city.Hero.GetComponent<Rigidbody>()!;
        var start = city.Hero.transform.position;
        city.Hero.transform.position = start + new Vector3(0, 8f, 0);
        body.velocity = new Vector3(3f, 0f, 0f);
        city.Keys.Tap(KeyCode.Tab);
        city.Frames(1);
        Assert.True(UI_Manager.Instance!._OpenInvetory);
        // Read after the frame that opens the inventory, so only the fall with it open is
        // measured.
        float top = city.Hero.transform.position.Y;
        city.Seconds(1f);
        var p = city.Hero.transform.position;
        Assert.True(top - p.Y > 3f, $"fell {top - p.Y:F2} m in a second");
        Assert.True(MathF.Abs(body.velocity.X) < 0.1f, $"still moving across at {body.velocity.X:F2} m/s");
    }

    [Fact]
    public void Sprinting_PutsAwayTheMeleeWeapon_ButADrawnGunStaysOutAtWalkingSpeed()
    {
        using var city = new CityPlay();
        var hero = city.Hero;
        var body = hero.GetComponent<Rigidbody>()!;
        // Holds forward and sprint for 30 frames and returns the highest horizontal speed, leaving
        // out Y so that a drop or bump does not count. The ten frames after release separate one
        // run from the next.
        float Sprint()
        {
            city.Keys.KeyDown(KeyCode.W);
            city.Keys.KeyDown(KeyCode.LeftShift);
            float fastest = 0f;
            for (int i = 0; i < 30; i++)
            {
                city.Frames(1);
                fastest = MathF.Max(fastest, new Vector2(body.velocity.X, body.velocity.Z).Length());
            }
            city.Keys.KeyUp(KeyCode.LeftShift);
            city.Keys.KeyUp(KeyCode.W);
            city.Frames(10);
            return fastest;
        }

        city.Draw(WeaponType.Pistol);
        float withGun = Sprint();
        Assert.True(hero._weaponManager!._ActiveWeapon, "sprinting put the gun away");
        // Without this floor a hero stuck at 0 m/s would make the ratio below pass too easily: at
        // 2 m/s with the gun, the melee run must beat 3.6 m/s.
        Assert.True(withGun > 0.5f, "the hero with a gun did not move");

        UI_Manager.Instance!.MaleeActive();
        city.Frames(3);
        Assert.True(hero._maleeManager!._ActiveWeapon);
        float withMelee = Sprint();
        Assert.False(hero._maleeManager._ActiveWeapon, "the melee weapon stayed out");
        Assert.True(withMelee > 1.8f * withGun, $"sprinted at {withMelee:F1} m/s, walked with the gun at {withGun:F1} m/s");
    }
}
