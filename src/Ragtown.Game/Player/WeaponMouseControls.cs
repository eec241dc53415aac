using Ragtown.Engine;

namespace Ragtown.Game.Player;

/// <summary>
/// The gun and melee controls of the keyboard-and-mouse scheme. The left button fires (through the
/// fire intent) or strikes; the right button aims down the sights, narrowing the view; the wheel or
/// the gun group's Q and E buttons step through the guns that have rounds; with a melee weapon out
/// the wheel (or the melee group's Q and E) steps through the melee weapons.
/// </summary>
public sealed class WeaponMouseControls : Behaviour
{
    /// <summary>Field of view while aiming down the sights, and how fast the view closes in (per second).</summary>
    public float _aimFieldOfView = 38f;
    public float _zoomRate = 10f;
    public PlayerController? _player;
    public InputManager? _input;
    public Camera? _camera;

    float _normalFieldOfView = -1f;
    bool _zoomed;

    /// <summary>The sights are up this frame.</summary>
    public bool Aiming { get; private set; }

    public override void Start()
    {
        _player = _player.Alive() ?? GetComponent<PlayerController>();
        _input = _input.Alive() ?? GetComponent<InputManager>();
        if (!_camera.IsAlive()) _camera = Camera.main;
        if (_camera.IsAlive()) _normalFieldOfView = _camera.fieldOfView;
    }

    public override void Update()
    {
        Aiming = false;
        if (_player.IsAlive() && _input.IsAlive() && !_input._Touch && !_player._Death
            && _player._playerMode == PlayerMode.PlayerControl && Input.cursorLocked && !EventSystem.IsPointerOverGameObject())
        {
            var melee = _player._maleeManager;
            if (_player._playerTools == PlayerTools.Malee && melee.IsAlive())
            {
                if (Input.GetMouseButtonDown(0)) _input.MalleAttack();
                float turn = Input.mouseScrollDelta;
                if (turn != 0f) Cycle(melee, turn > 0f ? 1 : -1);
            }
            var gun = _player._weaponManager;
            if (_player._playerTools == PlayerTools.Weapon && gun.IsAlive())
            {
                Aiming = gun._ActiveWeapon && Input.GetMouseButton(1);
                // Q and E are the gun group's own buttons; the wheel steps here.
                float wheel = Input.mouseScrollDelta;
                if (wheel != 0f) Cycle(gun, wheel > 0f ? 1 : -1);
            }
        }
        Zoom();
    }

    void Zoom()
    {
        if (!_camera.IsAlive() || _normalFieldOfView <= 0f) return;
        // Only while the sights are up or coming down: the view is left alone otherwise.
        if (!Aiming && !_zoomed) return;
        _zoomed = true;
        float target = Aiming ? _aimFieldOfView : _normalFieldOfView;
        float k = Mathf.Clamp01(Time.unscaledDeltaTime * _zoomRate);
        _camera.fieldOfView += (target - _camera.fieldOfView) * k;
        if (!Aiming && MathF.Abs(_camera.fieldOfView - _normalFieldOfView) < 0.05f)
        {
            _camera.fieldOfView = _normalFieldOfView;
            _zoomed = false;
        }
    }

    /// <summary>Selects the next melee weapon of the table that the hero has (fists, plunger,
    /// katana, round again), passing over those he has not been given.</summary>
    public static void Cycle(MaleeManager melee, int step)
    {
        int count = melee._maleeWeapons.Length;
        if (count == 0) return;
        int at = (int)melee._Type;
        for (int i = 1; i <= count; i++)
        {
            int next = ((at + step * i) % count + count) % count;
            if (!melee.Owns((MaleeType)next)) continue;
            if (next == at) return;
            melee._Type = (MaleeType)next;
            melee.WeaponSetup();
            return;
        }
    }

    /// <summary>Selects the next gun (by <paramref name="step"/>) that has rounds or never runs dry.</summary>
    public static void Cycle(WeaponManager gun, int step)
    {
        int count = gun.weapons.Length;
        if (count == 0) return;
        int at = (int)gun._Type;
        for (int i = 1; i <= count; i++)
        {
            int next = ((at + step * i) % count + count) % count;
            var w = gun.weapons[next];
            if (w._infinityAmmo || w._bulletCount > 0)
            {
                if (next == at) return;
                gun._Type = (WeaponType)next;
                gun.WeaponSetup();
                return;
            }
        }
    }
}
