/*
 * Turns a ground point and a few sizes into plain block data for scenery; nothing is put into a
 * scene here. Each method takes the point where the object stands and lifts every block by its own
 * centre height, so callers pass ground level and not a centre. Pieces of one object share its
 * name as Group, and decorative pieces set Solid to false so that only the main shapes collide.
 * The multi-block methods are lazy iterators, so no block exists until the caller enumerates them.
 * Rocks and cover walls reach below the ground point: a 1.3 high wall is a 1.7 block spanning -0.4
 * to 1.3.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>Street furniture and cover as blocks: trees, lamps, benches, crates, rocks, low walls.</summary>
public static class PropKit
{
    /// <summary>A low-poly tree: a solid trunk with a drawn-only crown (a cone, or a ball when <paramref name="round"/>).</summary>
    public static IEnumerable<Block> Tree(string name, Vector3 ground, float scale = 1f, bool round = false)
    {
        float trunkH = 2.6f * scale;
        // Raised by half its height, the trunk stands exactly on the ground point.
        yield return new Block($"{name}.Trunk", ground + Vector3.UnitY * (trunkH * 0.5f), new Vector3(0.5f * scale, trunkH, 0.5f * scale), "trunk")
        {
            Shape = BlockShape.Cylinder,
            Group = name,
        };
        if (round)
        {
            float d = 3.6f * scale;
            // The ball must dip below the trunk's top or it would seem to float: at scale 1 its
            // centre is at 3.86 and its underside at 2.06, under the 2.6 trunk top.
            yield return new Block($"{name}.Crown", ground + Vector3.UnitY * (trunkH + d * 0.35f), new Vector3(d), "leaves.light")
            {
                Shape = BlockShape.Sphere,
                Solid = false,
                Group = name,
            };
        }
        else
        {
            float h = 4.5f * scale;
            yield return new Block($"{name}.Crown", ground + Vector3.UnitY * (trunkH * 0.6f + h * 0.5f), new Vector3(3.4f * scale, h, 3.4f * scale), "leaves")
            {
                Shape = BlockShape.Cone,
                Solid = false,
                Group = name,
            };
            // A second, narrower cone overlaps the first for a tiered outline. At scale 1 the
            // lower one spans 1.56 to 6.06 and this one about 4.49 to 7.19.
            yield return new Block($"{name}.CrownTop", ground + Vector3.UnitY * (trunkH * 0.6f + h * 0.95f), new Vector3(2.4f * scale, h * 0.6f, 2.4f * scale), "leaves")
            {
                Shape = BlockShape.Cone,
                Solid = false,
                Group = name,
            };
        }
    }

    /// <summary>A street lamp whose arm reaches along <paramref name="yaw"/>.</summary>
    public static IEnumerable<Block> Lamp(string name, Vector3 ground, float yaw)
    {
        var fwd = LayoutKit.Forward(yaw);
        yield return new Block($"{name}.Pole", ground + Vector3.UnitY * 2.75f, new Vector3(0.22f, 5.5f, 0.22f), "metal.dark") { Shape = BlockShape.Cylinder, Group = name };
        // Centred 0.7 forward with a length of 1.5, the arm starts just behind the pole's axis and
        // ends at 1.45, inside the head, which covers 1.0 to 1.7.
        yield return new Block($"{name}.Arm", ground + Vector3.UnitY * 5.4f + fwd * 0.7f, new Vector3(0.14f, 0.14f, 1.5f), "metal.dark") { Yaw = yaw, Solid = false, Group = name };
        yield return new Block($"{name}.Head", ground + Vector3.UnitY * 5.28f + fwd * 1.35f, new Vector3(0.5f, 0.2f, 0.7f), "lamp") { Yaw = yaw, Solid = false, Group = name };
    }

    /// <summary>A bench facing along <paramref name="yaw"/>: seat and back collide, legs are drawn only.</summary>
    public static IEnumerable<Block> Bench(string name, Vector3 ground, float yaw)
    {
        var turn = Quat.Euler(0, yaw, 0);
        // Rotates a bench-local offset by the yaw before adding the ground point; each block also
        // needs the same Yaw, or the pieces would be placed correctly but face the wrong way.
        Vector3 At(float x, float y, float z) => ground + Vector3.Transform(new Vector3(x, y, z), turn);
        yield return new Block($"{name}.Seat", At(0, 0.45f, 0), new Vector3(1.9f, 0.12f, 0.5f), "wood") { Yaw = yaw, Group = name, Walkable = true };
        yield return new Block($"{name}.Back", At(0, 0.8f, -0.3f), new Vector3(1.9f, 0.45f, 0.1f), "wood") { Yaw = yaw, Group = name };
        yield return new Block($"{name}.LegL", At(-0.8f, 0.2f, -0.05f), new Vector3(0.1f, 0.4f, 0.5f), "metal.dark") { Yaw = yaw, Solid = false, Group = name };
        yield return new Block($"{name}.LegR", At(0.8f, 0.2f, -0.05f), new Vector3(0.1f, 0.4f, 0.5f), "metal.dark") { Yaw = yaw, Solid = false, Group = name };
    }

    /// <summary>A wooden crate with darker edge battens.</summary>
    public static IEnumerable<Block> Crate(string name, Vector3 ground, float size, float yaw)
    {
        var c = ground + Vector3.UnitY * (size * 0.5f);
        yield return new Block(name, c, new Vector3(size), "wood") { Yaw = yaw, Walkable = true, Group = name, Tags = ["Cover"] };
        // The battens are 0.04 wider than the crate, so they stand out 0.02 on each side instead
        // of sharing its side faces.
        float e = size + 0.04f, w = size * 0.12f;
        yield return new Block($"{name}.BandTop", c + Vector3.UnitY * (size * 0.5f - w * 0.5f), new Vector3(e, w, e), "wood.dark") { Yaw = yaw, Solid = false, Group = name };
        yield return new Block($"{name}.BandLow", c - Vector3.UnitY * (size * 0.5f - w * 0.5f), new Vector3(e, w, e), "wood.dark") { Yaw = yaw, Solid = false, Group = name };
    }

    /// <summary>A boulder: a tipped box, sunk a little into the ground so it sits on slopes.</summary>
    public static Block Rock(string name, Vector3 ground, Vector3 size, float yaw, float tilt) =>
        new(name, ground + Vector3.UnitY * (size.Y * 0.35f), size, "rock") { Yaw = yaw, Pitch = tilt, Walkable = true, Group = name, Tags = ["Cover"] };

    /// <summary>A low concrete wall to crouch behind.</summary>
    public static Block CoverWall(string name, Vector3 ground, float length, float yaw, float height = 1.3f) =>
        new(name, ground + Vector3.UnitY * (height * 0.5f - 0.2f), new Vector3(length, height + 0.4f, 0.5f), "concrete") { Yaw = yaw, Walkable = true, Group = name, Tags = ["Cover"] };
}
