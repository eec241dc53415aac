using System.Numerics;
using Ragtown.Content.Models.Buildings;
using Ragtown.Engine;
using Ragtown.Game;
using static Ragtown.Content.Scenes.Maps.LayoutKit;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>
/// The battle arena: a kilometre of rolling grassland that rises into a rim at the edge, flat where the
/// hero starts in the middle, with rocks, low walls, crate stacks and a few huts for cover, and enemy
/// spawn points in a wide ring.
/// </summary>
public static class BattleRoyaleLayout
{
    public const float Size = 1000f;
    public const int Cells = 64;

    /// <summary>The ground shape: gentle hills, a flattened centre and a rising rim.</summary>
    public static float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float hills = 7f * MathF.Sin(x * 0.011f + 1.3f) * MathF.Cos(z * 0.009f - 0.4f)
            + 4f * MathF.Sin((x + z) * 0.017f)
            + 2.5f * MathF.Cos(x * 0.031f - z * 0.023f);
        float centre = Smooth(40f, 150f, r);
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float rim = Smooth(380f, 500f, edge) * 35f;
        return hills * centre + rim;
    }

    static float Smooth(float a, float b, float v)
    {
        float t = Mathf.Clamp01((v - a) / (b - a));
        return t * t * (3 - 2 * t);
    }

    public static Heightfield Terrain() => new(Cells, Size, Height);

    public static MapLayout Create()
    {
        var map = new MapLayout(MapNames.BattleRoyale, new Block("KillVolume", new Vector3(0, -60, 0), new Vector3(1600, 20, 1600), "invisible"), 125f);
        var field = Terrain();
        var grass = MapPalette.Color("grass");
        var dark = MapPalette.Color("grass.dark");
        var sand = MapPalette.Color("sand");
        var rock = MapPalette.Color("rock");
        var shape = field.ToShape((c, n, i) =>
        {
            // Sand in the hollows, darker grass up high, bare rock where it is steep; a little shade per triangle.
            var col = Colors.Lerp(grass, dark, (c.Y - 2f) / 10f);
            if (c.Y < -6f) col = Colors.Lerp(col, sand, (-6f - c.Y) / 3f);
            if (n.Y < 0.82f) col = Colors.Lerp(col, rock, (0.82f - n.Y) * 6f);
            float k = 0.95f + 0.08f * Hash01("terrain", i);
            return new Vector4(MathF.Min(1, col.X * k), MathF.Min(1, col.Y * k), MathF.Min(1, col.Z * k), 1f);
        });
        map.Add(new Block("Terrain", Vector3.Zero, new Vector3(Size, 0, Size), "grass") { Shape = shape, Walkable = true, Tags = ["Terrain"] });

        const float h = Size / 2;
        foreach (var (name, min, max) in new[]
        {
            ("Boundary.N", new Vector3(-h - 2, -20, h), new Vector3(h + 2, 150, h + 2)),
            ("Boundary.S", new Vector3(-h - 2, -20, -h - 2), new Vector3(h + 2, 150, -h)),
            ("Boundary.E", new Vector3(h, -20, -h), new Vector3(h + 2, 150, h)),
            ("Boundary.W", new Vector3(-h - 2, -20, -h), new Vector3(-h, 150, h)),
        })
            map.Add(Box(name, min, max, "invisible") with { Visible = false, Tags = ["Boundary"] });

        Vector3 OnGround(float x, float z) => new(x, field.HeightAt(x, z), z);

        map.Add(new Marker("HeroStart", MarkerKind.HeroStart, OnGround(0, 0), 0));
        map.Add(new Marker("ClonePortal.Centre", MarkerKind.ClonePortal, OnGround(0, 7), 0));
        Spawns(map, OnGround);
        Cover(map, field, OnGround);
        GroundDetail(map, field);
        Huts(map, field);
        Centre(map, OnGround);
        Match(map, OnGround);
        return map;
    }

    static void Spawns(MapLayout map, Func<float, float, Vector3> onGround)
    {
        // Two rings: the far one for the first waves, a nearer one so later waves arrive sooner.
        for (int i = 0; i < 24; i++)
        {
            bool far = i % 3 != 0;
            float angle = i * (MathF.Tau / 24) + 0.2f * Hash01("spawn.a", i);
            float r = (far ? 340f : 220f) + 40f * Hash01("spawn.r", i);
            map.Add(new Marker($"Spawn.{i:D2}", MarkerKind.EnemySpawn, onGround(MathF.Cos(angle) * r, MathF.Sin(angle) * r), -angle * Mathf.Rad2Deg - 90f));
        }
    }

    static void Cover(MapLayout map, Heightfield field, Func<float, float, Vector3> onGround)
    {
        for (int i = 0; i < 48; i++)
        {
            var p = Scatter("rock", i, 60f, 450f);
            float s = 2f + 4f * Hash01("rock.s", i);
            var size = new Vector3(s * (1f + Hash01("rock.x", i)), s * (0.6f + 0.5f * Hash01("rock.y", i)), s);
            var ground = new Vector3(p.X, field.MinHeightAround(p.X, p.Y, s * 0.5f), p.Y);
            map.Add(PropKit.Rock($"Rock.{i:D2}", ground, size, 360f * Hash01("rock.yaw", i), -12f + 24f * Hash01("rock.tilt", i)));
        }
        for (int i = 0; i < 20; i++)
        {
            var p = Scatter("wall", i, 50f, 380f);
            var ground = new Vector3(p.X, field.MinHeightAround(p.X, p.Y, 3f), p.Y);
            map.Add(PropKit.CoverWall($"Wall.{i:D2}", ground, 6f + 4f * Hash01("wall.l", i), 360f * Hash01("wall.yaw", i)));
        }
        for (int i = 0; i < 14; i++)
        {
            var p = Scatter("crates", i, 40f, 400f);
            float yaw = 360f * Hash01("crates.yaw", i);
            var fwd = Forward(yaw);
            var side = new Vector3(fwd.Z, 0, -fwd.X);
            var g0 = onGround(p.X, p.Y);
            float ground = field.MinHeightAround(p.X, p.Y, 2.5f);
            map.AddRange(PropKit.Crate($"Crates.{i:D2}.A", new Vector3(g0.X, ground, g0.Z), 1.6f, yaw));
            map.AddRange(PropKit.Crate($"Crates.{i:D2}.B", new Vector3(g0.X, ground, g0.Z) + side * 1.7f, 1.6f, yaw));
            map.AddRange(PropKit.Crate($"Crates.{i:D2}.C", new Vector3(g0.X, ground + 1.6f, g0.Z) + side * 0.85f, 1.4f, yaw + 8));
            if (i % 2 == 0) map.Add(new Marker($"Barrel.{i:D2}", MarkerKind.Barrel, onGround(p.X - fwd.X * 2.5f, p.Y - fwd.Z * 2.5f)));
            if (i % 3 == 0) map.Add(new Marker($"Pickup.Crates{i:D2}", MarkerKind.Pickup, onGround(p.X + fwd.X * 2.5f, p.Y + fwd.Z * 2.5f)));
        }
    }

    /// <summary>Tufts of darker grass and a few patches of flowers over the open field round the
    /// start: no colliders (nothing to trip on, nothing for the navigation grid), merged into the
    /// map's meshes with the rest, so they cost a few triangles and no draw calls of their own.</summary>
    static void GroundDetail(MapLayout map, Heightfield field)
    {
        // Clumps of a few tufts each, thicker near the middle where the player looks first.
        for (int c = 0; c < 240; c++)
        {
            var centre = Scatter("clump", c, 5f, 190f);
            bool flowers = c % 5 == 0;
            for (int k = 0; k < 5; k++)
            {
                int i = c * 5 + k;
                var p = centre + new Vector2(Hash01("tuft.x", i) - 0.5f, Hash01("tuft.z", i) - 0.5f) * 2.6f;
                float s = 0.35f + 0.35f * Hash01("tuft.s", i);
                string material = flowers && k % 2 == 0 ? (c % 2 == 0 ? "flower.yellow" : "flower.white") : "grass.dark";
                var size = material == "grass.dark" ? new Vector3(s, 0.25f + 0.35f * s, s * 0.6f) : new Vector3(0.22f, 0.42f, 0.22f);
                float y = field.MinHeightAround(p.X, p.Y, size.X * 0.5f);
                map.Add(new Block($"Tuft.{i:D4}", new Vector3(p.X, y + size.Y * 0.5f - 0.05f, p.Y), size, material)
                {
                    Solid = false,
                    Yaw = 360f * Hash01("tuft.yaw", i),
                });
            }
        }
    }

    static void Huts(MapLayout map, Heightfield field)
    {
        (float x, float z, float yaw)[] spots = [(180, 60, 20), (-150, 170, 110), (-210, -120, 250), (90, -230, 340), (300, 210, 200), (-330, 40, 75), (40, 320, 160), (250, -110, 290)];
        for (int i = 0; i < spots.Length; i++)
        {
            var (sx, sz, yaw) = spots[i];
            // Nudge each hut to the flattest ground nearby, then stand it on a plinth that covers the slope.
            var (x, z) = (sx, sz);
            float best = float.MaxValue;
            for (int k = 0; k < 9; k++)
            {
                float cx = sx + (k % 3 - 1) * 30f, cz = sz + (k / 3 - 1) * 30f;
                float u = field.Unevenness(cx, cz, 8f);
                if (u < best) (best, x, z) = (u, cx, cz);
            }
            var size = new Vector3(9, 4.5f, 8);
            float lo = field.MinHeightAround(x, z, 8f), hi = lo + field.Unevenness(x, z, 8f);
            float floor = hi + 0.1f;
            var turn = Quat.Euler(0, yaw, 0);
            map.Add(new Block($"Hut.{i}.Plinth", new Vector3(x, (lo - 0.6f + floor) * 0.5f, z), new Vector3(size.X + 4.6f, floor - lo + 0.6f, size.Z + 2f), "concrete")
            {
                Yaw = yaw,
                Walkable = true,
                Group = $"Hut.{i}.Plinth",
                Tags = ["Terrain"],
            });
            map.AddRange(BuildingKit.Hall($"Hut.{i}", new Vector3(x, floor, z), size, MapPalette.Facades[i % MapPalette.Facades.Length], yaw, doorWidth: 2.4f, doorHeight: 2.6f, stairs: i % 2 == 0));
            map.Add(new Marker($"Pickup.Hut{i}", MarkerKind.Pickup, new Vector3(x, floor + 0.15f, z) + Vector3.Transform(new Vector3(0, 0, 1.5f), turn)));
        }
    }

    static void Centre(MapLayout map, Func<float, float, Vector3> onGround)
    {
        // A few walls round the start give the hero something to duck behind before the first wave.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            map.Add(PropKit.CoverWall($"Start.Wall{i}", onGround(MathF.Cos(a) * 14, MathF.Sin(a) * 14) - Vector3.UnitY * 0.1f, 5f, -a * Mathf.Rad2Deg + 90f));
        }
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            // Each pad throws the hero back towards the middle.
            map.Add(new Marker($"JumpPad.{i}", MarkerKind.JumpPad, onGround(MathF.Cos(a) * 60, MathF.Sin(a) * 60)) { End = onGround(MathF.Cos(a) * 22, MathF.Sin(a) * 22) + Vector3.UnitY * 3f });
        }
        map.Add(new Marker("Pickup.Start", MarkerKind.Pickup, onGround(6, 6)));
        map.Add(new Marker("Hazard.Tornado", MarkerKind.Hazard, onGround(34, -30)) { Target = HazardNames.Tornado });
        // Rocks drifting over the arena (set down here, they hover where they are placed): shoot them down, or hook them.
        for (int i = 0; i < 6; i++)
        {
            float ra = i * MathF.Tau / 6f + 0.4f;
            map.Add(new Marker($"Hazard.Asteroid{i}", MarkerKind.Hazard, onGround(MathF.Cos(ra) * 40, MathF.Sin(ra) * 40)) { Target = HazardNames.Asteroid });
        }
    }

    static void Match(MapLayout map, Func<float, float, Vector3> onGround)
    {
        // Zone centres within a short run of the start, so the first beacon is always in sight.
        (float x, float z)[] zones = [(0, 0), (90, 40), (-70, 110), (-110, -60), (60, -120)];
        for (int i = 0; i < zones.Length; i++)
            map.Add(new Marker($"Zone.{i}", MarkerKind.ZonePoint, onGround(zones[i].x, zones[i].z)));
        // Starts in the open ring between the centre walls and the jump pads, facing the middle.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6 + 0.3f;
            var p = onGround(MathF.Cos(a) * 32f, MathF.Sin(a) * 32f) + Vector3.UnitY * 0.2f;
            map.Add(new Marker($"Start.{i}", MarkerKind.HeroStartPoint, p, MathF.Atan2(-MathF.Cos(a), -MathF.Sin(a)) * Mathf.Rad2Deg));
        }
    }

    /// <summary>A spread-out point in a ring, the same every run.</summary>
    static Vector2 Scatter(string kind, int i, float minR, float maxR)
    {
        float a = MathF.Tau * Hash01(kind + ".a", i);
        float r = MathF.Sqrt(minR * minR + (maxR * maxR - minR * minR) * Hash01(kind + ".r", i));
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
