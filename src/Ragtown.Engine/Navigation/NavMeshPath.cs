using System.Numerics;

namespace Ragtown.Engine;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,
    /// <summary>The destination is in another area: the path ends at the closest reachable point.</summary>
    PathPartial,
    /// <summary>No path: the start or the end is off the navigation grid.</summary>
    PathInvalid,
}

/// <summary>A path as a list of corners. The corner buffer is kept and reused between calculations.</summary>
public sealed class NavMeshPath
{
    Vector3[] _corners = new Vector3[16];

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public int cornerCount { get; private set; }

    /// <summary>A fresh copy of the corners (allocates; per-frame code uses <see cref="GetCornersNonAlloc"/>).</summary>
    public Vector3[] corners => _corners.AsSpan(0, cornerCount).ToArray();

    public ReadOnlySpan<Vector3> cornerSpan => _corners.AsSpan(0, cornerCount);

    public Vector3 GetCorner(int index) => (uint)index < (uint)cornerCount ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, cornerCount);
        Array.Copy(_corners, results, n);
        return n;
    }

    public void ClearCorners()
    {
        cornerCount = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 p)
    {
        if (cornerCount == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[cornerCount++] = p;
    }

    internal void SetLast(Vector3 p)
    {
        if (cornerCount > 0) _corners[cornerCount - 1] = p;
    }

    /// <summary>Length along the corners.</summary>
    public float Length()
    {
        float len = 0f;
        for (int i = 1; i < cornerCount; i++) len += Vector3.Distance(_corners[i - 1], _corners[i]);
        return len;
    }
}

public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    public bool hit;
    public int mask;
}
