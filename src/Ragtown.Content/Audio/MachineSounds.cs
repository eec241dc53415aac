/*
 * Computes the machine sounds sample by sample and keeps each clip in a static field, so the first
 * read of a property does the work and later reads return the same clip. Each maker fills a float
 * buffer with sines, filtered noise or both, then hands it to Finish, which limits it and wraps it
 * as a clip. The makers that use noise draw from one shared generator, so their exact samples
 * depend on which clips were made earlier.
 */
using Ragtown.Engine;

namespace Ragtown.Content.Audio;

/// <summary>
/// The machines' synthesised sounds: the chain-gun rattle, the jump-jet roar, the rotor's beating
/// hum, the starship's engine drone, its cannon zap and hole-shot whoop, and the empty-magazine
/// click. Loops complete whole cycles over their length, so they repeat without a seam.
/// </summary>
public static class MachineSounds
{
    const int Rate = SoundLibrary.Rate;

    static AudioClip? _gun, _jet, _rotor, _engine, _zap, _hole, _empty;

    public static AudioClip Gun => _gun ??= MakeGun();
    public static AudioClip Jet => _jet ??= MakeJet();
    public static AudioClip Rotor => _rotor ??= MakeRotor();
    public static AudioClip StarEngine => _engine ??= MakeEngine();
    public static AudioClip Zap => _zap ??= MakeZap();
    public static AudioClip HoleShot => _hole ??= MakeHole();
    public static AudioClip Empty => _empty ??= MakeEmpty();

    /// <summary>
    /// Generator state, carried on from one clip to the next. It must not be zero: shifts and xors
    /// of zero give zero, and the noise would stick at -1.
    /// </summary>
    static uint _seed = 0x9E3779B9u;

    static float Noise()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFF) / 32767.5f - 1f;
    }

    /// <summary>
    /// Overwrites the maker's buffer. One-shots ramp over 110 samples (44100 / 400, about 2.5 ms)
    /// at each end; loops skip the ramps, which would dip to silence on each repeat.
    /// </summary>
    static AudioClip Finish(string name, float[] s, float gain, bool loop)
    {
        int fade = loop ? 0 : Math.Min(s.Length / 4, Rate / 400);
        for (int i = 0; i < s.Length; i++)
        {
            float v = MathF.Tanh(s[i] * gain) * 0.85f;
            if (i < fade) v *= i / (float)fade;
            if (fade > 0 && i >= s.Length - fade) v *= (s.Length - 1 - i) / (float)fade;
            s[i] = v;
        }
        return AudioClip.Create(name, s, Rate);
    }

    static AudioClip MakeGun()
    {
        var s = new float[(int)(0.09f * Rate)];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            low += (Noise() - low) * 0.25f;
            s[i] = (low * 0.9f + MathF.Sin(MathF.Tau * 95f * t) * 0.7f) * MathF.Exp(-t * 45f);
        }
        return Finish("machine-gun", s, 1.6f, false);
    }

    static AudioClip MakeJet()
    {
        var s = new float[Rate];
        float a = 0f, b = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            a += (Noise() - a) * 0.08f;
            b += (Noise() - b) * 0.4f;
            s[i] = a * 1.4f + b * 0.25f;
        }
        return Finish("jet", s, 1.2f, true);
    }

    static AudioClip MakeRotor()
    {
        // One second holding six whole blade beats over a low hum.
        var s = new float[Rate];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            low += (Noise() - low) * 0.05f;
            // The raised cosine spans 0 to 1, and the sixth power narrows it to a pulse: a quarter
            // cycle from the peak, 0.5 becomes about 0.016.
            float beat = MathF.Pow(0.5f + 0.5f * MathF.Cos(MathF.Tau * 6f * t), 6f);
            s[i] = low * beat * 2.2f + MathF.Sin(MathF.Tau * 55f * t) * 0.25f;
        }
        return Finish("rotor", s, 1.1f, true);
    }

    static AudioClip MakeEngine()
    {
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // 70, 140, 211 and 3 are whole numbers, so each sine ends the one-second buffer where
            // it began.
            s[i] = MathF.Sin(MathF.Tau * 70f * t) * 0.45f + MathF.Sin(MathF.Tau * 140f * t) * 0.2f
                + MathF.Sin(MathF.Tau * 211f * t) * 0.08f * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 3f * t));
        }
        return Finish("star-engine", s, 1f, true);
    }

    static AudioClip MakeZap()
    {
        var s = new float[(int)(0.18f * Rate)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Summing phase makes the pitch really fall from 1400 to about 464 Hz; putting the
            // changing frequency straight into sin(f * t) would sweep twice as fast.
            phase += MathF.Tau * (1400f - 5200f * t) / Rate;
            s[i] = MathF.Sin(phase) * MathF.Exp(-t * 18f) * 0.6f;
        }
        return Finish("zap", s, 1.2f, false);
    }

    static AudioClip MakeHole()
    {
        var s = new float[(int)(0.6f * Rate)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += MathF.Tau * (90f + 260f * t * t) / Rate;
            // The half-sine envelope peaks at 0.3 s; its 0.6 must match the buffer length to end
            // at silence.
            s[i] = (MathF.Sin(phase) * 0.7f + Noise() * 0.1f) * MathF.Sin(MathF.PI * t / 0.6f);
        }
        return Finish("hole-shot", s, 1.3f, false);
    }

    static AudioClip MakeEmpty()
    {
        var s = new float[(int)(0.04f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = MathF.Sin(MathF.Tau * 2400f * t) * MathF.Exp(-t * 200f) * 0.4f;
        }
        return Finish("empty", s, 1f, false);
    }
}
