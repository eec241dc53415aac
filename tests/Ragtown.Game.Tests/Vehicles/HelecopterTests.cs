/*
 * Flies the box-bodied helicopter of MachineFixture and checks its body, the HUD, the hero's mode
 * and its gun. Most tests start from Flown, which boards the machine in the air; the others go
 * through boarding and leaving themselves. Input goes through the scripted keys and mouse, and
 * takes effect only when frames are run, so each test alternates between setting input or state
 * and ticking.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Vehicles;

public sealed class HelecopterTests
{
    /// <summary>
    /// Six metres up, so hanging still, hovering and falling can be told apart by height alone.
    /// </summary>
    static readonly Vector3 Pad = new(0f, 6f, 10f);

    /// <summary>
    /// The hero has to be in the entry volume before the button is pressed, and the tick afterwards
    /// runs the first frame under control. The caller owns the returned fixture and must dispose
    /// it.
    /// </summary>
    static (MachineFixture f, HelecopterController heli) Flown()
    {
        var f = new MachineFixture();
        var heli = f.Machine<HelecopterController>(f.HeliEntry, Pad);
        f.WalkUpTo(heli);
        f.Ui.GetHelecopter();
        f.Tick();
        return (f, heli);
    }

    [Fact]
    public void Parked_it_hangs_still_and_once_flown_and_left_it_falls()
    {
        using var f = new MachineFixture();
        var heli = f.Machine<HelecopterController>(f.HeliEntry, Pad);
        f.Advance(1f);
        // A kinematic body ignores gravity, which is why the parked machine can hang in the air.
        Assert.True(heli._rigidbody!.isKinematic);
        Assert.Equal(Pad.Y, heli.transform.position.Y, 3);

        f.WalkUpTo(heli);
        f.Ui.GetHelecopter();
        Assert.True(heli._isControl);
        Assert.Equal(PlayerMode.Helecopter, f.Hero._playerMode);
        Assert.True(heli._audioSource!.isPlaying, "the rotor hum");
        Assert.True(f.Ui._HelecopterControllersPanel!.activeSelf);
        var rotor = heli._UppedWint!.localRotation;
        f.Advance(1f);
        Assert.NotEqual(rotor, heli._UppedWint.localRotation);
        // Hands off, it hovers.
        Assert.InRange(heli.transform.position.Y, Pad.Y - 0.05f, Pad.Y + 0.05f);

        f.Hero.EnterExitVehicle();
        Assert.False(heli._isControl);
        Assert.False(heli._audioSource.isPlaying);
        Assert.Contains(f.Analytics.Events, e => e.Name == "get_helecopter");
        f.Advance(0.6f);
        // At 9.81 m/s², 0.6 s of free fall is about 1.8 m, so half a metre leaves a wide margin.
        Assert.True(heli.transform.position.Y < Pad.Y - 0.5f, $"falls: {heli.transform.position.Y}");
    }

    [Fact]
    public void The_enter_button_stays_while_the_hero_stands_in_its_volume_after_climbing_out()
    {
        using var f = new MachineFixture();
        var heli = f.Machine<HelecopterController>(f.HeliEntry, new Vector3(0f, 0f, 10f));
        f.WalkUpTo(heli);
        f.Ui.GetHelecopter();
        f.Tick(3);
        // The way out is 2.5 m to the side while the volume reaches 4 m, so the hero is put down
        // still inside it.
        f.Hero.EnterExitVehicle();
        for (int i = 0; i < 10; i++)
        {
            f.Tick();
            Assert.True(f.Ui._inHelecopterButton!.activeSelf, $"frame {i}");
        }
        Assert.Same(heli, f.Ui._helecopterController);
        // Walking away takes the offer back.
        f.Hero.transform.position = new Vector3(30f, 0f, 30f);
        f.Tick(3);
        Assert.False(f.Ui._inHelecopterButton!.activeSelf);
    }

    [Fact]
    public void The_stick_sets_the_velocity_along_its_heading_and_letting_go_stops_it_in_the_air()
    {
        var (f, heli) = Flown();
        // A deconstructed tuple cannot be declared with using, so a second variable takes over
        // disposal of the fixture.
        using var _ = f;
        f.Keys.KeyDown(KeyCode.W);
        f.Keys.KeyDown(KeyCode.E);
        f.Advance(1f);
        var v = heli._rigidbody!.velocity;
        // Forward 30 × 10 × 0.02 = 6 m/s at full stick, climbing 15 × 10 × 0.02 = 3 m/s.
        Assert.InRange(v.Z, 5.5f, 6.1f);
        Assert.InRange(v.Y, 2.9f, 3.1f);
        f.Keys.KeyUp(KeyCode.W);
        f.Keys.KeyUp(KeyCode.E);
        // The input may take several frames to come back to zero. The tick after that passes the
        // zero on to the body.
        f.RunUntil(() => heli._moveDirection == Vector2.Zero && heli._moveUpDown == 0f);
        f.Tick();
        Assert.True(heli._rigidbody.velocity.Length() < 1e-3f, $"{heli._rigidbody.velocity}");
        float y = heli.transform.position.Y;
        f.Advance(1f);
        Assert.Equal(y, heli.transform.position.Y, 2);
    }

    [Fact]
    public void Tilt_stays_within_thirty_five_degrees_and_yaw_wraps()
    {
        var (f, heli) = Flown();
        using var _ = f;
        for (int i = 0; i < 20; i++)
        {
            f.Keys.MoveMouse(new Vector2(60f, 60f));
            f.Tick();
        }
        f.Tick();
        Assert.Equal(HelecopterController.TiltLimit, MathF.Abs(heli._TargetPitch), 3);
        Assert.InRange(heli._TargetYaw, -360f, 360f);
        Assert.True(heli._TargetYaw != 0f);
        // The transform's angle is brought to a signed one before comparing, since 325 degrees and
        // -35 are the same tilt.
        Assert.Equal(heli._TargetPitch, VehicleCamera.Signed(heli.transform.eulerAngles.X), 1);
    }

    /// <summary>
    /// A frame of 0.06 s holds three physics steps of 0.02 s, so a drag counted once per step would
    /// turn the machine three times as far.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.06f)]
    public void A_drag_of_the_mouse_turns_it_the_same_at_any_frame_rate(float frame)
    {
        var (f, heli) = Flown();
        using var _ = f;
        f.Sdk.FrameTime = frame;
        f.Tick();
        float yaw = heli._TargetYaw;
        f.Keys.MoveMouse(new Vector2(12f, 0f));
        f.Tick(4);
        float turned = heli._TargetYaw - yaw;
        // Guards the comparison below, which two turns of zero would also satisfy.
        Assert.True(turned > 1f);
        // The same drag over frames of one step each.
        f.Sdk.FrameTime = 0.02f;
        f.Tick();
        yaw = heli._TargetYaw;
        f.Keys.MoveMouse(new Vector2(12f, 0f));
        f.Tick(4);
        Assert.Equal(turned, heli._TargetYaw - yaw, 2);
    }

    [Fact]
    public void The_first_round_leaves_at_once_a_crate_is_pushed_and_fire_while_reloading_does_nothing()
    {
        var (f, heli) = Flown();
        using var _ = f;
        // Seven metres up and looking 10 degrees down, the centre ray is still about 1.8 m above
        // the floor after 30 m, so nothing but the crate stands in its way.
        heli._camera!.transform.localPosition = new Vector3(0f, 1f, 0f);
        heli._camera.transform.localRotation = Quat.Euler(10f, 0f, 0f);
        var crate = f.Place(f.CrateEntry, new Vector3(0f, 0f, 30f));
        var ray = AimRay.ScreenCentre(heli._camera);
        // The crate's collider is centred half a metre above its origin, so lowering the origin by
        // that much puts the centre on the ray.
        crate.transform.position = ray.GetPoint(30f) - new Vector3(0f, 0.5f, 0f);
        f.Tick();
        f.Keys.MouseDown(0);
        // Fire is read after the frame's updates: the second frame is the first that sees it held.
        f.Tick(2);
        Assert.Equal(29, heli._AmmoCount);
        f.Keys.MouseUp(0);
        f.Tick();
        // 150 / 10 gives 15 m/s along the aim, about 14.8 of it along z with the 10 degree dip.
        var body = crate.GetComponent<Rigidbody>()!;
        // An impulse of 150 on 10 kg.
        Assert.True(body.velocity.Z is > 10f and < 16f, $"crate {body.velocity}");

        heli._AmmoCount = 0;
        f.WatchRewarded(f.Ui.ReloadAmmoHelecopter);
        Assert.Contains(f.Sdk.Ads.Calls, c => c.Contains("Helecopter_Reload"));
        Assert.True(heli._isReloading);
        f.Keys.MouseDown(0);
        // The fixture sets a reload of 2 s: this check falls at about 1 s, the next one at about
        // 2.1 s.
        f.Advance(1f);
        Assert.False(f.Ui._helecopterReloadBtn!.activeSelf, "no empty click while reloading");
        Assert.Equal(0, heli._AmmoCount);
        f.Advance(1.1f);
        Assert.False(heli._isReloading);
        // The button is still held, so a few rounds may already have gone since the reload ended.
        Assert.True(heli._AmmoCount > HelecopterController.ReloadedAmmo - 5);
    }

    [Fact]
    public void Shot_down_in_flight_the_pilot_is_put_out_and_the_wreck_drops_and_goes()
    {
        var (f, heli) = Flown();
        using var _ = f;
        heli.GetHit(600f);
        Assert.True(heli._Destroy);
        Assert.False(heli._isControl);
        Assert.Equal(PlayerMode.PlayerControl, f.Hero._playerMode);
        Assert.False(f.Ui._helecopter);
        Assert.False(f.Ui._inHelecopterButton!.activeSelf);
        Assert.All(heli._Renderers[0].materials, m => Assert.Equal(new Vector4(0f, 0f, 0f, 1f), m.color));
        f.Advance(1f);
        Assert.True(heli.transform.position.Y < Pad.Y, "drops");
        // Together with the second above, the wreck has 5.2 s to disappear.
        f.Advance(4.2f);
        Assert.False(heli.IsAlive());
    }
}
