using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>One tile of the daily bonus calendar: its day number (1 … 7), tinted panel, reward picture, caption, glow and advert claim button.</summary>
public sealed class BonusDay
{
    public int _Day;
    public Image? _PanelImg;
    public Sprite? _Icon;
    public Text? _DayTxt;
    public GameObject? _Glow;
    public GameObject? _RewardedBtn;
}
