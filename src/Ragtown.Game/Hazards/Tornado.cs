using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>
/// A trigger volume that drags rigid bodies round and in: the pull towards its centre is turned by
/// <see cref="_direction"/> degrees about the vertical, so what it holds circles as it is drawn in.
/// Characters caught in it go limp; vehicles and plain bodies have their own strengths.
/// </summary>
public sealed class Tornado : Behaviour
{
    public float _direction = 60f;
    public float _pullForce = 1000f;
    public float _vehicleForce = 1000f;
    public float _characterForce = 1000f;
    public Vector3 _force;

    public override void OnTriggerStay(Collider other)
    {
        if (!other.IsAlive()) return;
        var body = other.GetComponent<Rigidbody>();
        if (!body.IsAlive()) return;

        var v = Vector3.Transform(transform.position - other.transform.position, Quat.Euler(0f, _direction, 0f));
        _force = v;
        var n = Vec3.Normalized(v);
        float dt = Time.fixedDeltaTime;

        var receiver = other.GetComponent<GetHit>();
        float strength;
        if (receiver.IsAlive() && receiver._getType == GetTypes.VehicleController) strength = _vehicleForce;
        else if (Ragdoll.Of(other).Alive() is { } ragdoll)
        {
            // Knocked down once on the way in; knocking it down again every step would restart its
            // count to getting up, and a dead hero held here would never come back.
            if (ragdoll._currentState != Ragdoll.CharacterState.Ragdoll) ragdoll.TriggerRagdoll(Vector3.Zero, Vector3.Zero);
            strength = _characterForce;
        }
        else strength = _pullForce;

        body.AddForce(n * strength * dt, ForceMode.Force);
        body.AddRelativeTorque(n * strength * dt, ForceMode.Force);
    }
}
