using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Tests.Sandbox;

/// <summary>Small pieces the hazard, rope and mechanism tests build their scenes from.</summary>
static class HazardKit
{
    /// <summary>Builds <paramref name="build"/> as a prefab, so its fields are set before it wakes.</summary>
    public static GameObject Make(string name, Func<GameObject> build, Vector3 at = default) =>
        EngineObject.Instantiate(new Prefab(name, build), at, Quaternion.Identity);

    public static GameObject Box(string name, Vector3 size, float mass = 1f, bool body = true)
    {
        var go = new GameObject(name);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        if (body) go.AddComponent<Rigidbody>().mass = mass;
        return go;
    }

    /// <summary>A crate the placement tool would have made: a body, plain removal and a save record.</summary>
    public static GameObject SavedCrate(SaveLoadManager save, Vector3 at, string key)
    {
        var crate = Make("Crate", () =>
        {
            var go = Box("Crate", new Vector3(1f), 5f);
            go.AddComponent<PropsRemove>();
            return go;
        }, at);
        var data = crate.AddComponent<PropData>();
        data._Name = "Crate";
        data._Key = key;
        save.Add(data._Name, data._Key, at, Vector3.Zero, data);
        return crate;
    }

    /// <summary>A trigger volume of the given size carrying <typeparamref name="T"/>.</summary>
    public static T Volume<T>(Vector3 at, Vector3 size, Action<T>? setup = null) where T : Behaviour, new()
    {
        var go = Make(typeof(T).Name, () =>
        {
            var v = new GameObject(typeof(T).Name);
            var box = v.AddComponent<BoxCollider>();
            box.size = size;
            box.isTrigger = true;
            var component = v.AddComponent<T>();
            setup?.Invoke(component);
            return v;
        }, at);
        return go.GetComponent<T>()!;
    }
}

/// <summary>A big target's damage handler that only counts what it is dealt.</summary>
sealed class CountingReceiver : Behaviour, IHitReceiver
{
    public GetTypes _kind = GetTypes.VehicleController;
    public readonly List<float> Hits = new();
    public GetTypes Kind => _kind;
    public void TakeHit(float damage) => Hits.Add(damage);
    public float Total => Hits.Sum();
}
