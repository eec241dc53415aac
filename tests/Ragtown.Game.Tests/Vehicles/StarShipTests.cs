/*
 * Flies a ship that starts docked eight metres up, so that neither the ground nor a landing
 * disturbs the motion. Flown seats the hero through the volume and the HUD, and the tests then
 * steer with keys and mouse. Flight is judged by the rigidbody's velocity, the look by flames,
 * field of view and emission colour, the weapons by counting named objects in the scene. The hole
 * shot needs its two prefabs assigned by the test before the click. The last test wrecks the ship
 * under its pilot and checks that it cannot be entered again.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Vehicles;

public sealed class StarShipTests
{
    static readonly Vector3 Dock = new(0f, 8f, 10f);

    /// <summary>
    /// The caller owns the fixture and must dispose it. One frame has already run with the hero in
    /// the seat.
    /// </summary>
    static (MachineFixture f, StarShip ship) Flown()
    {
        var f = new MachineFixture();
        var ship = f.Machine<StarShip>(f.ShipEntry, Dock);
        f.WalkUpTo(ship);
        f.Ui.GetStarShip();
        f.Tick();
        return (f, ship);
    }

    /// <summary>
    /// Reads the emission colour from the ship's material, the same value the engines light and
    /// darken.
    /// </summary>
    static Vector4 Glow(StarShip ship) => ship._renderer!.material!.GetColor("_EmissionColor");

    [Fact]
    public void Thrust_pushes_along_the_nose_widens_the_view_and_lights_a_sane_glow_and_coasting_slows_it_geometrically()
    {
        var (f, ship) = Flown();
        using var _ = f;
        f.Keys.KeyDown(KeyCode.W);
        f.Advance(2f);
        var v = ship._rigidbody!.velocity;
        Assert.True(v.Z > 5f && MathF.Abs(v.X) < 0.5f, $"{v}");
        Assert.True(ship._forceFX[0].isEmitting);
        Assert.True(ship._camera!.fieldOfView > 60f);
        var lit = Glow(ship);
        Assert.True(lit.X > 0f, "the engines glow under thrust");
        foreach (float c in (ReadOnlySpan<float>)[lit.X, lit.Y, lit.Z, lit.W]) Assert.InRange(c, 0f, 1f);
        Assert.True(ship._audioSource!.isPlaying);

        f.Keys.KeyUp(KeyCode.W);
        // The stick may ease back over several frames, and slowing can only be measured cleanly
        // once no thrust is left.
        f.RunUntil(() => ship._moveDirection == Vector2.Zero);
        f.Tick();
        float before = ship._rigidbody.velocity.Length();
        // Ticks the runtime by 0.02 seconds instead of a whole fixture frame, so the two speeds
        // lie one physics step apart.
        f.Sdk.Rt.Tick(0.02f);
        float after = ship._rigidbody.velocity.Length();
        // Each step it keeps 1 − 2 × 0.02 of its speed.
        Assert.Equal(0.96f, after / before, 2);
        Assert.False(ship._forceFX[0].isEmitting);
        f.Advance(3f);
        Assert.True(ship._camera.fieldOfView < 50f);
        // After coasting, the glow may be no more than half the ship's own glow colour, give or
        // take a small margin.
        Assert.True(Glow(ship).X < lit.X + 0.3f && Glow(ship).X <= ship._glowColor.X * 0.5f + 0.05f);

        // E rises along its own up axis, Q sinks.
        foreach (var (key, sign) in new[] { (KeyCode.E, 1f), (KeyCode.Q, -1f) })
        {
            f.Keys.KeyDown(key);
            f.Advance(1f);
            f.Keys.KeyUp(key);
            Assert.True(sign * ship._rigidbody.velocity.Y > 2f, $"{key}: {ship._rigidbody.velocity}");
            // Three seconds are 150 steps, and 0.96 to the power of 150 is about 0.002, so the
            // rise has died away before the opposite key is tried.
            f.Advance(3f);
        }
    }

    [Fact]
    public void Pitch_stays_within_eighty_and_roll_within_seventy_five_degrees()
    {
        var (f, ship) = Flown();
        using var _ = f;
        f.Keys.KeyDown(KeyCode.D);
        for (int i = 0; i < 40; i++)
        {
            // Forty moves one way push the pitch far enough to rest against its limit.
            f.Keys.MoveMouse(new Vector2(0f, 80f));
            f.Tick();
        }
        // The roll keys bank 1/10° a step, 5° a second.
        f.Advance(16f);
        Assert.Equal(StarShip.PitchLimit, MathF.Abs(ship._TargetPitch), 3);
        Assert.Equal(-StarShip.RollLimit, ship._TargetRoll, 3);
        // The body itself must show the bank, not just the target value. A turn of 285 degrees is
        // the same as −75, and Signed gives the form the limit is written in.
        Assert.Equal(-StarShip.RollLimit, VehicleCamera.Signed(ship._bodyObj!.transform.localEulerAngles.Z), 1);
    }

    [Fact]
    public void Left_in_mid_air_it_hangs_there_silent_and_dark_and_entered_again_it_starts_from_rest()
    {
        var (f, ship) = Flown();
        using var _ = f;
        f.Keys.KeyDown(KeyCode.W);
        f.Advance(1f);
        f.Keys.KeyUp(KeyCode.W);
        f.Hero.EnterExitVehicle();
        // Kinematic, the body is left alone by gravity and keeps no speed; this is what lets it
        // hang.
        Assert.True(ship._rigidbody!.isKinematic);
        Assert.False(ship._audioSource!.isPlaying, "the engine hum stops with the pilot gone");
        Assert.False(ship._forceFX[0].isEmitting);
        Assert.Contains(f.Analytics.Events, e => e.Name == "get_spaceship");
        var at = ship.transform.position;
        f.Advance(1f);
        // An exact comparison: after a second the empty ship has not drifted at all.
        Assert.Equal(at, ship.transform.position);
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), Glow(ship));

        // He is put back beside the hanging ship, since he had no ground under him when he got
        // out.
        f.Hero.transform.position = at + new Vector3(2.5f, 0f, 0f);
        f.Tick(3);
        f.Ui.GetStarShip();
        f.Tick(2);
        // The speed it had under thrust before he left must not come back with him.
        Assert.True(ship._rigidbody.velocity.Length() < 0.1f);
    }

    [Fact]
    public void Cannons_fire_at_once_after_entry_and_the_hole_shot_empties_its_magazine_and_reloads_five()
    {
        var (f, ship) = Flown();
        using var _ = f;
        int shells = f.Count("Shell");
        f.Keys.MouseDown(0);
        f.Tick(2);
        // Two more shells from one press, at once. A further 0.2 seconds with the button held adds
        // none, so the wait between salvos is longer than that.
        Assert.Equal(shells + 2, f.Count("Shell"));
        f.Advance(0.2f);
        Assert.Equal(shells + 2, f.Count("Shell"));
        f.Keys.MouseUp(0);

        ship._holeCount = 1;
        // Sets what the bar counts as full, so the one shot takes it from 1 to 0.
        ship._startHoleCount = 1;
        ship._blackHole = MachineFixture.Hole;
        ship._holeShotFX = MachineFixture.Streak;
        // Into the empty sky: the round is spent all the same, seen going, and nothing opens.
        ship._camera!.transform.rotation = Quat.Euler(-60f, 0f, 0f);
        f.Keys.Click(1);
        f.Tick();
        Assert.Equal(0, ship._holeCount);
        Assert.Equal(1, f.Count("HoleShot"));
        Assert.Equal(0, f.Count("Hole"));
        Assert.True(f.Ui._spaceShipReloadBtn!.activeSelf);
        Assert.Equal(0f, f.Ui._spaceShipAmmoBar!.fillAmount);
        // Firing with nothing left must leave the count at zero, not take it below.
        ship.HoleFire();
        Assert.Equal(0, ship._holeCount);

        f.WatchRewarded(f.Ui.ReloadStarShip);
        Assert.Contains(f.Sdk.Ads.Calls, c => c.Contains("Spaceship_Reload"));
        Assert.False(f.Ui._spaceShipReloadBtn.activeSelf);
        // The advert is over but the reload still runs: until it ends there is nothing to fire.
        ship.HoleFire();
        Assert.Equal(0, ship._holeCount);
        f.Advance(1.1f);
        Assert.Equal(StarShip.ReloadedHoles, ship._holeCount);
        Assert.Equal(1f, f.Ui._spaceShipAmmoBar.fillAmount);
    }

    [Fact]
    public void The_hole_shot_flies_to_the_aimed_ground_and_opens_a_hole_that_swallows_a_crate_but_spares_the_ship_and_its_pilot()
    {
        var (f, ship) = Flown();
        using var _ = f;
        ship._blackHole = MachineFixture.Hole;
        ship._holeShotFX = MachineFixture.Streak;
        // Six metres beyond the point where the hole will open, so the crate has to be drawn in.
        var crate = f.Place(f.CrateEntry, new Vector3(0f, 0f, 24f));
        int shells = f.Count("Shell");
        var cam = ship._camera!.transform;
        var ground = new Vector3(0f, 0f, 18f);
        cam.rotation = Quat.LookRotation(Vector3.Normalize(ground - cam.position));
        // Kept to show later that the pull has not moved the ship from its place.
        var dock = ship.transform.position;

        f.Keys.Click(1);
        f.Tick();
        var hole = Assert.Single(f.Sdk.Rt.Scenes.Active.RootObjects, o => o.name == "Hole");
        // The hole opens one metre above the aimed ground, in the same frame as the click, while
        // the streak is still on its way.
        Assert.True(Vector3.Distance(ground + Vector3.UnitY, hole.transform.position) < 0.05f, $"{hole.transform.position}");
        Assert.Equal(2, ship._holeCount);
        // The hole shot must not set off the cannons as well.
        Assert.Equal(shells, f.Count("Shell"));
        Assert.Equal(1, f.Count("HoleShot"));
        f.Advance(StarShip.HoleShotFlight + 0.05f);
        Assert.Equal(0, f.Count("HoleShot"));

        f.Advance(3f);
        Assert.False(crate.IsAlive());
        Assert.DoesNotContain(f.Save._SaveList, r => r.Contains("Crate"));
        Assert.True(Vector3.Distance(dock, ship.transform.position) < 0.05f, $"{ship.transform.position}");
        Assert.Equal(500f, ship._Health);
        Assert.True(f.Hero._inCar && f.Hero.transform.IsChildOf(ship.transform));
        // The ship's colliders must still be solid, and not have been switched to triggers by the
        // hole.
        Assert.All(ship.GetComponents<Collider>(), c => Assert.False(c.isTrigger));

        // Its two seconds at full size over, it shrinks away and is gone.
        f.Advance(2f);
        Assert.False(hole.IsAlive());
        Assert.Empty(f.Sdk.Errors);
    }

    [Fact]
    public void A_wrecked_ship_falls_blackened_its_volume_offers_nothing_and_it_goes()
    {
        var (f, ship) = Flown();
        using var _ = f;
        ship.GetHit(500f);
        Assert.Equal(PlayerMode.PlayerControl, f.Hero._playerMode);
        Assert.False(f.Ui._inStarShip);
        // Unlike a ship left in mid-air, a wreck is given back to gravity and so falls.
        Assert.False(ship._rigidbody!.isKinematic);
        Assert.False(ship._audioSource!.isPlaying);
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), ship._renderer!.material!.color);
        f.Tick(3);
        // He is taken far out of the volume and brought back, so a fresh entry is tried and not
        // just the one he was already in.
        f.Hero.transform.position = new Vector3(40f, 0f, 0f);
        f.Tick(2);
        f.Hero.transform.position = ship.transform.position + new Vector3(2f, 0f, 0f);
        f.Tick(3);
        Assert.False(f.Ui._inStarShipButton!.activeSelf);
        f.Ui.GetStarShip();
        Assert.False(f.Hero._inCar);
        f.Advance(1f);
        Assert.True(ship.transform.position.Y < Dock.Y);
        f.Advance(4.2f);
        Assert.False(ship.IsAlive());
    }
}
