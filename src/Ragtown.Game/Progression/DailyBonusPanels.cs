using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>
/// The calendar's panels as one menu scene builds them. The daily bonus manager outlives the menu,
/// so each menu hands it its own panels when it starts instead of the manager keeping the first
/// menu's, which are gone once the player has left it.
/// </summary>
public sealed class DailyBonusPanels : Behaviour
{
    public GameObject? _MainPanel;
    public GameObject? _DailyPanel;
    public Image? _DailyPanelImage;
    /// <summary>The pop-up's caption, naming the reward of the day.</summary>
    public Text? _DailyPanelText;
    /// <summary>The menu's button to the calendar, shown while there are days left.</summary>
    public GameObject? _CalendarButton;
    public Vector4 _OpenColor, _CurrentColor, _LastColor, _OtherColor;
    public BonusDay[] _bonusDays = [];
    public AudioSource? _RewardSource;
    public AudioClip? _RewardSound;

    public override void Start() => DailyBonusManager.Instance.Alive()?.Bind(this);
}
