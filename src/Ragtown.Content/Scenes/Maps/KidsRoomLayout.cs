/*
 * Builds the bedroom as plain data: blocks for everything with a shape, and markers for starts,
 * pickups, the portal and the jump pad. Create makes one MapLayout and hands it to a method per
 * area; these methods only add to it and read nothing back, so they share just the room constants
 * and the two material lists. Coordinates are absolute, with the room centred on the origin, the
 * floor's top at y = 0 and the window in the +Z wall. Climbable furniture takes its stairs from
 * LayoutKit, which works out step counts from heights, so changing a height also changes how long
 * its stairs run.
 */
using System.Numerics;
using Ragtown.Game;
using static Ragtown.Content.Scenes.Maps.LayoutKit;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>
/// A child's bedroom seen by a toy: 60 m × 45 m and 25 m high, so a bed is a cliff and a desk a
/// plateau. Toy-block and book stairs climb to the bed, the chair and the desk; a toy-car track runs
/// down from the toy chest; a window shows a bright sky.
/// </summary>
public static class KidsRoomLayout
{
    /// <summary>
    /// Half extents measured to the inner wall faces, so the walls, ceiling and window all follow
    /// when these change. Most furniture is placed by literal coordinates and does not.
    /// </summary>
    public const float HalfX = 30f, HalfZ = 22.5f, Height = 25f;
    /// <summary>
    /// Material names handed out by index modulo the length, so neighbouring blocks differ and any
    /// count of blocks works.
    /// </summary>
    static readonly string[] Toys = ["toy.red", "toy.blue", "toy.yellow", "toy.green"];
    static readonly string[] Books = ["book.a", "book.b", "book.c", "toy.blue", "toy.red"];

    /// <summary>
    /// Returns a new layout on each call. Nothing here is random from run to run: the varied book
    /// heights come from Hash01, which depends only on its name and index.
    /// </summary>
    public static MapLayout Create()
    {
        // The kill block is 20 high and centred at y = -30, so it spans y = -40 to -20, well below
        // the floor, and reaches 200 m from the centre each way.
        var map = new MapLayout(MapNames.KidsRoom, new Block("KillVolume", new Vector3(0, -30, 0), new Vector3(400, 20, 400), "invisible"), 32f);
        Shell(map);
        WindowAndSky(map);
        Rug(map);
        Bed(map);
        DeskAndChair(map);
        Shelves(map);
        ToyChestAndTrack(map);
        LooseToys(map);
        // The y of 0.15 is the top of the rug, which lies under this point. Move the start off the
        // rug or change the rug's thickness and this height must follow.
        map.Add(new Marker("HeroStart", MarkerKind.HeroStart, new Vector3(-4, 0.15f, -8), 0));
        // Two toy cars parked on the floorboards beside the start, nose to the open floor.
        map.Add(new Marker("Car.Floor1", MarkerKind.ParkedVehicle, new Vector3(3, 0.15f, -10), 30));
        map.Add(new Marker("Car.Floor2", MarkerKind.ParkedVehicle, new Vector3(7, 0.15f, -7), -20));
        map.Add(new Marker("Portal:City", MarkerKind.Portal, new Vector3(-22, 0, -14), 90) { Target = MapNames.City });
        // A toy giant in the open floor between the bed and the toy chest.
        map.Add(new Marker("BigMonster", MarkerKind.BigMonster, new Vector3(-6, 0, 13), 200));
        return map;
    }

