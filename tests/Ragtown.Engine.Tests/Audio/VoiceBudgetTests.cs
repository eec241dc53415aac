using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Audio;

public sealed class VoiceBudgetTests
{
    /// <summary>Volumes and whether each voice was real before, the slots, and which voices (by
    /// index) are real after.</summary>
    public static TheoryData<float[], bool[], int, int[]> Cases => new()
    {
        // The loudest get the slots, whatever order they come in.
        { [0.1f, 0.9f, 0.5f, 0.7f], [false, false, false, false], 2, [1, 3] },
        // A silent voice is never real, even with slots to spare.
        { [0f, 0.4f, 0f], [true, false, false], 3, [1] },
        // No slots (one-shots took them all) or fewer than none: everything is virtual.
        { [0.8f, 0.6f], [true, true], 0, [] },
        { [0.8f, 0.6f], [true, true], -3, [] },
        // A real voice keeps its slot against one only a little louder...
        { [0.50f, 0.55f], [true, false], 1, [0] },
        // ...but gives it up to one clearly louder.
        { [0.50f, 0.90f], [true, false], 1, [1] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheLoudestGetTheRealVoices(float[] volumes, bool[] wasReal, int slots, int[] real)
    {
        var e = new VoiceBudget.Entry[volumes.Length];
        for (int i = 0; i < e.Length; i++) e[i] = new VoiceBudget.Entry { Index = i, Volume = volumes[i], Real = wasReal[i] };
        VoiceBudget.Choose(e, slots);
        Assert.Equal(real, e.Where(x => x.Real).Select(x => x.Index).Order());
    }

    [Fact]
    public void ChoosingAllocatesNothing()
    {
        var e = new VoiceBudget.Entry[40];
        for (int i = 0; i < e.Length; i++) e[i] = new VoiceBudget.Entry { Index = i, Volume = (i * 7 % 40) / 40f };
        VoiceBudget.Choose(e, VoiceBudget.RealVoices);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 10; n++) VoiceBudget.Choose(e, VoiceBudget.RealVoices);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(VoiceBudget.RealVoices, e.Count(x => x.Real));
    }
}
