using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Player;

/// <summary>
/// Turns the raw controls into the player's intentions (move, look, fire, fly, sprint, jump, brake,
/// turn). Mapped after all frame updates, so everything that runs before the next mapping sees one
/// consistent set. Keyboard and mouse on the desktop scheme; on-screen controls on the touch scheme.
/// </summary>
public sealed class InputManager : Behaviour
{
    public bool _Touch;
    public Vector2 _MoveInput;
    public Vector2 _CameraInput;
    public float _TurnInput;
    public float _UpDownForce;
    public bool _Fire;
    public bool _Fly;
    public bool _Spring;
    public bool _Jump;
    public bool _breakVehicle;
    public Joystick? _fixedJoystick;
    public Joystick? _ShootfixedJoystick;
    public PlayerController? _playerController;
    public float _vehicleV;
    public Joystick? movementJoystickPlayer;
    public Joystick? movementJoystickMech;
    public Joystick? movementJoystickStarShip;
    public Joystick? movementJoystickHelecopter;

    /// <summary>Sensitivity of the touch pad's look input; the pad reports canvas units dragged.</summary>
    const float TouchPadSensitivity = 5f;
    TouchPad? _touchPad;
    bool _wasSprinting;

    public override void Start()
    {
        _touchPad = FindObjectOfType<TouchPad>();
        var ui = UI_Manager.Instance;
        if (!ui.IsAlive()) return;
        movementJoystickPlayer = ui._playerJoystick;
        movementJoystickMech = ui._MechJoystick;
        movementJoystickStarShip = ui._StarshipJoystick;
        movementJoystickHelecopter = ui._HelecopterJoystick;
        if (!_fixedJoystick.IsAlive()) _fixedJoystick = ui._VehicleJoystick;
    }

    bool Driving => _playerController.IsAlive() && _playerController._playerMode == PlayerMode.VehicleControl;

    public override void LateUpdate()
    {
        // Next frame's keys and pad buttons are read in the context the hero is now in.
        if (_playerController.IsAlive()) Input.bindings.GameContext = ControlContexts.For(_playerController);
        if (!_Touch)
        {
            _Fire = Input.GetMouseButton(0) && !EventSystem.IsPointerOverGameObject();
            // Ctrl with Z or Y is undo or redo: neither a flight nor a sprint.
            bool chord = PropHistory.ChordHeld();
            _Spring = Input.GetKey(KeyCode.LeftShift) && !chord;
            _Jump = Input.GetKeyDown(KeyCode.Space);
            _Fly = Input.GetKey(KeyCode.LeftControl) && !chord;
            _MoveInput = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
            // "Mouse Y" is positive upward and the camera lowers its pitch by y, so y is taken as it
            // comes: pushing the mouse up looks up, like dragging the touch pad up.
            _CameraInput = new Vector2(Input.GetAxis("Mouse X"), LookY(Input.GetAxis("Mouse Y")));
            _TurnInput = Input.GetAxisRaw("UpDown");
            if (Driving)
            {
                // At the wheel Space is the brake (there is nothing to jump with), and the panel's
                // fire button fires as well as the left mouse button.
                _breakVehicle = Input.GetKey(KeyCode.Space) || TouchButtons.GetButton("Break");
                _Jump = false;
                _Fire |= TouchButtons.GetButton("FireVehicle");
                float pedal = TouchButtons.GetButton("Gaz") ? 1f : TouchButtons.GetButton("Back") ? -1f : 0f;
                float steer = TouchButtons.GetButton("SteerRight") ? 1f : TouchButtons.GetButton("SteerLeft") ? -1f : 0f;
                if (pedal != 0f) _MoveInput.Y = pedal;
                if (steer != 0f) _MoveInput.X = steer;
            }
            else _breakVehicle = false;
            MachineKeys();
            SprintEdges();
            return;
        }

        var active = movementJoystickPlayer;
        _Spring = active.IsAlive() && active.isRunning;
        _Jump = TouchButtons.GetButtonDown("Jump");
        _breakVehicle = TouchButtons.GetButton("Break");
        var pad = _touchPad.IsAlive() ? _touchPad.delta * (TouchPadSensitivity / 100f) : Vector2.Zero;
        _CameraInput = new Vector2(pad.X, LookY(pad.Y));

        SprintEdges();
        var mode = _playerController.IsAlive() ? _playerController._playerMode : PlayerMode.PlayerControl;
        switch (mode)
        {
            case PlayerMode.PlayerControl:
                _Fire = TouchButtons.GetButton("Fire");
                _Fly = TouchButtons.GetButton("Jetpack");
                MoveFrom(ref movementJoystickPlayer, static ui => ui._playerJoystick);
                break;
            case PlayerMode.VehicleControl:
                _Fire = TouchButtons.GetButton("FireVehicle");
                _vehicleV = TouchButtons.GetButton("Gaz") ? 1f : TouchButtons.GetButton("Back") ? -1f : 0f;
                _MoveInput = new Vector2(_fixedJoystick.IsAlive() ? _fixedJoystick.Horizontal : 0f, _vehicleV);
                break;
            case PlayerMode.MechControl:
                _Fire = TouchButtons.GetButton("FireMech");
                _Fly = TouchButtons.GetButton("JetpackMech");
                MoveFrom(ref movementJoystickMech, static ui => ui._MechJoystick);
                break;
            case PlayerMode.StarShip:
                _Fire = TouchButtons.GetButton("FireSpaceShip");
                _TurnInput = TouchButtons.GetButton("RollRight") ? 1f : TouchButtons.GetButton("RollLeft") ? -1f : 0f;
                MoveFrom(ref movementJoystickStarShip, static ui => ui._StarshipJoystick);
                break;
            case PlayerMode.Helecopter:
                _Fire = TouchButtons.GetButton("FireHelecopter");
                _TurnInput = TouchButtons.GetButton("HeliUp") ? 1f : TouchButtons.GetButton("HeliDown") ? -1f : 0f;
                MoveFrom(ref movementJoystickHelecopter, static ui => ui._HelecopterJoystick);
                break;
        }
    }

