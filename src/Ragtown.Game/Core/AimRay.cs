using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Core;

/// <summary>The ray from a camera through the middle of the screen: what the placement tool, the
/// guns and the hook aim along.</summary>
public static class AimRay
{
    public static Ray ScreenCentre(Camera camera) =>
        camera.ScreenPointToRay(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));

    /// <summary>A point far along the ray: where a shot that hits nothing is aimed.</summary>
    public static Vector3 FarPoint(Ray ray, float distance) => ray.GetPoint(distance);
}
