using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Content.Scenes.Maps;

/// <summary>How a block is drawn and, when it is solid, what it collides as.</summary>
public enum ShapeKind
{
    /// <summary>A box of the block's size.</summary>
    Box,
    /// <summary>An upright cylinder (diameter Size.X, height Size.Y); collides as its box.</summary>
    Cylinder,
    /// <summary>An upright cone (base diameter Size.X, height Size.Y); collides as its box.</summary>
    Cone,
    /// <summary>A low-poly ball (diameter Size.X); collides as its box.</summary>
    Sphere,
    /// <summary>Triangles relative to the block centre; collides as a static triangle mesh.</summary>
    Mesh,
}

/// <summary>
/// The shape of a block. Boxes, cylinders, cones and balls are sized by the block; a mesh carries its
/// own triangles (positions relative to the block centre) and, optionally, one colour per triangle.
/// </summary>
public sealed record BlockShape(ShapeKind Kind)
{
    public static readonly BlockShape Box = new(ShapeKind.Box);
    public static readonly BlockShape Cylinder = new(ShapeKind.Cylinder);
    public static readonly BlockShape Cone = new(ShapeKind.Cone);
    public static readonly BlockShape Sphere = new(ShapeKind.Sphere);

    public Vector3[] Vertices { get; init; } = [];
    public int[] Triangles { get; init; } = [];
    public Vector4[]? TriangleColors { get; init; }

    public static BlockShape TriangleMesh(Vector3[] vertices, int[] triangles, Vector4[]? triangleColors = null) =>
        new(ShapeKind.Mesh) { Vertices = vertices, Triangles = triangles, TriangleColors = triangleColors };

    /// <summary>Whether physics should treat it as a box of the block's size.</summary>
    public bool CollidesAsBox => Kind != ShapeKind.Mesh;
}

/// <summary>
/// One piece of a map: a named, posed, sized shape with a palette key. Solid blocks collide; walkable
/// ones are meant to be stood on (and baked into navigation); invisible ones are never drawn.
/// </summary>
public sealed record Block(string Name, Vector3 Center, Vector3 Size, string Material)
{
    /// <summary>Degrees about Y.</summary>
    public float Yaw { get; init; }
    /// <summary>Degrees about the block's own X axis (ramps), applied before the yaw.</summary>
    public float Pitch { get; init; }
    public BlockShape Shape { get; init; } = BlockShape.Box;
    public bool Solid { get; init; } = true;
    public bool Walkable { get; init; }
    public bool Visible { get; init; } = true;
    /// <summary>The building or structure the block belongs to (used to check that its parts fit).</summary>
    public string? Group { get; init; }
    /// <summary>Stair chain name and this step's place in it (0 is the bottom step).</summary>
    public string? Chain { get; init; }
    public int Step { get; init; }
    /// <summary>For a rooftop reachable on foot: the stair chain that leads up to it.</summary>
    public string? ReachedBy { get; init; }
    public string[] Tags { get; init; } = [];

    public Quaternion Rotation => Quat.Euler(Pitch, Yaw, 0f);
    public Matrix4x4 Pose => Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Center);
    public float Top => Center.Y + Size.Y * 0.5f;
    public bool HasTag(string tag) => Array.IndexOf(Tags, tag) >= 0;

    /// <summary>The world box that holds the block in any pose.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Shape.Kind == ShapeKind.Mesh && Shape.Vertices.Length > 0)
            {
                var b = new Bounds(Shape.Vertices[0], Vector3.Zero);
                foreach (var v in Shape.Vertices) b = b.Encapsulate(v);
                return b.Transformed(Pose);
            }
            return new Bounds(Vector3.Zero, Size).Transformed(Pose);
        }
    }
}

/// <summary>What a marker is for; later systems place their things at markers of their kind.</summary>
public enum MarkerKind
{
    HeroStart,
    EnemySpawn,
    Portal,
    GasStation,
    ParkedVehicle,
    Pickup,
    JumpPad,
    Barrel,
    Train,
    MovingPlatform,
    Hazard,
    BigMonster,
    /// <summary>Where a battle-royale zone may be centred.</summary>
    ZonePoint,
    /// <summary>Where the hero may begin a battle-royale match.</summary>
    HeroStartPoint,
    /// <summary>A gate that adds two clones to the hero's squad.</summary>
    ClonePortal,
}

/// <summary>
/// A named spot where something is placed later: facing <see cref="Yaw"/> degrees. Portals name the
/// scene they lead to in <see cref="Target"/>; moving platforms and the train run to <see cref="End"/>;
/// a parked vehicle is a <see cref="Vehicle"/>.
/// </summary>
public sealed record Marker(string Name, MarkerKind Kind, Vector3 Position, float Yaw = 0f)
{
    public string? Target { get; init; }
    public Vector3? End { get; init; }
    public VehicleType Vehicle { get; init; } = VehicleType.Car;
}

/// <summary>
/// A whole map as data: blocks, markers and the kill volume under it. The builder turns it into scene
/// objects; tests and tools read it directly.
/// </summary>
public sealed class MapLayout
{
    readonly List<Block> _blocks = new();
    readonly List<Marker> _markers = new();
    readonly Dictionary<string, Block> _blocksByName = new(StringComparer.Ordinal);
    readonly Dictionary<string, Marker> _markersByName = new(StringComparer.Ordinal);

    public MapLayout(string name, Block killVolume, float chunkSize = 32f)
    {
        Name = name;
        KillVolume = killVolume with { Solid = false, Visible = false };
        ChunkSize = chunkSize;
    }

    public string Name { get; }

    /// <summary>A box below the map; whatever falls into it is lost.</summary>
    public Block KillVolume { get; }

    /// <summary>Side of the square areas whose static geometry is merged into one mesh per surface.</summary>
    public float ChunkSize { get; }

    public IReadOnlyList<Block> Blocks => _blocks;
    public IReadOnlyList<Marker> Markers => _markers;
    public IEnumerable<Block> SolidBlocks => _blocks.Where(b => b.Solid);
    public IEnumerable<Marker> SpawnPoints => FindAll(MarkerKind.EnemySpawn);

    public Block Add(Block block)
    {
        if (!_blocksByName.TryAdd(block.Name, block)) throw new ArgumentException($"map {Name} already has a block named {block.Name}", nameof(block));
        _blocks.Add(block);
        return block;
    }

    public void AddRange(IEnumerable<Block> blocks)
    {
        foreach (var b in blocks) Add(b);
    }

    public Marker Add(Marker marker)
    {
        if (!_markersByName.TryAdd(marker.Name, marker)) throw new ArgumentException($"map {Name} already has a marker named {marker.Name}", nameof(marker));
        _markers.Add(marker);
        return marker;
    }

    /// <summary>The marker with this name, or null.</summary>
    public Marker? Find(string markerName) => _markersByName.GetValueOrDefault(markerName);

    public IEnumerable<Marker> FindAll(MarkerKind kind) => _markers.Where(m => m.Kind == kind);

    public Block? FindBlock(string blockName) => _blocksByName.GetValueOrDefault(blockName);
}
