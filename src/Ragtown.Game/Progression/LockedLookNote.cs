using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>
/// A line on the HUD's gun or melee card that, while a look of the held weapon is still locked,
/// names the calendar day the next one comes ("New look: day 3"); it is empty and hidden for every
/// other weapon and once the last look's day is reached.
/// </summary>
public sealed class LockedLookNote : Behaviour
{
    /// <summary>Reads the melee weapon rather than the gun.</summary>
    public bool _melee;
    public Text? _text;
    /// <summary>The note's backing, shown only while there is a note.</summary>
    public GameObject? _panel;
    /// <summary>The calendar days of each weapon's looks, by weapon name, earliest first.</summary>
    public IReadOnlyDictionary<string, int[]> _lookDays = new Dictionary<string, int[]>();

    int _shownFor = -1;
    int _shownDay = -1;

    public override void Update()
    {
        var hero = PlayerController.instance;
        if (!hero.IsAlive() || !_text.IsAlive()) return;
        int type;
        if (_melee)
        {
            var melee = hero._maleeManager;
            if (!melee.IsAlive()) return;
            type = (int)melee._Type;
        }
        else
        {
            var gun = hero._weaponManager;
            if (!gun.IsAlive()) return;
            type = (int)gun._Type;
        }
        int day = DailyBonusManager.CurrentDayOrStored();
        // The text changes only with the weapon or the day: a frame must not allocate.
        if (type == _shownFor && day == _shownDay) return;
        _shownFor = type;
        _shownDay = day;
        int opens = NextLook(_melee ? ((MaleeType)type).ToString() : ((WeaponType)type).ToString(), day);
        bool locked = opens > 0;
        _text.text = locked ? Note(opens) : "";
        _panel.Alive()?.SetActive(locked);
    }

    /// <summary>The first day after <paramref name="day"/> that brings the weapon a new look; 0 when none does.</summary>
    public int NextLook(string weapon, int day)
    {
        if (!_lookDays.TryGetValue(weapon, out var days)) return 0;
        foreach (int d in days)
            if (d > day) return d;
        return 0;
    }

    public static string Note(int day) => "New look: day " + day.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
