using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Ragtown.Engine;

/// <summary>
/// Trigger overlaps. The solver's filters never see some pairs (static–kinematic) and stop seeing
/// sleeping ones, so after each step every trigger asks the tree what touches its box and tests the
/// shapes exactly. A pair counts when at least one side is a trigger, at least one side has a rigid
/// body (kinematic counts), both are on layers that collide, and the two are not parts of one body.
/// Each step's sorted pair list is compared with the previous step's:
/// <list type="bullet">
/// <item>a new pair gets enter, then stay (stay comes every step a pair overlaps, the entering step included);</item>
/// <item>a pair gone gets exit — also when one side was disabled, deactivated or destroyed while inside:
/// the exit comes at the next step, to whichever side still exists.</item>
/// </list>
/// Pairs are delivered in the order of their colliders' creation (older collider first), and within a
/// pair the older collider's object hears first, then its rigid body's object, then the other side.
/// </summary>
internal sealed partial class PhysicsWorld
{
    struct TriggerPair
    {
        public long SeqA, SeqB;
        public Collider A, B;
    }

    readonly List<Collider> _triggers = new();
    List<TriggerPair> _pairs = new();
    List<TriggerPair> _previousPairs = new();
    readonly List<IDynamicTreeProxy> _candidates = new();
    int _stamp;

    static readonly Comparison<TriggerPair> ByKey = static (x, y) => x.SeqA != y.SeqA ? x.SeqA.CompareTo(y.SeqA) : x.SeqB.CompareTo(y.SeqB);
    static readonly Comparison<Collider> BySequence = static (x, y) => x._sequence.CompareTo(y._sequence);

    /// <summary>Overlaps as each trigger found them, trigger by trigger: this step's and the last.</summary>
    List<TriggerPair> _found = new(), _foundBefore = new();
    /// <summary>Set by whatever can change an overlap without a body moving: colliders added, removed
    /// or rebuilt, static ones moved, layers and filters changed.</summary>
    bool _sceneChanged = true;
    /// <summary>Layers of static colliders moved since the last trigger pass.</summary>
    uint _staticMovedLayers;

    internal void TriggerFiltersChanged() => _sceneChanged = true;

    /// <summary>
    /// Most triggers stand still among still things: a parked car's offer volume, a pickup on the
    /// pavement. Nothing can have entered or left such a trigger since the last step unless the
    /// trigger moved, a body on a layer it reacts to moved, or the scene changed, so its overlaps of
    /// the last step stand and the tree is not asked again.
    /// </summary>
    uint MovedLayersForTriggers()
    {
        uint moved = 0;
        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb._body is not { } b) continue;
            ref var d = ref b.Data;
            bool still = d.Position == rb._triggerPos && d.Orientation == rb._triggerRot;
            rb._movedForTriggers = !still;
            if (still) continue;
            rb._triggerPos = d.Position;
            rb._triggerRot = d.Orientation;
            var cols = rb._colliders;
            for (int k = 0; k < cols.Count; k++)
                if (cols[k]._info is { } info) moved |= 1u << info.Layer;
        }
        return moved;
    }

    void UpdateTriggers()
    {
        if (_triggersDirty)
        {
            _triggersDirty = false;
            _triggers.Clear();
            foreach (var c in _colliders)
                if (c._info!.IsTrigger) _triggers.Add(c);
            _triggers.Sort(BySequence);
        }
        (_previousPairs, _pairs) = (_pairs, _previousPairs);
        (_foundBefore, _found) = (_found, _foundBefore);
        _pairs.Clear();
        _found.Clear();
        uint movedLayers = MovedLayersForTriggers();
        bool sceneChanged = _sceneChanged;
        _sceneChanged = false;
        uint staticMoved = _staticMovedLayers;
        _staticMovedLayers = 0;
        if (_triggers.Count == 0) return;

        var tree = Jitter.DynamicTree;
        foreach (var t in _triggers)
        {
            int before = t._pairStart, beforeCount = t._pairCount;
            t._pairStart = _found.Count;
            if (t._shapes.Count == 0)
            {
                t._pairCount = 0;
                continue;
            }
            uint reacts = CollisionMatrix[t._info!.Layer] & (uint)t.triggerLayers;
            uint moved = t._owner is null ? movedLayers : movedLayers | staticMoved;
            bool selfMoved = t._owner is null ? t._triggerMoved : t._owner._movedForTriggers;
            t._triggerMoved = false;
            if (!sceneChanged && beforeCount >= 0 && !selfMoved && (reacts & moved) == 0)
            {
                for (int k = 0; k < beforeCount; k++) _found.Add(_foundBefore[before + k]);
                t._pairCount = beforeCount;
                continue;
            }
            int stamp = ++_stamp;
            for (int si = 0; si < t._shapes.Count; si++)
            {
                var s = t._shapes[si];
                _candidates.Clear();
                tree.Query(_candidates, s.WorldBoundingBox);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not IColliderShape cs) continue;
                    var o = cs.Info.Collider;
                    if (ReferenceEquals(o, t) || o._queryStamp == stamp) continue;
                    // Two triggers: the older one's pass reports the pair.
                    if (cs.Info.IsTrigger && o._sequence < t._sequence) continue;
                    if (t._owner is null && o._owner is null) continue;
                    if (t._owner is not null && ReferenceEquals(t._owner, o._owner)) continue;
                    if ((CollisionMatrix[t._info!.Layer] & (1u << cs.Info.Layer)) == 0) continue;
                    if (!LayerMask.Has(t.triggerLayers, cs.Info.Layer)) continue;
                    if (cs.Info.IsTrigger && !LayerMask.Has(o.triggerLayers, t._info.Layer)) continue;
                    var other = (RigidBodyShape)_candidates[k];
                    ref var da = ref s.RigidBody.Data;
                    ref var db = ref other.RigidBody.Data;
                    if (!NarrowPhase.Overlap(s, other, da.Orientation, db.Orientation, da.Position, db.Position)) continue;
                    o._queryStamp = stamp;
                    bool tFirst = t._sequence < o._sequence;
                    _found.Add(new TriggerPair
                    {
                        SeqA = tFirst ? t._sequence : o._sequence,
                        SeqB = tFirst ? o._sequence : t._sequence,
                        A = tFirst ? t : o,
                        B = tFirst ? o : t,
                    });
                }
            }
            t._pairCount = _found.Count - t._pairStart;
        }
        _candidates.Clear();
        _pairs.AddRange(_found);
        _pairs.Sort(ByKey);
    }

    void DeliverTriggerEvents()
    {
        var now = _pairs;
        var before = _previousPairs;
        int i = 0, j = 0;
        while (i < now.Count || j < before.Count)
        {
            int cmp = i >= now.Count ? 1 : j >= before.Count ? -1 : ByKey(now[i], before[j]);
            if (cmp < 0)
            {
                var p = now[i++];
                SendTrigger(p.A, p.B, TriggerKind.Enter);
                SendTrigger(p.B, p.A, TriggerKind.Enter);
                SendTrigger(p.A, p.B, TriggerKind.Stay);
                SendTrigger(p.B, p.A, TriggerKind.Stay);
            }
            else if (cmp > 0)
            {
                var p = before[j++];
                SendTrigger(p.A, p.B, TriggerKind.Exit);
                SendTrigger(p.B, p.A, TriggerKind.Exit);
            }
            else
            {
                var p = now[i++];
                j++;
                SendTrigger(p.A, p.B, TriggerKind.Stay);
                SendTrigger(p.B, p.A, TriggerKind.Stay);
            }
        }
    }
}
