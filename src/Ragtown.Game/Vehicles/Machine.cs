using System.Collections;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Vehicles;

/// <summary>
/// What every machine the hero pilots is: a seat with a way out, a camera that is on while piloted,
/// a health bar on the HUD, a magazine refilled by a rewarded advert, a piloting clock the analytics
/// hear of on the way out, and a wreck that blackens, burns and goes a few seconds later. A kind adds
/// its own driving and its own weapon.
/// </summary>
public abstract class Machine : Behaviour, IHitReceiver, ISeat
{
    public const float WreckDelay = 5f;
    /// <summary>The magazine a reload fills, whatever the machine started with.</summary>
    public const int ReloadedAmmo = 90;

    public bool _isControl;
    public bool _Destroy;
    public float _Health = 500f;
    public bool _Fire;
    public bool _isReloading;
    public float _reloadingTime = 2f;
    /// <summary>The magazine now, and what it holds full.</summary>
    public int _AmmoCount = 90;
    public int _startAmmo;
    public int layerFire = Masks.AimFrom(Masks.Hero);
    public float _currentRate = 0.1f;
    public Transform? _sittingPoint, _outPoint;
    public Transform[] _sittingClones = [];
    public Image? _ammobar;
    public Camera? _camera;
    public GameObject? _explorionFX;
    /// <summary>Burnt black with the wreck.</summary>
    public MeshRenderer[] _Renderers = [];
    public VehiclePlayerDetect? _playerDetect;
    public Rigidbody? _rigidbody;
    public UI_Manager? _UI_manager;
    public PropData? _propData;
    public InputManager? _input;
    public float _startHealth;
    public float _startRate;
    public bool _startTimer;
    public int gameTime;
    public float tt;

    public GetTypes Kind { get; }
    public SeatRow Row { get; }

    protected Machine(SeatRow row, GetTypes kind)
    {
        Row = row;
        Kind = kind;
    }

    bool _started;

    public override void Start() => Setup();

    protected void Setup()
    {
        if (_started) return;
        _started = true;
        _rigidbody = GetComponent<Rigidbody>();
        if (!_playerDetect.IsAlive()) _playerDetect = GetComponentInChildren<VehiclePlayerDetect>(true);
        _startHealth = _Health;
        _startAmmo = _AmmoCount;
        _UI_manager = UI_Manager.Instance;
        _explorionFX.Alive()?.SetActive(false);
        if (_camera.IsAlive()) _camera.gameObject.SetActive(_isControl);
        OnSetup();
    }

    protected virtual void OnSetup() { }

    // ---- the seat ------------------------------------------------------------------------------

    public bool UnderControl => _isControl;
    public bool Wrecked => _Destroy;
    public Transform? SeatPoint => _sittingPoint;
    public Transform? WayOut => _outPoint;
    public Transform[] CloneSeats => _sittingClones;
    public Camera? SeatCamera => _camera;
    public VehiclePlayerDetect? Volume => _playerDetect;

    public void TakeControls(PlayerController hero)
    {
        if (!_isControl) ActiveControls();
    }

    public void GiveControls()
    {
        if (_isControl) ActiveControls();
    }

    public void PanelShown(UI_Manager ui)
    {
        _ammobar = Row.AmmoBar(ui);
        ActiveBars();
    }

    /// <summary>Takes the controls (the hero climbs in) or gives them back (he climbs out).</summary>
    public void ActiveControls()
    {
        Setup();
        _isControl = !_isControl;
        _startRate = _currentRate;
        if (!_isControl)
        {
            _input = null;
            var analytics = AnalyticsManager.instance;
            if (analytics.IsAlive()) Row.ReportRide(analytics, gameTime);
            _startTimer = false;
            gameTime = 0;
            tt = 0f;
            if (_camera.IsAlive()) _camera.gameObject.SetActive(false);
            OnGiven();
            return;
        }
        _input = FindObjectOfType<InputManager>();
        if (_camera.IsAlive()) _camera.gameObject.SetActive(true);
        OnTaken();
        MachineSeat.ShowHealth(_Health, _startHealth);
        ActiveBars();
        _startTimer = true;
    }

