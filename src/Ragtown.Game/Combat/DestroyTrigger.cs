using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// A kill volume placed in a map, below everything: whatever falls into it is removed the way its
/// kind is removed, so nothing falls for ever. Big targets take a killing hit, explosives and placed
/// props leave the map save, characters (and their loose bodies) leave the registry and the save, and
/// the hero dies and respawns.
/// </summary>
public sealed class DestroyTrigger : Behaviour
{
    public const float KillDamage = 100000f, HeroDamage = 1000f, AsteroidDamage = 1000f;

    public override void OnTriggerStay(Collider other)
    {
        var receiver = other.GetComponent<GetHit>().Alive() ?? other.GetComponentInParent<GetHit>();
        receiver.Alive()?.Hit(KillDamage);
        var boom = other.GetComponent<Boom>();
        boom.Alive()?.Remove(false);
        var asteroid = other.GetComponent<Asteroid>();
        asteroid.Alive()?.Hit(AsteroidDamage);
        var player = other.GetComponent<PlayerController>();
        player.Alive()?.GetHit(HeroDamage);
        // The hero's ragdoll would fall for ever below the map while he is down: it stops in here.
        var ragdoll = other.GetComponentInParent<Ragdoll>();
        if (ragdoll.IsAlive() && ragdoll._player.IsAlive()) ragdoll.HoldStill();
        if (receiver.IsAlive() || boom.IsAlive() || asteroid.IsAlive() || player.IsAlive()) return;

        var character = Character.Of(other);
        if (character.IsAlive())
        {
            character.Remove(false);
            return;
        }
        // A body lying loose from its root: remove the owner with it. This runs every physics step for
        // everything in the volume, so the ragdoll looked up for the hero above serves here too.
        if (ragdoll.IsAlive())
        {
            if (ragdoll._character.IsAlive()) ragdoll._character.Remove(false);
            else if (!ragdoll._player.IsAlive()) Destroy(ragdoll.gameObject);
            return;
        }
        var plain = other.GetComponentInParent<PropsRemove>();
        if (plain.IsAlive())
        {
            plain.Remove();
            return;
        }
        var balloon = other.GetComponentInParent<Balloon>();
        if (balloon.IsAlive())
        {
            balloon.Clear();
            return;
        }
        // Anything else loose in the world (debris, a dropped object) simply goes.
        var body = other.attachedRigidbody;
        if (body.IsAlive() && !body.isKinematic && !body.GetComponentInParent<PlayerController>().IsAlive())
            Destroy(body.transform.root.gameObject);
    }
}
