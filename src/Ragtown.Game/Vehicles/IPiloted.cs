namespace Ragtown.Game.Vehicles;

/// <summary>A vehicle the hero can be driving: blasts of his own side spare it while he is at the wheel.</summary>
public interface IPiloted
{
    bool UnderControl { get; }
}
