/*
 * Lays out the town as blocks and markers in a single pass over one MapLayout. Streets, lots and
 * edge walls come first and tile the 240 m square; each lot method then furnishes the area round
 * the centre it is given, and the later passes fill the edge strips and the roads. The methods
 * share only that layout and the constants for streets, spans and the pit. East is +x, north is
 * +z, and lots lie 0.15 m above the roads. Several pickups and jump pads repeat the height or
 * position of a building as plain numbers, so moving a building means checking them too.
 */
using System.Numerics;
using Ragtown.Content.Models.Buildings;
using Ragtown.Game;
using static Ragtown.Content.Scenes.Maps.LayoutKit;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>
/// The town: a 240 m square street grid. Nine inner lots hold the gas station, shops, a parking lot,
/// towers with roofs reached by outdoor stairs, the central plaza with the portal, a park, a stunt
/// square and a warehouse; the edge lots hold a train line and low houses.
/// </summary>
public static class CityLayout
{
    /// <summary>
    /// Half the side of the town. The outer ends of Spans, the edge rows and the station repeat
    /// positions that depend on it as literals, so changing it alone would pull the walls away from
    /// the ground.
    /// </summary>
    public const float HalfSize = 120f;
    /// <summary>Height of the lots (pavements) above the road.</summary>
    public const float Ground = 0.15f;
    /// <summary>
    /// Must match the gaps in Spans: the first gap, -96 to -84, is 12 m. Changing only this value
    /// would make the roads overlap the lots or leave open strips beside them.
    /// </summary>
    const float StreetWidth = 12f;

    /// <summary>
    /// Centre lines used for both directions: as z for streets running along x, and as x for
    /// streets running along z.
    /// </summary>
    static readonly float[] Streets = [-90f, -30f, 30f, 90f];
    /// <summary>
    /// The stretches between the streets, again used on both axes. Indexes 1 to 3 are the 48 m
    /// inner lots, centred on -60, 0 and 60; indexes 0 and 4 are the 24 m edge strips. That is why
    /// the row and lamp loops run k from 1 to 3.
    /// </summary>
    static readonly (float min, float max)[] Spans = [(-120f, -96f), (-84f, -36f), (-24f, 24f), (36f, 84f), (96f, 120f)];

    /// <summary>
    /// Passes each inner lot its centre. Not everything moves with that centre: the parking bays
    /// and the pit have fixed world coordinates, and some jump pads aim at buildings in a
    /// neighbouring lot.
    /// </summary>
    public static MapLayout Create()
    {
        // The volume is 20 m tall and centred at y -30, so it spans -40 to -20, well under the
        // slabs. Anything dropping through the pit falls into it, and its 1000 m width reaches far
        // beyond the town.
        var map = new MapLayout(MapNames.City, new Block("KillVolume", new Vector3(0, -30, 0), new Vector3(1000, 20, 1000), "invisible"), 32f);
        AddStreets(map);
        AddLots(map);
        AddEdges(map);
        GasStationLot(map, -60, -60);
        ShopsLot(map, 0, -60);
        ParkingLot(map, 60, -60);
        WestBlock(map, -60, 0);
        Plaza(map, 0, 0);
        Towers(map, 60, 0);
        Park(map, -60, 60);
        StuntSquare(map, 0, 60);
        Warehouse(map, 60, 60);
        TrainLine(map);
        SouthRow(map);
        SideRows(map);
        StreetLamps(map);
        StreetParking(map);
        return map;
    }

    /// <summary>
    /// A point at pavement height. Things standing on the road need y 0 instead, as in
    /// StreetParking, or they would hover 0.15 m.
    /// </summary>
    static Vector3 G(float x, float z) => new(x, Ground, z);

    /// <summary>On the floor slab inside a hall.</summary>
    static Vector3 Indoors(float x, float z) => new(x, Ground + 0.15f, z);

    /// <summary>
    /// Covers the roads with separate slabs that meet without overlapping: each street is cut into
    /// five pieces, one per span, and the squares where two streets meet are laid on their own.
    /// Overlapping slabs at the same height would flicker.
    /// </summary>
    static void AddStreets(MapLayout map)
    {
        for (int s = 0; s < Streets.Length; s++)
        {
            // One centre line serves two streets: it is the z of Street.X and the x of Street.Z.
            float c = Streets[s];
            for (int k = 0; k < Spans.Length; k++)
            {
                var (a, b) = Spans[k];
                map.Add(Floor($"Street.X{s}.{k}", a, c - StreetWidth / 2, b, c + StreetWidth / 2, 0, 0.5f, "asphalt") with { Tags = ["StreetX", "Terrain"] });
                map.Add(Floor($"Street.Z{s}.{k}", c - StreetWidth / 2, a, c + StreetWidth / 2, b, 0, 0.5f, "asphalt") with { Tags = ["StreetZ", "Terrain"] });
            }
            // Pairs each centre line with all four, giving 16 squares of 12 m. Here c is the x and
            // d the z, so Crossing.0.1 is centred on (-90, -30).
            for (int t = 0; t < Streets.Length; t++)
            {
                float d = Streets[t];
                map.Add(Floor($"Crossing.{s}.{t}", c - StreetWidth / 2, d - StreetWidth / 2, c + StreetWidth / 2, d + StreetWidth / 2, 0, 0.5f, "asphalt") with { Tags = ["Crossing", "Terrain"] });
            }
        }
    }

