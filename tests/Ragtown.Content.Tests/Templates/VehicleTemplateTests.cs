using System.Numerics;
using Ragtown.Content.Templates;
using Ragtown.Engine;
using Ragtown.Game;
using Ragtown.Testing;

namespace Ragtown.Content.Tests.Templates;

/// <summary>The shipped car and tank on a flat yard, driven the way a clone drives them (inputs on the controller).</summary>
public sealed class VehicleTemplateTests : IDisposable
{
    readonly TestRun _run = new();

    public void Dispose() => _run.Dispose();

    VehicleController Car(bool tank = false)
    {
        var ground = new GameObject("Yard");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(400f, 1f, 400f);
        box.center = new Vector3(0f, -0.5f, 0f);
        var car = EngineObject.Instantiate(tank ? VehicleTemplate.Tank : VehicleTemplate.Car, new Vector3(0f, 0.3f, 0f), Quaternion.Identity).GetComponent<VehicleController>()!;
        _run.Advance(1f);
        car._Clone = true;
        return car;
    }

    float SpeedUpTo(VehicleController car, float speed)
    {
        car._moveInput = 1f;
        _run.RunUntil(() => car._rb!.velocity.Length() >= speed, 600);
        car._moveInput = 0f;
        return car._rb!.velocity.Length();
    }

    [Fact]
    public void At_town_speed_full_lock_turns_the_car_round_a_street_corner()
    {
        var car = Car();
        SpeedUpTo(car, 7f);
        var start = car.transform.position;
        float yaw0 = car.transform.eulerAngles.Y;
        car._steerInput = 1f;
        int frames = 0;
        for (; frames < 150 && Mathf.DeltaAngle(yaw0, car.transform.eulerAngles.Y) < 90f; frames++) _run.Tick();
        var moved = car.transform.position - start;
        // Out of a 12 m street into the crossing one: the quarter turn carries the car on less than
        // half a street width, so it comes out in its own half of the street it turns into.
        Assert.True(frames < 150, $"turned only {Mathf.DeltaAngle(yaw0, car.transform.eulerAngles.Y)}°");
        Assert.True(moved.Z < 6f && moved.X < 8f, $"the quarter turn took {moved}");
        Assert.True(car.transform.up.Y > 0.9f, "still on its wheels");
    }

    [Theory]
    [InlineData(false, 12f)]
    [InlineData(true, 8f)]
    public void The_brake_stops_a_vehicle_from_town_speed_within_two_seconds(bool tank, float from)
    {
        var car = Car(tank);
        var input = new GameObject("Input").AddComponent<InputManager>();
        car._inputManager = input;
        float speed = SpeedUpTo(car, from);
        var start = car.transform.position;
        int frames = 0;
        // The input manager clears the brake when no hero sits at the wheel, so it is held each frame.
        while (car._rb!.velocity.Length() > 0.3f && frames < 120)
        {
            input._breakVehicle = true;
            _run.Tick();
            frames++;
        }
        float distance = Vector3.Distance(start, car.transform.position);
        Assert.True(frames * TestRun.Frame <= 2f, $"from {speed} m/s it took {frames * TestRun.Frame} s");
        Assert.True(distance < from * 1.2f, $"stopped after {distance} m");
    }
}
