/*
 * Tests vehicles from the outside by running a small simulated game: getting in and out, driving,
 * the tank's gun and camera, damage and wrecking, and saving parked cars. Most tests build a
 * VehicleFixture, spawn a vehicle, advance time so it settles on its wheels, seat the hero, then
 * feed scripted keys or mouse moves and read the state back after more ticks. That order matters,
 * since input reaches a vehicle only on later ticks and a car still dropping would spoil a speed
 * reading. The knock-down test uses a character fixture instead, and the save test a bare run with
 * a registered scene.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Vehicles;

public class SeatTests
{
    [Fact]
    public void WalkingUp_Offers_Seating_HandsOver_AndGettingOutAlwaysWorks()
    {
        using var f = new VehicleFixture();
        var car = f.Spawn(new Vector3(0, 0, 10));
        var other = f.Spawn(new Vector3(12, 0, 10));
        f.WalkUpTo(car);
        Assert.Same(car, f.Hud._vehicleController);
        Assert.True(f.Hud._inCarButton!.activeSelf);

        // GetCar works as a toggle: on foot it seats the hero in the offered vehicle, and the same
        // call later in the test gets him out.
        f.Hud.GetCar();
        f.Tick(5);
        var hero = f.Hero;
        Assert.True(hero._inCar);
        Assert.Equal(PlayerMode.VehicleControl, hero._playerMode);
        Assert.Equal(PlayerTools.Vehicle, hero._playerTools);
        Assert.Same(car._sittingPoint, hero.transform.parent);
        Assert.True(hero.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(hero.GetComponent<CapsuleCollider>()!.enabled);
        Assert.True(car._Control);
        Assert.True(car._vehicleCamera!.gameObject.activeSelf);
        Assert.True(f.Hud._VehicleControllersPanel!.activeSelf);
        Assert.False(f.Hud._PlayerControllersPanel!.activeSelf);
        Assert.False(f.Hud._ShootBtn!.activeSelf);
        Assert.Contains(f.Sdk.Analytics.Events, e => e.Name == "get_car" && e.Params.Contains("Car"));

        // The capsule switched off inside the volume counted as leaving it; the offer stays all the same.
        Assert.Same(car, f.Hud._vehicleController);
        // A seated hero passing another vehicle's volume is offered nothing.
        other.GetComponentInChildren<VehiclePlayerDetect>()!.EnterCar(hero);
        Assert.Same(car, f.Hud._vehicleController);

        f.Hud.GetCar();
        f.Tick();
        Assert.False(hero._inCar);
        Assert.Equal(PlayerMode.PlayerControl, hero._playerMode);
        Assert.Equal(PlayerTools.SandboxTool, hero._playerTools);
        Assert.False(hero.transform.parent.IsAlive());
        // A tick has run since he was put at the way out, so the check leaves 0.3 of slack instead
        // of asking for the exact point.
        Assert.True(Vector3.Distance(car._outPoint!.position, hero.transform.position) < 0.3f);
        Assert.True(hero.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(hero.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(car._Control);
        Assert.False(car._vehicleCamera.gameObject.activeSelf);
        Assert.True(f.Hud._PlayerControllersPanel.activeSelf);

        // The way out is inside the volume, so the car is offered again once he stands there.
        f.Tick(3);
        Assert.Same(car, f.Hud._vehicleController);
        Assert.Empty(f.Sdk.Errors);
    }

    [Fact]
    public void GettingOutBesideABench_PutsTheHeroWhereHisCapsuleHasRoom_NotInsideTheBackrest()
    {
        using var f = new VehicleFixture();
        var car = f.Spawn(new Vector3(0, 0, 10));
        f.WalkUpTo(car);
        f.Hud.GetCar();
        f.Tick(5);
        // A bench parked against the driver's door: its seat and backrest stand on the way out.
        var bench = new GameObject("Bench");
        // The bench goes in only after the hero is seated, so it cannot get in the way of his walk
        // to the car.
        bench.transform.position = car._outPoint!.position;
        var seat = bench.AddComponent<BoxCollider>();
        seat.size = new Vector3(1.2f, 0.5f, 2.4f);
        seat.center = new Vector3(0, 0.25f, 0);
        var back = bench.AddComponent<BoxCollider>();
        back.size = new Vector3(0.2f, 1.2f, 2.4f);
        // Measured from the way out, the seat fills heights 0 to 0.5 and the backrest 0.3 to 1.5,
        // between 0.4 and 0.6 to one side. A hero put exactly on the way out would stand in the
        // seat.
        back.center = new Vector3(-0.5f, 0.9f, 0);
        f.Tick();

        f.Hud.GetCar();
        f.Tick();
        var capsule = f.Hero.GetComponent<CapsuleCollider>()!;
        var at = f.Hero.transform.position;
        Assert.False(f.Hero._inCar);
        // The lower sphere is raised by 0.05 so that the ground he stands on does not count as an
        // overlap. The upper one, checked next, ends level with the top of the capsule.
        Assert.False(Physics.CheckSphere(at + Vector3.UnitY * (capsule.radius + 0.05f), capsule.radius, Masks.Ground, QueryTriggerInteraction.Ignore),
            $"the hero's feet are inside something at {at}");
        Assert.False(Physics.CheckSphere(at + Vector3.UnitY * (capsule.height - capsule.radius), capsule.radius, Masks.Ground, QueryTriggerInteraction.Ignore),
            $"the hero's head is inside something at {at}");
        // The lower bound rules out leaving him inside the car, the upper one rules out moving him
        // far away to find room.
        Assert.InRange(Vector3.Distance(at, car.transform.position), 1f, 6f);
    }

    [Fact]
    public void SandboxKeys_AreOffWhileSeated()
    {
        using var f = new VehicleFixture();
        var car = f.Spawn(new Vector3(0, 0, 10));
        var data = car.gameObject.AddComponent<PropData>();
        (data._Name, data._Key) = ("TestCar", "01234");
        f.Seat(car);
        var tool = f.Hero.GetComponent<SandboxTool>()!;
        f.MainCamera.transform.SetPositionAndRotation(car.transform.position + new Vector3(0, 1.5f, -8f), Quaternion.Identity);

        // The same call is made twice, first seated and then on foot. The second one destroys the
        // car, which shows that the first was stopped by the seat and not by a camera that missed.
        tool.ClearGhost();
        f.Tick();
        Assert.True(car.IsAlive());
        Assert.True(f.Hero._inCar);

        f.Hud.GetCar();
        f.Tick();
        f.MainCamera.transform.SetPositionAndRotation(car.transform.position + new Vector3(0, 1f, -8f), Quaternion.Identity);
        tool.ClearGhost();
        f.Tick();
        Assert.False(car.IsAlive());
    }
}

public class DrivingTests
{
    /// <summary>
    /// Signed speed along the vehicle's nose: negative in reverse, with sideways sliding and
    /// vertical bounce left out.
    /// </summary>
    static float Forward(VehicleController v) => Vector3.Dot(v._rb!.velocity, v.transform.forward);

    [Fact]
    public void Throttle_Reverse_Steering_AndBrake()
    {
        using var f = new VehicleFixture();
        var car = f.Spawn(new Vector3(0, 0.2f, 10));
        // A second car stands 20 units to the side to show which inputs go to the driven vehicle
        // alone and which reach both.
        var parked = f.Spawn(new Vector3(20, 0.2f, 10));
        f.Advance(1f);
        f.Seat(car);
        Assert.Equal(0f, parked._moveInput);

        f.Sdk.Keys.KeyDown(KeyCode.W);
        f.Advance(2f);
        Assert.True(Forward(car) > 3f, $"forward speed {Forward(car)}");
        Assert.Equal(0f, parked._moveInput);
        // The driven engine hums higher with speed; a parked one stays silent.
        Assert.True(car._audioSource!.isPlaying);
        Assert.True(car._audioSource.pitch > 1f);
        Assert.False(parked._audioSource!.isPlaying);

        f.Sdk.Keys.KeyDown(KeyCode.D);
        // W is still held here, because the front wheels can turn the car only while it rolls.
        // DeltaAngle gives the shortest signed turn, so going from 350 to 5 degrees counts as +15
        // and not as -345.
        float yaw = car.transform.eulerAngles.Y;
        f.Advance(1f);
        Assert.True(Mathf.DeltaAngle(yaw, car.transform.eulerAngles.Y) > 10f, "D turns right");
        // Wheel 0 steers and wheel 2 does not, so the index into _wheels decides which wheels
        // these two checks look at.
        Assert.True(car._wheels[0]._wheelCollider!.steerAngle > 20f);
        Assert.Equal(0f, car._wheels[2]._wheelCollider!.steerAngle);
        f.Sdk.Keys.KeyUp(KeyCode.D);
        f.Sdk.Keys.KeyUp(KeyCode.W);

        float before = Forward(car);
        f.Sdk.Keys.KeyDown(KeyCode.Space);
        f.Advance(1f);
        // The first second must already take off more than 3 units of speed; the three seconds
        // after it bring the car to rest. Without the first check, a car that merely coasted to a
        // stop could pass.
        Assert.True(before - Forward(car) > 3f, $"braked from {before} to {Forward(car)}");
        f.Advance(3f);
        Assert.True(MathF.Abs(Forward(car)) < 0.3f, $"stopped at {Forward(car)}");
        Assert.True(parked._wheels[0]._wheelCollider!.brakeTorque > 0f, "the brake holds every vehicle");
        // The brake is let go before S is pressed, or it would work against the reverse drive
        // measured next.
        f.Sdk.Keys.KeyUp(KeyCode.Space);

        f.Sdk.Keys.KeyDown(KeyCode.S);
        f.Advance(1.5f);
        Assert.True(Forward(car) < -1f, $"reverse speed {Forward(car)}");
        Assert.Empty(f.Sdk.Errors);
    }

    [Fact]
    public void Tank_TurretFollowsTheCamera_AndFiresAtOnceThenEveryInterval_TheCarNever()
    {
        using var f = new VehicleFixture();
        var tank = f.Spawn(new Vector3(0, 0.2f, 10), tank: true, yaw: 20f);
        // This car stands 30 units ahead along +z, broadside on. The tank's hull is yawed 20
        // degrees, so the later aim step takes 20 off the hull's yaw to point the gun at world yaw
        // 0.
        var target = f.Spawn(new Vector3(0, 0.2f, 40), yaw: 90f);
        f.Advance(1f);
        f.Seat(tank);
        Assert.True(f.Hud._ShootBtn!.activeSelf);
        var cam = tank._vehicleCamera!;

        for (int i = 0; i < 5; i++)
        {
            f.Sdk.Keys.MoveMouse(new Vector2(40, 0));
            f.Tick();
        }
        Assert.NotEqual(0f, cam._TargetYaw);
        float turretYaw = Mathf.DeltaAngle(0f, cam._Turret!.transform.localEulerAngles.Y);
        // The turret's yaw is local to the hull while the camera's is in world space, so the
        // hull's yaw is taken off first: a hull at 20 and a camera at 50 want a turret at 30.
        // DeltaAngle brings both sides into the same half-turn range, so 350 and -10 compare as
        // equal.
        Assert.Equal(Mathf.DeltaAngle(0f, cam._TargetYaw - tank.transform.eulerAngles.Y), turretYaw, 1f);

        // Aim straight ahead again, at the parked car.
        cam._TargetYaw = tank.transform.eulerAngles.Y - 20f;
        cam._TargetPitch = 1.5f; // the muzzle sits above the car's roof
        f.Tick();
        var seen = new HashSet<Projectile>();
        f.Sdk.Keys.MouseDown(0);
        // The input is mapped at the end of the frame; the tank sees it on the next.
        f.Tick(2);
        foreach (var p in EngineObject.FindObjectsOfType<Projectile>()) seen.Add(p);
        // One shell straight after the press shows that the first shot does not wait for an
        // interval to pass.
        Assert.Single(seen);
        Assert.Same(tank.gameObject, seen.First()._Parent);
        // Shells come from a pool, so a shot is a shell that is in flight and was not the frame before.
        int shots = 1;
        // The first shell is already counted, so it starts out in the set of those in flight.
        var flying = new HashSet<Projectile>(seen);
        for (int i = 0; i < 63; i++)
        {
            f.Tick();
            var now = new HashSet<Projectile>();
            foreach (var p in EngineObject.FindObjectsOfType<Projectile>())
                if (p.gameObject.activeInHierarchy && p._active) now.Add(p);
            foreach (var p in now)
                if (!flying.Contains(p)) shots++;
            // The set is replaced, not added to. A shell that has landed drops out of it, and when
            // the pool sends the same object up again it counts as a new shot.
            flying = now;
        }
        // The shot at the press plus two more during the 63 ticks. Firing on each tick, or only
        // once per press, would give another count.
        Assert.Equal(3, shots);
        f.Sdk.Keys.MouseUp(0);
        // Gives the last shell time to land before the damage is read.
        f.Advance(1f);
        // A fresh car has 50 health, so anything below that is damage. The tank must still be at
        // 200, unhurt by its own shells.
        Assert.True(target._Health < 50f, "a shell hurt the parked car ahead");
        Assert.Equal(200f, tank._Health);

        // The car has no gun, however long fire is held.
        f.Hud.GetCar();
        f.Tick();
        var car = f.Spawn(new Vector3(-15, 0.2f, 0));
        f.Seat(car);
        f.Sdk.Keys.MouseDown(0);
        f.Advance(1f);
        // Shells from the tank may still exist, so the check asks who fired them and not whether
        // there are any.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Projectile>(), p => p._Parent == car.gameObject);
        Assert.Empty(f.Sdk.Errors);
    }

    [Fact]
    public void SwingBack_TakesTheVehiclesSignedPitch_AndTheViewWidensWithSpeed()
    {
        using var f = new VehicleFixture();
        var car = f.Spawn(new Vector3(0, 2f, 10));
        // A kinematic body keeps the car hanging in the air at the pitch and yaw set next;
        // otherwise it would fall and level out before the camera had swung.
        car._rb!.isKinematic = true;
        car.transform.rotation = Quat.Euler(-5f, 30f, 0f);
        f.Seat(car);
        var cam = car._vehicleCamera!;
        f.Advance(2.5f);
        Assert.True(cam._startAutoRotate);
        // A pitch of -5 can also be written as 355. The camera must take the signed form, or it
        // would aim far away from the vehicle's real tilt.
        Assert.Equal(-5f, cam._TargetPitch, 0.5f);
        Assert.Equal(30f, cam._TargetYaw, 0.5f);
        // The car stands still, so the view is at its resting width of 60, the base for the speed
        // check at the end.
        Assert.Equal(60f, cam._camera!.fieldOfView, 0.01f);

        // Any look input stops the swing and restarts the count.
        f.Sdk.Keys.MoveMouse(new Vector2(30, 0));
        f.Tick();
        Assert.False(cam._startAutoRotate);
        Assert.Equal(0f, cam._startRate);

        // The body is released first so that it can move with the velocity given below. With the
        // rotation back at identity, 20 along +z is 20 straight ahead.
        car._rb.isKinematic = false;
        car.transform.rotation = Quaternion.Identity;
        car._rb.velocity = new Vector3(0, 0, 20);
        f.Tick();
        // Wider, but by a step's worth of the gain: a third of a degree, not ten.
        Assert.InRange(cam._camera.fieldOfView, 60.1f, 61f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Seated_TheCameraStartsBehindTheVehicle_AndNextTimeLooksWhereItWasLeft(bool tank)
    {
        using var f = new VehicleFixture();
        var v = f.Spawn(new Vector3(0, 0.2f, 10), tank, yaw: 90f);
        f.Advance(1f);
        f.Seat(v);
        var cam = v._vehicleCamera!;
        // At yaw 90 the vehicle faces +x. A forward X above 0.9 means the view is within about 26
        // degrees of that, since cos 26° is roughly 0.9.
        Assert.True(cam.transform.forward.X > 0.9f, $"looking along {cam.transform.forward}, the vehicle faces +x");

        // Looked round to the side and out; the next time in, the view takes up where it was left.
        f.Sdk.Keys.MoveMouse(new Vector2(1800, 0));
        // The view needs some ticks to come round after the mouse move. An X below 0.5 then means
        // it is at least 60 degrees off the vehicle's nose.
        f.Tick(15);
        Assert.True(cam.transform.forward.X < 0.5f, $"still looking along {cam.transform.forward}");
        var (yaw, pitch) = (cam._TargetYaw, cam._TargetPitch);
        f.Hud.GetCar();
        f.Tick(5);
        Assert.False(f.Hero._inCar);
        f.Seat(v);
        // The angles are compared exactly: neither the ticks on foot nor getting in again may
        // touch the stored aim.
        Assert.Equal((yaw, pitch), (cam._TargetYaw, cam._TargetPitch));
        Assert.True(cam.transform.forward.X < 0.5f, $"looking along {cam.transform.forward} after getting in again");
        Assert.Empty(f.Sdk.Errors);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(0.6f, false)]
    public void ARollingVehicle_KnocksCharactersDown_OnlyFasterThanWalking(float speed, bool knocked)
    {
        using var f = new Characters.CharacterFixture(hero: false);
        var character = f.Spawn(new Vector3(0, 0, 0), setup: c =>
        {
            // The character gets a trigger capsule of radius 0.7 around him. Being a trigger, it
            // reports the car without pushing it.
            var sense = new GameObject("VehicleSense") { layer = GameLayers.IgnoreRaycast };
            sense.transform.SetParent(c.transform, false);
            var cap = sense.AddComponent<CapsuleCollider>();
            (cap.isTrigger, cap.radius, cap.height, cap.center) = (true, 0.7f, 1.8f, new Vector3(0, 0.9f, 0));
        });
        var car = EngineObject.Instantiate(VehicleFixture.CarPrefab(), new Vector3(0, 0.2f, -4f), Quaternion.Identity).GetComponent<VehicleController>()!;
        f.Tick(10);
        car._rb!.velocity = new Vector3(0, 0, speed);
        f.Tick();
        // Gives the car up to 60 ticks to reach the character and stops early once he is down. In
        // the slow case the loop runs to its end, which shows that he stays up.
        for (int i = 0; i < 60 && character._ragdoll!._currentState != Ragdoll.CharacterState.Ragdoll; i++)
        {
            // Tops the speed up on each tick, since the car would otherwise lose pace and arrive
            // slower than the speed under test. The vertical part is kept so that gravity and the
            // wheels still act.
            if (car._rb.velocity.Z < speed) car._rb.velocity = new Vector3(0, car._rb.velocity.Y, speed);
            f.Tick();
        }
        Assert.Equal(knocked, character._ragdoll!._currentState == Ragdoll.CharacterState.Ragdoll);
        // Health must stay full in both cases: being knocked down costs none.
        Assert.Equal(100f, character._Health);
    }
}

/// <summary>
/// Damage to a car and its wheels. The expected values follow from a fresh car's 50 health and 30
/// acceleration, of which each lost wheel takes 2.5.
/// </summary>
public class DamageTests
{
    [Fact]
    public void WheelLoss_WeakensTheDrive_OncePerWheel_AndNeverReverses()
    {
        using var f = new VehicleFixture();
        var car = f.Spawn(new Vector3(0, 0.2f, 10));
        var wheels = car.GetComponentsInChildren<WheelDestroy>();
        Assert.Equal(4, wheels.Length);
        // Goes from the tagged collider up to its WheelDestroy, so the test also proves that a hit
        // on the collider can find the wheel.
        var hit = wheels[0].transform.Find("Hit")!.GetComponent<Collider>()!;
        Assert.True(hit.CompareTag("Wheel"));
        hit.GetComponentInParent<WheelDestroy>()!.Active();
        // The repeat on the same wheel must change nothing: 30 - 2.5 = 27.5, where counting both
        // calls would give 25.
        hit.GetComponentInParent<WheelDestroy>()!.Active();
        Assert.Equal(27.5f, car._maxAcceleration);
        Assert.Equal(WheelDestroy.StubRadius, wheels[0]._wheelCollider!.radius);
        Assert.True(wheels[0]._destroyMesh!.activeSelf);
        Assert.False(wheels[0]._wheelObject!.activeSelf);
        foreach (var w in wheels) w.Active();
        // The loop called wheel 0 a third time, yet only four losses count: 30 - 4 × 2.5 = 20.
        Assert.Equal(20f, car._maxAcceleration);

        var weak = f.Spawn(new Vector3(15, 0.2f, 10));
        // Four losses take 10 in all, so a start of 4 would end at -6 without a floor at zero. A
        // negative value would turn the throttle into reverse, which the drive below checks.
        weak._maxAcceleration = 4f;
        foreach (var w in weak.GetComponentsInChildren<WheelDestroy>()) w.Active();
        Assert.Equal(0f, weak._maxAcceleration);
        f.Advance(1f);
        f.Seat(weak);
        f.Sdk.Keys.KeyDown(KeyCode.W);
        f.Advance(1.5f);
        Assert.True(Vector3.Dot(weak._rb!.velocity, weak.transform.forward) > -0.05f, "throttle must never reverse");
    }

    /// <summary>
    /// The boundary itself does not smoke: a hit of 25 leaves exactly half of 50, while 25.5 leaves
    /// 24.5.
    /// </summary>
    [Theory]
    [InlineData(25f, false)]
    [InlineData(25.5f, true)]
    public void Smoke_StartsBelowHalfHealth(float hit, bool smoking)
    {
        using var f = new VehicleFixture();
        var car = f.Spawn(new Vector3(0, 0.2f, 10));
        Assert.False(car._smokeFX!.activeSelf);
        car.GetComponent<GetHit>()!.Hit(hit);
        Assert.Equal(smoking, car._smokeFX.activeSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheHerosShell_WrecksAParkedCar_ButSparesOneACloneDrives(bool cloneDriven, bool hurt)
    {
        using var f = new VehicleFixture();
        var car = f.Spawn(new Vector3(0, 0.2f, 10));
        f.Advance(1f);
        car._Clone = cloneDriven;
        float before = car._Health;
        // The shell is set off by hand above the roof, so aim and flight play no part. Only _Clone
        // differs between the two cases, and it alone decides whether the car is hurt.
        var go = EngineObject.Instantiate(Weapons.ArmsFixture.Shot(ProjectileType.Projectile), car.transform.position + new Vector3(0, 1.5f, 0), Quaternion.Identity);
        var shot = go.GetComponent<Projectile>()!;
        shot._Parent = f.Hero.gameObject;
        shot.Setup();
        shot.Explotion();
        f.Tick();
        Assert.Equal(hurt, car._Health < before);
    }

    [Fact]
    public void ZeroHealth_Wrecks_ThrowsTheDriverOut_AndLaterHitsDoNothing()
    {
        using var f = new VehicleFixture();
        var car = f.Spawn(new Vector3(0, 0.2f, 10));
        f.Advance(1f);
        f.Seat(car);
        // The wreck and its debris are fetched before the hit, because wrecking detaches them from
        // the car and a later search below the car would not find them.
        var wreck = car.GetComponentInChildren<VehicleDestroy>()!;
        var debris = wreck._colliders;
        // Takes exactly the full 50. The checks that follow run without a tick, so the wrecking
        // and the driver's exit must happen inside the Hit call itself.
        car.Hit(50f);
        Assert.True(car._Destroy);
        Assert.False(f.Hero._inCar);
        Assert.False(f.Hud._inCar);
        Assert.False(f.Hero.transform.parent.IsAlive());
        Assert.True(Vector3.Distance(car._outPoint!.position, f.Hero.transform.position) < 0.3f);
        Assert.False(wreck.transform.parent.IsAlive());
        Assert.False(car._smokeFX!.activeSelf);

        car.Hit(10f);
        // Health stays at 0 and does not go on to -10.
        Assert.Equal(0f, car._Health);

        // The debris needs a physics step before its velocities can be read.
        f.Tick();
        // Debris flies off every way: to both sides and both ends.
        float[] xs = debris.Select(c => c.attachedRigidbody!.velocity.X).ToArray();
        float[] zs = debris.Select(c => c.attachedRigidbody!.velocity.Z).ToArray();
        Assert.Contains(xs, x => x > 1f);
        Assert.Contains(xs, x => x < -1f);
        Assert.Contains(zs, z => z > 1f);
        Assert.Contains(zs, z => z < -1f);

        // The car's own object is gone by now. The hero lives on because he was taken off the seat
        // first, and the wreck because it no longer hangs below the car.
        f.Advance(1.2f);
        Assert.False(car.IsAlive());
        Assert.True(f.Hero.IsAlive());
        Assert.True(wreck.IsAlive());
        // The wreck has already lasted 1.2 seconds, so a full WreckLife more takes it past its
        // limit.
        f.Advance(VehicleDestroy.WreckLife);
        Assert.False(wreck.IsAlive());
        Assert.Empty(f.Sdk.Errors);
    }
}

public class SavedVehicleTests
{
    const string Map = "Lot";

    /// <summary>
    /// Runs whenever the scene is loaded, so the second load starts with new ground and a new
    /// manager, and only the stored prefs carry cars over.
    /// </summary>
    static void BuildLot(Props_SO entry)
    {
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(100f, 1f, 100f);
        // The box is 1 high and centred at -0.5, which puts its top at height 0.
        box.center = new Vector3(0f, -0.5f, 0f);
        EngineObject.Instantiate(new Prefab("Save", () =>
        {
            var go = new GameObject("Save");
            var save = go.AddComponent<SaveLoadManager>();
            save._SceneName = Map;
            save.props = [entry];
            return go;
        }));
    }

    [Fact]
    public void ParkedCars_AreSaved_Reloaded_AndLeaveTheSaveWhenWrecked()
    {
        using var run = new TestRun();
        var entry = new Props_SO("TestCar") { _PropsClass = PropsClass.Vehicle, _Object = VehicleFixture.CarPrefab() };
        run.Rt.Scenes.Register(Map, _ => BuildLot(entry));
        var at = new Vector3(4f, 0.2f, -6f);
        // The save is one string with the records set end to end. The two cars share a name and
        // are told apart by key.
        run.Prefs.SetString(StoreKeys.Props(Map),
            SaveLoadManager.Record("TestCar", "12345", at, new Vector3(0, 90, 0)) + SaveLoadManager.Record("TestCar", "54321", at + new Vector3(6, 0, 0), Vector3.Zero));

        run.Rt.Scenes.LoadImmediately(Map);
        run.Tick(30);
        var cars = EngineObject.FindObjectsOfType<VehicleController>();
        Assert.Equal(2, cars.Length);
        var first = cars.Single(c => c.GetComponent<PropData>()!._Key == "12345");
        // Compared flat on the ground, because the car was saved at height 0.2 and has since
        // settled on its wheels.
        Assert.True(Vector3.Distance(new Vector3(at.X, 0, at.Z), first.transform.position with { Y = 0 }) < 0.2f);
        Assert.Equal(90f, first.transform.eulerAngles.Y, 1f);

        // The hit is twice the car's health and wrecks it. Its record must leave the list at once,
        // before Save is called.
        first.Hit(100f);
        var save = SaveLoadManager.instance!;
        Assert.Single(save._SaveList);
        // Writes the shortened list out; the reload that follows reads it back, so only the second
        // car may return.
        save.Save();
        run.Rt.Scenes.LoadImmediately(Map);
        run.Tick(5);
        Assert.Equal("54321", EngineObject.FindObjectsOfType<VehicleController>().Single().GetComponent<PropData>()!._Key);
        Assert.Empty(run.Errors);
    }
}
