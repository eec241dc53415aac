/*
 * Carries objects and behaviours from creation through waking, enabling, starting and updating to
 * destruction. Components made while something is being built collect in the construction context
 * on top of a stack and wake when it closes; others wake as they are added, if active in a loaded
 * scene. Enabling queues a behaviour for Start, and RunStarts puts it into the update lists that
 * RunUpdates walks. Destruction is normally queued and carried out at the end of the frame.
 * Destroyed behaviours stay in the lists, flagged, until CompactBehaviourLists runs after that, so
 * removals do not shift a pass in progress.
 */
using System.Numerics;
using System.Reflection;

namespace Ragtown.Engine;

public sealed partial class EngineRuntime
{
    enum UpdateKind { FixedUpdate, Update, LateUpdate }

    /// <summary>
    /// The three update lists hold started behaviours whose type overrides the matching method,
    /// sorted by _sequence. Disabled ones keep their place and are skipped at call time.
    /// </summary>
    readonly List<Behaviour> _fixedUpdates = new();
    readonly List<Behaviour> _updates = new();
    readonly List<Behaviour> _lateUpdates = new();
    /// <summary>
    /// Two lists that RunStarts swaps: new entries go into _pendingStart while the other is being
    /// walked. A behaviour's _pendingStart flag keeps it from being queued twice.
    /// </summary>
    List<Behaviour> _pendingStart = new();
    List<Behaviour> _pendingStartNext = new();
    readonly List<Behaviour> _allBehaviours = new();
    readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// Seconds left for each object. An entry does not mark its object as queued, so an immediate
    /// destroy can still overtake it.
    /// </summary>
    readonly List<(EngineObject obj, float remaining)> _delayedDestroys = new();
    readonly Stack<ConstructionContext> _construction = new();
    bool _listsDirty;

    /// <summary>
    /// Static, so runtimes on different threads share it; access goes through the lock in
    /// Overrides.
    /// </summary>
    static readonly Dictionary<Type, (bool fixedU, bool update, bool late)> OverrideCache = new();

    /// <summary>The scene that a new object joins: the one being built, else the active one.</summary>
    internal Scene SceneForNewObjects => _construction.Count > 0 ? _construction.Peek().Target : Scenes.Active;

    public int BehaviourCount => _allBehaviours.Count;

    internal IReadOnlyList<Behaviour> AllBehaviours => _allBehaviours;

    /// <summary>
    /// A copy, so that a callback may add behaviours while the caller loops.
    /// </summary>
    Behaviour[] AllBehavioursSnapshot() => _allBehaviours.ToArray();

    internal void PushConstruction(ConstructionContext ctx) => _construction.Push(ctx);

    /// <summary>
    /// Closes the innermost scope, which must be ctx. With awaken false nothing wakes here and
    /// ctx.Created keeps its entries for a later AwakenConstructed.
    /// </summary>
    internal void PopConstruction(ConstructionContext ctx, bool awaken)
    {
        var top = _construction.Pop();
        if (!ReferenceEquals(top, ctx)) throw new InvalidOperationException("construction scopes closed out of order");
        if (!awaken) return;
        // Merging needs the same target scene: a nested build aimed at a different scene wakes
        // now, without waiting for the outer one.
        if (_construction.Count > 0 && ReferenceEquals(_construction.Peek().Target, ctx.Target))
        {
            // A prefab built inside another prefab's builder wakes with the outer tree.
            _construction.Peek().Created.AddRange(ctx.Created);
            return;
        }
        AwakenConstructed(ctx);
    }

    /// <summary>
    /// The context must be off the stack by now; otherwise objects made inside an Awake would be
    /// added to the list being enumerated, which throws.
    /// </summary>
    internal void AwakenConstructed(ConstructionContext ctx)
    {
        foreach (var c in ctx.Created)
        {
            if (c._destroyed || c._awakenedForLive) continue;
            // Skipped components keep _awakenedForLive false, so OnActiveInHierarchyChanged can
            // wake them once their object becomes active.
            if (!c.gameObject.activeInHierarchy) continue;
            Awaken(c);
        }
        ctx.Created.Clear();
    }

    internal GameObject Instantiate(Prefab prefab, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        // A parent decides the scene; without one, a prefab made inside a builder joins the scene
        // being built.
        var target = parent is not null ? parent.gameObject.scene : SceneForNewObjects;
        var ctx = new ConstructionContext(target);
        PushConstruction(ctx);
        GameObject root;
        try
        {
            root = prefab.Build();
            if (parent is not null) root.transform.SetParent(parent, false);
            if (position is { } p) root.transform.position = p;
            if (rotation is { } r) root.transform.rotation = r;
        }
        finally
        {
            // Objects made before a builder failed still wake, so nothing is left half-alive.
            PopConstruction(ctx, awaken: true);
        }
        return root;
    }

    internal void OnObjectCreated(GameObject go)
    {
        if (_construction.Count > 0) _construction.Peek().Created.Add(go.transform);
    }

