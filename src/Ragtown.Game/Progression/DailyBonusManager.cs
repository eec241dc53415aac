using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Progression;

/// <summary>
/// The seven-day reward calendar. Each new calendar day on which the game starts moves the day
/// counter on by one; once a day the player may also watch a rewarded advert to claim the next
/// day at once. Day 1 unlocks the titan skin and day 3 the camera girl; the other rewards are
/// switched by <see cref="DailyInventory"/>, <see cref="DailyIcon"/> and <see cref="DailyMaterial"/>
/// from the counter. Lives for the whole run; each menu binds its own panels (<see cref="Bind"/>).
/// </summary>
public sealed class DailyBonusManager : Behaviour
{
    public const string Key = StoreKeys.DailyBonus;
    public const int Days = 7;
    public const string NoAdvertNotice = "No advert is ready yet. Try again in a moment.";

    /// <summary>The advert placement of each day's claim, day 1 first.</summary>
    public static readonly string[] Placements =
    [
        "DailyBonus: Titan Skin", "DailyBonus: Helecopter", "DailyBonus: CameraGirl", "DailyBonus: Mech",
        "DailyBonus: Plunger Killer", "DailyBonus: Gold Minigun", "DailyBonus: Gold LaserGun",
    ];

    /// <summary>What each day gives, as the pop-up names it, day 1 first.</summary>
    public static readonly string[] Rewards =
        ["Titan skin", "Helicopter", "Camera Girl skin", "Mech", "Plunger", "Gold minigun", "Gold laser gun"];

    public static DailyBonusManager? Instance { get => Singleton<DailyBonusManager>.Instance; set => Singleton<DailyBonusManager>.Instance = value; }

    public int _CurrentDay;
    public int _SaveDay;
    public int _RealDay;
    public bool _isOpen;
    public GameObject? _MainPanel;
    public GameObject? _DailyPanel;
    public Image? _DailyPanelImage;
    public Vector4 _OpenColor, _CurrentColor, _LastColor, _OtherColor;
    public BonusDay[] _bonusDays = [];
    public int _ClickID;
    public string[] _list = [];

    Text? _dailyPanelText;
    GameObject? _calendarButton;
    AudioSource? _rewardSource;
    AudioClip? _rewardSound;
    DateTime? _lastDate;
    bool _popupPending;
    string? _damagedReported;

    /// <summary>The counter: the live manager's, else the stored record's, so the unlock views
    /// also work in a map opened straight from the command line.</summary>
    public static int CurrentDayOrStored() =>
        Instance.IsAlive() ? Instance._CurrentDay : DailyBonusRecord.Read(Prefs.GetString(Key)).CurrentDay;

    public override void Awake()
    {
        // The first manager stays; a second one (a scene built twice) does nothing.
        if (Instance.IsAlive()) return;
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        if (Instance != this) return;
        Setup();
        DailySetup();
    }

    /// <summary>Takes a menu's panels in place of the last menu's and shows the calendar's state on them.</summary>
    public void Bind(DailyBonusPanels p)
    {
        _MainPanel = p._MainPanel;
        _DailyPanel = p._DailyPanel;
        _DailyPanelImage = p._DailyPanelImage;
        _dailyPanelText = p._DailyPanelText;
        _calendarButton = p._CalendarButton;
        _OpenColor = p._OpenColor;
        _CurrentColor = p._CurrentColor;
        _LastColor = p._LastColor;
        _OtherColor = p._OtherColor;
        _bonusDays = p._bonusDays;
        _rewardSource = p._RewardSource;
        _rewardSound = p._RewardSound;
        Setup();
        DailySetup();
        if (_popupPending) ShowPopup();
    }

    public void OpenMainPanel(bool open)
    {
        if (open)
        {
            Show(_MainPanel, true);
            Setup();
            DailySetup();
            return;
        }
        FindObjectOfType<SkinMenu>().Alive()?.StartSetuped();
        Show(_MainPanel, false);
    }

    public void CloseDailyPanel() => Show(_DailyPanel, false);

