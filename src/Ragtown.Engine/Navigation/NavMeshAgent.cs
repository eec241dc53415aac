using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Walks its object over the navigation grid toward a destination. Characters may set the destination
/// every frame: the agent re-plans only when it moved more than <see cref="RepathDistance"/> from the
/// one its path was planned for, when it was pushed off its path, or when the grid changed. While the
/// destination stays in sight at the end of the path, the last corner simply follows it.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public const float RepathDistance = 0.5f;
    const float OffPathDistance = 1.5f;

    readonly NavMeshPath _path = new();
    Vector3 _destination;
    Vector3 _plannedFor;
    bool _hasDestination;
    bool _wantPlan;
    int _corner;
    int _node = -1;
    int _seenVersion = -1;
    Vector3 _pos;
    Vector3 _lastWritten = new(float.NaN);
    Vector3 _velocity;
    Vector3 _desired;
    float _remaining;

    public float speed { get; set; } = 3.5f;
    /// <summary>Turn rate toward the direction of travel, degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;
    public float acceleration { get; set; } = 8f;
    public float stoppingDistance { get; set; }
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
    /// <summary>Height of the object's origin above the floor it walks on.</summary>
    public float baseOffset { get; set; }
    /// <summary>Slows down on the approach to the last corner instead of overshooting it.</summary>
    public bool autoBraking { get; set; } = true;
    public bool updatePosition { get; set; } = true;
    public bool updateRotation { get; set; } = true;
    /// <summary>Holds the agent where it is (it brakes) while keeping its path.</summary>
    public bool isStopped { get; set; }

    public Vector3 destination
    {
        get => _hasDestination ? _destination : transform.position;
        set => SetDestination(value);
    }

    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = value with { Y = 0f };
    }

    public Vector3 desiredVelocity => _desired;
    public bool isOnNavMesh => _node >= 0;
    public bool hasPath => _path.cornerCount >= 2;
    public bool pathPending => _wantPlan && _hasDestination;
    public NavMeshPath path => _path;
    public NavMeshPathStatus pathStatus => _path.status;

    /// <summary>Distance left along the path; infinite while the first path is still being planned.</summary>
    public float remainingDistance => hasPath ? _remaining : pathPending ? float.PositiveInfinity : 0f;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => hasPath ? _path.GetCorner(Math.Min(_corner, _path.cornerCount - 1)) : _pos;

    /// <summary>Where the agent stands on the floor (without <see cref="baseOffset"/>).</summary>
    public Vector3 nextPosition => _pos;

    internal Vector3 simulatedPosition => _pos;
    internal bool NeedsPlan => _wantPlan && _hasDestination && _node >= 0;

    protected internal override void OnBecameLive()
    {
        NavigationSystem.For(EngineRuntime.Current).Add(this);
        _node = -1;
    }

    protected internal override void OnBecameDormant() => NavigationSystem.For(EngineRuntime.Current).Remove(this);

    /// <summary>Asks for a path to <paramref name="target"/>; cheap to call every frame.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _hasDestination = true;
        if (!hasPath || Vector3.DistanceSquared(target, _plannedFor) > RepathDistance * RepathDistance) _wantPlan = true;
        return true;
    }

    /// <summary>Drops the path and the destination.</summary>
    public void ResetPath()
    {
        _path.ClearCorners();
        _hasDestination = false;
        _wantPlan = false;
        _remaining = 0f;
    }

    /// <summary>Moves the agent at once to the walkable point nearest <paramref name="position"/>.</summary>
    public bool Warp(Vector3 position)
    {
        var d = NavMesh.activeData;
        if (d is null || !d.Sample(position, 2f, out int node, out var p)) return false;
        _node = node;
        _pos = p;
        _velocity = Vector3.Zero;
        _path.ClearCorners();
        if (_hasDestination) _wantPlan = true;
        WriteTransform();
        return true;
    }

    /// <summary>Plans a path from the agent without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result) => NavMesh.CalculatePath(_pos, target, result);

    internal void Locate(NavMeshData data, int version)
    {
        if (version != _seenVersion)
        {
            _seenVersion = version;
            _node = -1;
            if (_hasDestination) _wantPlan = true;
        }
        if (!updatePosition && _node >= 0) return;
        var p = transform.position - new Vector3(0f, baseOffset, 0f);
        bool movedByOthers = !(Vector3.DistanceSquared(p, _lastWritten) < 1e-6f);
        if (_node >= 0 && !movedByOthers) return;
        int node = data.NodeAt(p, data.climb + 0.5f);
        if (node >= 0)
        {
            _node = node;
            _pos = p with { Y = data.HeightAt(node, p.X, p.Z) };
        }
        else if (data.Sample(p, 2f, out node, out var q))
        {
            _node = node;
            _pos = q;
        }
        else
        {
            _node = -1;
            return;
        }
        if (movedByOthers && hasPath && _hasDestination) _wantPlan = true;
    }

    internal void RunPlan(NavPathFinder finder)
    {
        _wantPlan = false;
        _plannedFor = _destination;
        _corner = 1;
        if (!finder.Calculate(_pos, _destination, _path)) _path.ClearCorners();
        _remaining = hasPath ? _path.Length() : 0f;
    }

    internal void Step(NavMeshData data, float dt, Vector3 push)
    {
        if (_node < 0) return;
        var pos = _pos;
        _desired = Vector3.Zero;
        if (hasPath && !isStopped)
        {
            var corners = _path.cornerSpan;
            int last = corners.Length - 1;
            while (_corner < last && Flat(corners[_corner] - pos).Length() <= 0.15f) _corner++;
            if (_corner > last) _corner = last;
            FollowDestination(data, last);
            corners = _path.cornerSpan;

            var to = Flat(corners[_corner] - pos);
            float dist = to.Length();
            float remaining = dist;
            for (int i = _corner + 1; i <= last; i++) remaining += Vector3.Distance(corners[i - 1], corners[i]);
            _remaining = remaining;

            if (_corner > 0 && DistanceToSegment(pos, corners[_corner - 1], corners[_corner]) > OffPathDistance) _wantPlan = true;

            if (_corner < last || remaining > stoppingDistance + 0.02f)
            {
                float s = speed;
                if (autoBraking && _corner == last) s = MathF.Min(s, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)));
                if (dist > 1e-4f) _desired = to / dist * s;
                // Near the end, give way to a crowd already standing there instead of pushing into it.
                float crowd = push.Length();
                if (_corner == last && crowd > 0f && remaining < 4f * radius + stoppingDistance)
                    _desired *= MathF.Max(0f, 1f - 2f * crowd);
            }
        }

        var steer = _desired + push * speed;
        float maxSpeed = speed * 1.25f;
        if (steer.LengthSquared() > maxSpeed * maxSpeed) steer = Vector3.Normalize(steer) * maxSpeed;
        _velocity = Vec3.MoveTowards(_velocity, steer, acceleration * dt);
        if (_velocity.LengthSquared() < 1e-8f)
        {
            _velocity = Vector3.Zero;
            WriteTransform();
            return;
        }

        var want = pos + _velocity * dt;
        if (!data.Trace(_node, pos, want, out int node, out var reached))
        {
            // Slide along whatever blocked us rather than stopping dead.
            var alongX = new Vector3(want.X, pos.Y, pos.Z);
            var alongZ = new Vector3(pos.X, pos.Y, want.Z);
            if (data.Trace(_node, pos, alongX, out int nx, out _)) { want = alongX; node = nx; _velocity.Z = 0f; }
            else if (data.Trace(_node, pos, alongZ, out int nz, out _)) { want = alongZ; node = nz; _velocity.X = 0f; }
            else { want = reached; _velocity = Vector3.Zero; }
        }
        _node = node;
        _pos = new Vector3(want.X, data.HeightAt(node, want.X, want.Z), want.Z);

        if (updateRotation && _velocity.LengthSquared() > 0.01f)
        {
            var look = Quat.LookRotation(Flat(_velocity));
            transform.rotation = Quat.RotateTowards(transform.rotation, look, angularSpeed * dt);
        }
        WriteTransform();
    }

    /// <summary>While the destination is in plain sight from the last leg of the path, follow it there
    /// instead of planning again.</summary>
    void FollowDestination(NavMeshData data, int last)
    {
        if (_corner != last || !_hasDestination) return;
        if (Vector3.DistanceSquared(_destination, _plannedFor) < 0.01f) return;
        if (!data.Sample(_destination, 1f, out int goal, out var goalPoint)) return;
        if (!data.Trace(_node, _pos, goalPoint, out int end, out _) || end != goal) return;
        _path.SetLast(goalPoint);
        _plannedFor = _destination;
        _wantPlan = false;
    }

    void WriteTransform()
    {
        if (!updatePosition) return;
        var p = _pos + new Vector3(0f, baseOffset, 0f);
        transform.position = p;
        _lastWritten = _pos;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        var ap = Flat(p - a);
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-8f ? Mathf.Clamp01(Vector3.Dot(ap, ab) / len2) : 0f;
        return (ap - ab * t).Length();
    }
}
