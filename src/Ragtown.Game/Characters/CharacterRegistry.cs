using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Characters;

/// <summary>
/// Every character and every clone of the hero in the running world, each in the order they were
/// made, and the reach test a character's search for an opponent applies to them. A search walks
/// these lists instead of gathering a sphere of the physics world: in the arena the sphere is 1,200 m across,
/// so each idle chaser collected every body of the map every frame only to keep the few figures.
/// </summary>
public static class CharacterRegistry
{
    static readonly RuntimeLocal<List<Character>> Live = new(() => new List<Character>());
    static readonly RuntimeLocal<List<PlayerClone>> LiveClones = new(() => new List<PlayerClone>());

    /// <summary>The characters made and not yet destroyed.</summary>
    public static List<Character> All => Live.Value;

    /// <summary>The clones made and not yet destroyed, fallen ones among them until their body goes.</summary>
    public static List<PlayerClone> Clones => LiveClones.Value;

    internal static void Add(Character c) => Live.Value.Add(c);
    internal static void Remove(Character c) => Live.Value.Remove(c);
    internal static void Add(PlayerClone c) => LiveClones.Value.Add(c);
    internal static void Remove(PlayerClone c) => LiveClones.Value.Remove(c);

    /// <summary>
    /// Whether <paramref name="body"/> is a collider a sphere query of <paramref name="radius"/> about
    /// <paramref name="from"/> against <paramref name="mask"/> would return: in the world, on a masked
    /// layer, and touching the sphere (capsules and spheres by their shape, anything else by its box).
    /// </summary>
    public static bool InReach(Collider? body, Vector3 from, float radius, int mask)
    {
        if (!body.IsAlive() || !body.enabled || !body.gameObject.activeInHierarchy) return false;
        if (!Masks.Has(mask, body.gameObject.layer)) return false;
        var t = body.transform;
        var scale = Vector3.Abs(t.lossyScale);
        switch (body)
        {
            case CapsuleCollider capsule:
            {
                int axis = Math.Clamp(capsule.direction, 0, 2);
                float along = axis == 0 ? scale.X : axis == 1 ? scale.Y : scale.Z;
                float across = axis == 0 ? MathF.Max(scale.Y, scale.Z) : axis == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
                float r = capsule.radius * across;
                float half = MathF.Max(0f, capsule.height * along * 0.5f - r);
                var centre = t.TransformPoint(capsule.center);
                var dir = Vector3.Transform(axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ, t.rotation);
                float k = Math.Clamp(Vector3.Dot(from - centre, dir), -half, half);
                return Vector3.DistanceSquared(from, centre + dir * k) <= Square(radius + r);
            }
            case SphereCollider sphere:
            {
                float r = sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                return Vector3.DistanceSquared(from, t.TransformPoint(sphere.center)) <= Square(radius + r);
            }
            default:
                return Vector3.DistanceSquared(from, body.ClosestPointOnBounds(from)) <= radius * radius;
        }
    }

    static float Square(float x) => x * x;
}
