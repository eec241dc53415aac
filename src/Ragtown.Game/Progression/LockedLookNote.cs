using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>
/// A line on the HUD's gun or melee card that, while the held weapon's gilded look is still locked,
/// names the calendar day it comes ("New look: day 3"); it is empty and hidden for every other weapon
/// and once the day is reached.
/// </summary>
public sealed class LockedLookNote : Behaviour
{
    /// <summary>Reads the melee weapon rather than the gun.</summary>
    public bool _melee;
    public Text? _text;
    /// <summary>The note's backing, shown only while there is a note.</summary>
    public GameObject? _panel;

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
        int opens = DailyIcon.Threshold(_melee ? ((MaleeType)type).ToString() : ((WeaponType)type).ToString());
        bool locked = opens > 0 && day < opens;
        _text.text = locked ? Note(opens) : "";
        _panel.Alive()?.SetActive(locked);
    }

    public static string Note(int day) => "New look: day " + day.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
