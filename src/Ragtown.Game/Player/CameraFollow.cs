using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Player;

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
    PlayerController? _player;
    MovementController? _movement;
    /// <summary>Height of the last ground the hero stood on.</summary>
    float _groundY = float.NegativeInfinity;
    /// <summary>How far below the hero solid ground is looked for before he counts as falling out of the world.</summary>
    const float VoidDepth = 200f;

    public override void Start()
    {
        if (!_target.IsAlive()) return;
        _body = _target!.GetComponent<Rigidbody>();
        _player = _target.GetComponent<PlayerController>();
        _movement = _target.GetComponent<MovementController>();
        // Start looking the way the hero faces.
        transform.rotation = Quat.Euler(0f, _target.eulerAngles.Y, 0f);
        Follow();
    }

    public override void LateUpdate() => Follow();

    void Follow()
    {
        if (!_target.IsAlive()) return;
        var at = _body.IsAlive() && !_body.isKinematic ? _body.interpolatedPosition : _target!.position;
        bool dead = _player.IsAlive() && _player._Death;
        if (!dead && _movement.IsAlive() && _movement.Grounded) _groundY = at.Y;
        // Down a pit, or lying dead in one, the hero is out of the world: the camera waits at the rim
        // he fell from rather than follow him under the map.
        if (at.Y < _groundY && (dead || FallingIntoTheVoid(at))) at.Y = _groundY;
        transform.position = at + _offset;
    }

    bool FallingIntoTheVoid(Vector3 at)
    {
        if (!_movement.IsAlive() || _movement.Grounded) return false;
        return !Physics.Raycast(at, Vec3.down, out _, VoidDepth, _movement.GroundLayers, QueryTriggerInteraction.Ignore);
    }
}
