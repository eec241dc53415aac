using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>A moving platform that carries the hero while he stands in its trigger volume, by taking
/// him as a child of the platform.</summary>
public sealed class TriggerMovePlatform : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive() || !other.CompareTag("Player")) return;
        Log.Info("ENTER TRIGGER");
        var move = other.GetComponent<MovementController>();
        if (move.IsAlive()) move._inTriggerMove = true;
        other.transform.SetParent(transform, true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.IsAlive() || !other.CompareTag("Player")) return;
        Log.Info("EXIT TRIGGER");
        var move = other.GetComponent<MovementController>();
        if (move.IsAlive()) move._inTriggerMove = false;
        // Getting into a car seats the hero there, which also takes him out of this trigger: only a
        // hero still riding the platform is let go.
        if (ReferenceEquals(other.transform.parent, transform)) other.transform.SetParent(null, true);
    }
}
