using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game;

/// <summary>Turns the hero about the vertical axis toward an aimed point, quickly but not at once.</summary>
public static class HeroTurn
{
    /// <summary>How much of the way the forward blends per second.</summary>
    public const float Rate = 20f;

    public static void Toward(Transform hero, Vector3 target, float deltaTime)
    {
        var p = hero.position;
        var flat = new Vector3(target.X - p.X, 0f, target.Z - p.Z);
        if (flat.Length() <= 1e-5f) return;
        flat = Vector3.Normalize(flat);
        var f = hero.forward;
        var blended = Vector3.Lerp(new Vector3(f.X, 0f, f.Z), flat, Math.Clamp(deltaTime * Rate, 0f, 1f));
        if (blended.LengthSquared() > 1e-8f) hero.rotation = Quat.LookRotation(blended);
    }
}
