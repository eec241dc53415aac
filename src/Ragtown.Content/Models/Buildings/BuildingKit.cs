using System.Numerics;
using Ragtown.Content.Scenes.Maps;
using Ragtown.Engine;

namespace Ragtown.Content.Models.Buildings;

/// <summary>
/// Buildings as map blocks. Every part of one building shares its name as the group, so the parts can
/// be checked to fit together. Positions are given by the footprint centre on the ground.
/// </summary>
public static class BuildingKit
{
    public const float WallThickness = 0.4f;

    /// <summary>A solid block of a building with a flat, walkable roof.</summary>
    public static Block Tower(string name, Vector3 ground, Vector3 size, string facade, float yaw = 0f, bool door = true) =>
        new(name, ground + Vector3.UnitY * (size.Y * 0.5f), size, facade)
        {
            Yaw = yaw,
            Walkable = true,
            Group = name,
            Tags = door ? ["Facade", "Door", "Rooftop"] : ["Facade", "Rooftop"],
        };

    /// <summary>
    /// A tower with an outdoor flight of stairs along its local +X wall, climbing towards local +Z and
    /// arriving flush with the roof at the far corner.
    /// </summary>
    public static List<Block> TowerWithStairs(string name, Vector3 ground, Vector3 size, string facade, float yaw = 0f, float stairWidth = 1.8f)
    {
        string chain = $"{name}.Stairs";
        var blocks = new List<Block> { Tower(name, ground, size, facade, yaw) with { ReachedBy = chain } };
        var turn = Quat.Euler(0, yaw, 0);
        float run = LayoutKit.StairsRun(ground.Y, ground.Y + size.Y);
        var footLocal = new Vector3(size.X * 0.5f + stairWidth * 0.5f, 0, size.Z * 0.5f - run);
        blocks.AddRange(LayoutKit.Stairs(chain, ground + Vector3.Transform(footLocal, turn), yaw, stairWidth, ground.Y, ground.Y + size.Y, "concrete", name));
        return blocks;
    }

    /// <summary>
    /// A building you can walk into: a floor, four walls with a doorway in the front (local −Z) wall, and a
    /// flat walkable roof. With <paramref name="stairs"/> an outdoor flight on the +X side reaches the roof.
    /// </summary>
    public static List<Block> Hall(string name, Vector3 ground, Vector3 size, string facade, float yaw = 0f, float doorWidth = 3f, float doorHeight = 3f, bool stairs = false)
    {
        const float t = WallThickness;
        const float roof = 0.4f;
        var turn = Quat.Euler(0, yaw, 0);
        float wallH = size.Y - roof;
        float hx = size.X * 0.5f, hz = size.Z * 0.5f;
        var list = new List<Block>();
        string chain = $"{name}.Stairs";

        Block Part(string part, Vector3 localMin, Vector3 localMax, string material, bool walkable = false, string[]? tags = null)
        {
            var c = (localMin + localMax) * 0.5f;
            return new Block($"{name}.{part}", ground + Vector3.Transform(c, turn), Vector3.Abs(localMax - localMin), material)
            {
                Yaw = yaw,
                Walkable = walkable,
                Group = name,
                Tags = tags ?? [],
            };
        }

        list.Add(Part("Floor", new(-hx + t, 0, -hz + t), new(hx - t, 0.15f, hz - t), "paving", walkable: true));
        list.Add(Part("WallBack", new(-hx, 0, hz - t), new(hx, wallH, hz), facade, tags: ["Facade"]));
        list.Add(Part("WallLeft", new(-hx, 0, -hz + t), new(-hx + t, wallH, hz - t), facade, tags: ["Facade"]));
        list.Add(Part("WallRight", new(hx - t, 0, -hz + t), new(hx, wallH, hz - t), facade, tags: ["Facade"]));
        float dl = -doorWidth * 0.5f, dr = doorWidth * 0.5f;
        list.Add(Part("WallFrontL", new(-hx, 0, -hz), new(dl, wallH, -hz + t), facade, tags: ["Facade"]));
        list.Add(Part("WallFrontR", new(dr, 0, -hz), new(hx, wallH, -hz + t), facade, tags: ["Facade"]));
        list.Add(Part("Lintel", new(dl, doorHeight, -hz), new(dr, wallH, -hz + t), facade));
        var roofBlock = Part("Roof", new(-hx, wallH, -hz), new(hx, size.Y, hz), facade, walkable: true, tags: ["Rooftop", "Roof"]);
        if (stairs) roofBlock = roofBlock with { ReachedBy = chain };
        list.Add(roofBlock);

        if (stairs)
        {
            const float stairWidth = 1.6f;
            float run = LayoutKit.StairsRun(ground.Y, ground.Y + size.Y);
            var footLocal = new Vector3(hx + stairWidth * 0.5f, 0, hz - run);
            list.AddRange(LayoutKit.Stairs(chain, ground + Vector3.Transform(footLocal, turn), yaw, stairWidth, ground.Y, ground.Y + size.Y, "concrete", name));
        }
        return list;
    }

