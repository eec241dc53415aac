using Ragtown.Engine;

namespace Ragtown.Game;

/// <summary>A kill volume placed in a map: whatever stays inside it is destroyed or killed.</summary>
public sealed class DestroyTrigger : Behaviour
{
    public override void OnTriggerStay(Collider other)
    {
        var player = other.GetComponent<PlayerController>();
        if (player.IsAlive()) player.GetHit(1000f);
        // The hero's ragdoll would fall for ever below the map while he is down: it stops in here.
        var ragdoll = other.GetComponentInParent<Ragdoll>();
        if (ragdoll.IsAlive() && ragdoll._player.IsAlive()) ragdoll.HoldStill();
    }
}