    protected virtual void OnTaken() { }
    protected virtual void OnGiven() { }

    // ---- the magazine --------------------------------------------------------------------------

    /// <summary>Fills the ammunition bar handed over by the HUD and shows the reload button exactly
    /// when the magazine is empty.</summary>
    public virtual void ActiveBars()
    {
        AmmoBar();
        ReloadButton(_AmmoCount <= 0);
    }

    protected void AmmoBar() => MachineSeat.Fill(_ammobar, _AmmoCount, _startAmmo);

    protected void ReloadButton(bool on)
    {
        var ui = UI_Manager.Instance;
        if (ui.IsAlive()) ui.ReloadButton(Row, on);
    }

    /// <summary>Fire held for <paramref name="dt"/>: a round of the gun's magazine once the interval
    /// has passed, none while reloading, an empty click and the reload button once it is spent.</summary>
    protected void FireRound(MachineGun gun, float damage, AudioSource? source, AudioClip? shot, AudioClip? empty, float dt)
    {
        if (_isReloading) return;
        if (_AmmoCount <= 0)
        {
            ReloadButton(true);
            SoundVibroManager.Instance.Alive()?.Shoot(source, empty);
            return;
        }
        if (_startRate < _currentRate) _startRate += dt;
        if (_startRate < _currentRate) return;
        _startRate = 0f;
        _AmmoCount -= 1;
        AmmoBar();
        SoundVibroManager.Instance.Alive()?.Shoot(source, shot);
        gun.Shoot(_camera, transform, layerFire, damage, out _);
    }

    /// <summary>The HUD's reload button: a rewarded advert, and the reload once it was watched.</summary>
    public void Reload()
    {
        if (_isReloading) return;
        AdManager.Instance.Alive()?.ShowRewardedVideo(Row.ReloadPlacement, GetReload, null);
    }

    public void GetReload() => StartCoroutine(Reloading());

    IEnumerator Reloading()
    {
        _isReloading = true;
        ReloadButton(false);
        yield return Wait.Seconds(_reloadingTime);
        _AmmoCount = Row.ReloadedRounds;
        _startAmmo = Row.ReloadedRounds;
        if (_ammobar.IsAlive()) _ammobar.fillAmount = 1f;
        _isReloading = false;
    }

    // ---- hits, the wreck and removal -----------------------------------------------------------

    public void TakeHit(float damage) => GetHit(damage);

    public void GetHit(float hit)
    {
        if (_Destroy) return;
        Setup();
        if (!MachineSeat.Hurt(ref _Health, _startHealth, hit, _isControl)) return;
        _Destroy = true;
        MachineSeat.Wreck(this, _isControl, ref _propData);
        Burst();
        _explorionFX.Alive()?.SetActive(true);
        MachineSeat.Blacken(_Renderers);
        if (_playerDetect.IsAlive())
        {
            _playerDetect.Withdraw();
            Destroy(_playerDetect.gameObject);
        }
        Destroy(gameObject, WreckDelay);
    }

    /// <summary>What the kind does as it is wrecked: falls, falls silent, puts its flames out.</summary>
    protected abstract void Burst();

    public void RemoveData() => MachineSeat.RemoveData(this, ref _propData);

    /// <summary>Takes the machine away at once; with <paramref name="_dataRemove"/> false its save
    /// record goes first. A pilot is put out before it goes.</summary>
    public void Remove(bool _dataRemove)
    {
        if (!_dataRemove) RemoveData();
        if (_isControl) MachineSeat.PutPilotOut(this);
        _playerDetect.Alive()?.Withdraw();
        Destroy(gameObject);
    }
}
