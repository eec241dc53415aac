using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object reads as missing: it compares equal
/// to null and tests false. Game code asks "if it still exists" only with <c>obj.IsAlive()</c> or
/// <c>obj.Alive()?.M()</c> (see <see cref="Liveness"/>); an analyzer rejects the other spellings there.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;
    internal bool _destroyQueued;

    /// <summary>True once the object has been removed at the end of a frame.</summary>
    public bool IsDestroyed => _destroyed;

    public abstract string name { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a._destroyed;
        bool bMissing = b is null || b._destroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;

    /// <remarks>Reference equality, unlike <c>==</c>: lists and dictionaries must tell two destroyed
    /// objects apart, or removing one takes out another that went first.</remarks>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => name;

    /// <summary>Removes an object (with its children) or a single component at the end of this frame,
    /// or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj) return;
        EngineRuntime.Current.QueueDestroy(obj!, delay);
    }

    /// <summary>Removes an object now. Engine and test code only; the game destroys at frame end.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj) return;
        EngineRuntime.Current.DestroyNow(obj!);
    }

    public static GameObject Instantiate(Prefab prefab) =>
        EngineRuntime.Current.Instantiate(prefab, null, null, null);

    public static GameObject Instantiate(Prefab prefab, Transform? parent) =>
        EngineRuntime.Current.Instantiate(prefab, null, null, parent);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        EngineRuntime.Current.Instantiate(prefab, position, rotation, parent);

    /// <summary>Keeps a root object (and its children) alive across scene switches.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        EngineRuntime.Current.Scenes.MarkPersistent(go.transform.root.gameObject);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        EngineRuntime.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        EngineRuntime.Current.FindObjectsOfType<T>(includeInactive);
}
