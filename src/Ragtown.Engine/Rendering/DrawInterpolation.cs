using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Poses for frames drawn between game frames. Game frames come 30 times a second; a window that
/// draws 60 shows every transform (bodies, bones, cameras alike) part way from its pose at the last
/// game frame but one to its pose at the last, by <see cref="Alpha"/>, so motion is smooth while
/// the game itself runs exactly as at 30. At <see cref="Alpha"/> 1 (and while not
/// <see cref="Active"/>) a transform is drawn where it is.
/// </summary>
public sealed class DrawInterpolation
{
    struct Entry
    {
        public Matrix4x4 Previous, Current;
        public int Frame, Seen;
    }

    /// <summary>A move longer than this between two game frames is a jump (a respawn, a warp): it is not smeared.</summary>
    public const float JumpDistance = 8f;

    readonly Dictionary<Transform, Entry> _poses = new(ReferenceEqualityComparer.Instance);
    readonly List<Transform> _stale = new();
    int _draw;

    public bool Active { get; set; }

    /// <summary>How far from the earlier game frame's pose to the later one the drawn frame lies, 0..1.</summary>
    public float Alpha { get; set; } = 1f;

    public int Tracked => _poses.Count;

    /// <summary>Where to draw <paramref name="t"/>, whose pose this game frame is <paramref name="current"/>.</summary>
    public Matrix4x4 Pose(Transform t, Matrix4x4 current)
    {
        if (!Active) return current;
        int frame = EngineRuntime.Current.TimeState.FrameCount;
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_poses, t, out bool known);
        if (!known) e = new Entry { Previous = current, Current = current, Frame = frame };
        else if (e.Frame != frame)
        {
            // A transform drawn last at an older game frame has no motion of its own to show.
            e.Previous = e.Frame == frame - 1 ? e.Current : current;
            e.Current = current;
            e.Frame = frame;
        }
        e.Seen = _draw;
        if (Alpha >= 1f) return current;
        return Blend(e.Previous, current, Alpha);
    }

    public static Matrix4x4 Blend(in Matrix4x4 a, in Matrix4x4 b, float alpha)
    {
        if (Vector3.DistanceSquared(a.Translation, b.Translation) > JumpDistance * JumpDistance) return b;
        if (!Matrix4x4.Decompose(a, out var sa, out var ra, out var ta) || !Matrix4x4.Decompose(b, out var sb, out var rb, out var tb)) return b;
        var s = Vector3.Lerp(sa, sb, alpha);
        var r = Quaternion.Slerp(ra, rb, alpha);
        var p = Vector3.Lerp(ta, tb, alpha);
        return Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
    }

    /// <summary>Ends a drawn frame: now and then forgets transforms no longer drawn, so destroyed
    /// objects are not kept reachable.</summary>
    public void EndDraw()
    {
        _draw++;
        if (_draw % 120 != 0) return;
        _stale.Clear();
        foreach (var (t, e) in _poses)
            if (_draw - e.Seen > 60 || !t.IsAlive()) _stale.Add(t);
        foreach (var t in _stale) _poses.Remove(t);
        _stale.Clear();
    }

    public void Clear() => _poses.Clear();
}
