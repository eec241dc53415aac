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

    public void RemoveData()
    {
        var data = GetComponent<PropData>();
        if (!data.IsAlive() || !SaveLoadManager.instance.IsAlive()) return;
        SaveLoadManager.instance.Remove(data._Name, data._Key, transform.position, transform.eulerAngles, data);
    }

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
