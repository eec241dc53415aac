namespace Ragtown.Game.Vehicles;

/// <summary>The mech animator's parameters: the walking stick and whether it is piloted.</summary>
public static class MechAnimatorParams
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Enter = "Enter";
}
