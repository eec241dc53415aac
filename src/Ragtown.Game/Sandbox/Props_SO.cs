using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Sandbox;

/// <summary>
/// One placeable entry of the prop catalogue: what the inventory shows, which ghost and which real
/// object the placement tool makes, and how the entry behaves once placed. Entries live for the whole
/// run and are shared by every slot and map save that names them, so a lowered
/// <see cref="_LimitCount"/> stays lowered.
/// </summary>
public sealed class Props_SO
{
    /// <summary>The entry's asset name: what saved records are matched against and what the "spawn"
    /// event reports. Kept equal to <see cref="_Name"/>.</summary>
    public string name;

    public string _Name;
    public PropsClass _PropsClass = PropsClass.Character;
    public BuildPart _buildPart = BuildPart.None;
    public Sprite? _icon;
    public Prefab? _Ghost;
    public Prefab? _Object;
    public bool _isJoint;
    public int _LimitCount = 999;
    /// <summary>Kept for the catalogue data; the tool always turns by 15 degrees.</summary>
    public Vector3 _rotateAxe = new(0f, 15f, 0f);

    readonly Dictionary<Type, bool> _objectHas = new();

    public Props_SO(string name)
    {
        this.name = name;
        _Name = name;
    }

    /// <summary>
    /// Whether the real object's template carries a component of type <typeparamref name="T"/>. A
    /// template is a builder, so the answer comes from building one copy under an inactive holder (so
    /// nothing in it wakes or collides) and throwing it away; the answer is kept.
    /// </summary>
    public bool ObjectHas<T>() where T : class
    {
        if (_Object is null) return false;
        // The shipped catalogue's entries are shared by every runtime (tests on several threads).
        lock (_objectHas)
            if (_objectHas.TryGetValue(typeof(T), out var known)) return known;
        var holder = new GameObject("TemplateProbe");
        holder.SetActive(false);
        var copy = EngineObject.Instantiate(_Object, holder.transform);
        bool has = copy.GetComponentInChildren<T>(true) is not null;
        EngineObject.Destroy(holder);
        lock (_objectHas) _objectHas[typeof(T)] = has;
        return has;
    }

    public override string ToString() => name;
}
