using Ragtown.Engine;

namespace Ragtown.Content.Audio;

/// <summary>The daily bonus chime: a bright rising arpeggio of soft bells, short enough not to nag.</summary>
public static class RewardSound
{
    static AudioClip? _clip;

    public static AudioClip Clip => _clip ??= Make();

    static AudioClip Make()
    {
        const int rate = SoundLibrary.Rate;
        float[] notes = [659.25f, 830.61f, 987.77f, 1318.5f];
        const float step = 0.09f, ring = 0.5f;
        var s = new float[(int)((step * notes.Length + ring) * rate)];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(k * step * rate);
            for (int i = 0; start + i < s.Length; i++)
            {
                float t = i / (float)rate;
                float env = MathF.Exp(-t * 7f) * MathF.Min(1f, t * 400f);
                // A bell: the note with a quieter, faster-dying octave above it.
                s[start + i] += env * (MathF.Sin(MathF.Tau * notes[k] * t) * 0.28f
                    + MathF.Sin(MathF.Tau * notes[k] * 2f * t) * 0.1f * MathF.Exp(-t * 10f));
            }
        }
        int fade = rate / 200;
        for (int i = 0; i < s.Length; i++)
        {
            float v = MathF.Tanh(s[i]) * 0.85f;
            if (i >= s.Length - fade) v *= (s.Length - 1 - i) / (float)fade;
            s[i] = v;
        }
        return AudioClip.Create("reward", s, rate);
    }
}
