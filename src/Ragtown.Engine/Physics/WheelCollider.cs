using System.Numerics;

namespace Ragtown.Engine;

// Wheel model. Each step a ray goes down the wheel object's −Y from the suspension top
// (center) over suspensionDistance + radius, ignoring the car's own body. On a hit:
// - suspension: F = spring·(compression − targetPosition·suspensionDistance) + damper·(compression
//   speed), never pulling, applied along the wheel's up axis at the contact;
// - longitudinal: motorTorque/radius drives; brakeTorque/radius opposes the rolling speed (never more
//   than stops it this step); the sum is capped by forwardFriction's peak (extremumValue·stiffness)
//   times the load;
// - lateral: a force against the sideways speed from sidewaysFriction's slip curve (sideways speed in
//   m/s against extremumSlip/asymptoteSlip), times stiffness and load, never more than cancels it;
// - both together stay inside the load's friction circle, and act at the wheel centre rather than at
//   the contact so cornering does not tip the car as easily.
// The wheel spins with the ground speed when grounded, and from its torques when in the air.

/// <summary>A friction curve: coefficient against slip, rising to the extremum, then falling to the asymptote.</summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    internal readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float v;
        if (slip <= extremumSlip) v = extremumSlip > 0 ? extremumValue * slip / extremumSlip : extremumValue;
        else if (slip <= asymptoteSlip) v = extremumValue + (asymptoteValue - extremumValue) * (slip - extremumSlip) / MathF.Max(1e-6f, asymptoteSlip - extremumSlip);
        else v = asymptoteValue;
        return v * stiffness;
    }
}

/// <summary>Where and how hard a wheel touches the ground.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    /// <summary>The suspension force, in newtons.</summary>
    public float force;
    /// <summary>Rolling speed along the wheel's heading, m/s.</summary>
    public float forwardSlip;
    /// <summary>Sideways sliding speed, m/s.</summary>
    public float sidewaysSlip;
    public Collider? collider;
}