    static void Shell(MapLayout map)
    {
        const float t = 1f;
        // The floor covers only the inside of the room. The walls start at -t, level with its
        // underside, so its edges are closed off.
        map.Add(Floor("Floor", -HalfX, -HalfZ, HalfX, HalfZ, 0, t, "floorboard") with { Tags = ["Planks", "Terrain"] });
        map.Add(Box("Ceiling", new(-HalfX - t, Height, -HalfZ - t), new(HalfX + t, Height + t, HalfZ + t), "white"));
        // Walls grow outward from the inner faces. The south wall and the outer north pieces run t
        // past each side to fill the corners, so the east and west walls stop at the half extents
        // and do not overlap them.
        map.Add(Box("Wall.S", new(-HalfX - t, -t, -HalfZ - t), new(HalfX + t, Height, -HalfZ), "wallpaper") with { Group = "Room" });
        map.Add(Box("Wall.E", new(HalfX, -t, -HalfZ), new(HalfX + t, Height, HalfZ), "wallpaper") with { Group = "Room" });
        map.Add(Box("Wall.W", new(-HalfX - t, -t, -HalfZ), new(-HalfX, Height, HalfZ), "wallpaper") with { Group = "Room" });
        // The north wall is four pieces round the window opening.
        const float wx = 10f, wy0 = 8f, wy1 = 20f;
        // Left and right run the full height, while below and above fill only the width between
        // them. The opening left is 20 wide and 12 high, from y = 8 to 20.
        map.Add(Box("Wall.N.Left", new(-HalfX - t, -t, HalfZ), new(-wx, Height, HalfZ + t), "wallpaper") with { Group = "Room" });
        map.Add(Box("Wall.N.Right", new(wx, -t, HalfZ), new(HalfX + t, Height, HalfZ + t), "wallpaper") with { Group = "Room" });
        map.Add(Box("Wall.N.Below", new(-wx, -t, HalfZ), new(wx, wy0, HalfZ + t), "wallpaper") with { Group = "Room" });
        map.Add(Box("Wall.N.Above", new(-wx, wy1, HalfZ), new(wx, Height, HalfZ + t), "wallpaper") with { Group = "Room" });
        // A clear stop in the opening: the sky is a picture, not a way out.
        map.Add(Box("Window.Stop", new(-wx, wy0, HalfZ + 0.4f), new(wx, wy1, HalfZ + 0.6f), "invisible") with { Visible = false, Group = "Room" });

        // Skirting boards and a picture rail.
        map.Add(Box("Skirting.S", new(-HalfX, 0, -HalfZ), new(HalfX, 1.2f, -HalfZ + 0.25f), "skirting") with { Solid = false });
        // Skirting stands 0.25 into the room and is not solid, so movement is stopped by the wall
        // behind it.
        map.Add(Box("Skirting.N", new(-HalfX, 0, HalfZ - 0.25f), new(HalfX, 1.2f, HalfZ), "skirting") with { Solid = false });
        map.Add(Box("Skirting.E", new(HalfX - 0.25f, 0, -HalfZ), new(HalfX, 1.2f, HalfZ), "skirting") with { Solid = false });
        map.Add(Box("Skirting.W", new(-HalfX, 0, -HalfZ), new(-HalfX + 0.25f, 1.2f, HalfZ), "skirting") with { Solid = false });
        // The centre sits half the lamp's height below the ceiling, so its top just touches it: 25
        // - 0.6 + 0.6 = 25.
        map.Add(new Block("CeilingLamp", new Vector3(0, Height - 0.6f, 0), new Vector3(5, 1.2f, 5), "lamp") { Shape = BlockShape.Sphere, Solid = false });
    }

