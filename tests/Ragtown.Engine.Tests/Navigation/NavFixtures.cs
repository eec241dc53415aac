using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Navigation;

internal static class NavFixtures
{
    /// <summary>A 20 m square floor with its top at y = 0.</summary>
    public static NavMeshBuildSource Floor(float size = 20f) => NavMeshBuildSource.Box(new Vector3(0, -0.5f, 0), new Vector3(size, 1, size));

    /// <summary>A wall across the middle, 12 m long, leaving 4 m gaps at either end.</summary>
    public static NavMeshBuildSource Wall() => NavMeshBuildSource.Box(new Vector3(0, 1.5f, 0), new Vector3(12, 3, 0.5f), walkable: false);

    public static bool CrossesWall(Vector3 a, Vector3 b)
    {
        for (int i = 0; i <= 200; i++)
        {
            var p = Vector3.Lerp(a, b, i / 200f);
            if (MathF.Abs(p.X) < 6.2f && MathF.Abs(p.Z) < 0.45f) return true;
        }
        return false;
    }
}
