/*
 * Follows the mech through a pilot's use of it: boarding and leaving, walking, jets, gun and
 * reload, aiming, and destruction. Most tests start from Piloted, which returns a fixture with the
 * hero already at the controls; the others build the fixture themselves to watch the offer on
 * foot. Input goes in through the fixture's keys, time passes through Tick, Advance or RunUntil,
 * and results are read from the mech's fields and the UI.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Vehicles;

public sealed class MechTests
{
    /// <summary>
    /// Walking up comes first, since GetMech boards the mech that the UI was offered when the hero
    /// entered its volume. The caller owns the fixture and must dispose it, hence the "using var _
    /// = f" in the tests.
    /// </summary>
    static (MachineFixture f, MechController mech) Piloted(Vector3? at = null)
    {
        var f = new MachineFixture();
        var mech = f.Machine<MechController>(f.MechEntry, at ?? new Vector3(0f, 0f, 10f));
        f.WalkUpTo(mech);
        f.Ui.GetMech();
        f.Tick();
        return (f, mech);
    }

    [Fact]
    public void The_volume_offers_the_mech_and_the_hero_climbs_in_and_out_with_the_panels_and_the_clock()
    {
        using var f = new MachineFixture();
        var mech = f.Machine<MechController>(f.MechEntry, new Vector3(0f, 0f, 10f));
        Assert.False(f.Ui._inMechButton!.activeSelf);
        f.WalkUpTo(mech);
        Assert.True(f.Ui._inMechButton.activeSelf);
        Assert.Same(mech, f.Ui._mechController);

        f.Ui.GetMech();
        Assert.True(mech._Control);
        Assert.Equal(PlayerMode.MechControl, f.Hero._playerMode);
        Assert.Same(mech._sittingPoint, f.Hero.transform.parent);
        Assert.True(mech._camera!.gameObject.activeSelf);
        Assert.True(f.Ui._MechControllersPanel!.activeSelf);
        Assert.False(f.Ui._PlayerControllersPanel!.activeSelf);
        Assert.False(f.Ui._inMechButton.activeSelf);
        Assert.Same(f.Ui._mechAmmoBar, mech._ammobar);

        f.Advance(2.5f);
        // The clock counts whole seconds, so 2.5 s in the mech reads 2. Leaving sends that number
        // with the get_mech event and sets the clock back to 0.
        Assert.Equal(2, mech.gameTime);
        f.Hero.EnterExitVehicle();
        Assert.False(mech._Control);
        Assert.False(f.Ui._inMech);
        Assert.Equal(PlayerMode.PlayerControl, f.Hero._playerMode);
        Assert.Null(f.Hero.transform.parent);
        Assert.True((f.Hero.transform.position - mech._outPoint!.position).Length() < 0.01f);
        Assert.False(mech._camera.gameObject.activeSelf);
        Assert.True(f.Ui._PlayerControllersPanel.activeSelf);
        Assert.Contains(f.Analytics.Events, e => e.Name == "get_mech" && e.Params.Contains("=2"));
        Assert.Equal(0, mech.gameTime);
        // He stands by it in its volume: it is offered again at once.
        f.Tick(2);
        Assert.True(f.Ui._inMechButton.activeSelf);
    }

    [Fact]
    public void It_walks_where_the_camera_looks_and_stops_at_once_when_the_stick_is_let_go()
    {
        var (f, mech) = Piloted();
        using var _ = f;
        f.Keys.KeyDown(KeyCode.W);
        f.Advance(1f);
        var v = mech._rigidbody!.velocity;
        Assert.True(v.Z > 1.5f, $"forward {v}");
        Assert.True(MathF.Abs(v.X) < 0.2f, $"sideways {v}");
        // Both bounds are the same value: after a second the speed must be exactly _moveSpeed.
        Assert.InRange(mech._currentSpeed, mech._moveSpeed, mech._moveSpeed);

        f.Keys.KeyUp(KeyCode.W);
        // The input is waited for until it reads zero, and one tick then lets the mech act on it.
        // What is tested is the mech's stop, not how fast the stick returns.
        f.RunUntil(() => f.Hero._input!._MoveInput == Vector2.Zero);
        f.Tick();
        var stopped = mech._rigidbody.velocity;
        Assert.Equal(0f, stopped.X, 3);
        Assert.Equal(0f, stopped.Z, 3);

        // Turned a quarter to the right, the camera takes the walk with it.
        mech._camera!.transform.rotation = Quat.Euler(8f, 90f, 0f);
        f.Keys.KeyDown(KeyCode.W);
        f.Advance(0.5f);
        var turned = mech._rigidbody.velocity;
        Assert.True(turned.X > 1f && MathF.Abs(turned.Z) < turned.X / 3f, $"{turned}");
    }

    [Fact]
    public void Jets_lift_for_the_four_seconds_of_fuel_then_refill_a_second_per_second()
    {
        var (f, mech) = Piloted();
        using var _ = f;
        float ground = mech.transform.position.Y;
        f.Keys.KeyDown(KeyCode.Space);
        f.Advance(1f);
        // Fuel is counted in seconds. One of the four is burnt, leaving about 3, and the bar below
        // reads about 3/4.
        Assert.InRange(mech._fuel, 2.9f, 3.1f);
        Assert.True(mech.transform.position.Y > ground + 0.3f, "lifting");
        Assert.True(mech._leftFire!.isPlaying && mech._rightFire!.isPlaying);
        Assert.True(mech._audioSourceJet!.isPlaying);
        Assert.InRange(f.Ui._jetpackMechBar!.fillAmount, 0.7f, 0.78f);

        f.Advance(3.1f);
        // 4.1 s of thrust in all outlasts the fuel; the small upper bound leaves room for a little
        // refilling.
        Assert.InRange(mech._fuel, 0f, 0.15f);
        float climb = mech._rigidbody!.velocity.Y;
        f.Advance(0.5f);
        Assert.False(mech._leftFire.isEmitting, "out of fuel, the flames go out");
        // Only gravity acts while jet is still held: the refilled drops of fuel do not relight it.
        Assert.InRange(climb - mech._rigidbody.velocity.Y, 4.5f, 5.3f);
        f.Keys.KeyUp(KeyCode.Space);
        f.Tick();
        // Sampled after the key is up and a tick has passed, so the next second holds refilling
        // alone.
        float fuel = mech._fuel;
        f.Advance(1f);
        Assert.InRange(mech._fuel - fuel, 0.9f, 1.1f);
        Assert.False(mech._audioSourceJet.isPlaying);
    }

    [Fact]
    public void The_gun_fires_a_round_per_interval_empties_the_magazine_and_reloads_ninety_after_the_advert()
    {
        var (f, mech) = Piloted();
        using var _ = f;
        mech._AmmoCount = 5;
        // The bar is measured against _startAmmo, so both are set: 4 of 5 rounds read 0.8 and 3 of
        // 5 read 0.6, which gives the range checked below.
        mech._startAmmo = 5;
        f.Keys.MouseDown(0);
        // The interval counts while fire is held: the first round leaves a full interval in.
        f.Advance(0.05f);
        Assert.Equal(5, mech._AmmoCount);
        f.Advance(0.2f);
        Assert.InRange(mech._AmmoCount, 3, 4);
        // Each round streaks from a barrel to where the aim meets.
        Assert.InRange(ShotTracer.Count, 1, 2);
        Assert.InRange(f.Ui._mechAmmoBar!.fillAmount, 0.59f, 0.81f);
        f.Advance(1f);
        Assert.Equal(0, mech._AmmoCount);
        Assert.True(f.Ui._mechReloadBtn!.activeSelf, "an empty magazine offers the reload");
        f.Keys.MouseUp(0);
        f.Tick();

        f.WatchRewarded(f.Ui.ReloadAmmoMech);
        Assert.Contains(f.Sdk.Ads.Calls, c => c.Contains("Mech_Reload"));
        Assert.True(mech._isReloading);
        Assert.False(f.Ui._mechReloadBtn.activeSelf);
        int calls = f.Sdk.Ads.Calls.Count;
        // A second request while reloading must not reach the advert network again, so the number
        // of calls stays the same.
        mech.Reload();
        Assert.Equal(calls, f.Sdk.Ads.Calls.Count);
        f.Advance(2.1f);
        Assert.False(mech._isReloading);
        Assert.Equal(MechController.ReloadedAmmo, mech._AmmoCount);
        Assert.Equal(1f, f.Ui._mechAmmoBar.fillAmount);
    }

    [Fact]
    public void A_miss_aims_far_along_the_ray_and_the_mech_turns_that_way_not_to_the_world_origin()
    {
        var (f, mech) = Piloted(new Vector3(20f, 0f, 20f));
        using var _ = f;
        // Looking up into the empty sky, away from the origin.
        mech._camera!.transform.rotation = Quat.Euler(-40f, 90f, 0f);
        f.Advance(1f);
        var ray = AimRay.ScreenCentre(mech._camera);
        Assert.True((mech.AimPoint - ray.GetPoint(MachineGun.MissDistance)).Length() < 1f, $"aim {mech.AimPoint}");
        // 0.95 allows about 18 degrees off +X.
        Assert.True(mech.transform.forward.X > 0.95f, $"facing {mech.transform.forward}");
    }

    [Fact]
    public void The_fire_ray_passes_the_mechs_own_body_and_triggers_and_strikes_what_is_ahead()
    {
        var (f, mech) = Piloted();
        using var _ = f;
        // The camera sits inside the mech's own body and entry volume.
        mech._camera!.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        mech._camera.transform.localRotation = Quaternion.Identity;
        var target = f.Machine<MechController>(f.MechEntry, new Vector3(0f, 0f, 25f), 180f);
        f.Keys.MouseDown(0);
        f.Advance(0.5f);
        f.Keys.MouseUp(0);
        Assert.Equal(500f, mech._Health);
        Assert.True(target._Health < 500f, $"target {target._Health}");
        // Damage must match the rounds spent from a magazine of 30: with 26 left, four times
        // _HealthHit. A round stopped by the mech's own body would break the balance.
        Assert.Equal(500f - target._Health, (30 - mech._AmmoCount) * mech._HealthHit, 3);
    }

    [Fact]
    public void A_round_at_an_aim_only_collider_flashes_and_harms_nothing()
    {
        var (f, mech) = Piloted();
        using var _ = f;
        mech._camera!.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        mech._camera.transform.localRotation = Quaternion.Identity;
        var target = f.Machine<MechController>(f.MechEntry, new Vector3(0f, 0f, 25f));
        var shield = new GameObject("Shield") { tag = "Aim" };
        shield.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.2f);
        // Stands between the mech at z = 10 and the target at z = 25, at the height of the
        // camera's ray.
        shield.transform.position = new Vector3(0f, 1.5f, 18f);
        Assert.Equal(ShotTarget.Aim, MachineGun.Resolve(shield.GetComponent<BoxCollider>()!, 25f, Vector3.Zero));
        f.Keys.MouseDown(0);
        f.Advance(0.5f);
        // Proves that rounds were fired; without this the untouched target would show nothing.
        Assert.True(mech._AmmoCount < 30);
        Assert.Equal(500f, target._Health);
    }

    [Fact]
    public void Destroyed_beside_the_hero_on_foot_it_withdraws_its_offer_blackens_and_goes_after_five_seconds()
    {
        using var f = new MachineFixture();
        var mech = f.Machine<MechController>(f.MechEntry, new Vector3(0f, 0f, 10f));
        f.WalkUpTo(mech);
        Assert.True(f.Ui._inMechButton!.activeSelf);
        // Leaves 1 of the 500 health, so the next hit tests the exact point of destruction.
        mech.GetHit(499f);
        Assert.False(mech._Destroy);
        mech.GetHit(1f);
        Assert.True(mech._Destroy);
        Assert.False(f.Ui._inMechButton.activeSelf);
        Assert.True(mech._explorionFX!.activeSelf);
        Assert.All(mech._renderer[0].materials, m => Assert.Equal(new Vector4(0f, 0f, 0f, 1f), m.color));
        Assert.Equal(PlayerMode.PlayerControl, f.Hero._playerMode);
        // Boarding a wreck must do nothing, even when the UI call is made directly with the button
        // hidden.
        f.Ui.GetMech();
        Assert.False(f.Hero._inCar);
        // 4.8 s and then 5.2 s fall on either side of the five-second delay.
        f.Advance(4.8f);
        Assert.True(mech.IsAlive());
        f.Advance(0.4f);
        Assert.False(mech.IsAlive());
    }
}