    /// <summary>
    /// Lays a pavement slab on each of the 25 pairs of spans, except that the lot holding the pit
    /// gets four slabs round the hole.
    /// </summary>
    static void AddLots(MapLayout map)
    {
        // The index i walks along x and j along z, so Lot.2.3 is the stunt square's lot at x -24
        // to 24, z 36 to 84.
        for (int i = 0; i < Spans.Length; i++)
        for (int j = 0; j < Spans.Length; j++)
        {
            var (x0, x1) = Spans[i];
            var (z0, z1) = Spans[j];
            // True only for the lot containing the pit's centre, (0, 58). The whole pit must stay
            // inside that lot, because the slabs below are measured from the lot's edges to the
            // pit's edges and would turn inside out otherwise.
            if (x0 < Pit.X && Pit.X < x1 && z0 < Pit.Y && Pit.Y < z1)
            {
                // The stunt square's lot is laid round the open pit: four slabs, and a hole to the kill volume.
                float px0 = Pit.X - PitHalf.X, px1 = Pit.X + PitHalf.X, pz0 = Pit.Y - PitHalf.Y, pz1 = Pit.Y + PitHalf.Y;
                // The west and east slabs take the lot's full depth, here x -24 to -4 and 4 to 24.
                map.Add(Floor($"Lot.{i}.{j}.W", x0, z0, px0, z1, Ground, 0.65f, "sidewalk") with { Tags = ["Kerb", "Tiled", "Terrain"] });
                map.Add(Floor($"Lot.{i}.{j}.E", px1, z0, x1, z1, Ground, 0.65f, "sidewalk") with { Tags = ["Kerb", "Tiled", "Terrain"] });
                // The south and north slabs are only as wide as the pit, so they fill z 36 to 53.5
                // and 62.5 to 84 without overlapping the side slabs.
                map.Add(Floor($"Lot.{i}.{j}.S", px0, z0, px1, pz0, Ground, 0.65f, "sidewalk") with { Tags = ["Kerb", "Tiled", "Terrain"] });
                map.Add(Floor($"Lot.{i}.{j}.N", px0, pz1, px1, z1, Ground, 0.65f, "sidewalk") with { Tags = ["Kerb", "Tiled", "Terrain"] });
                // Skips the full slab, which would close the hole.
                continue;
            }
            map.Add(Floor($"Lot.{i}.{j}", x0, z0, x1, z1, Ground, 0.65f, "sidewalk") with { Tags = ["Kerb", "Tiled", "Terrain"] });
        }
    }

    /// <summary>Centre (x, z) and half size of the open pit between the stunt square's kicker and landing ramp.</summary>
    static readonly Vector2 Pit = new(0f, 58f), PitHalf = new(4f, 4.5f);

    /// <summary>Yellow and black warning stripes round the pit's rim, drawn only.</summary>
    static void PitRim(MapLayout map)
    {
        // Works out to x -4 to 4 and z 53.5 to 62.5. The Y of both vectors holds a z value.
        float x0 = Pit.X - PitHalf.X, x1 = Pit.X + PitHalf.X, z0 = Pit.Y - PitHalf.Y, z1 = Pit.Y + PitHalf.Y;
        const float w = 0.5f;
        int n = 0;
        // Starts half a metre outside the pit so the two strips also cover the corners. From -4.5
        // in steps of 1 m it lays nine tiles, the last ending exactly at 4.5; a pit size that is
        // not a whole number of metres would leave the last tile sticking out.
        for (float x = x0 - w; x < x1 + w; x += 1f, n++)
        {
            var mat = n % 2 == 0 ? "toy.yellow" : "asphalt";
            map.Add(Overlay2($"Pit.Rim.S{n}", x, z0 - w, x + 1f, z0, mat));
            map.Add(Overlay2($"Pit.Rim.N{n}", x, z1, x + 1f, z1 + w, mat));
        }
        n = 0;
        // The side strips run only between the corners, nine tiles from 53.5 to 62.5. They start
        // with the other colour, so the stripes keep alternating round the corners, where the end
        // tiles of the first two strips are yellow.
        for (float z = z0; z < z1; z += 1f, n++)
        {
            var mat = n % 2 == 0 ? "asphalt" : "toy.yellow";
            map.Add(Overlay2($"Pit.Rim.W{n}", x0 - w, z, x0, z + 1f, mat));
            map.Add(Overlay2($"Pit.Rim.E{n}", x1, z, x1 + w, z + 1f, mat));
        }
    }

    /// <summary>
    /// Lies 0.05 above the pavement, higher than the 0.02 of the tarmac under it, so the stripes
    /// stay visible. Being neither solid nor walkable, it leaves collision to the slabs round the
    /// pit.
    /// </summary>
    static Block Overlay2(string name, float x0, float z0, float x1, float z1, string material) =>
        Floor(name, x0, z0, x1, z1, Ground + 0.05f, 0.04f, material) with { Solid = false, Walkable = false };

    /// <summary>A drawn-only ground finish laid on a lot (grass, paving, asphalt), tiled for tone.</summary>
    static void Overlay(MapLayout map, string name, float x0, float z0, float x1, float z1, string material, float lift = 0.02f) =>
        map.Add(Floor(name, x0, z0, x1, z1, Ground + lift, 0.02f, material) with { Solid = false, Walkable = false, Tags = ["Tiled"] });

    /// <summary>The lot's inner area inside its 3 m pavement ring.</summary>
    static void Inner(MapLayout map, string name, float cx, float cz, float half, string material) =>
        Overlay(map, name, cx - half, cz - half, cx + half, cz + half, material);

