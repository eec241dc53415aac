/*
 * Switches panels, buttons and bars on and off for the rest of the game, and holds the few choices
 * the HUD must remember between calls. Awake claims the shared instance, hooks up the advert
 * countdown and finds the camera and input manager; after that, changes come through the public
 * methods. A tool press runs through SelectTool to the hero's ChangeTool and then to
 * SelectToolGroup, which redraws the bar from the tool it is given. Boarding and leaving a seat
 * use SandboxKeys and SeatSensitivity, so _playerTools and _SensitivityValue must stay correct
 * while the hero is seated.
 */
using System.Collections;
using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Hud;

/// <summary>
/// The head-up display of a game scene: tool groups, control panels per mode, health and fuel bars,
/// enter-vehicle buttons, settings with the camera-sensitivity slider, pause, the prop inventory with
/// its tabs, the death panel, the hide toggle, the 3-2-1 countdown before an interstitial, and the way
/// back to the main menu.
/// </summary>
public sealed partial class UI_Manager : Behaviour
{
    public static UI_Manager? Instance { get => Singleton<UI_Manager>.Instance; set => Singleton<UI_Manager>.Instance = value; }

    /// <summary>
    /// Written when the hero sits down (the seat's mode) and when he stands up (PlayerControl).
    /// </summary>
    public PlayerMode _playerMode;
    /// <summary>
    /// The tool SandboxKeys brings back when the hero is on foot again, so hiding the tool groups
    /// leaves it alone.
    /// </summary>
    public PlayerTools _playerTools;
    /// <summary>
    /// CursorLock reads this flag, not the panel, to free the pointer; the same goes for
    /// _activeSetting.
    /// </summary>
    public bool _OpenInvetory;
    public bool _activeSetting;
    /// <summary>
    /// The HUD's own copy, passed between the slider, the walking camera and the camera of an
    /// occupied seat.
    /// </summary>
    public float _SensitivityValue;

    public Image? _jetpackBar;
    public GameObject? _noFueldTxt;
    public GameObject? _jetpackButton;
    public Image? _jetpackMechBar;
    /// <summary>The fixed steering stick of the car panel (touch controls only).</summary>
    public Joystick? _VehicleJoystick;
    /// <summary>The tank gun's loading bar: full when the next shell is ready.</summary>
    public Image? _tankAmmoBar;
    public Joystick? _playerJoystick, _MechJoystick, _StarshipJoystick, _HelecopterJoystick;
    public GameObject? _PlayerRootHeath;
    public Image? _PlayerHeathBar;
    public GameObject? _MechRootHeath;
    public Image? _MechHeathBar;
    public GameObject? _SettingPanel;
    public Slider? _SensitivityCamera;
    public GameObject? _PausePanel, _inventoryPanel;
    /// <summary>
    /// Tab i pairs this panel with the highlight at _propsSelect[i], so both arrays must keep the
    /// same order.
    /// </summary>
    public GameObject[] _propsPanels = [];
    public GameObject[] _propsSelect = [];
    public GameObject? _sandboxBtnSelect, _hookBtnSelect, _weaponBtnSelect, _meleeBtnSelect;
    public GameObject? _sandboxButtons, _hookButtons, _weaponButtons, _maleeButtons;
    public GameObject? _inCarButton, _inMechButton, _inStarShipButton, _inHelecopterButton;
    public GameObject? _PlayerControllersPanel, _VehicleControllersPanel, _MechControllersPanel, _StarShipControllersPanel, _HelecopterControllersPanel;
    public GameObject? _ShootBtn;
    public GameObject? _DeathPanel;
    public Image? _mechAmmoBar, _spaceShipAmmoBar, _helecopterAmmoBar;
    public GameObject? _mechReloadBtn, _spaceShipReloadBtn, _helecopterReloadBtn;
    public CanvasGroup? _canvasGroupHide;
    public GameObject? _TimerPanel;
    public Text? _Timer;
    public RectTransform? _ToolPanelRect;
    public GameObject? _SandboxBtn, _HookBtn, _WeaponBtn, _MaleeBtn;
    public CameraController? _cameraController;
    /// <summary>
    /// CursorLock reaches the touch setting through this field; while it is empty the pointer is
    /// not captured.
    /// </summary>
    public InputManager? _inputManager;