    /// <summary>
    /// A filling station forecourt: a white canopy with a red fascia on four pillars over two pump
    /// islands, and a small shop behind. The station spot itself (the part that explodes) is a marker.
    /// </summary>
    public static List<Block> GasStation(string name, Vector3 ground, float yaw, out Vector3 pumpsCenter)
    {
        var turn = Quat.Euler(0, yaw, 0);
        var list = new List<Block>();
        Vector3 At(Vector3 local) => ground + Vector3.Transform(local, turn);
        Block Piece(string part, Vector3 localCenter, Vector3 size, string material, bool solid = true) =>
            new($"{name}.{part}", At(localCenter), size, material) { Yaw = yaw, Group = name, Solid = solid };

        const float canopyY = 5.2f;
        var canopySize = new Vector3(16f, 0.8f, 10f);
        list.Add(Piece("Canopy", new(0, canopyY + 0.4f, 0), canopySize, "white") with { Walkable = true, Tags = ["Roof"] });
        list.Add(Piece("Fascia", new(0, canopyY + 0.4f, 0), canopySize + new Vector3(0.1f, -0.3f, 0.1f), "station.red", solid: false));
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -6.5f : 6.5f, z = i < 2 ? -3.5f : 3.5f;
            list.Add(Piece($"Pillar{i}", new(x, canopyY * 0.5f, z), new(0.6f, canopyY, 0.6f), "white"));
            list.Add(Piece($"PillarBand{i}", new(x, 1.0f, z), new(0.66f, 0.5f, 0.66f), "station.red", solid: false));
        }
        for (int island = 0; island < 2; island++)
        {
            float x = island == 0 ? -3f : 3f;
            list.Add(Piece($"Island{island}", new(x, 0.1f, 0), new(1.4f, 0.2f, 6f), "concrete") with { Walkable = true });
            for (int p = 0; p < 2; p++)
            {
                float z = p == 0 ? -1.6f : 1.6f;
                list.Add(Piece($"Pump{island}{p}", new(x, 0.2f + 0.85f, z), new(0.8f, 1.7f, 0.6f), "white"));
                list.Add(Piece($"PumpTop{island}{p}", new(x, 0.2f + 1.7f + 0.15f, z), new(0.9f, 0.3f, 0.7f), "station.red", solid: false));
                list.Add(Piece($"PumpScreen{island}{p}", new(x + 0.41f, 1.45f, z), new(0.04f, 0.35f, 0.4f), "metal.dark", solid: false));
            }
        }
        // Price sign on a tall post at the forecourt corner.
        list.Add(Piece("SignPost", new(9.5f, 3.5f, -5.5f), new(0.4f, 7f, 0.4f), "white"));
        list.Add(Piece("Sign", new(9.5f, 7.6f, -5.5f), new(2.4f, 1.8f, 0.4f), "station.red", solid: false));
        list.Add(Piece("SignFace", new(9.5f, 7.6f, -5.75f), new(2f, 0.5f, 0.1f), "white", solid: false));

        var shop = Hall($"{name}.Shop", At(new Vector3(0, 0, 10.5f)), new Vector3(12f, 4.2f, 7f), "white", yaw);
        list.AddRange(shop);
        list.Add(new Block($"{name}.ShopBand", At(new Vector3(0, 3.4f, 10.5f)), new Vector3(12.1f, 0.5f, 7.1f), "station.red") { Yaw = yaw, Solid = false, Group = name });
        list.Add(new Block($"{name}.Counter", At(new Vector3(2.5f, 0.15f + 0.55f, 12f)), new Vector3(4f, 1.1f, 1f), "station.red") { Yaw = yaw, Group = $"{name}.Shop" });
        pumpsCenter = At(Vector3.Zero);
        return list;
    }
}
