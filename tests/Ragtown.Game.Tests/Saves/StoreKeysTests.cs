/*
 * Checks that values read back from the store are usable whatever was written there: number texts
 * through StoredNumber, and the quality level through StoreKeys.
 */
using Ragtown.Engine;
using Ragtown.Testing;

namespace Ragtown.Game.Tests.Saves;

public class StoreKeysTests
{
    public static TheoryData<string, float?> Numbers => new()
    {
        { "1.5", 1.5f },
        { "-2,25", -2.25f },           // a comma as the decimal mark
        { "\u22123", -3f },            // a true minus sign
        { "1e3", 1000f },
        { "", null },
        { "abc", null },
        { "NaN", null },
        { "Infinity", null },
        { "1e39", null },              // overflows a float
        { new string('1', 65), null }, // longer than any number the game writes
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void AStoredNumber_ReadsEitherDecimalMark_AndRefusesWhatIsNoNumber(string text, float? expected)
    {
        Assert.Equal(expected.HasValue, StoredNumber.TryRead(text, out var v));
        // Refused text must yield the caller's fallback; 7 is not among the table's numbers, so it
        // can't come from parsing.
        if (expected is { } e) Assert.Equal(e, v);
        else Assert.Equal(7f, StoredNumber.Read(text, 7f));
    }

    [Theory]
    [InlineData(null, StoreKeys.DefaultQuality)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(9, 3)]
    [InlineData(-4, 0)]
    public void TheStoredQuality_DefaultsToTwo_AndStaysWithinTheLevels(int? stored, int expected)
    {
        using var run = new TestRun();
        // A null row leaves the key unset, which is how the default is reached. Stored values
        // outside 0 to 3 are pulled to the nearer end: 9 gives 3, -4 gives 0.
        if (stored is { } s) Prefs.SetInt(StoreKeys.Quality, s);
        Assert.Equal(expected, StoreKeys.StoredQuality());
    }
}