    static void WindowAndSky(MapLayout map)
    {
        // These repeat the opening's measurements from Shell. Change both together, or the frame,
        // glass and sill no longer fit the hole.
        const float wx = 10f, wy0 = 8f, wy1 = 20f, z = HalfZ;
        map.Add(Box("Window.Sill", new(-wx - 1, wy0 - 0.5f, z - 1.6f), new(wx + 1, wy0, z), "white") with { Walkable = true, Group = "Window" });
        map.Add(Box("Window.FrameTop", new(-wx - 0.6f, wy1, z - 0.3f), new(wx + 0.6f, wy1 + 0.6f, z), "white") with { Solid = false });
        map.Add(Box("Window.FrameL", new(-wx - 0.6f, wy0, z - 0.3f), new(-wx, wy1, z), "white") with { Solid = false });
        map.Add(Box("Window.FrameR", new(wx, wy0, z - 0.3f), new(wx + 0.6f, wy1, z), "white") with { Solid = false });
        // The bars span z + 0.3 to z + 0.7, enclosing both the glass and the invisible stop. The
        // horizontal bar is centred on y = 14, halfway between 8 and 20.
        map.Add(Box("Window.MullionV", new(-0.25f, wy0, z + 0.3f), new(0.25f, wy1, z + 0.7f), "white") with { Solid = false });
        map.Add(Box("Window.MullionH", new(-wx, 13.75f, z + 0.3f), new(wx, 14.25f, z + 0.7f), "white") with { Solid = false });
        map.Add(Box("Window.Glass", new(-wx, wy0, z + 0.45f), new(wx, wy1, z + 0.55f), "glass") with { Solid = false });
        // Outside: a bright sky card, a sun, clouds and a green hill line.
        map.Add(Box("Sky", new(-40, -5, z + 12), new(40, 40, z + 12.5f), "sky") with { Solid = false });
        // The backdrop is stacked in depth, from the sky at z + 12 through sun, clouds and hills
        // to Hill.A at z + 9.5. Keep the gaps, since they decide which card covers which.
        map.Add(new Block("Sun", new Vector3(6, 17, z + 11.5f), new Vector3(3.5f, 3.5f, 0.3f), "sun") { Shape = BlockShape.Sphere, Solid = false });
        map.Add(Box("Hills", new(-40, -5, z + 10), new(40, 10.5f, z + 10.5f), "grass") with { Solid = false });
        map.Add(new Block("Hill.A", new Vector3(-7, 10, z + 9.5f), new Vector3(12, 5, 0.3f), "grass.dark") { Shape = BlockShape.Sphere, Solid = false });
        (float x, float y, float w)[] clouds = [(-6, 16.5f, 4), (3, 18.5f, 3), (-2, 15.5f, 2.5f)];
        // w is half a cloud's width: the first, at x = -6 with w = 4, spans -10 to -2.
        for (int i = 0; i < clouds.Length; i++)
            map.Add(Box($"Cloud{i}", new(clouds[i].x - clouds[i].w, clouds[i].y, z + 11), new(clouds[i].x + clouds[i].w, clouds[i].y + 1.2f, z + 11.2f), "cloud") with { Solid = false });
    }

    static void Rug(MapLayout map)
    {
        map.Add(Box("Rug", new(-14, 0, -16), new(6, 0.15f, -1), "rug") with { Walkable = true, Tags = ["Terrain"] });
        // Stripes rise 0.02 above the rug so the two surfaces do not coincide, and are not solid,
        // so they make no ridge underfoot.
        for (int i = 0; i < 3; i++)
            map.Add(Box($"Rug.Stripe{i}", new(-14, 0.15f, -13.5f + i * 5), new(6, 0.17f, -12.5f + i * 5), "rug.stripe") with { Solid = false });
    }

