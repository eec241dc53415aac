/*
 * Matches each item panel to the daily bonus counter whenever the object is enabled; a counter
 * that moves later shows only after another Check.
 */
using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>Switches item panels on once the daily bonus counter has reached their day.</summary>
public sealed class DailyInventory : Behaviour
{
    public static DailyInventory? Instance { get => Singleton<DailyInventory>.Instance; set => Singleton<DailyInventory>.Instance = value; }

    public DailyInv[] _dailyInvs = [];

    public override void Awake()
    {
        // A live earlier instance keeps the slot, yet a later one still checks its own panels.
        if (!Instance.IsAlive()) Instance = this;
    }

    public override void OnEnable() => Check();

    public void Check()
    {
        int c = DailyBonusManager.CurrentDayOrStored();
        foreach (var e in _dailyInvs)
        {
            if (!e._Panel.IsAlive()) continue;
            e._Panel.SetActive(false);
            // The day itself counts: with _dayID 3, counter 2 leaves the panel off and 3 shows it.
            if (c >= e._dayID) e._Panel.SetActive(true);
        }
    }
}
