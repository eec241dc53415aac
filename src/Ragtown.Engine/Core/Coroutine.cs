/*
 * Runs iterator methods as cooperative routines on the frame loop. Start runs a routine at once up
 * to its first wait and lists it only if it is still unfinished; Tick then tests each listed
 * routine's wait and calls Advance when it is over. Advance moves the innermost iterator and turns
 * what it yields into the wait state stored on the Coroutine. Stopping only sets IsDone, and the
 * entry leaves the shared list at the end of a Tick.
 */
using System.Collections;

namespace Ragtown.Engine;

/// <summary>A running routine started by a behaviour.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Root = routine;
        _top = routine;
    }

    internal Behaviour Owner { get; }
    /// <summary>
    /// Stays the iterator given to Start while _top moves into nested ones, so stopping by iterator
    /// matches only the outermost routine.
    /// </summary>
    internal IEnumerator Root { get; }
    internal IEnumerator _top;
    internal Stack<IEnumerator>? _stack;
    internal WaitKind _wait;
    /// <summary>
    /// The clock reading at which a timed wait ends, on whichever clock _wait names.
    /// </summary>
    internal double _until;
    internal WaitCondition? _condition;
    internal Coroutine? _awaited;

    public bool IsDone { get; internal set; }

    internal enum WaitKind { NextFrame, Scaled, World, Realtime, Condition, Other }
}

/// <summary>Steps every running coroutine once per frame, after the behaviours' updates.</summary>
internal sealed class CoroutineRunner(EngineRuntime rt)
{
    readonly List<Coroutine> _running = new();
    bool _needsCompact;

    /// <summary>
    /// Includes routines already stopped or finished until the next Tick compacts the list.
    /// </summary>
    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        if (!owner || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.name}' is inactive");
            c.IsDone = true;
            return c;
        }
        Advance(c);
        if (!c.IsDone) _running.Add(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (c.IsDone) return;
        c.IsDone = true;
        _needsCompact = true;
    }

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        // Stop only flags the entry; removing it here would invalidate this enumeration and shift
        // the indexes of a Tick in progress.
        foreach (var c in _running)
            if (ReferenceEquals(c.Owner, owner) && ReferenceEquals(c.Root, routine)) Stop(c);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in _running)
            if (ReferenceEquals(c.Owner, owner)) Stop(c);
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var c in _running)
            if (!c.IsDone && ReferenceEquals(c.Owner.gameObject, go)) Stop(c);
    }

    public void Tick()
    {
        var ts = rt.TimeState;
        // Routines started during this pass are appended past n; they have already run their first
        // step, so they wait for the next Tick.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _running[i];
            if (c.IsDone) continue;
            // Disabling the owner does not end its routines; only destroying it or deactivating
            // its object does.
            if (c.Owner._destroyed || !c.Owner.gameObject.activeInHierarchy)
            {
                Stop(c);
                continue;
            }
            bool ready = c._wait switch
            {
                Coroutine.WaitKind.Scaled => ts.Time >= c._until,
                Coroutine.WaitKind.World => ts.WorldTime >= c._until,
                Coroutine.WaitKind.Realtime => ts.UnscaledTime >= c._until,
                Coroutine.WaitKind.Condition => SafeCondition(c),
                Coroutine.WaitKind.Other => c._awaited is null || c._awaited.IsDone,
                _ => true,
            };
            if (ready) Advance(c);
        }
        if (_needsCompact)
        {
            _running.RemoveAll(static c => c.IsDone);
            _needsCompact = false;
        }
    }

    bool SafeCondition(Coroutine c)
    {
        try
        {
            return c._condition!.Done;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c.Owner.name}/{c.Owner.GetType().Name} coroutine condition");
            Stop(c);
            return false;
        }
    }

    void Advance(Coroutine c)
    {
        while (true)
        {
            bool more;
            try
            {
                more = c._top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.Owner.name}/{c.Owner.GetType().Name} coroutine");
                // An exception in a nested iterator ends the whole coroutine; the outer iterators
                // are not resumed and cannot catch it.
                Stop(c);
                return;
            }
            if (c.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                if (c._stack is { Count: > 0 })
                {
                    c._top = c._stack.Pop();
                    continue; // the outer routine resumes in the same frame, as a nested call returns
                }
                c.IsDone = true;
                _needsCompact = true;
                return;
            }
            var y = c._top.Current;
            switch (y)
            {
                case null:
                    c._wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitSeconds w:
                    // A wait of the world's own runs on its clock, slowing and freezing with it; the
                    // owner decides as the wait begins.
                    c._wait = w.Realtime ? Coroutine.WaitKind.Realtime
                        : EngineRuntime.KeepsRealTime(c.Owner) ? Coroutine.WaitKind.Scaled : Coroutine.WaitKind.World;
                    // Counted from the moment of the yield: 0.5 seconds yielded at 10.0 gives
                    // 10.5, and the first Tick at or past that resumes it. Even a zero duration
                    // waits for a later Tick.
                    c._until = w.Duration + c._wait switch
                    {
                        Coroutine.WaitKind.Realtime => rt.TimeState.UnscaledTime,
                        Coroutine.WaitKind.World => rt.TimeState.WorldTime,
                        _ => rt.TimeState.Time,
                    };
                    return;
                case WaitCondition cond:
                    c._condition = cond;
                    c._wait = Coroutine.WaitKind.Condition;
                    // A condition that already holds costs no frame. One that throws has stopped
                    // the routine and returns false, so the loop exits.
                    if (SafeCondition(c)) continue;
                    return;
                case IEnumerator nested:
                    (c._stack ??= new Stack<IEnumerator>()).Push(c._top);
                    // The outer iterator is parked on the stack and the nested one takes its first
                    // step in this same frame.
                    c._top = nested;
                    continue;
                case Coroutine other:
                    c._awaited = other;
                    c._wait = Coroutine.WaitKind.Other;
                    if (other.IsDone) continue;
                    return;
                default:
                    // Any other yielded value, such as a number, waits one frame just as null
                    // does.
                    c._wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