    static void Bed(MapLayout map)
    {
        const string g = "Bed";
        const float x0 = -29.5f, x1 = -17.5f, z0 = 1f, z1 = 21f;
        map.Add(Box("Bed.Frame", new(x0, 0, z0), new(x1, 3, z1), "wood") with { Group = g });
        // ReachedBy holds the same string that is passed as the chain name to Stairs below; rename
        // them together.
        var mattress = Box("Bed.Mattress", new(x0 + 0.3f, 3, z0 + 0.3f), new(x1 - 0.3f, 5, z1 - 1.3f), "sheet") with { Walkable = true, Group = g, ReachedBy = "Bed.Blocks", Tags = ["Rooftop"] };
        map.Add(mattress);
        map.Add(Box("Bed.Headboard", new(x0, 3, z1 - 1), new(x1, 10, z1), "wood") with { Group = g });
        map.Add(Box("Bed.Pillow", new(x0 + 1.5f, 5, z1 - 5.5f), new(x1 - 1.5f, 6.2f, z1 - 1.5f), "pillow") with { Walkable = true, Group = g });
        // The blanket's top is 0.05 above the mattress and its sides stick out 0.1, so it shows as
        // a cover. Being non-solid, it leaves the mattress as the surface to stand on.
        map.Add(Box("Bed.Blanket", new(x0 + 0.2f, 4.4f, z0 + 0.2f), new(x1 - 0.2f, 5.05f, z0 + 9), "toy.blue") with { Solid = false });
        // Toy blocks piled into steps along the bed's open side.
        var steps = Stairs("Bed.Blocks", new Vector3(x1 + 1.1f, 0, z0 + 2), 0, 2.2f, 0, mattress.Top, "toy.red", g);
        // Recolours each step in turn, replacing the single material given to Stairs; shape, chain
        // and step number are kept.
        map.AddRange(steps.Select((s, i) => s with { Material = Toys[i % Toys.Length] }));
        map.Add(new Marker("Pickup.Bed", MarkerKind.Pickup, new Vector3(-23.5f, mattress.Top, 8)));
    }

    static void DeskAndChair(MapLayout map)
    {
        const float dx0 = 17f, dx1 = 29.5f, dz0 = -5f, dz1 = 9f, top = 7.6f;
        var desk = Box("Desk.Top", new(dx0, top - 0.5f, dz0), new(dx1, top, dz1), "wood") with { Walkable = true, Group = "Desk", ReachedBy = "Desk.Books2", Tags = ["Rooftop"] };
        map.Add(desk);
        // Each pair is a leg's lowest corner, which is why the far legs subtract the leg's own
        // thickness to stay under the top.
        foreach (var (n, x, z) in new[] { ("A", dx0, dz0), ("B", dx1 - 0.8f, dz0), ("C", dx0, dz1 - 0.8f), ("D", dx1 - 0.8f, dz1 - 0.8f) })
            map.Add(Box($"Desk.Leg{n}", new(x, 0, z), new(x + 0.8f, top - 0.5f, z + 0.8f), "wood.dark") with { Group = "Desk" });
        map.Add(Box("Desk.Drawers", new(dx1 - 5, 3, dz0 + 0.8f), new(dx1 - 0.8f, top - 0.5f, dz1 - 0.8f), "wood") with { Group = "Desk" });
        // Lamp parts stack by their centres: the base fills top to top + 0.3, the stem continues
        // to top + 4.3, and the shade overlaps the stem's last 0.5.
        map.Add(new Block("Desk.LampBase", new Vector3(27, top + 0.15f, 6.5f), new Vector3(1.6f, 0.3f, 1.6f), "toy.green") { Shape = BlockShape.Cylinder, Group = "Desk" });
        map.Add(new Block("Desk.LampStem", new Vector3(27, top + 2.3f, 6.5f), new Vector3(0.3f, 4f, 0.3f), "metal") { Shape = BlockShape.Cylinder, Group = "Desk" });
        map.Add(new Block("Desk.LampShade", new Vector3(27, top + 4.6f, 6.5f), new Vector3(2.6f, 1.6f, 2.6f), "lamp") { Shape = BlockShape.Cone, Solid = false });
        map.Add(Box("Desk.Notebook", new(20, top, -2), new(24, top + 0.25f, 3), "book.b") with { Walkable = true, Group = "Desk.Notebook" });
        map.Add(new Marker("Pickup.Desk", MarkerKind.Pickup, new Vector3(22, top, 6)));

        // The seat ends exactly where the desk begins, so the second flight can stand on the seat
        // and finish at the desk's edge.
        const float cx0 = 12f, cx1 = dx0, cz0 = 0f, cz1 = 5f, seat = 4.7f;
        var chair = Box("Chair.Seat", new(cx0, seat - 0.5f, cz0), new(cx1, seat, cz1), "toy.yellow") with { Walkable = true, Group = "Chair", ReachedBy = "Desk.Books1", Tags = ["Rooftop"] };
        map.Add(chair);
        foreach (var (n, x, z) in new[] { ("A", cx0, cz0), ("B", cx1 - 0.6f, cz0), ("C", cx0, cz1 - 0.6f), ("D", cx1 - 0.6f, cz1 - 0.6f) })
            map.Add(Box($"Chair.Leg{n}", new(x, 0, z), new(x + 0.6f, seat - 0.5f, z + 0.6f), "toy.yellow") with { Group = "Chair" });
        map.Add(Box("Chair.Back", new(cx0 - 0.5f, seat - 0.5f, cz0), new(cx0, seat + 5, cz1), "toy.yellow") with { Group = "Chair" });

        // Books stacked as steps: floor to seat along the chair's front, then seat to desk top.
        float run1 = StairsRun(0, seat);
        // Starting one run back from cx1 makes the flight end there. For a seat at 4.7 that is 16
        // steps and 5.44 m, from x = 11.56 to 17. Yaw 90 turns the climb toward +X, and the offset
        // of 1.1 puts its side against the chair's front.
        var books1 = Stairs("Desk.Books1", new Vector3(cx1 - run1, 0, cz0 - 1.1f), 90, 2.2f, 0, seat, "book.a", "Desk.Books1");
        map.AddRange(books1.Select((s, i) => s with { Material = Books[i % Books.Length] }));
        float run2 = StairsRun(seat, top);
        // The base is the seat, not the floor: 2.9 m gives 10 steps over 3.4 m, from x = 13.6,
        // which leaves 1.6 m of seat in front to step onto.
        var books2 = Stairs("Desk.Books2", new Vector3(cx1 - run2, seat, 2.5f), 90, 2.2f, seat, top, "book.c", "Desk.Books2");
        map.AddRange(books2.Select((s, i) => s with { Material = Books[(i + 2) % Books.Length] }));
    }

