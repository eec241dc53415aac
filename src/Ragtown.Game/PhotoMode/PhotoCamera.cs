using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.PhotoMode;

/// <summary>
/// Photo mode. B hides the HUD and lets the camera go from the hero: it flies with the move keys
/// (Space up, C down) and turns with the mouse, faster with Shift; the wheel sets the field of view
/// and Q/E roll it. F12 draws the view once more off-screen at twice the window's size (drawn, not
/// scaled up) and saves it in the data folder (instead of the window's screenshot); Esc puts the camera back with the hero where he
/// was. T still cycles the world's time (the HUD's time button is deaf meanwhile), so a moment can be
/// frozen without losing the view. Everything here runs on real time, so it works in a frozen world as in a running one. The
/// hero stands still meanwhile: his controls are off and his intents are cleared.
/// </summary>
public sealed class PhotoCamera : Behaviour
{
    public const float Speed = 6f, FastSpeed = 24f, LookSpeed = 0.12f, RollSpeed = 45f;
    public const float MinFov = 15f, MaxFov = 100f, FovStep = 4f;
    /// <summary>Frames a photo waits for the renderer before it gives up (nothing draws headless).</summary>
    public const int DrawWaitFrames = 10;

    public static PhotoCamera? Instance { get => Singleton<PhotoCamera>.Instance; set => Singleton<PhotoCamera>.Instance = value; }

    /// <summary>Where photos go; the data folder in the game, set by the launcher.</summary>
    public static string? Folder { get => FolderSlot.Value; set => FolderSlot.Value = value; }
    static readonly RuntimeLocal<string?> FolderSlot = new();

    public bool Active { get; private set; }
    public float Roll { get; private set; }
    /// <summary>The last photo written, for the log and the tests.</summary>
    public string? LastPhoto { get; private set; }

    Camera? _camera;
    Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation;
    float _fov;
    float _yaw, _pitch;
    readonly List<Behaviour> _paused = new();
    /// <summary>The HUD is faded out and made deaf, not switched off: its timers (the countdown before
    /// an advert) keep running underneath.</summary>
    CanvasGroup? _hud;
    /// <summary>The placement tool's ghost, hidden while the photo camera flies: it would follow its aim into every picture.</summary>
    GameObject? _ghost;

    GameObject? _shotObject;
    RenderImage? _shot;
    int _shotWait;

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    public override void Update()
    {
        if (UiInput.KeyboardCaptured) return;
        if (!Active)
        {
            if (Input.GetKeyDown(KeyCode.B) && Time.timeScale > 0f && UiSystem.Current.TopLayer is not { modal: true }) Enter();
            return;
        }
        if (!_camera.IsAlive())
        {
            Exit();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Exit();
            return;
        }
        Fly(Time.unscaledDeltaTime);
        if (Input.GetKeyDown(KeyCode.T)) TimeControl.Instance.Alive()?.Cycle();
        if (Input.GetKeyDown(KeyCode.F12))
        {
            // The photo, not the window's screenshot as well.
            UiSystem.Current.TakeKey(KeyCode.F12);
            TakePhoto();
        }
        WaitForPhoto();
    }

    public void Enter()
    {
        var cam = Camera.main;
        if (Active || !cam.IsAlive()) return;
        Active = true;
        _camera = cam;
        var t = cam.transform;
        _parent = t.parent;
        _localPosition = t.localPosition;
        _localRotation = t.localRotation;
        _fov = cam.fieldOfView;
        var e = t.eulerAngles;
        (_pitch, _yaw, Roll) = (Mathf.WrapAngle(e.X), e.Y, 0f);
        t.SetParent(null, true);

        // What moves the camera or the hero waits: the camera's own controllers, the hero's intents.
        _paused.Clear();
        foreach (var b in cam.GetComponents<Behaviour>())
            if (b is CameraController or VehicleCamera && b.enabled) _paused.Add(b);
        var hero = PlayerController.instance;
        if (hero.IsAlive())
        {
            foreach (var b in hero.GetComponents<Behaviour>())
                if (b is InputManager or MouseToolControls or WeaponMouseControls && b.enabled) _paused.Add(b);
            var input = hero.GetComponent<InputManager>();
            if (input.IsAlive())
            {
                input._MoveInput = input._CameraInput = Vector2.Zero;
                input._Fire = input._Fly = input._Spring = input._Jump = input._breakVehicle = false;
                input._TurnInput = 0f;
            }
        }
        foreach (var b in _paused) b.enabled = false;
        _ghost = SandboxTool.Instance.Alive()?._spawnGhost.Alive();
        if (_ghost.IsAlive() && _ghost.activeSelf) _ghost.SetActive(false);
        else _ghost = null;
        var ui = UI_Manager.Instance;
        if (ui.IsAlive())
        {
            _hud = ui.GetComponent<CanvasGroup>().Alive() ?? ui.gameObject.AddComponent<CanvasGroup>();
            HudShown(false);
        }
        Input.cursorLocked = true;
        Log.Info("Photo mode on");
    }

