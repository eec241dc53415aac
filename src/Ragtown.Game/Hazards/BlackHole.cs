using System.Collections;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>
/// A short-lived sphere that sucks in what comes near and swallows it, apart from the hero and his
/// clones. It grows in, stays for <see cref="_destroyTime"/> seconds, shrinks away and is gone.
/// </summary>
public sealed class BlackHole : Behaviour
{
    /// <summary>Characters this close to the centre are killed by the pull.</summary>
    public const float KillDistance = 20f;
    public const float SwallowHit = 1000f;

    public bool _little;
    public float _destroyTime = 10f;
    public float _Force = 100f;
    public float _destroyDistance = 4f;
    public Vector3 _force;

    // What has already been removed or dealt its killing hit: each body goes once, however many steps
    // it stays inside.
    readonly HashSet<EngineObject> _done = new();

    public override void Start() => StartCoroutine(Life());

    IEnumerator Life()
    {
        transform.localScale = Vector3.Zero;
        yield return Wait.Seconds(0.3f);
        float size = _little ? 0.4f : 1f;
        float grow = _little ? 0.4f : 1f;
        Tween.Scale(transform, size, grow);
        yield return Wait.Seconds(grow + _destroyTime);
        Tween.Scale(transform, 0f, 1f);
        yield return Wait.Seconds(0.75f);
        Destroy(gameObject);
    }

    public override void OnTriggerStay(Collider other)
    {
        if (!other.IsAlive()) return;
        var go = other.gameObject;
        var body = go.GetComponent<Rigidbody>();
        // The hero and his squad are never taken.
        if (go.GetComponent<PlayerController>().IsAlive() || go.GetComponent<PlayerClone>().IsAlive()) return;
        var props = go.GetComponent<PropsRemove>();

        var hole = transform.position;
        var at = other.transform.position;
        bool swallowed = Vector3.Distance(at, hole) < _destroyDistance;
        if (props.IsAlive() && swallowed && _done.Add(props)) props.Remove();
        if (!body.IsAlive()) return;
        // Looked up only for what the hole can pull: most of what brushes the trigger every step is static.
        var receiver = go.GetComponent<GetHit>().Alive() ?? go.GetComponentInParent<GetHit>();
        var ragdoll = receiver.IsAlive() ? null : Ragdoll.Of(other);

        float dt = Time.fixedDeltaTime;
        _force = hole - at;
        var n = Vec3.Normalized(_force);
        if (receiver.IsAlive())
        {
            if (receiver._getType == GetTypes.StarShipController) return;
            Swallow(other, swallowed);
            body.constraints = RigidbodyConstraints.None;
            body.AddForce((hole - body.position) * _Force * 80f * dt, ForceMode.Force);
            body.AddRelativeTorque(n * _Force / 10f * dt, ForceMode.Force);
            if (Vector3.Distance(receiver.transform.position, hole) < _destroyDistance && _done.Add(receiver)) receiver.Hit(SwallowHit);
        }
        else if (ragdoll.IsAlive())
        {
            if (ragdoll._player.IsAlive()) return;
            Swallow(other, swallowed);
            var character = ragdoll._character;
            if (character.IsAlive() && Vector3.Distance(ragdoll.transform.position, hole) < KillDistance && _done.Add(character))
                character.GetHit(SwallowHit, 0f, Vector3.Zero);
            // A killed character's body lets go of its ragdoll; what is left is pulled like any body.
            if (ragdoll.IsAlive()) ragdoll.TriggerRagdoll(Vector3.Zero, Vector3.Zero);
            body.AddForce((hole - ragdoll.transform.position) * _Force / 20f * dt, ForceMode.Force);
            body.AddRelativeTorque(n * _Force / 50f * dt, ForceMode.Force);
        }
        else
        {
            Swallow(other, swallowed);
            body.AddForce((hole - body.position) * _Force / 20f * dt, ForceMode.Force);
            body.AddRelativeTorque(n * _Force * dt, ForceMode.Force);
        }
    }

    /// <summary>
    /// What the hole takes passes through the world from then on. Only what has come within the
    /// swallowing distance: a body that only brushes the pull keeps standing on the ground.
    /// </summary>
    static void Swallow(Collider c, bool swallowed)
    {
        if (!swallowed || c.isTrigger) return;
        if (c is MeshCollider mesh) mesh.convex = true;
        c.isTrigger = true;
    }
}
