namespace Ragtown.Engine;

/// <summary>
/// A template: a name and a builder that makes a fresh object tree with its components and field
/// values. Nothing in the tree wakes up (no <c>Awake</c>, <c>OnEnable</c>) until the builder has
/// returned and the root has been placed, so builders may set fields after adding components.
/// </summary>
public sealed class Prefab
{
    readonly Func<GameObject> _build;

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build() => _build();

    public override string ToString() => Name;
}