    public void Setup()
    {
        var today = Clock.Today;
        _RealDay = today.Day;
        if (!Prefs.HasKey(Key)) Prefs.SetString(Key, DailyBonusRecord.Fresh);
        string text = Prefs.GetString(Key);
        if (!DailyBonusRecord.TryParse(text, out var record, out _list))
        {
            if (_damagedReported != text)
            {
                _damagedReported = text;
                Log.Warning($"DailyBonus: the stored record '{text}' cannot be read; starting from a fresh one");
            }
            _list = DailyBonusRecord.Fresh.Split('_');
        }
        _CurrentDay = record.CurrentDay;
        _isOpen = record.Claimed;
        _SaveDay = record.SaveDay;
        _lastDate = record.Date;

        if (record.IsNewDay(today))
        {
            ShowPopup();
            _isOpen = false;
            _CurrentDay += 1;
            Store(false, today);
            AnalyticsManager.instance.Alive()?.Daily(_CurrentDay);
            if (_CurrentDay == 3) Prefs.SetInt(SkinKeys.Open[1], 1);
            if (_CurrentDay == 1) Prefs.SetInt(SkinKeys.Open[2], 1);
        }

        // The calendar opens on request (a locked skin, its button); with every day given it goes for good.
        bool running = _CurrentDay < Days;
        Show(_calendarButton, running);
        if (!running) Show(_MainPanel, false);

        foreach (var tile in _bonusDays)
        {
            int d = tile._Day;
            if (d < _CurrentDay)
            {
                Tint(tile, _OpenColor);
                Show(tile._Glow, false);
                Caption(tile, "OPEN");
                Show(tile._RewardedBtn, false);
            }
            else if (d == _CurrentDay)
            {
                Tint(tile, _CurrentColor);
                Show(tile._Glow, true);
                Caption(tile, "TODAY");
                Show(tile._RewardedBtn, false);
            }
            else if (d == _CurrentDay + 1 && !_isOpen)
            {
                Show(tile._RewardedBtn, true);
                Show(tile._Glow, false);
                Tint(tile, _LastColor);
            }
            else
            {
                Tint(tile, _OtherColor);
                Show(tile._Glow, false);
                Show(tile._RewardedBtn, false);
            }
        }
    }

    public void DailySetup()
    {
        foreach (var tile in _bonusDays)
            if (tile._Day == _CurrentDay && _DailyPanelImage.IsAlive()) _DailyPanelImage.sprite = tile._Icon;
        if (_dailyPanelText.IsAlive())
            _dailyPanelText.text = _CurrentDay >= 1 && _CurrentDay <= Days
                ? $"Day {_CurrentDay}: {Rewards[_CurrentDay - 1]}!"
                : "Welcome, new hero!";
    }

    /// <summary>
    /// A tile's advert button. Only the tile after today, and only while today's claim is unused,
    /// can be claimed: a stale button (or a scripted click) must not hand out a second reward.
    /// </summary>
    public void RewardedClick(int index)
    {
        _ClickID = index;
        if (index < 1 || index > Days) return;
        if (_isOpen || index != _CurrentDay + 1)
        {
            Log.Info($"DailyBonus: day {index} cannot be claimed now");
            return;
        }
        GetPurchase(Placements[index - 1]);
    }

    public void GetPurchase(string rewText)
    {
        var ads = AdManager.Instance;
        if (!ads.IsAlive())
        {
            Notices.Post(NoAdvertNotice);
            return;
        }
        // Without a rewarded advert the ad manager shows an interstitial and grants nothing; say so.
        if (!ads.RewardedVideoLoaded()) Notices.Post(NoAdvertNotice);
        ads.ShowRewardedVideo(rewText, GetRewarded, null);
    }

    public void GetRewarded()
    {
        foreach (var tile in _bonusDays)
            if (tile._Day == _ClickID) Show(tile._RewardedBtn, false);
        if (_ClickID == 1) Prefs.SetInt(SkinKeys.Open[2], 1);
        if (_ClickID == 3) Prefs.SetInt(SkinKeys.Open[1], 1);
        _CurrentDay += 1;
        Store(true, Clock.Today);
        Setup();
        DailySetup();
        ShowPopup();
    }

    void Store(bool claimed, DateTime today)
    {
        // A clock set back writes no earlier date: moving it forward again must not give the day twice.
        var date = _lastDate is { } last && last > today.Date ? last : today.Date;
        _lastDate = date;
        _SaveDay = _RealDay;
        Prefs.SetString(Key, new DailyBonusRecord(_CurrentDay, claimed, _RealDay, date).Format());
    }

    void ShowPopup()
    {
        if (!_DailyPanel.IsAlive())
        {
            // No menu bound yet (the manager woke in another scene): the next menu shows it.
            _popupPending = true;
            return;
        }
        _popupPending = false;
        _DailyPanel.SetActive(true);
        if (_rewardSource.IsAlive() && _rewardSound is not null) _rewardSource.PlayOneShot(_rewardSound);
    }

    static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive()) go.SetActive(on);
    }

    static void Tint(BonusDay tile, Vector4 color)
    {
        if (tile._PanelImg.IsAlive()) tile._PanelImg.color = color;
    }

    static void Caption(BonusDay tile, string text)
    {
        if (tile._DayTxt.IsAlive()) tile._DayTxt.text = text;
    }
}
