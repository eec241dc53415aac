using Ragtown.Engine;

namespace Ragtown.Game.Progression;

/// <summary>Shows an item's daily-bonus picture instead of its basic one once the counter reaches the item's day.</summary>
public sealed class DailyIcon : Behaviour
{
    public string _Name = "";
    public Sprite? _BasicIcon;
    public Sprite? _DailyIcon;
    public SpriteRenderer? _IconImage;

    /// <summary>The counter value from which the named item shows its daily look; −1 for names the bonus does not know.</summary>
    public static int Threshold(string name) => name switch
    {
        "LaserGun" => 3,
        "Plunger" => 5,
        "Minigun" => 6,
        _ => -1,
    };

    public override void Start() => Setup();

    public void Setup()
    {
        int at = Threshold(_Name);
        if (at < 0 || !_IconImage.IsAlive()) return;
        _IconImage.sprite = DailyBonusManager.CurrentDayOrStored() < at ? _BasicIcon : _DailyIcon;
    }
}
