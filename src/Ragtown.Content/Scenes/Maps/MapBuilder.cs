using System.Numerics;
using Ragtown.Content.Models.Buildings;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>
/// Turns a <see cref="MapLayout"/> into scene objects under one root, "Map:&lt;name&gt;":
/// <list type="bullet">
/// <item>"Geometry": the drawn blocks merged into one mesh per surface per square chunk (colours in
/// the vertices), so a whole map is a few hundred draws at most;</item>
/// <item>"Colliders": one "Collider:&lt;block&gt;" object per solid block at the block's pose, handed to
/// <see cref="AddCollider"/>;</item>
/// <item>"KillVolume" and "Markers" ("Marker:&lt;name&gt;" with a <see cref="MapMarker"/>).</item>
/// </list>
/// The builder yields its progress so a background load spreads the work across frames.
/// </summary>
public static class MapBuilder
{
    /// <summary>Merged meshes stay under this so they fit 16-bit indices on the GPU side.</summary>
    public const int MaxVerticesPerMesh = 60000;

    const int CollidersPerStep = 400;
    const float TileSize = 6f;
    const float PlankWidth = 1.6f;

    /// <summary>Gives a solid block's holder object the collider for its <see cref="Block.Shape"/>: static triangles or a box.</summary>
    public static void AddCollider(GameObject holder, Block block)
    {
        // The map's invisible edge counts as ground: nothing to hook or aim a tool at.
        if (block.HasTag("Terrain") || block.HasTag("Boundary")) holder.tag = "Terrain";
        // Shots on metal throw sparks instead of dust.
        else if (block.Material == "metal" || block.HasTag("Metal")) holder.tag = "Metal";
        if (block.Shape.Kind == ShapeKind.Mesh)
        {
            // Static triangles are one-sided in the solver; the terrain faces up, which is the side that matters.
            var mesh = new Mesh($"{block.Name} collision");
            mesh.Set(block.Shape.Vertices, block.Shape.Triangles, new Vector3[block.Shape.Vertices.Length]);
            holder.AddComponent<MeshCollider>().sharedMesh = mesh;
            return;
        }
        holder.AddComponent<BoxCollider>().size = block.Size;
    }