    static void AddEdges(MapLayout map)
    {
        const float h = HalfSize, t = 0.6f;
        // A low visible wall rims the town; tall invisible walls behind it keep everything in.
        map.Add(Box("Edge.N", new(-h, 0, h - t), new(h, 1.5f, h), "facade.brick") with { Group = "Edge" });
        map.Add(Box("Edge.S", new(-h, 0, -h), new(h, 1.5f, -h + t), "facade.brick") with { Group = "Edge" });
        // The east and west walls stop 0.6 m short at both ends, at z -119.4 and 119.4, because
        // the north and south walls already fill the corners.
        map.Add(Box("Edge.E", new(h - t, 0, -h + t), new(h, 1.5f, h - t), "facade.brick") with { Group = "Edge" });
        map.Add(Box("Edge.W", new(-h, 0, -h + t), new(-h + t, 1.5f, h - t), "facade.brick") with { Group = "Edge" });
        // The north and south boxes reach 2 m past the town on both sides and so close the
        // corners. They start at y -5, leaving no gap under the wall, and rise to 40, above the
        // tallest tower's 32 m.
        foreach (var (name, min, max) in new[]
        {
            ("Boundary.N", new Vector3(-h - 2, -5, h), new Vector3(h + 2, 40, h + 2)),
            ("Boundary.S", new Vector3(-h - 2, -5, -h - 2), new Vector3(h + 2, 40, -h)),
            ("Boundary.E", new Vector3(h, -5, -h), new Vector3(h + 2, 40, h)),
            ("Boundary.W", new Vector3(-h - 2, -5, -h), new Vector3(-h, 40, h)),
        })
            map.Add(Box(name, min, max, "invisible") with { Visible = false, Tags = ["Boundary"] });
    }

    static void GasStationLot(MapLayout map, float cx, float cz)
    {
        Inner(map, "Gas.Forecourt", cx, cz, 21, "asphalt");
        // The kit reports where the pumps ended up, and the marker on the next line uses that
        // point, so the two stay together if the station moves.
        map.AddRange(BuildingKit.GasStation("GasStation", G(cx, cz - 4), 0f, out var pumps));
        map.Add(new Marker("GasStation", MarkerKind.GasStation, pumps));
        map.Add(new Marker("Car.Pump", MarkerKind.ParkedVehicle, G(cx - 10f, cz - 4)));
        map.Add(new Marker("Barrel.Gas1", MarkerKind.Barrel, G(cx - 9f, cz + 7.5f)));
        map.Add(new Marker("Barrel.Gas2", MarkerKind.Barrel, G(cx - 10.2f, cz + 8.4f)));
        map.Add(new Marker("Barrel.Gas3", MarkerKind.Barrel, G(cx + 8.8f, cz + 8f)));
        map.AddRange(PropKit.Crate("Gas.Crate1", G(cx + 12, cz + 12), 1.4f, 10));
        map.AddRange(PropKit.Crate("Gas.Crate2", G(cx + 13.6f, cz + 12.3f), 1.2f, -8));
        map.Add(PropKit.CoverWall("Gas.Wall", G(cx, cz + 18), 14, 0, 1.6f));
    }

    static void ShopsLot(MapLayout map, float cx, float cz)
    {
        Inner(map, "Shops.Square", cx, cz + 10, 11, "paving");
        map.Add(BuildingKit.Tower("Shop.A", G(cx - 14, cz - 12), new Vector3(13, 9, 16), "facade.mint"));
        map.AddRange(BuildingKit.Hall("Shop.Hall", G(cx + 3, cz - 10), new Vector3(14, 5, 14), "facade.peach", stairs: true));
        map.Add(BuildingKit.Tower("Shop.B", G(cx + 16.5f, cz - 12), new Vector3(8, 15, 14), "facade.butter"));
        map.Add(Ramp("Shops.Ramp", G(cx - 10, cz + 12), 90, 4, 8, 1.6f, "concrete"));
        map.AddRange(PropKit.Bench("Shops.Bench1", G(cx + 6, cz + 16), 180));
        map.AddRange(PropKit.Bench("Shops.Bench2", G(cx + 12, cz + 16), 180));
        map.AddRange(PropKit.Tree("Shops.Tree1", G(cx - 2, cz + 18), 0.9f, round: true));
        map.AddRange(PropKit.Tree("Shops.Tree2", G(cx + 18, cz + 4), 0.9f, round: true));
        // The 5 m lift is the hall's height from the call above, which puts the pickup on its
        // roof. Change both together.
        map.Add(new Marker("Pickup.ShopRoof", MarkerKind.Pickup, G(cx + 3, cz - 10) + Vector3.UnitY * 5f));
        map.Add(new Marker("Pickup.ShopHall", MarkerKind.Pickup, Indoors(cx + 3, cz - 8)));
    }

