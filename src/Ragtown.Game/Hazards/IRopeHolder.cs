namespace Ragtown.Game.Hazards;

/// <summary>Something that keeps the ropes tied to it so they go when it does (a vehicle).</summary>
public interface IRopeHolder
{
    List<Rope> _ropes { get; }
}
