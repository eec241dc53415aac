using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game;

/// <summary>
/// Carries the follow camera's pivot along with the hero. The pivot is not the hero's child: the hero
/// turns his body every physics step, and a child pivot would turn with him between the camera's own
/// updates, so walking (which goes by the camera's yaw) would chase its own turn. The pivot follows
/// the body's interpolated position, so the camera moves as smoothly as the hero is drawn.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public Transform? _target;
    public Vector3 _offset = new(0f, 1.55f, 0f);
    Rigidbody? _body;

    public override void Start()
    {
        if (!_target.IsAlive()) return;
        _body = _target.GetComponent<Rigidbody>();
        // Start looking the way the hero faces.
        transform.rotation = Quat.Euler(0f, _target.eulerAngles.Y, 0f);
        Follow();
    }

    public override void LateUpdate() => Follow();

    void Follow()
    {
        if (!_target.IsAlive()) return;
        var at = _body.IsAlive() && !_body.isKinematic ? _body.interpolatedPosition : _target.position;
        transform.position = at + _offset;
    }
}