    static void ParkingLot(MapLayout map, float cx, float cz)
    {
        Inner(map, "Parking.Tarmac", cx, cz, 21, "asphalt");
        // Four rows of bays facing two aisles; a line between every pair of bays.
        (float z0, float z1, float yaw)[] rows = [(-80, -74.5f, 180), (-67.5f, -62, 0), (-62, -56.5f, 180), (-49.5f, -44, 0)];
        // Fixed in world space, like the rows' z ranges, so the bays do not follow cx and cz.
        // Fourteen bays of 2.8 m run from x 40 to 79.2, inside the tarmac's 39 to 81.
        const float bay = 2.8f, x0 = 40f;
        for (int r = 0; r < rows.Length; r++)
        {
            var (z0, z1, yaw) = rows[r];
            // Goes one past the last bay because 14 bays need 15 lines.
            for (int i = 0; i <= 14; i++)
            {
                float x = x0 + bay * i;
                map.Add(Box($"Parking.Line{r}.{i}", new(x - 0.06f, Ground + 0.02f, z0), new(x + 0.06f, Ground + 0.045f, z1), "lane") with { Solid = false });
                // Parks a car in every fourth bay, shifted by one per row: row 0 fills bays 0, 4,
                // 8 and 12, row 1 fills 1, 5, 9 and 13. The i < 14 test matters in row 2, where i
                // = 14 also fits the pattern but lies beyond the last line.
                if (i < 14 && (i * 5 + r * 3) % 4 == 0)
                    map.Add(new Marker($"Car.Bay{r}.{i}", MarkerKind.ParkedVehicle, G(x + bay / 2, (z0 + z1) / 2), yaw));
            }
        }
        map.Add(BuildingKit.Tower("Parking.Booth", G(cx + 18, cz + 18), new Vector3(3, 3, 3), "facade.sky", door: false));
        map.Add(new Marker("Barrel.Parking", MarkerKind.Barrel, G(cx + 15.5f, cz + 19)));
        // Up onto the tall tower across the street.
        map.Add(new Marker("JumpPad.Parking", MarkerKind.JumpPad, G(cx - 14, cz + 6.5f)) { End = G(cx - 14, cz + 48) + Vector3.UnitY * 25f });
    }

    static void WestBlock(MapLayout map, float cx, float cz)
    {
        // JumpPad.West in SideRows aims at this roof, 1.5 m above its 12 m height.
        map.AddRange(BuildingKit.TowerWithStairs("West.A", G(cx - 10, cz - 8), new Vector3(16, 12, 18), "facade.sky"));
        map.AddRange(BuildingKit.Hall("West.Hall", G(cx + 12, cz - 6), new Vector3(14, 6, 20), "facade.brick", yaw: 180, stairs: true));
        map.AddRange(BuildingKit.TowerWithStairs("West.B", G(cx, cz + 15), new Vector3(20, 8, 10), "facade.butter"));
        map.AddRange(PropKit.Crate("West.HallCrate1", Indoors(cx + 9, cz - 10), 1.5f, 0));
        map.AddRange(PropKit.Crate("West.HallCrate2", Indoors(cx + 15, cz - 2), 1.5f, 20));
        map.Add(new Marker("Pickup.WestHall", MarkerKind.Pickup, Indoors(cx + 12, cz - 8)));
        map.Add(new Marker("Pickup.WestRoofA", MarkerKind.Pickup, G(cx - 10, cz - 8) + Vector3.UnitY * 12f));
        // Set 4 m west of the roof's centre; the 8 m lift repeats the height of West.B.
        map.Add(new Marker("Pickup.WestRoofB", MarkerKind.Pickup, G(cx - 4, cz + 15) + Vector3.UnitY * 8f));
    }

    /// <summary>
    /// Furnishes the central lot, where the hero starts at (0, -12) facing north to the fountain,
    /// with the portal beyond it at (0, 14) turned back towards the start.
    /// </summary>
    static void Plaza(MapLayout map, float cx, float cz)
    {
        Inner(map, "Plaza.Paving", cx, cz, 21, "paving");
        // Fountain: a raised rim around water and a column in the middle.
        const float fh = 0.55f;
        map.Add(Box("Fountain.RimN", new(cx - 5, Ground, cz + 4.5f), new(cx + 5, Ground + fh, cz + 5), "white") with { Group = "Fountain", Walkable = true });
        map.Add(Box("Fountain.RimS", new(cx - 5, Ground, cz - 5), new(cx + 5, Ground + fh, cz - 4.5f), "white") with { Group = "Fountain", Walkable = true });
        // The east and west rims fit between the other two, which run the full 10 m, so no faces
        // coincide at the corners.
        map.Add(Box("Fountain.RimE", new(cx + 4.5f, Ground, cz - 4.5f), new(cx + 5, Ground + fh, cz + 4.5f), "white") with { Group = "Fountain", Walkable = true });
        map.Add(Box("Fountain.RimW", new(cx - 5, Ground, cz - 4.5f), new(cx - 4.5f, Ground + fh, cz + 4.5f), "white") with { Group = "Fountain", Walkable = true });
        // Not solid, so it is only drawn. Its surface is 0.15 m below the rim's top.
        map.Add(Box("Fountain.Water", new(cx - 4.5f, Ground, cz - 4.5f), new(cx + 4.5f, Ground + 0.4f, cz + 4.5f), "water") with { Solid = false });
        // Blocks are placed by their centre, so the lift is half of the 2.4 m height and the foot
        // rests on the pavement. The bowl and spout above overlap the part beneath them slightly
        // and leave no gap.
        map.Add(new Block("Fountain.Column", G(cx, cz) + Vector3.UnitY * 1.2f, new Vector3(1, 2.4f, 1), "white") { Shape = BlockShape.Cylinder, Group = "Fountain" });
        map.Add(new Block("Fountain.Bowl", G(cx, cz) + Vector3.UnitY * 2.5f, new Vector3(3, 0.4f, 3), "white") { Shape = BlockShape.Cylinder, Solid = false });
        map.Add(new Block("Fountain.Spout", G(cx, cz) + Vector3.UnitY * 3.1f, new Vector3(0.8f, 1f, 0.8f), "water") { Shape = BlockShape.Cone, Solid = false });

        for (int i = 0; i < 4; i++)
        {
            // Turns i into the four corners: 0 is south-west, 1 south-east, 2 north-west and 3
            // north-east. The benches use the same signs and turn opposite ways on the two sides.
            float sx = i % 2 == 0 ? -1 : 1, sz = i < 2 ? -1 : 1;
            map.AddRange(PropKit.Tree($"Plaza.Tree{i}", G(cx + sx * 15, cz + sz * 15), 1f, round: true));
            map.AddRange(PropKit.Bench($"Plaza.Bench{i}", G(cx + sx * 9, cz + sz * 3), sx < 0 ? 90 : -90));
        }
        map.Add(new Marker("HeroStart", MarkerKind.HeroStart, G(cx, cz - 12), 0));
        map.Add(new Marker("Portal:KidsRoom", MarkerKind.Portal, G(cx, cz + 14), 180) { Target = MapNames.KidsRoom });
        // A long throw across the east street onto the roof where the moving platform crosses between the towers.
        map.Add(new Marker("JumpPad.Plaza", MarkerKind.JumpPad, G(cx - 21, cz - 6)) { End = G(cx + 70, cz - 10) + Vector3.UnitY * 17.5f });
        map.Add(new Marker("Pickup.Plaza", MarkerKind.Pickup, G(cx + 12, cz - 12)));
        map.Add(new Marker("Pickup.PlazaWest", MarkerKind.Pickup, G(cx - 12, cz - 12)));
        map.Add(new Marker("Pickup.PlazaBench", MarkerKind.Pickup, G(cx - 13, cz + 4)));
        // The squad gate stands a few steps behind the start, facing it: turn round to grow the squad.
        map.Add(new Marker("ClonePortal.Plaza", MarkerKind.ClonePortal, G(cx, cz - 19), 0));
        // The giant guards the crossroads north-west of the plaza, looking down the street at it.
        map.Add(new Marker("BigMonster", MarkerKind.BigMonster, G(cx - 30, cz + 30), 135));
    }