    public static IEnumerable<float> Build(MapLayout layout)
    {
        var root = new GameObject($"Map:{layout.Name}");
        root.AddComponent<MapInfo>().Layout = layout;
        var colliders = root.AddComponent<MapColliders>();

        var chunks = new SortedDictionary<(int x, int z, Surface s), ChunkMeshes>();
        var decor = new List<DecorPart>();
        foreach (var block in layout.Blocks)
        {
            if (!block.Visible) continue;
            decor.Clear();
            Emit(layout, block, decor, chunks);
        }
        yield return 0.3f;

        var geometry = Child(root, "Geometry");
        var materials = new Dictionary<Surface, Material>
        {
            [Surface.Opaque] = new("map.opaque", Colors.White),
            [Surface.Transparent] = new("map.transparent", Colors.White) { queue = RenderQueue.Transparent },
            [Surface.Glow] = new("map.glow", Colors.White) { unlit = true },
        };
        int done = 0;
        foreach (var ((cx, cz, surface), meshes) in chunks)
        {
            var list = meshes.Finish($"{layout.Name} {cx},{cz} {surface}");
            for (int i = 0; i < list.Count; i++)
            {
                var go = Child(geometry, $"Chunk {cx},{cz} {surface}" + (i > 0 ? $" #{i}" : ""));
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = list[i];
                r.material = materials[surface];
                r.castShadows = surface == Surface.Opaque;
            }
            done++;
            if (done % 8 == 0) yield return 0.3f + 0.4f * done / chunks.Count;
        }
        yield return 0.7f;

        var holders = Child(root, "Colliders");
        int solidCount = layout.Blocks.Count(b => b.Solid), made = 0;
        foreach (var block in layout.Blocks)
        {
            if (!block.Solid) continue;
            var holder = Child(holders, $"Collider:{block.Name}");
            holder.transform.SetPositionAndRotation(block.Center, block.Rotation);
            AddCollider(holder, block);
            if (++made % CollidersPerStep == 0) yield return 0.7f + 0.25f * made / solidCount;
        }

        var kill = Child(root, "KillVolume");
        kill.transform.SetPositionAndRotation(layout.KillVolume.Center, layout.KillVolume.Rotation);
        colliders.KillVolume = layout.KillVolume;
        colliders.KillVolumeObject = kill;
        var killBox = kill.AddComponent<BoxCollider>();
        killBox.size = layout.KillVolume.Size;
        killBox.isTrigger = true;

        var markers = Child(root, "Markers");
        foreach (var m in layout.Markers)
        {
            var go = Child(markers, $"Marker:{m.Name}");
            go.transform.SetPositionAndRotation(m.Position, Quat.Euler(0, m.Yaw, 0));
            go.AddComponent<MapMarker>().Marker = m;
        }
        yield return 1f;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>Per-block tone: a slight lighter or darker shade so big surfaces do not read as one flat colour.</summary>
    static Vector4 Toned(Vector4 c, string key, int i = 0, float spread = 0.08f)
    {
        float k = 1f - spread * 0.5f + spread * LayoutKit.Hash01(key, i);
        return new Vector4(MathF.Min(1f, c.X * k), MathF.Min(1f, c.Y * k), MathF.Min(1f, c.Z * k), c.W);
    }

    static void Emit(MapLayout layout, Block b, List<DecorPart> decor, SortedDictionary<(int, int, Surface), ChunkMeshes> chunks)
    {
        var baseColor = MapPalette.Color(b.Material);
        var surface = MapPalette.SurfaceOf(b.Material);
        var pose = b.Pose;
        var color = Toned(baseColor, b.Name);

        if (b.Shape.Kind == ShapeKind.Mesh)
        {
            EmitMesh(layout, b, baseColor, surface, chunks);
            return;
        }

        var target = ChunkOf(layout, b.Center, surface, chunks);
        if (b.HasTag("Tiled") || b.HasTag("Planks"))
        {
            target.Add(MeshBuilder.Box(b.Size, Vector3.Zero, color, BoxFaces.All & ~BoxFaces.PosY & ~BoxFaces.NegY), pose);
            EmitTiled(b, baseColor, target, pose);
        }
        else
        {
            var mesh = b.Shape.Kind switch
            {
                ShapeKind.Cylinder => MeshBuilder.Cylinder(b.Size.X * 0.5f, b.Size.Y, 8, color),
                ShapeKind.Cone => MeshBuilder.Cone(b.Size.X * 0.5f, b.Size.Y, 7, color),
                ShapeKind.Sphere => MeshBuilder.Sphere(b.Size.X * 0.5f, 7, 5, color),
                _ => MeshBuilder.Box(b.Size, color),
            };
            target.Add(mesh, pose);
        }

        if (b.HasTag("Facade")) FacadeDecor.Decorate(b, color, decor);
        if (b.HasTag("StreetX")) LaneMarks(b, Vector3.UnitX, decor);
        if (b.HasTag("StreetZ")) LaneMarks(b, Vector3.UnitZ, decor);
        if (b.HasTag("Crossing")) Crossings(b, decor);
        if (b.HasTag("Kerb")) Kerbs(b, decor);
        foreach (var d in decor)
        {
            var t = ChunkOf(layout, b.Center, d.Surface, chunks);
            t.Add(MeshBuilder.Box(d.Size, d.Center, d.Color, VisibleFaces(b.Size, d.Center, d.Size)), pose);
        }
    }

    /// <summary>
    /// The faces of a decoration worth drawing: not those buried in the block it decorates (the back
    /// of a window, the underside of a lane mark), and for a thin plate not its edges either.
    /// </summary>
    static BoxFaces VisibleFaces(Vector3 host, Vector3 center, Vector3 size)
    {
        var faces = BoxFaces.None;
        var half = host * 0.5f + new Vector3(0.001f);
        float thinnest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        float biggest = MathF.Max(size.X * size.Y, MathF.Max(size.Y * size.Z, size.X * size.Z));
        foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            var fc = center + n * Vector3.Dot(size * 0.5f, Vector3.Abs(n));
            bool buried = MathF.Abs(fc.X) <= half.X && MathF.Abs(fc.Y) <= half.Y && MathF.Abs(fc.Z) <= half.Z;
            var other = size - Vector3.Abs(n) * size;
            float area = (other.X == 0 ? 1 : other.X) * (other.Y == 0 ? 1 : other.Y) * (other.Z == 0 ? 1 : other.Z);
            bool edge = thinnest < 0.05f && area < biggest * 0.05f;
            if (!buried && !edge) faces |= MeshBuilder.FaceOf(n);
        }
        return faces;
    }