    public override void OnDisable() => Input.bindings.GameContext = ControlContexts.Menus;

    PlayerMode Mode => _playerController.IsAlive() ? _playerController._playerMode : PlayerMode.PlayerControl;

    /// <summary>The machines' desktop keys: the mech jets with Space; the helicopter climbs with E and
    /// descends with Q (the UpDown axis as read above); the starship thrusts with W, rolls with A/D,
    /// rises and sinks with E/Q, and the right mouse button fires its hole shot.</summary>
    void MachineKeys()
    {
        switch (Mode)
        {
            case PlayerMode.MechControl:
                _Fly = Input.GetKey(KeyCode.Space);
                _Jump = false;
                break;
            case PlayerMode.Helecopter:
                _Jump = false;
                break;
            case PlayerMode.StarShip:
                _Jump = false;
                _MoveInput = new Vector2(Input.GetAxisRaw("UpDown"), Input.GetAxis("Vertical"));
                _TurnInput = Input.GetAxisRaw("Horizontal");
                if (Input.GetMouseButtonDown(1) && !EventSystem.IsPointerOverGameObject()) HoleFire();
                break;
        }
    }

    /// <summary>The hole-shot button: forwarded to the starship the hero flies.</summary>
    public void HoleFire()
    {
        var ship = _playerController.IsAlive() ? _playerController._starShip : null;
        if (ship.IsAlive() && ship._isControl) ship.HoleFire();
    }

    /// <summary>The vertical look intent, turned over when the player asked for inverted look.</summary>
    static float LookY(float up)
    {
        var settings = SoundVibroManager.Instance;
        return settings.IsAlive() && settings._InvertLook ? -up : up;
    }

    void MoveFrom(ref Joystick? joystick, Func<UI_Manager, Joystick?> fromHud)
    {
        if (joystick.IsAlive())
        {
            _MoveInput = new Vector2(joystick.Horizontal, joystick.Vertical);
            return;
        }
        // Picked up again from the HUD; takes effect next frame.
        var ui = UI_Manager.Instance;
        if (ui.IsAlive()) joystick = fromHud(ui);
    }

    /// <summary>Starting a sprint puts the melee weapon away (it comes back with the next strike). A drawn
    /// gun stays drawn: with it the hero keeps to walking speed instead.</summary>
    void SprintEdges()
    {
        bool sprinting = _Spring && _MoveInput != Vector2.Zero;
        if (sprinting && !_wasSprinting) StartRunning();
        _wasSprinting = sprinting;
    }

    public void StartRunning()
    {
        var player = _playerController;
        if (!player.IsAlive()) return;
        var melee = player._maleeManager;
        if (melee.IsAlive() && melee._ActiveWeapon)
        {
            player.AminationWeight(0);
            melee.ActiveMaleeWeapon(false);
        }
    }

    public void MalleAttack()
    {
        var player = _playerController;
        if (!player.IsAlive()) return;
        var melee = player._maleeManager;
        if (!melee.IsAlive()) return;
        if (!melee._ActiveWeapon)
        {
            player.AminationWeight(1);
            melee.ActiveMaleeWeapon(true);
        }
        melee.Attack();
    }

    public void TurnDown(int _side) => _TurnInput = _side;
    public void TurnUp() => _TurnInput = 0f;
    public void ForceDown(int _force) => _UpDownForce = _force;
    public void ForceUp() => _UpDownForce = 0f;
}