    static void Towers(MapLayout map, float cx, float cz)
    {
        // The parking lot's jump pad ends at (46, -12), the centre of this tower, 25 m above the
        // pavement and so 1 m over the roof. Moving or raising the tower means changing that pad.
        map.Add(BuildingKit.Tower("Towers.A", G(cx - 14, cz - 12), new Vector3(14, 24, 14), "facade.peach"));
        // Also the target of JumpPad.Plaza, which ends 1.5 m above the centre of this roof.
        map.AddRange(BuildingKit.TowerWithStairs("Towers.B", G(cx + 10, cz - 10), new Vector3(14, 16, 16), "facade.mint"));
        map.AddRange(BuildingKit.TowerWithStairs("Towers.C", G(cx + 10, cz + 14), new Vector3(14, 16, 12), "facade.sky"));
        map.Add(BuildingKit.Tower("Towers.D", G(cx - 14, cz + 14), new Vector3(12, 32, 12), "facade.brick"));
        // Repeats the 16 m height of towers B and C, which must stay equal for the platform to
        // travel level between them.
        float roof = Ground + 16f;
        // The gap between the roofs runs from z -2 to 8. The platform's centre turns round at -0.5
        // and 6.5, 1.5 m from either edge.
        map.Add(new Marker("MovingPlatform.Towers", MarkerKind.MovingPlatform, new Vector3(cx + 10, roof, cz - 0.5f)) { End = new Vector3(cx + 10, roof, cz + 6.5f) });
        map.Add(new Marker("Pickup.TowerB", MarkerKind.Pickup, new Vector3(cx + 10, roof, cz - 10)));
        map.Add(new Marker("Pickup.TowerC", MarkerKind.Pickup, new Vector3(cx + 10, roof, cz + 14)));
    }

