namespace Ragtown.Engine;

/// <summary>
/// Which of the sounding voices the mixer really plays. Every car engine and every character's voice
/// loops, and a mixer that resamples forty of them holds its lock the whole time; the loudest few
/// (loudness already falls with distance, so they are the nearest too) get the real voices and the
/// rest go virtual: they keep their place in the clip but cost nothing until they are heard again.
/// A voice that is playing really keeps its slot until another is clearly louder, so two voices of
/// about the same loudness do not swap every frame. A silent voice is never real.
/// </summary>
public static class VoiceBudget
{
    /// <summary>Real voices the mixer is given at most.</summary>
    public const int RealVoices = 24;

    /// <summary>How much louder a virtual voice must be than a real one to take its slot.</summary>
    public const float Keep = 1.25f;

    public struct Entry
    {
        /// <summary>The caller's own index for the voice.</summary>
        public int Index;
        public float Volume;
        /// <summary>In: whether it was real last time; out: whether it is real now.</summary>
        public bool Real;
    }

    // One delegate for every call: a sort given a comparer object makes a fresh delegate of it each time.
    static readonly Comparison<Entry> Louder = (a, b) =>
    {
        int c = Rank(b).CompareTo(Rank(a));
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    static float Rank(in Entry e) => e.Real ? e.Volume * Keep : e.Volume;

    /// <summary>Marks the loudest <paramref name="slots"/> voices real and the rest virtual; reorders
    /// <paramref name="voices"/>, loudest first. Allocates nothing.</summary>
    public static void Choose(Span<Entry> voices, int slots)
    {
        voices.Sort(Louder);
        for (int i = 0; i < voices.Length; i++) voices[i].Real = i < slots && voices[i].Volume > 0f;
    }
}
