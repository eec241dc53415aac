using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// The damage entry point of the big targets: every weapon that strikes one of its colliders calls
/// <see cref="Hit"/>, which forwards the damage to the target's own handlers on this object, then to
/// a boss among the parents with this part's extra damage added.
/// </summary>
public sealed class GetHit : Behaviour
{
    public GetTypes _getType;
    /// <summary>Extra damage this part adds to every hit passed up to a boss.</summary>
    public float _hitDamage;

    readonly List<IHitReceiver> _own = new();
    IHitReceiver? _boss;
    bool _found;

    public override void Start() => Find();

    void Find()
    {
        if (_found) return;
        _found = true;
        foreach (var c in gameObject.components)
            if (c is IHitReceiver r && r.Kind != GetTypes.BigMonster) _own.Add(r);
        for (var t = transform; t.IsAlive() && _boss is null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is IHitReceiver r && r.Kind == GetTypes.BigMonster)
                {
                    _boss = r;
                    break;
                }
    }

    public void Hit(float _hit)
    {
        Find();
        foreach (var r in _own)
            if (r is not EngineObject o || o.IsAlive()) r.TakeHit(_hit);
        if (_boss is not null && (_boss is not EngineObject b || b.IsAlive())) _boss.TakeHit(_hitDamage + _hit);
    }
}
