using System.Globalization;
using Ragtown.Engine;

namespace Ragtown.Game.MapMenu;

/// <summary>
/// The unlock countdowns of maps 1 and 2. It lives for the whole run, so the countdowns keep going
/// in play as well as on the selection screen; they count physics steps, so a paused game (time
/// scale 0) stops them. Nothing is stored: each app start counts again from the set durations.
/// </summary>
public sealed class OpenMapsTimer : Behaviour
{
    public static OpenMapsTimer? Instance { get => Singleton<OpenMapsTimer>.Instance; set => Singleton<OpenMapsTimer>.Instance = value; }

    /// <summary>The countdowns run; set once the selection screen has checked the maps.</summary>
    public bool _startTimer;

    /// <summary>One entry per map, in the order of the selection screen.</summary>
    public TimerMaps[] timerMaps = [];

    public float _tempTT_1;
    public float _tempTT_2;

    // The time each readout shows, so its text is made only when a second has gone, not every step.
    readonly int[] _shown = [-1, -1, -1];

    public override void Awake()
    {
        // A copy made by a later scene must not restart the countdowns of the running one.
        if (Instance.IsAlive()) return;
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void FixedUpdate()
    {
        if (!_startTimer) return;
        // Map 1 opening ends this step: map 2 waits for the next one.
        if (Tick(1, ref _tempTT_1)) return;
        Tick(2, ref _tempTT_2);
    }

    /// <summary>Advances one map's countdown by a physics step; true when it opened the map.</summary>
    bool Tick(int index, ref float counter)
    {
        if (index >= timerMaps.Length) return false;
        var t = timerMaps[index];
        if (t is null || t._isOpen) return false;

        counter -= Time.fixedDeltaTime;
        t._Seconds = (int)counter;
        int shown = t._Minuts * 60 + t._Seconds;
        if (t._timerTxt.IsAlive() && (index >= _shown.Length || _shown[index] != shown))
        {
            if (index < _shown.Length) _shown[index] = shown;
            t._timerTxt.text = t._Minuts.ToString(CultureInfo.InvariantCulture) + " : " + t._Seconds.ToString(CultureInfo.InvariantCulture);
        }
        if (t._Seconds > 0) return false;

        if (t._Minuts <= 0)
        {
            t._isOpen = true;
            if (LoadingScene.Instance.IsAlive()) LoadingScene.Instance.OpenTimer(index);
            // No selection screen to tell: the next one finds the key and shows the map open.
            else Prefs.SetInt(StoreKeys.MapOpen(t._Name), index);
            return true;
        }
        t._Minuts--;
        t._Seconds = 60;
        counter = 60f;
        return false;
    }
}
