using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>An item panel that the daily bonus unlocks from day <see cref="_dayID"/> on.</summary>
public sealed class DailyInv
{
    public string _Name = "";
    public int _dayID;
    public GameObject? _Panel;
}
