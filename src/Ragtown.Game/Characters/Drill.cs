using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Characters;

/// <summary>A spinning tool on a character's model: it turns all the time and slides out while a held
/// attack lasts, back in afterwards.</summary>
public sealed class Drill : Behaviour
{
    public enum Axis { x = 0, y = 1, z = 2 }

    /// <summary>Slide speed, units per second.</summary>
    public const float ShiftSpeed = 1f;

    public bool _Shift;
    /// <summary>Degrees per second; two turns a second reads as a drill at a glance.</summary>
    public float _speedRotate = 720f;
    public Vector3 _offset;
    public Vector3 _outPosition;
    public Vector3 _inPosition;
    public Axis axis = Axis.z;

    public override void Start()
    {
        _inPosition = transform.localPosition;
        _outPosition = _inPosition + _offset;
    }

    public override void Update()
    {
        var a = axis switch { Axis.x => Vector3.UnitX, Axis.y => Vector3.UnitY, _ => Vector3.UnitZ };
        transform.localRotation *= Quaternion.CreateFromAxisAngle(a, _speedRotate * Time.deltaTime * MathF.PI / 180f);
        var target = _Shift ? _outPosition : _inPosition;
        var p = transform.localPosition;
        if (Vector3.DistanceSquared(p, target) < 1e-10f) return;
        transform.localPosition = Vec3.MoveTowards(p, target, ShiftSpeed * Time.deltaTime);
    }
}
