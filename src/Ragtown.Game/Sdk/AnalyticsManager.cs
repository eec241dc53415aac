/*
 * Turns each game milestone or advert step into one named analytics event. A public method builds
 * an ordered parameter list with P and passes it to Send along with a log line, and Send hands the
 * event to the sink, flushes it and logs it. The sink is fetched on first use and then kept.
 * Completed interstitials also pass through a one-second gate, a flag that a coroutine clears.
 */
using System.Collections;
using System.Globalization;
using Ragtown.Engine;

namespace Ragtown.Game.Sdk;

/// <summary>
/// Sends the game's milestones and advert steps to analytics. Every operation reports its event,
/// flushes the buffer at once and writes one log line. The event names, keys and types are what
/// the back end expects, misspellings included, so they must not be "corrected".
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    public static AnalyticsManager? instance { get => Singleton<AnalyticsManager>.Instance; set => Singleton<AnalyticsManager>.Instance = value; }

    /// <summary>An "int_completed" went out less than a second ago.</summary>
    public bool _int_completed;

    /// <summary>
    /// Stays null until the first event needs it; read it through Sink, which fills it.
    /// </summary>
    IAnalyticsSink? _sink;

    /// <summary>
    /// Invariant culture keeps log text the same on every machine: 1.5f gives "1.5" even where the
    /// local decimal mark is a comma.
    /// </summary>
    static string S(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string S(float v) => v.ToString(CultureInfo.InvariantCulture);

    public override void Awake()
    {
        // The first live instance keeps the role. A later copy returns here, so it neither
        // replaces that instance nor is marked to survive scene loads.
        if (instance.IsAlive()) return;
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>
    /// Once a sink is cached, replacing SdkServices.Analytics no longer affects this object.
    /// </summary>
    IAnalyticsSink Sink => _sink ??= SdkServices.Analytics;

    void Send(string eventName, AnalyticsParameters parameters, string logLine)
    {
        // Report must come before Flush, because reporting only buffers the event; in the other
        // order it would wait for the next event's flush.
        Sink.ReportEvent(eventName, parameters);
        Sink.Flush();
        Log.Info(logLine);
    }

    /// <summary>
    /// Each event needs its own list, since Add changes the list it is called on and returns that
    /// same list for chaining.
    /// </summary>
    static AnalyticsParameters P() => new();

    public void StartMainMenu(int _days) =>
        Send("main_menu_start", P().Add("days_since_reg", _days), "StartMainMenu: " + S(_days));

    /// <summary>
    /// The argument's C# type picks the Add overload and so the type that is sent: _loaded goes out
    /// as a string, _count as an integer. The order of the Add calls is the order in the event.
    /// </summary>
    public void GameStart(string _name, string _loaded, int _count, int _days) =>
        Send("game_start", P().Add("name", _name).Add("_loaded", _loaded).Add("count", _count).Add("days_since_reg", _days),
            "GameStart:  _name " + _name + " _loaded " + _loaded + " Count " + S(_count) + "  days_since_reg  " + S(_days));

    public void GameEnd(string _name, int _time, int _days) =>
        Send("game_end", P().Add("name", _name).Add("time", _time).Add("days_since_reg", _days),
            "game_end: _name " + _name + "_time " + S(_time) + "  days_since_reg  " + S(_days));

    public void Spawn(string _name, string _type, string _purchaseType) =>
        Send("spawn", P().Add("name", _name).Add("type", _type).Add("purchaseType", _purchaseType),
            "spawn:  _name " + _name + "     type " + _type + "     purchaseType " + _purchaseType);

    public void CharactorCreator() => Send("charactor create", P(), "charactor create");

    public void Death() => Send("death", P(), "Death");

    public void DeathBoss(string _name) => Send("Death_boss", P().Add("name", _name), "Death_boss:  name " + _name);

    public void DeathClone() => Send("death_clone", P(), "Death Clone");

    /// <summary>
    /// The float overload applies here, so 12.5f is sent as a float parameter and logged as "12.5".
    /// </summary>
    public void GetMech(float _time) => Send("get_mech", P().Add("time", _time), "GetMech:  time " + S(_time));

    public void GetSpaceship(float _time) => Send("get_spaceship", P().Add("time", _time), "GetSpaceship:  time " + S(_time));

    public void GetHelecopter(float _time) => Send("get_helecopter", P().Add("time", _time), "GetHelecopter:  time " + S(_time));

    public void DeathCharacter(string _name) => Send("death_charater", P().Add("name", _name), "death_charater " + _name);

    public void GetCar(string _name) => Send("get_car", P().Add("name", _name), "GetCar");

    public void GetJetpack() => Send("get_jetpack", P(), "GetJetpack");

    public void GetWeapon(string _name) => Send("get_weapon", P().Add("name", _name), "GetWeapon:" + _name);

    public void GetClonePortal() => Send("get_clone_portal", P(), "GetClonePortal");

    public void ClearSave(string _sceneName) => Send("clear_save", P().Add("_sceneName", _sceneName), "Clear: " + _sceneName);

    public void OpenMaps(string _sceneName) => Send("open_maps_timer", P().Add("_sceneName", _sceneName), "OpenMaps: " + _sceneName);

    public void Daily(int _day) => Send("daily_bonus", P().Add("day", _day), "Daily Bonus: " + S(_day));

    public void StartPurchase(string _Name) => Send("start_purchaese", P().Add("name", _Name), "Start Purchaese: " + _Name);

    public void CompletedPurchase(string _Name) => Send("completed_purchaese", P().Add("name", _Name), "Completed Purchaese: " + _Name);

    public void StartedInterstitial(int _days) =>
        Send("int_started", P().Add("days_since_reg", _days), "StartedInterstitial: " + S(_days));

    /// <summary>At most one "int_completed" per second.</summary>
    public void CompletedInterstitial(int _days)
    {
        // Calls inside the window are dropped whole, with no event and no log line, and they don't
        // extend it. With calls at 0, 0.4 and 1.2 seconds, the first and third are sent.
        if (_int_completed) return;
        _int_completed = true;
        Send("int_completed", P().Add("days_since_reg", _days), "CompletedInterstitial: " + S(_days));
        StartCoroutine(ClearIntCompleted());
    }

    IEnumerator ClearIntCompleted()
    {
        // The wait runs from the event that was sent; until it ends, the flag stays set and blocks
        // further ones.
        yield return Wait.Seconds(1f);
        _int_completed = false;
    }

    public void StartedRewarded(string _placement, int _days) =>
        Send("rv_started", P().Add("placement", _placement).Add("days_since_reg", _days),
            "StartedRewarded:  placement " + _placement + " days  " + S(_days));

    public void StartedFakeRewarded(int _days) =>
        Send("fake_rv_started", P().Add("days_since_reg", _days), "StartedFakeRewarded:  days  " + S(_days));

    public void CloseRewarded(string _placement, int _days) =>
        Send("rv_closed", P().Add("placement", _placement).Add("days_since_reg", _days),
            "CloseRewarded:  placement " + _placement + " days  " + S(_days));

    public void CompletedRewarded(string _placement, int _days) =>
        Send("rv_completed", P().Add("placement", _placement).Add("days_since_reg", _days),
            "CompletedRewarded:  placement " + _placement + " days  " + S(_days));
}