/// <summary>A ray-cast wheel for cars; it needs a <see cref="Rigidbody"/> on its object or above.</summary>
public sealed class WheelCollider : Collider
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;
    public float suspensionDistance { get; set; } = 0.3f;
    public JointSpring suspensionSpring { get; set; } = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };
    public float mass { get; set; } = 20f;
    public float motorTorque { get; set; }
    public float brakeTorque { get; set; }
    /// <summary>Steering angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float steerAngle { get; set; }
    public WheelFrictionCurve forwardFriction { get; set; } = new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
    public WheelFrictionCurve sidewaysFriction { get; set; } = new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };
    /// <summary>Ground within this many layers is driven on.</summary>
    public int layerMask { get; set; } = Physics.DefaultRaycastLayers;

    bool _grounded;
    WheelHit _hit;
    float _compression;
    float _travel;
    float _omega;
    float _spin;
    PhysicsWorld? _wheelWorld;
    float _groundDistance = float.PositiveInfinity;
    int _sleepingLook;

    public bool isGrounded => _grounded;

    /// <summary>Wheel speed in revolutions per minute.</summary>
    public float rpm => _omega * 60f / (2f * MathF.PI);

    /// <summary>The suspension force of the last step, in newtons.</summary>
    public float sprungForce => _grounded ? _hit.force : 0f;

    internal override bool HasShapes => false;

    internal override void BuildParts(ShapeInfo info, Vector3 scale, bool onBody, List<ShapePart> parts)
    {
    }

    protected internal override void OnBecameLive()
    {
        base.OnBecameLive();
        _wheelWorld = _world;
        if (!_wheelWorld!.Wheels.Contains(this)) _wheelWorld.Wheels.Add(this);
        // Wheels take turns looking at their ground while asleep, so a street of parked cars spreads
        // its looks over the steps.
        _sleepingLook = 1 + _wheelWorld.Wheels.Count % SleepingLookSteps;
        _travel = suspensionDistance;
    }

    protected internal override void OnBecameDormant()
    {
        base.OnBecameDormant();
        _wheelWorld?.Wheels.Remove(this);
        _grounded = false;
    }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>The wheel model's pose: down the suspension by its travel, steered and spun.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        var up = t.up;
        pos = t.TransformPoint(center) - up * _travel;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathf.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
        quat = Quaternion.Normalize(t.rotation * steer * spin);
    }

    internal void PrepareStep(float dt)
    {
        var rb = _owner;
        if (rb is null || rb._body is not { } body || _world is null)
        {
            _grounded = false;
            return;
        }
        // A vehicle held by the slowed world keeps its wheels as they were.
        if (rb._held) return;
        // A parked vehicle sleeps like any resting body: its wheels keep their last contact and cost
        // nothing, save a look now and then that the ground is still where it was. A throttle or lost
        // ground wakes it.
        if (!body.IsActive && motorTorque == 0f && (--_sleepingLook > 0 || !GroundChangedUnder(rb))) return;
        if (!body.IsActive) rb.WakeUp();
        var t = transform;
        var up = t.up;
        var top = t.TransformPoint(center);
        float r = MathF.Max(0.01f, radius);
        float travelMax = MathF.Max(0f, suspensionDistance);
        _grounded = false;

        float massShare = rb.mass / Math.Max(1, rb._wheelCount);

        if (!_world.Raycast(top, -up, travelMax + r, layerMask, QueryTriggerInteraction.Ignore, out var hit, rb._body))
        {
            _compression = 0f;
            _travel = travelMax;
            _hit = default;
            _groundDistance = float.PositiveInfinity;
            // In the air the wheel turns from its own torques.
            float inertia = MathF.Max(1e-3f, 0.5f * mass * r * r);
            _omega += motorTorque / inertia * dt;
            float brake = brakeTorque / inertia * dt;
            _omega = MathF.Abs(_omega) <= brake ? 0f : _omega - MathF.Sign(_omega) * brake;
            _spin += _omega * dt;
            return;
        }

        _grounded = true;
        _travel = Math.Clamp(hit.distance - r, 0f, travelMax);
        float compression = travelMax - _travel;
        float compressionSpeed = (compression - _compression) / dt;
        _compression = compression;
        var spring = suspensionSpring;
        float load = spring.spring * (compression - spring.targetPosition * travelMax) + spring.damper * compressionSpeed;
        if (load < 0f) load = 0f;

        var n = hit.normal;
        var fwd = Vector3.Transform(Vector3.UnitZ, t.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathf.Deg2Rad));
        var right = Vector3.Cross(n, fwd);
        if (right.LengthSquared() < 1e-8f) right = t.right;
        right = Vector3.Normalize(right);
        fwd = Vector3.Normalize(Vector3.Cross(right, n));

        var wheelCentre = top - up * _travel;
        var v = rb.GetPointVelocity(hit.point);
        if (hit.collider is { } gc && gc._owner is { } ground && ground._body is not null) v -= ground.GetPointVelocity(hit.point);
        float vLong = Vector3.Dot(v, fwd);
        float vLat = Vector3.Dot(v, right);

        // Longitudinal: drive, then brake against the rolling speed without reversing it.
        float fx = motorTorque / r;
        float stopForce = MathF.Abs(vLong) * massShare / dt;
        float brakeForce = MathF.Min(MathF.Abs(brakeTorque) / r, stopForce + MathF.Abs(fx));
        fx -= MathF.Sign(vLong == 0f ? fx : vLong) * brakeForce;
        var ff = forwardFriction;
        float fxMax = ff.extremumValue * ff.stiffness * load;
        fx = Math.Clamp(fx, -fxMax, fxMax);

        // Lateral: the slip curve's grip, never more than cancels the sideways speed this step.
        float fyGrip = sidewaysFriction.Evaluate(vLat) * load;
        float fyCancel = MathF.Abs(vLat) * massShare / dt;
        float fy = -MathF.Sign(vLat) * MathF.Min(fyGrip, fyCancel);

        float limit = MathF.Max(ff.extremumValue * ff.stiffness, sidewaysFriction.extremumValue * sidewaysFriction.stiffness) * load;
        float total = MathF.Sqrt(fx * fx + fy * fy);
        if (total > limit && total > 0f)
        {
            fx *= limit / total;
            fy *= limit / total;
        }

        // Quiet pushes: the springs hold the vehicle up every step, and a push that woke the body
        // would never let a parked vehicle (or what it stands on) fall asleep.
        rb.AddQuietForceAtPosition(up * load, hit.point);
        rb.AddQuietForceAtPosition(fwd * fx + right * fy, wheelCentre);
        if (hit.collider is { } hc && hc._owner is { } other && !other.isKinematic)
            other.AddQuietForceAtPosition(-(up * load + fwd * fx + right * fy), hit.point);
        _groundDistance = hit.distance;

        _omega = vLong / r;
        if (brakeTorque > 0f && MathF.Abs(vLong) < 0.05f) _omega = 0f;
        _spin += _omega * dt;
        _hit = new WheelHit
        {
            point = hit.point,
            normal = n,
            forwardDir = fwd,
            sidewaysDir = right,
            force = load,
            forwardSlip = vLong,
            sidewaysSlip = vLat,
            collider = hit.collider,
        };
    }

    /// <summary>Steps between the looks a sleeping wheel takes at its ground.</summary>
    internal const int SleepingLookSteps = 10;
    /// <summary>How far the ground under a sleeping wheel may move before the vehicle wakes, m.</summary>
    internal const float GroundMoveTolerance = 0.03f;

    /// <summary>Whether the ground under the sleeping wheel has gone or moved: something taken from
    /// under a parked car drops it. Asked every <see cref="SleepingLookSteps"/> steps, wheels taking turns.</summary>
    bool GroundChangedUnder(Rigidbody rb)
    {
        _sleepingLook = SleepingLookSteps;
        var t = transform;
        float reach = MathF.Max(0f, suspensionDistance) + MathF.Max(0.01f, radius);
        bool hit = _world!.Raycast(t.TransformPoint(center), -t.up, reach, layerMask, QueryTriggerInteraction.Ignore, out var h, rb._body);
        if (!hit) return !float.IsPositiveInfinity(_groundDistance);
        return MathF.Abs(h.distance - _groundDistance) > GroundMoveTolerance;
    }

    internal void AfterStep(float dt)
    {
        if (_owner is { _held: true }) return;
        _spin %= 2f * MathF.PI;
    }
}