    static void Shelves(MapLayout map)
    {
        const float x0 = -5f, x1 = 15f, z0 = -HalfZ, z1 = -HalfZ + 4f;
        map.Add(Box("Shelf.SideL", new(x0, 0, z0), new(x0 + 0.6f, 19, z1), "white") with { Group = "Shelf" });
        map.Add(Box("Shelf.SideR", new(x1 - 0.6f, 0, z0), new(x1, 19, z1), "white") with { Group = "Shelf" });
        // Heights are the boards' top faces, so things rest at boards[i] directly. Boards are 6
        // apart and 0.6 thick, leaving 5.4 clear.
        float[] boards = [0.6f, 6.6f, 12.6f, 18.6f];
        for (int i = 0; i < boards.Length; i++)
            map.Add(Box($"Shelf.Board{i}", new(x0 + 0.6f, boards[i] - 0.6f, z0), new(x1 - 0.6f, boards[i], z1), "white") with { Walkable = true, Group = "Shelf" });
        // Books on the middle boards, leaning a little at the ends of each row.
        for (int row = 1; row <= 2; row++)
        {
            float y = boards[row];
            for (int i = 0; i < 9; i++)
            {
                // Heights fall between 3.4 and 4.6, under the 5.4 available. Multiplying the row
                // by 16 keeps the indices of the two rows apart while a row has at most 16 books.
                float h = 3.4f + 1.2f * Hash01("shelf.h", row * 16 + i);
                float x = x0 + 1.2f + i * 1.1f;
                map.Add(Box($"Shelf.Book{row}.{i}", new(x, y, z0 + 0.5f), new(x + 0.9f, y + h, z1 - 0.6f), Books[(i + row) % Books.Length]) with { Group = $"Shelf.Book{row}.{i}" });
            }
        }
        // Raised by its radius to rest on the board. At x = 11 it starts at 9.5, clear of the
        // books, which end at 5.9.
        map.Add(new Block("Shelf.Ball", new Vector3(11, boards[1] + 1.5f, z0 + 2), new Vector3(3), "toy.red") { Shape = BlockShape.Sphere, Group = "Shelf.Ball" });
        map.Add(new Block("Shelf.Robot", new Vector3(7, boards[3] + 1.5f, z0 + 2), new Vector3(2, 3, 2), "metal") { Group = "Shelf.Robot" });
        map.Add(new Marker("Pickup.Shelf", MarkerKind.Pickup, new Vector3(10, boards[2], z0 + 2)));
    }

