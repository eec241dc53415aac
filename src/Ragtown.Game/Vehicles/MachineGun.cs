using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// The rapid hitscan gun the mech and the helicopter share: one ray from the machine's camera
/// through the screen centre, past triggers and past the machine itself (the camera sits behind its
/// own hull), then a push, the damage by what was struck, an impact effect and both muzzles' flashes.
/// </summary>
public sealed class MachineGun
{
    /// <summary>How far a shot that hits nothing is aimed.</summary>
    public const float MissDistance = 5000f;

    public float _impulse = 10f;
    public Prefab? _hitFXBlood, _hitFXMetal, _hitFXGround;
    public ParticleSystem[] _MuzzleFleshFX_Left = [], _MuzzleFleshFX_Right = [];

    /// <summary>The screen-centre ray of <paramref name="camera"/> and what it strikes first, the
    /// shooter's own colliders and every trigger passed.</summary>
    public static bool Cast(Camera? camera, Transform shooter, int mask, float maxDistance, out Ray ray, out RaycastHit hit)
    {
        hit = default;
        if (!camera.IsAlive())
        {
            ray = new Ray(shooter.position + Vector3.UnitY, shooter.forward);
            return false;
        }
        ray = AimRay.ScreenCentre(camera);
        return HitRays.First(ray.origin, ray.direction, maxDistance, mask, shooter, out hit);
    }

    /// <summary>Where the gun points: what the ray strikes, or a far point along it.</summary>
    public static Vector3 AimPoint(Camera? camera, Transform shooter, int mask, out bool struck)
    {
        struck = Cast(camera, shooter, mask, MissDistance, out var ray, out var hit);
        return struck ? hit.point : AimRay.FarPoint(ray, MissDistance);
    }

    /// <summary>One round: what it struck, or <see cref="ShotTarget.Other"/> with nothing struck.</summary>
    public ShotTarget Shoot(Camera? camera, Transform shooter, int mask, float damage, out bool struck)
    {
        struck = Cast(camera, shooter, mask, float.PositiveInfinity, out var ray, out var hit);
        // The rounds leave the two barrels in turn, each with its streak to where the aim meets.
        _left = !_left;
        var muzzle = Muzzle(_left ? _MuzzleFleshFX_Left : _MuzzleFleshFX_Right, ray.origin);
        ShotTracer.Show(muzzle, struck ? hit.point : AimRay.FarPoint(ray, MissDistance), TracerWidth);
        var target = ShotTarget.Other;
        if (struck)
        {
            var c = hit.collider!;
            var body = c.attachedRigidbody;
            // The push has one strength along the ray, whatever the distance.
            if (body.IsAlive() && !body.isKinematic) body.AddForce(ray.direction * _impulse, ForceMode.Impulse);
            target = Resolve(c, damage, shooter.position);
            var fx = ShotImpact.For(target) switch
            {
                ImpactKind.Blood => _hitFXBlood,
                ImpactKind.Metal => _hitFXMetal,
                ImpactKind.Default => _hitFXGround,
                _ => null,
            };
            if (fx is not null)
            {
                var normal = hit.normal.LengthSquared() > 1e-6f ? hit.normal : -ray.direction;
                Behaviour.Destroy(Behaviour.Instantiate(fx, hit.point, Quat.LookRotation(normal)), 1f);
            }
        }
        Flash();
        return target;
    }

    /// <summary>How wide a machine's streak is, in metres: thicker than a hand gun's.</summary>
    public const float TracerWidth = 0.18f;
    bool _left;

    static Vector3 Muzzle(ParticleSystem[] flashes, Vector3 fallback)
    {
        foreach (var fx in flashes)
            if (fx.IsAlive()) return fx.transform.position;
        return fallback;
    }

    public void Flash()
    {
        foreach (var fx in _MuzzleFleshFX_Left) fx.Alive()?.Play();
        foreach (var fx in _MuzzleFleshFX_Right) fx.Alive()?.Play();
    }

    /// <summary>Applies a round of <paramref name="damage"/> to what <paramref name="c"/> belongs to and
    /// says which row of the impact table it falls under.</summary>
    public static ShotTarget Resolve(Collider c, float damage, Vector3 from)
    {
        if (c.CompareTag("Aim")) return ShotTarget.Aim;
        if (WeaponManager.HitsFigureOrWheel(c, damage, from, out var figureOrWheel)) return figureOrWheel;
        var boom = c.GetComponent<Boom>();
        var balloon = c.GetComponent<Balloon>();
        var receiver = c.GetComponent<GetHit>().Alive() ?? c.GetComponentInParent<GetHit>();
        var machine = receiver.IsAlive() ? null : Machine(c.transform);
        if (!boom.IsAlive() && !balloon.IsAlive() && !receiver.IsAlive() && machine is null)
            return c.CompareTag("Metal") ? ShotTarget.Metal : ShotTarget.Other;
        boom.Alive()?.BigBang();
        if (receiver.IsAlive()) receiver.Hit(damage);
        else machine?.TakeHit(damage);
        balloon.Alive()?.Boom();
        return boom.IsAlive() || balloon.IsAlive() ? ShotTarget.Explosive : ShotTarget.Receiver;
    }

    /// <summary>The vehicle or machine a collider belongs to: the nearest damage handler above it.</summary>
    static IHitReceiver? Machine(Transform t)
    {
        for (var at = t; at.IsAlive(); at = at.parent)
        {
            // Indexed: a foreach over the read-only list would box an enumerator at every level of
            // every round fired.
            var comps = at.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IHitReceiver r && r.Kind != GetTypes.BigMonster && (comps[i] is not EngineObject o || o.IsAlive())) return r;
        }
        return null;
    }
}
