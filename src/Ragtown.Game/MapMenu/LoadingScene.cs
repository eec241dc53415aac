using System.Collections;
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.MapMenu;

/// <summary>
/// The map-selection screen and its loader. Map 0 is always open; the others open by advert or
/// when their countdown runs out. The chosen map loads in the background behind the loading
/// screen; this object survives the switch so the loading screen stays up until half a second
/// after the map is in.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    public static LoadingScene? Instance { get => Singleton<LoadingScene>.Instance; set => Singleton<LoadingScene>.Instance = value; }

    /// <summary>The engine reports at most this much progress until the new scene activates.</summary>
    public const float LoadedProgress = 0.9f;

    public GameObject? _loadingScreen;
    public Image? _loadingBar;
    public Image? _loadingImage;
    public SceneMenu[] _Maps = [];

    public int _day;
    public int _loadSceneID;
    public int _OpenMapID;

    Coroutine? _loading;

    /// <summary>A map load is under way; the menu takes no more choices.</summary>
    public bool IsLoading => _loading is not null;

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        DontDestroyOnLoad(gameObject);
        _day = Clock.Now.Day;
        if (AnalyticsManager.instance.IsAlive()) AnalyticsManager.instance.StartMainMenu(_day);
    }

    public override void Start() => Invoke(nameof(CheckOpenned), 0.5f);

    bool Valid(int id) => id >= 0 && id < _Maps.Length && _Maps[id] is not null;

    static TimerMaps? TimerOf(int id)
    {
        var timer = OpenMapsTimer.Instance;
        if (!timer.IsAlive() || id < 0 || id >= timer.timerMaps.Length) return null;
        return timer.timerMaps[id];
    }

    /// <summary>Shows the buttons of a map; continue only works when the map has saved props.</summary>
    public void ClickMap(int _sceneID)
    {
        if (!Valid(_sceneID) || IsLoading) return;
        foreach (var m in _Maps)
            if (m is not null && m._buttonsPanel.IsAlive()) m._buttonsPanel.SetActive(false);
        var map = _Maps[_sceneID];
        if (StoreKeys.HasProps(map._sceneName))
        {
            // A save that came back (restored) makes continue work again.
            if (map._loadButton.IsAlive()) map._loadButton.interactable = true;
            if (map._buttonsPanel.IsAlive()) map._buttonsPanel.SetActive(true);
            return;
        }
        if (map._loadButton.IsAlive()) map._loadButton.interactable = false;
        if (map._Ad_Icon.IsAlive()) map._Ad_Icon.SetActive(false);
        if (map._buttonsPanel.IsAlive()) map._buttonsPanel.SetActive(true);
    }

    /// <summary>The unlock button of a locked map: a rewarded advert opens it.</summary>
    public void OpenMap(int _sceneID)
    {
        if (!Valid(_sceneID) || IsLoading) return;
        _OpenMapID = _sceneID;
        if (!AdManager.Instance.IsAlive()) return;
        // The reward opens the map this advert was for, even if another unlock was tapped meanwhile.
        AdManager.Instance.ShowRewardedVideo("Open Map: " + _Maps[_sceneID]._sceneName, () =>
        {
            _OpenMapID = _sceneID;
            GetOpenMap();
        }, null);
    }

    /// <summary>A countdown ran out.</summary>
    public void OpenTimer(int _sceneID)
    {
        if (!Valid(_sceneID)) return;
        _OpenMapID = _sceneID;
        if (AnalyticsManager.instance.IsAlive()) AnalyticsManager.instance.OpenMaps(_Maps[_sceneID]._sceneName);
        GetOpenMap();
    }

    public void GetOpenMap()
    {
        if (!Valid(_OpenMapID)) return;
        Prefs.SetInt(StoreKeys.MapOpen(_Maps[_OpenMapID]._sceneName), 1);
        if (TimerOf(_OpenMapID) is { } t) t._isOpen = true;
        CheckOpenned();
    }

    /// <summary>Shows every map as open or locked from the stored keys and starts the countdowns.</summary>
    public void CheckOpenned()
    {
        for (int i = 1; i < _Maps.Length; i++)
        {
            var m = _Maps[i];
            if (m is null) continue;
            var t = TimerOf(i);
            if (Prefs.HasKey(StoreKeys.MapOpen(m._sceneName)))
            {
                m._Open = true;
                if (m._OpenButton.IsAlive()) m._OpenButton.SetActive(false);
                if (t is not null) t._isOpen = true;
            }
            else
            {
                m._Open = false;
                if (m._OpenButton.IsAlive()) m._OpenButton.SetActive(true);
                if (m._Timer.IsAlive() && t is not null) t._timerTxt = m._Timer;
            }
        }
        if (OpenMapsTimer.Instance.IsAlive()) OpenMapsTimer.Instance._startTimer = true;
    }

    /// <summary>Continue: loads the map with its saved props.</summary>
    public void LoadScene(int _sceneID)
    {
        if (!Valid(_sceneID) || IsLoading) return;
        _loadSceneID = _sceneID;
        _loading = StartCoroutine(LoadSceneAsync(_sceneID));
    }

    /// <summary>Start anew: drops the map's saved props, then loads it.</summary>
    public void LoadNewScene(int _sceneID)
    {
        if (!Valid(_sceneID) || IsLoading) return;
        _loadSceneID = _sceneID;
        var scene = _Maps[_sceneID]._sceneName;
        // Through the save manager's store, so the props it drops stay restorable as the backup.
        if (Prefs.HasKey(StoreKeys.Props(scene))) SaveLoadManager.StoreProps(scene, "");
        _loading = StartCoroutine(LoadSceneAsync(_sceneID));
    }

    /// <summary>Where the selection screen's canvas sorts while its loading screen shows: above any
    /// canvas a map builds.</summary>
    public const int LoadingOrder = 30000;

    /// <summary>The loading bar's fill for a load's progress: full once the engine reports it loaded.</summary>
    public static float BarFill(float progress) => Mathf.Clamp01(progress / LoadedProgress);

    IEnumerator LoadSceneAsync(int _sceneID)
    {
        var map = _Maps[_sceneID];
        var op = SceneManager.LoadSceneAsync(map._sceneName);
        if (_loadingImage.IsAlive()) _loadingImage.sprite = map._loadImage;
        if (_loadingBar.IsAlive()) _loadingBar.fillAmount = 0f;
        if (_loadingScreen.IsAlive()) _loadingScreen.SetActive(true);
        // Over everything the next map builds (its HUD, its panels) until the screen goes: nothing
        // of the new scene shows before it is ready.
        var canvas = GetComponent<Canvas>();
        if (canvas.IsAlive()) canvas.sortingOrder = LoadingOrder;
        while (!op.isDone)
        {
            if (_loadingBar.IsAlive()) _loadingBar.fillAmount = BarFill(op.progress);
            yield return null;
        }
        if (_loadingBar.IsAlive()) _loadingBar.fillAmount = BarFill(op.progress);
        yield return Wait.Seconds(0.5f);
        Destroy(gameObject);
    }
}
