using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Testing;

/// <summary>The upright body every walking figure in a fixture stands on: a rigid body that does not
/// tip over and a 1.8 m capsule with its feet at the object's origin.</summary>
public static class Figures
{
    public const float Height = 1.8f, Radius = 0.3f;

    public static GameObject Upright(string name, int layer, Vector3 at = default, float? mass = null, string? tag = null)
    {
        var go = new GameObject(name) { layer = layer };
        if (tag is not null) go.tag = tag;
        go.transform.position = at;
        var rb = go.AddComponent<Rigidbody>();
        if (mass is { } m) rb.mass = m;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        Capsule(go);
        return go;
    }

    public static CapsuleCollider Capsule(GameObject go)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.height = Height;
        capsule.radius = Radius;
        capsule.center = new Vector3(0, Height / 2f, 0);
        return capsule;
    }
}
