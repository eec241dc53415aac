using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Player;

/// <summary>
/// The on-foot third-person camera: turns the pivot it hangs from by the look intent (yaw, and pitch
/// clamped between the two limits) and glides between the normal and the wide (clones) offset.
/// </summary>
public sealed class CameraController : Behaviour
{
    public bool _CloneMode;
    public float _cameraSensity = 5f;
    public InputManager? _input;
    public GameObject? _CameraTarget;
    public bool LockCameraPosition;
    public float TopClamp = 70f;
    public float BottomClamp = -30f;
    public Vector3 _standartOffset = new(0.5f, 0.3f, -4f);
    public Vector3 _cloneOffset = new(0.5f, 1.2f, -8f);
    public const float _threshold = 0.01f;
    public float _TargetYaw;
    public float _TargetPitch;
    /// <summary>The pitch the camera starts at: a little down, so the aim meets the ground ahead of the hero.</summary>
    public float _StartPitch = 10f;
    public Vector2 _CameraImput;
    public UI_Manager? _uiManager;
    public Camera? _Camera;

    public override void Start()
    {
        _Camera = GetComponent<Camera>();
        _uiManager = UI_Manager.Instance;
        if (_CameraTarget.IsAlive()) _TargetYaw = Mathf.WrapAngle(_CameraTarget.transform.eulerAngles.Y);
        _TargetPitch = _StartPitch;
        if (!_offsetSet)
        {
            _offset = transform.localPosition;
            _offsetSet = true;
        }
    }

    public override void LateUpdate()
    {
        CameraRotation();
        var target = _CloneMode ? _cloneOffset : _standartOffset;
        _offset = Vec3.MoveTowards(_offset, target, 5f * Time.deltaTime);
        transform.localPosition = _offset;
        KeepOutOfWalls();
    }

    /// <summary>Where the glide has the camera; walls may pull the drawn camera closer than this.</summary>
    Vector3 _offset;
    bool _offsetSet;

    /// <summary>Layers a wall between the hero and the camera is looked for on.</summary>
    public LayerMask _obstacleLayers = Physics.DefaultRaycastLayers;

    /// <summary>Keeps the camera in front of walls, props and gate posts behind the hero.</summary>
    public readonly CameraPullIn _pullIn = new();

    void KeepOutOfWalls()
    {
        // A third-person camera that backs into a wall would show its inside: pull in to just before it.
        if (!_CameraTarget.IsAlive()) return;
        var hero = _input.IsAlive() ? _input.transform : null;
        transform.position = _pullIn.Place(_CameraTarget.transform.position, transform.position, _obstacleLayers, hero, null, Time.deltaTime);
    }

    void CameraRotation()
    {
        if (_uiManager.IsAlive() && _uiManager._OpenInvetory) return;
        if (!_input.IsAlive()) return;
        // Seated, the vehicle's own camera answers the look input: the view on foot waits where the
        // hero left it, rather than coming back spun round or staring at the ground.
        if (_input._playerController.IsAlive() && _input._playerController.Seated) return;
        _CameraImput = _input._CameraInput;
        if (_CameraImput.LengthSquared() >= _threshold && !LockCameraPosition)
        {
            _TargetYaw += _cameraSensity * _CameraImput.X;
            _TargetPitch -= _cameraSensity * _CameraImput.Y;
        }
        _TargetYaw = ClampAngle(_TargetYaw, float.MinValue, float.MaxValue);
        _TargetPitch = ClampAngle(_TargetPitch, BottomClamp, TopClamp);
        if (_CameraTarget.IsAlive()) _CameraTarget.transform.rotation = Quat.Euler(_TargetPitch, _TargetYaw, 0f);
    }

    /// <summary>A short rotational shake, for heavy blows.</summary>
    public void CameraShake()
    {
        // Strength 5 over half a second, many small shakes fading out.
        Tween.ShakeRotation(transform, 0.5f, 5f, 90);
    }

    public static float ClampAngle(float lfAngle, float lfMin, float lfMax)
    {
        if (lfAngle < -360f) lfAngle += 360f;
        if (lfAngle > 360f) lfAngle -= 360f;
        return Mathf.Clamp(lfAngle, lfMin, lfMax);
    }
}
