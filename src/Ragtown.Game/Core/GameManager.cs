using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Core;

/// <summary>
/// Per-map bookkeeping: the map's game mode, how often it has been started, how long this visit has
/// lasted, and the start-of-play report.
/// </summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? Instance { get => Singleton<GameManager>.Instance; set => Singleton<GameManager>.Instance = value; }

    public GameMode _GameMode;
    public bool _startGame;
    public int gameTime;
    public int _day;
    public float tt;
    public int _StartCount;

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    public override void Start()
    {
        _startGame = true;
        _day = Clock.Now.Day;
        var scene = SceneManager.ActiveScene.Name;
        var countKey = StoreKeys.StartCount(scene);
        // A counter at its ceiling stays there: wrapping would report a negative count of starts.
        int before = Prefs.HasKey(countKey) ? Prefs.GetInt(countKey) : _StartCount;
        _StartCount = before == int.MaxValue ? before : before + 1;
        Prefs.SetInt(countKey, _StartCount);

        var loaded = StoreKeys.HasProps(scene) ? "load_game" : "new_game";

        // The services live for the whole run; a scene opened on its own (tests, --scene) may lack them.
        if (AnalyticsManager.instance.IsAlive()) AnalyticsManager.instance.GameStart(scene, loaded, _StartCount, _day);
        if (SocialSdkManager.instance.IsAlive()) SocialSdkManager.instance.GameStart(_StartCount, _day);
    }

    public override void FixedUpdate()
    {
        if (!_startGame) return;
        tt += Time.fixedDeltaTime;
        gameTime = (int)tt;
    }

    public override void OnApplicationQuit() => _startGame = false;
}
