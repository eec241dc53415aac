using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Scenes.Dev;

/// <summary>
/// The lab's stand-in for the hero: flies with W A S D (Space up, Ctrl down, Shift faster), looks
/// around while the right mouse button is held, and places with the left button as the spawn button
/// would, unless the pointer is over the interface.
/// </summary>
public sealed class SandboxLabCamera : Behaviour
{
    public float _speed = 8f;
    public float _lookSpeed = 0.15f;
    float _yaw, _pitch;

    public override void Start()
    {
        var e = transform.eulerAngles;
        _yaw = e.Y;
        _pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    public override void Update()
    {
        if (UI_Manager.Instance.IsAlive() && UI_Manager.Instance._OpenInvetory) return;
        if (Input.GetMouseButton(1))
        {
            var d = Input.mouseDelta;
            _yaw += d.X * _lookSpeed;
            _pitch = Math.Clamp(_pitch + d.Y * _lookSpeed, -85f, 85f);
            transform.rotation = Quat.Euler(_pitch, _yaw, 0f);
        }
        var move = Vector3.Zero;
        if (Input.GetKey(KeyCode.W)) move += transform.forward;
        if (Input.GetKey(KeyCode.S)) move -= transform.forward;
        if (Input.GetKey(KeyCode.D)) move += transform.right;
        if (Input.GetKey(KeyCode.A)) move -= transform.right;
        if (Input.GetKey(KeyCode.Space)) move += Vector3.UnitY;
        if (Input.GetKey(KeyCode.LeftControl)) move -= Vector3.UnitY;
        float speed = Input.GetKey(KeyCode.LeftShift) ? _speed * 3f : _speed;
        if (move != Vector3.Zero) transform.position += Vector3.Normalize(move) * speed * Time.deltaTime;
        if (Input.GetMouseButtonDown(0) && !EventSystem.IsPointerOverGameObject() && SandboxTool.Instance.IsAlive())
            SandboxTool.Instance.CreateProps();
    }
}
