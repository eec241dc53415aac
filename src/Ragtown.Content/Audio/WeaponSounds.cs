/*
 * Synthesises one clip per weapon or blow type on first request and serves it from a shared
 * dictionary afterwards. Shot and Blow pick a recipe by type, and Cached runs that recipe only
 * when the key is missing. The recipes (Crack, Whoosh, Zap, Thud, Swish) fill a buffer from swept
 * sines and, in all but Zap, low-passed noise, and pass it through Finish. Noise is seeded per
 * recipe call, so a clip's samples don't depend on the order in which clips are made.
 */
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Audio;

/// <summary>
/// Shots and blows, synthesised once each. Every gun has its own voice: a crack of filtered noise over
/// a falling low body, tuned per gun (a light pistol snap, a deep shotgun boom, a fast dry minigun
/// tick), and the odd guns have their own (a launcher's whoosh, a laser's falling zap). Blows are a
/// short low thud with a slap (fists), a rubbery pop (plunger) and a swish with a ring (katana).
/// Everything is soft-limited so nothing clips; the player varies the pitch a little per play.
/// </summary>
public static class WeaponSounds
{
    const int Rate = SoundLibrary.Rate;

    static readonly Dictionary<string, AudioClip> Made = new();

    static AudioClip Cached(string name, Func<AudioClip> make)
    {
        // The clip is made inside the lock, so two threads asking for the same new key can't both
        // build it; the second waits and gets the stored one. If make throws, nothing is stored
        // and the next call tries again.
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var c)) Made[name] = c = make();
            return c;
        }
    }

    /// <summary>
    /// The key comes from the enum value, not the clip name, so the two rocket launchers hold
    /// separate clips built alike. Any type not listed gets the black-hole zap.
    /// </summary>
    public static AudioClip Shot(WeaponType type) => Cached("shot-" + type, () => type switch
    {
        WeaponType.Pistol => Crack("shot-pistol", 0.28f, bright: 0.55f, body: 150f, bodyDecay: 18f, crackDecay: 30f, seed: 3),
        WeaponType.Thomson => Crack("shot-thomson", 0.2f, bright: 0.45f, body: 120f, bodyDecay: 24f, crackDecay: 38f, seed: 5),
        WeaponType.Minigun => Crack("shot-minigun", 0.09f, bright: 0.6f, body: 170f, bodyDecay: 45f, crackDecay: 60f, seed: 9),
        WeaponType.Shotgun => Crack("shot-shotgun", 0.5f, bright: 0.35f, body: 80f, bodyDecay: 9f, crackDecay: 16f, seed: 11),
        WeaponType.RocketLauncher or WeaponType.TitanRocketLauncher => Whoosh("shot-rocket", 0.7f, 13),
        WeaponType.GranadeLauncher => Crack("shot-grenade", 0.3f, bright: 0.12f, body: 90f, bodyDecay: 16f, crackDecay: 40f, seed: 17),
        WeaponType.LaserGun => Zap("shot-laser", 0.25f, 1400f, 300f),
        WeaponType.FireGun => Whoosh("shot-flame", 0.4f, 19),
        _ => Zap("shot-black-hole", 0.6f, 180f, 60f),
    });

    /// <summary>
    /// The "blow-" prefix keeps these keys apart from the shots in the same dictionary. Any type
    /// not listed gets the katana swish.
    /// </summary>
    public static AudioClip Blow(MaleeType type) => Cached("blow-" + type, () => type switch
    {
        MaleeType.Punch => Thud("blow-punch", 0.22f, 95f, slap: 0.5f, seed: 23),
        MaleeType.Plunger => Thud("blow-plunger", 0.3f, 210f, slap: 0.15f, seed: 29),
        _ => Swish("blow-katana", 0.4f),
    });

    sealed class Noise(uint seed)
    {
        /// <summary>
        /// The multiplication wraps and spreads small seeds over all 32 bits; the added 1 keeps
        /// seed 0 from giving a zero state, which the shifts could never leave.
        /// </summary>
        uint _s = seed * 2654435761u + 1u;

        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s & 0xFFFF) / 32767.5f - 1f;
        }
    }

    static AudioClip Finish(string name, float[] s, float gain)
    {
        int fade = Math.Min(s.Length / 4, Rate / 400);
        for (int i = 0; i < s.Length; i++)
        {
            // Limiting comes before the fades, so the ramps act on the final level and bring the
            // first and last samples to zero.
            float v = MathF.Tanh(s[i] * gain) * 0.85f;
            if (i < fade) v *= i / (float)fade;
            if (i >= s.Length - fade) v *= (s.Length - 1 - i) / (float)fade;
            s[i] = v;
        }
        return AudioClip.Create(name, s, Rate);
    }

    static AudioClip Crack(string name, float seconds, float bright, float body, float bodyDecay, float crackDecay, uint seed)
    {
        var s = new float[(int)(seconds * Rate)];
        var n = new Noise(seed);
        float lp = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The filter coefficient falls from bright + 0.04 towards 0.04, so the crack dulls as
            // it dies. A higher bright lets more treble through at the start.
            float k = bright * MathF.Exp(-t * 16f) + 0.04f;
            lp += (n.Next() - lp) * k;
            float crack = lp * MathF.Exp(-t * crackDecay);
            // Pitch drops from 1.4 to 0.4 times body: the pistol's 150 gives 210 Hz falling
            // towards 60 Hz.
            float f = body * 0.4f + body * MathF.Exp(-t * 28f);
            phase += MathF.Tau * f / Rate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t * bodyDecay) * MathF.Min(1f, t * 2000f);
            s[i] = crack * 1.1f + thump * 0.9f;
        }
        return Finish(name, s, 1.5f);
    }

    static AudioClip Whoosh(string name, float seconds, uint seed)
    {
        var s = new float[(int)(seconds * Rate)];
        var n = new Noise(seed);
        float lp1 = 0f, lp2 = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Swells over 25 ms, then decays. It shapes only the noise; the low sine below has its
            // own faster decay.
            float env = MathF.Min(1f, t * 40f) * MathF.Exp(-t * 4f);
            float k = 0.08f + 0.25f * MathF.Exp(-t * 5f);
            lp1 += (n.Next() - lp1) * k;
            lp2 += (lp1 - lp2) * k;
            phase += MathF.Tau * (70f + 40f * MathF.Exp(-t * 10f)) / Rate;
            s[i] = lp2 * 2.4f * env + MathF.Sin(phase) * MathF.Exp(-t * 12f) * 0.6f;
        }
        return Finish(name, s, 1.4f);
    }

    static AudioClip Zap(string name, float seconds, float from, float to)
    {
        var s = new float[(int)(seconds * Rate)];
        float phase = 0f, wobble = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Slides exponentially between the two pitches: for the laser, 1400 Hz is down to
            // about 846 Hz after 0.05 s and nears 300 Hz at the end.
            float f = to + (from - to) * MathF.Exp(-t * 14f);
            wobble += MathF.Tau * 30f / Rate;
            phase += MathF.Tau * f * (1f + 0.04f * MathF.Sin(wobble)) / Rate;
            // Doubling the accumulated phase keeps the overtone exactly an octave up through the
            // slide and the 4% wobble.
            float v = MathF.Sin(phase) * 0.7f + MathF.Sin(phase * 2f) * 0.2f;
            s[i] = v * MathF.Exp(-t * 7f) * MathF.Min(1f, t * 800f);
        }
        return Finish(name, s, 1.2f);
    }

    static AudioClip Thud(string name, float seconds, float pitch, float slap, uint seed)
    {
        var s = new float[(int)(seconds * Rate)];
        var n = new Noise(seed);
        float lp = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Falls from 1.4 to 0.6 times pitch, so the punch's 95 gives 133 Hz down to 57 Hz. The
            // slap argument scales only the noise.
            float f = pitch * (0.6f + 0.8f * MathF.Exp(-t * 35f));
            phase += MathF.Tau * f / Rate;
            float body = MathF.Sin(phase) * MathF.Exp(-t * 22f) * MathF.Min(1f, t * 1500f);
            lp += (n.Next() - lp) * 0.35f;
            float hit = lp * MathF.Exp(-t * 70f) * slap;
            s[i] = body + hit;
        }
        return Finish(name, s, 1.6f);
    }

    static AudioClip Swish(string name, float seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        var n = new Noise(31);
        float lp = 0f, hp = 0f, ring = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // A band of noise that rises and falls as the blade passes, then a thin ring as it bites.
            float env = MathF.Exp(-MathF.Pow((t - 0.08f) / 0.05f, 2f));
            // The filter opens with the envelope, from 0.1 to 0.5 at the 0.08 s peak, so the swish
            // is brightest when loudest.
            float k = 0.1f + 0.4f * env;
            float x = n.Next();
            lp += (x - lp) * k;
            // Subtracting part of the previous output favours high frequencies: a steady input
            // settles at 0.625 of its level, while one flipping sign each sample grows to 2.5
            // times.
            hp = lp - hp * 0.6f;
            ring += MathF.Tau * 2300f / Rate;
            // Ring and thud wait until 0.1 s. The ring's phase has by then run about 230 whole
            // cycles and the thud counts from t - 0.1, so both enter near zero without a jump.
            float bite = t > 0.1f ? MathF.Sin(ring) * MathF.Exp(-(t - 0.1f) * 18f) * 0.25f : 0f;
            float thud = t > 0.1f ? MathF.Sin(MathF.Tau * 120f * (t - 0.1f)) * MathF.Exp(-(t - 0.1f) * 25f) * 0.6f : 0f;
            s[i] = hp * env * 1.4f + bite + thud;
        }
        return Finish(name, s, 1.3f);
    }
}
