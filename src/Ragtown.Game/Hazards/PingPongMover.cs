using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>Carries its object back and forth between two local positions at a steady speed,
/// resting a moment at each end: what drives a moving platform.</summary>
public sealed class PingPongMover : Behaviour
{
    public Vector3 _from;
    public Vector3 _to;
    public float _speed = 2f;
    public float _rest = 2f;

    bool _outward = true;
    float _resting;

    public override void Update()
    {
        if (_resting > 0f)
        {
            _resting -= Time.deltaTime;
            return;
        }
        var goal = _outward ? _to : _from;
        var t = transform;
        t.localPosition = Vec3.MoveTowards(t.localPosition, goal, _speed * Time.deltaTime);
        if ((t.localPosition - goal).Length() >= 1e-4f) return;
        _outward = !_outward;
        _resting = _rest;
    }
}
