using Ragtown.Engine;

namespace Ragtown.Game.Settings;

/// <summary>
/// The light haptic tap. A desktop has no vibration motor to drive, so the tap is only counted
/// (tests read it to check when the game would have tapped).
/// </summary>
public static class Haptics
{
    static readonly RuntimeLocal<int> Taps = new();

    public static int LightImpacts => Taps.Value;

    public static void LightImpact() => Taps.Value++;
}
