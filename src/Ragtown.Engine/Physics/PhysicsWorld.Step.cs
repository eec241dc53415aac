using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragtown.Engine;

internal sealed partial class PhysicsWorld
{
    // Jitter's worker pool is one per process and serves one stepping thread at a time (its task list
    // and counters are shared), so worlds of runtimes side by side take turns for multithreaded steps.
    static readonly object JitterWorkers = new();

    /// <summary>
    /// One fixed step: push moved transforms and queued forces into the solver, step it, write the
    /// dynamic bodies' poses back to their transforms, then find trigger overlaps and deliver the
    /// trigger and collision callbacks on this (the main) thread.
    /// </summary>
    public void Step(float dt)
    {
        if (Jitter.IsDisposed || dt <= 0f) return;
        // A slowed world lives through part of the step; real-time bodies through all of it.
        float slow = EngineRuntime.Current.TimeState.WorldStepScale;
        dt *= slow;
        ConfigureSolver();
        Flush();
        SyncTransforms();
        SortBodies();
        HoldWorld(EngineRuntime.Current.TimeState.WorldHeld);

        for (int i = 0; i < ConstantForces.Count; i++) ConstantForces[i].ApplyForStep();
        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].PrepareStep(dt);
        for (int i = 0; i < Wheels.Count; i++) Wheels[i].PrepareStep(dt);
        for (int i = 0; i < Joints.Count; i++) Joints[i].PrepareStep(dt);
        ApplyQueuedForces();
        SettleResting(dt);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb._preVelocity = rb._body is { } b ? b.Velocity.N() : Vector3.Zero;
        }

        _lastBegin = null;
        _lastEnd = null;
        RefuseNonFiniteBodies();
        if (slow < 1f) Dilate(1f / slow);
        if (PhysicsSettings.Deterministic || !WorthWorkers()) Jitter.Step(dt, multiThread: false);
        else lock (JitterWorkers) Jitter.Step(dt, multiThread: true);
        if (slow < 1f) Dilate(slow, Jitter.Gravity * (dt / slow * (1f - slow * slow)));
        StepCount++;
        RefuseNonFiniteBodies();

        WriteBack(dt);
        for (int i = Joints.Count - 1; i >= 0; i--)
            if (i < Joints.Count) Joints[i].AfterStep(dt);
        for (int i = 0; i < Wheels.Count; i++) Wheels[i].AfterStep(dt);

        UpdateTriggers();
        DeliverTriggerEvents();
        DeliverCollisionEvents();
    }

    /// <summary>Awake bodies or touching pairs from which a step shares its work with the worker
    /// threads. Below them, waking the workers and handing out the batches costs more than the
    /// work: a town street of driving cars steps faster on this thread alone, while a collapsing
    /// stack of hundreds of boxes still gets every core.</summary>
    internal const int WorkersFromBodies = 200, WorkersFromContacts = 256;

    bool WorthWorkers() =>
        Jitter.RigidBodies.ActiveCount >= WorkersFromBodies || Jitter.RawData.ActiveContacts.Length >= WorkersFromContacts;

    /// <summary>Spin lost per second by a body rolling or turning on what it touches (rad/s²).</summary>
    internal const float RollingResistance = 5f;
    /// <summary>Below these speeds a touching body is coming to rest: it is damped at <see cref="SettleRate"/>.</summary>
    internal const float SettleSpeed = 0.5f, SettleSpin = 1f;
    internal const float SettleRate = 6f;

    /// <summary>
    /// The solver has neither rolling nor spinning friction, so a ball or a tyre on the ground, or a
    /// prop wobbling in a heap, never comes below the sleep thresholds and keeps its whole island
    /// awake. Bodies that touch something lose spin at a fixed rate, and once they move slowly they
    /// are damped to rest, so they go to sleep within a second or two. Bodies with frozen rotation are
    /// left alone: their owners (characters) set their velocity themselves.
    /// </summary>
    void SettleResting(float dt)
    {
        var bodies = Bodies;
        float spinLoss = RollingResistance * dt, keep = 1f / (1f + SettleRate * dt);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb._body is not { } b || !b.IsActive || b.MotionType != MotionType.Dynamic || b.Contacts.Count == 0) continue;
            if ((rb.constraints & RigidbodyConstraints.FreezeRotation) != 0) continue;
            // Through the body's data, not its setters: the setters wake the body, which is the
            // opposite of the point.
            ref var d = ref b.Data;
            var w = d.AngularVelocity;
            float spin = w.Length();
            if (spin == 0f && d.Velocity.LengthSquared() == 0f) continue;
            if (spin > 0f) w *= MathF.Max(0f, spin - spinLoss) / spin;
            if (d.Velocity.LengthSquared() < SettleSpeed * SettleSpeed && spin < SettleSpin)
            {
                d.Velocity *= keep;
                w *= keep;
            }
            d.AngularVelocity = w;
        }
    }

    void ApplyQueuedForces()
    {
        var q = ForceQueue;
        int kept = 0;
        // A held body keeps its forces queued for the step that lets it go.
        for (int i = 0; i < q.Count; i++)
            if (!q[i].ApplyQueuedForces()) q[kept++] = q[i];
        q.RemoveRange(kept, q.Count - kept);
    }

    /// <summary>
    /// Scales the real-time bodies' velocities round a slowed step: sped up by 1/scale before it, so
    /// they cover a whole step's way in the shorter one, and slowed back after, with the gravity a
    /// whole step would have given them.
    /// </summary>
    void Dilate(float by, JVector gravity = default)
    {
        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.realTime || rb._body is not { } b || b.MotionType != MotionType.Dynamic || !b.IsActive) continue;
            ref var d = ref b.Data;
            d.Velocity *= by;
            d.AngularVelocity *= by;
            if (b.AffectedByGravity) d.Velocity += gravity;
        }
    }

    readonly List<Rigidbody> _held = new();

    /// <summary>Bodies held still while the world is slowed or frozen; see <see cref="Time.worldScale"/>.</summary>
    internal int HeldCount => _held.Count;

    /// <summary>
    /// A step of the world holds every dynamic body that is not <see cref="Rigidbody.realTime"/>; a
    /// step of the world lets them all go with what they had. Bodies made, or no longer real-time,
    /// while the world is held are held from the next step; bodies that became real-time go free.
    /// </summary>
    void HoldWorld(bool held)
    {
        if (!held)
        {
            if (_held.Count == 0) return;
            foreach (var rb in _held) rb.Release();
            _held.Clear();
            return;
        }
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var rb = _held[i];
            if (rb._body is null || rb.realTime || !rb._held)
            {
                rb.Release();
                _held.RemoveAt(i);
            }
        }
        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.CanHold) continue;
            rb.Hold();
            _held.Add(rb);
        }
    }

    void WriteBack(float dt)
    {
        var bodies = Bodies;
        bool autoCcd = PhysicsSettings.AutoContinuousForFastBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb._body;
            if (body is null) continue;
            if (rb.isKinematic)
            {
                if (rb._hasMovePosition || rb._hasMoveRotation)
                {
                    rb.WritePoseToTransform(body);
                    rb._hasMovePosition = rb._hasMoveRotation = false;
                }
                else rb.PushPose();
                continue;
            }
            bool active = body.IsActive;
            if (!active && !rb._wasActive)
            {
                rb.HoldPose();
                continue;
            }
            rb._wasActive = active;
            rb.WritePoseToTransform(body);
            if (autoCcd && rb.collisionDetectionMode == CollisionDetectionMode.Discrete)
            {
                float travel = body.Velocity.N().Length() * dt;
                // Switch on above the body's smallest size per step, off again well below it.
                if (!rb._autoCcd && travel > rb._minExtent)
                {
                    rb._autoCcd = true;
                    body.EnableCcd = true;
                }
                else if (rb._autoCcd && travel < rb._minExtent * 0.5f)
                {
                    rb._autoCcd = false;
                    body.EnableCcd = false;
                }
            }
        }
        // Record versions only once every body is written: a parent's write moves its children's transforms.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb._body is null) continue;
            rb._writtenVersion = rb.transform.version;
            var cols = rb._colliders;
            for (int k = 0; k < cols.Count; k++) cols[k]._trackedVersion = cols[k].transform.version;
        }
    }

    // ---- delivery ----------------------------------------------------------------------------

    enum TriggerKind { Enter, Stay, Exit }

    static void SendTrigger(Collider self, Collider other, TriggerKind kind)
    {
        if (self._destroyed) return;
        var go = self.gameObject;
        SendTriggerTo(go, other, kind);
        var owner = self._owner;
        if (owner is not null && !owner._destroyed && !ReferenceEquals(owner.gameObject, go)) SendTriggerTo(owner.gameObject, other, kind);
    }

    /// <summary>Physics messages reach every awake behaviour of an active object, enabled or not, so a
    /// disabled component can still react by enabling itself.</summary>
    static void SendTriggerTo(GameObject go, Collider other, TriggerKind kind)
    {
        if (go._destroyed || !go.activeInHierarchy) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b._awoken || b._destroyed) continue;
            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter: b.OnTriggerEnter(other); break;
                    case TriggerKind.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.name}/{b.GetType().Name}.OnTrigger{kind}");
            }
        }
    }

    static void SendCollision(Collider self, Collision collision)
    {
        if (self._destroyed) return;
        var go = self.gameObject;
        SendCollisionTo(go, collision);
        var owner = self._owner;
        if (owner is not null && !owner._destroyed && !ReferenceEquals(owner.gameObject, go)) SendCollisionTo(owner.gameObject, collision);
    }

    static void SendCollisionTo(GameObject go, Collision collision)
    {
        if (go._destroyed || !go.activeInHierarchy) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b._awoken || b._destroyed) continue;
            try
            {
                b.OnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.name}/{b.GetType().Name}.OnCollisionEnter");
            }
        }
    }
}