    static void Park(MapLayout map, float cx, float cz)
    {
        Inner(map, "Park.Grass", cx, cz, 21, "grass");
        // The paths sit a hair above the grass so they win the depth test; the crossing paths differ too.
        Overlay(map, "Park.PathX", cx - 21, cz - 1.5f, cx + 21, cz + 1.5f, "sand", 0.03f);
        Overlay(map, "Park.PathZ", cx - 1.5f, cz - 21, cx + 1.5f, cz + 21, "sand", 0.035f);
        // The pond's centre, which the rims, the water and the tree test below all measure from.
        float pondX = cx - 11, pondZ = cz + 11;
        map.Add(Box("Pond.RimN", new(pondX - 7, Ground, pondZ + 5), new(pondX + 7, Ground + 0.45f, pondZ + 5.6f), "rock") with { Group = "Pond", Walkable = true });
        map.Add(Box("Pond.RimS", new(pondX - 7, Ground, pondZ - 5.6f), new(pondX + 7, Ground + 0.45f, pondZ - 5), "rock") with { Group = "Pond", Walkable = true });
        map.Add(Box("Pond.RimE", new(pondX + 6.4f, Ground, pondZ - 5), new(pondX + 7, Ground + 0.45f, pondZ + 5), "rock") with { Group = "Pond", Walkable = true });
        map.Add(Box("Pond.RimW", new(pondX - 7, Ground, pondZ - 5), new(pondX - 6.4f, Ground + 0.45f, pondZ + 5), "rock") with { Group = "Pond", Walkable = true });
        map.Add(Box("Pond.Water", new(pondX - 6.4f, Ground, pondZ - 5), new(pondX + 6.4f, Ground + 0.3f, pondZ + 5), "water") with { Solid = false });

        // Lookout: a wooden deck reached by a flight of steps.
        var deckMin = new Vector3(cx + 9, Ground, cz + 9);
        // Kept in a variable because the stairs and the pickup read its Top, 3.15. ReachedBy must
        // match the name given to the stairs below.
        var deck = Box("Park.Lookout", deckMin, deckMin + new Vector3(6, 3, 6), "wood") with { Walkable = true, Group = "Park.Lookout", ReachedBy = "Park.Lookout.Stairs", Tags = ["Rooftop"] };
        map.Add(deck);
        // The stairs' length on the ground follows from the height they climb. Starting that far
        // south of the deck makes the last step arrive at its south edge, z 69, at half its width.
        float run = StairsRun(Ground, deck.Top);
        map.AddRange(Stairs("Park.Lookout.Stairs", new Vector3(deckMin.X + 3, Ground, deckMin.Z - run), 0, 1.6f, Ground, deck.Top, "wood.dark", "Park.Lookout"));

        // Trees are scattered by trial: each i gives one candidate spot, and bad ones are dropped.
        // Stopping at 200 tries keeps the loop finite if the free area shrinks, at the cost of
        // fewer than 16 trees.
        int placed = 0;
        for (int i = 0; placed < 16 && i < 200; i++)
        {
            float x = cx - 19 + 38 * Hash01("park.x", i), z = cz - 19 + 38 * Hash01("park.z", i);
            // The paths reach 1.5 m from their centre lines, so this leaves 2 m between trunk and
            // path.
            bool onPath = MathF.Abs(x - cx) < 3.5f || MathF.Abs(z - cz) < 3.5f;
            bool inPond = MathF.Abs(x - pondX) < 9 && MathF.Abs(z - pondZ) < 7.5f;
            // Keeps the deck's corner clear and also 5 m in front of it, where the stairs come up.
            bool atLookout = x > cx + 6 && z > cz + 4;
            if (onPath || inPond || atLookout) continue;
            // Position, size and shape come from the try number i, while the name uses placed, so
            // names have no gaps. Changing a test above can rename the trees after it.
            map.AddRange(PropKit.Tree($"Park.Tree{placed}", G(x, z), 0.8f + 0.5f * Hash01("park.s", i), round: Hash01("park.r", i) < 0.4f));
            placed++;
        }
        map.AddRange(PropKit.Bench("Park.Bench1", G(cx + 6, cz - 3.2f), 0));
        map.AddRange(PropKit.Bench("Park.Bench2", G(cx - 6, cz + 3.2f), 180));
        map.AddRange(PropKit.Bench("Park.Bench3", G(cx - 3.2f, cz - 8), 90));
        map.Add(new Marker("Pickup.Park", MarkerKind.Pickup, G(cx + 10, cz - 10)));
        map.Add(new Marker("Pickup.Lookout", MarkerKind.Pickup, new Vector3(cx + 12, deck.Top, cz + 12)));
    }

    /// <summary>
    /// Two ramps face each other across the open pit, with a raised platform to the east. The pit's
    /// place is fixed, so the tarmac and ramps only fit it while the lot is centred on (0, 60).
    /// </summary>
    static void StuntSquare(MapLayout map, float cx, float cz)
    {
        float px0 = Pit.X - PitHalf.X, px1 = Pit.X + PitHalf.X, pz0 = Pit.Y - PitHalf.Y, pz1 = Pit.Y + PitHalf.Y;
        // The tarmac is split into the same four parts as the slabs in AddLots; one sheet would
        // cover the hole.
        Overlay(map, "Stunt.Tarmac.W", cx - 21, cz - 21, px0, cz + 21, "asphalt");
        Overlay(map, "Stunt.Tarmac.E", px1, cz - 21, cx + 21, cz + 21, "asphalt");
        Overlay(map, "Stunt.Tarmac.S", px0, cz - 21, px1, pz0, "asphalt");
        Overlay(map, "Stunt.Tarmac.N", px0, pz1, px1, cz + 21, "asphalt");
        PitRim(map);
        map.Add(Ramp("Stunt.Kicker1", G(cx - 14, cz - 20), 0, 4, 8, 2f, "station.red"));
        // Runs 10 m north from z 44, so its lip is at 54, half a metre over the pit's edge, 3.5 m
        // up.
        map.Add(Ramp("Stunt.Kicker2", G(cx, cz - 16), 0, 5, 10, 3.5f, "toy.yellow"));
        // Turned round, it runs from z 72 back to 62. That leaves an 8 m jump, landing half a
        // metre lower than the take-off.
        map.Add(Ramp("Stunt.Landing2", G(cx, cz + 12), 180, 5, 10, 3f, "toy.yellow"));
        // The top is at a world height of 3, not 3 m above the pavement; the barrels and the
        // pickup on it use the same 3.
        var platform = Box("Stunt.Platform", new(cx + 10, Ground, cz), new(cx + 20, 3f, cz + 16), "concrete") with { Walkable = true, Group = "Stunt.Platform" };
        map.Add(platform);
        // Climbs 16 m from z 44 to the platform's south edge at 60. It starts on the pavement, so
        // its rise is 3 - 0.15 = 2.85 m.
        map.Add(Ramp("Stunt.PlatformRamp", G(cx + 15, cz - 16), 0, 5, 16, 3f - Ground, "concrete"));
        // Lands over the platform's centre, 1.5 m above its top.
        map.Add(new Marker("JumpPad.Stunt1", MarkerKind.JumpPad, G(cx - 14, cz)) { End = new Vector3(cx + 15, 4.5f, cz + 8) });
        // Throws west across the street to (-48, 72), the middle of the park's lookout, 1.5 m
        // above the deck.
        map.Add(new Marker("JumpPad.Stunt2", MarkerKind.JumpPad, G(cx - 8, cz + 18)) { End = G(cx - 48, cz + 12) + Vector3.UnitY * 4.5f });
        // A sweeper turning over the run-up to the pit.
        map.Add(new Marker("Hazard.StuntGap", MarkerKind.Hazard, G(cx - 7, pz0 - 5.5f)) { Target = HazardNames.Spinner });
        map.Add(new Marker("Barrel.Stunt1", MarkerKind.Barrel, new Vector3(cx + 12, 3f, cz + 14)));
        map.Add(new Marker("Barrel.Stunt2", MarkerKind.Barrel, new Vector3(cx + 13.2f, 3f, cz + 14.6f)));
        map.Add(new Marker("Pickup.Platform", MarkerKind.Pickup, new Vector3(cx + 15, 3f, cz + 8)));
    }

