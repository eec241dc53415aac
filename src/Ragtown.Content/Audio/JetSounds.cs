using Ragtown.Engine;

namespace Ragtown.Content.Audio;

/// <summary>
/// The jetpack's roar (a loop of low rumble and breathy noise), the flame gun's puff and the laser's
/// bright zap. Made once on first use.
/// </summary>
public static class JetSounds
{
    const int Rate = SoundLibrary.Rate;

    static AudioClip? _jet, _flame, _laser;

    /// <summary>A seamless loop: whole cycles of its hum, noise faded in and out at the seam.</summary>
    public static AudioClip Jet => _jet ??= Make("jetpack", 1f, loop: true, static (t, n, lp) =>
        lp * 0.9f + MathF.Sin(MathF.Tau * 55f * t) * 0.25f + n * 0.12f, 1.1f);

    /// <summary>One puff of the flame gun, short enough to repeat at its fire rate.</summary>
    public static AudioClip Flame => _flame ??= Make("flame", 0.18f, loop: false, static (t, n, lp) =>
        (lp * 0.6f + n * 0.25f) * MathF.Sin(MathF.PI * t / 0.18f), 0.8f);

    public static AudioClip Laser => _laser ??= Make("laser", 0.16f, loop: false, static (t, _, _) =>
        (MathF.Sin(MathF.Tau * (1800f - 7000f * t) * t) * 0.6f + MathF.Sin(MathF.Tau * 3600f * t) * 0.15f) * MathF.Exp(-t * 18f), 1f);

    /// <param name="wave">time, white noise and low-passed noise to a sample.</param>
    static AudioClip Make(string name, float seconds, bool loop, Func<float, float, float, float> wave, float gain)
    {
        var s = new float[(int)(seconds * Rate)];
        uint seed = 0x2545F491u ^ (uint)name.Length * 2654435761u;
        float lp = 0f;
        int fade = loop ? Rate / 50 : Rate / 400;
        for (int i = 0; i < s.Length; i++)
        {
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            float noise = (seed & 0xFFFF) / 32767.5f - 1f;
            lp += (noise - lp) * 0.08f;
            float v = MathF.Tanh(wave(i / (float)Rate, noise, lp * 3f) * gain) * 0.7f;
            if (i < fade) v *= i / (float)fade;
            if (i >= s.Length - fade) v *= (s.Length - 1 - i) / (float)fade;
            s[i] = v;
        }
        return AudioClip.Create(name, s, Rate);
    }
}
