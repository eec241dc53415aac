namespace Ragtown.Engine;

/// <summary>A hint whose words follow the device last used: its text on the same object says
/// <see cref="keys"/> while the keyboard and mouse were touched last, <see cref="pad"/> after the pad.</summary>
public sealed class DeviceHint : UiBehaviour
{
    public string keys { get; set; } = "";
    public string pad { get; set; } = "";

    internal override void OnLayout(float scale)
    {
        var text = GetComponent<Text>();
        if (text is null) return;
        var want = UiSystem.Current.CapsShowPad ? pad : keys;
        if (text.text != want) text.text = want;
    }
}
