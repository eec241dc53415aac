/*
 * Drives the same car for two seconds at world scale 1 and again at the scale under test, then
 * compares the runs: speed and distance must agree within 20 percent, and the car's height may
 * change by no more than 0.3.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Vehicles;

public class RideInSlowMotionTests
{
    static (float speed, float travelled, float height) Drive(float scale)
    {
        using var f = new VehicleFixture();
        new GameObject("Time").AddComponent<TimeControl>();
        var car = f.Spawn(new Vector3(0, 0.2f, 10));
        f.Advance(1f);
        f.Seat(car);
        f.Tick();
        // The scale changes only after the car has settled and the hero is seated, so both runs
        // start from the same state.
        Time.worldScale = scale;
        var from = car.transform.position;
        f.Sdk.Keys.KeyDown(KeyCode.W);
        f.Advance(2f);
        Assert.True(car._rb!.realTime, "the hero's ride keeps real time");
        var to = car.transform.position;
        return (Vector3.Dot(car._rb.velocity, car.transform.forward), Vector3.Distance(from, to), to.Y - from.Y);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void The_hero_drives_his_car_at_real_pace_through_a_slowed_or_frozen_world(float scale)
    {
        var full = Drive(1f);
        var slowed = Drive(scale);
        Assert.InRange(slowed.speed, full.speed * 0.8f, full.speed * 1.2f);
        Assert.InRange(slowed.travelled, full.travelled * 0.8f, full.travelled * 1.2f);
        Assert.InRange(slowed.height, -0.3f, 0.3f);
    }
}
