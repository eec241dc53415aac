/*
 * Keeps an object's place in the scene, its cached activity and its component list in step with
 * one another. The constructor makes the transform and files the object as a root; later parent
 * changes come in through OnParentChanged, which settles root lists and scene first and activity
 * last. SetActive ends in the same RecomputeActive, which tells the runtime and then walks down
 * the children. Both AddComponent forms end in AttachComponent, and the typed component searches
 * pass over components flagged as destroyed.
 */
namespace Ragtown.Engine;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a <see cref="Transform"/> and its components.
/// A new object belongs to the scene that is being built, or else to the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    string _name;
    bool _activeSelf = true;
    /// <summary>
    /// Cached result of this object's own flag and its parent's cached value. Only RecomputeActive
    /// writes it after construction, so a change to either input must be followed by that call.
    /// </summary>
    bool _activeInHierarchy = true;
    int _layer;
    /// <summary>
    /// Kept in the order of adding, with the transform first; searches for a single component
    /// return the earliest match.
    /// </summary>
    internal readonly List<Component> _components = new(4);
    internal Scene _scene;

    public GameObject(string name = "GameObject")
    {
        _name = name;
        var rt = EngineRuntime.Current;
        _scene = rt.SceneForNewObjects;
        transform = new Transform();
        transform.Attach(this);
        transform._sequence = rt.NextSequence();
        _components.Add(transform);
        // The object has no parent yet, so it starts as a root; OnParentChanged takes it off the
        // list once it gets one.
        _scene.AddRoot(this);
        rt.OnObjectCreated(this);
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public override string name
    {
        get => _name;
        set => _name = value;
    }

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";

    public int layer
    {
        get => _layer;
        set
        {
            // The cast turns negative numbers into huge ones, so one comparison checks both ends:
            // -1 becomes 4294967295 and is refused.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            _layer = value;
        }
    }

    public Scene scene => _scene;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RecomputeActive();
    }

    /// <summary>
    /// Expects transform.parent to hold the new parent already, since it compares that with
    /// oldParent. A move from one parent to another leaves the root lists alone.
    /// </summary>
    internal void OnParentChanged(Transform? oldParent)
    {
        // Runs before any scene move, while _scene still names the scene whose list holds this
        // object.
        if (oldParent is null && transform.parent is not null) _scene.RemoveRoot(this);
        else if (oldParent is not null && transform.parent is null) _scene.AddRoot(this);
        var p = transform.parent;
        // A child lives in its parent's scene, so the whole subtree follows. With a parent set,
        // MoveToScene touches no root list.
        if (p is not null && !ReferenceEquals(p.gameObject._scene, _scene)) MoveToScene(p.gameObject._scene, false);
        RecomputeActive();
    }

    internal void MoveToScene(Scene s, bool asRoot)
    {
        // Has to come before SetSceneRecursive, which overwrites the _scene that this removal
        // relies on.
        if (transform.parent is null) _scene.RemoveRoot(this);
        SetSceneRecursive(s);
        if (asRoot && transform.parent is null) s.AddRoot(this);
    }

    void SetSceneRecursive(Scene s)
    {
        _scene = s;
        foreach (var c in transform.ChildList) c.gameObject.SetSceneRecursive(s);
    }

    void RecomputeActive()
    {
        var p = transform.parent;
        // With _activeSelf true under an inactive parent this gives false; the object's own flag
        // is kept, so it becomes active again along with the parent.
        bool now = _activeSelf && (p is null || p.gameObject._activeInHierarchy);
        // Children depend on this object only through this value, so if it is unchanged the
        // subtree needs no visit.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        EngineRuntime.Current.OnActiveInHierarchyChanged(this, now);
        // Loops over a copy because notifications raised further down may change the child list
        // during the walk.
        foreach (var c in transform.ChildList.ToArray()) c.gameObject.RecomputeActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Abstract types are refused here because Activator cannot create them.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        if (type == typeof(Transform)) throw new ArgumentException("an object has exactly one transform", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        if (_destroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {_name}");
        // Also stops AddComponent<Transform>(), which makes no check of its own.
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.Attach(this);
        var rt = EngineRuntime.Current;
        c._sequence = rt.NextSequence();
        _components.Add(c);
        // Comes last, so the runtime is handed a component that already has its owner, sequence
        // number and place in the list.
        rt.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public IReadOnlyList<Component> components => _components;

    /// <summary>
    /// T is only held to be a class type, so an interface works too and finds the first component
    /// implementing it.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Returning here skips the whole branch, as nothing below an inactive object is active.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.ChildList)
        {
            var r = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> depth-first, this object first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Cleared here and not in Collect, which calls itself for each child and must append to
        // what is already there.
        results.Clear();
        Collect(results, includeInactive);
    }

    void Collect<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
        foreach (var child in transform.ChildList) child.gameObject.Collect(results, includeInactive);
    }

    /// <summary>
    /// Starts with this object itself and climbs to the root, without regard to activity.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent!)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
            if (t.parent is null) break;
        }
        return null;
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Current.FindAllByTag(tag);
}
