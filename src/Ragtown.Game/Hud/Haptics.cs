using Ragtown.Engine;

namespace Ragtown.Game;

/// <summary>
/// The light haptic tap. A desktop has no vibration motor to drive, so the tap is only counted
/// (tests read it to check when the game would have tapped).
/// </summary>
public static class Haptics
{
    public static int LightImpacts { get; private set; }

    public static void LightImpact() => LightImpacts++;
}
