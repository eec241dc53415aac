using Ragtown.Engine;

namespace Ragtown.Content.Audio;

/// <summary>How a kind sounds: a looping mutter of syllables over a base pitch, with its own timbre.</summary>
/// <param name="Pitch">Base pitch of the voice, Hz.</param>
/// <param name="Syllables">Syllables per second.</param>
/// <param name="Slide">How far each syllable's pitch bends, as a fraction of the pitch (negative falls).</param>
/// <param name="Buzz">0 a pure hum, 1 a reedy buzz.</param>
/// <param name="Growl">0 clean, 1 rough (noise mixed into the tone).</param>
/// <param name="Wobble">Vibrato rate, Hz (0 for none); machines use a steady one.</param>
public sealed record Voice(float Pitch, float Syllables, float Slide, float Buzz, float Growl, float Wobble);

/// <summary>
/// Each kind's voice loop, synthesised once on first use. Two-second loops made of whole syllables,
/// every syllable fading in and out, so the loop has no seam; soft-limited so nothing clips.
/// </summary>
public static class CharacterVoices
{
    const int Rate = SoundLibrary.Rate;
    const float Seconds = 2f;
    static readonly Dictionary<Voice, AudioClip> Made = new();

    public static AudioClip Clip(string name, Voice v)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(v, out var clip)) Made[v] = clip = Make(name, v);
            return clip;
        }
    }

    static AudioClip Make(string name, Voice v)
    {
        var s = new float[(int)(Seconds * Rate)];
        int syllables = Math.Max(1, (int)MathF.Round(v.Syllables * Seconds));
        float sylLen = Seconds / syllables;
        uint noise = (uint)(name.GetHashCode() | 1);
        float phase = 0f, lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            int k = (int)(t / sylLen);
            float u = t / sylLen - k;
            // Every other syllable rests a little, and each one lands on its own step of a small tune.
            float gap = k % 3 == 2 ? 0.55f : 0.85f;
            float env = u < gap ? MathF.Sin(MathF.PI * u / gap) : 0f;
            float step = 1f + 0.12f * ((k * 5 + 3) % 4 - 1.5f) / 1.5f;
            float f = v.Pitch * step * (1f + v.Slide * u);
            if (v.Wobble > 0f) f *= 1f + 0.03f * MathF.Sin(MathF.Tau * v.Wobble * t);
            phase += MathF.Tau * f / Rate;
            float sine = MathF.Sin(phase);
            // A reedy tone: add odd partials the buzzier the voice.
            float reed = sine + v.Buzz * (MathF.Sin(3f * phase) / 3f + MathF.Sin(5f * phase) / 5f + MathF.Sin(7f * phase) / 7f);
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            float n = (noise & 0xFFFF) / 32767.5f - 1f;
            lp += (n - lp) * 0.2f;
            float rough = lp * v.Growl * (0.6f + 0.4f * MathF.Abs(sine));
            s[i] = (reed * (1f - 0.5f * v.Growl) + rough * 2f) * env * 0.35f;
        }
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * 1.4f) * 0.8f;
        return AudioClip.Create("voice-" + name, s, Rate);
    }
}
