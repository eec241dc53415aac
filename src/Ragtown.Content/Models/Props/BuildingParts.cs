using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Models.Props;

/// <summary>
/// The building parts on a 4 m grid: floor slabs, walls that stand on a slab's edge, a ceiling slab
/// and a flight of stairs, with where each part offers snap points for the next one. A floor snaps to
/// its four neighbours; walls stand on the four edges of a floor, facing in; a floor (or ceiling) rests
/// on top of a wall, covering the room inside; stairs stand in the two halves of a floor and rise to
/// the height of a floor laid on the walls, where a landing floor snaps on.
/// </summary>
public static class BuildingParts
{
    public const float Cell = 4f;
    public const float Slab = 0.2f;
    public const float WallHeight = 3f;
    public const float WallThickness = 0.2f;
    public const float StairWidth = 2f;
    public const int StairSteps = 8;
    /// <summary>Stairs climb from a floor's top to the top of a floor laid on the walls.</summary>
    public const float StairRise = WallHeight + Slab;

    public static readonly Vector4 FloorColor = Colors.Rgb(214, 198, 170);
    public static readonly Vector4 WallColor = Colors.Rgb(170, 226, 196);
    public static readonly Vector4 TrimColor = Colors.Rgb(250, 250, 244);
    public static readonly Vector4 CeilingColor = Colors.Rgb(196, 90, 80);
    public static readonly Vector4 StairColor = Colors.Rgb(250, 200, 168);

    /// <summary>A snap point: where, and turned how, the next part's pivot goes, in the part's own space.</summary>
    public readonly record struct Snap(Vector3 position, float yaw);

    static readonly float Edge = Cell / 2f - WallThickness / 2f;

    public static readonly Snap[] FloorFloorSnaps =
        [new(new(Cell, 0, 0), 0), new(new(-Cell, 0, 0), 0), new(new(0, 0, Cell), 0), new(new(0, 0, -Cell), 0)];

    /// <summary>A wall's inside is its local −Z, so each edge's wall is turned to face the middle.</summary>
    public static readonly Snap[] FloorWallSnaps =
        [new(new(0, Slab, Edge), 0), new(new(0, Slab, -Edge), 180), new(new(Edge, Slab, 0), 90), new(new(-Edge, Slab, 0), 270)];

    public static readonly Snap[] FloorStairSnaps =
        [new(new(-StairWidth / 2f, Slab, 0), 0), new(new(StairWidth / 2f, Slab, 0), 0)];

    public static readonly Snap[] WallFloorSnaps = [new(new(0, WallHeight, -Edge), 0)];

    /// <summary>The landing floor at the top of the flight, beyond its last step.</summary>
    public static readonly Snap[] StairFloorSnaps = [new(new(0, StairRise - Slab, Cell / 2f + Cell / 2f), 0)];

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public static Mesh Mesh(BuildPart part) => part switch
    {
        BuildPart.Floor => FloorMesh,
        BuildPart.Wall => WallMesh,
        BuildPart.Ceiling => CeilingMesh,
        BuildPart.Stair => StairMesh,
        _ => throw new ArgumentOutOfRangeException(nameof(part), part, "not a building part"),
    };

    static Mesh? _floor, _wall, _ceiling, _stair;

    static Mesh FloorMesh => _floor ??= MeshBuilder.Merge("floor",
        (MeshBuilder.Box(new Vector3(Cell, Slab, Cell), FloorColor), At(0, Slab / 2f, 0)),
        (MeshBuilder.Box(new Vector3(Cell * 0.96f, 0.01f, Cell * 0.96f), Colors.Rgb(224, 210, 184)), At(0, Slab + 0.004f, 0)));

    static Mesh CeilingMesh => _ceiling ??= MeshBuilder.Merge("ceiling",
        (MeshBuilder.Box(new Vector3(Cell, Slab, Cell), CeilingColor), At(0, Slab / 2f, 0)),
        (MeshBuilder.Box(new Vector3(Cell + 0.16f, 0.08f, Cell + 0.16f), Colors.Rgb(150, 64, 58)), At(0, Slab, 0)));

    static Mesh WallMesh => _wall ??= MeshBuilder.Merge("wall",
        (MeshBuilder.Box(new Vector3(Cell, WallHeight, WallThickness), WallColor), At(0, WallHeight / 2f, 0)),
        (MeshBuilder.Box(new Vector3(Cell, 0.16f, WallThickness + 0.04f), TrimColor), At(0, WallHeight - 0.08f, 0)),
        (MeshBuilder.Box(new Vector3(Cell, 0.12f, WallThickness + 0.04f), TrimColor), At(0, 0.06f, 0)),
        // A window with a white frame and a darker pane.
        (MeshBuilder.Box(new Vector3(1.3f, 1.0f, WallThickness + 0.03f), TrimColor), At(0, 1.7f, 0)),
        (MeshBuilder.Box(new Vector3(1.1f, 0.8f, WallThickness + 0.05f), Colors.Rgb(70, 110, 150)), At(0, 1.7f, 0)));

    static Mesh StairMesh => _stair ??= MeshBuilder.Merge("stair", StairBoxes().Select(b =>
        (MeshBuilder.Box(b.size, b.index % 2 == 0 ? StairColor : Colors.Rgb(236, 184, 150)), At(b.center.X, b.center.Y, b.center.Z))).ToArray());

    /// <summary>The solid boxes of the flight, one per step, from the bottom step (at −Z) up.</summary>
    public static IEnumerable<(int index, Vector3 center, Vector3 size)> StairBoxes()
    {
        float run = Cell / StairSteps, rise = StairRise / StairSteps;
        for (int i = 0; i < StairSteps; i++)
        {
            float h = rise * (i + 1);
            yield return (i, new Vector3(0, h / 2f, -Cell / 2f + run * (i + 0.5f)), new Vector3(StairWidth, h, run));
        }
    }

    /// <summary>The solid boxes of a part, for its colliders (centre and size in the part's space).</summary>
    public static IEnumerable<(Vector3 center, Vector3 size)> Solids(BuildPart part) => part switch
    {
        BuildPart.Floor or BuildPart.Ceiling => [(new Vector3(0, Slab / 2f, 0), new Vector3(Cell, Slab, Cell))],
        BuildPart.Wall => [(new Vector3(0, WallHeight / 2f, 0), new Vector3(Cell, WallHeight, WallThickness))],
        BuildPart.Stair => StairBoxes().Select(b => (b.center, b.size)),
        _ => [],
    };

    /// <summary>The volume in front of a snap point that the aim ray finds: the space the next part will take.</summary>
    public static (Vector3 center, Vector3 size) SnapVolume(BuildPart next) => next switch
    {
        BuildPart.Floor => (new Vector3(0, Slab / 2f, 0), new Vector3(Cell * 0.9f, Slab * 2f, Cell * 0.9f)),
        BuildPart.Wall => (new Vector3(0, WallHeight / 2f, 0), new Vector3(Cell * 0.9f, WallHeight * 0.9f, 0.5f)),
        BuildPart.Stair => (new Vector3(0, 0.3f, 0), new Vector3(StairWidth * 0.9f, 0.6f, Cell * 0.9f)),
        _ => (Vector3.Zero, Vector3.One),
    };
}
