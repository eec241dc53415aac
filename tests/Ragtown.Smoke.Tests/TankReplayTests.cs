using System.Diagnostics;

namespace Ragtown.Smoke.Tests;

/// <summary>In the City, headless: walk to the tank parked on the plaza's west street, get in with F,
/// fire for two seconds, get out with F, and place a barrel with the placement tool again.</summary>
public sealed class TankReplayTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("ragtown-tank").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public void WalkingUpToTheTank_GettingIn_FiringAndGettingOut_GivesTheToolsBack()
    {
        var output = GameProcess.Replay(_data,
        [
            // A sidestep round the flame gun waiting on the plaza, so the hero arrives empty-handed.
            "30 mouse move -180 0", "31 key down LeftShift", "31 key down W",
            "55 key down D", "70 key up D", "100 key down A", "115 key up A", "231 key up W",
            "232 mouse move 180 0", "233 key down W", "328 key up W", "328 key up LeftShift",
            "345 key down F", "346 key up F",
            "440 mouse down left", "500 mouse up left",
            "520 key down F", "521 key up F",
            "540 key down Tab", "541 key up Tab", "545 key down Alpha1", "546 key up Alpha1", "555 key down G", "556 key up G",
            "570 quit",
        ], frames: 600, ads: "unavailable", seed: 3, extra: ["--scene", "City"]);
        Assert.DoesNotContain("[error]", output);
        int seated = output.IndexOf("GetCar", StringComparison.Ordinal);
        Assert.True(seated >= 0, "the hero never took the tank:\n" + output);
        // Out of the tank, the placement tool works again.
        Assert.True(output.IndexOf("spawn:  _name Barrel", seated, StringComparison.Ordinal) > seated, output);
    }
}
