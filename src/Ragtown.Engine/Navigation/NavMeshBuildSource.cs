using System.Numerics;

namespace Ragtown.Engine;

public enum NavMeshBuildSourceShape { Box, Mesh }

/// <summary>
/// One piece of static geometry for the navigation bake, in world space: an oriented box (a unit cube
/// scaled by <see cref="size"/> and placed by <see cref="transform"/>) or a triangle mesh placed by
/// <see cref="transform"/>. Walkable sources give floors on their upward faces; the others only block.
/// The bake does not care where sources come from: renderers, colliders or hand-made lists.
/// </summary>
public readonly struct NavMeshBuildSource
{
    NavMeshBuildSource(NavMeshBuildSourceShape shape, Matrix4x4 transform, Vector3 size, Vector3[]? vertices, int[]? indices, bool walkable)
    {
        this.shape = shape;
        this.transform = transform;
        this.size = size;
        this.vertices = vertices;
        this.indices = indices;
        this.walkable = walkable;
    }

    public NavMeshBuildSourceShape shape { get; }
    public Matrix4x4 transform { get; }
    public Vector3 size { get; }
    public Vector3[]? vertices { get; }
    public int[]? indices { get; }
    public bool walkable { get; }

    public static NavMeshBuildSource Box(Matrix4x4 transform, Vector3 size, bool walkable = true) =>
        new(NavMeshBuildSourceShape.Box, transform, size, null, null, walkable);

    /// <summary>An axis-aligned box given by its centre and full size.</summary>
    public static NavMeshBuildSource Box(Vector3 center, Vector3 size, Quaternion rotation = default, bool walkable = true) =>
        Box(Matrix4x4.CreateFromQuaternion(rotation == default ? Quaternion.Identity : rotation) * Matrix4x4.CreateTranslation(center), size, walkable);

    public static NavMeshBuildSource Triangles(Vector3[] vertices, int[] indices, Matrix4x4 transform, bool walkable = true) =>
        new(NavMeshBuildSourceShape.Mesh, transform, Vector3.One, vertices, indices, walkable);

    public static NavMeshBuildSource FromMesh(Mesh mesh, Matrix4x4 transform, bool walkable = true) =>
        Triangles(mesh.vertices, mesh.triangles, transform, walkable);
}

/// <summary>Bake settings for one kind of agent.</summary>
public sealed class NavMeshBuildSettings
{
    public float cellSize { get; set; } = 0.5f;
    public float agentRadius { get; set; } = 0.4f;
    public float agentHeight { get; set; } = 1.8f;
    /// <summary>Steepest walkable floor, degrees.</summary>
    public float agentSlope { get; set; } = 45f;
    /// <summary>Highest ledge an agent steps up or down between neighbouring cells.</summary>
    public float agentClimb { get; set; } = 0.4f;
    /// <summary>Largest grid the bake will make, in cells; bigger worlds are refused with a log line.</summary>
    public int maxCells { get; set; } = 4_000_000;
}
