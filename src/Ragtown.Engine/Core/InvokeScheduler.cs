/*
 * Holds pending calls and fires those that have come due each time Tick runs. Schedule resolves
 * the name to a delegate and stamps a due time on the world's clock or the run's, and Tick
 * compares it with that same clock. Cancelling only marks an entry; Tick removes marked ones after
 * its loop, so a called method can cancel without shifting the indices in use.
 */
namespace Ragtown.Engine;

/// <summary>Calls parameterless methods by name after a delay in scaled time, optionally repeating.</summary>
internal sealed class InvokeScheduler(EngineRuntime rt)
{
    sealed class Entry
    {
        public required Behaviour Target;
        public required string Name;
        public required Action<Behaviour> Method;
        public double Due;
        /// <summary>Due on the world's clock (the target is not on a real-time body).</summary>
        public bool World;
        /// <summary>
        /// Seconds between calls; zero or less means a single call.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    readonly List<Entry> _entries = new();
    bool _needsCompact;

    public void Schedule(Behaviour target, string name, float delay, float repeat)
    {
        var m = MethodsByName.Find(target.GetType(), name);
        if (m is null)
        {
            Log.Warning($"Trying to Invoke method: {target.GetType().Name}.{name} couldn't be called.");
            return;
        }
        bool world = !EngineRuntime.RealTime(target);
        var clock = world ? rt.TimeState.WorldTime : rt.TimeState.Time;
        _entries.Add(new Entry { Target = target, Name = name, Method = m, Due = clock + Math.Max(0f, delay), Repeat = repeat, World = world });
        target._invokeCount++;
    }

    public void Cancel(Behaviour target, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (name is null || e.Name == name)) Drop(e);
    }

    public bool IsInvoking(Behaviour target, string name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && e.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Callers check Cancelled first, since a second drop would lower the target's count twice.
    /// </summary>
    void Drop(Entry e)
    {
        e.Cancelled = true;
        e.Target._invokeCount--;
        _needsCompact = true;
    }

    public void Tick()
    {
        double now = rt.TimeState.Time, worldNow = rt.TimeState.WorldTime;
        // Entries added by a called method lie past this count and wait for the next Tick, even
        // with zero delay.
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Target._destroyed)
            {
                Drop(e);
                continue;
            }
            if ((e.World ? worldNow : now) < e.Due) continue;
            // Settled before the call, so a throw can't leave a single call pending. Repeats step
            // from Due, not from now: due 1.0, repeat 0.5, at 2.2 it fires once and moves to 1.5,
            // catching up one call per Tick.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else Drop(e);
            try
            {
                e.Method(e.Target);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{e.Target.name}/{e.Target.GetType().Name}.{e.Name}");
            }
        }
        if (_needsCompact)
        {
            _entries.RemoveAll(static e => e.Cancelled);
            _needsCompact = false;
        }
    }
}
