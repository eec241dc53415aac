/*
 * Plays a scripted walk through GameProcess.Replay in a temporary data folder, then checks it
 * twice: the console output must name the portal, and the stored events must show the City
 * starting before the KidsRoom. The events are read after the replay returns, from the same
 * folder.
 */
using System.Diagnostics;

namespace Ragtown.Smoke.Tests;

/// <summary>From a fresh start: boot, pick the City, start anew, walk around the fountain into the portal.</summary>
public sealed class PortalReplayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-portal").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public void WalkingIntoTheCityPortal_AfterTheAdvert_ArrivesInTheKidsRoom()
    {
        var output = GameProcess.Replay(_data,
        [
            "3 click CityTile", "6 click NewGameButton",
            "40 key down LeftShift", "40 key down D", "88 key up D",
            "88 key down W", "215 key up W", "215 key down A", "263 key up A",
            "263 key down W", "300 key up W", "560 quit",
        ], frames: 700, seed: 9);
        Assert.Contains("ENTER MAP PORTAL: KidsRoom", output);

        // Only game_start gets its first parameter appended, giving "game_start:City"; other
        // events keep their bare name, and their parameters are not read.
        var events = GameProcess.Events(_data)
            .Select(e => e.GetProperty("event").GetString() + (e.GetProperty("event").GetString() == "game_start"
                ? ":" + e.GetProperty("params")[0].GetProperty("value").GetString() : ""))
            .Where(e => e is "main_menu_start" || e.StartsWith("game_start"))
            .ToArray();
        Assert.Equal(["main_menu_start", "game_start:City", "game_start:KidsRoom"], events);
    }
}