    public override void Awake()
    {
        // A HUD that is still alive keeps the slot; a later one takes it only when the earlier is
        // gone.
        if (!Instance.IsAlive()) Instance = this;
        // The advert timer opens this HUD's countdown before its interstitials.
        AdTimer.HudCountdown = static show => { if (Instance.IsAlive()) Instance.ShowTimer(show); };
        Show(_inventoryPanel, false);
        SelectToolGroup(PlayerTools.SandboxTool);
        Show(_SettingPanel, false);
        Show(_PausePanel, false);
        _cameraController = FindObjectOfType<CameraController>(true);
        _inputManager = FindObjectOfType<InputManager>(true);
        Show(_PlayerRootHeath, true);
        Show(_MechRootHeath, false);
        // Needs the camera found just above. The slider is then set without notifying, so filling
        // it in does not count as the player moving it.
        if (_cameraController.IsAlive()) _SensitivityValue = _cameraController._cameraSensity;
        _SensitivityCamera.Alive()?.SetValueWithoutNotify(_SensitivityValue);
        Show(_inCarButton, false);
        Show(_inMechButton, false);
        Show(_inStarShipButton, false);
        Show(_TimerPanel, false);
    }

    /// <summary>
    /// Accepts an unassigned or destroyed object and does nothing, which lets a scene leave out
    /// parts of the HUD.
    /// </summary>
    static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive()) go.SetActive(on);
    }

    public void ActveInCarButton(bool _active) => Show(_inCarButton, _active);
    public void ActveInMechButton(bool _active) => Show(_inMechButton, _active);
    public void ActiveInStarShipButton(bool _active) => Show(_inStarShipButton, _active);
    public void ActiveInHelecopterButton(bool _active) => Show(_inHelecopterButton, _active);

    public void ShowTimer(bool _show)
    {
        Show(_TimerPanel, _show);
        if (_show) StartCoroutine(Countdown());
    }

    /// <summary>
    /// Shows each digit for one second, so the interstitial is asked for about three seconds after
    /// the start. A missing text field does not shorten the wait.
    /// </summary>
    IEnumerator Countdown()
    {
        foreach (var digit in (string[])["3", "2", "1"])
        {
            if (_Timer.IsAlive()) _Timer.text = digit;
            yield return Wait.Seconds(1f);
        }
        Show(_TimerPanel, false);
        if (AdManager.Instance.IsAlive()) AdManager.Instance.ShowInterstitial(false);
    }

    /// <summary>Hides the countdown and stops every routine of the HUD, so no interstitial follows.</summary>
    public void OpenNoAds()
    {
        Show(_TimerPanel, false);
        // This also cancels a melee selection still waiting in SelectMeleeSoon.
        StopAllCoroutines();
    }

    /// <summary>
    /// Turning off hides the bar and all four button groups but keeps _playerTools; turning on
    /// shows only the group of that remembered tool.
    /// </summary>
    void SandboxKeys(bool on)
    {
        if (_ToolPanelRect.IsAlive()) _ToolPanelRect.gameObject.SetActive(on);
        if (on) SelectToolGroup(_playerTools);
        else
        {
            Show(_sandboxButtons, false);
            Show(_hookButtons, false);
            Show(_weaponButtons, false);
            Show(_maleeButtons, false);
        }
    }

    /// <summary>Fills the tank gun's loading bar.</summary>
    public void TankReload(float _ready)
    {
        // Expects a share from 0 to 1; 1.2 shows as a full bar.
        if (_tankAmmoBar.IsAlive()) _tankAmmoBar.fillAmount = Mathf.Clamp01(_ready);
    }

    public void DeathPlayer(bool _active) => Show(_DeathPanel, _active);

    public void PlayerHealth(float _startHeath, float _currentHeath)
    {
        // The full value comes first in this method but second in Ratio: PlayerHealth(200, 50)
        // fills the bar to 0.25, and a health below zero shows as empty.
        if (_PlayerHeathBar.IsAlive()) _PlayerHeathBar.fillAmount = Ratio(_currentHeath, _startHeath);
    }

    public void MechHealth(float _startHeath, float _currentHeath)
    {
        if (_MechHeathBar.IsAlive()) _MechHeathBar.fillAmount = Ratio(_currentHeath, _startHeath);
    }

    // A bar is empty rather than broken when its full value is 0.
    static float Ratio(float value, float full) => full > 0f ? Mathf.Clamp01(value / full) : 0f;

    public void ActiveJetpack(bool _active) => Show(_jetpackButton, _active);
    public void JetpackNoFueld(bool _active) => Show(_noFueldTxt, _active);

    public void JetpackBar(float _startFuel, float _fuel)
    {
        if (_jetpackBar.IsAlive()) _jetpackBar.fillAmount = Ratio(_fuel, _startFuel);
    }

    public void JetpackMechBar(float _startFuel, float _fuel)
    {
        if (_jetpackMechBar.IsAlive()) _jetpackMechBar.fillAmount = Ratio(_fuel, _startFuel);
    }

    public void SandboxActive() => SelectTool(PlayerTools.SandboxTool, 1);
    public void HookActive() => SelectTool(PlayerTools.Hook, 2);
    public void WeaponActive() => SelectTool(PlayerTools.Weapon, 3);
    public void MaleeActive() => SelectTool(PlayerTools.Malee, 4);

    /// <summary>
    /// The tool and id must name the same choice: the HUD compares by tool, while the hero is told
    /// by id. With no hero alive only the highlight moves and _playerTools stays as it was.
    /// </summary>
    void SelectTool(PlayerTools tool, int id)
    {
        var player = PlayerController.instance;
        // The hero's own tool is the truth: a respawn changes it without asking the HUD.
        if (player.IsAlive()) _playerTools = player._playerTools;
        if (_playerTools == tool)
        {
            // Already the hero's tool: only the highlight may be behind.
            SelectToolGroup(tool);
            return;
        }
        if (player.IsAlive())
        {
            player.ChangeTool(id);
            // Read back from the hero, so the HUD remembers the tool ChangeTool actually left him
            // with.
            _playerTools = player._playerTools;
        }
        SelectToolGroup(tool);
    }

    /// <summary>The hero's tool changed: the tool bar highlights it and shows its buttons. A seated
    /// hero's tool groups stay hidden; they come back with him on foot.</summary>
    public void ShowTool(PlayerTools tool)
    {
        // Storing Vehicle here would lose the tool that SandboxKeys has to restore when he gets
        // out.
        if (tool == PlayerTools.Vehicle) return;
        _playerTools = tool;
        SelectToolGroup(tool);
    }

    /// <summary>
    /// Only draws: it changes neither _playerTools nor the hero. A tool outside these four hides
    /// every highlight and group.
    /// </summary>
    void SelectToolGroup(PlayerTools tool)
    {
        Show(_sandboxBtnSelect, tool == PlayerTools.SandboxTool);
        Show(_sandboxButtons, tool == PlayerTools.SandboxTool);
        Show(_hookBtnSelect, tool == PlayerTools.Hook);
        Show(_hookButtons, tool == PlayerTools.Hook);
        Show(_weaponBtnSelect, tool == PlayerTools.Weapon);
        Show(_weaponButtons, tool == PlayerTools.Weapon);
        Show(_meleeBtnSelect, tool == PlayerTools.Malee);
        Show(_maleeButtons, tool == PlayerTools.Malee);
    }

    /// <summary>Shows the first N tool buttons counted from melee, and sizes the bar to match.</summary>
    public void ToolPanel(int _btnCount)
    {
        // Other counts leave the bar untouched. A count of 2 shows weapon and melee and makes the
        // bar 150 wide.
        if (_btnCount is < 1 or > 4) return;
        Show(_SandboxBtn, _btnCount >= 4);
        Show(_HookBtn, _btnCount >= 3);
        Show(_WeaponBtn, _btnCount >= 2);
        Show(_MaleeBtn, true);
        if (_ToolPanelRect.IsAlive()) _ToolPanelRect.sizeDelta = new Vector2(75f * _btnCount, 60f);
        if (_btnCount == 1) StartCoroutine(SelectMeleeSoon());
    }

    IEnumerator SelectMeleeSoon()
    {
        yield return Wait.Seconds(1f);
        // Goes through SelectTool, so the hero's tool changes along with the highlight.
        MaleeActive();
    }

    /// <summary>
    /// Opening loads the camera's current sensitivity into the slider; closing applies the slider's
    /// value. Moving the slider has no effect through this method until the panel closes.
    /// </summary>
    public void SettingActive()
    {
        if (SoundVibroManager.Instance.IsAlive()) SoundVibroManager.Instance.Click();
        bool wasOpen = _activeSetting;
        _activeSetting = !_activeSetting;
        if (wasOpen)
        {
            if (_SensitivityCamera.IsAlive()) _SensitivityValue = _SensitivityCamera.value;
            if (_cameraController.IsAlive()) _cameraController._cameraSensity = _SensitivityValue;
            // Must follow the update of _SensitivityValue, which it copies to the seat's camera.
            SeatSensitivity();
        }
        else
        {
            if (_cameraController.IsAlive()) _SensitivityValue = _cameraController._cameraSensity;
            _SensitivityCamera.Alive()?.SetValueWithoutNotify(_SensitivityValue);
        }
        Show(_SettingPanel, _activeSetting);
    }

    public void OpenPauseMenu(bool _active)
    {
        // Closing sets the scale to 1, whatever it was before the pause.
        Time.timeScale = _active ? 0f : 1f;
        Show(_PausePanel, _active);
    }

    public void GoToMainMenu()
    {
        // The time scale is static, so the 0 set by the pause menu would otherwise outlast this
        // HUD.
        Time.timeScale = 1f;
        var gm = GameManager.Instance;
        // Reported before the load, while the active scene is still the one being left. Without a
        // game manager the time is 0 and the day is today's day of the month.
        if (AnalyticsManager.instance.IsAlive())
            AnalyticsManager.instance.GameEnd(SceneManager.ActiveScene.Name, gm.IsAlive() ? gm.gameTime : 0, gm.IsAlive() ? gm._day : Clock.Now.Day);
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    public void Hide()
    {
        if (!_canvasGroupHide.IsAlive()) return;
        var g = _canvasGroupHide;
        // Toggles only between exactly 0 and 1; a group caught at 0.5 is left alone. Objects stay
        // active, so bars keep updating while hidden.
        if (g.alpha == 0f) g.alpha = 1f;
        else if (g.alpha == 1f) g.alpha = 0f;
    }

    public void OpenInventory()
    {
        // Flag and panel change together, because CursorLock looks only at the flag.
        _OpenInvetory = !_OpenInvetory;
        Show(_inventoryPanel, _OpenInvetory);
        if (SoundVibroManager.Instance.IsAlive()) SoundVibroManager.Instance.ClickInventory();
    }

    public void InventoryParts(int _id)
    {
        if (SoundVibroManager.Instance.IsAlive()) SoundVibroManager.Instance.ClickInventory();
        for (int i = 0; i < _propsPanels.Length; i++)
        {
            // The highlight array may be shorter than the panels. An id that matches no index,
            // such as -1, closes every tab.
            if (i < _propsSelect.Length) Show(_propsSelect[i], i == _id);
            Show(_propsPanels[i], i == _id);
        }
    }
}