    /// <summary>Bakes the map's navigation grid from the same solids the player collides with and
    /// hangs it on the map's root, which makes it the active grid when the map wakes.</summary>
    public static void AddNavigation(GameObject mapRoot, MapLayout layout)
    {
        var sources = new List<NavMeshBuildSource>();
        foreach (var block in layout.Blocks)
        {
            if (!block.Solid) continue;
            sources.Add(block.Shape.Kind == ShapeKind.Mesh
                ? NavMeshBuildSource.Triangles(block.Shape.Vertices, block.Shape.Triangles, block.Pose, walkable: true)
                : NavMeshBuildSource.Box(block.Center, block.Size, block.Rotation, walkable: true));
        }
        // The arena is a kilometre across: a coarser grid keeps its bake small, and its open ground needs no finer one.
        var settings = new NavMeshBuildSettings { cellSize = layout.KillVolume.Size.X > 600f ? 1f : 0.5f };
        mapRoot.AddComponent<MapNavigation>().Data = NavMeshBuilder.Build(sources, settings);
    }

    static void EmitTiled(Block b, Vector4 baseColor, ChunkMeshes target, Matrix4x4 pose)
    {
        // Boards run along X; tiles are square. Each piece gets its own shade.
        bool planks = b.HasTag("Planks");
        float sx = planks ? b.Size.X : TileSize, sz = planks ? PlankWidth : TileSize;
        int nx = Math.Max(1, (int)MathF.Round(b.Size.X / sx)), nz = Math.Max(1, (int)MathF.Round(b.Size.Z / sz));
        float px = b.Size.X / nx, pz = b.Size.Z / nz;
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            var c = new Vector3(-b.Size.X * 0.5f + px * (i + 0.5f), 0, -b.Size.Z * 0.5f + pz * (j + 0.5f));
            var col = Toned(baseColor, b.Name, i * 7919 + j, planks ? 0.16f : 0.07f);
            // Only the tile's top shows: the block's own sides are drawn once, below.
            var top = new Vector3(c.X, b.Size.Y * 0.5f + 0.002f, c.Z);
            target.Add(MeshBuilder.Box(new Vector3(px, 0f, pz), top, col, BoxFaces.PosY), pose);
        }
    }

    /// <summary>Dashed centre line along the street's length, plus solid edge lines.</summary>
    static void LaneMarks(Block b, Vector3 along, List<DecorPart> decor)
    {
        var lane = MapPalette.Color("lane");
        var across = along == Vector3.UnitX ? Vector3.UnitZ : Vector3.UnitX;
        float length = Vector3.Dot(b.Size, along), width = Vector3.Dot(b.Size, across);
        float y = b.Size.Y * 0.5f + 0.01f;
        const float dash = 3f, gap = 3f;
        int n = (int)(length / (dash + gap));
        for (int i = 0; i < n; i++)
        {
            float a = -length * 0.5f + (dash + gap) * (i + 0.5f);
            decor.Add(new DecorPart(along * a + Vector3.UnitY * y, along * dash + across * 0.18f + Vector3.UnitY * 0.02f, lane));
        }
        foreach (float side in new[] { -1f, 1f })
            decor.Add(new DecorPart(across * (side * (width * 0.5f - 0.5f)) + Vector3.UnitY * y, along * (length - 0.4f) + across * 0.14f + Vector3.UnitY * 0.02f, lane));
    }

    /// <summary>Zebra stripes across the four mouths of a crossing.</summary>
    static void Crossings(Block b, List<DecorPart> decor)
    {
        var lane = MapPalette.Color("lane");
        float y = b.Size.Y * 0.5f + 0.01f;
        float hx = b.Size.X * 0.5f, hz = b.Size.Z * 0.5f;
        for (int s = 0; s < 6; s++)
        {
            float t = -hx + 1.5f + s * (b.Size.X - 3f) / 5f;
            decor.Add(new DecorPart(new Vector3(t, y, -hz + 1.4f), new Vector3(0.8f, 0.02f, 2.4f), lane));
            decor.Add(new DecorPart(new Vector3(t, y, hz - 1.4f), new Vector3(0.8f, 0.02f, 2.4f), lane));
            float u = -hz + 1.5f + s * (b.Size.Z - 3f) / 5f;
            decor.Add(new DecorPart(new Vector3(-hx + 1.4f, y, u), new Vector3(2.4f, 0.02f, 0.8f), lane));
            decor.Add(new DecorPart(new Vector3(hx - 1.4f, y, u), new Vector3(2.4f, 0.02f, 0.8f), lane));
        }
    }

    /// <summary>A pale kerb stone along each edge of a raised pavement.</summary>
    static void Kerbs(Block b, List<DecorPart> decor)
    {
        var kerb = MapPalette.Color("kerb");
        var h = b.Size * 0.5f;
        const float w = 0.3f;
        decor.Add(new DecorPart(new Vector3(0, 0.005f, -h.Z + w * 0.5f), new Vector3(b.Size.X + 0.02f, b.Size.Y + 0.01f, w), kerb));
        decor.Add(new DecorPart(new Vector3(0, 0.005f, h.Z - w * 0.5f), new Vector3(b.Size.X + 0.02f, b.Size.Y + 0.01f, w), kerb));
        decor.Add(new DecorPart(new Vector3(-h.X + w * 0.5f, 0.005f, 0), new Vector3(w, b.Size.Y + 0.01f, b.Size.Z + 0.02f), kerb));
        decor.Add(new DecorPart(new Vector3(h.X - w * 0.5f, 0.005f, 0), new Vector3(w, b.Size.Y + 0.01f, b.Size.Z + 0.02f), kerb));
    }

    static void EmitMesh(MapLayout layout, Block b, Vector4 baseColor, Surface surface, SortedDictionary<(int, int, Surface), ChunkMeshes> chunks)
    {
        // Triangles go to the chunk under their centre, so a big terrain is culled piece by piece.
        var pose = b.Pose;
        var byChunk = new Dictionary<ChunkMeshes, (List<Vector3> v, List<Vector4> c)>();
        var verts = b.Shape.Vertices;
        var tris = b.Shape.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = Vector3.Transform(verts[tris[i]], pose);
            var p = Vector3.Transform(verts[tris[i + 1]], pose);
            var q = Vector3.Transform(verts[tris[i + 2]], pose);
            var target = ChunkOf(layout, (a + p + q) / 3f, surface, chunks);
            if (!byChunk.TryGetValue(target, out var acc)) byChunk[target] = acc = (new List<Vector3>(), new List<Vector4>());
            var col = b.Shape.TriangleColors is { } tc ? tc[i / 3] : Toned(baseColor, b.Name, i / 3, 0.06f);
            acc.v.AddRange([a, p, q]);
            acc.c.AddRange([col, col, col]);
        }
        foreach (var (target, (v, c)) in byChunk)
        {
            for (int start = 0; start < v.Count; start += MaxVerticesPerMesh / 3 * 3)
            {
                int count = Math.Min(MaxVerticesPerMesh / 3 * 3, v.Count - start);
                var mesh = new Mesh($"{b.Name} part");
                var idx = new int[count];
                for (int k = 0; k < count; k++) idx[k] = k;
                mesh.Set(v.GetRange(start, count).ToArray(), idx, colors: c.GetRange(start, count).ToArray());
                target.Add(mesh, Matrix4x4.Identity);
            }
        }
    }

    static ChunkMeshes ChunkOf(MapLayout layout, Vector3 p, Surface s, SortedDictionary<(int, int, Surface), ChunkMeshes> chunks)
    {
        var key = ((int)MathF.Floor(p.X / layout.ChunkSize), (int)MathF.Floor(p.Z / layout.ChunkSize), s);
        if (!chunks.TryGetValue(key, out var c)) chunks[key] = c = new ChunkMeshes();
        return c;
    }

    /// <summary>The parts of one chunk and surface, merged into as few meshes as the vertex limit allows.</summary>
    sealed class ChunkMeshes
    {
        readonly List<List<(Mesh, Matrix4x4)>> _batches = [new()];
        int _vertices;

        public void Add(Mesh mesh, Matrix4x4 place)
        {
            if (_vertices + mesh.vertices.Length > MaxVerticesPerMesh && _batches[^1].Count > 0)
            {
                _batches.Add(new());
                _vertices = 0;
            }
            _batches[^1].Add((mesh, place));
            _vertices += mesh.vertices.Length;
        }

        public List<Mesh> Finish(string name) =>
            _batches.Where(b => b.Count > 0).Select((b, i) => MeshBuilder.Merge(i == 0 ? name : $"{name} #{i}", b.ToArray())).ToList();
    }
}
