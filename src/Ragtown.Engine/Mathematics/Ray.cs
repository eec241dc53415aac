using System.Numerics;

namespace Ragtown.Engine;

/// <summary>A half-line from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
