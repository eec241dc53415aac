using System.Numerics;

namespace Ragtown.Engine;

/// <summary>A ribbon through a list of points, facing the camera, tapering from start to end width.</summary>
public sealed class LineRenderer : Behaviour
{
    Vector3[] _positions = new Vector3[2];
    int _count = 2;

    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    public Vector4 startColor { get; set; } = Colors.White;
    public Vector4 endColor { get; set; } = Colors.White;
    /// <summary>Points are world positions; false treats them as local to the transform.</summary>
    public bool useWorldSpace { get; set; } = true;

    public int positionCount
    {
        get => _count;
        set
        {
            _count = Math.Max(0, value);
            if (_positions.Length < _count) Array.Resize(ref _positions, Math.Max(_count, _positions.Length * 2));
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = p;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positionCount = points.Length;
        points.CopyTo(_positions);
    }

    /// <summary>The point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? GetPosition(index) : transform.TransformPoint(GetPosition(index));

    protected internal override void OnBecameLive() => RenderWorld.Current.Lines.Add(this);
    protected internal override void OnBecameDormant() => RenderWorld.Current.Lines.Remove(this);
}
