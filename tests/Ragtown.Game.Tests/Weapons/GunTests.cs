/*
 * Checks the weapon manager's shooting guns from trigger to target: rate of fire, ammunition and
 * its display, aim, impact effects, and what death does to a drawn gun. Most tests start from
 * Drawn, which returns a fixture with the chosen gun in hand. Some then hold the trigger over many
 * frames to measure timing, while others call Fire directly to get a single shot at once. The
 * camera's rotation sets the aim, so tests turn it to the sky when a shot must miss. TestReceiver
 * stands in for a vehicle or mech and records the damage passed to it.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Weapons;

public class GunTests
{
    /// <summary>
    /// The caller owns the fixture and must dispose it. The weapon tool is taken out first and the
    /// gun selected after, so the gun is ready to fire on return.
    /// </summary>
    static ArmsFixture Drawn(WeaponType type)
    {
        var f = new ArmsFixture();
        f.Player.SwichTools(PlayerTools.Weapon);
        f.Select(type);
        return f;
    }

    [Theory]
    [InlineData(WeaponType.Pistol)]
    [InlineData(WeaponType.Thomson)]
    [InlineData(WeaponType.Minigun)]
    [InlineData(WeaponType.Shotgun)]
    [InlineData(WeaponType.RocketLauncher)]
    [InlineData(WeaponType.GranadeLauncher)]
    [InlineData(WeaponType.TitanRocketLauncher)]
    public void HoldingFire_ShootsAtOnceThenOncePerRate_SpendingARoundEachShot(WeaponType type)
    {
        using var f = Drawn(type);
        // Aim high, so the launchers' shots fly away and nothing gets in the way of the count.
        f.Camera.transform.rotation = Quat.Euler(-30f, 0f, 0f);
        var gun = f.Gun(type);
        int before = gun._bulletCount;
        f.Hold(true);
        const int frames = 30;
        f.World.Tick(frames + 1);
        f.Hold(false);

        // Shots can only fall on whole frames, so the rate is rounded up to frames. A rate of 0.1
        // s is three frames; the small subtraction keeps a float result just above 3 from becoming
        // 4.
        int framesPerShot = (int)MathF.Ceiling(gun._Rate / CharacterFixtureFrame - 1e-4f);
        // The first shot comes at once and the rest follow at the interval: at three frames a
        // shot, 1 + 29 / 3 gives 10. Max keeps a rate of zero from dividing by zero.
        int expected = 1 + (frames - 1) / Math.Max(1, framesPerShot);
        // One shot of slack either way absorbs the frame on which the trigger is first seen.
        Assert.InRange(f.Guns.Shots, expected - 1, expected + 1);
        Assert.Equal(before - f.Guns.Shots, gun._bulletCount);
        // The flag, not the count, decides what the HUD shows: an endless gun's count may run
        // below zero, so the icon has to replace the number.
        if (gun._infinityAmmo)
        {
            Assert.True(gun._bulletCount < 0, "an endless gun still counts down inside");
            Assert.True(f.InfinityIcon.activeSelf);
            Assert.False(f.AmmoText.gameObject.activeSelf);
        }
        else
        {
            Assert.Equal(gun._bulletCount.ToString(), f.AmmoText.text);
            Assert.True(f.AmmoText.gameObject.activeSelf);
            Assert.False(f.InfinityIcon.activeSelf);
        }
    }

    /// <summary>
    /// Must equal the time one World.Tick advances, or the expected number of shots drifts from the
    /// real one.
    /// </summary>
    const float CharacterFixtureFrame = 1f / 30f;

    [Fact]
    public void TheLastRoundFires_ThenTheNextPullFallsBackToThePistolWithoutAShot()
    {
        using var f = Drawn(WeaponType.Thomson);
        f.Gun(WeaponType.Thomson)._bulletCount = 1;
        f.Guns.WeaponSetup();
        // No frame passes between the two calls to Fire. The first spends the last round and keeps
        // the Thomson in hand; the second finds it empty and only changes the gun, so Shots stays
        // at 1.
        f.Guns.Fire();
        Assert.Equal(1, f.Guns.Shots);
        Assert.Equal(WeaponType.Thomson, f.Guns._Type);

        f.Guns.Fire();
        Assert.Equal(1, f.Guns.Shots);
        Assert.Equal(WeaponType.Pistol, f.Guns._Type);
        Assert.Equal(0f, f.Animator.GetFloat(PlayerAnimatorParams.WeaponId));
        Assert.True(f.InfinityIcon.activeSelf);
        Assert.Contains("FIRE: Thomson : 1", f.World.Sdk.Logs);
    }

    [Fact]
    public void AddAmmo_AddsToTheSelectedGunAndRewritesTheCount()
    {
        using var f = Drawn(WeaponType.RocketLauncher);
        f.Guns.AddAmmo(5);
        // The launcher starts with five rounds, so five more make ten.
        Assert.Equal(10, f.Gun(WeaponType.RocketLauncher)._bulletCount);
        Assert.Equal("10", f.AmmoText.text);
    }

    [Fact]
    public void AShotPassesTheHerosOwnBodyAndTriggers_AndHitsTheCharacterBeyond()
    {
        using var f = Drawn(WeaponType.Pistol);
        // The character is made active because a sleeping one takes no damage, and its speed is
        // zero so that it stays on the line of fire.
        var enemy = f.World.Spawn(new Vector3(0, 0, 8), setup: c => { c._Active = true; c._speed = 0f; });
        var veil = new GameObject("Trigger");
        veil.transform.position = new Vector3(0, 1.5f, 4f);
        var box = veil.AddComponent<BoxCollider>();
        // The trigger is a 3 m cube centred 4 m out, so it spans 2.5 m to 5.5 m and lies squarely
        // across the shot.
        box.size = new Vector3(3f);
        box.isTrigger = true;
        f.World.Tick();

        f.Guns.Fire();
        Assert.Equal(90f, enemy._Health);
        // The aim point must lie on the character at 8 m; a ray stopped by the trigger would end
        // near 2.5 m.
        Assert.InRange(f.Guns.AimPoint.Z, 7f, 8.5f);
        Assert.NotNull(GameObject.Find("Blood"));
    }

    [Fact]
    public void EveryShot_DrawsAStreak_AndAHitOnACharacter_ShowsTheHitMarker_RedForAKnockOut()
    {
        using var f = Drawn(WeaponType.Pistol);
        var marker = new GameObject("HUD").AddComponent<HitMarker>();
        var marks = new GameObject("marks");
        marker._marks = marks;
        var tick = new GameObject("tick").AddComponent<Image>();
        marker._ticks = [tick];
        var enemy = f.World.Spawn(new Vector3(0, 0, 8), setup: c => { c._Active = true; c._speed = 0f; });
        f.World.Tick();

        f.Guns.Fire();
        Assert.Equal(1, ShotTracer.Count);
        Assert.Equal(1, marker.Shown);
        Assert.True(marks.activeSelf);
        // Ten frames, a third of a second, outlast both the marker and the streak.
        f.World.Tick(10);
        Assert.False(marks.activeSelf);
        Assert.Equal(0, ShotTracer.Count);

        // A miss at the sky still streaks away along the aim, and shows no marker.
        f.Camera.transform.rotation = Quat.Euler(-40f, 0f, 0f);
        f.World.Tick(20);
        f.Guns.Fire();
        Assert.Equal(1, ShotTracer.Count);
        Assert.Equal(1, marker.Shown);

        // Five health is less than the pistol's ten damage, so this one hit knocks the character
        // out.
        enemy._Health = 5f;
        f.Camera.transform.rotation = Quaternion.Identity;
        f.World.Tick(20);
        f.Guns.Fire();
        Assert.True(enemy._Death);
        // Two and not three, because the miss in between added nothing.
        Assert.Equal(2, marker.Shown);
        Assert.Equal(HitMarker.KnockOutColor, tick.color);
    }

    [Fact]
    public void AimingAtTheSky_KeepsTheHeroFacingTheCrosshair_NotTheWorldOrigin()
    {
        using var f = Drawn(WeaponType.Pistol);
        // From here the world origin lies diagonally behind the hero, so turning to it by mistake
        // would give a dot product of about -0.7 instead of nearly 1.
        f.Hero.transform.position = new Vector3(6, 0, 6);
        f.Camera.transform.position = new Vector3(6, 1.5f, 3);
        f.Camera.transform.rotation = Quat.Euler(-40f, 0f, 0f);
        f.World.Tick(20);
        // A ray into the sky has no hit point, so the aim must fall back to a point far along the
        // view. At 40 degrees up, a Z beyond 500 means a distance of roughly 650 m.
        Assert.True(f.Guns.AimPoint.Z > 500f, $"aimed at {f.Guns.AimPoint}");
        Assert.True(Vector3.Dot(f.Hero.transform.forward, Vector3.UnitZ) > 0.99f, $"faces {f.Hero.transform.forward}");
        Assert.Equal(f.Guns.AimPoint, f.Aim.target!.position);
    }

    [Fact]
    public void AShotPushesALooseBodyAlongTheShot_AsHardNearAsFar()
    {
        using var f = Drawn(WeaponType.Pistol);
        var speeds = new List<Vector3>();
        foreach (float z in (float[])[3f, 40f])
        {
            var crate = ArmsFixture.Crate(new Vector3(0, 1.5f, z));
            var body = crate.GetComponent<Rigidbody>()!;
            body.useGravity = false;
            f.World.Tick();
            f.Guns.Fire();
            // Impulses land at the next physics step.
            f.World.Tick();
            speeds.Add(body.velocity);
            // The near crate would block the shot at the far one, so it is removed and a tick is
            // run before the next round.
            EngineObject.Destroy(crate);
            f.World.Tick();
        }
        Assert.True(speeds[0].Z > 0.1f && MathF.Abs(speeds[0].X) < 0.05f, $"pushed along the shot: {speeds[0]}");
        // Comparing the whole vectors checks direction as well as strength between 3 m and 40 m.
        Assert.True(Vector3.Distance(speeds[0], speeds[1]) < 0.05f, $"{speeds[0]} near, {speeds[1]} far");
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter. Each value picks a target in
    /// the first switch of the test, and some pick an extra check in the second.
    /// </summary>
    public enum Case { Character, Titan, Sleeper, Wheel, Receiver, Barrel, Metal, Wall, AimOnly }

    /// <summary>
    /// A null effect means that none of the three impact effects may appear.
    /// </summary>
    [Theory]
    [InlineData(Case.Character, "Blood")]
    [InlineData(Case.Titan, "Sparks")]
    [InlineData(Case.Sleeper, "Blood")]
    [InlineData(Case.Wheel, "Sparks")]
    [InlineData(Case.Receiver, "Sparks")]
    [InlineData(Case.Barrel, "Sparks")]
    [InlineData(Case.Metal, "Sparks")]
    [InlineData(Case.Wall, "Dust")]
    [InlineData(Case.AimOnly, null)]
    public void EachKindOfTarget_TakesItsHit_AndShowsItsImpactEffect(Case what, string? effect)
    {
        using var f = Drawn(WeaponType.Pistol);
        var flash = new GameObject("Flash").AddComponent<ParticleSystem>();
        f.Gun(WeaponType.Pistol)._MuzzleFleshFXs = [flash];
        var at = new Vector3(0, 1.5f, 6f);
        // Only the branch for the current case fills its variable, so the checks after the shot
        // must read the one that belongs to the same case.
        Character? character = null, other = null;
        TestReceiver? receiver = null;
        Boom? barrel = null;
        switch (what)
        {
            case Case.Character or Case.Titan or Case.Sleeper:
                character = f.World.Spawn(new Vector3(0, 0, 6), setup: c =>
                {
                    c._Active = what != Case.Sleeper;
                    c._speed = 0f;
                    if (what == Case.Titan) c._characterType = CharacterType.TitanDrillman;
                });
                // Left dormant and well off the line of fire, so it can only become active through
                // a general waking.
                other = f.World.Spawn(new Vector3(10, 0, 10));
                break;
            case Case.Wheel: ArmsFixture.Crate(at, "Wheel"); break;
            case Case.Metal: ArmsFixture.Crate(at, "Metal", body: false); break;
            case Case.Wall: ArmsFixture.Crate(at, body: false); break;
            case Case.AimOnly: ArmsFixture.Crate(at, "Aim", body: false); break;
            case Case.Receiver:
                var car = ArmsFixture.Crate(at, body: false);
                car.AddComponent<GetHit>();
                receiver = car.AddComponent<TestReceiver>();
                break;
            case Case.Barrel:
                barrel = ArmsFixture.Crate(at).AddComponent<Boom>();
                break;
        }
        f.World.Tick(2);

        f.Guns.Fire();

        // Checks the absent effects too: for a wall, Dust must be there while Blood and Sparks
        // must not.
        foreach (var name in (string[])["Blood", "Sparks", "Dust"])
            Assert.Equal(name == effect, GameObject.Find(name).IsAlive());
        Assert.True(flash.isPlaying, "the muzzle flashes on every hit");
        // The wheel, metal, wall and aim-only targets have no entry here, as the effect and the
        // flash are all that is checked for them.
        switch (what)
        {
            case Case.Character or Case.Titan: Assert.Equal(90f, character!._Health); break;
            case Case.Sleeper:
                Assert.Equal(100f, character!._Health);
                Assert.True(other!._Active, "shooting a sleeper wakes everyone");
                break;
            case Case.Receiver: Assert.Equal([10f], receiver!.Taken); break;
            case Case.Barrel: Assert.True(barrel!._explotion); break;
        }
    }

    [Fact]
    public void AfterDyingWithTheGunOut_AGunPickupDrawsItAgain()
    {
        using var f = new ArmsFixture();
        var hud = Player.HudFixture.Build();
        hud._weaponButtons = new GameObject("WeaponButtons");
        hud._sandboxButtons = new GameObject("SandboxButtons");
        f.World.Tick();
        hud.WeaponActive();
        Assert.True(f.Guns._ActiveWeapon);

        // A thousand damage is far beyond the hero's 100 health, so he dies at once. RespawnEnd
        // then brings him back holding the sandbox tool, while the HUD was last set to weapons.
        f.Player.GetHit(1000f);
        f.Player.RespawnEnd();
        Assert.Equal(PlayerTools.SandboxTool, f.Player._playerTools);

        // What a gun pickup does: select the gun on the HUD.
        hud.WeaponActive();
        // The HUD must act on the hero's present tool. Treating the repeated call as no change
        // would leave him without the gun he picked up.
        Assert.Equal(PlayerTools.Weapon, f.Player._playerTools);
        Assert.True(f.Guns._ActiveWeapon);
        Assert.True(hud._weaponButtons!.activeSelf);

        // And the other way: the HUD's highlight follows the hero's own tool when asked for it.
        f.Player.GetHit(1000f);
        f.Player.RespawnEnd();
        hud.SandboxActive();
        Assert.True(hud._sandboxButtons!.activeSelf);
        Assert.False(hud._weaponButtons.activeSelf);
    }

    [Fact]
    public void ADeadHeroNeitherFiresNorTurns_ThoughHisGunStaysOut()
    {
        using var f = Drawn(WeaponType.Thomson);
        f.World.Tick();
        f.Player.GetHit(1000f);
        var facing = f.Hero.transform.forward;
        // A living hero would turn after the camera, so a quarter turn makes any leftover aiming
        // visible; the limit of 0.999 allows under three degrees.
        f.Camera.transform.rotation = Quat.Euler(0f, 90f, 0f);
        f.Hold(true);
        f.World.Tick(10);
        Assert.Equal(0, f.Guns.Shots);
        Assert.True(Vector3.Dot(facing, f.Hero.transform.forward) > 0.999f);
    }

    [Fact]
    public void TheWheelStepsToTheNextGunWithRounds_AndTheRightButtonNarrowsTheView()
    {
        using var f = Drawn(WeaponType.Pistol);
        var controls = f.Hero.AddComponent<WeaponMouseControls>();
        var keys = f.World.Sdk.Rt.Input.Scripted!;
        Input.cursorLocked = true;
        // With the Thomson empty, a step forward from the pistol must pass over it to the minigun,
        // and a step back must pass over it again.
        f.Gun(WeaponType.Thomson)._bulletCount = 0;
        f.World.Tick();
        float normal = f.Camera.fieldOfView;

        keys.Scroll(1);
        f.World.Tick();
        Assert.Equal(WeaponType.Minigun, f.Guns._Type);
        keys.Scroll(-1);
        f.World.Tick();
        Assert.Equal(WeaponType.Pistol, f.Guns._Type);

        keys.MouseDown(1);
        // One second of frames gives the view time to narrow, which is why the check allows a
        // degree either side of the aiming angle.
        f.World.Tick(30);
        Assert.True(controls.Aiming);
        Assert.InRange(f.Camera.fieldOfView, controls._aimFieldOfView - 1f, controls._aimFieldOfView + 1f);
        keys.MouseUp(1);
        f.World.Tick(30);
        // Exact equality: the view has to arrive at its normal angle, not merely come close to it.
        Assert.Equal(normal, f.Camera.fieldOfView);
    }

    [Fact]
    public void TheImpactEffectShowsForASecond_ThenRestsInItsPool()
    {
        using var f = Drawn(WeaponType.Pistol);
        // A crate without a rigid body counts as a wall, so the hit raises Dust.
        ArmsFixture.Crate(new Vector3(0, 1.5f, 6f), body: false);
        f.World.Tick();
        f.Guns.Fire();
        f.World.Advance(0.9f);
        // The effect is looked up while it shows and the reference kept, so the same pooled object
        // can be examined once its time has run out.
        var shown = GameObject.Find("Dust")!.GetComponent<PooledEffect>()!;
        Assert.True(shown.left > 0f, "still showing within its second");
        // Together with the 0.9 s before, this makes 1.1 s, just past the effect's one second.
        f.World.Advance(0.2f);
        Assert.True(shown.left <= 0f, "its second is up");
        Assert.DoesNotContain(shown.GetComponentsInChildren<ParticleSystem>(), p => p.isPlaying);
    }
}

/// <summary>A big target's damage handler that remembers what it took.</summary>
public sealed class TestReceiver : Behaviour, IHitReceiver, IPiloted
{
    public GetTypes _kind = GetTypes.MechController;
    public bool _driven;
    /// <summary>
    /// Keeps every amount separately, so a test can tell one hit of 10 from two hits of 5.
    /// </summary>
    public readonly List<float> Taken = new();
    public GetTypes Kind => _kind;
    public bool UnderControl => _driven;
    public void TakeHit(float damage) => Taken.Add(damage);
}
