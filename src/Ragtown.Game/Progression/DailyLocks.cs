using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>
/// The other half of <see cref="DailyInventory"/>: before a reward's day its lock card shows, with the
/// day it opens, where the reward will be; from that day the card goes. Checked on the first frame
/// (after the calendar has counted the day) and whenever the object is switched on.
/// </summary>
public sealed class DailyLocks : Behaviour
{
    /// <summary>Each reward's name, its day and its lock card.</summary>
    public DailyInv[] _locks = [];

    public override void OnEnable() => Check();

    public override void Start() => Check();

    public void Check()
    {
        int c = DailyBonusManager.CurrentDayOrStored();
        foreach (var e in _locks) e._Panel.Alive()?.SetActive(c < e._dayID);
    }
}