    /// <summary>
    /// Outside construction, Awake and OnEnable can run before this call returns. A component on an
    /// inactive object, or in a scene not yet loaded, is left asleep.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b) _allBehaviours.Add(b);
        if (_construction.Count > 0)
        {
            _construction.Peek().Created.Add(c);
            return;
        }
        if (c.gameObject.activeInHierarchy && c.gameObject.scene.IsLoaded) Awaken(c);
    }

    void Awaken(Component c)
    {
        // Set before the hook, so an Awake that switches its own object off and on goes through
        // TryEnable rather than back into here.
        c._awakenedForLive = true;
        if (c is Behaviour b)
        {
            if (!b._awoken)
            {
                b._awoken = true;
                CallHook(b, static x => x.Awake(), "Awake");
            }
            TryEnable(b);
        }
        c.RefreshLive();
    }

    /// <summary>
    /// Pairs OnEnable with OnDisable through _enableCalled, which is set before the hook so that a
    /// nested call returns at the first check. Start is queued until it has run once; later enables
    /// call OnEnable alone.
    /// </summary>
    void TryEnable(Behaviour b)
    {
        if (b._destroyed || !b.enabled || b._enableCalled || !b._awoken || !b.gameObject.activeInHierarchy) return;
        b._enableCalled = true;
        CallHook(b, static x => x.OnEnable(), "OnEnable");
        if (!b._started && !b._pendingStart)
        {
            b._pendingStart = true;
            _pendingStart.Add(b);
        }
    }

    void TryDisable(Behaviour b)
    {
        if (!b._enableCalled) return;
        b._enableCalled = false;
        CallHook(b, static x => x.OnDisable(), "OnDisable");
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b._awoken && b.gameObject.activeInHierarchy)
        {
            if (b.enabled) TryEnable(b);
            else TryDisable(b);
        }
        b.RefreshLive();
    }

    internal void OnActiveInHierarchyChanged(GameObject go, bool active)
    {
        // Copied because the hooks below may add or remove components on this object.
        var comps = go._components.ToArray();
        if (active)
        {
            bool constructing = _construction.Count > 0;
            foreach (var c in comps)
            {
                if (c._destroyed) continue;
                if (!c._awakenedForLive)
                {
                    // During construction the component is left for the closing scope to wake, so
                    // it does not see a half-built tree.
                    if (!constructing && go.scene.IsLoaded) Awaken(c);
                    continue;
                }
                if (c is Behaviour b) TryEnable(b);
                c.RefreshLive();
            }
        }
        else
        {
            Coroutines.StopAllOn(go);
            foreach (var c in comps)
            {
                if (c._destroyed) continue;
                if (c is Behaviour b) TryDisable(b);
                c.RefreshLive();
            }
        }
    }

    void RunStarts()
    {
        // Behaviours woken during this pass start next frame.
        (_pendingStart, _pendingStartNext) = (_pendingStartNext, _pendingStart);
        var list = _pendingStartNext;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b._destroyed || b._started) { b._pendingStart = false; continue; }
            if (!b.isActiveAndEnabled)
            {
                // Waits for its next OnEnable, which queues it again.
                b._pendingStart = false;
                continue;
            }
            b._pendingStart = false;
            // Marked and registered before the hook, so a Start that throws is logged, is not
            // retried, and the behaviour still gets its updates from this frame on.
            b._started = true;
            Register(b);
            CallHook(b, static x => x.Start(), "Start");
        }
        list.Clear();
    }

    void Register(Behaviour b)
    {
        var o = Overrides(b.GetType());
        if (o.fixedU) InsertOrdered(_fixedUpdates, b);
        if (o.update) InsertOrdered(_updates, b);
        if (o.late) InsertOrdered(_lateUpdates, b);
    }

    /// <summary>
    /// Keeps the list sorted by _sequence even when an older behaviour starts late. The usual
    /// newest-last case is a plain append; otherwise a binary search finds the slot. Inserting 7
    /// into 2, 5, 9: mid 1 holds 5, so lo becomes 2; mid 2 holds 9, so hi becomes 2; 7 goes in at
    /// index 2.
    /// </summary>
    static void InsertOrdered(List<Behaviour> list, Behaviour b)
    {
        int n = list.Count;
        if (n == 0 || list[n - 1]._sequence < b._sequence)
        {
            list.Add(b);
            return;
        }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid]._sequence < b._sequence) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, b);
    }

    static (bool fixedU, bool update, bool late) Overrides(Type t)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(t, out var o)) return o;
            o = (Overrides(t, nameof(Behaviour.FixedUpdate)), Overrides(t, nameof(Behaviour.Update)), Overrides(t, nameof(Behaviour.LateUpdate)));
            OverrideCache[t] = o;
            return o;
        }
    }

    /// <summary>
    /// Reflection finds the most derived public parameterless method; if Behaviour itself declares
    /// it, the type has no override and stays out of that list.
    /// </summary>
    static bool Overrides(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    void RunUpdates(List<Behaviour> list, UpdateKind kind)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            // Checked per call, since an earlier behaviour in the same pass may have disabled,
            // deactivated or destroyed this one.
            if (!b.enabled || b._destroyed || !b.gameObject.activeInHierarchy) continue;
            // A held world runs only what belongs to a real-time body.
            if (kind == UpdateKind.FixedUpdate && TimeState.WorldHeld && !RealTime(b)) continue;
            try
            {
                switch (kind)
                {
                    case UpdateKind.Update: b.Update(); break;
                    case UpdateKind.LateUpdate: b.LateUpdate(); break;
                    default: b.FixedUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.name}/{b.GetType().Name}.{kind}");
            }
        }
    }

    /// <summary>
    /// Whether <paramref name="obj"/> keeps real time while the world is slowed or frozen: what a
    /// real-time body carries (the nearest body above it decides), a camera and the interface (up to
    /// the nearest body), and what outlives the scenes (the services). Everything else is the world's.
    /// </summary>
    internal static bool KeepsRealTime(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return false;
        if (ReferenceEquals(go.transform.root.gameObject._scene, Current.Scenes.Persistent)) return true;
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var g = t.gameObject;
            var rb = g.GetComponent<Rigidbody>();
            // Tested before the camera and interface check, so a body on the same object wins: a
            // camera on a body with realTime false follows the world's clock.
            if (rb is not null && !rb._destroyed) return rb.realTime;
            if (g.GetComponent<Camera>() is not null || g.GetComponent<RectTransform>() is not null) return true;
        }
        return false;
    }

    /// <summary>Whether <paramref name="b"/> keeps real time while the world is slowed (see <see cref="KeepsRealTime"/>).</summary>
    internal static bool RealTime(Behaviour b) => KeepsRealTime(b);

    internal static void CallHook(Behaviour b, Action<Behaviour> hook, string hookName)
    {
        try
        {
            hook(b);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{b.name}/{b.GetType().Name}.{hookName}");
        }
    }

    /// <summary>
    /// A zero or negative delay queues for the next run of the destroy queue, and repeats are
    /// ignored through _destroyQueued.
    /// </summary>
    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, delay));
            return;
        }
        if (obj._destroyQueued) return;
        obj._destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Counts down delayed destroys: on the world's clock, but for what a real-time body carries.</summary>
    void TickDelayedDestroys(float dt, float worldDt)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, remaining) = _delayedDestroys[i];
            // With dt 0.02 and worldDt 0.01, 0.05 s left becomes 0.04 for a world object and 0.03
            // for a real-time one. At full speed the comparison fails first and the hierarchy walk
            // is skipped.
            remaining -= worldDt < dt && !KeepsRealTime(obj) ? worldDt : dt;
            if (obj._destroyed)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (remaining <= 0f)
            {
                _delayedDestroys.RemoveAt(i);
                QueueDestroy(obj, 0f);
            }
            else
            {
                _delayedDestroys[i] = (obj, remaining);
            }
        }
    }

    void ProcessDestroyQueue()
    {
        // OnDestroy may destroy more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                go.transform.parent?.ChildList.Remove(go.transform);
                if (go.transform.parent is null) go.scene.RemoveRoot(go);
                break;
            case Transform t:
                DestroyObject(t.gameObject);
                break;
            case Component c:
                TearDown(c);
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    /// <summary>
    /// Tears down this object's components before its children. Marking it queued first makes a
    /// QueueDestroy without delay from a hook do nothing, and the copies let hooks change the
    /// collections.
    /// </summary>
    void DestroyObject(GameObject go)
    {
        go._destroyQueued = true;
        Coroutines.StopAllOn(go);
        foreach (var c in go._components.ToArray()) TearDown(c);
        foreach (var child in go.transform.ChildList.ToArray()) DestroyObject(child.gameObject);
        go._destroyed = true;
    }

    void TearDown(Component c)
    {
        if (c._destroyed) return;
        if (c is Behaviour b)
        {
            // OnDisable comes before OnDestroy, and both run while _destroyed is still false. A
            // behaviour that never woke gets neither.
            TryDisable(b);
            Coroutines.StopAll(b);
            Invokes.Cancel(b, null);
            if (b._awoken) CallHook(b, static x => x.OnDestroy(), "OnDestroy");
        }
        c._destroyed = true;
        c.RefreshLive();
        try
        {
            c.OnRemoved();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c.name}/{c.GetType().Name}.OnRemoved");
        }
        if (c is Behaviour) _listsDirty = true;
    }

    /// <summary>
    /// Called at the end of the frame, outside the update passes, whose indices a removal would
    /// shift. The flag spares four full scans in frames where no behaviour was destroyed.
    /// </summary>
    void CompactBehaviourLists()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        _fixedUpdates.RemoveAll(static b => b._destroyed);
        _updates.RemoveAll(static b => b._destroyed);
        _lateUpdates.RemoveAll(static b => b._destroyed);
        _allBehaviours.RemoveAll(static b => b._destroyed);
    }
}
