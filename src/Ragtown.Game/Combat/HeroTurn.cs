using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>Turns the hero about the vertical axis toward an aimed point, quickly but not at once;
/// and the facing rule every figure turns by.</summary>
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
        if (blended.LengthSquared() > 1e-8f) Face(hero, Quat.LookRotation(blended));
    }

    /// <summary>Closer than this (a few hundredths of a degree) and two facings count as one.</summary>
    public const float SameFacing = 1f - 1e-7f;

    /// <summary>
    /// Turns <paramref name="body"/> to <paramref name="rotation"/> unless it already faces that way:
    /// a turn moves every bone under the body, and a figure standing at its mark would otherwise
    /// re-set the same facing every frame.
    /// </summary>
    public static void Face(Transform body, Quaternion rotation)
    {
        if (MathF.Abs(Quaternion.Dot(body.rotation, rotation)) > SameFacing) return;
        body.rotation = rotation;
    }
}