    public void Exit()
    {
        if (!Active) return;
        Active = false;
        DropShot();
        if (_camera.IsAlive())
        {
            var t = _camera.transform;
            if (_parent.IsAlive()) t.SetParent(_parent, false);
            t.localPosition = _localPosition;
            t.localRotation = _localRotation;
            _camera.fieldOfView = _fov;
        }
        foreach (var b in _paused)
            if (b.IsAlive()) b.enabled = true;
        _paused.Clear();
        _ghost.Alive()?.SetActive(true);
        _ghost = null;
        HudShown(true);
        _hud = null;
        _camera = null;
        Log.Info("Photo mode off");
    }

    public override void OnDestroy() => DropShot();

    void HudShown(bool shown)
    {
        if (!_hud.IsAlive()) return;
        _hud.alpha = shown ? 1f : 0f;
        _hud.interactable = shown;
        _hud.blocksRaycasts = shown;
    }

    void Fly(float dt)
    {
        var t = _camera!.transform;
        _yaw += Input.GetAxis("Mouse X") * LookSpeed * 60f;
        _pitch = Math.Clamp(_pitch - Input.GetAxis("Mouse Y") * LookSpeed * 60f, -89f, 89f);
        float roll = (Input.GetKey(KeyCode.E) ? -1f : 0f) + (Input.GetKey(KeyCode.Q) ? 1f : 0f);
        Roll = Mathf.WrapAngle(Roll + roll * RollSpeed * dt);
        t.rotation = Quat.Euler(_pitch, _yaw, Roll);

        var move = new Vector3(Input.GetAxisRaw("Horizontal"), 0f, Input.GetAxisRaw("Vertical"));
        float up = (Input.GetKey(KeyCode.Space) ? 1f : 0f) - (Input.GetKey(KeyCode.C) ? 1f : 0f);
        float speed = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? FastSpeed : Speed;
        var step = t.right * move.X + t.forward * move.Z + Vector3.UnitY * up;
        if (step.LengthSquared() > 1f) step = Vector3.Normalize(step);
        t.position += step * speed * dt;

        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f) _camera.fieldOfView = Math.Clamp(_camera.fieldOfView - MathF.Sign(wheel) * FovStep, MinFov, MaxFov);
    }

    /// <summary>Draws the view once more into an image twice the window's size; saved when drawn.</summary>
    public void TakePhoto()
    {
        if (!Active || _shot is not null || !_camera.IsAlive()) return;
        _shotObject = new GameObject("PhotoShot");
        var t = _camera.transform;
        _shotObject.transform.SetPositionAndRotation(t.position, t.rotation);
        var shotCam = _shotObject.AddComponent<Camera>();
        shotCam.fieldOfView = _camera.fieldOfView;
        shotCam.nearClipPlane = _camera.nearClipPlane;
        shotCam.farClipPlane = _camera.farClipPlane;
        shotCam.clearColor = _camera.clearColor;
        shotCam.drawSky = _camera.drawSky;
        _shot = shotCam.targetTexture = new RenderImage(Math.Max(1, Screen.width) * 2, Math.Max(1, Screen.height) * 2);
        _shotWait = 0;
    }

    void WaitForPhoto()
    {
        if (_shot is null) return;
        if (_shot.version == 0)
        {
            if (++_shotWait < DrawWaitFrames) return;
            Notices.Post("Photos are drawn in the window only");
            DropShot();
            return;
        }
        var folder = Folder ?? Directory.GetCurrentDirectory();
        var path = Path.Combine(folder, $"photo-{Clock.Now:yyyyMMdd-HHmmss-fff}.png");
        try
        {
            _shot.WritePng(path);
            LastPhoto = path;
            Notices.Post($"Photo saved ({_shot.width}×{_shot.height}): {path}", 5f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Notices.Post("Could not save the photo: " + ex.Message);
        }
        DropShot();
    }

    void DropShot()
    {
        if (_shotObject.IsAlive()) Destroy(_shotObject);
        _shotObject = null;
        _shot = null;
    }
}
