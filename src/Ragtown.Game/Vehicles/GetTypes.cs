namespace Ragtown.Game.Vehicles;

/// <summary>What kind of object a hit receiver passes its damage to.</summary>
public enum GetTypes
{
    VehicleController = 0,
    MechController = 1,
    StarShipController = 2,
    HelecopterController = 3,
    BigMonster = 4,
}
