using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>A tumbling rock with health: it bursts when its health runs out, letting go of its ropes and balloons.</summary>
public sealed class Asteroid : Behaviour
{
    public const float TumbleSpread = 30f;

    public float _Health = 300f;
    public Vector3 _force;
    public Prefab? _explotionFX;
    public ConstantForce? _constantForcel;
    public List<Rope> _ropes = new();
    public List<Balloon> _balloons = new();

    bool _burst;

    public override void Awake()
    {
        if (!_constantForcel.IsAlive()) _constantForcel = GetComponent<ConstantForce>();
        if (_constantForcel.IsAlive())
            _constantForcel.torque = new Vector3(
                _force.X + Rng.Range(-TumbleSpread, TumbleSpread),
                _force.Y + Rng.Range(-TumbleSpread, TumbleSpread),
                _force.Z + Rng.Range(-TumbleSpread, TumbleSpread));
    }

    public void Hit(float _hit)
    {
        // Blasts and shots may still reach it in the moment before it goes: it bursts once.
        if (_burst) return;
        _Health -= _hit;
        if (_Health > 0f) return;
        _burst = true;
        if (_explotionFX is not null)
        {
            var fx = Instantiate(_explotionFX, transform.position, Quaternion.Identity);
            fx.transform.localScale = new Vector3(10f);
            Destroy(fx, 2f);
        }
        DestroyRope();
        DestroyBalloons();
        Destroy(gameObject, 0.1f);
    }

    public void DestroyRope() => Rope.ReleaseAll(_ropes);

    public void DestroyBalloons() => Balloon.ReleaseAll(_balloons);
}
