using System.Collections;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>Runs <see cref="_train"/> from the start point to the end point, waits there about
/// <see cref="_delayTime"/> seconds, and starts again from the start. The points share the train's
/// parent: positions are compared and copied as local ones.</summary>
public sealed class Train : Behaviour
{
    public const float WaitSpread = 3f;

    public bool _move;
    public float _speed = 5f;
    public float _delayTime = 15f;
    public GameObject? _train;
    public Transform? _startPoint;
    public Transform? _endPoint;

    public override void Start() => _move = true;

    public override void Update()
    {
        if (!_move || !_train.IsAlive() || !_endPoint.IsAlive()) return;
        var t = _train.transform;
        var end = _endPoint.localPosition;
        if ((t.localPosition - end).Length() < 1e-5f)
        {
            _move = false;
            StartCoroutine(WaitAtEnd());
            return;
        }
        t.localPosition = Vec3.MoveTowards(t.localPosition, end, _speed * Time.deltaTime);
    }

    IEnumerator WaitAtEnd()
    {
        yield return Wait.Seconds(Rng.Range(_delayTime - WaitSpread, _delayTime + WaitSpread));
        _move = true;
        if (_train.IsAlive() && _startPoint.IsAlive()) _train.transform.localPosition = _startPoint.localPosition;
    }
}