    static void ToyChestAndTrack(MapLayout map)
    {
        var chest = Box("Chest", new(0, 0, 12), new(8, 4, 18), "toy.red") with { Walkable = true, Group = "Chest" };
        map.Add(chest);
        // The lid pokes 0.02 above the chest and is not solid, so the chest's own top at 4 stays
        // the surface to stand on.
        map.Add(Box("Chest.Lid", new(-0.2f, 3.6f, 11.8f), new(8.2f, 4.02f, 18.2f), "toy.yellow") with { Solid = false });
        // The toy-car track: a long blue ramp from the floor up onto the chest, with low side rails.
        var track = Ramp("Track", new Vector3(4, 0, -0.5f), 0, 3f, 12.5f, chest.Top, "toy.blue", 0.3f);
        // The foot at z = -0.5 plus a run of 12.5 ends at z = 12, the chest's front face, at the
        // height of its top. Move the chest and the foot or run must change too.
        map.Add(track);
        // Rails copy the track's tilt and length. The sideways shift is along world X, which is
        // right only while the track's yaw is 0. Clearing Walkable and Tags keeps GroundBelow from
        // returning a rail and drops the ramp tag.
        foreach (float side in new[] { -1.6f, 1.6f })
            map.Add(track with { Name = $"Track.Rail{(side < 0 ? "L" : "R")}", Center = track.Center + new Vector3(side, 0.3f, 0), Size = new Vector3(0.25f, 0.5f, track.Size.Z), Material = "white", Walkable = false, Tags = [] });
        map.Add(new Marker("Pickup.Chest", MarkerKind.Pickup, new Vector3(4, chest.Top, 16)));
        // Up onto the toy chest.
        map.Add(new Marker("JumpPad.Chest", MarkerKind.JumpPad, new Vector3(-6, 0.15f, -4)) { End = new Vector3(4, chest.Top + 3f, 16) });
    }

    static void LooseToys(MapLayout map)
    {
        // Wooden toy blocks to hop between, and a small tower of them.
        (float x, float z, float s, float yaw)[] blocks = [(-8, 4, 1f, 10), (-6.5f, 6.5f, 1f, 35), (-10, 8, 1.2f, -15), (-2, 6, 0.9f, 60), (10, -10, 1.2f, 5), (12, -13, 1f, 40)];
        for (int i = 0; i < blocks.Length; i++)
        {
            var b = blocks[i];
            // The block is a cube, so a centre at half its size rests it on the floor whatever s
            // is.
            map.Add(new Block($"ToyBlock{i}", new Vector3(b.x, b.s / 2, b.z), new Vector3(b.s), Toys[i % Toys.Length]) { Yaw = b.yaw, Walkable = true, Group = $"ToyBlock{i}" });
        }
        // Centres are one cube apart, at 0.6, 1.8 and 3.0, so each cube sits on the one below,
        // turned 15 degrees further.
        for (int i = 0; i < 3; i++)
            map.Add(new Block($"ToyTower{i}", new Vector3(-16, 0.6f + i * 1.2f, -19), new Vector3(1.2f), Toys[(i + 1) % Toys.Length]) { Yaw = i * 15, Walkable = true, Group = "ToyTower" });
        map.Add(new Marker("Pickup.Rug", MarkerKind.Pickup, new Vector3(2, 0.15f, -4)));
    }
}
