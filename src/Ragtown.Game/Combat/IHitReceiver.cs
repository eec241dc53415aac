namespace Ragtown.Game.Combat;

/// <summary>A big target's own damage handler (a vehicle, a mech, a ship, a boss) that a
/// <see cref="GetHit"/> on its colliders forwards every hit to.</summary>
public interface IHitReceiver
{
    /// <summary>What kind of target this is, so weapons can tell them apart.</summary>
    GetTypes Kind { get; }

    void TakeHit(float damage);
}
