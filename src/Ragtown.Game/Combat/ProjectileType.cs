namespace Ragtown.Game.Combat;

/// <summary>How a projectile goes off: on contact, or when its timer runs out.</summary>
public enum ProjectileType
{
    Projectile = 0,
    Granade = 1,
}
