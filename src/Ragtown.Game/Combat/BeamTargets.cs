using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// What the flame and the laser do to what they touch: a loose body is pushed, a character is hurt
/// (or, still asleep, wakes everyone), a big target takes the hit through its receiver, a wheel
/// bursts, explosives go off (a gas cylinder's fuse is lit), balloons pop and asteroids crack.
/// </summary>
public static class BeamTargets
{
    /// <summary>The push a flame tick or a laser shot gives a loose body, along <c>push</c>: the same at any range.</summary>
    public const float PushStrength = 3f;

    public static void Apply(Collider c, float damage, Vector3 source, Vector3 push)
    {
        var body = c.attachedRigidbody;
        if (body.IsAlive() && !body.isKinematic && push.LengthSquared() > 1e-12f)
            body.AddForce(Vector3.Normalize(push) * PushStrength, ForceMode.Impulse);

        // A character or a wheel takes the beam as a bullet: the wheel before its vehicle's receiver,
        // so it bursts rather than denting the vehicle.
        if (WeaponManager.HitsFigureOrWheel(c, damage, source, out _)) return;
        var receiver = c.GetComponent<GetHit>().Alive() ?? c.GetComponentInParent<GetHit>();
        if (receiver.IsAlive())
        {
            receiver.Hit(damage);
            return;
        }
        // As a bullet does: a gas cylinder's fuse is lit rather than the cylinder set off, and a
        // collider may carry more than one of these.
        c.GetComponent<Boom>().Alive()?.Shot();
        c.GetComponent<Balloon>().Alive()?.Boom();
        c.GetComponent<Asteroid>().Alive()?.Hit(damage);
    }

    /// <summary>
    /// What a hit on <paramref name="c"/> counts against, so a target made of many colliders (a
    /// character's ragdoll, a vehicle) is one target: its character, its receiver, its body, or itself.
    /// </summary>
    public static EngineObject TargetOf(Collider c)
    {
        if (c.CompareTag("Character"))
        {
            var character = Character.Of(c);
            if (character.IsAlive()) return character;
        }
        // A boss is one target, however many of his zones the flame covers.
        var boss = c.GetComponentInParent<BigMonster>();
        if (boss.IsAlive()) return boss;
        var receiver = c.GetComponentInParent<GetHit>();
        if (receiver.IsAlive()) return receiver;
        var body = c.attachedRigidbody;
        return body.IsAlive() ? body : c;
    }
}
