/*
 * Loads a City whose stored props hold one floor, then chooses a floor in the sandbox tool and
 * checks the loaded one's snap trigger.
 */
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Play;

/// <summary>A house saved in the City and loaded again can be built on.</summary>
public class SavedBuildingTests
{
    [Fact]
    public void AFloorLoadedFromTheSave_ShowsItsSnapPoints_WhenAFloorIsChosen()
    {
        using var city = new CityPlay(stored: () => Prefs.SetString("City_Props", "&_Floor_12345_6_0.1_-6_0_0_0"));
        // Single also proves the load: it throws unless exactly one non-ghost piece exists.
        var floor = EngineObject.FindObjectsOfType<CheckBuild>().Single(b => !b._Ghost);
        Assert.False(floor.floorTrigger!.activeSelf);
        SandboxTool.Instance!.SelectProps(CityPlay.Entry("Floor"), "Free");
        city.Frames(3);
        Assert.True(floor.floorTrigger.activeSelf, "the loaded floor offers no snap point for the floor ghost");
        Assert.DoesNotContain(floor, BuildManager.Instance!._checkBuilds);
    }
}
