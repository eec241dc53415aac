using Ragtown.Engine;

namespace Ragtown.Game.Sandbox;

/// <summary>Removal of plain props that have no other removal behaviour.</summary>
public sealed class PropsRemove : Behaviour
{
    /// <summary>Shown when the prop is destroyed by force; optional.</summary>
    public Prefab? _DestroyFX;

    public void Remove()
    {
        RemoveData();
        Destroy(gameObject);
    }

    public void RemoveData() => SaveLoadManager.Forget(this);

    /// <summary>Crushed or wrecked: the prop goes with its effect but keeps its save record, so it is
    /// back the next time the map loads.</summary>
    public void ActiveDestroy()
    {
        if (_DestroyFX is not null)
        {
            var fx = Instantiate(_DestroyFX, transform.position, System.Numerics.Quaternion.Identity);
            Destroy(fx, 3f);
        }
        Destroy(gameObject);
    }
}
