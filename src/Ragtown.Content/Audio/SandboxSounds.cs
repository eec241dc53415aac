using Ragtown.Engine;

namespace Ragtown.Content.Audio;

/// <summary>
/// The sandbox's own one-shots: a soft wooden thunk when a prop is placed, a falling swish when one
/// is taken away, a bright pop for balloons, the zip and clink of the hook and a short tick for the
/// inventory. Made once on first use.
/// </summary>
public static class SandboxSounds
{
    const int Rate = SoundLibrary.Rate;

    static AudioClip? _spawn, _remove, _pop, _inventory, _hook;

    public static AudioClip Spawn => _spawn ??= Make("spawn", 0.22f, static (t, n) =>
        MathF.Sin(MathF.Tau * (180f + 260f * MathF.Exp(-t * 40f)) * t) * MathF.Exp(-t * 22f) + n * MathF.Exp(-t * 90f) * 0.3f, 1.2f);

    public static AudioClip Remove => _remove ??= Make("remove", 0.3f, static (t, n) =>
        MathF.Sin(MathF.Tau * (620f - 900f * t) * t) * MathF.Exp(-t * 10f) * 0.6f + n * MathF.Exp(-t * 14f) * 0.25f, 1f);

    public static AudioClip BalloonPop => _pop ??= Make("balloon-pop", 0.25f, static (t, n) =>
        n * MathF.Exp(-t * 60f) * 1.2f + MathF.Sin(MathF.Tau * 140f * t) * MathF.Exp(-t * 30f) * 0.5f, 1.5f);

    /// <summary>The hook: a quick rising zip of the line and the clink of the claw biting.</summary>
    public static AudioClip Hook => _hook ??= Make("hook", 0.28f, static (t, n) =>
        n * MathF.Exp(-MathF.Abs(t - 0.06f) * 60f) * 0.5f + MathF.Sin(MathF.Tau * (900f + 2400f * t) * t) * MathF.Exp(-t * 18f) * 0.35f
        + MathF.Sin(MathF.Tau * 2100f * t) * MathF.Exp(-MathF.Max(0f, t - 0.16f) * 50f) * (t > 0.16f ? 0.5f : 0f), 1.1f);

    public static AudioClip Inventory => _inventory ??= Make("inventory", 0.06f, static (t, _) =>
        MathF.Sin(MathF.Tau * 1300f * t) * MathF.Exp(-t * 120f) * 0.5f, 1f);

    static AudioClip Make(string name, float seconds, Func<float, float, float> wave, float gain)
    {
        var s = new float[(int)(seconds * Rate)];
        uint seed = 0x9E3779B9u ^ (uint)name.Length * 2654435761u;
        int fade = Rate / 400;
        for (int i = 0; i < s.Length; i++)
        {
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            float noise = (seed & 0xFFFF) / 32767.5f - 1f;
            float v = MathF.Tanh(wave(i / (float)Rate, noise) * gain) * 0.85f;
            // Short fades at both ends keep the one-shots free of clicks.
            if (i < fade) v *= i / (float)fade;
            if (i >= s.Length - fade) v *= (s.Length - 1 - i) / (float)fade;
            s[i] = v;
        }
        return AudioClip.Create(name, s, Rate);
    }
}
