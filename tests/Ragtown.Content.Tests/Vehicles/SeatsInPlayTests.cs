/*
 * Loads the battle royale arena for each test and seats the hero in catalogue vehicles to check
 * the HUD, camera, death and re-entry. Board places a vehicle and finds its camera, then GetIn
 * moves the hero to the way out and calls the same enter and exit method that later lets him
 * leave. The vehicle names come from the catalogue, so a new entry on its vehicles page joins the
 * theories fed by Seats, while ChaseSeats is a fixed list. Ticks between the steps let detection,
 * cameras and HUD catch up before they are read.
 */
using System.Numerics;
using Ragtown.Content.Catalogue;
using Ragtown.Content.Scenes;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Testing;

namespace Ragtown.Content.Tests.Vehicles;

/// <summary>Every shipped vehicle and machine of the catalogue, taken by the hero in the real arena.</summary>
public sealed class SeatsInPlayTests : IDisposable
{
    readonly TestRun _run = new();
    readonly PlayerController _hero;
    readonly UI_Manager _ui;

    /// <summary>
    /// The scenes must be registered before the load by name, and one tick runs before the hero and
    /// HUD singletons are read.
    /// </summary>
    public SeatsInPlayTests()
    {
        SceneCatalog.RegisterAll(_run.Rt.Scenes);
        _run.Rt.Scenes.LoadImmediately(MapNames.BattleRoyale);
        _run.Tick();
        _hero = PlayerController.instance!;
        _ui = UI_Manager.Instance!;
    }

    public void Dispose() => _run.Dispose();

    /// <summary>Every entry of the catalogue's vehicles page.</summary>
    static IEnumerable<string> Vehicles =>
        PropCatalogue.Items.Where(i => i.Entry._PropsClass == PropsClass.Vehicle).Select(i => i.Entry._Name);

    public static TheoryData<string> Seats => new(Vehicles);

    /// <summary>Puts the shipped <paramref name="name"/> ahead of the hero and takes it.</summary>
    GameObject Board(string name) => Board(name, out _);

    /// <summary>
    /// Expects the hero on foot, since GetIn toggles between entering and leaving.
    /// </summary>
    GameObject Board(string name, out Camera view)
    {
        var at = _hero.transform.position + _hero.transform.forward * 8f;
        var go = EngineObject.Instantiate(PropCatalogue.Get(name)._Object!, at, _hero.transform.rotation);
        // Inactive cameras are included because a seat's view is switched off while nobody sits
        // there; Single throws unless the vehicle has exactly one.
        view = go.GetComponentsInChildren<Camera>(true).Single();
        _run.Tick();
        GetIn(go, name);
        return go;
    }

    /// <summary>Walks the hero to the seat's way out, lets its volume offer it, and takes it through
    /// the HUD's enter key.</summary>
    void GetIn(GameObject seat, string name)
    {
        // Takes the first child with either name; a vehicle with neither makes First throw.
        var wayOut = seat.GetComponentsInChildren<Transform>().First(t => t.name is "Out" or "OutPoint");
        _hero.transform.position = wayOut.position + Vec3.up * 0.1f;
        // These ticks give the detection volume time to notice him; calling enter at once would
        // leave no seat on offer.
        _run.Tick(3);
        _hero.EnterExitVehicle();
        _run.Tick();
        Assert.True(_hero._inCar, $"the hero did not get into the {name}");
    }

    [Fact]
    public void Every_seat_row_finds_its_pieces_on_the_shipped_hud_and_every_shipped_vehicle_has_its_row()
    {
        foreach (var row in SeatRows.All)
        {
            Assert.True(row.Panel(_ui).IsAlive(), $"no panel for {row.Mode}");
            Assert.True(row.EnterButton(_ui).IsAlive(), $"no enter button for {row.Mode}");
            // Only rows with machine health are asked for a reload button and an ammunition bar.
            if (!row.MachineHealth) continue;
            Assert.True(row.ReloadButton(_ui).IsAlive(), $"no reload button for {row.Mode}");
            Assert.True(row.AmmoBar(_ui).IsAlive(), $"no ammunition bar for {row.Mode}");
        }
        foreach (string name in Vehicles)
        {
            var go = EngineObject.Instantiate(PropCatalogue.Get(name)._Object!, new Vector3(0f, -50f, 0f), Quaternion.Identity);
            var seat = go.GetComponent<ISeat>()!;
            Assert.Contains(seat.Row, SeatRows.All);
            var volume = go.GetComponentInChildren<VehiclePlayerDetect>(true)!;
            Assert.Same(seat, volume.Seat);
            // An eight-wheel tank's volume is compared as Car, so its row must have the kind Car;
            // other types must match their row as they are.
            Assert.Equal(seat.Row.Kind, volume._vehicleType == VehicleType.Tank8Wheel ? VehicleType.Car : volume._vehicleType);
            EngineObject.Destroy(go);
        }
    }

