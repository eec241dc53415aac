namespace Ragtown.Game.Vehicles;

/// <summary>The kinds of vehicles.</summary>
public enum VehicleType
{
    Car = 0,
    Mech = 1,
    Spaceship = 2,
    Tank8Wheel = 3,
    Helecopter = 4,
}
