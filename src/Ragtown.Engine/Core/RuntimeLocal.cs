namespace Ragtown.Engine;

/// <summary>
/// A value that belongs to the running <see cref="EngineRuntime"/> rather than to the process: each
/// runtime has its own, and disposing the runtime forgets it. Keep one in a static field and read
/// <see cref="Value"/> where a static field would have been.
/// </summary>
/// <remarks>
/// Reading with no runtime on the thread gives the default; clearing (writing the default) with no
/// runtime does nothing, so there is nothing to clear; any other write needs a runtime. Reads are an
/// array index on the current runtime: cheap enough for every frame.
/// </remarks>
public sealed class RuntimeLocal<T>
{
    readonly int _slot = EngineRuntime.AllocateLocalSlot();
    readonly Func<T>? _initial;

    /// <param name="initial">Makes the value the first time a runtime reads it; none means the default.</param>
    public RuntimeLocal(Func<T>? initial = null) => _initial = initial;

    public T Value
    {
        get
        {
            var rt = EngineRuntime.CurrentOrNull;
            if (rt is null) return default!;
            var boxed = rt.GetLocal(_slot);
            if (boxed is not null) return (T)boxed;
            if (_initial is null) return default!;
            var made = _initial();
            rt.SetLocal(_slot, made);
            return made;
        }
        set
        {
            var rt = EngineRuntime.CurrentOrNull;
            if (rt is null)
            {
                if (EqualityComparer<T>.Default.Equals(value, default!)) return;
                rt = EngineRuntime.Current;
            }
            rt.SetLocal(_slot, value);
        }
    }
}

/// <summary>
/// The one instance of a manager for the running runtime. The game keeps its spelling with a static
/// property over it: <c>public static GameManager? Instance { get => Singleton&lt;GameManager&gt;.Instance; set => Singleton&lt;GameManager&gt;.Instance = value; }</c>.
/// A new runtime starts with none, whatever the last one left.
/// </summary>
public static class Singleton<T> where T : class
{
    static readonly RuntimeLocal<T?> Slot = new();

    public static T? Instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }
}

public sealed partial class EngineRuntime
{
    static int _localSlots;
    object?[] _locals = new object?[32];

    internal static int AllocateLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    internal object? GetLocal(int slot) => slot < _locals.Length ? _locals[slot] : null;

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        _locals[slot] = value;
    }
}
