using System.Numerics;

namespace Ragtown.Engine;

/// <summary>A named event in a clip: the animator calls the parameterless method
/// <see cref="functionName"/> on the behaviours of its object when playback passes <see cref="time"/>.</summary>
public readonly record struct AnimationEvent(float time, string functionName);

/// <summary>Key frames of one bone: local rotations and, optionally, local positions (the hips).</summary>
public sealed class BoneCurve
{
    internal BoneCurve(string path) => this.path = path;

    /// <summary>The bone's name, or a slash path below the animator's object ("Hips/Spine").</summary>
    public string path { get; }

    internal readonly List<(float t, Quaternion q)> _rot = new();
    internal readonly List<(float t, Vector3 p)> _pos = new();
    internal float[] _rotTimes = [];
    internal Quaternion[] _rotValues = [];
    internal float[] _posTimes = [];
    internal Vector3[] _posValues = [];

    public int rotationKeyCount => _rot.Count;
    public int positionKeyCount => _pos.Count;
    public bool hasPosition => _pos.Count > 0;
    public bool hasRotation => _rot.Count > 0;

    internal bool _ease = true;

    internal void Seal()
    {
        _rot.Sort(static (a, b) => a.t.CompareTo(b.t));
        _pos.Sort(static (a, b) => a.t.CompareTo(b.t));
        _rotTimes = new float[_rot.Count];
        _rotValues = new Quaternion[_rot.Count];
        for (int i = 0; i < _rot.Count; i++)
        {
            _rotTimes[i] = _rot[i].t;
            var q = Quaternion.Normalize(_rot[i].q);
            // Keep neighbouring keys in one hemisphere so interpolation takes the short way.
            if (i > 0 && Quaternion.Dot(_rotValues[i - 1], q) < 0f) q = -q;
            _rotValues[i] = q;
        }
        _posTimes = new float[_pos.Count];
        _posValues = new Vector3[_pos.Count];
        for (int i = 0; i < _pos.Count; i++)
        {
            _posTimes[i] = _pos[i].t;
            _posValues[i] = _pos[i].p;
        }
    }

    internal Quaternion EvaluateRotation(float t)
    {
        var times = _rotTimes;
        int i = Segment(times, t, _ease, out float u);
        if (u <= 0f) return _rotValues[i];
        return Quaternion.Normalize(Quaternion.Lerp(_rotValues[i], _rotValues[i + 1], u));
    }

    internal Vector3 EvaluatePosition(float t)
    {
        int i = Segment(_posTimes, t, _ease, out float u);
        if (u <= 0f) return _posValues[i];
        return Vector3.Lerp(_posValues[i], _posValues[i + 1], u);
    }

    /// <summary>The key before <paramref name="t"/> and how far (eased) toward the next one.</summary>
    static int Segment(float[] times, float t, bool ease, out float u)
    {
        int n = times.Length;
        u = 0f;
        if (n == 1 || t <= times[0]) return 0;
        if (t >= times[n - 1]) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        float x = span > 1e-6f ? (t - times[lo]) / span : 1f;
        // Ease in and out between keys: poses settle into their keys instead of ticking through them.
        u = ease ? x * x * (3f - 2f * x) : x;
        return lo;
    }
}

/// <summary>
/// Key-framed bone motion: local rotations per bone (and positions, used for the hips), a length, a
/// loop flag and named events. Keys may be added in any order; the clip sorts them on first use.
/// </summary>
public sealed class AnimationClip : Motion
{
    readonly List<BoneCurve> _curves = new();
    readonly Dictionary<string, BoneCurve> _byPath = new(StringComparer.Ordinal);
    readonly List<AnimationEvent> _events = new();
    AnimationEvent[] _sortedEvents = [];
    bool _sealed;
    float _length;

    public AnimationClip(string name, float length = 1f, bool loop = false)
    {
        this.name = name;
        _length = length;
        isLooping = loop;
    }

    public override string name { get; }

    /// <summary>Length in seconds; at least the time of the last key.</summary>
    public float length
    {
        get => _length;
        set { _length = value; _sealed = false; }
    }

    public bool isLooping { get; set; }

    /// <summary>Eases in and out of every key (the default, for a few strong poses). Densely keyed
    /// cycles turn it off and interpolate straight between keys.</summary>
    public bool easeBetweenKeys
    {
        get => _ease;
        set { _ease = value; _sealed = false; }
    }

    bool _ease = true;

    public IReadOnlyList<BoneCurve> curves => _curves;
    public IReadOnlyList<AnimationEvent> events => _events;

    internal AnimationEvent[] SortedEvents
    {
        get { Seal(); return _sortedEvents; }
    }

    BoneCurve Curve(string path)
    {
        if (!_byPath.TryGetValue(path, out var c))
        {
            c = new BoneCurve(path);
            _byPath[path] = c;
            _curves.Add(c);
        }
        _sealed = false;
        return c;
    }

    public AnimationClip AddRotationKey(string bone, float time, Quaternion rotation)
    {
        Curve(bone)._rot.Add((time, rotation));
        if (time > _length) _length = time;
        return this;
    }

    /// <summary>A rotation key from Euler angles (pitch about X, yaw about Y, roll about Z, degrees).</summary>
    public AnimationClip AddEulerKey(string bone, float time, Vector3 euler) => AddRotationKey(bone, time, Quat.Euler(euler));

    public AnimationClip AddPositionKey(string bone, float time, Vector3 localPosition)
    {
        Curve(bone)._pos.Add((time, localPosition));
        if (time > _length) _length = time;
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName)
    {
        _events.Add(new AnimationEvent(time, functionName));
        _sealed = false;
        return this;
    }

    public BoneCurve? GetCurve(string bone) => _byPath.GetValueOrDefault(bone);

    // Shipped clips are shared by every runtime in the process (tests run several side by side), so
    // two threads may reach the first sample at once: one builds, the other waits for the result.
    readonly object _sealGate = new();

    internal void Seal()
    {
        if (Volatile.Read(ref _sealed)) return;
        lock (_sealGate)
        {
            if (_sealed) return;
            foreach (var c in _curves)
            {
                c._ease = _ease;
                c.Seal();
            }
            _sortedEvents = _events.OrderBy(static e => e.time).ToArray();
            Volatile.Write(ref _sealed, true);
        }
    }

    /// <summary>Poses the bones under <paramref name="root"/> as the clip stands at <paramref name="time"/>
    /// seconds. Looks the bones up every call; an <see cref="Animator"/> caches them.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        Seal();
        float t = WrapTime(time);
        foreach (var c in _curves)
        {
            var bone = AnimatorBinding.ResolveBone(root.transform, c.path);
            if (bone is null) continue;
            if (c.hasRotation) bone.localRotation = c.EvaluateRotation(t);
            if (c.hasPosition) bone.localPosition = c.EvaluatePosition(t);
        }
    }

    /// <summary>Clip time for a playback time: wrapped for loops, clamped otherwise.</summary>
    public float WrapTime(float time)
    {
        float len = _length;
        if (len <= 1e-6f) return 0f;
        if (isLooping) return Mathf.Repeat(time, len);
        return Mathf.Clamp(time, 0f, len);
    }
}
