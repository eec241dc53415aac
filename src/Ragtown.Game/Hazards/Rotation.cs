using System.Collections;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Hazards;

/// <summary>
/// Spins its object about one of its own axes at <see cref="speed"/> × 100 degrees per second,
/// optionally after a random wait so a row of spinners does not turn in step. The axis is taken once,
/// when the object is created.
/// </summary>
public sealed class Rotation : Behaviour
{
    public enum Axis
    {
        x = 0,
        y = 1,
        z = 2,
    }

    public bool _startDelay;
    public float speed = 1f;
    public Axis axis = Axis.y;
    public Vector3 direction;
    public float _startSpeed;

    public override void Awake()
    {
        direction = axis switch
        {
            Axis.x => transform.right,
            Axis.z => transform.forward,
            _ => transform.up,
        };
        _startSpeed = speed;
        if (_startDelay) speed = 0f;
    }

    public override void Start()
    {
        if (_startDelay) StartCoroutine(Delay());
    }

    IEnumerator Delay()
    {
        speed = 0f;
        yield return Wait.Seconds(Rng.Range(0, 15));
        speed = _startSpeed;
    }

    public override void Update()
    {
        if (speed == 0f) return;
        transform.RotateAround(transform.position, direction, speed * 100f * Time.deltaTime);
    }
}
