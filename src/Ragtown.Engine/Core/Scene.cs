namespace Ragtown.Engine;

/// <summary>A loaded scene: its name and its root objects.</summary>
public sealed class Scene
{
    readonly List<GameObject> _roots = new();

    // PERF: membership by set and removal from the end. Every new object starts as a root and is
    // mostly parented at once, so a scan from the front made each creation cost the whole scene.
    readonly HashSet<GameObject> _rootSet = new(ReferenceEqualityComparer.Instance);

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        if (_rootSet.Add(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!_rootSet.Remove(go)) return;
        int i = _roots.LastIndexOf(go);
        if (i >= 0) _roots.RemoveAt(i);
    }

    public override string ToString() => Name;
}
