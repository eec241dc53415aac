using System.Numerics;

namespace Ragtown.Engine;

/// <summary>The navigation grid of the running world and the queries on it.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    internal static NavigationSystem World => NavigationSystem.For(EngineRuntime.Current);

    /// <summary>The grid queries and agents use; none until a scene bakes or sets one.</summary>
    public static NavMeshData? activeData => EngineRuntime.HasCurrent ? World.data : null;

    public static void SetActive(NavMeshData? data) => World.SetData(data);

    /// <summary>Bakes sources and makes the result the active grid.</summary>
    public static NavMeshData Bake(IReadOnlyList<NavMeshBuildSource> sources, NavMeshBuildSettings? settings = null)
    {
        var data = NavMeshBuilder.Build(sources, settings);
        SetActive(data);
        return data;
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        _ = areaMask;
        hit = default;
        var d = activeData;
        if (d is null || !d.Sample(sourcePosition, maxDistance, out _, out var p))
        {
            hit.position = new Vector3(float.PositiveInfinity);
            hit.distance = float.PositiveInfinity;
            return false;
        }
        hit.position = p;
        hit.normal = Vector3.UnitY;
        hit.distance = Vector3.Distance(sourcePosition, p);
        hit.hit = true;
        hit.mask = 1;
        return true;
    }

    /// <summary>Plans a path into <paramref name="path"/>; false when either end is off the grid.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        _ = areaMask;
        var w = World;
        if (w.finder is null)
        {
            path.ClearCorners();
            return false;
        }
        return w.finder.Calculate(sourcePosition, targetPosition, path);
    }

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path) =>
        CalculatePath(sourcePosition, targetPosition, AllAreas, path);

    /// <summary>Walks the grid in a straight line; true (with the blocking point in <paramref name="hit"/>) when something is in the way.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask = AllAreas)
    {
        _ = areaMask;
        hit = default;
        var d = activeData;
        if (d is null || !d.Sample(sourcePosition, 1f, out int node, out var start))
        {
            hit.hit = true;
            hit.position = sourcePosition;
            return true;
        }
        bool clear = d.Trace(node, start, targetPosition, out _, out var reached);
        hit.position = reached;
        hit.distance = Vector3.Distance(start, reached);
        hit.normal = Vector3.UnitY;
        hit.hit = !clear;
        return !clear;
    }
}
