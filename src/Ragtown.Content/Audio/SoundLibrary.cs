using Ragtown.Engine;

namespace Ragtown.Content.Audio;

/// <summary>
/// The synthesised clips. Each is made once on first use. They are soft-limited so nothing clips:
/// clicks are short and soft, shots punchy with a low body, explosions a thump with a noisy tail,
/// and the engine hum a smooth loop whose pitch the caller follows with speed.
/// </summary>
public static class SoundLibrary
{
    public const int Rate = 44100;

    static AudioClip? _click, _shot, _explosion, _engineHum;

    public static AudioClip Click => _click ??= MakeClick();
    public static AudioClip Shot => _shot ??= MakeShot();
    public static AudioClip Explosion => _explosion ??= MakeExplosion();
    /// <summary>Loops seamlessly: every partial completes whole cycles over the clip.</summary>
    public static AudioClip EngineHum => _engineHum ??= MakeHum();
    static AudioClip? _hitTick, _knockOutTick;
    /// <summary>The dry tick of a round that struck a character, and the lower double tick of a knock-out.</summary>
    public static AudioClip HitTick => _hitTick ??= MakeTick("hit-tick", 2600f, 1);
    public static AudioClip KnockOutTick => _knockOutTick ??= MakeTick("knockout-tick", 1500f, 2);

    static AudioClip MakeTick(string name, float pitch, int ticks)
    {
        var s = Buffer(0.05f + 0.06f * (ticks - 1));
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0f;
            for (int k = 0; k < ticks; k++)
            {
                float u = t - 0.06f * k;
                if (u < 0f) continue;
                v += (MathF.Sin(MathF.Tau * pitch * u) * 0.7f + MathF.Sin(MathF.Tau * pitch * 0.5f * u) * 0.3f) * MathF.Exp(-u * 90f);
            }
            s[i] = v * 0.55f;
        }
        return Finish(name, s, 1f);
    }

    /// <summary>Deterministic noise so the clips are the same every run.</summary>
    sealed class Noise(uint seed)
    {
        uint _s = seed;

        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s & 0xFFFF) / 32767.5f - 1f;
        }
    }

    static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Gentle saturation and a short fade at both ends, so there is no click or clip.</summary>
    static AudioClip Finish(string name, float[] s, float gain, bool fadeEnds = true)
    {
        int fade = Math.Min(s.Length / 4, Rate / 400);
        for (int i = 0; i < s.Length; i++)
        {
            float v = MathF.Tanh(s[i] * gain) * 0.9f;
            if (fadeEnds && i < fade) v *= i / (float)fade;
            if (fadeEnds && i >= s.Length - fade) v *= (s.Length - 1 - i) / (float)fade;
            s[i] = v;
        }
        return AudioClip.Create(name, s, Rate);
    }

    static AudioClip MakeClick()
    {
        var s = Buffer(0.045f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = MathF.Sin(MathF.Tau * 1800f * t) * MathF.Exp(-t * 140f) * 0.6f + MathF.Sin(MathF.Tau * 900f * t) * MathF.Exp(-t * 90f) * 0.3f;
        }
        return Finish("click", s, 1f);
    }

    static AudioClip MakeShot()
    {
        var s = Buffer(0.35f);
        var n = new Noise(7);
        float lp = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The crack: bright noise, dying fast, softened by a one-pole low-pass that closes over time.
            float k = 0.5f * MathF.Exp(-t * 18f) + 0.05f;
            lp += (n.Next() - lp) * k;
            float crack = lp * MathF.Exp(-t * 28f);
            // The body: a falling low sine.
            float f = 55f + 110f * MathF.Exp(-t * 30f);
            phase += MathF.Tau * f / Rate;
            float body = MathF.Sin(phase) * MathF.Exp(-t * 14f);
            s[i] = crack * 1.1f + body * 0.9f;
        }
        return Finish("shot", s, 1.6f);
    }

    static AudioClip MakeExplosion()
    {
        var s = Buffer(1.8f);
        var n = new Noise(99);
        float lp1 = 0f, lp2 = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 38f + 70f * MathF.Exp(-t * 9f);
            phase += MathF.Tau * f / Rate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t * 4.5f) * MathF.Min(1f, t * 400f);
            // A rumbling tail: noise through two low-passes that darken as it fades.
            float k = 0.15f * MathF.Exp(-t * 1.8f) + 0.012f;
            lp1 += (n.Next() - lp1) * k;
            lp2 += (lp1 - lp2) * k;
            float tail = lp2 * 3.2f * MathF.Exp(-t * 2.1f);
            float crackle = n.Next() * MathF.Exp(-t * 25f) * 0.25f;
            s[i] = thump * 1.0f + tail + crackle;
        }
        return Finish("explosion", s, 1.4f);
    }

    static AudioClip MakeHum()
    {
        // Two seconds at whole-cycle frequencies loops without a seam.
        const float seconds = 2f;
        var s = Buffer(seconds);
        float[] freqs = [55f, 110f, 165f, 220f, 82.5f];
        float[] amps = [0.5f, 0.32f, 0.12f, 0.06f, 0.1f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0f;
            for (int h = 0; h < freqs.Length; h++) v += MathF.Sin(MathF.Tau * freqs[h] * t) * amps[h];
            // A slow throb at 4 Hz (whole cycles too) keeps it alive.
            v *= 0.85f + 0.15f * MathF.Sin(MathF.Tau * 4f * t);
            s[i] = v * 0.6f;
        }
        return Finish("engine-hum", s, 1f, fadeEnds: false);
    }
}
