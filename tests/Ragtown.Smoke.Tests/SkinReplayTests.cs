using System.Diagnostics;

namespace Ragtown.Smoke.Tests;

/// <summary>On a fixed day from a fresh start: claim the first day's titan early, select him and play the City.</summary>
public sealed class SkinReplayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-skins").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public void DayOneClaim_UnlocksAndSelectsTheTitan_BeforeTheCityStarts()
    {
        var output = GameProcess.Replay(_data,
        [
            "35 key down Escape", "36 key up Escape", "40 key down C", "41 key up C",
            "45 key down Return", "46 key up Return", "60 key down Escape", "61 key up Escape",
            "65 key down Escape", "66 key up Escape", "70 key down Q", "71 key up Q",
            "100 key down S", "101 key up S", "105 key down N", "106 key up N", "200 quit",
        ], frames: 300, seed: null, extra: ["--date", "2025-03-14"]);
        Assert.Contains("YOU SELECT", output);
        Assert.DoesNotContain("[error]", output);

        var prefs = GameProcess.Entries(_data);
        string Value(string key) => prefs.GetProperty(key).GetProperty("value").ToString();
        Assert.Equal("_1_1_14_20250314", Value("DailyBonus"));
        Assert.Equal("1", Value("Titan_Open"));
        Assert.Equal("1", Value("Titan_Select"));
        Assert.Equal("0", Value("CameraMan_Select"));

        var events = GameProcess.Events(_data)
            .Select(e => e.GetProperty("event").GetString() + ":" + e.GetProperty("params")[0].GetProperty("value"))
            .Where(e => !e.StartsWith("main_menu_start", StringComparison.Ordinal))
            .ToArray();
        Assert.Equal(
        [
            "daily_bonus:0", "rv_started:DailyBonus: Titan Skin", "rv_completed:DailyBonus: Titan Skin",
            "rv_closed:DailyBonus: Titan Skin", "game_start:City",
        ], events);
    }
}