    static void Warehouse(MapLayout map, float cx, float cz)
    {
        Inner(map, "Warehouse.Yard", cx, cz, 21, "concrete");
        map.AddRange(BuildingKit.Hall("Warehouse", G(cx + 2, cz + 2), new Vector3(30, 8, 24), "facade.brick", doorWidth: 7f, doorHeight: 5f, stairs: true));
        // Three columns 3.2 m apart in two rows 4 m apart: crate 4 is column 1, row 1, at (57.2,
        // 72). Each is turned 13 degrees more than the one before.
        for (int i = 0; i < 6; i++)
            map.AddRange(PropKit.Crate($"Warehouse.Crate{i}", Indoors(cx - 6 + (i % 3) * 3.2f, cz + 8 + (i / 3) * 4f), 1.6f, i * 13));
        // Rests on Crate0, at the same x and z, lifted by that crate's 1.6 m size.
        map.AddRange(PropKit.Crate("Warehouse.CrateTop", Indoors(cx - 6, cz + 8) + Vector3.UnitY * 1.6f, 1.2f, 30));
        map.Add(new Marker("Car.Warehouse", MarkerKind.ParkedVehicle, Indoors(cx + 8, cz + 2), 180));
        map.Add(new Marker("Barrel.Warehouse1", MarkerKind.Barrel, Indoors(cx + 13, cz + 11)));
        map.Add(new Marker("Barrel.Warehouse2", MarkerKind.Barrel, Indoors(cx + 14, cz + 12)));
        map.Add(new Marker("Pickup.WarehouseRoof", MarkerKind.Pickup, G(cx + 2, cz + 2) + Vector3.UnitY * 8f));
        // Stands in the gap between the two small towers below, x 50 to 63, in front of the
        // warehouse.
        map.Add(new Marker("Hazard.Crusher", MarkerKind.Hazard, G(cx - 3, cz - 17)) { Target = HazardNames.Crusher });
        map.Add(BuildingKit.Tower("Mixed.A", G(cx - 15, cz - 18), new Vector3(10, 10, 8), "facade.mint"));
        map.Add(BuildingKit.Tower("Mixed.B", G(cx + 10, cz - 18), new Vector3(14, 6, 8), "facade.butter"));
    }

    static void TrainLine(MapLayout map)
    {
        // The track's centre line and the height of the gravel, from which rails, sleepers and the
        // train's path are all measured.
        const float z = 108f, bedTop = 0.35f;
        for (int seg = 0; seg < 10; seg++)
        {
            // Ten pieces of 23.88 m make 238.8 m, exactly the space between the inner faces of the
            // edge walls, from -119.4 to 119.4.
            float x0 = -HalfSize + 0.6f + seg * 23.88f, x1 = x0 + 23.88f;
            map.Add(Box($"Rail.Bed{seg}", new(x0, 0, z - 3), new(x1, bedTop, z + 3), "gravel") with { Walkable = true, Tags = ["Terrain"] });
            foreach (float side in new[] { -0.72f, 0.72f })
                map.Add(Box($"Rail.{seg}.{(side < 0 ? "L" : "R")}", new(x0, bedTop + 0.1f, z + side - 0.05f), new(x1, bedTop + 0.24f, z + side + 0.05f), "rail") with { Solid = false });
            for (int s = 0; s < 20; s++)
            {
                // Twenty steps of 1.194 m equal one bed piece, so the spacing carries on evenly
                // over the joints. The sleepers' tops, 0.1 above the gravel, are where the rails
                // begin.
                float x = x0 + 0.6f + s * 1.194f;
                map.Add(Box($"Rail.{seg}.Sleeper{s}", new(x - 0.15f, bedTop, z - 1.2f), new(x + 0.15f, bedTop + 0.1f, z + 1.2f), "wood.dark") with { Solid = false });
            }
        }
        var platform = Box("Station.Platform", new(-20, Ground, 112.6f), new(20, 1.1f, 117), "concrete") with { Walkable = true, Group = "Station" };
        map.Add(platform);
        float run = StairsRun(Ground, platform.Top);
        // Climbs westwards to the platform's east end at x 20, starting one stair length beyond
        // it; z 114.8 is the middle of the platform's depth.
        map.AddRange(Stairs("Station.Stairs", new Vector3(20 + run, Ground, 114.8f), -90, 3f, Ground, platform.Top, "concrete", "Station"));
        // Each 3.2 m pillar is centred 1.6 m above the platform, so it reaches from 1.1 to 4.3,
        // the underside of the roof.
        for (int i = 0; i < 4; i++)
            map.Add(new Block($"Station.Pillar{i}", new Vector3(-15 + i * 10, 1.1f + 1.6f, 116.4f), new Vector3(0.4f, 3.2f, 0.4f), "white") { Group = "Station" });
        map.Add(Box("Station.Roof", new(-18, 4.3f, 113), new(18, 4.6f, 117.2f), "facade.sky") with { Solid = false });
        map.AddRange(PropKit.Bench("Station.Bench1", new Vector3(-10, 1.1f, 116.2f), 180));
        map.AddRange(PropKit.Bench("Station.Bench2", new Vector3(10, 1.1f, 116.2f), 180));
        // The path lies at the top of the rails, y 0.59, and both ends stop 7.4 m short of the
        // edge walls.
        map.Add(new Marker("Train", MarkerKind.Train, new Vector3(-112, bedTop + 0.24f, z), 90) { End = new Vector3(112, bedTop + 0.24f, z) });
    }

