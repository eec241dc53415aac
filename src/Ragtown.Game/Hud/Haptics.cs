using Ragtown.Engine;

namespace Ragtown.Game;

/// <summary>
/// The light haptic tap. A desktop has no vibration motor of its own: the tap is counted (tests read
/// it) and handed to <see cref="Rumble"/>, which the host points at a gamepad's motors when one is there.
/// </summary>
public static class Haptics
{
    public static int LightImpacts { get; private set; }

    /// <summary>Drives a rumble motor: strength 0..1 for a duration in seconds.</summary>
    public static Action<float, float>? Rumble { get; set; }

    public static void LightImpact()
    {
        LightImpacts++;
        Rumble?.Invoke(0.25f, 0.05f);
    }
}
