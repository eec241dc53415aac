namespace Ragtown.Engine;

/// <summary>A part attached to exactly one <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? GetType().Name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.tag == t;

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>Creation order across the whole run; behaviours are called in this order.</summary>
    internal long _sequence;

    /// <summary>True while the component takes part in the scene: its object is active in the
    /// hierarchy and, for behaviours, it is enabled.</summary>
    public virtual bool IsLive => _gameObject is not null && !_destroyed && _gameObject.activeInHierarchy;

    bool _wasLive;

    /// <summary>Engine components hook here to register with their system (physics, rendering).
    /// Called when the component starts taking part in the scene.</summary>
    protected internal virtual void OnBecameLive() { }

    /// <summary>Called when the component stops taking part (disabled, deactivated or destroyed).</summary>
    protected internal virtual void OnBecameDormant() { }

    /// <summary>Called once when the component is destroyed, after <see cref="OnBecameDormant"/>.</summary>
    protected internal virtual void OnRemoved() { }

    internal void RefreshLive()
    {
        bool live = IsLive && _awakenedForLive;
        if (live == _wasLive) return;
        _wasLive = live;
        try
        {
            if (live) OnBecameLive();
            else OnBecameDormant();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{name}/{GetType().Name}.{(live ? "OnBecameLive" : "OnBecameDormant")}");
        }
    }

    /// <summary>Set once the object has been awakened (construction finished and first activation).</summary>
    internal bool _awakenedForLive;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
}
