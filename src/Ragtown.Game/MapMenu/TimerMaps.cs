using Ragtown.Engine;

namespace Ragtown.Game.MapMenu;

/// <summary>One map's unlock countdown.</summary>
public sealed class TimerMaps
{
    /// <summary>The map's scene name, the same as its entry on the selection screen.</summary>
    public string _Name = "";

    /// <summary>The map is unlocked; its countdown no longer runs.</summary>
    public bool _isOpen;

    /// <summary>Whole minutes left.</summary>
    public int _Minuts = 5;

    /// <summary>Seconds left in the current minute.</summary>
    public int _Seconds = 60;

    /// <summary>Where the countdown is written, while the selection screen shows it.</summary>
    public Text? _timerTxt;
}
