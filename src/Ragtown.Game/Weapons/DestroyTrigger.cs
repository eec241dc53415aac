using Ragtown.Engine;

namespace Ragtown.Game;

/// <summary>A kill volume placed in a map: whatever stays inside it is destroyed or killed.</summary>
public sealed class DestroyTrigger : Behaviour
{
    public override void OnTriggerStay(Collider other)
    {
        var player = other.GetComponent<PlayerController>();
        if (player.IsAlive()) player.GetHit(1000f);
    }
}