    /// <summary>
    /// Lines the south edge with 10 m wide houses and 5 m gaps, three to each inner span.
    /// </summary>
    static void SouthRow(MapLayout map)
    {
        int n = 0;
        for (int k = 1; k <= 3; k++)
        {
            var (a, b) = Spans[k];
            // Keeps 4 m free at the start of a span and at least 2 m at its end. In the span -84
            // to -36, x takes -80, -65 and -50; the next, -35, would end past the limit of -38.
            for (float x = a + 4; x + 10 <= b - 2; x += 15)
            {
                // Rounds down to a whole storey step, giving heights of 6, 9 or 12: a hash of 0.5
                // gives floor(1.5) = 1, so 9.
                float h = 6 + 3 * MathF.Floor(3 * Hash01("south", n));
                // Adding k as well as the running n skips one colour at each street; the remainder
                // keeps the index inside the palette.
                string facade = MapPalette.Facades[(n + k) % MapPalette.Facades.Length];
                map.Add(BuildingKit.Tower($"South.{n}", G(x + 5, -110), new Vector3(10, h, 12), facade, yaw: 180));
                n++;
            }
        }
        map.AddRange(PropKit.Tree("South.TreeW", G(-108, -108)));
        map.AddRange(PropKit.Tree("South.TreeE", G(108, -108)));
    }

    static void SideRows(MapLayout map)
    {
        for (int k = 1; k <= 3; k++)
        {
            var (a, b) = Spans[k];
            float mid = (a + b) / 2;
            // Heights grow northwards: 10, 14 and 18 m. The palette is indexed directly here, so
            // it needs at least four entries.
            map.Add(BuildingKit.Tower($"East.{k}", G(108, mid - 10), new Vector3(12, 6 + 4 * k, 14), MapPalette.Facades[k], yaw: 90));
            map.AddRange(PropKit.Tree($"East.Tree{k}", G(106, mid + 10)));
            map.AddRange(PropKit.Tree($"West.TreeA{k}", G(-108, mid - 12), 1.1f));
            map.AddRange(PropKit.Tree($"West.TreeB{k}", G(-106, mid + 2), 0.9f, round: true));
            map.AddRange(PropKit.Tree($"West.TreeC{k}", G(-110, mid + 14)));
        }
        // A long launch ramp down the east side, aimed along the pavement.
        map.Add(Ramp("East.Ramp", G(108, 62), 0, 5, 14, 3.5f, "station.red"));
        // Ends 1.5 m above the roof of West.A, at that tower's own x and z.
        map.Add(new Marker("JumpPad.West", MarkerKind.JumpPad, G(-108, 0)) { End = G(-70, -8) + Vector3.UnitY * 13.5f });
        // The giant head watches the west street from the edge lot.
        map.Add(new Marker("Hazard.LaserHead", MarkerKind.Hazard, G(-100, 36), 90) { Target = HazardNames.LaserHead });
    }

    static void StreetLamps(MapLayout map)
    {
        // Counts both kinds of lamp together, and only rises when one is placed.
        int n = 0;
        foreach (float c in Streets)
        for (int k = 1; k <= 3; k++)
        {
            var (a, b) = Spans[k];
            // Two places along each inner span, 8 m in from its ends, and both sides of the road
            // at each.
            foreach (float along in new[] { a + 8, b - 8 })
            foreach (float side in new[] { -1f, 1f })
            {
                // Stands 1.2 m inside the kerb: for the street at -30 on its positive side this is
                // -22.8, where the lot begins at -24.
                float off = c + side * (StreetWidth / 2 + 1.2f);
                // Along an X street the lamp stands north or south of it and reaches back over the road.
                if (!Blocked(along, off)) map.AddRange(PropKit.Lamp($"Lamp.{n++}", G(along, off), side > 0 ? 180 : 0));
                // The same two numbers swapped give the lamp for the street running along z,
                // turned to reach over that road.
                if (!Blocked(off, along)) map.AddRange(PropKit.Lamp($"Lamp.{n++}", G(off, along), side > 0 ? -90 : 90));
            }
        }
    }

    /// <summary>Spots on the pavement ring already taken by something else (the station stairs, ramps).</summary>
    static bool Blocked(float x, float z) => z > 100 || (x > 104 && z is > 56 and < 80);

    static void StreetParking(MapLayout map)
    {
        (float x, float z, float yaw)[] spots = [(-70, -25.2f, 90), (-52, -25.2f, 90), (52, 25.2f, -90), (70, 34.8f, 90), (-25.2f, 50, 0), (34.8f, -70, 180), (-34.8f, 10, 180), (10, -85.2f, 90)];
        // The index picks the tank as well as the name, so a spot inserted before the seventh
        // would move the tank. The height is 0 because these vehicles stand on the road, each 1.2
        // m from the kerb.
        for (int i = 0; i < spots.Length; i++)
            // The spot on the plaza's west street holds the tank, a short walk from the start.
            map.Add(new Marker(i == 6 ? $"Tank.Street{i}" : $"Car.Street{i}", MarkerKind.ParkedVehicle, new Vector3(spots[i].x, 0, spots[i].z), spots[i].yaw)
            {
                Vehicle = i == 6 ? VehicleType.Tank8Wheel : VehicleType.Car,
            });
    }
}
