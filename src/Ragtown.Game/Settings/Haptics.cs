using Ragtown.Engine;

namespace Ragtown.Game.Settings;

/// <summary>
/// The light haptic tap: a short, soft rumble of the pad when one is plugged in (callers check the
/// Vibration setting first). The taps are counted, so tests can check when the game tapped.
/// </summary>
public static class Haptics
{
    static readonly RuntimeLocal<int> Taps = new();

    public static int LightImpacts => Taps.Value;

    public static void LightImpact()
    {
        Taps.Value++;
        Input.Rumble(0.2f, 0.35f, 0.08f);
    }

    /// <summary>A heavy knock (a blast near the hero): both motors, longer.</summary>
    public static void HeavyImpact() => Input.Rumble(0.8f, 0.5f, 0.3f);
}