    [Theory, MemberData(nameof(Seats))]
    public void Seated_the_compass_reads_the_seats_camera_and_on_foot_the_heros_again(string name)
    {
        var br = BattleRoyaleManager.Instance!;
        // Kept so that leaving the seat can be checked to restore this very camera, not just some
        // live one.
        var onFoot = br._Camera;
        Assert.True(onFoot.IsAlive());
        Board(name, out var seatView);
        Assert.Same(seatView, br._Camera);
        // The marker of north slides with the camera the world is seen through.
        var view = seatView.transform;
        view.rotation = Quat.Euler(0f, 90f, 0f);
        _run.Advance(1f);
        float east = br._NorthMarker!.anchoredPosition.X;
        view.rotation = Quat.Euler(0f, -90f, 0f);
        _run.Advance(1f);
        // Turning the view from 90 to -90 degrees must move the marker right by more than one
        // unit, so a frozen marker fails.
        Assert.True(br._NorthMarker.anchoredPosition.X > east + 1f, $"north stays at {east} as the {name}'s camera turns");

        _hero.EnterExitVehicle();
        _run.Tick();
        Assert.False(_hero._inCar);
        Assert.Same(onFoot, br._Camera);
    }

    [Theory, MemberData(nameof(Seats))]
    public void Killed_by_the_zone_while_seated_the_hero_falls_out_and_gets_up_on_his_own_legs(string name)
    {
        var br = BattleRoyaleManager.Instance!;
        var seat = Board(name, out var view);
        _hero._Health = 0.5f;
        // A zone of radius zero leaves him outside wherever he sits, and with half a point of
        // health he dies within the 60 steps allowed.
        br._Radius = 0f;
        Assert.True(_run.RunUntil(() => _hero._Death, 60) < 60, "the zone never killed him");
        Assert.False(_hero._inCar);
        Assert.Null(_hero.transform.parent);
        // Widened again before the wait, or the zone would go on hurting him once he is up.
        br._Radius = BattleRoyaleManager.StartRadius;

        // Reaching the limit of 450 steps counts as failure, as RunUntil's result must stay below
        // it.
        Assert.True(_run.RunUntil(() => !_hero._Death, 30 * 15) < 30 * 15, "he never got up");
        _run.Tick(5);
        Assert.Null(_hero.transform.parent);
        Assert.Equal(PlayerMode.PlayerControl, _hero._playerMode);
        Assert.True(_hero.GetComponent<MovementController>()!.enabled);
        Assert.False(_hero.GetComponent<Rigidbody>()!.isKinematic);
        // Leaving the seat by death must also release the controls, so the vehicle's one piloted
        // component is asked directly.
        Assert.False(seat.GetComponents<Component>().OfType<IPiloted>().Single().UnderControl, $"the {name} still answers to a dead pilot");
        Assert.False(view.gameObject.activeSelf);
        // And he can take it again.
        GetIn(seat, name);
    }

    /// <summary>The seats whose view is a chase camera that answers to the look input.</summary>
    public static TheoryData<string> ChaseSeats => new() { "Car", "Tank", "Mech" };

    [Theory, MemberData(nameof(ChaseSeats))]
    public void A_sensitivity_set_in_the_settings_while_seated_reaches_the_seats_camera_at_once(string name)
    {
        Board(name, out var view);
        var chase = view.GetComponent<VehicleCamera>()!;
        _ui.SettingActive();
        _ui._SensitivityCamera!.value = 9f;
        _ui.SettingActive();
        // No tick runs between the change and this check, so the value has to arrive through the
        // settings calls themselves.
        Assert.Equal(9f, chase._cameraSensity);
    }

    [Theory, MemberData(nameof(ChaseSeats))]
    public void The_chase_view_widens_a_step_of_its_gain_with_speed_and_keeps_its_heading_between_rides(string name)
    {
        var seat = Board(name, out var view);
        var chase = view.GetComponent<VehicleCamera>()!;
        var body = seat.GetComponent<Rigidbody>()!;
        _run.Tick();
        Assert.Equal(chase.defaultFOV, view.fieldOfView, 0.1f);
        body.velocity = seat.transform.forward * 20f;
        _run.Tick();
        // A step's worth of the gain: a third of a degree on the car at 20 m/s, not ten.
        Assert.InRange(view.fieldOfView, chase.defaultFOV, chase.defaultFOV + 20f * chase.zoomRatio * Time.fixedDeltaTime + 0.1f);

        _run.Keys.MoveMouse(new Vector2(600f, -150f));
        _run.Tick(3);
        var (yaw, pitch) = (chase._TargetYaw, chase._TargetPitch);
        // A pitch of zero could not tell a kept heading from one that was reset.
        Assert.NotEqual(0f, pitch);
        _hero.EnterExitVehicle();
        _run.Tick(5);
        Assert.False(_hero._inCar);
        GetIn(seat, name);
        // Yaw and pitch may drift by up to one degree, since ticks run while he leaves and gets in
        // again.
        Assert.Equal(yaw, chase._TargetYaw, 1f);
        Assert.Equal(pitch, chase._TargetPitch, 1f);
    }
}
